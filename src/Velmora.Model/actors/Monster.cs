using System;
using Common.Helpers;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// A hostile living of a world. The stat formulas of a monster of a given level are public, so the hero's
/// combat estimates, the stat comparison and idle progress can describe a typical monster of that level.
/// L is the level and m the final multiplier (<see cref="FinalStatsMult"/>, raised for bosses and uniques).
/// </summary>
public class Monster : Living
{
    /// <summary>The multiplier applied to every stat formula of an ordinary monster.</summary>
    public const double FinalStatsMult = 0.8;

    /// <summary>A monster of a definition in a world; the monster manager rolls and sets up the rest.</summary>
    public Monster(GameWorld? world, MonsterDefinition? definition)
        : base(world, GameAttributes.Attributes, WorldObjects.Monsters.Monster)
    {
        Definition = definition;
        AggroEffectGroupHash = EffectGroupHash(definition?.AggroEffectGroup);
        HalfContactEffectGroupHash = EffectGroupHash(definition?.HalfContactEffectGroup);
        CastEffectGroupHash = EffectGroupHash(definition?.CastEffectGroup);
        DieEffectGroupHash = EffectGroupHash(definition?.DieEffectGroup);
    }

    public override ActorType ActorType => ActorType.Monster;

    /// <summary>The monster's content record; its <c>Hash</c> is the name hash of the monster's name.</summary>
    public MonsterDefinition? Definition { get; }

    /// <summary>A ranged monster shoots as its basic attack.</summary>
    public bool IsArcher => Definition?.SerializedData.IsArcher ?? false;

    /// <summary>A caster casts a bolt of its dominant type as its basic attack.</summary>
    public bool IsCaster => Definition?.SerializedData.IsCaster ?? false;

    /// <summary>The type its weapon damage is mostly made of; physical until the monster's damage is set up.</summary>
    public DamageType DominantDamageType { get; set; } = DamageType.Physical;

    /// <summary>The effect group the monster may play when it first sees an enemy; -1 for none.</summary>
    public int AggroEffectGroupHash { get; set; }

    public int HalfContactEffectGroupHash { get; set; }

    public int CastEffectGroupHash { get; set; }

    /// <summary>The effect group played at the monster's death; -1 for none.</summary>
    public int DieEffectGroupHash { get; set; }

    /// <summary>A monster's basic attacks follow its dominant damage type.</summary>
    public override DamageType GetHighestWeaponDamageType() => DominantDamageType;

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

    private static int EffectGroupHash(string? name) => string.IsNullOrEmpty(name) ? -1 : StringHashHelper.HashName(name);

    private static double WeaponDamageBase(double level) => (0.3 * level) + (0.01 * Math.Pow(level, 1.274)) + 1.5;

    private static double AttackRatingBase(double level) => (0.5 * level) + (0.001 * Math.Pow(level, 1.35)) + 100;
}
