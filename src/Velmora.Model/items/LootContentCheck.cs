using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// The start-up check of the loot content: the pools the item generator builds from the drop rates must be able to
/// give what play asks of them. Errors are what would fail or loop in play (negative or overflowing weights, a pool
/// that item creation must draw from and that weighs nothing, a type pool that only ever gives "no item"); warnings
/// are drops that would silently yield nothing. Content without any item definition has nothing to drop and is not
/// checked for empty pools.
/// </summary>
/// <remarks>
/// It runs apart from the link check of <see cref="ContentValidator"/>, after the links are found sound (it walks
/// the type tree): start-up runs it on the loaded content and stops on its errors, and the content check of the
/// game's own content requires it to find nothing.
/// </remarks>
public static class LootContentCheck
{
    private const string File = "Droprates.json";

    /// <summary>The problems of the loaded content's loot pools.</summary>
    public static ContentProblems Check(AssetDatabase db)
    {
        var problems = new ContentProblems();
        Check(db, problems);
        return problems;
    }

    /// <summary>Adds the problems of the loaded content's loot pools.</summary>
    public static void Check(AssetDatabase db, ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(problems);
        var rates = db.Droprates ?? new Droprates();
        var types = Index(db.ItemTypes);
        var items = db.Items ?? new List<ItemDefinition>();
        void Error(string? record, string message) => problems.Add(new ContentProblem(ContentProblem.Severity.Error, File, record, message));
        void Warning(string? record, string message) => problems.Add(new ContentProblem(ContentProblem.Severity.Warning, File, record, message));
        string NameOf(Guid typeId) => types.TryGetValue(typeId, out var type) ? type.Name ?? typeId.ToString("D") : typeId.ToString("D");

        if (rates.BaseItemWeight < 0)
        {
            Error("BaseItemWeight", $"is negative ({rates.BaseItemWeight})");
        }

        NoNegative(rates.ItemTypeWeights, "ItemTypeRatios", id => NameOf(id), Error);
        NoNegative(rates.ItemWeights, "ItemRatios", id => id.ToString("D"), Error);
        NoNegative(rates.AffixRarityWeights, "AffixRarityRatio", rarity => rarity.ToString(), Error);
        NoNegative(rates.NumAffixesWeights, "NumAffixesRatio", count => count.ToString(System.Globalization.CultureInfo.InvariantCulture), Error);
        CheckTypePoolSize(rates, NameOf, Error);

        if (items.Count == 0)
        {
            return;
        }

        if (!HasPositive(rates.NumAffixesWeights))
        {
            Error("NumAffixesRatio", "gives no affix count a weight; every item made draws one");
        }

        if (!HasPositive(rates.AffixRarityWeights) && items.Exists(item => item.BaseRarity == Rarity.UNKNOWN))
        {
            Error("AffixRarityRatio", "gives no rarity a weight; every affix of an item without a base rarity draws one");
        }

        CheckTypePool(rates, types, items, Error, Warning);
    }

    private static void CheckTypePool(Droprates rates, Dictionary<Guid, ItemTypeDefinition> types, List<ItemDefinition> items, Action<string?, string> error, Action<string?, string> warning)
    {
        bool anyType = false;
        bool anyStackable = false;
        foreach (var (typeId, weight) in rates.ItemTypeWeights)
        {
            if (weight <= 0 || !types.TryGetValue(typeId, out var type) || type.NameHash == ItemType.BaseType)
            {
                continue;
            }

            anyType = true;
            anyStackable |= ItemGenerator.IsStackableType(type);
            if (!CanGiveAnItem(type, rates, items))
            {
                warning(type.Name, "has a drop weight but no item of it or below is weighted or in drop pool Main outside a set; its draws yield nothing");
            }
        }

        if (!anyType)
        {
            error("ItemTypeRatios", rates.ItemTypeWeights.Count == 0
                ? "gives no item type a weight; no loot can drop"
                : "gives weight only to the base type (no item) or to unknown types; no loot can drop, and a guaranteed drop draws in vain");
        }
        else if (!anyStackable)
        {
            warning("ItemTypeRatios", "gives no stackable item type a weight; dungeon completion rewards, which draw only stackable types, yield nothing");
        }
    }

    private static bool CanGiveAnItem(ItemTypeDefinition type, Droprates rates, List<ItemDefinition> items)
    {
        foreach (var item in items)
        {
            if (item.Type?.IsOfType(type.Id) != true)
            {
                continue;
            }

            bool weighted = rates.ItemWeights.TryGetValue(item.Id, out int weight) && weight > 0;
            bool inMain = item.SetId == Guid.Empty && item.DropPool == ItemDropPool.Main;
            if (weighted || inMain)
            {
                return true;
            }
        }

        return false;
    }

    // The item-type pool at its largest: each type's weight under its largest class multiplier must stay finite and
    // the sum within the 64-bit range the generator counts in.
    private static void CheckTypePoolSize(Droprates rates, Func<Guid, string> nameOf, Action<string?, string> error)
    {
        double sum = 0;
        foreach (var (typeId, weight) in rates.ItemTypeWeights)
        {
            double multiplier = 1;
            if (rates.ItemTypeCharacterClassWeightMultipliers.TryGetValue(typeId, out var perClass) && perClass != null)
            {
                foreach (var (classId, value) in perClass)
                {
                    if (!double.IsFinite(value) || value < 0)
                    {
                        error(nameOf(typeId), $"has a class weight multiplier that is not a finite number of 0 or more ({value}) for class {classId:D}");
                        continue;
                    }

                    multiplier = Math.Max(multiplier, value);
                }
            }

            if (weight > 0)
            {
                sum += multiplier * weight;
            }
        }

        if (sum > long.MaxValue)
        {
            error("ItemTypeRatios", "Item type pool size too high!");
        }
    }

    private static void NoNegative<TKey>(Dictionary<TKey, int> weights, string table, Func<TKey, string> nameOf, Action<string?, string> error)
        where TKey : notnull
    {
        foreach (var (key, weight) in weights)
        {
            if (weight < 0)
            {
                error(table, $"gives {nameOf(key)} a negative weight ({weight})");
            }
        }
    }

    private static bool HasPositive<TKey>(Dictionary<TKey, int> weights)
        where TKey : notnull
    {
        foreach (int weight in weights.Values)
        {
            if (weight > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static Dictionary<Guid, ItemTypeDefinition> Index(List<ItemTypeDefinition>? types)
    {
        var index = new Dictionary<Guid, ItemTypeDefinition>();
        foreach (var type in types ?? new List<ItemTypeDefinition>())
        {
            index.TryAdd(type.Id, type);
        }

        return index;
    }
}
