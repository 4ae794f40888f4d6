using System;
using Shared.Core;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The one place where an item changes container. Every drag and drop, pick-up, split, consumption and
/// destruction ends in <see cref="MoveItem"/>, which decides whether the item may go to the requested place,
/// detaches it from where it is and then stacks, places, sockets or swaps it, and tells the character's inventory
/// which containers changed.
/// </summary>
/// <remarks>
/// A move either completes or changes nothing: an item is never left between two containers or in two at once,
/// and an item that would be pushed out by a swap is refused room rather than dropped. Refusals are results whose
/// <see cref="Inventory.ItemMoveResult.IsSuccess"/> is false.
/// </remarks>
public partial class ItemRelocator : Singleton<ItemRelocator>
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>Set by the account loader while it re-places stored shared-stash items; no move reads it.</summary>
    public bool IgnoreDeltaOperations { get; set; }

    /// <summary>Whether the current player's character may put the item at that place (the placement rule of every move).</summary>
    public bool CanPlaceItem(Item item, ItemSlotTypes target, int row, int column, int page) =>
        CanPlaceItem(item, target, row, column, page, Player.Instance.Character, Player.Instance.Account);

    /// <summary>Does nothing: a move result needs no follow-up.</summary>
    public void ProcessMoveResult(Item item, Inventory.ItemMoveResult result, bool pickup)
    {
    }

    /// <summary>
    /// The placement rule: the item's type must list the target (the pet's loot excepted); a destroyed or socketed
    /// item goes nowhere, an item of the welcome-back grid anywhere its type lists; then per target the room, the
    /// equipment rules, or the ground rules decide.
    /// </summary>
    internal bool CanPlaceItem(Item item, ItemSlotTypes target, int row, int column, int page, Character? character, PlayerAccount? account)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (target != ItemSlotTypes.PetLoot && !item.GoesIntoSlot(target))
        {
            return false;
        }

        if (item.Slot is ItemSlotTypes.Trash or ItemSlotTypes.Socket)
        {
            return false;
        }

        if (item.Slot == ItemSlotTypes.WelcomeBackLoot)
        {
            return true;
        }

        var inventory = character?.Inventory;
        switch (target)
        {
            case ItemSlotTypes.Inventory or ItemSlotTypes.Stash:
                if (inventory == null)
                {
                    return false;
                }

                // A position outside the grid asks for the first place with room, which the move finds or refuses.
                var grid = target == ItemSlotTypes.Inventory ? inventory.InventoryGrid : inventory.GetStashGrid(page);
                if (grid == null)
                {
                    return false;
                }

                return !IsCellInside(grid, row, column) || inventory.CanPlaceItem(item, target, row, column, page);
            case ItemSlotTypes.YourTrade:
                return inventory != null && inventory.CanPlaceItem(item, target, row, column, page);
            case ItemSlotTypes.Blacksmith_SuggestedSourceItem:
                return false;
            case ItemSlotTypes.Loot:
                return item.Slot == ItemSlotTypes.Void && item.World != null && MayLieAt(item.World.LootGrid, item, row, column);
            case ItemSlotTypes.PetLoot:
                return item.Slot == ItemSlotTypes.Loot && item.World != null
                    && character?.Pet?.InventoryGrid is { } petGrid && MayLieAt(petGrid, item, row, column);
            case ItemSlotTypes.SharedStash:
                if (item.Slot == ItemSlotTypes.HisTrade || account == null)
                {
                    return false;
                }

                if (!account.GetStashGrid(page, out var sharedPage))
                {
                    return false;
                }

                return !IsCellInside(sharedPage!, row, column) || account.CanPlaceItemInStash(item, target, row, column, page);
            default:
                if (target.IsEquipment())
                {
                    return inventory != null && inventory.CanPlaceItem(item, target, row, column, page);
                }

                return item.Slot != ItemSlotTypes.HisTrade;
        }
    }

    /// <summary>
    /// Places an item just loaded from a save, in no container yet, at its saved cell of the backpack or of a stash
    /// page when that cell is inside the grid and the item's rectangle there is free: where a forced move would put
    /// it, without the move's stacking, swapping and container notices, none of which a free rectangle calls for
    /// (the loader tells the inventory once, when every item is in). False, with nothing changed, in every other
    /// case; the caller then takes <see cref="MoveItem"/>.
    /// </summary>
    internal static bool TryPlaceLoadedItem(Character character, Item item, ItemSlotTypes target, int row, int column, int page)
    {
        if (item.Slot != ItemSlotTypes.Void)
        {
            return false;
        }

        var grid = target switch
        {
            ItemSlotTypes.Inventory => character.Inventory.InventoryGrid,
            ItemSlotTypes.Stash => character.Inventory.GetStashGrid(page),
            _ => null,
        };
        if (grid == null || !grid.AddFreshItem(item, row, column, page))
        {
            return false;
        }

        LeaveWorld(item);
        return true;
    }

    private static bool IsCellInside(InventoryGrid grid, int row, int column) =>
        row >= 0 && column >= 0 && row < grid.Rows && column < grid.Columns;

    private static bool MayLieAt(InventoryGrid grid, Item item, int row, int column) =>
        grid.FreeSpace(item, row, column) || (grid.IsInside(item, row, column) && grid.CountOverlappingItems(item, row, column) == 1);

    // Takes an item from the ground for good: it stops being a member of its world. Safe for an item that is no
    // member, so leaving is never announced twice.
    private static void LeaveWorld(Item item)
    {
        var world = item.World;
        if (world != null && world.HasActor(item.DynamicID))
        {
            world.Leave(item);
        }
    }

    private static InventoryGrid? SourceGridOf(ItemSlotTypes slot, int page, Item item, Character? character, PlayerAccount? account)
    {
        switch (slot)
        {
            case ItemSlotTypes.SharedStash:
                return account != null && account.GetStashGrid(page, out var shared) ? shared : null;
            case ItemSlotTypes.Loot:
                return item.World?.LootGrid;
            case ItemSlotTypes.PetLoot:
                return character?.Pet?.InventoryGrid;
            default:
                return character?.Inventory.GetGrid(slot, page);
        }
    }
}
