using System;

namespace Game;

/// <summary>One change of one item (moved, deleted, updated or added), which a save could carry instead of whole inventories.</summary>
public class SynchronizedOperation
{
    private ItemOperation? _operation;

    public enum OperationTypes
    {
        None = 0,
        MovedItem = 1,
        DeletedItem = 2,
        UpdatedItem = 3,
        AddedItem = 4,
    }

    public OperationTypes OperationType { get; set; } = OperationTypes.None;

    /// <summary>The item's change; setting it sets <see cref="OperationType"/> from its kind.</summary>
    public ItemOperation? Operation
    {
        get => _operation;
        set
        {
            _operation = value;
            UpdateOperationType();
        }
    }

    /// <summary>The kind of the operation: moved, deleted, updated or added, tested in that order; none otherwise.</summary>
    public void UpdateOperationType() => OperationType = _operation switch
    {
        ItemMovedOperation => OperationTypes.MovedItem,
        ItemDeletedOperation => OperationTypes.DeletedItem,
        ItemUpdatedOperation => OperationTypes.UpdatedItem,
        ItemAddedOperation => OperationTypes.AddedItem,
        _ => OperationTypes.None,
    };

    public class ItemOperation
    {
        public Guid ItemId { get; set; }
    }

    public class ItemMovedOperation : ItemOperation
    {
        public ItemSlotTypes Slot { get; set; }

        public InventoryLocation? Location { get; set; }
    }

    public class ItemDeletedOperation : ItemOperation
    {
    }

    public class ItemUpdatedOperation : ItemOperation
    {
        public string? SerializedItem { get; set; }
    }

    public class ItemAddedOperation : ItemOperation
    {
        public ItemSlotTypes Slot { get; set; }

        public InventoryLocation? Location { get; set; }

        public string? SerializedItem { get; set; }
    }
}
