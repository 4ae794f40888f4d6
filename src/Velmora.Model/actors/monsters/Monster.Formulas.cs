using System;
using Shared.Core;

namespace Game;

// The closed stat formulas of a monster of a level; L is the level and m the final multiplier.
public partial class Monster
{
    /// <summary>(0.3 L + 0.01 L^1.274 + 1.5) × m × 2.5.</summary>
    public static double GetMinWeaponDamage(double level, double finalMult) => WeaponDamageBase(level) * finalMult * 2.5;

    /// <summary>(0.3 L + 0.01 L^1.274 + 1.5) × m × 2.95.</summary>
    public static double GetMaxWeaponDamage(double level, double finalMult) => WeaponDamageBase(level) * finalMult * 2.95;

    /// <summary>(0.5 L + 0.001 L^1.35 + 100) × m × 0.75.</summary>
    public static double GetMinAttackRating(double level, double finalMult) => AttackRatingBase(level) * finalMult * 0.75;

    /// <summary>(0.5 L + 0.001 L^1.35 + 100) × m × 0.8.</summary>
    public static double GetMaxAttackRating(double level, double finalMult) => AttackRatingBase(level) * finalMult * 0.8;

    /// <summary>The base experience of a monster of that level: 0.31 L^1.33 + 20.</summary>
    public static double GetExperience(double level) => (0.31 * Math.Pow(level, 1.33)) + 20;

    /// <summary>(200 L + 0.012 L^1.37 + 100) × m.</summary>
    public static double GetArmor(double level, double finalMult) => ((200 * level) + (0.012 * Math.Pow(level, 1.37)) + 100) * finalMult;

    /// <summary>(15 L + 0.006 L^1.32 + 5) × m × 0.25.</summary>
    public static double GetEvasion(double level, double finalMult) => ((15 * level) + (0.006 * Math.Pow(level, 1.32)) + 5) * finalMult * 0.25;

    /// <summary>(0.36 L + 0.15 L^1.34 + 15) × 2.2 × m, varied by ±1 % from the shared random source when asked.</summary>
    public static double GetBaseLife(double level, double finalMult, bool variance) =>
        ((0.36 * level) + (0.15 * Math.Pow(level, 1.34)) + 15) * 2.2 * finalMult * (variance ? Rand.RangeExclusive(0.99, 1.01) : 1);

    /// <summary>(0.4 L + 0.2 L^1.33 + 50) × 2.5 × m, varied by ±1 % from the shared random source.</summary>
    public static double GetForceField(double level, double finalMult) =>
        ((0.4 * level) + (0.2 * Math.Pow(level, 1.33)) + 50) * 2.5 * finalMult * Rand.RangeExclusive(0.99, 1.01);

    public static double GetResistance() => 0.05;

    public static double GetMinAttackSpeed() => 1.4;

    public static double GetMaxAttackSpeed() => 2.5;

    private static double WeaponDamageBase(double level) => (0.3 * level) + (0.01 * Math.Pow(level, 1.274)) + 1.5;

    private static double AttackRatingBase(double level) => (0.5 * level) + (0.001 * Math.Pow(level, 1.35)) + 100;
}
