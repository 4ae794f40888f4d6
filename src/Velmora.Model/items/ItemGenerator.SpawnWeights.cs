using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

// Read-only spawn-weight queries: how likely an item type, an item or an affix is to drop. The reward screens rank
// items by the lowest spawn weight; the tables serve tools and the console.
public partial class ItemGenerator
{
    /// <summary>The weight of the first item type of that name (any letter case) in the item-type pool; -1 for no such type, 0 when it is not pooled.</summary>
    public int GetItemTypeSpawnWeight(string itemTypeName)
    {
        ArgumentNullException.ThrowIfNull(itemTypeName);
        foreach (var type in AssetDatabase.Instance.ItemTypes ?? new List<ItemTypeDefinition>())
        {
            if (string.Equals(type.Name, itemTypeName, StringComparison.InvariantCultureIgnoreCase))
            {
                return _pools.TypeRandomizer.Contains(type.Id) ? _pools.TypeRandomizer.GetWeight(type.Id) : 0;
            }
        }

        return -1;
    }

    /// <summary>
    /// An estimate of how rare an item is (smaller is rarer): the chance of its item (a set item) or of its nearest
    /// weighted type, divided by its stack, and, from rarity D up, no more than the share of its highest rarity.
    /// </summary>
    public double GetLowestSpawnWeight(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var rates = Rates;
        var definition = item.ItemDefinition;
        double chance = 1;
        if (definition != null && definition.SetId != Guid.Empty)
        {
            if (rates.ItemWeights.TryGetValue(definition.Id, out int weight))
            {
                chance = Ratio(weight, rates.BaseItemWeight + Sum(rates.ItemWeights));
            }
        }
        else
        {
            for (var type = definition?.Type; type != null; type = type.ParentType)
            {
                if (rates.ItemTypeWeights.TryGetValue(type.Id, out int weight))
                {
                    chance = Ratio(weight, Sum(rates.ItemTypeWeights));
                    break;
                }
            }
        }

        var rarity = item.HighestRarity;
        double share = rates.AffixRarityWeights.TryGetValue(rarity, out int rarityWeight) ? Ratio(rarityWeight, Sum(rates.AffixRarityWeights)) : 1;
        double perUnit = chance / Math.Max(item.CurrentStackAmount, 1);
        return rarity < Rarity.D ? perUnit : Math.Min(perUnit, share);
    }

    /// <summary>
    /// Per item type and character class, the type's weight scaled by the class multiplier; a type without a weight
    /// takes its nearest weighted ancestor's, divided at every step up by the number of that step's child types.
    /// </summary>
    public Dictionary<Guid, Dictionary<Guid, int>> GetSpawnWeightsForItemTypesAndForCharacterClass()
    {
        var rates = Rates;
        var types = AssetDatabase.Instance.ItemTypes ?? new List<ItemTypeDefinition>();
        var classes = AssetDatabase.Instance.CharacterClasses ?? new List<CharacterClassDefinition>();
        var table = new Dictionary<Guid, Dictionary<Guid, int>>();
        foreach (var type in types)
        {
            bool weighted = rates.ItemTypeWeights.TryGetValue(type.Id, out int baseWeight);
            var row = new Dictionary<Guid, int>();
            foreach (var characterClass in classes)
            {
                double multiplier = 1;
                if (weighted && rates.ItemTypeCharacterClassWeightMultipliers.TryGetValue(type.Id, out var perClass)
                    && perClass != null && perClass.TryGetValue(characterClass.Id, out double byClass))
                {
                    multiplier = byClass;
                }

                row[characterClass.Id] = TruncateToInt(multiplier * baseWeight);
            }

            table.TryAdd(type.Id, row);
        }

        foreach (var type in types)
        {
            if (rates.ItemTypeWeights.ContainsKey(type.Id))
            {
                continue;
            }

            var divisors = new List<int>();
            for (var parent = type.ParentType; parent != null && parent.Id != Guid.Empty; parent = parent.ParentType)
            {
                divisors.Add(types.FindAll(other => other.ParentTypeId == parent.Id).Count);
                if (!rates.ItemTypeWeights.ContainsKey(parent.Id))
                {
                    continue;
                }

                if (!table.TryGetValue(type.Id, out var row) || !table.TryGetValue(parent.Id, out var parentRow))
                {
                    break;
                }

                foreach (var characterClass in classes)
                {
                    int value = parentRow[characterClass.Id];
                    foreach (int divisor in divisors)
                    {
                        value = divisor == 0 ? 0 : value / divisor;
                    }

                    row[characterClass.Id] = value;
                }

                break;
            }
        }

        return table;
    }

    /// <summary>
    /// For each item type carrying a tag, the affixes of a domain and affix type that may spawn on it with their
    /// weights: the first of the type's tags that lists an affix decides it, then the weight for every item (the
    /// empty tag id, weights of 1 or more). Types without any entry have no row.
    /// </summary>
    public Dictionary<Guid, Dictionary<Guid, int>> GetSpawnWeightsForItemTypesAndForAffixWithDomainAndAffixTypeAndTag(
        ItemAffixDefinition.AffixDomain affixDomain,
        ItemAffixDefinition.AffixType affixType,
        Guid tagId)
    {
        var table = new Dictionary<Guid, Dictionary<Guid, int>>();
        var affixes = AssetDatabase.Instance.GetAffixesInDomainWithGenerationType(affixDomain, affixType);
        foreach (var type in AssetDatabase.Instance.ItemTypes ?? new List<ItemTypeDefinition>())
        {
            var tags = type.AllTags;
            if (!tags.Exists(tag => tag.Id == tagId))
            {
                continue;
            }

            Dictionary<Guid, int>? row = null;
            foreach (var tag in tags)
            {
                foreach (var affix in affixes)
                {
                    if (affix.TagData != null && affix.TagData.TryGetValue(tag.Id, out var metadata) && metadata?.Weight is int weight)
                    {
                        row ??= RowOf(table, type.Id);
                        row.TryAdd(affix.Id, weight);
                    }
                }
            }

            foreach (var affix in affixes)
            {
                if (affix.TagData != null && affix.TagData.TryGetValue(Guid.Empty, out var metadata) && metadata?.Weight is int weight && weight >= 1)
                {
                    row ??= RowOf(table, type.Id);
                    row.TryAdd(affix.Id, weight);
                }
            }
        }

        return table;
    }

    private static Dictionary<Guid, int> RowOf(Dictionary<Guid, Dictionary<Guid, int>> table, Guid typeId)
    {
        if (!table.TryGetValue(typeId, out var row))
        {
            table[typeId] = row = new Dictionary<Guid, int>();
        }

        return row;
    }

    private static long Sum<TKey>(Dictionary<TKey, int> weights)
        where TKey : notnull
    {
        long sum = 0;
        foreach (int weight in weights.Values)
        {
            sum += weight;
        }

        return sum;
    }

    // A share of a total; a total of nothing gives no share rather than a division by zero.
    private static double Ratio(long weight, long total) => total <= 0 ? 0 : (double)weight / total;

    private static int TruncateToInt(double value) =>
        double.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
