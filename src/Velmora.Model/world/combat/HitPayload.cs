using System;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// One attack landing on one target. Its construction turns the attack's damage lines into a table of damage per
/// type and then applies, in this order, weapon conversion, the bonus against beasts, critical and deadly strikes,
/// the block factor, armor, resistances with penetration, and damage amplification. Applying it lets the target's
/// force field absorb first, may stun, tells the buffs, shows the hit effect, adds the on-hit and critical
/// debuffs and life leech, lowers the target's life, logs the hit and, on a killing blow, applies a death.
/// </summary>
public partial class HitPayload : Payload
{
    private const double ArmorReductionCap = 10;
    private const double StunFactorSeconds = 100 * 0.04;
    private const double ElementFactorSeconds = 100 * 0.06;
    private const double ShareCap = 0.5;
    private const double LeastDuration = 0.3;
    private const float HitEffectLift = 0.055f;
    private const double HitEffectLifeSeconds = 5;

    private readonly AttackPayload _attack;
    private readonly bool _IgnoreForceField;
    private DamageTable _damageTypes;

    // The dominant type's id: a byte beside the flags rather than a reference of its own (every hit has one).
    private byte _dominantDamageTypeId;

    // The kill hooks, which few hits have: made with the first of them.
    private Hooks? _hooks;

    public HitPayload(
        AttackPayload attackPayload,
        bool criticalHit,
        Actor target,
        bool isHit,
        bool ignoreArmor,
        bool ignoreResistances,
        bool ignoreForceField,
        double damageMultiplier = 1)
        : base(attackPayload.Context, target)
    {
        _attack = attackPayload;
        IsCriticalHit = criticalHit;
        IsHit = isHit;
        _IgnoreForceField = ignoreForceField;
        ComputeDamage(ignoreArmor, ignoreResistances, damageMultiplier);
    }

    /// <summary>The context that attacks.</summary>
    public new PowerContext Context => base.Context!;

    /// <summary>The struck actor.</summary>
    public new Actor Target => base.Target!;

    /// <summary>The attack this hit belongs to.</summary>
    public AttackPayload AttackPayload => _attack;

    /// <summary>The sum of the table at the last recalculation, kept one short of the life of a target that cannot die.</summary>
    public double TotalDamage { get; set; }

    /// <summary>The type with the largest entry, the earliest on ties; physical for an empty table.</summary>
    public DamageType DominantDamageType
    {
        get => DamageType.FromId(_dominantDamageTypeId)!;
        set => _dominantDamageTypeId = checked((byte)value.Id);
    }

    /// <summary>The damage per type, held in the hit itself: changes go through this reference.</summary>
    public ref DamageTable DamageTypes => ref _damageTypes;

    public bool IsCriticalHit { get; }

    /// <summary>The critical hit became a deadly strike.</summary>
    public bool IsDeadlyStrike { get; set; }

    public bool IsHit { get; }

    /// <summary>The target had no life left after the damage.</summary>
    public bool IsKillingBlow { get; set; }

    public bool CanKill { get; set; } = true;

    /// <summary>Seconds of stun the stun check gave; 0 otherwise.</summary>
    public double TargetStunDuration { get; set; }

    public bool AutomaticHitEffects { get; set; } = true;

    public Action<DeathPayload>? OnPreKill
    {
        get => _hooks?.OnPreKill;
        set => LazyHooks.ForSetting(ref _hooks, value)?.OnPreKill = value;
    }

    public Action<DeathPayload>? OnPostKill
    {
        get => _hooks?.OnPostKill;
        set => LazyHooks.ForSetting(ref _hooks, value)?.OnPostKill = value;
    }

    /// <summary>Runs after the hit's record was written, before the kill check.</summary>
    public Action<HitPayload>? OnKillingBlow
    {
        get => _hooks?.OnKillingBlow;
        set => LazyHooks.ForSetting(ref _hooks, value)?.OnKillingBlow = value;
    }

    /// <summary>
    /// Moves the user's share <paramref name="conversionAttribute"/> of <paramref name="from"/> to <paramref name="to"/>;
    /// conversions in a row take their share from what is left. A type left with nothing leaves the table.
    /// </summary>
    public void ApplyWeaponDamageConversion(DamageType from, DamageType to, GameAttributeD conversionAttribute)
    {
        var user = Context.User;
        if (user == null)
        {
            return;
        }

        double share = user.Attributes[conversionAttribute];
        if (!(share > 0) || !DamageTypes.ContainsKey(from))
        {
            return;
        }

        double moved = share * DamageTypes[from];
        double left = DamageTypes[from] - moved;
        DamageTypes[to] = DamageTypes[to] + moved;
        if (left <= 0)
        {
            DamageTypes.Remove(from);
        }
        else
        {
            DamageTypes[from] = left;
        }
    }

    /// <summary>Sums the table again and finds the dominant type; a target that cannot die keeps 1 life.</summary>
    public void RecalculateTotalDamage()
    {
        double total = DamageTypes.Sum();
        var targetMap = Target.Attributes;
        if (targetMap[GameAttributes.Cannot_Die] > 0)
        {
            double life = targetMap[GameAttributes.Life_Current];
            if (total > life)
            {
                total = life - 1;
            }
        }

        TotalDamage = total;
        var dominant = DamageType.Physical;
        double largest = double.NegativeInfinity;
        foreach (var (type, amount) in DamageTypes)
        {
            if (amount > largest)
            {
                largest = amount;
                dominant = type;
            }
        }

        DominantDamageType = dominant;
    }

    private void ComputeDamage(bool ignoreArmor, bool ignoreResistances, double damageMultiplier)
    {
        var user = Context.User;
        ref var table = ref _damageTypes;
        // Read through the attack: asking for its list would make one for the single line of nearly every attack.
        var attack = _attack;
        for (int lineIndex = 0; lineIndex < attack.LineCount; lineIndex++)
        {
            var line = attack.LineAt(lineIndex);
            if (!line.IsWeaponBasedDamage)
            {
                line.DamageType ??= DamageType.Physical;
                double damage = line.MinDamage + (line.DamageDelta * Rand.Value);
                if (damage > 0)
                {
                    table[line.DamageType] = table[line.DamageType] + damage;
                }

                continue;
            }

            if (user == null)
            {
                continue;
            }

            AddWeaponLine(user.Attributes, line);
        }

        // The walks below follow the types present now; later steps change amounts, never the set of types.
        var buffer = default(DamageTable.TypeBuffer);
        Span<DamageType> typeArray = buffer;
        int count = table.CopyTypesTo(typeArray);
        MultiplyAgainstBeasts(user, typeArray, count);
        ApplyCritical(user, typeArray, count);
        var targetMap = Target.Attributes;
        for (int i = 0; i < count; i++)
        {
            var type = typeArray[i];
            double damage = table[type];
            if (damageMultiplier != 1)
            {
                damage *= damageMultiplier;
            }

            if (type == DamageType.Physical)
            {
                if (!ignoreArmor)
                {
                    damage -= ArmorReduction(user, targetMap, damage);
                }
            }
            else if (!ignoreResistances && CombatAttributes.Of(type).Resistance is { } resistanceAttribute)
            {
                double resistance = targetMap[resistanceAttribute];
                if (user != null)
                {
                    resistance *= 1 - user.Attributes[CombatAttributes.Of(type).Penetration!];
                }

                // A resistance above 1 would turn the entry negative and take damage away from the other types.
                damage = Math.Max(damage - (damage * resistance), 0);
            }

            table[type] = damage;
        }

        double amplify = targetMap[GameAttributes.Amplify_Damage_Taken_Percent];
        if (amplify > 0)
        {
            for (int i = 0; i < count; i++)
            {
                table[typeArray[i]] = table[typeArray[i]] * (1 + amplify);
            }
        }

        RecalculateTotalDamage();
    }

    private void AddWeaponLine(GameAttributeMap userMap, AttackPayload.DamageEntry line)
    {
        ref var table = ref _damageTypes;
        double multiplier = line.WeaponDamageMultiplier;
        if (line.DamageType is { } type)
        {
            var attributes = CombatAttributes.Of(type);
            double min = attributes.WeaponMin == null ? 0 : userMap[attributes.WeaponMin];
            double spread = attributes.WeaponDelta == null ? 0 : userMap[attributes.WeaponDelta];
            if (multiplier * (min + (spread * Rand.Value)) > 0)
            {
                table[type] = table[type] + (multiplier * (min + (spread * Rand.Value)));
            }
        }
        else
        {
            for (int typeIndex = 0; typeIndex < DamageType.AllTypes.Count; typeIndex++)
            {
                var each = DamageType.AllTypes[typeIndex];
                var attributes = CombatAttributes.Of(each);
                double min = attributes.WeaponMin == null ? 0 : userMap[attributes.WeaponMin];
                double spread = attributes.WeaponDelta == null ? 0 : userMap[attributes.WeaponDelta];
                double value = multiplier * (min + (spread * Rand.Value));
                if (value > 0)
                {
                    table[each] = table[each] + value;
                }
            }
        }

        ApplyWeaponDamageConversion(DamageType.Physical, DamageType.Fire, GameAttributes.Physical_Weapon_Damage_Converted_To_Fire_Percent);
        ApplyWeaponDamageConversion(DamageType.Physical, DamageType.Cold, GameAttributes.Physical_Weapon_Damage_Converted_To_Cold_Percent);
        ApplyWeaponDamageConversion(DamageType.Physical, DamageType.Lightning, GameAttributes.Physical_Weapon_Damage_Converted_To_Lightning_Percent);
        ApplyWeaponDamageConversion(DamageType.Physical, DamageType.Poison, GameAttributes.Physical_Weapon_Damage_Converted_To_Poison_Percent);
        if (line.ConvertToDamageType is { } convertTo)
        {
            double sum = table.Sum();
            table.Clear();
            table[convertTo] = sum;
        }
    }

    private void MultiplyAgainstBeasts(Actor? user, ReadOnlySpan<DamageType> types, int count)
    {
        if (user == null || Target is not Monster { Definition.Type: { } monsterType } || !monsterType.IsOfType(MonsterTypes.Beast))
        {
            return;
        }

        var bonuses = user.Attributes[GameAttributes.More_Damage_To_Beasts];
        for (int b = 0; b < bonuses.Count; b++)
        {
            double factor = 1 + bonuses[b];
            for (int i = 0; i < count; i++)
            {
                DamageTypes[types[i]] = DamageTypes[types[i]] * factor;
            }
        }
    }

    private void ApplyCritical(Actor? user, ReadOnlySpan<DamageType> types, int count)
    {
        if (!IsCriticalHit || user == null)
        {
            return;
        }

        double multiplier = 1 + user.Attributes[GameAttributes.Crit_Damage_Total];
        if (Calculator.CalculateChance(user.Attributes[GameAttributes.Deadly_Strike_Chance_Total]))
        {
            IsDeadlyStrike = true;
            multiplier *= GameAttributes.Constants.Deadly_Strike_Crit_Multiplier;
        }

        // A critical hit never lowers the damage, however much the target reduces critical damage.
        double factor = Math.Max(1, multiplier * (1 - Target.Attributes[GameAttributes.Reduced_Crit_Damage_Taken]));
        for (int i = 0; i < count; i++)
        {
            DamageTypes[types[i]] = DamageTypes[types[i]] * factor;
        }
    }

    // Armor takes a share that shrinks as the hit grows, and never more than a tenth of the armor. Armor pierced
    // below nothing counts as none.
    private double ArmorReduction(Actor? user, GameAttributeMap targetMap, double damage)
    {
        double armor = targetMap[GameAttributes.Armor_Total]
            * (1 - (user?.Attributes[GameAttributes.Armor_Piercing_Percent] ?? 0))
            * (1 - Context.Attributes[GameAttributes.Armor_Piercing_Percent]);
        if (!(armor > 0))
        {
            return 0;
        }

        double share = Calculator.CalculatePhysicalDamageReduction(armor, damage, targetMap[GameAttributes.Base_Physical_Damage_Reduction_Bonus]);
        return Math.Min(damage * share, armor / ArmorReductionCap);
    }

    private sealed class Hooks
    {
        public Action<DeathPayload>? OnPreKill;
        public Action<DeathPayload>? OnPostKill;
        public Action<HitPayload>? OnKillingBlow;
    }
}
