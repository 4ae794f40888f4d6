using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// The basic melee attack: one swing of the weapon in hand at the target, which may bring extra swings (the first
/// rolls the hand's extra-swing chance, each further one that chance plus the re-proc chance, and at most 20 follow
/// one swing). After the whole swing a dual wielder, or an unarmed hero, strikes with the other hand next.
/// </summary>
[HandledPower(nameof(MeleeWeaponSwing))]
public class MeleeWeaponSwing : ActionTimedSkill
{
    private const short MaxExtraSwingDepth = 19;

    private short _ExtraSwingDepth;
    private double _WeaponDamageMult = 1.0;
    private short _NumExtraSwings;

    public MeleeWeaponSwing(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The damage multiplier of the current rank.</summary>
    public double DamageMultiplier => _WeaponDamageMult;

    /// <summary>The extra swings since the last reset.</summary>
    public int NumExtraSwings => _NumExtraSwings;

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    public override int HalfContactEffectSoundChannel => 1;

    public override int HalfContactEffectGroupHash =>
        BasicAttacks.TryMonsterHalfContact(User, out int group) ? group : EffectGroups.General_Cast_Melee_Hash;

    public override int HitEffectGroupHash => User is Character ? EffectGroups.General_Hit_Flesh_Hash : -1;

    public override DamageType GetHighestDamageType() => BasicAttacks.HighestDamageType(User);

    public override void Reset()
    {
        base.Reset();
        _ExtraSwingDepth = 0;
        _NumExtraSwings = 0;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        if (User != null)
        {
            _WeaponDamageMult = BasicAttacks.RankMultiplier(rank, 1.0);
        }
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_WeaponDamageMult)) ?? string.Empty;

    /// <summary>
    /// The swing and its extra swings, done in the call: none of them waits, and the power manager advances a run at
    /// once, so the body is no sequence of its own (the world swings tens of times a second).
    /// </summary>
    protected override IEnumerator<TickTimer?> Perform()
    {
        Swing();
        return NoWaits;
    }

    private void Swing()
    {
        // The target alone, as the best melee enemy's list would hold it, without making the list for every swing.
        if (Target is { } target)
        {
            WeaponDamage(target, _WeaponDamageMult, null, true, null, null, 1.0);
        }
        else
        {
            WeaponDamage(GetBestMeleeEnemy(), _WeaponDamageMult, null, true, null, null, 1.0);
        }

        var user = User;
        double chance = user?.Attributes[GameAttributes.Extra_Swing_Chance_CurrentHand] ?? 0;
        double reproc = user?.Attributes[GameAttributes.Extra_Swing_Reproc_Chance_Total] ?? 0;
        if (_ExtraSwingDepth != 0)
        {
            chance = _ExtraSwingDepth > MaxExtraSwingDepth ? 0 : reproc > 0 ? chance + reproc : 0;
        }

        if (Calculator.CalculateChance(chance))
        {
            _ExtraSwingDepth++;
            _NumExtraSwings++;
            try
            {
                Swing();
            }
            finally
            {
                _ExtraSwingDepth--;
            }
        }

        if (_ExtraSwingDepth == 0 && user is Character hero)
        {
            SwitchHand(hero);
        }
    }

    // A hero with two weapons, or with none, strikes with the other hand next; one weapon keeps its hand.
    private static void SwitchHand(Character hero)
    {
        var inventory = hero.Inventory;
        bool unarmed = inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand) == null && inventory.GetEquippedItemBySlotType(ItemSlotTypes.OffHand) == null;
        var map = hero.Attributes;
        if (unarmed || map[GameAttributes.Is_DualWielding] == 1)
        {
            map[AttributeOrigin.Character, GameAttributes.DualWield_Hand] = map[GameAttributes.DualWield_Hand] != 1 ? 1 : 0;
        }
    }
}
