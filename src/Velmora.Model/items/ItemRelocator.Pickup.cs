using System;
using System.Collections.Generic;

namespace Game;

// Putting items away without a chosen cell, taking loot from the ground, splitting, consuming and destroying.
public partial class ItemRelocator
{
    /// <summary>
    /// Puts an item into the character's backpack (essences into the crafting reagents): first into stacks of its
    /// kind when <paramref name="allowStack"/>, then onto the first free cell.
    /// </summary>
    public Inventory.ItemMoveResult PickupIntoInventory(Item? item, Character? character = null, bool ignoreDeltaOperation = false, bool allowStack = true)
    {
        using var notices = ModelEvents.Collect();
        character ??= Player.Instance.Character;
        var inventory = character?.Inventory;
        if (item == null || inventory == null)
        {
            return new Inventory.ItemMoveResult();
        }

        var grid = item.IsOfType(ItemType.Essence) ? inventory.InventoryCraftingReagentsGrid : inventory.InventoryGrid;
        return PickupIntoGrid(item, grid, 1, character, null, ignoreDeltaOperation, allowStack);
    }

    /// <summary>Puts an item onto a page of the character's stash: stacks first when allowed, then the first free cell.</summary>
    public Inventory.ItemMoveResult PickupIntoStash(Item? item, int page, Character? character = null, bool ignoreDeltaOperation = false, bool allowStack = true)
    {
        using var notices = ModelEvents.Collect();
        character ??= Player.Instance.Character;
        var grid = character?.Inventory.GetStashGrid(page);
        if (item == null || grid == null)
        {
            return new Inventory.ItemMoveResult();
        }

        return PickupIntoGrid(item, grid, page, character, null, ignoreDeltaOperation, allowStack);
    }

    /// <summary>Puts an item onto a page of the current account's shared stash: stacks first when allowed, then the first free cell.</summary>
    public Inventory.ItemMoveResult PickupIntoSharedStash(Item? item, int page, bool ignoreDeltaOperation = false, bool allowStack = true)
    {
        using var notices = ModelEvents.Collect();
        var account = Player.Instance.Account;
        if (item == null || account == null || !account.GetStashGrid(page, out var grid))
        {
            return new Inventory.ItemMoveResult();
        }

        return PickupIntoGrid(item, grid!, page, null, account, ignoreDeltaOperation, allowStack);
    }

    /// <summary>
    /// What happens when the player takes an item from the ground: it is worn when a suitable slot is free (a potion
    /// goes to the potion bar), opals become currency, stacks of its kind fill up, and otherwise it is stored in the
    /// backpack (essences in the crafting reagents). What stays unplaced stays on the ground.
    /// </summary>
    public Inventory.ItemMoveResult PlayerPickupLoot(Item? item, bool ignoreDeltaOperation = false)
    {
        using var notices = ModelEvents.Collect();
        var result = new Inventory.ItemMoveResult();
        var character = Player.Instance.Character;
        if (item == null || character == null)
        {
            return result;
        }

        TryToEquipItem(item, ignoreDeltaOperation, ref result);
        if (!result.IsSuccess)
        {
            result = StoreLoot(item, character, ignoreDeltaOperation, result);
        }

        if (result.IsSuccess)
        {
            ReportPickup(item);
        }

        if (result.Moved)
        {
            LeaveWorld(item);
        }

        return result;
    }

    /// <summary>
    /// Tries the slots the item lists, in order: a free equipment slot takes it (not the off-hand of an item that
    /// also lists the main hand while that is taken); the potion bar takes it into stacks of its kind and then a free
    /// cell. A successful attempt becomes <paramref name="result"/>.
    /// </summary>
    public void TryToEquipItem(Item item, bool ignoreDeltaOperation, ref Inventory.ItemMoveResult result)
    {
        using var notices = ModelEvents.Collect();
        ArgumentNullException.ThrowIfNull(item);
        var character = Player.Instance.Character;
        var slots = item.GetEligableSlots();
        if (character == null || slots == null)
        {
            return;
        }

        var inventory = character.Inventory;
        var equipment = inventory.Equipment;
        foreach (var slot in new List<ItemSlotTypes>(slots))
        {
            if (result.Moved)
            {
                return;
            }

            if (slot.IsEquipment())
            {
                if (equipment.IsItemEquipped(slot)
                    || (slot == ItemSlotTypes.OffHand && slots.Contains(ItemSlotTypes.MainHand) && equipment.IsItemEquipped(ItemSlotTypes.MainHand)))
                {
                    continue;
                }

                var equipped = MoveItem(SlotOperationSource.Game, item, slot, 0, 0, 1, false, character, null, ignoreDeltaOperation);
                if (equipped.IsSuccess)
                {
                    result = equipped;
                    return;
                }
            }
            else if (slot == ItemSlotTypes.PotionBar)
            {
                var bar = inventory.PotionGrid;
                if (StackIntoGrid(item, bar, null, ignoreDeltaOperation, result))
                {
                    return;
                }

                var position = bar.FindSlotForItem(-1, -1, item);
                if (position == null)
                {
                    continue;
                }

                var placed = MoveItem(SlotOperationSource.Game, item, ItemSlotTypes.PotionBar, position.Value.Row, position.Value.Column, 1, false, character, null, ignoreDeltaOperation);
                if (placed.IsSuccess)
                {
                    placed.StackedWith ??= result.StackedWith;
                    result = placed;
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Splits a stack of the backpack, a stash page or a shared-stash page in two: a new stack of
    /// <paramref name="newStackSize"/> units goes to the first free cell of the same container, and only once it is
    /// placed are the units taken from the source stack. Without room, or for a size that leaves either stack empty,
    /// nothing changes.
    /// </summary>
    public Inventory.ItemMoveResult SplitStack(Item? item, int newStackSize)
    {
        using var notices = ModelEvents.Collect();
        var refused = new Inventory.ItemMoveResult();
        if (item == null || !item.IsStackable || newStackSize < 1 || newStackSize >= item.CurrentStackAmount
            || item.Slot is not (ItemSlotTypes.Inventory or ItemSlotTypes.Stash or ItemSlotTypes.SharedStash))
        {
            return refused;
        }

        var copy = item.CloneItem();
        copy.SetInventoryLocation(ItemSlotTypes.Void, -1, -1, 1);
        copy.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] += newStackSize - copy.CurrentStackAmount;
        var placed = item.Slot switch
        {
            ItemSlotTypes.SharedStash => PickupIntoSharedStash(copy, item.InventoryLocation.Page, false, allowStack: false),
            ItemSlotTypes.Stash => PickupIntoStash(copy, item.InventoryLocation.Page, null, false, allowStack: false),
            _ => PickupIntoInventory(copy, null, false, allowStack: false),
        };

        if (!placed.Moved)
        {
            // The copy never reached a container and nothing refers to it; the source keeps all its units.
            return refused;
        }

        ConsumeItem(SlotOperationSource.Game, item, newStackSize);
        return placed;
    }

    /// <summary>
    /// Takes units off a stack; when fewer than one unit remains the item is destroyed, whatever the source, since
    /// a stack without units must not stay; an item never stacked counts as one unit. False when the stack held fewer
    /// units than asked (the surplus is not taken from anything) or the amount is negative (nothing changes). The stack
    /// is looked for in the containers
    /// of <paramref name="character"/>, the current character when none is given.
    /// </summary>
    public bool ConsumeItem(SlotOperationSource operationSource, Item item, int amount, Character? character = null)
    {
        using var notices = ModelEvents.Collect();
        ArgumentNullException.ThrowIfNull(item);
        if (amount < 0)
        {
            Logger.Warn("Consuming {0} units of item {1} is refused", amount, item.DynamicID);
            return false;
        }

        // An item that was never stacked holds 0 in its count and is one unit.
        int before = Math.Max(item.CurrentStackAmount, 1);
        item.AddStackAmount(-amount);
        if (item.CurrentStackAmount < 1)
        {
            DestroyItem(SlotOperationSource.Game, item, character, false);
        }

        return amount <= before;
    }

    /// <summary>
    /// Moves an item to Trash: it leaves its world and its container. A destruction by the game is forced; one by the
    /// player follows the placement rule (the item's type must list Trash).
    /// </summary>
    public Inventory.ItemMoveResult DestroyItem(SlotOperationSource operationSource, Item? item, Character? character = null, bool ignoreDeltaOperation = false) =>
        MoveItem(operationSource, item, ItemSlotTypes.Trash, 0, 0, 1, operationSource == SlotOperationSource.Game, character, null, ignoreDeltaOperation);

    private static string? TrackedResourceName(Item item)
    {
        var type = item.ItemDefinition?.Type;
        if (type == null)
        {
            return null;
        }

        if (IsTracked(type.NameHash))
        {
            return type.Name;
        }

        var parent = type.ParentType;
        return parent != null && IsTracked(parent.NameHash) ? parent.Name : null;
    }

    private static bool IsTracked(int typeHash)
    {
        foreach (int tracked in Analytics.TrackedResourceTypes)
        {
            if (tracked == typeHash)
            {
                return true;
            }
        }

        return false;
    }

    private static void ReportResourceGain(Item item, int amount)
    {
        if (TrackedResourceName(item) is { } currency)
        {
            Analytics.NewResourceEvent(GameAnalyticsResourceFlowType.Source, currency, amount, Analytics.TrackedResourceGainSources.Loot, "MonsterKill");
        }
    }

    // Reports are not part of the pick-up: a failing sink is reported as such and the pick-up stands.
    private static void ReportPickup(Item item)
    {
        try
        {
            Analytics.NewDesignEvent("Player:PickedUpLoot:ItemRarity:" + item.HighestRarity);
            Analytics.NewDesignEvent("Player:PickedUpLoot:ItemType:" + (item.ItemDefinition?.Type?.Name ?? "Unknown"));
        }
        catch (Exception exception)
        {
            Logger.WarnException(exception, "Failed to log analytics event in ItemRelocator.PlayerPickupLoot.Success");
            Analytics.NewExceptionEvent(exception, "Failed to log analytics event in ItemRelocator.PlayerPickupLoot.Success", GameAnalyticsErrorSeverity.Warning);
        }
    }

    private Inventory.ItemMoveResult PickupIntoGrid(Item item, InventoryGrid grid, int page, Character? character, PlayerAccount? account, bool ignoreDeltaOperation, bool allowStack)
    {
        var result = new Inventory.ItemMoveResult();
        if (allowStack && item.IsStackable && StackIntoGrid(item, grid, character, ignoreDeltaOperation, result))
        {
            return result;
        }

        if (grid.Contains(item))
        {
            return result;
        }

        var position = grid.FindSlotForItem(-1, -1, item);
        if (position == null)
        {
            return result;
        }

        var moved = MoveItem(SlotOperationSource.Game, item, grid.ItemSlotType, position.Value.Row, position.Value.Column, page, false, character, account, ignoreDeltaOperation);
        moved.StackedWith ??= result.StackedWith;
        return moved;
    }

    // The store part of a pick-up that equipped nothing: opals, stacks of the kind, then a free cell.
    private Inventory.ItemMoveResult StoreLoot(Item item, Character character, bool ignoreDeltaOperation, Inventory.ItemMoveResult result)
    {
        var inventory = character.Inventory;
        var store = item.IsOfType(ItemType.Essence) ? inventory.InventoryCraftingReagentsGrid : inventory.InventoryGrid;
        if (item.IsStackable)
        {
            if (item.IsOfType(ItemType.Opal))
            {
                // Currency: credited and journaled; without an account to credit, the opals stay on the ground. The credit
                // is what one stack can hold at most, so a stack whose count was tampered with cannot mint opals.
                int opals = Math.Clamp(item.CurrentStackAmount, 1, Math.Max(item.MaxStackAmount, 1));
                if (VirtualCurrency.UpdateVirtualCurrency(VCUpdateSource.Loot, VirtualCurrency.CurrencyCodes.CurrencyCode_Opal, opals))
                {
                    DestroyItem(SlotOperationSource.Game, item, character, ignoreDeltaOperation);
                }

                return result;
            }

            int before = item.CurrentStackAmount;
            StackIntoGrid(item, store, null, ignoreDeltaOperation, result);
            int taken = before - Math.Max(item.CurrentStackAmount, 0);
            if (taken > 0)
            {
                ReportResourceGain(item, taken);
            }
        }

        if (result.Moved || store.Contains(item))
        {
            return result;
        }

        var position = store.FindSlotForItem(-1, -1, item);
        if (position == null)
        {
            return result;
        }

        var moved = MoveItem(SlotOperationSource.UI, item, store.ItemSlotType, position.Value.Row, position.Value.Column, 1, false, character, null, ignoreDeltaOperation);
        moved.StackedWith ??= result.StackedWith;
        if (moved.Moved)
        {
            try
            {
                ReportResourceGain(item, item.MaxStackAmount < 2 ? 1 : item.CurrentStackAmount);
            }
            catch (Exception exception)
            {
                Logger.WarnException(exception, "Failed to log analytics event in ItemRelocator.PlayerPickupLoot.Moved");
                Analytics.NewExceptionEvent(exception, "Failed to log analytics event in ItemRelocator.PlayerPickupLoot.Moved", GameAnalyticsErrorSeverity.Warning);
            }
        }

        return moved;
    }
}
