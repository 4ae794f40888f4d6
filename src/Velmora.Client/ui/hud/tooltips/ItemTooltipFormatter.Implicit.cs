/*
 * Writes the tooltip lines for what an item has from its type: weapon damage, armour-like stats,
 * potion and idol effects, then its text, cooldown and implicit affixes. AddImplicitMods picks a
 * branch by item type, and the damage, stat and grant lines compare the item's current totals with
 * base values that GetFixedImplicitAffixValue sums from the implicit affixes. Helpers that are
 * given the shared list of attribute ids enter the ids they deal with, even when they write no
 * line. That list then goes to AddAffixMods, so the type branch has to run before the closing
 * affix call. The extended form adds base values and roll ranges.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common;
using Game;
using Game.Affixes;
using Game.Definitions;
using Velmora.Engine.Drawing;
using GenerationType = Game.Definitions.ItemAffixDefinition.AffixType;

namespace Velmora.Client;

public static partial class ItemTooltipFormatter
{
    /// <summary>The base stats an item has from its type, each coloured against its fixed base value, then its own text, cooldown and implicit affixes.</summary>
    public static void AddImplicitMods(UITooltip instance, Item item, bool extended, List<int> addedAttributeIdList)
    {
        // Becomes true once a portal's implicit lines have been written, which keeps the closing
        // call from writing them a second time.
        bool portalLines = false;
        if (item.IsOfType(ItemType.Weapon))
        {
            AddImplicitDamage(instance, item, extended, DamageType.Physical, GameAttributes.Local_Implicit_Physical_Base_Damage_Min, GameAttributes.Local_Implicit_Physical_Base_Damage_Delta, GameAttributes.Local_Physical_Damage_Min_Total, GameAttributes.Local_Physical_Damage_Max_Total, addedAttributeIdList);
            AddImplicitDamage(instance, item, extended, DamageType.Fire, GameAttributes.Local_Implicit_Fire_Base_Damage_Min, GameAttributes.Local_Implicit_Fire_Base_Damage_Delta, GameAttributes.Fire_Damage_Min_Total, GameAttributes.Fire_Damage_Max_Total, addedAttributeIdList);
            AddImplicitDamage(instance, item, extended, DamageType.Cold, GameAttributes.Local_Implicit_Cold_Base_Damage_Min, GameAttributes.Local_Implicit_Cold_Base_Damage_Delta, GameAttributes.Cold_Damage_Min_Total, GameAttributes.Cold_Damage_Max_Total, addedAttributeIdList);
            AddImplicitDamage(instance, item, extended, DamageType.Lightning, GameAttributes.Local_Implicit_Lightning_Base_Damage_Min, GameAttributes.Local_Implicit_Lightning_Base_Damage_Delta, GameAttributes.Lightning_Damage_Min_Total, GameAttributes.Lightning_Damage_Max_Total, addedAttributeIdList);
            AddImplicitDamage(instance, item, extended, DamageType.Poison, GameAttributes.Local_Implicit_Poison_Base_Damage_Min, GameAttributes.Local_Implicit_Poison_Base_Damage_Delta, GameAttributes.Poison_Damage_Min_Total, GameAttributes.Poison_Damage_Max_Total, addedAttributeIdList);
            AddDamagePerSecond(instance, item);
            instance.AddSpacer();
            StatLineIf(item.Attributes[GameAttributes.Local_Attack_Speed_Total] != 0, instance, item, extended, addedAttributeIdList, GameAttributes.Local_Implicit_Base_Attack_Speed, GameAttributes.Local_Attack_Speed_Total, "Tooltip_ImplicitAttacksPerSecond", v => Decimals(v, 2), 1, 2, null);
            StatLineIf(item.Attributes[GameAttributes.Local_Cast_Speed_Total] != 0, instance, item, extended, addedAttributeIdList, GameAttributes.Local_Implicit_Base_Cast_Speed, GameAttributes.Local_Cast_Speed_Total, "Tooltip_ImplicitCastsPerSecond", v => Decimals(v, 2), 1, 2, null);
            // The chance is held as a fraction and shown times 100, so 0.05 reads 5, while a
            // rangeScale of 1 leaves the roll range as GetMinMaxValues returned it.
            StatLineIf(item.Attributes[GameAttributes.Local_Crit_Chance_Total] != 0, instance, item, extended, addedAttributeIdList, GameAttributes.Local_Base_Crit_Chance, GameAttributes.Local_Crit_Chance_Total, "Tooltip_ImplicitCritChance", v => Decimals(v, 2), 100, 2, "%", rangeScale: 1);
            // Value, base and roll range are multiplied by 0.1, so a total of 20 reads 2. The unit
            // is appended to the range only.
            StatLineIf(item.Attributes[GameAttributes.Local_Attack_Range_Total] != 0, instance, item, extended, addedAttributeIdList, GameAttributes.Local_Base_Attack_Range, GameAttributes.Local_Attack_Range_Total, "Tooltip_ImplicitAttackRange", Whole, 0.1, 1, "units");
        }
        else if (item.IsOfType(ItemType.Armor))
        {
            StatLineIf(item.Attributes[GameAttributes.Local_Armor_Total] > 0, instance, item, extended, addedAttributeIdList, GameAttributes.Local_Implicit_Base_Armor, GameAttributes.Local_Armor_Total, "Tooltip_ImplicitArmor", Whole, 1, 0, null);
            StatLineIf(item.Attributes[GameAttributes.Local_Evasion_Total] > 0, instance, item, extended, addedAttributeIdList, GameAttributes.Local_Implicit_Base_Evasion, GameAttributes.Local_Evasion_Total, "Tooltip_ImplicitEvasion", Whole, 1, 0, null);
            StatLineIf(item.Attributes[GameAttributes.Local_ForceField_Total] > 0, instance, item, extended, addedAttributeIdList, GameAttributes.Local_Implicit_Base_ForceField, GameAttributes.Local_ForceField_Total, "Tooltip_ImplicitForceField", Whole, 1, 0, null);
        }
        else if (item.IsOfType(ItemType.Shield))
        {
            // Both shield lines appear even at 0, unlike the armour branch, where a total must be
            // above 0.
            StatLineIf(true, instance, item, extended, addedAttributeIdList, GameAttributes.Local_Implicit_Base_Armor, GameAttributes.Local_Armor_Total, "Tooltip_ImplicitArmor", Whole, 1, 0, null);
            StatLineIf(true, instance, item, extended, addedAttributeIdList, GameAttributes.Local_Base_Block_Chance, GameAttributes.Local_Block_Chance_Total, "Tooltip_ImplicitBlockChance", Whole, 100, 0, null, rangeScale: 1);
        }
        else if (item.IsOfType(ItemType.Potion))
        {
            AddGrantLine(instance, item, extended, addedAttributeIdList, GameAttributes.Life_Granted_Percent, GameAttributes.Life_Granted_Duration, "Tooltip_ImplicitHealthGain", false);
            AddGrantLine(instance, item, extended, addedAttributeIdList, GameAttributes.Mana_Granted_Percent, GameAttributes.Mana_Granted_Duration, "Tooltip_ImplicitManaGain", false);
            AddGrantLine(instance, item, extended, addedAttributeIdList, GameAttributes.Experience_Granted_Percent, GameAttributes.Experience_Granted_Duration, "Tooltip_ImplicitExperienceGain", true);
        }
        else if (item.IsOfType(ItemType.Idol))
        {
            // Both idol lines read the duration but AddIdolLine enters only its own attribute, so
            // the duration's id is entered here, once for the two.
            addedAttributeIdList.Add(GameAttributes.Buff_Duration.Id);
            AddIdolLine(instance, item, addedAttributeIdList, GameAttributes.Experience_Bonus_When_Active_Percent, "Tooltip_ImplicitIdolOfExperience");
            AddIdolLine(instance, item, addedAttributeIdList, GameAttributes.Crafting_Reagents_Drop_Weight_Bonus_Percent, "Tooltip_ImplicitIdolOfCrafting");
        }
        else if (item.IsOfType(ItemType.Portal))
        {
            // The same list is passed as both the added and the excluded attributes. A portal's
            // lines are written here, ahead of its text and cooldown, whereas other items get
            // their implicit affix lines last.
            var lines = AddAffixMods(instance, item, AffixType.Implicit, extended, addedAttributeIdList, null, null, false, addedAttributeIdList, false);
            AddLines(instance, lines);
            portalLines = lines is { Count: > 0 };
        }

        string tooltip = item.ItemDefinition?.TranslatedTooltip ?? string.Empty;
        if (tooltip.Length > 0)
        {
            // Colour references inside the text are resolved through the theme first, and the
            // default line colour is then put around the result.
            AddPlainLine(instance, Language.ResolveTextColors(Theme.ResolveColorHtmlStringRGBA, tooltip).Colorize(instance.DefaultLineColor));
        }

        double cooldown = item.GetUseCooldownTime(Player.Instance.Character, true);
        if (cooldown > 0)
        {
            instance.AddSeparator();
            AddPlainLine(instance, Language.GetString("Tooltip_ImplicitCooldown", Decimals(cooldown, 1)).Colorize(instance.DefaultLineColor));
        }

        // Runs for other item types, and for a portal whose earlier call returned no lines.
        if (!portalLines)
        {
            AddLines(instance, AddAffixMods(instance, item, AffixType.Implicit, extended, addedAttributeIdList, null, null, false, addedAttributeIdList, false));
        }
    }

    /// <summary>
    /// Writes one damage type as current minimum and maximum, each end coloured against its own
    /// base. The base is held as a minimum and a delta, so 10 with a delta of 5 means 10-15; a
    /// current 12-14 then gets a buff-coloured 12 and a debuff-coloured 14.
    /// </summary>
    public static void AddImplicitDamage(UITooltip instance, Item item, bool extended, DamageType dmgType, GameAttributeD implicitMin, GameAttributeD implicitDelta, GameAttributeD minTotal, GameAttributeD maxTotal, List<int> addedAttributeIdList)
    {
        // Entered before the early return, so a damage type the item lacks still counts as dealt
        // with.
        addedAttributeIdList.Add(implicitMin.Id);
        addedAttributeIdList.Add(implicitDelta.Id);
        double curMin = item.Attributes[minTotal];
        double curMax = item.Attributes[maxTotal];
        if (curMin == 0 && curMax == 0)
        {
            return;
        }

        var typeId = item.ItemDefinition?.TypeId ?? Guid.Empty;
        double baseMin = GetFixedImplicitAffixValue(item.Affixes, typeId, implicitMin, true, out double minMin, out double maxMin);
        double baseDelta = GetFixedImplicitAffixValue(item.Affixes, typeId, implicitDelta, true, out double minDelta, out double maxDelta);
        double baseMax = baseMin + baseDelta;
        // Stays empty when the base maximum is 0 or when the upper bounds of both rolls are 0,
        // which avoids printing a range made of zeros.
        string range = baseMax != 0 && extended && (maxMin != 0 || maxDelta != 0) ? FormatDoubleRange(minMin, maxMin, minDelta, maxDelta) : string.Empty;
        string minText = Whole(curMin).Colorize(CompareColor(instance, baseMin, curMin));
        string maxText = Whole(curMax).Colorize(CompareColor(instance, baseMax, curMax));
        string damage = Language.GetString("Tooltip_ImplicitDamage", Language.GetString("DamageType_" + dmgType.Name).Colorize(Theme.GetColorFromDamageType(dmgType)));
        string left = minText + "-" + maxText + " ";
        if (extended && (baseMin != 0 || baseMax != 0))
        {
            left += ("(" + Whole(baseMin) + "-" + Whole(baseMax) + ")").Colorize(instance.DefaultLineColor) + " ";
        }

        AddTooltipLine(instance, left + damage, extended ? range : string.Empty);
    }

    /// <summary>
    /// Derives physical and elemental damage per second from the item's totals, not from its base
    /// rolls, and so has no base to colour against.
    /// </summary>
    public static void AddDamagePerSecond(UITooltip instance, Item item)
    {
        var a = item.Attributes;
        // Attack speed takes precedence over cast speed. With neither, speed is 0, both results
        // become 0 and no line is written.
        double speed = a[GameAttributes.Local_Attack_Speed_Total] != 0 ? a[GameAttributes.Local_Attack_Speed_Total]
            : a[GameAttributes.Local_Cast_Speed_Total] != 0 ? a[GameAttributes.Local_Cast_Speed_Total] : 0;
        double extra = a[GameAttributes.ExtraSwing_Chance];
        double crit = a[GameAttributes.Local_Crit_Chance_Total];
        double Dps(double min, double delta)
        {
            if (min <= 0 && delta <= 0)
            {
                return 0;
            }

            // Delta is the spread above the minimum, so half of it leads to the mean. A crit adds
            // one more average hit, and an extra swing repeats the whole hit. With min 10, delta
            // 10, crit 0.1, extra 0.2 and speed 1.5: avg 15, hit 16.5, result 1.5 * (16.5 + 3.3) =
            // 29.7.
            double avg = min + delta * 0.5;
            double hit = avg + crit * avg;
            return speed * (hit + extra * hit);
        }

        double phys = Dps(a[GameAttributes.Local_Physical_Damage_Min_Total], a[GameAttributes.Local_Physical_Damage_Delta_Total]);
        // The four elements are pooled before the formula is applied, so a further element would
        // have to be added to both the minimum sum and the delta sum.
        double elem = Dps(
            a[GameAttributes.Fire_Damage_Min_Total] + a[GameAttributes.Cold_Damage_Min_Total] + a[GameAttributes.Lightning_Damage_Min_Total] + a[GameAttributes.Poison_Damage_Min_Total],
            a[GameAttributes.Fire_Damage_Delta_Total] + a[GameAttributes.Cold_Damage_Delta_Total] + a[GameAttributes.Lightning_Damage_Delta_Total] + a[GameAttributes.Poison_Damage_Delta_Total]);
        if (phys == 0 && elem == 0)
        {
            return;
        }

        string physText = Language.GetString("Tooltip_ImplicitPhysicalDps", Decimals(phys, 1));
        string elemText = Language.GetString("Tooltip_ImplicitElementalDps", Decimals(elem, 1));
        // The larger figure takes the left column and the other one the right, if it is above 0.
        // On a tie physical damage stands left.
        if (phys >= elem)
        {
            AddTooltipLine(instance, physText, elem > 0 ? elemText : string.Empty);
        }
        else
        {
            AddTooltipLine(instance, elemText, phys > 0 ? physText : string.Empty);
        }
    }

    /// <summary>The fixed base value of an attribute from the item's implicit affixes (raw rolls), with the summed roll range when extended.</summary>
    public static double GetFixedImplicitAffixValue(List<Affix>? affixes, Guid itemTypeId, GameAttribute attribute, bool extended, out double minValueRange, out double maxValueRange)
    {
        // The ranges stay 0 when extended is false. The sum is 0 for a null list or when no
        // implicit affix carries the attribute.
        minValueRange = maxValueRange = 0;
        double sum = 0;
        foreach (var affix in affixes ?? Enumerable.Empty<Affix>())
        {
            // A missing definition fails this test too, so AffixDefinition can be used below
            // without a null check.
            if (affix.AffixDefinition?.GenerationType != GenerationType.Implicit)
            {
                continue;
            }

            foreach (var (specifier, value) in affix.AttributeSpecifiers.Values)
            {
                if (specifier.AttributeId != attribute.Id)
                {
                    continue;
                }

                if (extended)
                {
                    // Level, rarity and the item type's multiplier go into the range only; the sum
                    // takes the stored roll unchanged.
                    double multiplier = affix.AffixDefinition.GetAffixMultiplierForItemType(itemTypeId);
                    specifier.GetMinMaxValues(affix.Attributes[GameAttributes.Level], affix.Rarity, multiplier, out _, out double min, out double max);
                    minValueRange += min;
                    maxValueRange += max;
                }

                // Matches add up across affixes and specifiers: rolls of 2 and 3 with ranges 1-3
                // and 2-4 give a value of 5 and a range of 3-7.
                sum += value.Value;
            }
        }

        return sum;
    }

    /// <summary>
    /// Equal bounds collapse to a single bracketed number, and to nothing, not even the unit, when
    /// both are 0. Bounds 4 and 6 with no decimals give "[4-6]" followed by the unit.
    /// </summary>
    public static string FormatRange(double min, double max, int baseNumDecimals, string? unit)
    {
        if (min == max)
        {
            return max != 0 ? "[" + Decimals(min, baseNumDecimals) + "]" + unit : string.Empty;
        }

        return "[" + Decimals(min, baseNumDecimals) + "-" + Decimals(max, baseNumDecimals) + "]" + unit;
    }

    /// <summary>
    /// Builds the ranges of a minimum and a maximum, where the maximum's bounds are the minimum's
    /// plus the delta's. Minimum 4-6 with delta 2-5 gives "[4-6]-[6-11]". A fixed minimum of 4
    /// gives "[4]-[6-9]" with that delta, and "[4]-[7]" with a fixed delta of 3.
    /// </summary>
    public static string FormatDoubleRange(double minMin, double maxMin, double minDelta, double maxDelta)
    {
        if (minMin == maxMin)
        {
            string first = "[" + Whole(maxMin) + "]";
            return minDelta == maxDelta
                ? first + "-[" + Whole(maxMin + minDelta) + "]"
                : first + "-[" + Whole(minMin + minDelta) + "-" + Whole(maxMin + maxDelta) + "]";
        }

        return "[" + Whole(minMin) + "-" + Whole(maxMin) + "]-[" + Whole(minMin + minDelta) + "-" + Whole(maxMin + maxDelta) + "]";
    }

    /// <summary>
    /// The comparison is exact, so both values must be in the same scale; equal values take the
    /// tooltip's default line colour.
    /// </summary>
    private static Color CompareColor(UITooltip instance, double baseValue, double current) =>
        current > baseValue ? Theme.AttributeBuff : current < baseValue ? Theme.AttributeDebuff : instance.DefaultLineColor;

    // One stat of the item's type: current against base, in the extended form with the base and the roll range.
    private static void StatLineIf(bool shown, UITooltip instance, Item item, bool extended, List<int> added, GameAttribute baseAttribute, GameAttributeD total, string key, Func<double, string> format, double scale, int rangeDecimals, string? unit, double? rangeScale = null)
    {
        // Entered whether or not the line is shown, so a hidden stat is marked as handled as well.
        added.Add(baseAttribute.Id);
        if (!shown)
        {
            return;
        }

        double baseValue = GetFixedImplicitAffixValue(item.Affixes, item.ItemDefinition?.TypeId ?? Guid.Empty, baseAttribute, extended, out double min, out double max) * scale;
        double current = item.Attributes[total] * scale;
        var color = CompareColor(instance, baseValue, current);
        // The roll range follows the value's scale unless the caller gives it one of its own.
        double r = rangeScale ?? scale;
        // Each key needs a second text under the same name plus "Extended", which takes the base
        // value as another argument. The base keeps the default colour inside a line coloured by
        // the comparison.
        string left = extended
            ? Language.GetString(key + "Extended", format(current), format(baseValue).Colorize(instance.DefaultLineColor))
            : Language.GetString(key, format(current));
        AddTooltipLine(instance, left.Colorize(color), extended ? FormatRange(min * r, max * r, rangeDecimals, unit) : string.Empty);
    }

    /// <summary>
    /// Writes a potion's granted percentage together with its duration, each coloured against its
    /// own base. Both ids are entered first, and a percentage of 0 or less then ends the call,
    /// whatever the duration is.
    /// </summary>
    private static void AddGrantLine(UITooltip instance, Item item, bool extended, List<int> added, GameAttributeD percent, GameAttributeD duration, string key, bool humanized)
    {
        added.Add(percent.Id);
        added.Add(duration.Id);
        double pCurrent = item.Attributes[percent];
        if (pCurrent <= 0)
        {
            return;
        }

        var typeId = item.ItemDefinition?.TypeId ?? Guid.Empty;
        double pBase = GetFixedImplicitAffixValue(item.Affixes, typeId, percent, extended, out double pMin, out double pMax);
        double dBase = GetFixedImplicitAffixValue(item.Affixes, typeId, duration, extended, out double dMin, out double dMax);
        double dCurrent = item.Attributes[duration];
        // Humanized applies to the current and base durations only; the duration's roll range
        // below stays in plain seconds.
        Func<double, string> seconds = humanized ? s => Misc.FormatSecondsAsHumanizedDuration(s, 1) : s => Decimals(s, 1);
        // The comparison uses the raw fractions and only the text is multiplied by 100, so 0.25
        // reads 25%.
        string pText = (Decimals(pCurrent * 100, 1) + "%").Colorize(CompareColor(instance, pBase, pCurrent));
        string dText = seconds(dCurrent).Colorize(CompareColor(instance, dBase, dCurrent));
        if (extended)
        {
            string left = Language.GetString(key + "Extended", pText, Decimals(pBase * 100, 1).Colorize(instance.DefaultLineColor), dText, seconds(dBase).Colorize(instance.DefaultLineColor));
            // The percentage's range is shown in hundreds, like the value beside it.
            AddTooltipLine(instance, left, FormatRange(pMin * 100, pMax * 100, 1, null) + ", " + FormatRange(dMin, dMax, 1, null));
        }
        else
        {
            AddTooltipLine(instance, Language.GetString(key, pText, dText), string.Empty);
        }
    }

    /// <summary>
    /// The item's total only decides whether the line appears. The numbers shown are the base rolls
    /// of the implicit affixes, with a fraction such as 0.5 shown as 50, and the line takes the
    /// colour of the item's base rarity.
    /// </summary>
    private static void AddIdolLine(UITooltip instance, Item item, List<int> added, GameAttributeD attribute, string key)
    {
        added.Add(attribute.Id);
        if (item.Attributes[attribute] <= 0)
        {
            return;
        }

        var typeId = item.ItemDefinition?.TypeId ?? Guid.Empty;
        double value = GetFixedImplicitAffixValue(item.Affixes, typeId, attribute, false, out _, out _);
        double duration = GetFixedImplicitAffixValue(item.Affixes, typeId, GameAttributes.Buff_Duration, false, out _, out _);
        AddPlainLine(instance, Language.GetString(key, Whole(value * 100), Misc.FormatSecondsAsHumanizedDuration(duration, 1)).Colorize(Theme.GetColorFromRarity(item.BaseRarity)));
        // Written only after a line, so an idol without this bonus leaves no stray separator.
        instance.AddSeparator();
    }
}
