using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A cloud of poison on an area. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(PoisonCloud))]
public class PoisonCloud : ActionTimedSkill
{
    public PoisonCloud(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
