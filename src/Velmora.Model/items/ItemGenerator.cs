using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// Item creation, the item class registry and the loot queue. Loot is not made when it is earned: deaths, chests
/// and reward screens queue a request, and <see cref="ProcessLootQueue"/> makes at most one item per call, so world
/// loot drops one item after another. The registry chooses the class of every created, copied or loaded item. The
/// rolls of item creation come with the item generation work; until then no item is made.
/// </summary>
public partial class ItemGenerator
{
    private readonly List<LootEntry> m_LootQueue = new();

    /// <summary>The one generator of the process.</summary>
    public static ItemGenerator Instance { get; internal set; } = new();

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

    /// <summary>
    /// Rolls one item of a request: its type, the item, its affixes, the loot filter. None when the roll gives no
    /// item. Item creation comes with the item generation work; this generator makes none.
    /// </summary>
    protected virtual Item? CreateRandomItem(LootContext lootContext, GameWorld world, double magicFind, double itemLevel, double ownerLevel, bool guaranteeItem, double magicFindFactorMultiplier) => null;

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
