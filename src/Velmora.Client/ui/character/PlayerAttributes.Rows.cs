/*
 * Builds the text lines of a hero's stat sheet, one section at a time, as a flat list in which
 * separators open each group. BuildRows starts a fresh list and hands it to one filler, which
 * appends in reading order, so the order of the calls is the order of the lines. The fillers take
 * their numbers from the hero's attribute map, equipment and calculators, then pass them through
 * shared helpers that translate labels and format values. Most shares are stored as fractions and
 * become percentages only in the formatting. Damage types and their attributes sit in parallel
 * static arrays matched by index, so those must be edited together.
 */
using System;
using System.Collections.Generic;
using Common;
using Game;
using Game.Definitions;

namespace Velmora.Client;

// The lines of the four sections, read from the hero's attribute map and the rule calculators. Pure: the sheet
// turns them into rows, and the tests read them against the model directly.
public sealed partial class PlayerAttributes
{
    /// <summary>The separator icons, content paths of the icon atlas.</summary>
    public static class Icons
    {
        /// <summary>
        /// These paths are passed to StatRow.Separator to open a group of lines; a separator may
        /// also be made without one.
        /// </summary>
        public const string Dps = "Textures/Buffs/FrenzyBuff", ChanceToHit = "Textures/Buffs/PrecisionBuff", AttacksPerSecond = "Textures/Buffs/RapidFireBuff";
        public const string WeaponDamage = "Textures/Buffs/SwordSpecializationBuff", Crit = "Textures/Buffs/SharpshooterBuff", Range = "Textures/Buffs/BeastTrackingBuff";
        public const string Hp = "Textures/Buffs/HealthPotionRegenBuff", Armor = "Textures/Buffs/IncrementalFortressBuff", Evasion = "Textures/Buffs/EvasiveManeuverBuff";
        public const string Shield = "Textures/Buffs/RetaliationBuff", ForceField = "Textures/Buffs/ForceFieldBuff", Resistance = "Textures/Buffs/FireArmorBuff";
        public const string LifeLeech = "Textures/Buffs/HungerBuff", Allocated = "Textures/Buffs/MightBuff", Bonus = "Textures/Buffs/AncientKnowledgeBuff";
        public const string Mana = "Textures/Buffs/ManaFlowBuff", Experience = "Textures/Buffs/ExperiencePotionBoostBuff", OfflineBattle = "GameIcons/GameIcons_Clock";
        public const string MagicFind = "Textures/Buffs/TreasureHunterBuff", MovementSpeed = "Textures/Buffs/SprintBuff", Stats = "GameIcons/GameIcons_Battle";
    }

    /// <summary>
    /// Index order for the weapon damage arrays and for s_leech: entry i here names the damage type
    /// of entry i there. Adding or moving a type means changing all of them in step.
    /// </summary>
    private static readonly DamageType[] s_weaponTypes = { DamageType.Physical, DamageType.Fire, DamageType.Cold, DamageType.Lightning, DamageType.Poison };

    /// <summary>
    /// The same types without Physical, in the order of s_penetration and s_resistance. Indices do
    /// not carry over from s_weaponTypes: Fire is 0 here and 1 there.
    /// </summary>
    private static readonly DamageType[] s_elements = { DamageType.Fire, DamageType.Cold, DamageType.Lightning, DamageType.Poison };

    /// <summary>
    /// Lowest main-hand damage per type, indexed like s_weaponTypes.
    /// </summary>
    private static readonly GameAttributeD[] s_mainMin =
    {
        GameAttributes.Weapon_Physical_Damage_Min_MainHand_Total, GameAttributes.Weapon_Fire_Damage_Min_MainHand_Total, GameAttributes.Weapon_Cold_Damage_Min_MainHand_Total,
        GameAttributes.Weapon_Lightning_Damage_Min_MainHand_Total, GameAttributes.Weapon_Poison_Damage_Min_MainHand_Total,
    };

    /// <summary>
    /// The width of the main-hand damage range per type, not its maximum: the upper end is the
    /// minimum plus this value.
    /// </summary>
    private static readonly GameAttributeD[] s_mainDelta =
    {
        GameAttributes.Weapon_Physical_Damage_Delta_MainHand_Total, GameAttributes.Weapon_Fire_Damage_Delta_MainHand_Total, GameAttributes.Weapon_Cold_Damage_Delta_MainHand_Total,
        GameAttributes.Weapon_Lightning_Damage_Delta_MainHand_Total, GameAttributes.Weapon_Poison_Damage_Delta_MainHand_Total,
    };

    /// <summary>
    /// Off-hand counterpart of s_mainMin. HandDamage takes either pair of arrays, so both hands
    /// must keep the same type order.
    /// </summary>
    private static readonly GameAttributeD[] s_offMin =
    {
        GameAttributes.Weapon_Physical_Damage_Min_OffHand_Total, GameAttributes.Weapon_Fire_Damage_Min_OffHand_Total, GameAttributes.Weapon_Cold_Damage_Min_OffHand_Total,
        GameAttributes.Weapon_Lightning_Damage_Min_OffHand_Total, GameAttributes.Weapon_Poison_Damage_Min_OffHand_Total,
    };

    /// <summary>
    /// Off-hand range widths, paired by index with s_offMin.
    /// </summary>
    private static readonly GameAttributeD[] s_offDelta =
    {
        GameAttributes.Weapon_Physical_Damage_Delta_OffHand_Total, GameAttributes.Weapon_Fire_Damage_Delta_OffHand_Total, GameAttributes.Weapon_Cold_Damage_Delta_OffHand_Total,
        GameAttributes.Weapon_Lightning_Damage_Delta_OffHand_Total, GameAttributes.Weapon_Poison_Damage_Delta_OffHand_Total,
    };

    /// <summary>
    /// Indexed like s_elements, so it has no physical entry.
    /// </summary>
    private static readonly GameAttributeD[] s_penetration =
    {
        GameAttributes.Fire_Resistance_Penetration_Total, GameAttributes.Cold_Resistance_Penetration_Total,
        GameAttributes.Lightning_Resistance_Penetration_Total, GameAttributes.Poison_Resistance_Penetration_Total,
    };

    /// <summary>
    /// Indexed like s_elements; FillDefense prints one line for each entry, even when the value is
    /// 0.
    /// </summary>
    private static readonly GameAttributeD[] s_resistance =
    {
        GameAttributes.Resistance_Fire_Total, GameAttributes.Resistance_Cold_Total, GameAttributes.Resistance_Lightning_Total, GameAttributes.Resistance_Poison_Total,
    };

    /// <summary>
    /// Indexed like s_weaponTypes, with Physical first, and not like s_elements.
    /// </summary>
    private static readonly GameAttributeD[] s_leech =
    {
        GameAttributes.Physical_Life_Leech, GameAttributes.Fire_Life_Leech, GameAttributes.Cold_Life_Leech, GameAttributes.Lightning_Life_Leech, GameAttributes.Poison_Life_Leech,
    };

    /// <summary>The seven base attributes: allocated value and bonus percentage, in the sheet's order.</summary>
    public static readonly (string Name, GameAttributeD Allocated, GameAttributeD Bonus)[] BaseAttributes =
    {
        ("Strength", GameAttributes.Strength_Allocated, GameAttributes.Strength_Bonus_Percent),
        ("Dexterity", GameAttributes.Dexterity_Allocated, GameAttributes.Dexterity_Bonus_Percent),
        ("Intelligence", GameAttributes.Intelligence_Allocated, GameAttributes.Intelligence_Bonus_Percent),
        ("Vitality", GameAttributes.Vitality_Allocated, GameAttributes.Vitality_Bonus_Percent),
        ("Constitution", GameAttributes.Constitution_Allocated, GameAttributes.Constitution_Bonus_Percent),
        ("Agility", GameAttributes.Agility_Allocated, GameAttributes.Agility_Bonus_Percent),
        ("Mindpower", GameAttributes.Mindpower_Allocated, GameAttributes.Mindpower_Bonus_Percent),
    };

    /// <summary>The lines of a section for the hero as its attribute map stands now (the combat estimates are not recomputed here).</summary>
    public static List<StatRow> BuildRows(Character hero, StatType section, bool advanced)
    {
        // Fails here with a clear argument name instead of a null dereference inside a filler.
        ArgumentNullException.ThrowIfNull(hero);
        var rows = new List<StatRow>();
        // A section outside these four cases falls through and yields an empty list, not an error.
        // The attributes section looks the same in both modes, so its filler takes no advanced
        // flag.
        switch (section)
        {
            case StatType.Offense:
                FillOffense(rows, hero, advanced);
                break;
            case StatType.Defense:
                FillDefense(rows, hero, advanced);
                break;
            case StatType.Attributes:
                FillAttributes(rows, hero);
                break;
            case StatType.Misc:
                FillMisc(rows, hero, advanced);
                break;
        }

        return rows;
    }

    /// <summary>Whole number (N0).</summary>
    public static string N0(double value) => Misc.FormatNumber(value, false, false);

    /// <summary>One or two decimals (N1, N2).</summary>
    public static string N(double value, int decimals) => Misc.FormatNumberWithDecimals(value, decimals, false, false);

    /// <summary>A share as a percentage with 0 to 2 decimals (P0, P1, P2).</summary>
    public static string P(double value, int decimals) => Misc.FormatNumberWithDecimals(value * 100, decimals, false, false) + "%";

    /// <summary>
    /// Looks up a text by key in the current language; the overload below also fills one argument
    /// into it.
    /// </summary>
    private static string Say(string key) => Language.GetString(key);

    private static string Say(string key, object argument) => Language.GetString(key, argument);

    /// <summary>
    /// Builds the key from the type's Name, so a type named Fire needs a text under
    /// "DamageType_Fire".
    /// </summary>
    private static string DamageTypeText(DamageType type) => Say("DamageType_" + type.Name);

    /// <summary>
    /// Takes a minimum and a width, not two ends: 10 and 5 give "10 - 15".
    /// </summary>
    private static string Range(double min, double delta) => string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} - {1}", N0(min), N0(min + delta));

    /// <summary>
    /// Translates the key itself. Lines whose label is already finished text, such as those with a
    /// damage type filled in, must add a StatRow directly or the text would be looked up as a key.
    /// </summary>
    private static void Row(List<StatRow> rows, string key, string value) => rows.Add(new StatRow(Say(key), value));

    // Up to two lines: increased or reduced by the additive percentage, more or less by the multiplicative list.
    private static void ModifierPair(List<StatRow> rows, GameAttributeMap map, string statKey, GameAttributeD additive, GameAttributeDA? multiplicative)
    {
        // The attribute is a fraction: 0.25 becomes 25 and reads as increased by 25%, while -0.25
        // reads as reduced by 25%. Exactly 0 gives no line.
        double x = map[additive] * 100;
        if (x != 0)
        {
            // The word already carries the sign, so the number is printed without it.
            rows.Add(new StatRow(Say(x < 0 ? "Reduced" : "Increased") + " " + Say(statKey), N0(Math.Abs(x)) + "%"));
        }

        // Statistics that have no multiplicative list pass null and end after the first line.
        if (multiplicative == null)
        {
            return;
        }

        // The entries are added, not compounded: 0.2 and 0.1 show as 30% more. Entries that cancel
        // out to 0 give no line, and neither does an empty list.
        double y = map[multiplicative].Sum() * 100;
        if (y != 0)
        {
            rows.Add(new StatRow(Say(y < 0 ? "Less" : "More") + " " + Say(statKey), N0(Math.Abs(y)) + "%"));
        }
    }

    /// <summary>
    /// Describes the monster that the effective damage lines are measured against: its level, its
    /// armor at that level, and the area's extra physical damage reduction.
    /// </summary>
    private static (double MonsterLevel, double Armor, double Reduction) Opponent(Character hero)
    {
        // A hero may have no world; the opponent is then a level 1 monster without extra
        // reduction.
        var world = hero.World;
        double level = world?.CurrentMonsterLevel ?? 1;
        double reduction = world?.Attributes[GameAttributes.Area_Monsters_Additional_Physical_Damage_Reduction] ?? 0;
        return (level, Monster.GetArmor(level, Monster.FinalStatsMult), reduction);
    }

    /// <summary>
    /// First settles which hands count and how their values combine, then appends the groups. The
    /// flag a is the advanced mode, which mostly swaps an average for one line per hand and adds
    /// the parts behind a total.
    /// </summary>
    private static void FillOffense(List<StatRow> rows, Character hero, bool a)
    {
        var map = hero.Attributes;
        var main = hero.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.MainHand);
        var off = hero.Inventory.GetEquippedItemBySlotType(ItemSlotTypes.OffHand);
        // An off-hand item need not be a weapon, so the item type is tested as well as the slot
        // being filled.
        bool mainWeapon = main != null && main.IsOfType(ItemType.Weapon);
        bool offWeapon = off != null && off.IsOfType(ItemType.Weapon);
        double hitMain = map[GameAttributes.Hit_Chance_MainHand], hitOff = map[GameAttributes.Hit_Chance_OffHand];
        // Overrides both hands before anything is averaged or compared, so the chance reads 100%
        // and advanced mode does not split it into two equal lines.
        if (map[GameAttributes.Always_Hits] >= 1)
        {
            hitMain = hitOff = 1;
        }

        // False when dual wielding and also when both slots are empty; in both cases the critical
        // chance below is the average of the hands.
        bool singleWeapon = (main != null || off != null) && map[GameAttributes.Is_DualWielding] != 1;
        // The main hand drops out only when it is empty and the off hand holds a weapon.
        bool mainCounts = !(main == null && offWeapon);
        // The off hand drops out only when the main hand holds a weapon and the off hand does not.
        // Sword and shield counts the main hand alone, two weapons count both, and two empty hands
        // also count both.
        bool offCounts = !(mainWeapon && !offWeapon);
        // True when exactly one hand counts, since the two conditions above cannot both fail: one
        // needs an empty main hand and the other a weapon in it.
        bool oneHand = !(mainCounts && offCounts);
        double critMain = map[GameAttributes.Crit_Chance_MainHand_Total], critOff = map[GameAttributes.Crit_Chance_OffHand_Total];
        // With 10% and 20% and two weapons this gives 15%. With a single item it takes the off
        // hand's chance only if that is the lone weapon, otherwise the main hand's.
        double critAverage = !singleWeapon ? (critMain + critOff) / 2 : (main == null && offWeapon ? critOff : critMain);
        double apsMain = map[GameAttributes.Attack_Speed_MainHand_Total], apsOff = map[GameAttributes.Attack_Speed_OffHand_Total];
        // The plain mean of both hands when both count, so 1.2 and 1.6 give 1.4; otherwise the
        // speed of the hand that counts.
        double aps = oneHand ? (mainCounts ? apsMain : offCounts ? apsOff : 0) : (apsMain + apsOff) / 2;
        double hitShown = mainCounts && offCounts ? (hitMain + hitOff) / 2 : mainCounts ? hitMain : offCounts ? hitOff : 0;
        // The last two arguments select damage types: this call asks for Physical, the next one
        // leaves Physical out and so gives the elemental part.
        double physDps = GameCalculator.CalculateDamagePerSecond(hero, hero.Inventory, DamageType.Physical, null);
        double elemDps = GameCalculator.CalculateDamagePerSecond(hero, hero.Inventory, null, DamageType.Physical);
        var opponent = Opponent(hero);
        // Physical damage is weighed against the opponent's armor and extra reduction, elemental
        // damage against the monster resistance, so the two effective values are computed apart
        // and added for the total.
        double effPhys = GameCalculator.CalculateEffectivePhysicalDamagePerSecond(hero, hero.Inventory, opponent.Armor, opponent.Reduction);
        double effElem = GameCalculator.CalculateEffectiveElementalDamagePerSecond(hero, hero.Inventory, Monster.GetResistance());
        double swingMain = map[GameAttributes.Extra_Swing_Chance_MainHand], swingOff = map[GameAttributes.Extra_Swing_Chance_OffHand];
        double swing = oneHand ? (mainCounts ? swingMain : offCounts ? swingOff : 0) : (swingMain + swingOff) / 2;

        rows.Add(StatRow.Separator(Icons.Dps));
        // True only if the elemental part changes the sum. Without it the total would merely
        // repeat the physical line below.
        if (effPhys + effElem != effPhys)
        {
            Row(rows, "Stat_EffectiveTotalDps", N(effPhys + effElem, 1));
        }

        if (effPhys != 0)
        {
            Row(rows, "Stat_EffectivePhysicalDps", N(effPhys, 1));
        }

        if (effElem != 0)
        {
            Row(rows, "Stat_EffectiveElementalDps", N(effElem, 1));
        }

        // The same test for the raw damage. The total is asked for with no type filter instead of
        // adding the two parts.
        if (a && physDps + elemDps != physDps)
        {
            Row(rows, "Stat_TotalDps", N(GameCalculator.CalculateDamagePerSecond(hero, hero.Inventory, null, null), 1));
        }

        if (a)
        {
            Row(rows, "Stat_PhysicalDps", N(physDps, 1));
            Row(rows, "Stat_ElementalDps", N(elemDps, 1));
        }

        rows.Add(StatRow.Separator(Icons.ChanceToHit));
        // Simple mode always shows one combined chance. Advanced mode splits it only when the
        // hands differ, because equal hands would print the same figure twice.
        if (!a || hitMain == hitOff)
        {
            Row(rows, "Stat_ChanceToHit", P(hitShown, 1));
        }
        else
        {
            Row(rows, "Stat_MainHandChanceToHit", P(hitMain, 1));
            Row(rows, "Stat_OffHandChanceToHit", P(hitOff, 1));
        }

        Row(rows, "Stat_TotalAttackRating", N0(map[GameAttributes.AttackRating_Total]));
        if (a)
        {
            Row(rows, "Stat_BaseAttackRating", N0(map[GameAttributes.Base_AttackRating]));
            Row(rows, "Stat_BaseAttackRatingFromDexterity", N0(map[GameAttributes.AttackRating_From_Dexterity]));
            if (map[GameAttributes.AttackRating_Bonus_Percent] != 0)
            {
                Row(rows, "Stat_TotalIncreasedAttackRating", P(map[GameAttributes.AttackRating_Bonus_Percent], 0));
            }
        }

        bool anyHand = mainCounts || offCounts;
        if (anyHand)
        {
            rows.Add(StatRow.Separator(Icons.AttacksPerSecond));
            // The average is left out in advanced mode with one counting hand, where the line for
            // that hand already gives the same number.
            if (!oneHand || !a)
            {
                Row(rows, "Stat_AttacksPerSecondAverage", N(aps, 1));
            }

            if (a && mainCounts)
            {
                Row(rows, "Stat_MainHandAttacksPerSecond", N(apsMain, 1));
            }

            if (a && offCounts)
            {
                Row(rows, "Stat_OffHandAttacksPerSecond", N(apsOff, 1));
            }

            if (!singleWeapon)
            {
                // The constant is a factor, so 1 is taken off before it becomes a percentage: 1.1
                // would read 10%.
                Row(rows, "Stat_DualWieldAttackspeedBonus", N0((GameAttributes.Constants.DualWield_Attack_Speed_Multiplier - 1) * 100) + "%");
            }

            if (a)
            {
                Row(rows, "Stat_BaseAttackSpeedMultiplier", P(map[GameAttributes.Base_Attack_Speed_Percent], 0));
                ModifierPair(rows, map, "Stat_AttackSpeed", GameAttributes.Attack_Speed_Bonus_Percent, GameAttributes.Attack_Speed_Bonus_Percent_Final);
            }

            rows.Add(StatRow.Separator(Icons.WeaponDamage));
            // Prints the combined range of this hand, followed in advanced mode by its parts per
            // damage type.
            if (mainCounts)
            {
                HandDamage(rows, map, "Stat_MainHandTotalCombinedDamage", "Stat_MainHandDamageWithType", s_mainMin, s_mainDelta, a);
            }

            if (offCounts)
            {
                HandDamage(rows, map, "Stat_OffHandTotalCombinedDamage", "Stat_OffHandDamageWithType", s_offMin, s_offDelta, a);
            }
        }

        rows.Add(StatRow.Separator(Icons.Crit));
        // Simple mode gets the single combined chance; advanced mode gets the counting hands one
        // by one, followed by the modifiers.
        if (!a)
        {
            Row(rows, "Stat_CriticalStrikeChanceAverage", P(critAverage, 1));
        }

        if (a && mainCounts)
        {
            Row(rows, "Stat_MainHandCriticalStrikeChance", P(critMain, 1));
        }

        if (a && offCounts)
        {
            Row(rows, "Stat_OffHandCriticalStrikeChance", P(critOff, 1));
        }

        if (a)
        {
            ModifierPair(rows, map, "Stat_CriticalStrikeChance", GameAttributes.Crit_Chance_Bonus_Percent, GameAttributes.Crit_Chance_Bonus_Percent_Final);
        }

        // The attribute holds only the extra damage, so the hit's own 100% is added: 0.5 reads
        // 150%. The base line below does the same, which keeps the two comparable.
        Row(rows, "Stat_CriticalStrikeDamage", P(map[GameAttributes.Crit_Damage_Total] + 1, 0));
        if (a)
        {
            Row(rows, "Stat_BaseCriticalStrikeDamage", P(map[GameAttributes.Base_Crit_Damage] + 1, 0));
            ModifierPair(rows, map, "Stat_CriticalStrikeMultiplier", GameAttributes.Crit_Damage_Bonus_Percent, GameAttributes.Crit_Damage_Bonus_Percent_Final);
        }

        if (anyHand)
        {
            rows.Add(StatRow.Separator(Icons.Range));
            // Ranges are multiplied by 10 for display, so a stored 1.5 is shown as 15 in the units
            // text.
            Row(rows, "Stat_MainHandAttackRange", Say("AttackRangeUnits", N(map[GameAttributes.Attack_Range_MainHand_Total] * 10, 2)));
            if (offCounts)
            {
                Row(rows, "Stat_OffHandAttackRange", Say("AttackRangeUnits", N(map[GameAttributes.Attack_Range_OffHand_Total] * 10, 2)));
            }

            if (a)
            {
                // Attack range has no multiplicative list here, so at most one line comes out.
                ModifierPair(rows, map, "Stat_AttackRange", GameAttributes.Attack_Range_Bonus_Percent, null);
            }
        }

        rows.Add(StatRow.Separator());
        if (a)
        {
            // Coefficient times attribute times 0.01 gives a fraction: coefficient 0.5 with 100
            // strength is 0.5, shown as 50%.
            Row(rows, "Stat_PhysicalWeaponDamageFromStrength", P(map[GameAttributes.Weapon_Physical_Damage_Strength_Coefficient] * map[GameAttributes.Strength_Total] * 0.01, 0));
            Row(rows, "Stat_PhysicalWeaponDamageFromIntelligence", P(map[GameAttributes.Weapon_Physical_Damage_Intelligence_Coefficient] * map[GameAttributes.Intelligence_Total] * 0.01, 0));
        }

        // Follows the same rule as the attack speed average: skipped when a line for the one
        // counting hand says it already, and skipped when there is no chance at all.
        if (swing != 0 && (!oneHand || !a))
        {
            Row(rows, "Stat_ExtraSwingChanceAverage", P(swing, 0));
        }

        if (swingMain != 0 && a && mainCounts)
        {
            Row(rows, "Stat_ExtraSwingChanceMainHand", P(swingMain, 0));
        }

        if (swingOff != 0 && a && offCounts)
        {
            Row(rows, "Stat_ExtraSwingChanceOffHand", P(swingOff, 0));
        }

        double reproc = map[GameAttributes.Extra_Swing_Reproc_Chance_Total];
        // The repeat chance matters only after an extra swing, so it stays hidden while the swing
        // chance is 0.
        if (swing != 0 && reproc != 0)
        {
            Row(rows, "Stat_ExtraSwingReprocChance", P(reproc, 0));
        }

        NonZero(rows, "Stat_ReducedEnemyStunThreshold", map[GameAttributes.Reduced_Enemy_Stun_Threshold_Total]);
        NonZero(rows, "Stat_DeadlyStrikeChance", map[GameAttributes.Deadly_Strike_Chance_Total]);
        NonZero(rows, "Stat_ArmorPiercing", map[GameAttributes.Armor_Piercing_Percent]);
        // One line per element that has penetration. The index joins the attribute with its type
        // name, so both arrays must be of equal length and order.
        for (int i = 0; i < s_elements.Length; i++)
        {
            double value = map[s_penetration[i]];
            if (value != 0)
            {
                rows.Add(new StatRow(Say("Stat_ResistancePenetrationType", DamageTypeText(s_elements[i])), P(value, 0)));
            }
        }
    }

    /// <summary>
    /// Adds a percentage line unless the value is exactly 0; negative values are shown too.
    /// </summary>
    private static void NonZero(List<StatRow> rows, string key, double value)
    {
        if (value != 0)
        {
            Row(rows, key, P(value, 0));
        }
    }

    /// <summary>
    /// The key and array arguments choose the hand. Both arrays must follow s_weaponTypes, because
    /// the loop over the types indexes them directly.
    /// </summary>
    private static void HandDamage(List<StatRow> rows, GameAttributeMap map, string totalKey, string typeKey, GameAttributeD[] min, GameAttributeD[] delta, bool a)
    {
        // Minimums and widths are summed separately, which makes the combined range correct: 5 to
        // 8 physical and 2 to 4 fire sum to 7 and 5, shown as "7 - 12".
        double sumMin = 0, sumDelta = 0;
        for (int i = 0; i < min.Length; i++)
        {
            sumMin += map[min[i]];
            sumDelta += map[delta[i]];
        }

        Row(rows, totalKey, Range(sumMin, sumDelta));
        if (!a)
        {
            return;
        }

        // Fetched raw, with its placeholder intact, so that one lookup serves each type in the
        // loop.
        string template = Language.GetUnformattedLocalizedString(typeKey);
        for (int i = 0; i < s_weaponTypes.Length; i++)
        {
            double lo = map[min[i]], d = map[delta[i]];
            // Either part is enough: a type with minimum 0 and width 4 still deals damage and
            // shows as "0 - 4".
            if (lo > 0 || d > 0)
            {
                // The type name is lowered by the rules of the current culture because it lands
                // inside the label's text.
                string label = string.Format(System.Globalization.CultureInfo.CurrentCulture, template, DamageTypeText(s_weaponTypes[i]).ToLower(System.Globalization.CultureInfo.CurrentCulture));
                rows.Add(new StatRow(label, Range(lo, d)));
            }
        }
    }

    // "{0} ({1}%)": what a base attribute adds over the base value, and the factor per point.
    private static string FromAttribute(double subTotal, double baseValue, double factor) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} ({1}%)", N0(subTotal - baseValue), N0(factor * 100));

    /// <summary>
    /// Appends life, armor, evasion, block, force field and resistances, and life leech last. In
    /// advanced mode the base values and multipliers come before the totals they lead to.
    /// </summary>
    private static void FillDefense(List<StatRow> rows, Character hero, bool a)
    {
        var map = hero.Attributes;
        rows.Add(StatRow.Separator(Icons.Hp));
        Row(rows, "Stat_EffectiveHp", N0(Calculator.CalculateEffectiveHp(hero)));
        Row(rows, "Stat_MaxLife", N0(map[GameAttributes.Life_Max_Total]));
        if (a)
        {
            Row(rows, "Stat_BaseLife", N0(map[GameAttributes.Base_Life_Max]));
            Row(rows, "Stat_LifeFromLevels", N0(map[GameAttributes.Life_Total_From_Level]));
            Row(rows, "Stat_BaseLifeFromVitality", N0(map[GameAttributes.Life_From_Vitality]));
            // The life bonus is hidden at 0, while the matching armor, evasion and force field
            // lines further down are printed even then.
            if (map[GameAttributes.Life_Bonus_Percent] != 0)
            {
                Row(rows, "Stat_TotalIncreasedLife", P(map[GameAttributes.Life_Bonus_Percent], 0));
            }

            Row(rows, "Stat_LifeRegen", P(map[GameAttributes.Life_Regen_Total], 1));
        }

        // Regeneration is stored as a share of maximum life per second: 0.02 with 500 life gives
        // 10. The advanced line above shows the share itself.
        Row(rows, "Stat_TotalLifeRegenPerSecond", N0(map[GameAttributes.Life_Regen_Total] * map[GameAttributes.Life_Max_Total]));

        rows.Add(StatRow.Separator(Icons.Armor));
        double estimated = map[GameAttributes.Estimated_Physical_Damage_Reduction];
        double effective = map[GameAttributes.Estimated_Effective_Physical_Damage_Reduction];
        Row(rows, "Stat_EstimatedPhysicalDamageReduction", P(estimated, 2));
        // The second estimate appears only if it differs by at least 0.01 percentage points, the
        // smallest step that two decimals can show. Rounding first keeps tiny floating-point
        // differences from adding a duplicate line.
        if (Math.Round(Math.Abs(estimated - effective), 4) >= 0.0001)
        {
            Row(rows, "Stat_EstimatedEffectivePhysicaDamageReduction", P(effective, 2));
        }

        if (a)
        {
            Row(rows, "Stat_Armor", N0(map[GameAttributes.Armor]));
            Row(rows, "Stat_ArmorMultiplierFromRace", P(map[GameAttributes.Base_Armor_Multiplier], 0));
            // A subtotal of 150 over a base of 100 with a factor of 0.01 reads "50 (1%)": 50
            // gained, 1% per point.
            Row(rows, "Stat_BaseArmorFromConstitution", FromAttribute(map[GameAttributes.Armor_SubTotal], map[GameAttributes.Armor], map[GameAttributes.Armor_Factor_Constitution]));
            Row(rows, "Stat_TotalIncreasedArmor", P(map[GameAttributes.Armor_Bonus_Percent], 0));
        }

        Row(rows, "Stat_TotalArmor", N0(map[GameAttributes.Armor_Total]));

        rows.Add(StatRow.Separator(Icons.Evasion));
        Row(rows, "Stat_EstimatedChanceToEvadeAttacks", P(map[GameAttributes.Estimated_Chance_To_Evade_Attacks], 0));
        Row(rows, "Stat_ChanceToDodgeAttacks", P(map[GameAttributes.Dodge_Chance_Total], 0));
        Row(rows, "Stat_ChanceToDodgeSpells", P(map[GameAttributes.Dodge_Chance_Spell_Total], 0));
        if (a)
        {
            Row(rows, "Stat_EvasionMultiplierFromRace", P(map[GameAttributes.Base_Evasion_Multiplier], 0));
            Row(rows, "Stat_Evasion", N0(map[GameAttributes.Evasion]));
            Row(rows, "Stat_BaseEvasionFromAgility", FromAttribute(map[GameAttributes.Evasion_SubTotal], map[GameAttributes.Evasion], map[GameAttributes.Evasion_Factor_Agility]));
            Row(rows, "Stat_TotalIncreasedEvasion", P(map[GameAttributes.Evasion_Bonus_Percent], 0));
        }

        Row(rows, "Stat_TotalEvasion", N0(map[GameAttributes.Evasion_Total]));

        rows.Add(StatRow.Separator(Icons.Shield));
        Row(rows, "Stat_ChanceToBlockAttacks", P(map[GameAttributes.Block_Chance_Total], 0));

        rows.Add(StatRow.Separator(Icons.ForceField));
        if (a)
        {
            Row(rows, "Stat_ForceFieldMultiplierFromRace", P(map[GameAttributes.Base_ForceField_Multiplier], 0));
            Row(rows, "Stat_BaseForceField", N0(map[GameAttributes.Base_ForceField_Max]));
            // The base here is the force field maximum before mindpower, so the difference is the
            // part that mindpower adds.
            Row(rows, "Stat_BaseForceFieldFromMindpower", FromAttribute(map[GameAttributes.ForceField_SubTotal], map[GameAttributes.Base_ForceField_Max], map[GameAttributes.ForceField_Factor_Mindpower]));
            Row(rows, "Stat_TotalIncreasedForceField", P(map[GameAttributes.ForceField_Bonus_Percent], 0));
        }

        Row(rows, "Stat_TotalForceField", N0(map[GameAttributes.ForceField_Max_Total]));
        // The count is filled into a translated text, so the value column holds words as well as
        // the number.
        Row(rows, "Stat_ForceFieldCharges", Say("Stat_ForceFieldMaxNumHits", N0(map[GameAttributes.ForceField_Num_Hit_Charges_Max_Total])));
        Row(rows, "Stat_ForceFieldChargeThreshold", Say("Stat_ForceFieldChargeThresholdDamage", P(map[GameAttributes.Base_ForceField_Hit_Charge_Threshold], 0)));
        if (a)
        {
            Row(rows, "Stat_ForceFieldRegenPercent", N(map[GameAttributes.ForceField_Regen_Total] * 100, 1));
        }

        // Works like life regeneration: a share per second times the maximum, giving points per
        // second.
        Row(rows, "Stat_ForceFieldRegenPerSecond", N0(map[GameAttributes.ForceField_Regen_Total] * map[GameAttributes.ForceField_Max_Total]));
        Row(rows, "Stat_ForceFieldRegenDelay", Misc.FormatSecondsAsHumanizedDuration(map[GameAttributes.ForceField_Regen_Delay_Total], 1));

        rows.Add(StatRow.Separator(Icons.Resistance));
        for (int i = 0; i < s_elements.Length; i++)
        {
            rows.Add(new StatRow(Say("Stat_ResistanceWithType", DamageTypeText(s_elements[i])), P(map[s_resistance[i]], 0)));
        }

        // Checked before the separator is added, so a hero without leech gets no empty group.
        bool anyLeech = false;
        foreach (var leech in s_leech)
        {
            anyLeech |= map[leech] != 0;
        }

        // Leaving early is possible only because leech is the last group; a group added below
        // would vanish for heroes without leech.
        if (!anyLeech)
        {
            return;
        }

        rows.Add(StatRow.Separator(Icons.LifeLeech));
        // Names come from s_weaponTypes, not s_elements, since physical leech is the first entry.
        for (int i = 0; i < s_leech.Length; i++)
        {
            if (map[s_leech[i]] != 0)
            {
                rows.Add(new StatRow(Say("Stat_LifeLeechWithType", DamageTypeText(s_weaponTypes[i])), P(map[s_leech[i]], 2)));
            }
        }

        Row(rows, "Stat_AverageLifeLeechedPerHit", N0(Calculator.CalculateAverageLifeLeechedPerHit(hero)));
        Row(rows, "Stat_LifeLeechRate", P(map[GameAttributes.Life_Leech_Rate_Total], 1));
        Row(rows, "Stat_LifeLeechMaxRecoveryPerHit", P(map[GameAttributes.Life_Leech_Maximum_Recovery_Per_Instance_Total], 0));
        Row(rows, "Stat_LifeLeechMaxTotalRecoveryPerSecond", P(map[GameAttributes.Life_Leech_Maximum_Recovery_Total], 0));
    }

    /// <summary>
    /// Lists the points allocated, then the bonuses, then what each attribute yields. It overlaps
    /// with lines of the offense and defense sections, so a changed formula has to be changed in
    /// both places.
    /// </summary>
    private static void FillAttributes(List<StatRow> rows, Character hero)
    {
        var map = hero.Attributes;
        rows.Add(StatRow.Separator(Icons.Allocated));
        foreach (var (name, allocated, _) in BaseAttributes)
        {
            // The attribute's name is part of the text key, as in "Stat_StrengthAllocated". The
            // names in BaseAttributes are therefore lookup parts and cannot be reworded or
            // translated there.
            Row(rows, "Stat_" + name + "Allocated", N0(map[allocated]));
        }

        rows.Add(StatRow.Separator(Icons.Bonus));
        // A bonus to all attributes is added to each single one: 10% strength and 5% to all show
        // as 15% strength.
        double all = map[GameAttributes.Attributes_All_Bonus_Percent];
        foreach (var (name, _, bonus) in BaseAttributes)
        {
            Row(rows, "Stat_" + name + "Bonus", P(map[bonus] + all, 0));
        }

        rows.Add(StatRow.Separator());
        Row(rows, "Stat_PhysicalWeaponDamageFromStrength", P(map[GameAttributes.Weapon_Physical_Damage_Strength_Coefficient] * map[GameAttributes.Strength_Total] * 0.01, 0));
        Row(rows, "Stat_BaseAttackRatingFromDexterity", N0(map[GameAttributes.AttackRating_From_Dexterity]));
        // Uses the elemental coefficient; the intelligence line in the offense section uses the
        // physical one, so the two percentages can differ.
        Row(rows, "Stat_ElementalDamageFromIntelligence", P(map[GameAttributes.Weapon_Elemental_Damage_Intelligence_Coefficient] * map[GameAttributes.Intelligence_Total] * 0.01, 0));
        Row(rows, "Stat_LifeFromVitality", N0(map[GameAttributes.Life_From_Vitality]));
        Row(rows, "Stat_ArmorFromConstitution", FromAttribute(map[GameAttributes.Armor_SubTotal], map[GameAttributes.Armor], map[GameAttributes.Armor_Factor_Constitution]));
        Row(rows, "Stat_EvasionFromAgility", FromAttribute(map[GameAttributes.Evasion_SubTotal], map[GameAttributes.Evasion], map[GameAttributes.Evasion_Factor_Agility]));
        Row(rows, "Stat_ForceFieldFromMindpower", FromAttribute(map[GameAttributes.ForceField_SubTotal], map[GameAttributes.Base_ForceField_Max], map[GameAttributes.ForceField_Factor_Mindpower]));
    }

    /// <summary>The share of the way from the current level's experience to the next, in whole percent (halves to even), never below 0.</summary>
    public static double ExperienceProgress(GameAttributeMap map)
    {
        // Experience is counted as a running total, so the start of the current level must be
        // taken off. From level 2 on that start is the amount for the level before; at level 1 it
        // is 0.
        double level = map[GameAttributes.Level];
        double previous = level > 1 ? Calculator.CalculateXpNeededForSpecifiedLevel(level - 1) : 0;
        double span = map[GameAttributes.Next_Level_Exp] - previous;
        // With a level that starts at 100 and ends at 300, 150 experience is 50 / 200 = 0.25,
        // which returns 25. A span of 0 gives 0 instead of a division by zero.
        double share = span != 0 ? (map[GameAttributes.Experience] - previous) / span : 0;
        // The result is already in percent and has no upper limit, so experience beyond the next
        // level's mark gives more than 100. A half goes to the even neighbour: 12.5 becomes 12.
        return Math.Round(Math.Max(0, share) * 100, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Appends mana, experience, offline battle time, magic find, movement speed and the running
    /// counts. Several figures come from the hero object and not from the attribute map.
    /// </summary>
    private static void FillMisc(List<StatRow> rows, Character hero, bool a)
    {
        var map = hero.Attributes;
        rows.Add(StatRow.Separator(Icons.Mana));
        double baseMana = map[GameAttributes.Base_Mana_Max], maxMana = map[GameAttributes.Mana_Max_Total];
        // Base mana is worth a line only when something has changed it; otherwise it would equal
        // the maximum shown below.
        if (a && baseMana != maxMana)
        {
            Row(rows, "Stat_BaseMana", N0(baseMana));
        }

        if (a && map[GameAttributes.Mana_Total_From_Level] != 0)
        {
            Row(rows, "Stat_ManaFromLevels", N0(map[GameAttributes.Mana_Total_From_Level]));
        }

        if (a && map[GameAttributes.Mana_Bonus_Percent] != 0)
        {
            Row(rows, "Stat_TotalIncreasedMana", P(map[GameAttributes.Mana_Bonus_Percent], 0));
        }

        Row(rows, "Stat_MaxMana", N0(maxMana));
        if (a)
        {
            Row(rows, "Stat_ManaRegen", P(map[GameAttributes.Mana_Regen_Total], 1));
        }

        Row(rows, "Stat_ManaRegenPerSecond", N0(map[GameAttributes.Mana_Regen_Total] * maxMana));
        double costMultiplier = map[GameAttributes.Mana_Cost_Multiplier];
        // The multiplier is split around 1: 1.2 reads as 20 increased, 0.9 as 10 reduced, and
        // exactly 1 adds no line. The label gives the direction, so the number is positive either
        // way.
        if (costMultiplier > 1)
        {
            Row(rows, "Stat_IncreasedSkillManaCost", N((costMultiplier - 1) * 100, 1));
        }
        else if (costMultiplier < 1)
        {
            Row(rows, "Stat_ReducedSkillManaCost", N((1 - costMultiplier) * 100, 1));
        }

        rows.Add(StatRow.Separator(Icons.Experience));
        Row(rows, "Stat_CurrentExperience", N0(map[GameAttributes.Experience]));
        // Uses N and appends the sign by hand, because the progress is already in percent and P
        // would multiply it by 100 again.
        Row(rows, "Stat_ExperienceProgress", N(ExperienceProgress(map), 2) + "%");
        if (a)
        {
            Row(rows, "Stat_ExperienceMultiplierFromRace", P(map[GameAttributes.Base_Experience_Percent], 0));
        }

        // The two bonuses are added into one figure, and the line is dropped when they sum to 0.
        double bonus = map[GameAttributes.Experience_Bonus_Percent] + map[GameAttributes.Experience_Bonus_When_Active_Percent];
        if (bonus != 0)
        {
            Row(rows, "Stat_ExperienceBonus", P(bonus, 0));
        }

        Row(rows, "Stat_NextLevelExperience", N0(map[GameAttributes.Next_Level_Exp]));
        Row(rows, "Stat_ExperienceToLevelUp", N0(map[GameAttributes.Experience_To_Next_Level]));
        Row(rows, "Stat_AverageLevelsPerMinute", N0(hero.AverageLevelsPerMinute));
        Row(rows, "Stat_LastMonsterExperience", N0(hero.FIGHTS.LastMonsterExp));
        Row(rows, "Stat_LastLevelsGained", N0(hero.LastLevelsGained));

        rows.Add(StatRow.Separator(Icons.OfflineBattle));
        if (a)
        {
            // Battle times are kept in minutes while the formatter takes seconds, hence the factor
            // of 60 here and for the maximum below.
            Row(rows, "Stat_BaseOfflineBattleTime", Misc.FormatSecondsAsHumanizedDuration(GameAttributes.Constants.Offline_Base_Battle_Time_Minutes * 60.0, 1));
            Row(rows, "Stat_StaminaMultiplierFromRace", P(map[GameAttributes.Base_Stamina_Multiplier], 0));
        }

        Row(rows, "Stat_MaximumOfflineBattleTime", Misc.FormatSecondsAsHumanizedDuration(map[GameAttributes.Offline_Battle_Time_Minutes_Total] * 60, 1));

        rows.Add(StatRow.Separator(Icons.MagicFind));
        Row(rows, "Stat_MagicFind", P(map[GameAttributes.Magic_Find_Percent_Total], 0));
        if (a)
        {
            Row(rows, "Stat_MagicFindMultiplierFromRace", P(map[GameAttributes.Base_Magic_Find], 0));
        }

        NonZero(rows, "Stat_ItemQuantityBonus", map[GameAttributes.Item_Quantity_Bonus_Percent]);
        NonZero(rows, "Stat_CraftingReagentsDropChanceBonus", map[GameAttributes.Crafting_Reagents_Drop_Weight_Bonus_Percent]);

        rows.Add(StatRow.Separator(Icons.MovementSpeed));
        double speedBonus = map[GameAttributes.Movement_Speed_Bonus_Percent];
        if (a)
        {
            // Base and total speed use the same factors, so the two lines can be compared: a
            // stored 0.1 becomes 60.
            Row(rows, "Stat_BaseMovementSpeed", N(map[GameAttributes.Base_Movement_Speed] * 60 * 10, 2));
            if (speedBonus != 0)
            {
                // The sign picks the label and is then removed from the number, so -0.2 reads as a
                // reduction of 20%.
                Row(rows, speedBonus > 0 ? "Stat_MovementSpeedBonus" : "Stat_MovementSpeedReduction", P(Math.Abs(speedBonus), 0));
            }
        }

        Row(rows, "Stat_TotalMovementSpeed", N(map[GameAttributes.Movement_Speed_Total] * 60 * 10, 2));

        rows.Add(StatRow.Separator(Icons.Stats));
        // Shown only when there is a bonus; the counts after it are printed even at 0.
        NonZero(rows, "Stat_MoreMonstersFound", map[GameAttributes.Area_Pack_Size_Bonus_Percent]);
        Row(rows, "Stat_MonstersKilled", N0(hero.FIGHTS.MonsterKills));
        Row(rows, "Stat_Deaths", N0(hero.FIGHTS.PvMDeaths));
        Row(rows, "Stat_ItemsFound", N0(hero.FIGHTS.ItemsFound));
    }
}
