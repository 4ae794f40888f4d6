using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// The power of the brains' default attack: a holder for the basic attack that really runs as its inner power,
/// chosen by the default attack action from the weapon or archetype. It deals no damage itself; its multiplier only
/// feeds its description, which shows half strength for a hero who is no hunter and holds a bow or crossbow.
/// </summary>
[HandledPower(nameof(DefaultAttackProxy))]
public class DefaultAttackProxy : ActionTimedSkill
{
    public DefaultAttackProxy(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The damage multiplier the description shows.</summary>
    public double WeaponDamageMult { get; set; } = 1.0;

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    public override DamageType GetHighestDamageType() => BasicAttacks.HighestDamageType(User);

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        if (User == null)
        {
            return;
        }

        WeaponDamageMult = BasicAttacks.RankMultiplier(rank, ShootsAtHalfStrength(User) ? 0.5 : 1.0);
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(WeaponDamageMult)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }

    private static bool ShootsAtHalfStrength(Living user)
    {
        if (user is not Character hero || BasicAttacks.IsHunter(hero))
        {
            return false;
        }

        var mainHand = hero.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand);
        return mainHand != null && (mainHand.IsOfType(ItemType.TwoHandBow) || mainHand.IsOfType(ItemType.TwoHandCrossbow));
    }
}
