using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>The basic ranged attack: an arrow or bolt from a bow or crossbow. Registered under its name; its parameters and its perform come with the basic attacks.</summary>
[HandledPower(nameof(ShootRangedProjectile))]
public class ShootRangedProjectile : ActionTimedSkill
{
    public ShootRangedProjectile(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }
}
