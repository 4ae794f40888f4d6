/*
 * Turns an item's affixes into tooltip lines and lists, as legacy, the attributes those lines left
 * uncovered. AddAffixMods gets its affixes from ChooseAffixes and has Language describe their
 * specifiers, with ResolveAffixValue supplying the numbers by callback and Marks adding the imbued
 * or linked suffix. The caller's id list ties the two public methods together: AddAffixMods
 * appends the ids it dealt with, and GetLegacyAttributes skips those and appends its own.
 * GetLegacyAttributes therefore has to run after the AddAffixMods calls that share the list, or
 * described attributes would appear again as legacy.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Velmora.Engine.Drawing;
using GenerationType = Game.Definitions.ItemAffixDefinition.AffixType;
using ResolutionType = Game.Definitions.Languages.ParsedAttributeTranslationDefinitions.ValueResolutionTypes;

namespace Velmora.Client;

public static partial class ItemTooltipFormatter
{
    /// <summary>
    /// One prepared line per affix of the requested kind (or per affix of one set bonus), its specifiers' descriptions
    /// joined by line breaks in the affix's colour; null when there is nothing to describe.
    /// </summary>
    public static List<TooltipLine>? AddAffixMods(
        UITooltip instance,
        Item item,
        AffixType affixType,
        bool extended,
        List<int> addedAttributeIdList,
        ItemSetDefinition.ItemSetBonus? itemSetBonus,
        int? numSetItemsBonus,
        bool addTooltipLines,
        List<int>? excludedAttributeIdList,
        bool hideAffixes)
    {
        var chosen = ChooseAffixes(item, affixType, itemSetBonus, numSetItemsBonus);
        // Null means that no affix matched; matching affixes with nothing to show give an empty
        // list instead. A set count without a bonus also ends here, so itemSetBonus is not null
        // where the colour is chosen below.
        if (chosen.Count == 0)
        {
            return null;
        }

        bool essence = item.IsOfType(ItemType.Essence);
        var described = new List<int>();
        var lines = new List<TooltipLine>();
        foreach (var affix in chosen)
        {
            var line = new TooltipLine { AffixType = affixType, MatchingAffixes = new List<Affix> { affix } };
            // Tracks the ids handled within this affix only: a second specifier with the same id
            // is skipped here, while another affix with that attribute still gets its own text.
            var used = new List<int>();
            var generation = affix.AffixDefinition?.GenerationType ?? GenerationType.Undefined;
            // Answers the "rarity" colour key of the description. A set bonus that needs 4 items
            // is inactive at 3 and active from 4; unique and undefined affixes give no colour.
            Color? affixColor = generation is GenerationType.Unique or GenerationType.Undefined ? null
                : numSetItemsBonus.HasValue ? (numSetItemsBonus.Value < itemSetBonus!.NumItems ? Theme.InactiveSetBonusColor : Theme.ActiveSetBonusColor)
                : Theme.GetColorFromRarity(affix.Rarity);
            int written = 0;
            foreach (var (specifier, _) in affix.AttributeSpecifiers.Values)
            {
                int id = specifier.AttributeId;
                if (Language.IsAttributeDescriptionHidden(id) || used.Contains(id) || (excludedAttributeIdList?.Contains(id) ?? false))
                {
                    continue;
                }

                string marks = Marks(instance, affix);
                string description = Language.GetFormattedAttributeDescription(
                    id,
                    (asked, type) => ResolveAffixValue(item, affix, specifier, asked, type, extended),
                    key => string.Equals(key, "rarity", StringComparison.OrdinalIgnoreCase)
                        ? affixColor?.ToHexRgba()
                        : Theme.ResolveColorHtmlStringRGBA(key),
                    extended,
                    essence,
                    out string range,
                    out var consumed);
                // One description can cover several attributes, and marking the ids it reports
                // keeps their own specifiers from adding a second text. The marking comes before
                // the check for empty text, so an attribute without text still counts as handled
                // and is not listed as legacy.
                if (consumed is { Count: > 0 })
                {
                    used.AddRange(consumed);
                }
                else
                {
                    used.Add(id);
                }

                description += marks;
                if (description.Length == 0)
                {
                    continue;
                }

                bool always = id == GameAttributes.Area_Affixes_Are_Hidden.Id;
                // When affixes are hidden, the first specifier stands for the whole affix: three
                // hidden ones give a single placeholder. Area_Affixes_Are_Hidden is written in
                // full at any position; if it comes first, no placeholder follows it.
                if (!hideAffixes || written == 0 || always)
                {
                    // Both columns break together, which keeps each range on the row of its
                    // description.
                    if (line.Left.Length > 0)
                    {
                        line.Left += "\n";
                        line.Right += "\n";
                    }

                    if (!hideAffixes || always)
                    {
                        line.Left += description;
                        if (extended)
                        {
                            line.Right += range;
                        }
                    }
                    else
                    {
                        line.Left += "<i>" + Language.GetString("DoubleQuestionMark") + "</i>";
                        if (extended && range.Length > 0)
                        {
                            line.Right += Language.GetString("DoubleQuestionMark");
                        }
                    }
                }

                if (!extended)
                {
                    line.Right += " ";
                }

                written++;
            }

            described.AddRange(used);
            if (line.Left.Length > 0)
            {
                lines.Add(line);
            }

            if (addTooltipLines)
            {
                AddTooltipLine(instance, line.Left, line.Right, line.AffixType, line.MatchingAffixes);
            }
        }

        // Reported only after the loop, so a caller that passes this same list as the exclusions
        // does not make one affix suppress a later one within the call.
        addedAttributeIdList.AddRange(described);
        return lines;
    }

    /// <summary>Attributes the item carries that no affix described, each as "Legacy: ..."; null when there are none.</summary>
    public static List<TooltipLine>? GetLegacyAttributes(Item item, List<int> addedGameAttributeIdList)
    {
        var ids = item.Attributes.ActiveIds.Where(id => !addedGameAttributeIdList.Contains(id)).ToList();
        if (ids.Count == 0)
        {
            return null;
        }

        var used = new List<int>();
        var lines = new List<TooltipLine>();
        foreach (int id in ids)
        {
            var attribute = GameAttributeMap.GetAttribute(id);
            // Hidden, unknown and scripted attributes are passed over, so the result can be an
            // empty list; null is returned only when no id was left over at all.
            if (Language.IsAttributeDescriptionHidden(id) || addedGameAttributeIdList.Contains(id) || used.Contains(id)
                || attribute == null || !string.IsNullOrEmpty(attribute.Script))
            {
                continue;
            }

            // The loop adds nothing to the used list itself; the list is handed over here, and
            // whatever ids the call records are skipped above and reported to the caller at the
            // end.
            string value = TooltipFormatting.GetAttributeValue(item, id, used, false);
            if (value.Length > 0)
            {
                lines.Add(new TooltipLine { Left = Language.GetString("LegacyWithColon", value), AffixType = AffixType.ImplicitAndPrefixAndSuffix });
            }
        }

        addedGameAttributeIdList.AddRange(used);
        return lines;
    }

    /// <summary>
    /// A set count switches the source: affixes are then built from the bonus's definitions,
    /// whether or not the item carries them, and the count itself filters nothing. Without a count,
    /// the item's own affixes are filtered by kind.
    /// </summary>
    private static List<Affix> ChooseAffixes(Item item, AffixType affixType, ItemSetDefinition.ItemSetBonus? bonus, int? numSetItemsBonus)
    {
        if (numSetItemsBonus.HasValue)
        {
            var made = new List<Affix>();
            foreach (var definition in bonus?.Affixes ?? new List<ItemAffixDefinition>())
            {
                var affix = new Affix(definition, Rarity.E, AffixSources.Generated, 1, false);
                foreach (var specifier in definition.AttributeSpecifierDefinitionList ?? new List<ItemAttributeSpecifierDefinition>())
                {
                    affix.InitializeGameAttributesSpecifier(1, specifier);
                }

                made.Add(affix);
            }

            return made;
        }

        // A set affix on the item matches only when its id belongs to the given bonus, so without
        // a bonus none of them do.
        var setIds = affixType == AffixType.Set ? bonus?.Affixes?.Select(a => a.Id).ToHashSet() : null;
        bool Matches(Affix affix) => (affix.AffixDefinition?.GenerationType, affixType) switch
        {
            (GenerationType.Implicit, AffixType.Implicit or AffixType.ImplicitAndPrefixAndSuffix) => true,
            (GenerationType.Prefix, AffixType.Prefix or AffixType.ImplicitAndPrefixAndSuffix) => true,
            (GenerationType.Suffix, AffixType.Suffix or AffixType.ImplicitAndPrefixAndSuffix) => true,
            (GenerationType.Unique, AffixType.Unique) => true,
            (GenerationType.Set, AffixType.Set) => setIds?.Contains(affix.AffixDefinition!.Id) ?? false,
            _ => false,
        };
        // The sort is stable, so affixes of equal rank keep the item's order. For the combined
        // kind this puts implicit affixes first, then prefixes, then suffixes.
        return (item.Affixes ?? new List<Affix>()).Where(Matches).OrderBy(a => GenerationRank(a.AffixDefinition?.GenerationType)).ToList();
    }

    private static int GenerationRank(GenerationType? type) => type switch
    {
        GenerationType.Implicit => 0,
        GenerationType.Unique => 1,
        GenerationType.Set => 2,
        GenerationType.Prefix => 3,
        GenerationType.Suffix => 4,
        _ => 5,
    };

    /// <summary>
    /// Gives, for an affix with both flags, a leading space and "(imbued, linked)" in the current
    /// language. The imbued word has its own colour inside the default line colour; with neither
    /// flag the result is empty and leaves the description unchanged.
    /// </summary>
    private static string Marks(UITooltip instance, Affix affix)
    {
        bool imbued = affix.Attributes[GameAttributes.Imbued] >= 1;
        bool linked = affix.Attributes[GameAttributes.Linked] >= 1;
        if (!imbued && !linked)
        {
            return string.Empty;
        }

        string text = " (" + (imbued ? Language.GetString("imbued").Colorize(Theme.ImbuedAffix) : string.Empty)
            + (imbued && linked ? ", " : string.Empty) + (linked ? Language.GetString("linked") : string.Empty) + ")";
        return text.Colorize(instance.DefaultLineColor);
    }

    private static double ResolveAffixValue(Item item, Affix affix, ItemAttributeSpecifierDefinition described, int asked, ResolutionType type, bool extended)
    {
        double sum = 0;
        switch (type)
        {
            // Sums every specifier of the affix with the asked id, so values of 5 and 3 read as 8;
            // this matches the caller, which describes a repeated id once.
            case ResolutionType.Value:
                foreach (var (specifier, value) in affix.AttributeSpecifiers.Values)
                {
                    if (specifier.AttributeId == asked)
                    {
                        sum += value.FinalValue;
                    }
                }

                // The extended form follows the percentage flag of the attribute being described,
                // the short form that of the attribute asked for; these can differ when one
                // description draws on several attributes. A percentage sum of 0.25 is returned as
                // 25.
                bool percentage = extended
                    ? GameAttributeMap.GetAttribute(described.AttributeId)?.IsPercentage ?? false
                    : GameAttributeMap.GetAttribute(asked)?.IsPercentage ?? false;
                return percentage ? sum * 100 : sum;
            case ResolutionType.Min:
            case ResolutionType.Max:
                // An affix without a definition uses a multiplier of 1. The bounds are summed over
                // the matching specifiers just as the value is, so the range covers the same
                // total.
                double multiplier = affix.AffixDefinition?.GetAffixMultiplierForItem(item.ItemDefinition) ?? 1;
                foreach (var (specifier, _) in affix.AttributeSpecifiers.Values)
                {
                    if (specifier.AttributeId == asked)
                    {
                        specifier.GetMinMaxValues(affix.Attributes[GameAttributes.Level], affix.Rarity, multiplier, out _, out double min, out double max);
                        sum += type == ResolutionType.Min ? min : max;
                    }
                }

                return sum;
            default:
                return 0;
        }
    }
}
