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
/// Every operation keeps the grid's invariants: an id is in <see cref="Items"/> exactly when cells hold it, the
/// cells of one id form its rectangle, no cell holds two items, and the grid follows the stack and durability of
/// every item it holds. Refusals leave the grid unchanged. An equipment slot is a one-cell grid on which every
/// item takes one cell, whatever its size.
/// </remarks>
public partial class InventoryGrid : IGameAttributeSubscriber
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    // The attributes whose changes the grid relays as OnItemChanged.
    private static readonly GameAttribute[] RelayedAttributes = { GameAttributes.CurrentStackAmount, GameAttributes.Durability };

    private readonly Dictionary<Guid, Item> _items = new();
    private readonly Dictionary<Guid, Placement> _placements = new();
    private Guid[,] _cells;

    // The item covering the first cell, which an equipment slot's one cell is: a hero's hands are read through it
    // several times a step, and reading it here spares the cells' array and the items' table on cold caches.
    private Item? _firstCellItem;

    public InventoryGrid(int rows, int columns, ItemSlotTypes slotType)
        : this(rows, columns, slotType, itemsTakeOneCell: false)
    {
    }

    /// <param name="rows">The number of rows.</param>
    /// <param name="columns">The number of columns.</param>
    /// <param name="slotType">The container kind written into the location of placed items.</param>
    /// <param name="itemsTakeOneCell">Every item covers one cell whatever its size, as in an equipment slot.</param>
    public InventoryGrid(int rows, int columns, ItemSlotTypes slotType, bool itemsTakeOneCell)
    {
        CheckSize(rows, columns);
        _cells = new Guid[rows, columns];
        ItemSlotType = slotType;
        ItemsTakeOneCell = itemsTakeOneCell;
    }

    public event EventHandler<ItemEventArgs>? OnItemAdded;

    /// <summary>A held item's stack or durability changed.</summary>
    public event EventHandler<ItemEventArgs>? OnItemChanged;

    public event EventHandler<ItemEventArgs>? OnItemRemoved;

    public event EventHandler<SlotOperationEventArgs>? OnCleared;

    public event EventHandler<SlotOperationEventArgs>? OnResized;

    /// <summary>The container kind; written into the location of every item placed with location update.</summary>
    public ItemSlotTypes ItemSlotType { get; set; }

    /// <summary>Every item covers one cell, whatever its size (equipment slots).</summary>
    public bool ItemsTakeOneCell { get; }

    /// <summary>The items by id, in insertion order.</summary>
    public IReadOnlyDictionary<Guid, Item> Items => _items;

    public int Rows => _cells.GetLength(0);

    public int Columns => _cells.GetLength(1);

    public bool IsEmpty => _items.Count == 0;

    public bool Contains(Guid itemId) => _items.ContainsKey(itemId);

    /// <summary>Makes room in the grid's tables for this many more items, so that adding them grows nothing.</summary>
    internal void ReserveFor(int count)
    {
        _items.EnsureCapacity(_items.Count + count);
        _placements.EnsureCapacity(_placements.Count + count);
    }

    public bool Contains(Item item) => _items.ContainsKey(item.DynamicID);

    public Item? GetItem(Guid itemId) => _items.TryGetValue(itemId, out var item) ? item : null;

    /// <summary>The top-left cell of a held item as the grid recorded it; none for an item the grid does not hold.</summary>
    public InventorySlot? GetItemPosition(Item item) =>
        _placements.TryGetValue(item.DynamicID, out var placement) ? new InventorySlot(placement.Row, placement.Column) : null;

    /// <summary>The width the item covers on this grid.</summary>
    public int WidthOf(Item item) => ItemsTakeOneCell ? 1 : item.Width;

    /// <summary>The height the item covers on this grid.</summary>
    public int HeightOf(Item item) => ItemsTakeOneCell ? 1 : item.Height;

    /// <summary>Whether the placement search over the whole grid finds a position.</summary>
    public bool HasFreeSpace(Item item) => FindSlotForItem(-1, -1, item) != null;

    public bool HasFreeSpace(int minRow, int maxRow, Item item) => FindSlotForItem(minRow, maxRow, item) != null;

    /// <summary>A count test that ignores sizes: the cells are at least the held items plus <paramref name="numItems"/>.</summary>
    public bool HasFreeSpace(int numItems) => (Rows * Columns) >= numItems + _items.Count;

    /// <summary>The cells less the number of held items (sizes ignored).</summary>
    public int GetNumFreeSlots() => (Rows * Columns) - _items.Count;

    /// <summary>
    /// The first top-left position, rows from the top and columns from the left, where the item overlaps no other
    /// item; rows bounded to [minRow, maxRow) unless minRow is -1. Cells of the item itself do not count as taken.
    /// </summary>
    public InventorySlot? FindSlotForItem(int minRow, int maxRow, Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        int width = WidthOf(item);
        int height = HeightOf(item);
        int firstRow = minRow == -1 ? 0 : Math.Max(0, Math.Min(minRow, Rows));
        int lastRow = (minRow == -1 ? Rows : Math.Min(maxRow, Rows)) - height;
        for (int row = firstRow; row <= lastRow; row++)
        {
            for (int column = 0; column <= Columns - width; column++)
            {
                if (IsFreeFor(item.DynamicID, row, column, width, height))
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
        ArgumentNullException.ThrowIfNull(item);
        Guid first = Guid.Empty;
        HashSet<Guid>? more = null;
        int lastRow = Math.Min(row + HeightOf(item), Rows);
        int lastColumn = Math.Min(column + WidthOf(item), Columns);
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

    /// <summary>The distinct other items under the rectangle, each once, in the order first met (row by row).</summary>
    public List<Item> CollectOverlappingItems(Item item, int row, int column)
    {
        ArgumentNullException.ThrowIfNull(item);
        var found = new List<Item>();
        int lastRow = Math.Min(row + HeightOf(item), Rows);
        int lastColumn = Math.Min(column + WidthOf(item), Columns);
        for (int r = Math.Max(row, 0); r < lastRow; r++)
        {
            for (int c = Math.Max(column, 0); c < lastColumn; c++)
            {
                var id = _cells[r, c];
                if (id != Guid.Empty && id != item.DynamicID && _items.TryGetValue(id, out var other) && !found.Contains(other))
                {
                    found.Add(other);
                }
            }
        }

        return found;
    }

    /// <summary>Whether the item's rectangle at a position lies inside the grid and covers only empty cells or its own.</summary>
    public bool FreeSpace(Item item, int row, int column)
    {
        ArgumentNullException.ThrowIfNull(item);
        return IsInside(item, row, column) && IsFreeFor(item.DynamicID, row, column, WidthOf(item), HeightOf(item));
    }

    /// <summary>Whether the item's rectangle at a position lies inside the grid.</summary>
    public bool IsInside(Item item, int row, int column)
    {
        ArgumentNullException.ThrowIfNull(item);
        return row >= 0 && column >= 0 && row + HeightOf(item) <= Rows && column + WidthOf(item) <= Columns;
    }

    /// <summary>Places the item at the first free position; false (with an error) when there is none.</summary>
    public bool AddItem(SlotOperationSource operationSource, Item item, int page = 1, bool updateItemLocation = true) =>
        AddItem(operationSource, -1, -1, item, page, updateItemLocation);

    /// <summary>Places the item at the first free position within the row band; false (with an error) when there is none.</summary>
    public bool AddItem(SlotOperationSource operationSource, int minRow, int maxRow, Item item, int page = 1, bool updateItemLocation = true)
    {
        ArgumentNullException.ThrowIfNull(item);
        var slot = FindSlotForItem(minRow, maxRow, item);
        if (slot == null)
        {
            Logger.Error("Can't find slot in backpack to add item {0}", item.ItemDefinition);
            return false;
        }

        return AddItem(operationSource, item, slot.Value.Row, slot.Value.Column, page, updateItemLocation);
    }

    /// <summary>
    /// Places the item with its top-left cell at a position; true when it was placed. A position that does not fit
    /// is refused silently; a position over another item is refused with a warning, so no cell ever holds two items.
    /// </summary>
    public bool AddItem(SlotOperationSource operationSource, Item? item, int row, int column, int page, bool updateItemLocation)
    {
        if (item == null)
        {
            Logger.Warn("InventoryGrid.AddItem: Source: {0}, item to add is null", operationSource);
            return false;
        }

        if (_items.ContainsKey(item.DynamicID))
        {
            Logger.Warn("Grid already contains item {0}", item.DynamicID);
            return false;
        }

        if (!IsInside(item, row, column))
        {
            return false;
        }

        var placement = new Placement(row, column, WidthOf(item), HeightOf(item));
        if (!IsFreeFor(item.DynamicID, row, column, placement.Width, placement.Height))
        {
            Logger.Warn("You need to remove an item from the backpack before placing another item there");
            return false;
        }

        _items.Add(item.DynamicID, item);
        _placements.Add(item.DynamicID, placement);
        Fill(placement, item);

        var args = new ItemEventArgs(operationSource, item, row, column);
        if (updateItemLocation)
        {
            item.SetInventoryLocation(ItemSlotType, row, column, page);
        }

        item.SubscribeToAttributeChanges(this, RelayedAttributes);
        ModelEvents.Raise(OnItemAdded, this, args);
        return true;
    }

    /// <summary>
    /// Places an item that no grid holds (one just loaded) with its top-left cell at a position when its rectangle lies
    /// inside and over empty cells only, as <see cref="AddItem(SlotOperationSource, Item, int, int, int, bool)"/> does
    /// with location update, but silently: false, with nothing changed, when it does not fit there.
    /// </summary>
    internal bool AddFreshItem(Item item, int row, int column, int page)
    {
        int width = WidthOf(item);
        int height = HeightOf(item);
        var id = item.DynamicID;
        if (row < 0 || column < 0 || row + height > Rows || column + width > Columns || !IsFreeFor(id, row, column, width, height)
            || !_items.TryAdd(id, item))
        {
            return false;
        }

        var placement = new Placement(row, column, width, height);
        _placements.Add(id, placement);
        Fill(placement, item);
        item.SetInventoryLocation(ItemSlotType, row, column, page);
        item.SubscribeToAttributeChanges(this, RelayedAttributes);
        if (OnItemAdded != null)
        {
            ModelEvents.Raise(OnItemAdded, this, new ItemEventArgs(SlotOperationSource.Game, item, row, column));
        }

        return true;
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

        _placements.Remove(item.DynamicID, out var placement);
        Fill(placement, null);

        var args = new ItemEventArgs(operationSource, item, item.InventoryLocation.Row, item.InventoryLocation.Column);
        if (updateItemLocation && item.Slot == ItemSlotType)
        {
            item.SetInventoryLocation(ItemSlotTypes.Void, 0, 0, -1);
        }

        item.UnsubscribeToAttributeChanges(this, RelayedAttributes);
        ModelEvents.Raise(OnItemRemoved, this, args);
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
            item.UnsubscribeToAttributeChanges(this, RelayedAttributes);
        }

        _items.Clear();
        _placements.Clear();
        _cells = new Guid[Rows, Columns];
        _firstCellItem = null;
        ModelEvents.Raise(OnCleared, this, new SlotOperationEventArgs(operationSource));
    }

    /// <summary>Destroys every held item's world object, then clears the grid.</summary>
    public void DestroyAllItems()
    {
        foreach (var item in new List<Item>(_items.Values))
        {
            item.Destroy();
        }

        Clear(SlotOperationSource.Game);
    }

    /// <summary>
    /// Gives the grid a new size; every item keeps its cell. A size that would cut off a held item is refused
    /// (false, with a warning) and changes nothing: a grid never drops items.
    /// </summary>
    public bool ResizeGrid(int rows, int columns)
    {
        CheckSize(rows, columns);
        foreach (var (id, placement) in _placements)
        {
            if (placement.Row + placement.Height > rows || placement.Column + placement.Width > columns)
            {
                Logger.Warn("Resizing grid {0} to {1} x {2} would cut off item {3}; the grid keeps its size", ItemSlotType, rows, columns, id);
                return false;
            }
        }

        _cells = new Guid[rows, columns];
        _firstCellItem = null;
        foreach (var (id, placement) in _placements)
        {
            Fill(placement, _items[id]);
        }

        ModelEvents.Raise(OnResized, this, new SlotOperationEventArgs(SlotOperationSource.Game));
        return true;
    }

    /// <summary>The item covering a cell; none for an empty cell or one outside the grid.</summary>
    public Item? ItemAtSlot(int row, int column)
    {
        if (row == 0 && column == 0)
        {
            return _firstCellItem;
        }

        if (row < 0 || column < 0 || row >= Rows || column >= Columns)
        {
            return null;
        }

        var id = _cells[row, column];
        return id == Guid.Empty ? null : GetItem(id);
    }

    /// <summary>Destroys each item of the list in order (none for a null list), as the game destroys items.</summary>
    public static void Discard(List<Item>? items)
    {
        if (items == null)
        {
            return;
        }

        foreach (var item in items)
        {
            ItemRelocator.Instance.DestroyItem(SlotOperationSource.Game, item, null, false);
        }
    }

    /// <summary>Destroys every item of this grid.</summary>
    public void DiscardAll() => Discard(new List<Item>(_items.Values));

    /// <summary>Relays a change of a held item's stack or durability as <see cref="OnItemChanged"/>.</summary>
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (parent is not Item item || OnItemChanged == null
            || (attribute != GameAttributes.CurrentStackAmount && attribute != GameAttributes.Durability)
            || !_placements.TryGetValue(item.DynamicID, out var placement))
        {
            return;
        }

        ModelEvents.Raise(OnItemChanged, this, new ItemEventArgs(SlotOperationSource.Game, item, placement.Row, placement.Column));
    }

    private static void CheckSize(int rows, int columns)
    {
        if (rows < 0 || columns < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rows), $"A grid cannot have {rows} rows and {columns} columns.");
        }
    }

    private bool IsFreeFor(Guid id, int row, int column, int width, int height)
    {
        for (int r = row; r < row + height; r++)
        {
            for (int c = column; c < column + width; c++)
            {
                var held = _cells[r, c];
                if (held != Guid.Empty && held != id)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Writes the item's id, or none, into the cells of its rectangle.
    private void Fill(Placement placement, Item? item)
    {
        var id = item?.DynamicID ?? Guid.Empty;
        if (placement.Row == 0 && placement.Column == 0 && placement.Width > 0 && placement.Height > 0)
        {
            _firstCellItem = item;
        }

        for (int r = placement.Row; r < placement.Row + placement.Height; r++)
        {
            for (int c = placement.Column; c < placement.Column + placement.Width; c++)
            {
                _cells[r, c] = id;
            }
        }
    }

    // Where a held item lies, as placed: its rectangle is cleared from this record, not searched for.
    private readonly record struct Placement(int Row, int Column, int Width, int Height);
}
