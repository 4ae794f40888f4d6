using System;

namespace Game;

public partial class InventoryGrid
{
    /// <summary>A cell of the grid: its row and column.</summary>
    public readonly record struct InventorySlot(int Row, int Column);

    /// <summary>An item that came onto or left the grid, with who caused it and its top-left cell.</summary>
    public class ItemEventArgs : EventArgs
    {
        public ItemEventArgs(SlotOperationSource operationSource, Item item, int row, int column)
        {
            OperationSource = operationSource;
            Item = item;
            Row = row;
            Column = column;
        }

        public SlotOperationSource OperationSource { get; }

        public Item Item { get; }

        public int Row { get; }

        public int Column { get; }
    }
}
