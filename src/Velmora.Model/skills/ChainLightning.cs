using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>Lightning that leaps from enemy to enemy. Registered under its name; its parameters and its perform come with the class skills.</summary>
[HandledPower(nameof(ChainLightning))]
public class ChainLightning : ActionTimedSkill
{
    public ChainLightning(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
