using System;
using Game.Definitions;
using Shared.Core;

namespace Game;

// The monster's own profile: base values of its level scaled by rarity, its attack speed and movement, and the
// split of its weapon damage between physical and one elemental type.
public partial class Monster
{
    private const double ExtraItemChance = 0.3;
    private const int MaxExtraItems = 10;

    /// <summary>
    /// Writes the monster's base profile at origin Character and its weapon values at origin Item, drawing every
    /// variation from the shared random source in a fixed order so that a seed repeats a monster.
    /// </summary>
    public virtual void CalculateAttributes(double level, bool forceElemental)
    {
        var map = Attributes;
        var rarity = RarityProfile.Of(Rarity);
        bool caster = IsCaster;
        bool archer = IsArcher;
        double m = FinalStatsMult * (Rarity == MonsterRarity.Boss ? 1.5 : Rarity == MonsterRarity.Unique ? 1.2 : 1);
        double elementalShare = Rand.RangeExclusive(0.7, 0.75);

        double minDamage = GetMinWeaponDamage(level, m);
        double maxDamage = GetMaxWeaponDamage(level, m);
        double minRating = GetMinAttackRating(level, m);
        double maxRating = GetMaxAttackRating(level, m);
        double experience = GetExperience(level);
        double life = GetBaseLife(level, m, true);
        double armor = GetArmor(level, m);
        double evasion = GetEvasion(level, m);
        double forceField = GetForceField(level, m);
        double resistance = caster ? 0.1 : 0.05;
        if (caster)
        {
            armor *= 0.1;
        }
        else
        {
            forceField = 0;
        }

        Add(AttributeOrigin.Character, GameAttributes.Magic_Find_Bonus_Percent, rarity.MagicFind);
        Add(AttributeOrigin.Character, GameAttributes.Num_Items_Granted, rarity.Items);
        life *= rarity.Life;
        experience *= rarity.Experience;
        minDamage *= rarity.Damage;
        maxDamage *= rarity.Damage;
        resistance += rarity.Resistance;
        double low = rarity.AttackSpeedLow;
        double high = rarity.AttackSpeedHigh;
        double elementalChance = rarity.ElementalChance;
        if (Rarity == MonsterRarity.Boss)
        {
            map[AttributeOrigin.Character, GameAttributes.MagicFind_Factor_Multiplier] = 1.5;
            map[AttributeOrigin.Character, GameAttributes.Frozen_Immune] = 1;
            map[AttributeOrigin.Character, GameAttributes.Stun_Immune] = 1;
            map[AttributeOrigin.Character, GameAttributes.Blind_Immune] = 1;
            map[AttributeOrigin.Character, GameAttributes.Reduced_Crit_Damage_Taken] = 0.25;
        }

        if (caster)
        {
            elementalChance = 0.8;
            low /= 2;
            high /= 2;
            minDamage *= 0.75;
            maxDamage *= 0.75;
            elementalShare = 1;
        }

        double attackSpeed = Rand.RangeExclusive(low, high);
        double defaultSpeed = GameAttributes.Constants.Default_Base_Movement_Speed;
        map[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] =
            rarity.Movement * Math.Max(Math.Min(attackSpeed * defaultSpeed, 1.25 * defaultSpeed), defaultSpeed);
        if (archer || caster)
        {
            life *= 0.75;
        }

        map[AttributeOrigin.Character, GameAttributes.Level] = level;
        map[AttributeOrigin.Character, GameAttributes.Base_Magic_Find] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_AttackRating] = Rand.RangeExclusive(minRating, maxRating);
        map[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 1;
        LivingSetup.WriteDefenceBase(map, 3, 0.1);
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = life;
        map[AttributeOrigin.Character, GameAttributes.Life_Factor_Level] = 2;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Regen_Percent] = 0;
        map[AttributeOrigin.Character, GameAttributes.Resistance_All] = resistance;
        map[AttributeOrigin.Character, GameAttributes.Resistance_Max] = 0.75;
        map[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 100;
        map[AttributeOrigin.Character, GameAttributes.Mana_Factor_Level] = 0;
        map[AttributeOrigin.Character, GameAttributes.Base_Mana_Regen_Percent] = 0.02;
        map[AttributeOrigin.Character, GameAttributes.Experience] = Rand.RangeExclusive(0.96 * experience, 1.01 * experience);
        LivingSetup.WriteFightingBase(map);
        map[AttributeOrigin.Character, GameAttributes.Armor] = Rand.RangeExclusive(0.96, 1.01) * armor;
        map[AttributeOrigin.Character, GameAttributes.Evasion] = Rand.RangeExclusive(0.96, 1.01) * evasion;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Max] = Rand.RangeExclusive(0.96, 1.01) * forceField;
        map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = Rand.RangeExclusive(0.96 * attackSpeed, 1.01 * attackSpeed);
        map[AttributeOrigin.Item, GameAttributes.Item_Cast_Speed_MainHand] = Rand.RangeExclusive(0.96 * attackSpeed, 1.01 * attackSpeed);
        map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] =
            archer ? Rand.RangeExclusive(450, 550) : caster ? Rand.RangeExclusive(350, 450) : Rand.RangeExclusive(25, 35);

        var type = RollDamageType(forceElemental, elementalChance);
        WriteWeaponDamage(type, minDamage * (1.5 / attackSpeed), maxDamage * (1.5 / attackSpeed), elementalShare);

        map[AttributeOrigin.Item, GameAttributes.Item_Crit_Chance_MainHand] = Rand.RangeExclusive(0.072, 0.07575);
        map[AttributeOrigin.Item, GameAttributes.Item_Crit_Chance_AttackSpell] = Rand.RangeExclusive(0.072, 0.07575);
        map[AttributeOrigin.Item, GameAttributes.Item_Crit_Chance_HealSpell] = Rand.RangeExclusive(0.072, 0.07575);

        // Rolled until the first failure; the roll that finds the count at its cap is still made, so the random
        // sequence does not depend on where the count stopped.
        int extraItems = 0;
        while (Calculator.CalculateChance(ExtraItemChance) && extraItems < MaxExtraItems)
        {
            extraItems++;
        }

        Add(AttributeOrigin.Character, GameAttributes.Num_Items_Granted, extraItems);
    }

    /// <summary>
    /// The monster's damage type: a random elemental one when forced; else the definition's, where none means
    /// physical with a chance of a random elemental type instead, and an unknown id means physical.
    /// </summary>
    private DamageType RollDamageType(bool forceElemental, double elementalChance)
    {
        if (forceElemental)
        {
            return DamageType.RandomElemental();
        }

        int id = Definition?.SerializedData.DamageType ?? -1;
        if (id == -1)
        {
            return Calculator.CalculateChance(elementalChance) ? DamageType.RandomElemental() : DamageType.Physical;
        }

        return DamageType.FromId(id) ?? DamageType.Physical;
    }

    /// <summary>
    /// Writes the per-hit weapon damage: an elemental type takes its share of the range and the physical part keeps
    /// the rest, never below 0. Pure damage has no weapon attribute of its own, so a pure monster's whole range
    /// stays physical rather than losing its elemental share.
    /// </summary>
    private void WriteWeaponDamage(DamageType type, double min, double max, double elementalShare)
    {
        var map = Attributes;
        double physicalMin = min;
        double physicalMax = max;
        if (MainHandDamage.For(type) is { } elemental && type != DamageType.Physical)
        {
            double elementalMin = elementalShare * min;
            double elementalMax = elementalShare * max;
            map[AttributeOrigin.Item, elemental.Min] = Rand.RangeExclusive(0.96, 1.01) * elementalMin;
            map[AttributeOrigin.Item, elemental.Delta] = Rand.RangeExclusive(0.96, 1.01) * (elementalMax - elementalMin);
            physicalMin = Math.Max(min - elementalMin, 0);
            physicalMax = Math.Max(max - elementalMax, 0);
        }

        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = Rand.RangeExclusive(0.96, 1.01) * physicalMin;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = Rand.RangeExclusive(0.96, 1.01) * (physicalMax - physicalMin);
    }

    private void Add(AttributeOrigin origin, GameAttributeD attribute, double amount) =>
        Attributes[origin, attribute] = Attributes[origin, attribute] + amount;

    /// <summary>What a rarity adds to and multiplies into the base profile.</summary>
    private readonly record struct RarityProfile(
        double MagicFind,
        double Items,
        double Life,
        double Experience,
        double Damage,
        double Resistance,
        double Movement,
        double AttackSpeedLow,
        double AttackSpeedHigh,
        double ElementalChance)
    {
        private static readonly RarityProfile Ordinary = new(0, 0, 1, 1, 1, 0, 1.0, 1.4, 2.5, 0.1);
        private static readonly RarityProfile Champion = new(2.5, 6, 6, 5, 1.4, 0.1, 1.1, 1.2, 3.0, 0.1);
        private static readonly RarityProfile Rare = new(4, 10, 12, 10, 1.75, 0.15, 1.25, 1.6, 3.4, 0.1);
        private static readonly RarityProfile Unique = new(8, 25, 24, 20, 2.5, 0.2, 1.2, 1.8, 4.0, 0.25);
        private static readonly RarityProfile Boss = new(16, 40, 70, 30, 5, 0.25, 1.2, 1.8, 3.5, 0);

        public static RarityProfile Of(MonsterRarity rarity) => rarity switch
        {
            MonsterRarity.Champion => Champion,
            MonsterRarity.Rare => Rare,
            MonsterRarity.Unique => Unique,
            MonsterRarity.Boss => Boss,
            _ => Ordinary,
        };
    }
}
