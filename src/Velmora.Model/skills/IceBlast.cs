using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A bolt of ice. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(IceBlast))]
public class IceBlast : ActionTimedSkill
{
    public IceBlast(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
