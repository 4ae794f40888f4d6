namespace Game;

// Whether an item may be placed at a grid position or in an equipment slot.
public partial class Inventory
{
    /// <summary>
    /// Whether an item may go to a cell of the backpack, the crafting reagents, the own trade offer or a stash page
    /// (free room there, exactly one other item to swap with or socket into, or a same-kind stack with room), and
    /// for every other slot whether the equipment request is valid.
    /// </summary>
    public bool CanPlaceItem(Item item, ItemSlotTypes slot, int row, int column, int page)
    {
        System.ArgumentNullException.ThrowIfNull(item);
        return slot switch
        {
            ItemSlotTypes.Inventory => CanPlaceOnGrid(InventoryGrid, item, row, column),
            ItemSlotTypes.CraftingReagents => CanPlaceOnGrid(InventoryCraftingReagentsGrid, item, row, column),
            ItemSlotTypes.YourTrade => CanPlaceOnGrid(Trade_YourOffer, item, row, column),
            ItemSlotTypes.Stash => _stash.CanPlaceItem(item, ItemSlotTypes.Stash, row, column, page),
            _ => IsValidEquipmentRequest(item, slot),
        };
    }

    /// <summary>
    /// Whether the owner may put the item into a slot: the slot must be one the item lists (the blacksmith and trade
    /// slots excepted), the owner's level must reach the item's required level, and the hands must agree: a main
    /// hand takes weapons, arrows go only with a bow or crossbow, and a two-handed weapon shares the hands only when
    /// the owner may dual-wield two-handed weapons.
    /// </summary>
    public bool IsValidEquipmentRequest(Item item, ItemSlotTypes slot)
    {
        System.ArgumentNullException.ThrowIfNull(item);
        if (!item.GoesIntoSlot(slot) && slot is not (ItemSlotTypes.Blacksmith_SourceItem or ItemSlotTypes.Blacksmith_TargetItem
            or ItemSlotTypes.YourTrade or ItemSlotTypes.HisTrade))
        {
            return false;
        }

        var owner = _owner.Attributes;
        if (owner[GameAttributes.Level] < item.Attributes[GameAttributes.RequiredLevel])
        {
            return false;
        }

        bool mayDualWieldTwoHanded = owner[GameAttributes.Set_Can_DualWield_Two_Handed_Melee_Weapons] != 0;
        switch (slot)
        {
            case ItemSlotTypes.MainHand:
            {
                if (!item.IsOfType(ItemType.Weapon))
                {
                    return false;
                }

                var offHand = Equipment.GetEquipment(ItemSlotTypes.OffHand);
                if (offHand != null && offHand.IsOfType(ItemType.Arrows))
                {
                    return IsBowOrCrossbow(item);
                }

                return offHand == null || !item.IsOfType(ItemType.TwoHand) || mayDualWieldTwoHanded;
            }

            case ItemSlotTypes.OffHand:
            {
                var mainHand = Equipment.GetEquipment(ItemSlotTypes.MainHand);
                if (item.IsOfType(ItemType.TwoHand))
                {
                    return mainHand == null || mayDualWieldTwoHanded;
                }

                if (mainHand == null)
                {
                    return true;
                }

                if (item.IsOfType(ItemType.Arrows))
                {
                    return IsBowOrCrossbow(mainHand);
                }

                return !mainHand.IsOfType(ItemType.TwoHand) || mayDualWieldTwoHanded;
            }

            default:
                return true;
        }
    }

    /// <summary>The grid test: free room, exactly one other item under the rectangle, or a same-kind stack with room at the cell.</summary>
    internal static bool CanPlaceOnGrid(InventoryGrid grid, Item item, int row, int column)
    {
        if (grid.FreeSpace(item, row, column))
        {
            return true;
        }

        if (grid.IsInside(item, row, column) && grid.CountOverlappingItems(item, row, column) == 1)
        {
            return true;
        }

        return CanStackOnto(item, grid.ItemAtSlot(row, column));
    }

    /// <summary>Whether a stackable item may give units to the other: same definition and room left.</summary>
    internal static bool CanStackOnto(Item item, Item? other) =>
        other != null && other != item && item.IsStackable && item.ItemDefinition != null
        && other.ItemDefinition?.Id == item.ItemDefinition.Id
        && other.CurrentStackAmount < other.MaxStackAmount;

    private static bool IsBowOrCrossbow(Item item) => item.IsOfType(ItemType.TwoHandBow) || item.IsOfType(ItemType.TwoHandCrossbow);
}
