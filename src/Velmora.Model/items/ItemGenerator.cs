using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// The one object that makes random items: it builds weighted pools from the drop rates and the content (item
/// types, items per type, affix counts, affixes per item, affix rarities shaped by magic find), creates items with
/// their affixes, levels and sockets, and owns the loot queue. Loot is not made when it is earned: deaths, chests
/// and reward screens queue a request, and <see cref="ProcessLootQueue"/> makes at most one item per call, so world
/// loot drops one item after another. The item class registry chooses the class of every created, copied or loaded
/// item.
/// </summary>
/// <remarks>
/// Game thread only. Pools are rebuilt only when what they were built from changes (the crafting-reagent multiplier
/// and the character class for the type pools, a character entering the game for the item pools); the affix and
/// affix-count pools are built once. A pool that is empty or weighs nothing yields nothing in play (the content
/// check reports it at start-up) rather than failing a drop.
/// </remarks>
public partial class ItemGenerator
{
    private static readonly Shared.Core.Logging.Logger Logger = Shared.Core.Logging.LogManager.CreateLogger();

    private static ItemGenerator? s_instance;

    private readonly List<LootEntry> m_LootQueue = new();

    private readonly ItemClassRegistry _classes;

    /// <summary>A generator with the item classes of the game and pools from the loaded content.</summary>
    /// <exception cref="System.InvalidOperationException">A pool's weights pass the 64-bit limit ("... pool size too high!").</exception>
    public ItemGenerator()
        : this(ItemClassRegistry.ModelClasses, null)
    {
    }

    /// <summary>A generator whose registry is filled from the given classes (tests bind their own).</summary>
    /// <exception cref="System.InvalidOperationException">Two bindings have the same hash.</exception>
    /// <exception cref="System.ArgumentException">A bound class lacks the item constructor.</exception>
    internal ItemGenerator(IEnumerable<System.Type> itemClasses)
        : this(itemClasses, null)
    {
    }

    /// <summary>
    /// A generator whose registry is filled from the given classes and whose pools draw from a source seeded with
    /// <paramref name="poolSeed"/> (from the shared seed source when none), so that a seed repeats every draw.
    /// </summary>
    internal ItemGenerator(IEnumerable<System.Type> itemClasses, int? poolSeed)
    {
        _PoolRandom = poolSeed is int seed ? new Common.Randomizer.ThreadAwareRandom(seed) : new Common.Randomizer.ThreadAwareRandom();
        _pools = new ItemDropPools(_PoolRandom);
        _AffixRarityRandomizer = new(_PoolRandom.Next());
        ShowTitanium = true;
        _classes = new ItemClassRegistry(itemClasses);
        _pools.HashAffixes();
        InitializeItemTypeDropPool(1.0);
        InitializeStackableItemTypeDropPool(1.0);
        InitializeItemDropPool();
        InitializeAffixRarityPool(0, 1, 1, null);
        InitializeNumAffixesPool();
        InitializeAffixPool();
        // One static handler for every generator: the player never holds a generator, so one that is replaced
        // or was made for a single run is released with its pools.
        Player.Instance.OnCharacterEnteredGame -= s_entered;
        Player.Instance.OnCharacterEnteredGame += s_entered;
    }

    /// <summary>
    /// The one generator of the process, made on first use from the content loaded by then; set to none, the next
    /// use makes it again from the content loaded at that time.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static ItemGenerator Instance
    {
        get => s_instance ??= new ItemGenerator();
        internal set => s_instance = value;
    }

    /// <summary>The generator made so far, if any; reading it never makes one (a scope saves it to put it back).</summary>
    internal static ItemGenerator? Current => s_instance;

    /// <summary>The registry that chooses the class of every created, copied or loaded item.</summary>
    public ItemClassRegistry Classes => _classes;

    /// <summary>
    /// The class to make for an item definition: the class bound to its name, else to its type, else to the
    /// nearest bound ancestor type, else <see cref="Item"/>.
    /// </summary>
    public System.Type GetItemClass(ItemDefinition? definition) => _classes.GetItemClass(definition);

    /// <summary>Makes an item of a class through its item constructor.</summary>
    /// <exception cref="System.ArgumentException">The class is not <see cref="Item"/> or a class derived from it with the item constructor.</exception>
    public Item CreateItemInstance(System.Type itemClass, GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name) =>
        _classes.CreateItemInstance(itemClass, world, definition, slot, name);

    /// <summary>True once the generator exists; nothing reads it.</summary>
    public bool ShowTitanium { get; }

    /// <summary>The carried fraction of item drops.</summary>
    public double PlayerItemQuantityRemainder { get; set; }

    /// <summary>True while any request is queued.</summary>
    public bool HasItemInLootQueue => m_LootQueue.Count > 0;

    /// <summary>Appends one loot request when <paramref name="numItems"/> is above 0.</summary>
    public void QueueRandomLoot(
        LootContext lootContext,
        GameWorld? world,
        int numItems,
        double magicFind,
        double itemLevel,
        double ownerLevel,
        Vector3D position,
        float dropRadius,
        bool clampToNavMesh,
        bool guaranteeItem = false,
        double magicFindFactorMultiplier = 1)
    {
        if (numItems <= 0)
        {
            return;
        }

        m_LootQueue.Add(new LootEntry(world, numItems, magicFind, itemLevel, ownerLevel, guaranteeItem, magicFindFactorMultiplier)
        {
            Position = position,
            ClampToNavMesh = clampToNavMesh,
            DropRadius = dropRadius,
            LootContext = lootContext,
        });
    }

    /// <summary>Drops every queued request.</summary>
    public void ClearLootQueue() => m_LootQueue.Clear();

    /// <summary>
    /// Makes at most one item of the first qualifying request (with <paramref name="onlyWorldLoot"/>, the first of
    /// monster loot or a loot chest). World loot enters its world; the result is the item only when it came to lie
    /// on the world's loot grid (a stack may merge into lying ones). Other loot is returned as made.
    /// </summary>
    public Item? ProcessLootQueue(bool onlyWorldLoot)
    {
        var entry = FirstQualifying(onlyWorldLoot);
        if (entry == null)
        {
            return null;
        }

        var world = entry.World;
        if (world == null || world.IsDestroyed)
        {
            m_LootQueue.Remove(entry);
            return null;
        }

        Item? item = null;
        if (entry.ItemDropCounter < entry.NumItems)
        {
            item = CreateRandomItem(entry.LootContext, world, entry.MagicFind, entry.ItemLevel, entry.OwnerLevel, entry.GuaranteeItem, entry.MagicFindFactorMultiplier);
            entry.ItemDropCounter++;
            if (item != null)
            {
                var position = entry.ClampToNavMesh
                    ? GameUtils.GetNavMeshClampedItemDropPositionInAndAroundPoint(world, entry.Position, entry.DropRadius)
                    : entry.Position;
                item.Position = position;
                if (IsWorldLoot(entry.LootContext))
                {
                    item.World = world;
                    world.Enter(item);
                }
            }
        }

        if (entry.ItemDropCounter >= entry.NumItems)
        {
            m_LootQueue.Remove(entry);
        }

        if (item == null)
        {
            return null;
        }

        return !IsWorldLoot(entry.LootContext) || world.HasLootItem(item.DynamicID) ? item : null;
    }

    private static bool IsWorldLoot(LootContext context) => context is LootContext.MonsterLoot or LootContext.WorldLootChest;

    // A plain loop: every world step asks while its loot timer is full, so the search must not allocate.
    private LootEntry? FirstQualifying(bool onlyWorldLoot)
    {
        foreach (var entry in m_LootQueue)
        {
            if (!onlyWorldLoot || IsWorldLoot(entry.LootContext))
            {
                return entry;
            }
        }

        return null;
    }
}
