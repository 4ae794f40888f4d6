using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// The hero's pet: an invulnerable, untargetable minion that follows its master into every world, runs a little
/// faster than it and gathers ground loot into an item grid of its own, seven columns by the master's
/// <c>Loot_Rows</c> rows. Its loot goes with it through a change of worlds and is destroyed when it leaves the
/// game with its hero.
/// </summary>
public class PetMinion : Minion, IGameAttributeSubscriber
{
    public const int LootColumns = 7;

    private static readonly GameAttribute[] MasterSpeed = [GameAttributes.Movement_Speed_Total];

    // The loot carried from one world to the next; empty at every other time except for items the grid could not
    // take back, which wait here for room rather than being lost.
    private readonly List<Item> _TempItemCache = new();

    /// <summary>A pet with the generic minion view.</summary>
    public PetMinion(GameWorld? world, MonsterDefinition? definition, Actor? master)
        : this(world, definition, WorldObjects.Minions.Minion, master)
    {
    }

    /// <summary>A pet of a definition for its master, with a one-row loot grid until <see cref="ResizeLootGrid"/> gives it the master's rows.</summary>
    public PetMinion(GameWorld? world, MonsterDefinition? definition, int templateHash, Actor? master)
        : base(world, definition, templateHash, master)
    {
        Attributes[AttributeOrigin.Character, GameAttributes.Untargetable] = 1;
        Attributes[AttributeOrigin.Character, GameAttributes.Invulnerable] = 1;
        InventoryGrid = new InventoryGrid(1, LootColumns, ItemSlotTypes.PetLoot);
        if (Brain is MinionBrain brain)
        {
            brain.TickRate = 0.5;
        }

        master?.Attributes.SubscribeToAttributeChanges(this, MasterSpeed);
    }

    /// <summary>The loot the pet has picked up.</summary>
    public InventoryGrid InventoryGrid { get; }

    /// <summary>Items carried over from the last world that found no room in the grid yet.</summary>
    public IReadOnlyList<Item> PendingLoot => _TempItemCache;

    /// <summary>
    /// Gives the loot grid the master's loot rows (1 without a master), keeping its columns; false when that would
    /// cut off an item. Loot still waiting from a world change is placed in the new room.
    /// </summary>
    public bool ResizeLootGrid()
    {
        bool resized = InventoryGrid.ResizeGrid(LootRows(), InventoryGrid.Columns);
        PlaceCarriedLoot();
        return resized;
    }

    /// <summary>Enters the world, then places the loot it carried from the previous one at the first free positions, in the order the grid held it.</summary>
    public override void OnEnter(GameWorld world)
    {
        base.OnEnter(world);
        PlaceCarriedLoot();
    }

    /// <summary>
    /// Leaves the world. During a change of worlds the loot is carried along, off the grid but not destroyed;
    /// otherwise the pet leaves the game with its hero and its loot is destroyed.
    /// </summary>
    public override void OnLeave(GameWorld world)
    {
        base.OnLeave(world);
        if (GameContext.Instance.IsChangingWorld)
        {
            _TempItemCache.AddRange(InventoryGrid.Items.Values);
            InventoryGrid.Clear(SlotOperationSource.Game);
            return;
        }

        foreach (var item in _TempItemCache)
        {
            item.Destroy();
        }

        _TempItemCache.Clear();
        InventoryGrid.DestroyAllItems();
    }

    /// <summary>Keeps the pet a fifth faster than its master, never slower than 1.1 times the default speed, while both are in play.</summary>
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (Master == null || World == null)
        {
            return;
        }

        double speed = Math.Max(
            Master.Attributes[GameAttributes.Movement_Speed_Total] * 1.2,
            GameAttributes.Constants.Default_Base_Movement_Speed * 1.1);
        Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = speed;
    }

    private void PlaceCarriedLoot()
    {
        if (_TempItemCache.Count == 0)
        {
            return;
        }

        var waiting = new List<Item>(_TempItemCache);
        _TempItemCache.Clear();
        foreach (var item in waiting)
        {
            if (!InventoryGrid.HasFreeSpace(item) || !InventoryGrid.AddItem(SlotOperationSource.Game, item))
            {
                _TempItemCache.Add(item);
            }
        }
    }

    private int LootRows() => Master == null ? 1 : Math.Max(0, Master.Attributes[GameAttributes.Loot_Rows]);
}
