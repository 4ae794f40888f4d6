using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The bone dragon calls a burning skeleton. Registered under its name; its parameters and its perform come with the monster abilities.</summary>
[HandledPower(nameof(BoneDragonSummonSkeleton))]
public class BoneDragonSummonSkeleton : Skill
{
    public BoneDragonSummonSkeleton(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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
