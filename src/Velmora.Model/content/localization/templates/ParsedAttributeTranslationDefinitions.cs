using System;
using System.Collections.Generic;

namespace Game.Definitions.Languages;

/// <summary>The compiled attribute description templates of the current locale, with a map from attribute id to entry.</summary>
public class ParsedAttributeTranslationDefinitions
{
    private readonly Dictionary<int, AttributeTranslationEntry> _CachedAttributeDescriptions = new();

    /// <summary>What an attribute value resolver is asked for.</summary>
    public enum ValueResolutionTypes
    {
        Value = 0,
        Min = 1,
        Max = 2,
    }

    public List<AttributeTranslationEntry> Translations { get; set; } = new();

    /// <summary>Rebuilds the map; the first entry that names an attribute describes it.</summary>
    public void Initialize()
    {
        _CachedAttributeDescriptions.Clear();
        foreach (var entry in Translations)
        {
            foreach (int id in entry.AttributeIds)
            {
                _CachedAttributeDescriptions.TryAdd(id, entry);
            }
        }
    }

    public bool IsAttributeDescriptionHidden(int attributeId)
        => _CachedAttributeDescriptions.TryGetValue(attributeId, out var entry) && entry.Hidden;

    /// <summary>
    /// The description of the attribute: the first value line whose conditions hold, its placeholders filled by the
    /// resolver, optionally with the range text. An attribute without a template gives the unknown text and its id
    /// (an empty text when the id is no attribute at all).
    /// </summary>
    public string GetFormattedAttributeDescription(
        int gameAttributeId,
        Func<int, ValueResolutionTypes, double> attributeValueResolver,
        Func<string, string?>? colorResolver,
        bool includeRange,
        bool unknownValue,
        out string rangeString,
        out List<int>? attributeIdList)
    {
        if (!_CachedAttributeDescriptions.TryGetValue(gameAttributeId, out var entry))
        {
            attributeIdList = null;
            rangeString = string.Empty;
            return AttributeCatalog.IsAttribute(gameAttributeId)
                ? string.Format(Language.CurrentCulture, "{0} ({1})", Language.UnknownLocalizedString, gameAttributeId)
                : string.Empty;
        }

        attributeIdList = new List<int>(entry.AttributeIds);
        return entry.GetFormattedAttributeDescription(attributeValueResolver, colorResolver, includeRange, unknownValue, out rangeString);
    }

    /// <summary>One description entry: the attributes it describes (their order gives the positions) and its value lines.</summary>
    public class AttributeTranslationEntry
    {
        public List<int> AttributeIds { get; set; } = new();

        public ConditionalValueEntryList ConditionalValueEntries { get; set; } = new();

        public bool Hidden { get; set; }

        public string GetFormattedAttributeDescription(
            Func<int, ValueResolutionTypes, double> attributeValueResolver,
            Func<string, string?>? colorResolver,
            bool includeRange,
            bool unknownValue,
            out string rangeString)
            => ConditionalValueEntries.GetFormattedAttributeDescription(AttributeIds, attributeValueResolver, colorResolver, includeRange, unknownValue, out rangeString);
    }
}
