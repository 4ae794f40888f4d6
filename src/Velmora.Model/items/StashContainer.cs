using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// Numbered stash pages of 8 rows by 7 columns, from page 1: the character's private stash, or the account's
/// shared stash. Pages are added, never removed.
/// </summary>
public class StashContainer
{
    public const int PageRows = 8;
    public const int PageColumns = 7;

    private readonly SortedDictionary<int, InventoryGrid> _pages = new();
    private readonly ItemSlotTypes _ItemSlotType;

    public StashContainer(int numPages, ItemSlotTypes slotType)
    {
        _ItemSlotType = slotType;
        ResizeStashPages(numPages);
    }

    /// <summary>The slot type written into every page: Stash or SharedStash.</summary>
    public ItemSlotTypes ItemSlotType => _ItemSlotType;

    /// <summary>The number of pages.</summary>
    public int NumPages => _pages.Count;

    /// <summary>The pages by number, lowest first.</summary>
    public IEnumerable<KeyValuePair<int, InventoryGrid>> Pages => _pages;

    /// <summary>Adds empty pages from one above the highest page up to the given number; never removes one.</summary>
    public void ResizeStashPages(int newNumStashPages)
    {
        int next = 1;
        foreach (int page in _pages.Keys)
        {
            next = Math.Max(next, page + 1);
        }

        for (int page = next; page <= newNumStashPages; page++)
        {
            _pages.Add(page, new InventoryGrid(PageRows, PageColumns, _ItemSlotType));
        }
    }

    /// <summary>The page; none when it does not exist.</summary>
    public InventoryGrid? GetStashGrid(int page) => _pages.TryGetValue(page, out var grid) ? grid : null;

    /// <summary>The grid test of the inventory on a page; false for a page that does not exist.</summary>
    public bool CanPlaceItem(Item item, ItemSlotTypes slotType, int row, int column, int page)
    {
        ArgumentNullException.ThrowIfNull(item);
        var grid = GetStashGrid(page);
        return grid != null && Inventory.CanPlaceOnGrid(grid, item, row, column);
    }

    /// <summary>A copy of a page's items; empty for a page that does not exist.</summary>
    public List<Item> GetStashItems(int page) => GetStashGrid(page) is { } grid ? new List<Item>(grid.Items.Values) : new List<Item>();

    /// <summary>The items of every page, page by page, that lie in a container.</summary>
    public List<Item> GetAllItems()
    {
        var items = new List<Item>();
        foreach (var grid in _pages.Values)
        {
            foreach (var item in grid.Items.Values)
            {
                if (item.Slot != ItemSlotTypes.Void)
                {
                    items.Add(item);
                }
            }
        }

        return items;
    }
}
