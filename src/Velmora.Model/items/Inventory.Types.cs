using System;

namespace Game;

public partial class Inventory
{
    /// <summary>A container that gave up an item (<see cref="ItemAdded"/> false) or received one (true).</summary>
    public class InventoryChangedEventArgs : EventArgs
    {
        public InventoryChangedEventArgs(ItemSlotTypes slotType, bool itemAdded)
        {
            SlotType = slotType;
            ItemAdded = itemAdded;
        }

        public ItemSlotTypes SlotType { get; }

        public bool ItemAdded { get; }
    }

    /// <summary>The outcome of a relocator operation: what the moved item stacked with, swapped with, went into, or whether it moved.</summary>
    public class ItemMoveResult
    {
        /// <summary>The stack that received units (the last one, when several did).</summary>
        public Item? StackedWith { get; set; }

        /// <summary>The item that changed places with the moved one.</summary>
        public Item? SwappedWith { get; set; }

        /// <summary>The item whose socket received the moved one.</summary>
        public Item? SocketedInto { get; set; }

        /// <summary>The item's place changed, or the item was used up by stacking.</summary>
        public bool Moved { get; set; }

        public bool Stacked => StackedWith != null;

        public bool Swapped => SwappedWith != null;

        public bool Socketed => SocketedInto != null;

        public bool IsSuccess => Moved || Stacked || Swapped || Socketed;
    }
}
