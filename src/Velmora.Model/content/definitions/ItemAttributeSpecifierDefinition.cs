using System.Collections.Generic;
using Newtonsoft.Json;

namespace Game.Definitions;

/// <summary>The attribute specifier of an item affix: a default range and optional ranges per rarity.</summary>
public class ItemAttributeSpecifierDefinition : AttributeSpecifierDefinition
{
    private GameAttribute? _CachedGameAttribute;

    public List<ValueRangeByRarity>? ValueRangeByRarityList { get; set; }

    /// <summary>
    /// The attribute that receives the value: found once by id and kept; null, with nothing kept, for an id the
    /// catalogue does not have. Writing it sets the id (-1 for none) and drops the kept attribute.
    /// </summary>
    [JsonIgnore]
    public GameAttribute? Attribute
    {
        get
        {
            if (_CachedGameAttribute == null && GameAttributes.HashedAttributes.TryGetValue(AttributeId, out var attribute))
            {
                _CachedGameAttribute = attribute;
            }

            return _CachedGameAttribute;
        }

        set
        {
            AttributeId = value?.Id ?? -1;
            _CachedGameAttribute = null;
        }
    }

    [JsonIgnore]
    public string? AttributeName => Attribute?.Name;

    /// <summary>
    /// The range at <paramref name="level"/> and <paramref name="rarity"/>: the listed range of the greatest rarity
    /// not above <paramref name="rarity"/> (the first listed among equals), else the default range; both ends are
    /// scaled by the level factor and then by <paramref name="multiplier"/>.
    /// </summary>
    public void GetMinMaxValues(double level, Rarity rarity, double multiplier, out AttributeSpecifierValueType valueType, out double minValue, out double maxValue)
    {
        double factor = GetLevelScalingFactor(level);
        var range = DefaultValueRange;
        if (ValueRangeByRarityList != null)
        {
            ValueRangeByRarity? best = null;
            foreach (var entry in ValueRangeByRarityList)
            {
                if (entry.Rarity <= rarity && (best == null || entry.Rarity > best.Rarity))
                {
                    best = entry;
                }
            }

            if (best != null)
            {
                range = best.ValueRange;
            }
        }

        valueType = range.ValueType;
        minValue = factor * range.MinValue * multiplier;
        maxValue = factor * range.MaxValue * multiplier;
    }

    /// <summary>A value range that applies from one rarity on.</summary>
    public class ValueRangeByRarity
    {
        public ValueRangeByRarity()
        {
            ValueRange ??= new ValueRange();
        }

        public Rarity Rarity { get; set; }

        public ValueRange ValueRange { get; set; }
    }
}
