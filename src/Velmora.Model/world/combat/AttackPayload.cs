using System.Collections.Generic;

namespace Game;

/// <summary>
/// An attack of a power context: its damage lines and the targets to resolve. Powers build one through the
/// context's damage operations and apply it at once. Resolving it into misses, hits and deaths comes with the
/// combat rules; until then applying it changes nothing.
/// </summary>
public class AttackPayload : Payload
{
    private readonly List<DamageEntry> _DamageEntries = new();

    public AttackPayload(
        PowerContext context,
        bool isHit,
        bool ignoreArmor = false,
        bool ignoreResistances = false,
        bool ignoreForceField = false,
        bool canKill = true,
        double critChanceMultiplier = 1)
        : base(context, context.Target)
    {
        IsHit = isHit;
        IgnoreArmor = ignoreArmor;
        IgnoreResistances = ignoreResistances;
        IgnoreForceField = ignoreForceField;
        CanKill = canKill;
        CritChanceMultiplier = critChanceMultiplier;
    }

    /// <summary>The actors to resolve; none until set.</summary>
    public TargetList? Targets { get; set; }

    /// <summary>The damage lines in the order they were added.</summary>
    public IReadOnlyList<DamageEntry> DamageEntries => _DamageEntries;

    /// <summary>The damage counts as a hit: force field, stun, on-hit effects and leech apply.</summary>
    public bool IsHit { get; set; }

    public bool CanKill { get; set; }

    public double CritChanceMultiplier { get; set; }

    public bool IgnoreArmor { get; set; }

    public bool IgnoreResistances { get; set; }

    public bool IgnoreForceField { get; set; }

    /// <summary>A fixed line: <paramref name="minDamage"/> plus the spread times a uniform draw in [0, 1).</summary>
    public void AddDamage(double minDamage, double damageDelta, DamageType damageType) =>
        _DamageEntries.Add(new DamageEntry(damageType, null, minDamage, damageDelta, false, 0));

    /// <summary>A weapon line; no damage type means every damage type of the weapon.</summary>
    public void AddWeaponDamage(double damageMultiplier, DamageType? damageType, DamageType? convertToDamageType = null) =>
        _DamageEntries.Add(new DamageEntry(damageType, convertToDamageType, 0, 0, true, damageMultiplier));

    /// <summary>Makes the targets a new list that holds only <paramref name="target"/>.</summary>
    public void SetSingleTarget(Actor target)
    {
        var targets = new TargetList();
        targets.Actors.Add(target);
        Targets = targets;
    }

    public override void Apply()
    {
    }

    /// <summary>One damage line of an attack.</summary>
    public sealed class DamageEntry
    {
        public DamageEntry(DamageType? damageType, DamageType? convertToDamageType, double minDamage, double damageDelta, bool isWeaponBasedDamage, double weaponDamageMultiplier)
        {
            DamageType = damageType;
            ConvertToDamageType = convertToDamageType;
            MinDamage = minDamage;
            DamageDelta = damageDelta;
            IsWeaponBasedDamage = isWeaponBasedDamage;
            WeaponDamageMultiplier = weaponDamageMultiplier;
        }

        public DamageType? DamageType { get; }

        public DamageType? ConvertToDamageType { get; }

        public double MinDamage { get; }

        public double DamageDelta { get; }

        public bool IsWeaponBasedDamage { get; }

        public double WeaponDamageMultiplier { get; }
    }
}
