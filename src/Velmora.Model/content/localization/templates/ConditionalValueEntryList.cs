/*
 * Picks the value line that describes a set of attributes and lets that line write the text and
 * the range. Both methods hand their arguments on unchanged, so the formatting itself stays in
 * ConditionalValueEntry.
 */
using System;
using System.Collections.Generic;

namespace Game.Definitions.Languages;

/// <summary>The value lines of one description entry, in order; the first whose conditions hold is used.</summary>
public class ConditionalValueEntryList
{
    public List<ConditionalValueEntry> ValueEntries { get; set; } = new();

    public string GetFormattedAttributeDescription(
        IReadOnlyList<int> attributeIds,
        Func<int, ParsedAttributeTranslationDefinitions.ValueResolutionTypes, double> attributeValueResolver,
        Func<string, string?>? colorResolver,
        bool includeRange,
        bool unknownValue,
        out string rangeString)
    {
        // Order matters: a line without conditions always holds, so lines placed after it are
        // never reached.
        foreach (var entry in ValueEntries)
        {
            if (entry.IsConditionFulfilled(attributeIds, attributeValueResolver))
            {
                return entry.GetFormattedAttributeDescription(attributeIds, attributeValueResolver, colorResolver, includeRange, unknownValue, out rangeString);
            }
        }

        // No line applied, or the list is empty: the text and the range are both empty strings,
        // not null.
        rangeString = string.Empty;
        return string.Empty;
    }

    /// <summary>The first value line without looking at its conditions.</summary>
    public string GetFormattedAttributeDescriptionTest(
        IReadOnlyList<int> attributeIds,
        Func<int, ParsedAttributeTranslationDefinitions.ValueResolutionTypes, double> attributeValueResolver,
        Func<string, string?>? colorResolver,
        bool includeRange,
        bool unknownValue,
        out string rangeString)
    {
        // Guards the index below, since an empty list has no first line to show.
        if (ValueEntries.Count == 0)
        {
            rangeString = string.Empty;
            return string.Empty;
        }

        return ValueEntries[0].GetFormattedAttributeDescription(attributeIds, attributeValueResolver, colorResolver, includeRange, unknownValue, out rangeString);
    }
}
