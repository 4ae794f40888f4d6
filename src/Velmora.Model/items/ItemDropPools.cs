using System;
using System.Collections.Generic;
using System.Linq;
using Common.Randomizer;
using Game.Definitions;

namespace Game;

/// <summary>
/// The drop pools of the item generator: the weighted pools item creation draws from (item types, stackable types,
/// items per type, affix counts, affixes per item), built from the drop rates and the content database, with the
/// content indexes their draws resolve. Weights enter as 32-bit integers; a pool whose weights would pass the 64-bit
/// limit stops its build with an error.
/// </summary>
public sealed class ItemDropPools
{
    private static readonly Shared.Core.Logging.Logger Logger = Shared.Core.Logging.LogManager.CreateLogger();

    private const string ItemTypePoolTooHigh = "Item type pool size too high!";
    private const string ItemPoolTooHigh = "Item pool size too high!";
    private const string NumAffixesPoolTooHigh = "Num affixes pool size too high!";

    private readonly ThreadAwareRandom _PoolRandom;
    internal readonly StaticWeightedRandomizer<Guid> TypeRandomizer;
    internal readonly StaticWeightedRandomizer<Guid> StackableTypeRandomizer;
    internal readonly Dictionary<Guid, StaticWeightedRandomizer<Guid>> ItemRandomizerByType = new();
    internal readonly StaticWeightedRandomizer<int> NumAffixesRandomizer;
    internal readonly Dictionary<ItemAffixDefinition.AffixDomain, Dictionary<ItemAffixDefinition.AffixType, Dictionary<Guid, StaticWeightedRandomizer<Guid>>>> AffixRandomizers = new();
    private readonly Dictionary<Guid, ItemAffixDefinition> _HashedAffixes = new();

    // What each hashed affix is, looked up once per affix instead of once per draw.
    internal readonly Dictionary<Guid, AffixTraits> TraitsById = new();

    // The content by id (first of a repeated id), refreshed with the pools whose draws they resolve.
    internal readonly Dictionary<Guid, ItemTypeDefinition> ItemTypesById = new();
    internal readonly Dictionary<Guid, ItemDefinition> ItemsById = new();

    // The candidates of a random item of a type, per type and drop pool; content does not change in play.
    internal readonly Dictionary<(Guid Type, ItemDropPool? Pool), List<ItemDefinition>> CandidatesByType = new();

    private double _CachedCraftingReagentsMultiplier = -1;
    private double _CachedCraftingReagentsMultiplierForStackables = -1;
    private Guid? _ItemTypePoolClass;
    private Guid? _StackablePoolClass;
    private bool _ReportedEmptyPool;

    // Content without a drop-rate record drops nothing.
    private static readonly Droprates NoRates = new();

    /// <summary>Pools over a source that every draw of the generator shares, built from the content loaded by now.</summary>
    internal ItemDropPools(ThreadAwareRandom poolRandom)
    {
        _PoolRandom = poolRandom;
        TypeRandomizer = new(poolRandom);
        StackableTypeRandomizer = new(poolRandom);
        NumAffixesRandomizer = new(poolRandom);
    }

    internal static Droprates Rates => AssetDatabase.Instance.Droprates ?? NoRates;

    /// <summary>The item-type pool as built last; for inspection.</summary>
    internal IWeightedRandomizer<Guid> ItemTypePool => TypeRandomizer;

    /// <summary>The stackable item-type pool as built last; for inspection.</summary>
    internal IWeightedRandomizer<Guid> StackableItemTypePool => StackableTypeRandomizer;

    /// <summary>The affix-count pool; for inspection.</summary>
    internal IWeightedRandomizer<int> NumAffixesPool => NumAffixesRandomizer;

    /// <summary>A type's item pool, or none; for inspection.</summary>
    internal IWeightedRandomizer<Guid>? ItemPoolOf(Guid type) => ItemRandomizerByType.TryGetValue(type, out var pool) ? pool : null;

    /// <summary>
    /// Rebuilds the item-type pool for a crafting-reagent multiplier: every weighted type, scaled by the current
    /// class's multiplier and, for reagent types, by <paramref name="craftingReagentsWeightMult"/>. Nothing changes
    /// while the multiplier (within 1e-5) and the class are those of the last build.
    /// </summary>
    /// <exception cref="InvalidOperationException">"Item type pool size too high!"</exception>
    public void InitializeItemTypeDropPool(double craftingReagentsWeightMult) =>
        BuildTypePool(TypeRandomizer, ref _CachedCraftingReagentsMultiplier, ref _ItemTypePoolClass, craftingReagentsWeightMult, stackableOnly: false);

    /// <summary>As <see cref="InitializeItemTypeDropPool"/>, for the types that stack (and the base type, "no item").</summary>
    /// <exception cref="InvalidOperationException">"Item type pool size too high!"</exception>
    public void InitializeStackableItemTypeDropPool(double craftingReagentsWeightMult) =>
        BuildTypePool(StackableTypeRandomizer, ref _CachedCraftingReagentsMultiplierForStackables, ref _StackablePoolClass, craftingReagentsWeightMult, stackableOnly: true);

    /// <summary>
    /// Rebuilds the item pools: each weighted item is pooled under the nearest pooled type on its type chain (its own
    /// type when none is), and each such type's pool holds every weighted item of it or below plus "any item of the
    /// type" (the empty id) with the base item weight.
    /// </summary>
    /// <exception cref="InvalidOperationException">"Item pool size too high!"</exception>
    public void InitializeItemDropPool()
    {
        IndexItems();
        var targets = new List<Guid>();
        var pooledTypes = new List<ItemTypeDefinition>();
        foreach (var key in TypeRandomizer)
        {
            if (ItemTypesById.TryGetValue(key, out var type))
            {
                pooledTypes.Add(type);
            }
        }

        foreach (var (itemId, _) in ByDescendingWeight(Rates.ItemWeights))
        {
            // A weight that names no item definition is the content check's to report; it pools nothing.
            if (!ItemsById.TryGetValue(itemId, out var item))
            {
                continue;
            }

            var target = NearestPooledType(item, pooledTypes) ?? item.TypeId;
            if (!targets.Contains(target))
            {
                targets.Add(target);
            }
        }

        ItemRandomizerByType.Clear();
        foreach (var target in targets)
        {
            InitializeItemDropPoolByType(target);
        }
    }

    /// <summary>One type's item pool: its weighted items and those of its descendants, then "any item" with the base weight.</summary>
    /// <exception cref="InvalidOperationException">"Item pool size too high!"</exception>
    public void InitializeItemDropPoolByType(Guid type)
    {
        var rates = Rates;
        long total = rates.BaseItemWeight;
        var members = new List<KeyValuePair<Guid, int>>();
        foreach (var entry in ByDescendingWeight(rates.ItemWeights))
        {
            if (entry.Value == 0 || !ItemsById.TryGetValue(entry.Key, out var item) || item.Type?.IsOfType(type) != true)
            {
                continue;
            }

            if (long.MaxValue - total < entry.Value)
            {
                throw new InvalidOperationException(ItemPoolTooHigh);
            }

            members.Add(entry);
            total += entry.Value;
        }

        StaticWeightedRandomizer<Guid>? pool = null;
        long sum = 0;
        foreach (var (itemId, weight) in members)
        {
            pool ??= PoolOfType(type);
            pool.SetWeight(itemId, Math.Max(weight, 0));
            sum += weight;
        }

        if (total - sum >= 1)
        {
            pool ??= PoolOfType(type);
            pool.SetWeight(Guid.Empty, Saturate(total - sum));
        }
    }

    /// <summary>The pool of the number of random affixes, from the affix-count weights; built once.</summary>
    /// <exception cref="InvalidOperationException">"Num affixes pool size too high!"</exception>
    public void InitializeNumAffixesPool()
    {
        var entries = ByDescendingWeight(Rates.NumAffixesWeights);
        long sum = 0;
        foreach (var (_, weight) in entries)
        {
            if (long.MaxValue - sum < weight)
            {
                throw new InvalidOperationException(NumAffixesPoolTooHigh);
            }

            sum += weight;
        }

        foreach (var (count, weight) in entries)
        {
            if (weight == 0)
            {
                break;
            }

            NumAffixesRandomizer.SetWeight(count, Math.Max(weight, 0));
        }
    }

    /// <summary>
    /// The affix pools per affix domain (the monster domain aside), affix type and item definition: the affixes of
    /// that domain and type weighted by the first of the item's tags that gives them a weight of 1 or more, else by
    /// their weight for every item (the empty tag id). Only pools that hold an affix are kept.
    /// </summary>
    public void InitializeAffixPool()
    {
        AffixRandomizers.Clear();
        var items = new List<ItemDefinition>(AssetDatabase.Instance.Items ?? new List<ItemDefinition>());
        foreach (var domain in Enum.GetValues<ItemAffixDefinition.AffixDomain>())
        {
            if (domain == ItemAffixDefinition.AffixDomain.Monster)
            {
                continue;
            }

            var byType = new Dictionary<ItemAffixDefinition.AffixType, Dictionary<Guid, StaticWeightedRandomizer<Guid>>>();
            AffixRandomizers[domain] = byType;
            foreach (var affixType in Enum.GetValues<ItemAffixDefinition.AffixType>())
            {
                var byItem = new Dictionary<Guid, StaticWeightedRandomizer<Guid>>();
                byType[affixType] = byItem;
                var byTag = WeightsByTag(AssetDatabase.Instance.GetAffixesInDomainWithGenerationType(domain, affixType));
                if (byTag.Count == 0)
                {
                    continue;
                }

                foreach (var item in items)
                {
                    var pool = AffixPoolOf(item, byTag);
                    if (pool != null)
                    {
                        byItem.TryAdd(item.Id, pool);
                    }
                }
            }
        }
    }

    // Each (affix, weight) by tag id, in candidate order, for the candidates with a weight under that tag.
    private static Dictionary<Guid, List<(Guid Affix, int Weight)>> WeightsByTag(List<ItemAffixDefinition> candidates)
    {
        var byTag = new Dictionary<Guid, List<(Guid, int)>>();
        foreach (var affix in candidates)
        {
            if (affix.TagData == null)
            {
                continue;
            }

            foreach (var (tagId, metadata) in affix.TagData)
            {
                if (metadata?.Weight is int weight)
                {
                    if (!byTag.TryGetValue(tagId, out var list))
                    {
                        byTag[tagId] = list = new List<(Guid, int)>();
                    }

                    list.Add((affix.Id, weight));
                }
            }
        }

        return byTag;
    }

    private static double Multiplier(Droprates rates, Guid typeId, Guid? classId, double reagentMultiplier, ItemTypeDefinition? type)
    {
        double multiplier = 1;
        if (classId is Guid id
            && rates.ItemTypeCharacterClassWeightMultipliers.TryGetValue(typeId, out var perClass)
            && perClass != null
            && perClass.TryGetValue(id, out double byClass))
        {
            multiplier = byClass;
        }

        if (type != null && type.IsOfType(ItemType.BlacksmithReagent))
        {
            multiplier *= reagentMultiplier;
        }

        return multiplier;
    }

    /// <summary>
    /// Whether a type stacks: one of its affixes (its own and its ancestors') gives <c>MaxStackAmount</c> a default
    /// range whose minimum is above 0.
    /// </summary>
    internal static bool IsStackableType(ItemTypeDefinition type)
    {
        foreach (var affix in type.AllAffixes)
        {
            if (affix.AttributeSpecifierDefinitionList == null)
            {
                continue;
            }

            foreach (var specifier in affix.AttributeSpecifierDefinitionList)
            {
                if (specifier.AttributeId == GameAttributes.MaxStackAmount.Id && specifier.DefaultValueRange is { MinValue: > 0 })
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Entries by descending weight; equal weights keep the record's order.</summary>
    internal static List<KeyValuePair<TKey, int>> ByDescendingWeight<TKey>(Dictionary<TKey, int>? weights)
        where TKey : notnull =>
        weights == null ? new List<KeyValuePair<TKey, int>>() : weights.OrderByDescending(entry => entry.Value).ToList();

    /// <summary>A weight as a 32-bit integer, truncated toward zero; beyond the range it saturates, NaN and negatives give 0.</summary>
    internal static int TruncateWeight(double weight) =>
        double.IsNaN(weight) || weight <= 0 ? 0 : weight >= int.MaxValue ? int.MaxValue : (int)weight;

    private static int Saturate(long weight) => weight <= 0 ? 0 : weight >= int.MaxValue ? int.MaxValue : (int)weight;

    private static Guid? CurrentClassId => Player.Instance.Character?.MAIN.Class?.Id;

    private static Guid? NearestPooledType(ItemDefinition item, List<ItemTypeDefinition> pooledTypes)
    {
        var itemType = item.Type;
        if (itemType == null)
        {
            return null;
        }

        Guid? nearest = null;
        int nearestDepth = int.MaxValue;
        foreach (var candidate in pooledTypes)
        {
            int depth = itemType.GetTypeDepth(candidate);
            if (depth >= 0 && depth < nearestDepth)
            {
                nearest = candidate.Id;
                nearestDepth = depth;
            }
        }

        return nearest;
    }

    private void BuildTypePool(StaticWeightedRandomizer<Guid> pool, ref double cachedMultiplier, ref Guid? cachedClass, double multiplierArgument, bool stackableOnly)
    {
        var classId = CurrentClassId;
        if (Math.Abs(multiplierArgument - cachedMultiplier) < 1e-5 && classId == cachedClass)
        {
            return;
        }

        IndexItemTypes();
        pool.Clear();
        var rates = Rates;
        var entries = ByDescendingWeight(rates.ItemTypeWeights);
        long sum = 0;
        foreach (var (typeId, baseWeight) in entries)
        {
            ItemTypesById.TryGetValue(typeId, out var type);
            if (baseWeight == 0 || (stackableOnly && !BelongsToStackablePool(type)))
            {
                continue;
            }

            double weight = Multiplier(rates, typeId, classId, multiplierArgument, type) * baseWeight;
            if (weight > (double)(long.MaxValue - sum))
            {
                throw new InvalidOperationException(ItemTypePoolTooHigh);
            }

            sum += (long)weight;
        }

        foreach (var (typeId, baseWeight) in entries)
        {
            if (baseWeight == 0)
            {
                break;
            }

            ItemTypesById.TryGetValue(typeId, out var type);
            if (stackableOnly && !BelongsToStackablePool(type))
            {
                continue;
            }

            pool.SetWeight(typeId, TruncateWeight(Multiplier(rates, typeId, classId, multiplierArgument, type) * baseWeight));
        }

        cachedMultiplier = multiplierArgument;
        cachedClass = classId;
    }

    private static bool BelongsToStackablePool(ItemTypeDefinition? type) =>
        type != null && (type.NameHash == ItemType.BaseType || IsStackableType(type));

    private StaticWeightedRandomizer<Guid> PoolOfType(Guid type)
    {
        if (!ItemRandomizerByType.TryGetValue(type, out var pool))
        {
            pool = new StaticWeightedRandomizer<Guid>(_PoolRandom);
            ItemRandomizerByType.Add(type, pool);
        }

        return pool;
    }

    private StaticWeightedRandomizer<Guid>? AffixPoolOf(ItemDefinition item, Dictionary<Guid, List<(Guid Affix, int Weight)>> byTag)
    {
        StaticWeightedRandomizer<Guid>? pool = null;
        foreach (var tag in item.AllTags)
        {
            AddTagged(ref pool, byTag, tag.Id);
        }

        AddTagged(ref pool, byTag, Guid.Empty);
        return pool;
    }

    // The first tag that gives an affix a weight of 1 or more decides it; a lower weight does not block a later tag.
    private void AddTagged(ref StaticWeightedRandomizer<Guid>? pool, Dictionary<Guid, List<(Guid Affix, int Weight)>> byTag, Guid tagId)
    {
        if (!byTag.TryGetValue(tagId, out var entries))
        {
            return;
        }

        foreach (var (affix, weight) in entries)
        {
            if (weight < 1 || (pool != null && pool.Contains(affix)))
            {
                continue;
            }

            pool ??= new StaticWeightedRandomizer<Guid>(_PoolRandom);
            pool.Add(affix, weight);
        }
    }

    internal void HashAffixes()
    {
        foreach (var affix in AssetDatabase.Instance.ItemAffixes ?? new List<ItemAffixDefinition>())
        {
            if (affix.Domain != ItemAffixDefinition.AffixDomain.Monster && _HashedAffixes.TryAdd(affix.Id, affix))
            {
                TraitsById.Add(affix.Id, AffixTraits.Of(affix));
            }
        }
    }

    private void IndexItemTypes()
    {
        ItemTypesById.Clear();
        foreach (var type in AssetDatabase.Instance.ItemTypes ?? new List<ItemTypeDefinition>())
        {
            ItemTypesById.TryAdd(type.Id, type);
        }
    }

    private void IndexItems()
    {
        ItemsById.Clear();
        CandidatesByType.Clear();
        foreach (var item in AssetDatabase.Instance.Items ?? new List<ItemDefinition>())
        {
            ItemsById.TryAdd(item.Id, item);
        }
    }

    // An empty pool yields nothing in play; it is said once, since every drop would say it again.
    internal void ReportEmptyPool(string pool)
    {
        if (_ReportedEmptyPool)
        {
            return;
        }

        _ReportedEmptyPool = true;
        Logger.Warn("The {0} holds no weight; its draws yield nothing (see the content check)", pool);
    }

    /// <summary>
    /// What a draw must know of an affix: its definition, whether it carries flat elemental weapon damage or
    /// elemental life leech, and its group's hash (none without a group).
    /// </summary>
    internal readonly record struct AffixTraits(ItemAffixDefinition Definition, bool FlatElementalDamage, bool ElementalLifeLeech, int? GroupHash)
    {
        public static AffixTraits Of(ItemAffixDefinition definition)
        {
            bool flat = false;
            bool leech = false;
            foreach (var specifier in definition.AttributeSpecifierDefinitionList ?? new List<ItemAttributeSpecifierDefinition>())
            {
                flat |= GameAttributes.IsElementalBaseWeaponDamage(specifier.AttributeId);
                leech |= GameAttributes.IsElementalLifeLeech(specifier.AttributeId);
            }

            return new AffixTraits(definition, flat, leech, definition.Group?.Hash);
        }
    }
}
