using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A heavy arrow that pierces. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(PowerShot))]
public class PowerShot : ActionTimedSkill
{
    public PowerShot(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
