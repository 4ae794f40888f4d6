using System;
using Shared.Core;

namespace Game;

/// <summary>
/// Per-second figures of a holder's attribute totals (damage per second of the equipped weapons, effective
/// damage against an opponent, life recovery) and the pricing of experience: what a kill gives, what a death
/// takes, and the levels gained while the game was closed. Stateless.
/// </summary>
/// <remarks>
/// The inventory argument only tells which items sit in the two weapon slots and what those items give;
/// without one, both hands are empty and every figure is the mean of the two hands.
/// </remarks>
public static class GameCalculator
{
    /// <summary>
    /// The weapon damage per second, for one damage type after conversions (<paramref name="include"/>) or
    /// without one (<paramref name="exclude"/>); with neither, the whole weapon damage. Opponent armor and
    /// resistances do not enter.
    /// </summary>
    public static double CalculateDamagePerSecond(IAttributeHolder target, Inventory? inventory, DamageType? include, DamageType? exclude)
    {
        var hands = Hands.Of(target, inventory);
        var map = target.Attributes;
        double physicalMain = AverageMainHand(map, WeaponDamage.Physical);
        double physicalOff = AverageOffHand(map, WeaponDamage.Physical);
        double sumMain = 0;
        double sumOff = 0;
        for (int typeIndex = 0; typeIndex < DamageType.AllTypes.Count; typeIndex++)
        {
            var type = DamageType.AllTypes[typeIndex];
            if ((include != null && !ReferenceEquals(type, include)) || (exclude != null && ReferenceEquals(type, exclude)))
            {
                continue;
            }

            if (ReferenceEquals(type, DamageType.Physical))
            {
                sumMain += physicalMain;
                sumOff += physicalOff;
                foreach (var element in WeaponDamage.Elements)
                {
                    double conversion = Conversion(map, element);
                    if (conversion > 0)
                    {
                        sumMain -= physicalMain * conversion;
                        sumOff -= physicalOff * conversion;
                    }
                }
            }
            else if (WeaponDamage.Of(type) is { } weapon)
            {
                sumMain += AverageMainHand(map, weapon);
                sumOff += AverageOffHand(map, weapon);
                double conversion = Conversion(map, weapon);
                if (conversion > 0)
                {
                    sumMain += physicalMain * conversion;
                    sumOff += physicalOff * conversion;
                }
            }
        }

        double main = hands.HitMainHand * (hands.SpeedMainHand * (sumMain * ((hands.CritMainHand * hands.CritDamage) + 1)));
        double off = hands.HitOffHand * (hands.SpeedOffHand * (sumOff * ((hands.CritOffHand * hands.CritDamage) + 1)));
        return hands.Select(main, off);
    }

    /// <summary>
    /// The physical damage per second against an opponent's armor: each hit loses at most a tenth of the
    /// armor, never more than its damage, and the share converted into elements leaves.
    /// </summary>
    public static double CalculateEffectivePhysicalDamagePerSecond(IAttributeHolder target, Inventory? inventory, double opponentArmor, double opponentDamageReductionBonus)
    {
        var hands = Hands.Of(target, inventory);
        var map = target.Attributes;
        double hitMain = AverageMainHand(map, WeaponDamage.Physical) * ((hands.CritMainHand * hands.CritDamage) + 1);
        double hitOff = AverageOffHand(map, WeaponDamage.Physical) * ((hands.CritOffHand * hands.CritDamage) + 1);
        double removedMain = Math.Min(hitMain * Calculator.CalculatePhysicalDamageReduction(opponentArmor, hitMain, opponentDamageReductionBonus), opponentArmor / 10);
        double removedOff = Math.Min(hitOff * Calculator.CalculatePhysicalDamageReduction(opponentArmor, hitOff, opponentDamageReductionBonus), opponentArmor / 10);
        double main = hands.HitMainHand * (Math.Max(hitMain - removedMain, 0) * hands.SpeedMainHand);
        double off = hands.HitOffHand * (Math.Max(hitOff - removedOff, 0) * hands.SpeedOffHand);
        double all = hands.Select(main, off);

        double unconverted = all;
        foreach (var element in WeaponDamage.Elements)
        {
            double conversion = Conversion(map, element);
            if (conversion > 0)
            {
                unconverted -= all * conversion;
            }
        }

        return unconverted;
    }

    /// <summary>
    /// The elemental damage per second against an opponent's resistance, the physical share converted into
    /// elements included (that share is not reduced by the resistance).
    /// </summary>
    public static double CalculateEffectiveElementalDamagePerSecond(IAttributeHolder target, Inventory? inventory, double opponentResistance)
    {
        var hands = Hands.Of(target, inventory);
        var map = target.Attributes;
        var physical = WeaponDamage.Physical;
        double physicalMain = Calculator.GetAverageDamage(target, hands.CritMainHand, 0, physical.MainHandMin, physical.MainHandDelta);
        double physicalOff = Calculator.GetAverageDamage(target, hands.CritOffHand, 0, physical.OffHandMin, physical.OffHandDelta);
        double elementalMain = 0;
        double elementalOff = 0;
        foreach (var element in WeaponDamage.Elements)
        {
            elementalMain += Calculator.GetAverageDamage(target, hands.CritMainHand, opponentResistance, element.MainHandMin, element.MainHandDelta);
            elementalOff += Calculator.GetAverageDamage(target, hands.CritOffHand, opponentResistance, element.OffHandMin, element.OffHandDelta);
            double conversion = Conversion(map, element);
            if (conversion > 0)
            {
                elementalMain += physicalMain * conversion;
                elementalOff += physicalOff * conversion;
            }
        }

        double main = hands.HitMainHand * (elementalMain * hands.SpeedMainHand);
        double off = hands.HitOffHand * (elementalOff * hands.SpeedOffHand);
        return hands.Select(main, off);
    }

    /// <summary>
    /// Life recovered per second: regeneration plus life leech, each hit's leech capped at a share of maximum
    /// life, the share per hit at the leech rate and the share per second at the maximum recovery. Maximum
    /// life is never below 1, so the shares are always defined.
    /// </summary>
    public static double CalculateRecoveryPerSecond(IAttributeHolder target, Inventory? inventory)
    {
        var map = target.Attributes;
        double regeneration = map[GameAttributes.Life_Regen_Total];
        double life = map[GameAttributes.Life_Max_Total];
        var hands = Hands.Of(target, inventory);
        double speed = hands.Select(hands.SpeedMainHand, hands.SpeedOffHand);
        double leechedPerHit = Calculator.CalculateAverageLifeLeechedPerHit(target);
        double maximumRecovery = map[GameAttributes.Life_Leech_Maximum_Recovery_Total];
        double rate = map[GameAttributes.Life_Leech_Rate_Total];
        double perHit = map[GameAttributes.Life_Leech_Maximum_Recovery_Per_Instance_Total];
        double maximumLife = map[GameAttributes.Life_Max_Total];
        double leechShare = Math.Min(speed * Math.Min(Math.Min(leechedPerHit, maximumLife * perHit) / maximumLife, rate), maximumRecovery);
        return (regeneration * life) + (maximumLife * leechShare);
    }

    /// <summary>The experience the current character gets for a kill worth <paramref name="baseXp"/>.</summary>
    public static double CalculateXpGiven(double baseXp) => CalculateXpGiven(CurrentCharacter(), baseXp);

    /// <summary>The experience <paramref name="character"/> gets for a kill worth <paramref name="baseXp"/>.</summary>
    public static double CalculateXpGiven(IAttributeHolder character, double baseXp)
    {
        var map = character.Attributes;
        return map[GameAttributes.Experience_Percent_Total] * (map[GameAttributes.Experience_Final_Multiplier_Hidden] + 1) * baseXp;
    }

    /// <summary>The experience the current character loses at a death, drawn from the shared random source.</summary>
    public static double CalculateXpLost(double mobExp)
    {
        var map = CurrentCharacter().Attributes;
        double experience = map[GameAttributes.Experience];
        double level = map[GameAttributes.Level];
        return XpLost(experience, level, Rand.RangeExclusive(mobExp * 60, mobExp * 80));
    }

    /// <summary>The experience <paramref name="character"/> loses at a death, drawn from the shared random source.</summary>
    public static double CalculateXpLost(IAttributeHolder character, double mobExp)
    {
        var map = character.Attributes;
        return XpLost(map[GameAttributes.Experience], map[GameAttributes.Level], Rand.RangeExclusive(mobExp * 60, mobExp * 80));
    }

    /// <summary>
    /// The experience <paramref name="character"/> loses at a death: 60 to 80 times <paramref name="mobExp"/>,
    /// never taking the total below the start of the character's checkpoint level, and never negative, so a
    /// character already below its checkpoint neither loses nor gains anything.
    /// </summary>
    public static double CalculateXpLost(IAttributeHolder character, double mobExp, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var map = character.Attributes;
        double experience = map[GameAttributes.Experience];
        double level = map[GameAttributes.Level];
        double low = mobExp * 60;
        double high = mobExp * 80;
        return XpLost(experience, level, low + ((high - low) * random.NextDouble()));
    }

    /// <summary>
    /// The whole number of levels gained while away: the experience of <paramref name="killsPerMinute"/> kills
    /// of monsters of <paramref name="monsterLevel"/> over <paramref name="secondsIdle"/>, which
    /// <paramref name="totalXpGained"/> receives, added to the current total.
    /// </summary>
    public static double CalculateIdleLevelsGained(
        double killsPerMinute,
        double secondsIdle,
        double playerLevel,
        double playerCurrentExp,
        double monsterLevel,
        double xpRateMultiplier,
        out double totalXpGained)
    {
        double perKill = Monster.GetExperience(monsterLevel);
        totalXpGained = (secondsIdle / 60) * ((perKill * xpRateMultiplier) * killsPerMinute);
        return Calculator.CalculateLevelGains(playerLevel, playerCurrentExp + totalXpGained);
    }

    private static double XpLost(double experience, double level, double drawn) =>
        Math.Max(0, Math.Min(drawn, experience - Calculator.CalculateCurrentCheckpointXp(level)));

    private static Character CurrentCharacter() =>
        Player.Instance.Character ?? throw new InvalidOperationException("No character is in the game.");

    private static double AverageMainHand(GameAttributeMap map, WeaponDamage weapon) => map[weapon.MainHandMin] + (map[weapon.MainHandDelta] * 0.5);

    private static double AverageOffHand(GameAttributeMap map, WeaponDamage weapon) => map[weapon.OffHandMin] + (map[weapon.OffHandDelta] * 0.5);

    private static double Conversion(GameAttributeMap map, WeaponDamage weapon) =>
        weapon.ConversionFromPhysical is { } conversion ? map[conversion] : 0;

    /// <summary>What the two weapon hands contribute: hit chances, speeds, crit chances and the choice between them.</summary>
    private readonly struct Hands
    {
        private readonly bool _bothEmpty;
        private readonly bool _dualWielding;
        private readonly bool _offHandWeaponAlone;

        private Hands(IAttributeHolder target, Inventory? inventory)
        {
            var map = target.Attributes;
            var mainHand = inventory?.GetEquippedItemBySlotType(ItemSlotTypes.MainHand);
            var offHand = inventory?.GetEquippedItemBySlotType(ItemSlotTypes.OffHand);
            int mainHandAlwaysHits = inventory?.GetEquippedItemBonus(GameAttributes.Always_Hits, ItemSlotTypes.MainHand, 0) ?? 0;
            int offHandAlwaysHits = inventory?.GetEquippedItemBonus(GameAttributes.Always_Hits, ItemSlotTypes.OffHand, 0) ?? 0;
            bool alwaysHits = map[GameAttributes.Always_Hits] > 0;

            HitMainHand = alwaysHits || mainHandAlwaysHits > 0 ? 1 : map[GameAttributes.Hit_Chance_MainHand];
            HitOffHand = alwaysHits || offHandAlwaysHits > 0 ? 1 : map[GameAttributes.Hit_Chance_OffHand];
            CritMainHand = map[GameAttributes.Crit_Chance_MainHand_Total];
            CritOffHand = map[GameAttributes.Crit_Chance_OffHand_Total];
            CritDamage = map[GameAttributes.Crit_Damage_Total];
            SpeedMainHand = map[GameAttributes.Attack_Speed_MainHand_Total];
            SpeedOffHand = map[GameAttributes.Attack_Speed_OffHand_Total];
            _bothEmpty = mainHand == null && offHand == null;
            _dualWielding = map[GameAttributes.Is_DualWielding] == 1;
            _offHandWeaponAlone = mainHand == null && offHand != null && offHand.IsOfType(ItemType.Weapon);
        }

        public double HitMainHand { get; }

        public double HitOffHand { get; }

        public double CritMainHand { get; }

        public double CritOffHand { get; }

        public double CritDamage { get; }

        public double SpeedMainHand { get; }

        public double SpeedOffHand { get; }

        public static Hands Of(IAttributeHolder target, Inventory? inventory) => new(target, inventory);

        /// <summary>
        /// The mean of both hands when both weapon slots are empty or the holder wields two weapons; the off
        /// hand when only a weapon fills it; else the main hand.
        /// </summary>
        public double Select(double mainHand, double offHand)
        {
            if (_bothEmpty || _dualWielding)
            {
                return (mainHand + offHand) * 0.5;
            }

            return _offHandWeaponAlone ? offHand : mainHand;
        }
    }
}
