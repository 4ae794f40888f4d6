using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A trap that impales enemies. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(ImpalingTrap))]
public class ImpalingTrap : ActionTimedSkill
{
    public ImpalingTrap(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
