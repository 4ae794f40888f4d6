using System;
using System.Collections.Generic;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// A rectangular item container: which item covers which cell, the items by id, and events for every change.
/// It decides nothing about where an item may go; the item relocator does. An item placed at (row, column)
/// covers its width in columns and its height in rows from there.
/// </summary>
/// <remarks>
/// Here the grid places, finds room for, removes and clears items, as the ground loot of a world needs; sorting,
/// resizing and the stack and durability relay come with the item containers.
/// </remarks>
public partial class InventoryGrid
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly Dictionary<Guid, Item> _items = new();
    private Guid[,] _cells;

    public InventoryGrid(int rows, int columns, ItemSlotTypes slotType)
    {
        if (rows < 0 || columns < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rows), $"A grid cannot have {rows} rows and {columns} columns.");
        }

        _cells = new Guid[rows, columns];
        ItemSlotType = slotType;
    }

    public event EventHandler<ItemEventArgs>? OnItemAdded;

    public event EventHandler<ItemEventArgs>? OnItemRemoved;

    public event EventHandler<SlotOperationEventArgs>? OnCleared;

    /// <summary>The container kind; written into the location of every item placed with location update.</summary>
    public ItemSlotTypes ItemSlotType { get; set; }

    /// <summary>The items by id, in insertion order.</summary>
    public IReadOnlyDictionary<Guid, Item> Items => _items;

    public int Rows => _cells.GetLength(0);

    public int Columns => _cells.GetLength(1);

    public bool IsEmpty => _items.Count == 0;

    public bool Contains(Guid itemId) => _items.ContainsKey(itemId);

    public bool Contains(Item item) => _items.ContainsKey(item.DynamicID);

    public Item? GetItem(Guid itemId) => _items.TryGetValue(itemId, out var item) ? item : null;

    /// <summary>Whether the placement search over the whole grid finds a position.</summary>
    public bool HasFreeSpace(Item item) => FindSlotForItem(-1, -1, item) != null;

    public bool HasFreeSpace(int minRow, int maxRow, Item item) => FindSlotForItem(minRow, maxRow, item) != null;

    /// <summary>
    /// The first top-left position, rows from the top and columns from the left, where the item overlaps no other
    /// item; rows bounded to [minRow, maxRow) unless minRow is -1. Cells of the item itself do not count as taken.
    /// </summary>
    public InventorySlot? FindSlotForItem(int minRow, int maxRow, Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        int width = item.Width;
        int height = item.Height;
        int firstRow = minRow == -1 ? 0 : Math.Min(minRow, Rows);
        int lastRow = (minRow == -1 ? Rows : Math.Min(maxRow, Rows)) - height;
        for (int row = firstRow; row <= lastRow; row++)
        {
            for (int column = 0; column <= Columns - width; column++)
            {
                if (CountOverlappingItems(item, row, column) == 0)
                {
                    return new InventorySlot(row, column);
                }
            }
        }

        return null;
    }

    /// <summary>The number of distinct other items under the item's rectangle at a position, within the grid.</summary>
    public int CountOverlappingItems(Item item, int row, int column)
    {
        Guid first = Guid.Empty;
        HashSet<Guid>? more = null;
        int lastRow = Math.Min(row + item.Height, Rows);
        int lastColumn = Math.Min(column + item.Width, Columns);
        for (int r = Math.Max(row, 0); r < lastRow; r++)
        {
            for (int c = Math.Max(column, 0); c < lastColumn; c++)
            {
                var id = _cells[r, c];
                if (id == Guid.Empty || id == item.DynamicID || id == first)
                {
                    continue;
                }

                if (first == Guid.Empty)
                {
                    first = id;
                }
                else
                {
                    (more ??= new HashSet<Guid>()).Add(id);
                }
            }
        }

        return first == Guid.Empty ? 0 : 1 + (more?.Count ?? 0);
    }

    /// <summary>Places the item at the first free position; false (with an error) when there is none.</summary>
    public bool AddItem(SlotOperationSource operationSource, Item item, int page = 1, bool updateItemLocation = true) =>
        AddItem(operationSource, -1, -1, item, page, updateItemLocation);

    public bool AddItem(SlotOperationSource operationSource, int minRow, int maxRow, Item item, int page = 1, bool updateItemLocation = true)
    {
        ArgumentNullException.ThrowIfNull(item);
        var slot = FindSlotForItem(minRow, maxRow, item);
        if (slot == null)
        {
            Logger.Error("Can't find slot in backpack to add item {0}", item.ItemDefinition);
            return false;
        }

        AddItem(operationSource, item, slot.Value.Row, slot.Value.Column, page, updateItemLocation);
        return true;
    }

    /// <summary>Places the item with its top-left cell at a position; a position that does not fit is refused silently.</summary>
    public void AddItem(SlotOperationSource operationSource, Item? item, int row, int column, int page, bool updateItemLocation)
    {
        if (item == null)
        {
            Logger.Warn("InventoryGrid.AddItem: Source: {0}, item to add is null", operationSource);
            return;
        }

        if (_items.ContainsKey(item.DynamicID))
        {
            Logger.Warn("Grid already contains item {0}", item.DynamicID);
            return;
        }

        if (row < 0 || column < 0 || row + item.Height > Rows || column + item.Width > Columns)
        {
            return;
        }

        _items.Add(item.DynamicID, item);
        for (int r = row; r < row + item.Height; r++)
        {
            for (int c = column; c < column + item.Width; c++)
            {
                if (_cells[r, c] != Guid.Empty)
                {
                    Logger.Warn("You need to remove an item from the backpack before placing another item there");
                }

                _cells[r, c] = item.DynamicID;
            }
        }

        var args = new ItemEventArgs(operationSource, item, row, column);
        if (updateItemLocation)
        {
            item.SetInventoryLocation(ItemSlotType, row, column, page);
        }

        OnItemAdded?.Invoke(this, args);
    }

    /// <summary>Takes the item off the grid; its location is reset only while it still names this grid's kind.</summary>
    public void RemoveItem(SlotOperationSource operationSource, Item? item, bool updateItemLocation = true)
    {
        if (item == null)
        {
            Logger.Debug("InventoryGrid.RemoveItem: Source: {0}, item to remove is null", operationSource);
            return;
        }

        if (!_items.Remove(item.DynamicID))
        {
            Logger.Warn("Grid does not contain item {0}", item.DynamicID);
            return;
        }

        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                if (_cells[r, c] == item.DynamicID)
                {
                    _cells[r, c] = Guid.Empty;
                }
            }
        }

        var args = new ItemEventArgs(operationSource, item, item.InventoryLocation.Row, item.InventoryLocation.Column);
        if (updateItemLocation && item.Slot == ItemSlotType)
        {
            item.SetInventoryLocation(ItemSlotTypes.Void, 0, 0, -1);
        }

        OnItemRemoved?.Invoke(this, args);
    }

    /// <summary>Removes every item (each raising <see cref="OnItemRemoved"/>), empties the cells and raises <see cref="OnCleared"/>.</summary>
    public void Clear(SlotOperationSource operationSource)
    {
        foreach (var item in new List<Item>(_items.Values))
        {
            RemoveItem(operationSource, item, updateItemLocation: true);
        }

        foreach (var (id, item) in _items)
        {
            Logger.Warn("InventoryGrid.Clear: Grid still contains item {0} '{1}' after clearing", id, item.ItemDefinition?.Name);
        }

        _items.Clear();
        _cells = new Guid[Rows, Columns];
        OnCleared?.Invoke(this, new SlotOperationEventArgs(operationSource));
    }

    /// <summary>The item covering a cell; none for an empty cell or one outside the grid.</summary>
    public Item? ItemAtSlot(int row, int column)
    {
        if (row < 0 || column < 0 || row >= Rows || column >= Columns)
        {
            return null;
        }

        var id = _cells[row, column];
        return id == Guid.Empty ? null : GetItem(id);
    }
}
