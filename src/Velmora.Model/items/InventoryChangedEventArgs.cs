using System;

namespace Game;

/// <summary>An item moved in one of a hero's containers: the slot type that changed, and whether an item came in.</summary>
public class InventoryChangedEventArgs : EventArgs
{
    public InventoryChangedEventArgs(ItemSlotTypes slotType, bool added)
    {
        SlotType = slotType;
        Added = added;
    }

    public ItemSlotTypes SlotType { get; }

    public bool Added { get; }
}
