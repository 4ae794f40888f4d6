using System;
using System.Globalization;

namespace Game;

// MoveItem and its per-target steps. Every grid, equipment and notice step inside a move has the source Game.
public partial class ItemRelocator
{
    /// <summary>
    /// Moves an item to a place: a grid cell of a container, an equipment slot, the ground, the pet's loot, the
    /// welcome-back grid, or Trash and Void. Without <paramref name="force"/> the placement rule must allow it.
    /// A move from a grid that does not hold the item is reported and refused (a forced move goes on). A null
    /// character or account means the current player's.
    /// </summary>
    public Inventory.ItemMoveResult MoveItem(
        SlotOperationSource operationSource,
        Item? item,
        ItemSlotTypes target,
        int row,
        int column,
        int page,
        bool force = false,
        Character? character = null,
        PlayerAccount? account = null,
        bool ignoreDeltaOperation = false)
    {
        using var notices = ModelEvents.Collect();
        character ??= Player.Instance.Character;
        account ??= Player.Instance.Account;
        var result = new Inventory.ItemMoveResult();
        if (item == null || item.Slot == ItemSlotTypes.Socket || (!force && !CanPlaceItem(item, target, row, column, page, character, account)))
        {
            return result;
        }

        var move = new Move(item, target, row, column, page, character, account, ignoreDeltaOperation, result);
        if (move.SourceGrid != null && move.OriginSlot != ItemSlotTypes.WelcomeBackLoot && !move.SourceGrid.Contains(item))
        {
            Analytics.NewErrorEvent(
                string.Format(CultureInfo.InvariantCulture, "Trying to move item from slot {0} but it does not exist in that grid. Force: {1}", move.OriginSlot, force),
                GameAnalyticsErrorSeverity.Warning);
            if (!force)
            {
                return result;
            }
        }

        bool endedAtOnce = target switch
        {
            ItemSlotTypes.PotionBar or ItemSlotTypes.Blacksmith_SourceItem or ItemSlotTypes.Blacksmith_TargetItem or ItemSlotTypes.CraftingReagents
                or ItemSlotTypes.DisassembleSource or ItemSlotTypes.DisassembleResult or ItemSlotTypes.YourTrade or ItemSlotTypes.HisTrade
                => MoveOntoGrid(move, move.Inventory?.GetGrid(target)),
            ItemSlotTypes.Inventory or ItemSlotTypes.Stash or ItemSlotTypes.SharedStash => MoveIntoStorage(move),
            ItemSlotTypes.Loot => MoveOntoGround(move),
            ItemSlotTypes.WelcomeBackLoot => MoveIntoWelcomeBack(move),
            ItemSlotTypes.PetLoot => MoveIntoPetLoot(move),
            ItemSlotTypes.Trash or ItemSlotTypes.Void => MoveOut(move),
            _ when target.IsEquipment() => MoveIntoEquipment(move),
            _ => false,
        };

        if (endedAtOnce)
        {
            return result;
        }

        result.Moved = item.Slot != move.OriginSlot || item.InventoryLocation.Row != move.OriginRow
            || item.InventoryLocation.Column != move.OriginColumn || item.InventoryLocation.Page != move.OriginPage;

        // Taken from the ground (its grid, or beside it when the grid was full) into a container, the item is no
        // longer loot lying in its world.
        if (item.Slot is not (ItemSlotTypes.Loot or ItemSlotTypes.Void))
        {
            LeaveWorld(item);
        }

        // An item used up by stacking was destroyed inside the move, and its destruction gave the notices already.
        bool destroyedOnTheWay = item.Slot == ItemSlotTypes.Trash && target != ItemSlotTypes.Trash;
        if (result.IsSuccess && move.Inventory != null && !destroyedOnTheWay)
        {
            bool changedContainer = item.Slot != move.OriginSlot;
            move.Inventory.TriggerInventoryChanged(move.OriginSlot, false);
            if (changedContainer)
            {
                move.Inventory.TriggerInventoryChanged(item.Slot, true);
            }

            move.Inventory.TriggerPostInventoryChanged(move.OriginSlot, false);
            if (changedContainer)
            {
                move.Inventory.TriggerPostInventoryChanged(item.Slot, true);
            }
        }

        return result;
    }

    /// <summary>
    /// Moves units from one stack to another of the same kind, as many as the receiving stack has room for; a
    /// stack left without units is destroyed. Returns the units moved.
    /// </summary>
    public int StackItem(SlotOperationSource operationSource, Item fromItem, Item toItem, Character? character, bool ignoreDeltaOperation)
    {
        using var notices = ModelEvents.Collect();
        ArgumentNullException.ThrowIfNull(fromItem);
        ArgumentNullException.ThrowIfNull(toItem);
        int units = Math.Min(fromItem.CurrentStackAmount, toItem.MaxStackAmount - toItem.CurrentStackAmount);
        if (units > 0)
        {
            fromItem.AddStackAmount(-units);
            toItem.AddStackAmount(units);
        }

        if (fromItem.CurrentStackAmount < 1)
        {
            DestroyItem(operationSource, fromItem, character, ignoreDeltaOperation);
        }

        return Math.Max(units, 0);
    }

    /// <summary>
    /// Moves an item onto a grid wherever it fits, as the stash and disassembler screens do: first into the grid's
    /// stacks of its kind, then onto the first free position.
    /// </summary>
    public Inventory.ItemMoveResult InternalMove(Item? item, InventoryGrid grid, int page, bool ignoreDeltaOperation)
    {
        using var notices = ModelEvents.Collect();
        ArgumentNullException.ThrowIfNull(grid);
        if (item == null || !item.GoesIntoSlot(grid.ItemSlotType))
        {
            return new Inventory.ItemMoveResult();
        }

        return PickupIntoGrid(item, grid, page, null, null, ignoreDeltaOperation, allowStack: true);
    }

    // Stacks onto the grid's same-kind stacks with room, in grid order; true when the item was used up.
    private bool StackIntoGrid(Item item, InventoryGrid grid, Character? character, bool ignoreDeltaOperation, Inventory.ItemMoveResult result)
    {
        foreach (var other in new System.Collections.Generic.List<Item>(grid.Items.Values))
        {
            if (!Inventory.CanStackOnto(item, other))
            {
                continue;
            }

            StackItem(SlotOperationSource.Game, item, other, character, ignoreDeltaOperation);
            result.StackedWith = other;
            if (item.CurrentStackAmount < 1)
            {
                result.Moved = true;
                return true;
            }
        }

        return false;
    }

    // The potion bar, blacksmith, crafting, disassembler and trade grids: stack at the cell, else place on free room,
    // else socket into or swap with the one item under the rectangle.
    private bool MoveOntoGrid(Move move, InventoryGrid? grid)
    {
        if (grid == null || StackAtCell(move, grid))
        {
            return false;
        }

        var item = move.Item;
        if (grid.FreeSpace(item, move.Row, move.Column))
        {
            Detach(move);
            grid.AddItem(SlotOperationSource.Game, item, move.Row, move.Column, move.Page, true);
            return false;
        }

        if (!grid.IsInside(item, move.Row, move.Column) || grid.CountOverlappingItems(item, move.Row, move.Column) != 1)
        {
            return false;
        }

        var neighbour = grid.CollectOverlappingItems(item, move.Row, move.Column)[0];
        if (neighbour.CanSocketWithItem(item))
        {
            SocketInto(move, neighbour);
            return false;
        }

        return SwapWithNeighbour(move, grid, neighbour);
    }

    // The backpack, a stash page or a shared-stash page; a position outside the grid asks for the first place with
    // room (the backpack itself, or the first stash page that takes the item).
    private bool MoveIntoStorage(Move move)
    {
        var grid = StorageGrid(move, move.Page);
        if (grid == null)
        {
            return false;
        }

        if (IsCellInside(grid, move.Row, move.Column))
        {
            return MoveOntoGrid(move, grid);
        }

        int pages = move.Target switch
        {
            ItemSlotTypes.Inventory => 1,
            ItemSlotTypes.SharedStash => move.Account?.NumStashPages ?? 0,
            _ => move.Character?.Attributes[GameAttributes.Stash_Pages] ?? 0,
        };

        for (int page = 1; page <= pages; page++)
        {
            var pageGrid = move.Target == ItemSlotTypes.Inventory ? grid : StorageGrid(move, page);
            if (pageGrid != null && PlaceAnywhere(move, pageGrid, page))
            {
                break;
            }
        }

        return false;
    }

    // Stacks into the grid, then places on its first free position; true when anything happened.
    private bool PlaceAnywhere(Move move, InventoryGrid grid, int page)
    {
        var item = move.Item;
        if (item.IsStackable && StackIntoGrid(item, grid, move.Character, move.IgnoreDeltaOperation, move.Result))
        {
            return true;
        }

        if (grid.Contains(item))
        {
            return true;
        }

        var position = grid.FindSlotForItem(-1, -1, item);
        if (position == null)
        {
            return move.Result.Stacked;
        }

        Detach(move);
        grid.AddItem(SlotOperationSource.Game, item, position.Value.Row, position.Value.Column, page, true);
        return true;
    }

    private InventoryGrid? StorageGrid(Move move, int page) => move.Target switch
    {
        ItemSlotTypes.Inventory => move.Inventory?.InventoryGrid,
        ItemSlotTypes.Stash => move.Inventory?.GetStashGrid(page),
        _ => move.Account != null && move.Account.GetStashGrid(page, out var shared) ? shared : null,
    };

    // An equipment slot: an empty slot is equipped; a worn item takes a socket item into a free socket or changes
    // places with the moving item, going where that came from.
    private bool MoveIntoEquipment(Move move)
    {
        var inventory = move.Inventory;
        var item = move.Item;
        if (inventory == null || !inventory.IsValidEquipmentRequest(item, move.Target))
        {
            return false;
        }

        var equipment = inventory.Equipment;
        var worn = equipment.GetEquipment(move.Target);
        if (worn == null)
        {
            if (move.SourceGrid != null)
            {
                RemoveFromSource(move);
            }
            else if (move.OriginSlot.IsEquipment())
            {
                equipment.UnequipItem(SlotOperationSource.Game, item, true);
            }

            equipment.EquipItem(SlotOperationSource.Game, item, move.Target);
            return false;
        }

        if (equipment.IsItemEquipped(item))
        {
            return true;
        }

        if (worn.CanSocketWithItem(item))
        {
            SocketInto(move, worn);
            return false;
        }

        if (!MayGoToOrigin(move, worn, targetGrid: null))
        {
            return true;
        }

        RemoveFromSource(move);
        var slot = equipment.UnequipItem(SlotOperationSource.Game, worn, true);
        equipment.EquipItem(SlotOperationSource.Game, item, slot);
        PutAtOrigin(move, worn);
        move.Result.SwappedWith = worn;
        return false;
    }

    // The ground of the item's world: stack onto the first lying stack of the kind, else take the place of the one
    // lying item under the rectangle (which stays on the ground, off the grid), else lie on free room. Only an item
    // in no container, or from the welcome-back grid, may be laid down.
    private bool MoveOntoGround(Move move)
    {
        var item = move.Item;
        var grid = item.World?.LootGrid;
        if (grid == null)
        {
            return false;
        }

        if (StackOntoFirstOfKind(move, grid))
        {
            return false;
        }

        bool mayLie = item.Slot is ItemSlotTypes.Void or ItemSlotTypes.WelcomeBackLoot;
        if (grid.IsInside(item, move.Row, move.Column) && grid.CountOverlappingItems(item, move.Row, move.Column) == 1)
        {
            if (!mayLie)
            {
                return true;
            }

            var neighbour = grid.CollectOverlappingItems(item, move.Row, move.Column)[0];
            Detach(move);
            grid.RemoveItem(SlotOperationSource.Game, neighbour, true);
            LayOnGround(move, grid);
            move.Result.SwappedWith = neighbour;
            return false;
        }

        if (grid.FreeSpace(item, move.Row, move.Column))
        {
            if (!mayLie)
            {
                return true;
            }

            RemoveFromSource(move);
            LayOnGround(move, grid);
        }

        return false;
    }

    // An item laid on the ground grid is loot of its world: one that is no member yet enters the world first (which
    // keeps its expiry and may merge it into lying stacks of its kind), then lies at the requested cell.
    private static void LayOnGround(Move move, InventoryGrid grid)
    {
        var item = move.Item;
        var world = item.World!;
        if (!world.HasActor(item.DynamicID))
        {
            if (!EnterGround(item, world))
            {
                move.Result.Moved = true;
                return;
            }

            if (grid.Contains(item))
            {
                grid.RemoveItem(SlotOperationSource.Game, item, true);
            }
        }

        grid.AddItem(SlotOperationSource.Game, item, move.Row, move.Column, move.Page, true);
    }

    // The welcome-back grid: stack onto the first stack of the kind, else the first free position; only an item in
    // no container or from the ground.
    private bool MoveIntoWelcomeBack(Move move)
    {
        var grid = move.Inventory?.WelcomeBackLootGrid;
        if (grid == null || StackOntoFirstOfKind(move, grid))
        {
            return false;
        }

        var item = move.Item;
        var position = grid.FindSlotForItem(-1, -1, item);
        int row = position?.Row ?? move.Row;
        int column = position?.Column ?? move.Column;
        if (!grid.FreeSpace(item, row, column))
        {
            return false;
        }

        if (item.Slot is not (ItemSlotTypes.Void or ItemSlotTypes.Loot))
        {
            return true;
        }

        RemoveFromSource(move);
        grid.AddItem(SlotOperationSource.Game, item, row, column, move.Page, true);
        return false;
    }

    // The pet's loot grid: stack onto the first stack of the kind; an item from the ground leaves its world and,
    // unless used up, lies in the pet's grid.
    private bool MoveIntoPetLoot(Move move)
    {
        var grid = move.Character?.Pet?.InventoryGrid;
        if (grid == null)
        {
            return false;
        }

        var item = move.Item;
        StackOntoFirstOfKind(move, grid);
        bool usedUp = item.Slot == ItemSlotTypes.Trash;
        if (!usedUp && !grid.FreeSpace(item, move.Row, move.Column))
        {
            return false;
        }

        if (item.Slot == ItemSlotTypes.Loot)
        {
            LeaveWorld(item);
        }
        else
        {
            Detach(move);
        }

        if (!usedUp)
        {
            grid.AddItem(SlotOperationSource.Game, item, move.Row, move.Column, move.Page, true);
        }

        return false;
    }

    // Trash and Void: the item leaves its world, its grid or its equipment slot; the item object itself lives on.
    private bool MoveOut(Move move)
    {
        var item = move.Item;
        LeaveWorld(item);
        if (move.SourceGrid != null)
        {
            RemoveFromSource(move);
        }
        else if (item.Slot.IsEquipment())
        {
            move.Inventory?.Equipment.UnequipItem(SlotOperationSource.Game, item, true);
        }

        item.SetInventoryLocation(move.Target, move.Row, move.Column, 1);
        return false;
    }

    private bool StackAtCell(Move move, InventoryGrid grid)
    {
        var item = move.Item;
        var other = grid.ItemAtSlot(move.Row, move.Column);
        if (!Inventory.CanStackOnto(item, other))
        {
            return false;
        }

        StackItem(SlotOperationSource.Game, item, other!, move.Character, move.IgnoreDeltaOperation);
        move.Result.StackedWith = other;
        return true;
    }

    private bool StackOntoFirstOfKind(Move move, InventoryGrid grid)
    {
        var item = move.Item;
        if (!item.IsStackable)
        {
            return false;
        }

        foreach (var other in grid.Items.Values)
        {
            if (other != item && other.ItemDefinition?.Id == item.ItemDefinition?.Id && item.ItemDefinition != null)
            {
                if (other.CurrentStackAmount >= other.MaxStackAmount)
                {
                    return false;
                }

                int moved = StackItem(SlotOperationSource.Game, item, other, move.Character, move.IgnoreDeltaOperation);
                other.World?.AddMergedLootUnits(other, moved);
                move.Result.StackedWith = other;
                if (item.CurrentStackAmount < 1)
                {
                    move.Result.Moved = true;
                }

                return true;
            }
        }

        return false;
    }

    // A socket item goes into the first free socket, leaving its container; from a stack only one unit goes.
    private void SocketInto(Move move, Item host)
    {
        var item = move.Item;
        int socket = host.GetFreeSocket();
        if (item.IsStackable && item.CurrentStackAmount > 1)
        {
            var unit = item.CloneItem();
            unit.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 1;
            unit.SetInventoryLocation(ItemSlotTypes.Void, 0, 0, 1);
            if (host.SocketWithItem(unit, socket))
            {
                item.AddStackAmount(-1);
                move.Result.SocketedInto = host;
            }

            return;
        }

        Detach(move);
        if (host.SocketWithItem(item, socket))
        {
            move.Result.SocketedInto = host;
        }
    }

    // The single item under the moving one changes places with it, going where the moving item came from. The
    // swap is refused (ending the move) unless that item may go there and fits there once the moving item is gone.
    private bool SwapWithNeighbour(Move move, InventoryGrid grid, Item neighbour)
    {
        var equipment = move.Inventory?.Equipment;
        bool wasEquipped = IsWorn(move);
        if (!MayGoToOrigin(move, neighbour, targetGrid: grid))
        {
            return true;
        }

        var rememberedSlot = Detach(move);
        grid.RemoveItem(SlotOperationSource.Game, neighbour, true);
        grid.AddItem(SlotOperationSource.Game, move.Item, move.Row, move.Column, move.Page, true);
        if (wasEquipped)
        {
            equipment!.EquipItem(SlotOperationSource.Game, neighbour, rememberedSlot ?? move.OriginSlot);
        }
        else
        {
            PutAtOrigin(move, neighbour);
        }

        move.Result.SwappedWith = neighbour;
        return false;
    }

    // Whether the other item may take the moving item's origin: its slot rules must allow it and, on a grid, its
    // rectangle must fit at the origin cell counting the moving item's cells free (and, when the moving item stays
    // on the same grid, not on its new cells). From the ground, the other item is laid down anywhere.
    private static bool MayGoToOrigin(Move move, Item other, InventoryGrid? targetGrid)
    {
        var inventory = move.Inventory;
        if (inventory == null || !inventory.IsValidEquipmentRequest(other, move.OriginSlot))
        {
            return false;
        }

        if (move.OriginSlot.IsEquipment() || move.OriginSlot == ItemSlotTypes.Loot)
        {
            return move.OriginSlot != ItemSlotTypes.Loot || move.Item.World != null;
        }

        var source = move.SourceGrid;
        if (source == null || !source.IsInside(other, move.OriginRow, move.OriginColumn))
        {
            return false;
        }

        int width = source.WidthOf(other);
        int height = source.HeightOf(other);
        bool sameGrid = source == targetGrid;
        int itemWidth = sameGrid ? source.WidthOf(move.Item) : 0;
        int itemHeight = sameGrid ? source.HeightOf(move.Item) : 0;
        for (int r = move.OriginRow; r < move.OriginRow + height; r++)
        {
            for (int c = move.OriginColumn; c < move.OriginColumn + width; c++)
            {
                var held = source.ItemAtSlot(r, c);
                if (held != null && held != move.Item && held != other)
                {
                    return false;
                }

                if (sameGrid && r >= move.Row && r < move.Row + itemHeight && c >= move.Column && c < move.Column + itemWidth)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Puts an item displaced by a swap where the moving item came from: on the ground it lies down in the world.
    private static void PutAtOrigin(Move move, Item other)
    {
        if (move.OriginSlot == ItemSlotTypes.Loot)
        {
            other.Position = move.Item.Position;
            EnterGround(other, move.Item.World!);
            return;
        }

        move.SourceGrid?.AddItem(SlotOperationSource.Game, other, move.OriginRow, move.OriginColumn, move.OriginPage, true);
    }

    // Lets an item that lies in no container enter a world as ground loot; false when the world merged all its units
    // into stacks lying there, which leaves the emptied item used up.
    private static bool EnterGround(Item item, GameWorld world)
    {
        item.SetInventoryLocation(ItemSlotTypes.Void, 0, 0, 1);
        item.World = world;
        world.Enter(item);
        if (world.HasActor(item.DynamicID))
        {
            return true;
        }

        item.SetInventoryLocation(ItemSlotTypes.Trash, 0, 0, 1);
        return false;
    }

    // Takes the item from where it is: its equipment slot (answering that slot) or its source grid.
    private static ItemSlotTypes? Detach(Move move)
    {
        if (IsWorn(move))
        {
            return move.Inventory!.Equipment.UnequipItem(SlotOperationSource.Game, move.Item, true);
        }

        RemoveFromSource(move);
        return null;
    }

    // A worn item records its equipment slot, so only such an item needs looking for in the slots.
    private static bool IsWorn(Move move) =>
        move.OriginSlot.IsEquipment() && move.Inventory != null && move.Inventory.Equipment.IsItemEquipped(move.Item);

    private static void RemoveFromSource(Move move)
    {
        if (move.SourceGrid != null && move.SourceGrid.Contains(move.Item))
        {
            move.SourceGrid.RemoveItem(SlotOperationSource.Game, move.Item, true);
        }
    }

    // One move: the item, the requested place, who it is for, where the item came from and the result so far.
    private sealed class Move
    {
        public Move(Item item, ItemSlotTypes target, int row, int column, int page, Character? character, PlayerAccount? account, bool ignoreDeltaOperation, Inventory.ItemMoveResult result)
        {
            Item = item;
            Target = target;
            Row = row;
            Column = column;
            Page = page;
            Character = character;
            Account = account;
            Inventory = character?.Inventory;
            IgnoreDeltaOperation = ignoreDeltaOperation;
            Result = result;
            OriginSlot = item.Slot;
            OriginRow = item.InventoryLocation.Row;
            OriginColumn = item.InventoryLocation.Column;
            OriginPage = item.InventoryLocation.Page;
            SourceGrid = SourceGridOf(OriginSlot, OriginPage, item, character, account);
        }

        public Item Item { get; }

        public ItemSlotTypes Target { get; }

        public int Row { get; }

        public int Column { get; }

        public int Page { get; }

        public Character? Character { get; }

        public PlayerAccount? Account { get; }

        public Inventory? Inventory { get; }

        public bool IgnoreDeltaOperation { get; }

        public Inventory.ItemMoveResult Result { get; }

        public ItemSlotTypes OriginSlot { get; }

        public int OriginRow { get; }

        public int OriginColumn { get; }

        public int OriginPage { get; }

        public InventoryGrid? SourceGrid { get; }
    }
}
