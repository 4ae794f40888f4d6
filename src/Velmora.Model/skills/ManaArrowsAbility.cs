using Game.Definitions;

namespace Game;

/// <summary>
/// The charged shot that goes with mana arrows: a ranged basic shot that gains mana on each hit, for a number of
/// charges. Registered under its own name; its shot comes with the class skills.
/// </summary>
[HandledPower(nameof(ManaArrowsAbility))]
public class ManaArrowsAbility : ShootRangedProjectile
{
    private readonly double _WeaponDamageMult;
    private readonly int _NumArrowCharges;
    private readonly double _ManaGainPerHit;

    public ManaArrowsAbility(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition, double weaponDamageMult, int numCharges, double manaGainedOnHit)
        : base(powerDefinition, skillDefinition)
    {
        _WeaponDamageMult = weaponDamageMult;
        _NumArrowCharges = numCharges;
        _ManaGainPerHit = manaGainedOnHit;
    }

    /// <summary>The factor on the weapon damage of each shot.</summary>
    public double WeaponDamageMult => _WeaponDamageMult;

    /// <summary>The number of charged shots.</summary>
    public int NumArrowCharges => _NumArrowCharges;

    /// <summary>The mana each hit gives back.</summary>
    public double ManaGainPerHit => _ManaGainPerHit;

    public override bool AbortsCurrentAbility => false;
}
