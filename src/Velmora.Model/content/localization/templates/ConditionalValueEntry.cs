/*
 * Turns one compiled value line into the text shown for a set of attributes. A caller first asks
 * IsConditionFulfilled whether the line applies; GetFormattedAttributeDescription then folds each
 * slot's attributes into a number, writes it through InternalFormatNumber, fills the templates and
 * ends with the colour step. Attribute values and colour codes come from the delegates passed in,
 * and the compiled properties are read here but not changed.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.RegularExpressions;
using Common;
using Shared.Core.Logging;

namespace Game.Definitions.Languages;

/// <summary>
/// One compiled value line: conditions per attribute position, and the text and range templates as composite
/// format texts whose slots are described by <see cref="ValueAttributeOperationEntry"/> records.
/// </summary>
public class ConditionalValueEntry
{
    private static readonly Logger Logger = LogManager.CreateLogger();
    /// <summary>
    /// Matches named colours only: a tag that already holds a # code has no word character after
    /// the equals sign, so it is left alone.
    /// </summary>
    private static readonly Regex ColorPattern = new(@"<color=(\w+)>", RegexOptions.CultureInvariant);

    public SortedDictionary<int, ValueCondition> ValueConditionsPerAttributeIndex { get; set; } = new();

    public string UnformattedText { get; set; } = string.Empty;

    /// <summary>
    /// Keyed by placeholder number in UnformattedText. Gaps are allowed, and null or empty means
    /// the text is used without a formatting pass.
    /// </summary>
    public Dictionary<int, ValueAttributeOperationEntry>? AttributeValuesByMatchIndex { get; set; }

    public string RangeUnformattedText { get; set; } = string.Empty;

    public Dictionary<int, ValueAttributeOperationEntry>? RangeAttributeValuesByMatchIndex { get; set; }

    public static string ResolveTextColor(Match match, Func<string, string?> colorResolver)
        => "<color=#" + (colorResolver(match.Groups[1].Value) ?? string.Empty) + ">";

    /// <summary>Whether every condition holds; a condition on a position beyond the attributes ends the check with success.</summary>
    public bool IsConditionFulfilled(
        IReadOnlyList<int> attributeIds,
        Func<int, ParsedAttributeTranslationDefinitions.ValueResolutionTypes, double> attributeValueResolver)
    {
        foreach (var (position, condition) in ValueConditionsPerAttributeIndex)
        {
            // Positions come in ascending order, so once one lies past the attributes all later
            // ones do too: with 2 attributes, a condition on position 2 ends the check.
            if (position >= attributeIds.Count)
            {
                return true;
            }

            double value = attributeValueResolver(attributeIds[position], ParsedAttributeTranslationDefinitions.ValueResolutionTypes.Value);
            if (!condition.IsConditionFulfilled(value))
            {
                return false;
            }
        }

        return true;
    }

    public string GetFormattedAttributeDescription(
        IReadOnlyList<int> attributeIds,
        Func<int, ParsedAttributeTranslationDefinitions.ValueResolutionTypes, double> attributeValueResolver,
        Func<string, string?>? colorResolver,
        bool includeRange,
        bool unknownValue,
        out string rangeString)
    {
        rangeString = string.Empty;
        if (includeRange && !string.IsNullOrEmpty(RangeUnformattedText) && RangeAttributeValuesByMatchIndex is { Count: > 0 } rangeSlots)
        {
            var args = new List<object>();
            // Range arguments are numbered by rank, not by key: slots with keys 1 and 4 fill
            // placeholders 0 and 1.
            foreach (var slot in rangeSlots.OrderBy(s => s.Key).Take(2).Select(s => s.Value))
            {
                double? min = slot.Fold(attributeIds, id => attributeValueResolver(id, ParsedAttributeTranslationDefinitions.ValueResolutionTypes.Min));
                double? max = slot.Fold(attributeIds, id => attributeValueResolver(id, ParsedAttributeTranslationDefinitions.ValueResolutionTypes.Max));
                // Equal ends collapse to one number: 5 and 5 give [5], while 3 and 7 give [3-7].
                // If either end is null the result is [?]. Passing 0 writes both ends with the
                // options of text slot 0.
                args.Add(min is double low && max is double high
                    ? (low == high ? "[" + InternalFormatNumber(0, low) + "]" : "[" + InternalFormatNumber(0, low) + "-" + InternalFormatNumber(0, high) + "]")
                    : "[?]");
            }

            rangeString = Format(RangeUnformattedText, args.ToArray());
        }

        string text = UnformattedText;
        if (AttributeValuesByMatchIndex is { Count: > 0 } slots)
        {
            // Sized by the highest key, not the number of slots: keys 0 and 2 give three
            // arguments, so placeholder 2 has its value and the unused 1 holds a question mark.
            int count = slots.Keys.Max() + 1;
            var args = new object[count];
            for (int i = 0; i < count; i++)
            {
                double? value = unknownValue || !slots.TryGetValue(i, out var slot)
                    ? null
                    : slot.Fold(attributeIds, id => attributeValueResolver(id, ParsedAttributeTranslationDefinitions.ValueResolutionTypes.Value));
                args[i] = value is double v ? InternalFormatNumber(i, v) : "?";
            }

            text = Format(UnformattedText, args);
        }

        return FinalizeFormattedAttributeDescription(text, colorResolver);
    }

    /// <summary>The slot's value with its factor, sign and decimals applied, written by the number formatter.</summary>
    public string InternalFormatNumber(int slot, double value)
    {
        var options = AttributeValuesByMatchIndex != null && AttributeValuesByMatchIndex.TryGetValue(slot, out var entry) ? entry.FormattingOptions : null;
        if (options == null)
        {
            return Misc.FormatNumber(value, false, false);
        }

        // With factor 100 and Negate set, 0.25 becomes 25 and then -25 before it is written.
        value *= options.Factor;
        if (options.Negate)
        {
            value = -value;
        }

        return options.BaseNumDecimals != 0
            ? Misc.FormatNumberWithDecimals(value, options.BaseNumDecimals, false, false)
            : Misc.FormatNumber(value, false, false);
    }

    /// <summary>Gives colour tags their codes and wraps the text in the colour the resolver gives for "rarity".</summary>
    public string FinalizeFormattedAttributeDescription(string text, Func<string, string?>? colorResolver)
    {
        if (colorResolver == null)
        {
            return text;
        }

        // A color=gold tag becomes color=#ffcc00 when the resolver answers ffcc00; a null answer
        // leaves just the # sign.
        text = ColorPattern.Replace(text, m => ResolveTextColor(m, colorResolver));
        string? rarity = colorResolver("rarity");
        return string.IsNullOrEmpty(rarity) ? text : "<color=#" + rarity + ">" + text + "</color>";
    }

    private static string Format(string template, object[] args)
    {
        try
        {
            // The arguments are already strings, so the culture does not change their digits. Too
            // few arguments or a stray brace throws, and the raw template is shown; surplus
            // arguments are ignored.
            return string.Format(Language.CurrentCulture, template, args);
        }
        catch (FormatException e)
        {
            Logger.Warn("Attribute description '{0}' does not fit its {1} values: {2}", template, args.Length, e.Message);
            return template;
        }
    }
}
