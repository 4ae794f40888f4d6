using System;
using System.Collections.Generic;
using Common.Randomizer;
using Game.Affixes;
using Game.Definitions;
using Shared.Core;

namespace Game;

// Making one item: a random one (an item-type roll, then an item roll), a random item of a type, or an item of a
// definition, with its implicit, fixed, unique and random affixes, the loot filter, levels, sockets and stack.
public partial class ItemGenerator
{
    /// <summary>
    /// How often a guaranteed item is drawn again after a draw that made nothing. A pool that gives nothing else is
    /// the content check's to report; in play the drop then yields nothing instead of looping.
    /// </summary>
    internal const int MaxGuaranteedItemRedraws = 100;

    /// <summary>An item can hold at most this many prefixes, and as many suffixes, from creation and the reagents.</summary>
    public const int MaxAffixesPerSide = 3;

    /// <summary>
    /// Rolls one reward item straight from the pools, apart from the loot queue: a reward window takes what it
    /// makes here and never what monsters queued before it opened. None as <see cref="CreateRandomItem"/>.
    /// </summary>
    public Item? CreateRewardItem(LootContext lootContext, GameWorld world, double magicFind, double itemLevel, double ownerLevel, bool guaranteeItem, double magicFindFactorMultiplier)
    {
        ArgumentNullException.ThrowIfNull(world);
        return CreateRandomItem(lootContext, world, magicFind, itemLevel, ownerLevel, guaranteeItem, magicFindFactorMultiplier);
    }

    /// <summary>
    /// Rolls one random item: its type (by the loot context's pool, weighted for crafting reagents by the current
    /// character's bonus), then an item of that type, then its affixes and the loot filter. None when "no item" is
    /// drawn or the filter or the type rules discard the item; a guaranteed item is drawn again instead, a bounded
    /// number of times.
    /// </summary>
    protected virtual Item? CreateRandomItem(LootContext lootContext, GameWorld world, double magicFind, double itemLevel, double ownerLevel, bool guaranteeItem, double magicFindFactorMultiplier)
    {
        var character = Player.Instance.Character;
        double reagents = lootContext == LootContext.WelcomeBackRewards || character == null
            ? 1
            : 1 + character.Attributes[GameAttributes.Crafting_Reagents_Drop_Weight_Bonus_Percent];
        StaticWeightedRandomizer<Guid> pool;
        if (lootContext == LootContext.DungeonLevelComplete)
        {
            InitializeStackableItemTypeDropPool(reagents);
            pool = _pools.StackableTypeRandomizer;
        }
        else
        {
            InitializeItemTypeDropPool(reagents);
            pool = _pools.TypeRandomizer;
        }

        if (pool.TotalWeight <= 0)
        {
            _pools.ReportEmptyPool("item type pool");
            return null;
        }

        // A guaranteed item is drawn again, type and all, while a draw makes nothing: "no item", a type without a
        // droppable item, or an item the loot filter or the type rules discard (an opal for a hero offline, a hidden
        // potion). A reward that promises an item gives one; a pool that can never make one gives up in the end.
        Item? item = null;
        for (int draw = 0; item == null && draw <= MaxGuaranteedItemRedraws && (draw == 0 || guaranteeItem); draw++)
        {
            var type = DrawType(pool);
            if (!IsNoItem(type))
            {
                item = MakeOfType(lootContext, world, type!, magicFind, itemLevel, ownerLevel, magicFindFactorMultiplier);
            }
        }

        if (item == null)
        {
            if (guaranteeItem)
            {
                Logger.Warn("A guaranteed item made nothing in {0} draws; the drop yields nothing", MaxGuaranteedItemRedraws + 1);
            }

            return null;
        }

        if (character != null && !guaranteeItem)
        {
            character.FIGHTS.ItemsFound++;
        }

        return item;
    }

    // One item of a drawn type: from the type's item pool when it has one, else any droppable item of the type.
    private Item? MakeOfType(LootContext lootContext, GameWorld world, ItemTypeDefinition type, double magicFind, double itemLevel, double ownerLevel, double magicFindFactorMultiplier)
    {
        if (_pools.ItemRandomizerByType.TryGetValue(type.Id, out var items) && items.TotalWeight > 0
            && items.NextWithReplacement() is var itemId && itemId != Guid.Empty
            && _pools.ItemsById.TryGetValue(itemId, out var definition))
        {
            return CreateItem(lootContext, world, definition, ItemSlotTypes.Void, magicFind, itemLevel, ownerLevel, null, null, magicFindFactorMultiplier, false);
        }

        return CreateItemWithType(lootContext, world, type, ItemSlotTypes.Void, magicFind, itemLevel, ownerLevel, null, null, magicFindFactorMultiplier, false, ItemDropPool.Main);
    }

    /// <summary>
    /// An item of a type or a descendant, chosen uniformly among the definitions outside a set (of the drop pool when
    /// one is given), made by <see cref="CreateItem"/>; none when the type has no such definition.
    /// </summary>
    public Item? CreateItemWithType(
        LootContext lootContext,
        GameWorld? world,
        ItemTypeDefinition type,
        ItemSlotTypes slot,
        double magicFind,
        double monsterLevel,
        double ownerLevel,
        Rarity? forceAffixRarity = null,
        int? forceNumAffixes = null,
        double magicFindFactorMultiplier = 1,
        bool ignoreFilter = false,
        ItemDropPool? dropPool = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        var definition = RandomHelper.RandomItem(CandidatesOf(type, dropPool));
        return definition == null
            ? null
            : CreateItem(lootContext, world, definition, slot, magicFind, monsterLevel, ownerLevel, forceAffixRarity, forceNumAffixes, magicFindFactorMultiplier, ignoreFilter);
    }

    /// <summary>
    /// An item of a definition with its affixes rolled: implicit, fixed and unique affixes from the definition, then a
    /// drawn (or forced) number of random prefixes and suffixes, at most three of each. The loot filter of the current
    /// character may discard it (none is returned). The item belongs to no container and has entered no world.
    /// </summary>
    public Item? CreateItem(
        LootContext lootContext,
        GameWorld? world,
        ItemDefinition definition,
        ItemSlotTypes slot,
        double magicFind,
        double itemLevel,
        double ownerLevel,
        Rarity? forceAffixRarity = null,
        int? forceNumAffixes = null,
        double magicFindFactorMultiplier = 1,
        bool ignoreFilter = false)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var item = CreateItemInstance(GetItemClass(definition), world, definition, slot, definition.Name);
        if (definition.BaseRarity != Rarity.UNKNOWN)
        {
            item.BaseRarity = definition.BaseRarity;
            forceAffixRarity ??= definition.BaseRarity;
        }

        // A new item has no listener yet: its writes need neither the old-value comparison nor the change
        // bookkeeping of dependents, and their cache invalidations are gathered until the item is complete.
        var map = item.Attributes;
        map.DeferCacheInvalidation = true;
        map.InitializationPhase = true;
        InitializeAffixRarityPool(magicFind, magicFindFactorMultiplier, 1, null);

        var all = new List<Affix>();
        int fixedPrefixes = 0;
        int fixedSuffixes = 0;
        var definitionAffixes = definition.AllAffixes;
        foreach (var affix in definitionAffixes)
        {
            if (affix.GenerationType == ItemAffixDefinition.AffixType.Implicit)
            {
                all.Add(NewAffix(affix, forceAffixRarity ?? DrawRarity(), AffixSources.Generated, itemLevel, false));
            }
        }

        foreach (var affix in definitionAffixes)
        {
            if (affix.GenerationType is ItemAffixDefinition.AffixType.Prefix or ItemAffixDefinition.AffixType.Suffix)
            {
                all.Add(NewAffix(affix, forceAffixRarity ?? DrawRarity(), AffixSources.Generated, itemLevel, false));
                if (affix.GenerationType == ItemAffixDefinition.AffixType.Prefix)
                {
                    fixedPrefixes++;
                }
                else
                {
                    fixedSuffixes++;
                }
            }
        }

        foreach (var affix in definitionAffixes)
        {
            if (affix.GenerationType == ItemAffixDefinition.AffixType.Unique)
            {
                all.Add(new Affix(affix, Rarity.E, AffixSources.Generated, itemLevel, false));
            }
        }

        int count = forceNumAffixes ?? GetRandomNumAffixes();
        var kinds = new ItemKinds(item);
        if (forceNumAffixes == null && kinds.Portal)
        {
            count = Math.Min(count + 2, 6);
        }

        var rolled = RollRandomAffixes(definition, all, count, fixedPrefixes, fixedSuffixes, magicFind, itemLevel, forceAffixRarity);
        all.AddRange(rolled);

        if (!KeepsThroughFilter(item, kinds, definition, all, rolled.Count, ignoreFilter, itemLevel))
        {
            return null;
        }

        if (kinds.Equippable || kinds.Potion || kinds.Essence)
        {
            map[AttributeOrigin.Item, GameAttributes.Level] = itemLevel;
            map[AttributeOrigin.Item, GameAttributes.RequiredLevel] = Math.Round(0.75 * Math.Min(itemLevel, ownerLevel), MidpointRounding.ToEven);
        }

        item.AssignAffixes(all);
        int maxSockets = map[AttributeOrigin.Item, GameAttributes.MaxSockets];
        if (maxSockets > 0)
        {
            map[AttributeOrigin.Item, GameAttributes.Sockets] = Rand.RangeInclusive(0, maxSockets);
        }

        if (item.MaxStackAmount > 1)
        {
            map[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 1;
        }

        foreach (var affix in all)
        {
            EndDeferredInvalidation(affix.Attributes);
        }

        EndDeferredInvalidation(map);
        return item;
    }

    /// <summary>One draw of the number of random affixes; 0 when the affix-count pool weighs nothing.</summary>
    public int GetRandomNumAffixes()
    {
        if (_pools.NumAffixesRandomizer.TotalWeight <= 0)
        {
            _pools.ReportEmptyPool("affix-count pool");
            return 0;
        }

        return _pools.NumAffixesRandomizer.NextWithReplacement();
    }

    /// <summary>Turns a map that was set up with deferred cache invalidation back to invalidating at once.</summary>
    internal static void EndDeferredInvalidation(GameAttributeMap map)
    {
        map.InitializationPhase = false;
        map.DeferCacheInvalidation = false;
        map.InvalidateDeferredCaches();
    }

    private static Affix NewAffix(ItemAffixDefinition definition, Rarity rolled, AffixSources source, double level, bool imbued) =>
        new(definition, RarityFromRoll(definition, rolled), source, level, imbued);

    private static bool IsNoItem(ItemTypeDefinition? type) => type == null || type.NameHash == ItemType.BaseType;

    private ItemTypeDefinition? DrawType(StaticWeightedRandomizer<Guid> pool) =>
        _pools.ItemTypesById.TryGetValue(pool.NextWithReplacement(), out var type) ? type : null;

    private List<ItemDefinition> CandidatesOf(ItemTypeDefinition type, ItemDropPool? dropPool)
    {
        if (_pools.CandidatesByType.TryGetValue((type.Id, dropPool), out var cached))
        {
            return cached;
        }

        var candidates = new List<ItemDefinition>();
        foreach (var definition in AssetDatabase.Instance.GetItemsOfType(type.Id))
        {
            if (definition.SetId == Guid.Empty && (dropPool == null || definition.DropPool == dropPool))
            {
                candidates.Add(definition);
            }
        }

        _pools.CandidatesByType[(type.Id, dropPool)] = candidates;
        return candidates;
    }

    // The random prefixes and suffixes: count minus the fixed ones, at most three of each side in all. An attempt
    // that yields no affix still uses up its side's place.
    private List<Affix> RollRandomAffixes(ItemDefinition definition, List<Affix> present, int count, int prefixes, int suffixes, double magicFind, double itemLevel, Rarity? forceAffixRarity)
    {
        var rolled = new List<Affix>();
        int attempts = count - prefixes - suffixes;
        if (attempts < 1)
        {
            return rolled;
        }

        var domain = definition.Type?.Domain ?? ItemAffixDefinition.AffixDomain.Item;
        var excludedGroups = new List<int>();
        foreach (var affix in present)
        {
            if (affix.AffixDefinition?.Group is { } group)
            {
                excludedGroups.Add(group.Hash);
            }
        }

        var chosen = new List<ItemAffixDefinition>();
        Rarity? highest = null;
        bool canRollFlatElementalDamage = true;
        bool canRollElementalLeech = true;
        for (int attempt = 1; attempt <= attempts; attempt++)
        {
            bool isPrefix = prefixes < MaxAffixesPerSide && (suffixes >= MaxAffixesPerSide || Rand.Boolean);
            if (!isPrefix && suffixes >= MaxAffixesPerSide)
            {
                break;
            }

            var affix = GenerateRandomAffix(domain, AffixSources.Generated, isPrefix, definition, chosen, canRollFlatElementalDamage, canRollElementalLeech, magicFind, itemLevel, excludedGroups, forceAffixRarity, false, attempt, highest);
            if (affix?.AffixDefinition is { } rolledDefinition)
            {
                if (highest == null || affix.Rarity > highest)
                {
                    highest = affix.Rarity;
                }

                chosen.Add(rolledDefinition);
                rolled.Add(affix);
                var traits = _pools.TraitsById.TryGetValue(rolledDefinition.Id, out var known) ? known : ItemDropPools.AffixTraits.Of(rolledDefinition);
                canRollFlatElementalDamage &= !traits.FlatElementalDamage;
                canRollElementalLeech &= !traits.ElementalLifeLeech;
                if (traits.GroupHash is int groupHash)
                {
                    excludedGroups.Add(groupHash);
                }
            }

            if (isPrefix)
            {
                prefixes++;
            }
            else
            {
                suffixes++;
            }
        }

        return rolled;
    }

    // The loot filter for equippable items, and the type rules for the rest: portal scrolls carry the item level,
    // opals need an online account, potions may be hidden. False when the item is discarded.
    private static bool KeepsThroughFilter(Item item, in ItemKinds kinds, ItemDefinition definition, List<Affix> all, int rolledCount, bool ignoreFilter, double itemLevel)
    {
        var character = Player.Instance.Character;
        var map = item.Attributes;
        if (kinds.Equippable)
        {
            if (character == null || ignoreFilter || definition.SetId != Guid.Empty || definition.IsUnique)
            {
                return true;
            }

            int affixFilter = character.Attributes[GameAttributes.Options_Loot_Affix_Filter];
            int highest = -1;
            foreach (var affix in all)
            {
                if (affix.AffixDefinition?.GenerationType == ItemAffixDefinition.AffixType.Unique)
                {
                    return true;
                }

                highest = Math.Max(highest, (int)affix.Rarity);
            }

            bool fewAffixes = affixFilter == -1 || rolledCount < affixFilter;
            return !(fewAffixes && highest < character.Attributes[GameAttributes.Options_Loot_Rarity_Filter]);
        }

        if (kinds.Portal)
        {
            map[AttributeOrigin.Item, GameAttributes.Level] = itemLevel;
            return true;
        }

        map[AttributeOrigin.Item, GameAttributes.Level] = -1;
        if (kinds.Opal)
        {
            return Player.Instance.Account?.IsOnline == true;
        }

        return !(kinds.Potion && character != null && !ignoreFilter && character.Attributes[GameAttributes.Options_Loot_Hide_Potions] == 1);
    }

    /// <summary>The kinds of an item the creation rules ask about, found in one walk up its type chain.</summary>
    private readonly struct ItemKinds
    {
        public ItemKinds(Item item)
        {
            Equippable = item.IsEquippable;
            int steps = 0;
            for (var type = item.ItemDefinition?.Type; type != null; type = type.ParentType)
            {
                TypeTree.CheckDepth(++steps, "item type", type.Name);
                int hash = type.NameHash;
                Portal |= hash == ItemType.Portal;
                Opal |= hash == ItemType.Opal;
                Essence |= hash == ItemType.Essence;
                Potion |= hash == ItemType.HealthPotion || hash == ItemType.RejuvenationPotion || hash == ItemType.ManaPotion;
            }
        }

        public bool Equippable { get; }

        public bool Portal { get; }

        public bool Opal { get; }

        public bool Essence { get; }

        /// <summary>A health, mana or rejuvenation potion (not every potion: those three have levels and may be hidden).</summary>
        public bool Potion { get; }
    }
}
