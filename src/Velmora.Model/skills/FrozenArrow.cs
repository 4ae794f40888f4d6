using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>An arrow that bursts into a freezing nova. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(FrozenArrow))]
public class FrozenArrow : ActionTimedSkill
{
    public FrozenArrow(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
