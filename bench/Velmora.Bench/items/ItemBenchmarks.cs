/*
 * Times two ways of sorting a full stash page and two ways of moving items between a backpack and
 * a stash page, each pair grouped in its own category with the hand-written variant as baseline.
 * Setup must run first: it installs a small item catalogue in the shared AssetDatabase, then fills
 * the two pages and the hero's backpack from one seeded random stream. The sorts and moves change
 * those grids in place, and global set-up is not repeated between invocations, so each invocation
 * starts from the layout the last one left. Both move methods walk the same item list and choose
 * target cells by the same rule, which keeps them comparable.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game;
using Game.Definitions;

namespace Velmora.Bench.Items;

/// <summary>
/// The grids' hot operations on a full stash page: the grid's sort (its fifteen keys read once, ordinal names, a
/// planned re-pack) against LINQ's ordering by the same keys with culture-aware names and a searching re-pack; and
/// 10,000 relocator moves between the backpack and a stash page, half of them swaps, against the same moves done
/// straight on the grids without any rule.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ItemBenchmarks
{
    /// <summary>
    /// BenchmarkDotNet reports the time of one whole invocation, so the move results are for 10,000
    /// moves together, not for one.
    /// </summary>
    private const int Moves = 10_000;

    /// <summary>
    /// The position in this array decides the parent type in Setup: 0 and 1 go under Armor, 2 and 3
    /// under Weapon, the rest directly under the root. Reordering the names therefore changes the
    /// type tree.
    /// </summary>
    private static readonly string[] TypeNames = { "Helmet", "Chest", "Sword1H", "Bow", "Shield", "Ring", "HealthPotion", "Iron" };

    private InventoryGrid _sortedPage = null!;
    private InventoryGrid _linqPage = null!;
    private Character _hero = null!;
    private InventoryGrid _backpack = null!;
    private InventoryGrid _stash = null!;
    /// <summary>
    /// The backpack's starting items in a fixed order. An item stays in this list whichever grid
    /// holds it, and its own Slot tells the current side.
    /// </summary>
    private List<Item> _moving = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Only the root gets eligible slots and a size here; the other types carry nothing but a
        // name and the id of their parent.
        var root = Type(1, "ItemType", Guid.Empty, new List<ItemSlotTypes> { ItemSlotTypes.Inventory, ItemSlotTypes.Stash });
        root.SerializedData.ItemWidth = 1;
        root.SerializedData.ItemHeight = 1;
        var armor = Type(2, "Armor", root.Id);
        var weapon = Type(3, "Weapon", root.Id);
        var types = new List<ItemTypeDefinition> { root, armor, weapon };
        var items = new List<ItemDefinition>();
        for (int i = 0; i < TypeNames.Length; i++)
        {
            var type = Type(10 + i, TypeNames[i], i < 2 ? armor.Id : i < 4 ? weapon.Id : root.Id);
            types.Add(type);
            for (int variant = 0; variant < 3; variant++)
            {
                // Ids run from 100 to 123 without gaps, while the name suffix falls from C to A,
                // so creation order is not name order. For example, i = 2 with variant 1 gives id
                // 107 and the name Sword1H_B.
                var item = new ItemDefinition { Id = new Guid(100 + (i * 3) + variant, 0, 0, new byte[8]), IntegerId = 100 + (i * 3) + variant };
                item.SerializedData.Name = TypeNames[i] + "_" + (char)('C' - variant);
                item.SerializedData.TypeId = type.Id;
                items.Add(item);
            }
        }

        AssetDatabase.Instance.ItemTypes = types;
        AssetDatabase.Instance.Items = items;

        // The fixed seed makes the contents repeat from run to run. Both pages and the backpack
        // draw from this one stream in turn, so an extra draw anywhere changes everything filled
        // after it.
        var random = new Random(42);
        _sortedPage = FullPage(random, items);
        _linqPage = FullPage(random, items);

        _hero = new Character();
        // The resize calls below take no sizes, so the row and page attributes have to be set on
        // the hero before them.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Inventory_Rows] = 8;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Stash_Pages] = 1;
        _hero.Inventory.ResizeInventoryGrid();
        _hero.Inventory.ResizeStashPages();
        _backpack = _hero.Inventory.InventoryGrid;
        _stash = _hero.Inventory.GetStashGrid(1)!;
        _moving = new List<Item>();
        for (int i = 0; i < 28; i++)
        {
            var item = new Item(null, items[random.Next(items.Count)], ItemSlotTypes.Void, null);
            // Seven items to a row fill rows 0 to 3; item 10, for example, lands at row 1, column
            // 3.
            _backpack.AddItem(SlotOperationSource.Game, item, i / 7, i % 7, 1, true);
            _moving.Add(item);
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Sort a full stash page")]
    public int Linq_ordering_and_searching_repack()
    {
        // Each flag key maps a match to -1, so matching items come first, and later keys only
        // break ties. A type with too few ancestors yields a null name, which sorts before any
        // text.
        var ordered = _linqPage.Items.Values
            .OrderBy(item => item.IsOfType(ItemType.Artifact) ? -1 : 1)
            .ThenBy(item => item.IsOfType(ItemType.Armor) ? -1 : 1)
            .ThenBy(item => item.IsOfType(ItemType.Weapon) ? -1 : 1)
            .ThenBy(item => item.IsOfType(ItemType.OffHand) ? -1 : 1)
            .ThenBy(item => item.IsOfType(ItemType.Jewelry) ? -1 : 1)
            .ThenBy(item => item.IsOfType(ItemType.Potion) ? -1 : 1)
            .ThenBy(item => item.ItemDefinition?.Type?.ParentType?.ParentType?.ParentType?.Name, StringComparer.CurrentCulture)
            .ThenBy(item => item.ItemDefinition?.Type?.ParentType?.ParentType?.Name, StringComparer.CurrentCulture)
            .ThenBy(item => item.ItemDefinition?.Type?.ParentType?.Name, StringComparer.CurrentCulture)
            .ThenBy(item => item.ItemDefinition?.Type?.Name, StringComparer.CurrentCulture)
            .ThenBy(item => item.ItemDefinition?.Name, StringComparer.CurrentCulture)
            .ThenByDescending(item => (int)item.HighestNonImplicitRarity)
            .ThenByDescending(item => item.MaxStackAmount >= 1 ? item.CurrentStackAmount : 0)
            .ThenByDescending(item => item.Attributes[GameAttributes.Level])
            .ToList();
        // The order is already a finished list, so removing items cannot disturb the enumeration.
        // The whole page is emptied before anything is added back, which leaves the re-pack free
        // to place items in the new order.
        foreach (var item in ordered)
        {
            _linqPage.RemoveItem(SlotOperationSource.Game, item);
        }

        foreach (var item in ordered)
        {
            // No row or column is given, so the grid has to find a place for each item itself. The
            // page number is read after the removal above and relies on what that left in the
            // item's location.
            _linqPage.AddItem(SlotOperationSource.Game, item, item.InventoryLocation.Page);
        }

        return ordered.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Sort a full stash page")]
    public bool Grid_sort() => _sortedPage.Sort(false);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("10,000 moves")]
    public int Grid_moves_without_rules()
    {
        int moved = 0;
        for (int i = 0; i < Moves; i++)
        {
            var item = _moving[i % _moving.Count];
            var (from, to) = item.Slot == ItemSlotTypes.Inventory ? (_backpack, _stash) : (_stash, _backpack);
            // The cell is read before any removal because the branches below still need it
            // afterwards.
            int row = item.InventoryLocation.Row;
            int column = item.InventoryLocation.Column;
            // A swap needs both an odd turn and an occupied cell at the same coordinates in the
            // other grid; otherwise the item goes to a free cell.
            if (i % 2 == 1 && to.ItemAtSlot(row, column) is { } other)
            {
                // Both items leave their grids before either is added, since each one takes the
                // cell the other has just vacated.
                to.RemoveItem(SlotOperationSource.Game, other);
                from.RemoveItem(SlotOperationSource.Game, item);
                to.AddItem(SlotOperationSource.Game, item, row, column, 1, true);
                from.AddItem(SlotOperationSource.Game, other, row, column, 1, true);
            }
            else
            {
                var (freeRow, freeColumn) = Free(to, row, column);
                from.RemoveItem(SlotOperationSource.Game, item);
                to.AddItem(SlotOperationSource.Game, item, freeRow, freeColumn, 1, true);
            }

            moved++;
        }

        return moved;
    }

    /// <summary>
    /// Chooses cells as the baseline does, but hands removal, placing and any swap to the relocator
    /// in one call. Only successful moves are counted, so a result below 10,000 shows that some
    /// were refused.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("10,000 moves")]
    public int Relocator_moves()
    {
        var relocator = ItemRelocator.Instance;
        int moved = 0;
        for (int i = 0; i < Moves; i++)
        {
            var item = _moving[i % _moving.Count];
            var target = item.Slot == ItemSlotTypes.Inventory ? ItemSlotTypes.Stash : ItemSlotTypes.Inventory;
            var to = target == ItemSlotTypes.Stash ? _stash : _backpack;
            int row = item.InventoryLocation.Row;
            int column = item.InventoryLocation.Column;
            (int Row, int Column) cell = i % 2 == 1 && to.ItemAtSlot(row, column) != null ? (row, column) : Free(to, row, column);
            var result = relocator.MoveItem(SlotOperationSource.UI, item, target, cell.Row, cell.Column, 1, false, _hero);
            moved += result.IsSuccess ? 1 : 0;
        }

        return moved;
    }

    /// <summary>
    /// Prefers the same coordinates, then scans row by row from the top left. If (2, 3) is taken,
    /// the search restarts at (0, 0), not after (2, 3). A full grid throws rather than returning a
    /// cell that cannot be used.
    /// </summary>
    private static (int Row, int Column) Free(InventoryGrid grid, int row, int column)
    {
        if (grid.ItemAtSlot(row, column) == null)
        {
            return (row, column);
        }

        for (int r = 0; r < grid.Rows; r++)
        {
            for (int c = 0; c < grid.Columns; c++)
            {
                if (grid.ItemAtSlot(r, c) == null)
                {
                    return (r, c);
                }
            }
        }

        throw new InvalidOperationException("Both grids together hold fewer items than one has cells.");
    }

    /// <summary>
    /// Adds one item per cell, so the page comes out full only while every item takes up a single
    /// cell. Each pass draws the definition first and then a level from 1 to 59, as the upper bound
    /// is exclusive.
    /// </summary>
    private static InventoryGrid FullPage(Random random, List<ItemDefinition> items)
    {
        var page = new InventoryGrid(StashContainer.PageRows, StashContainer.PageColumns, ItemSlotTypes.Stash);
        for (int i = 0; i < StashContainer.PageRows * StashContainer.PageColumns; i++)
        {
            var item = new Item(null, items[random.Next(items.Count)], ItemSlotTypes.Void, null);
            item.Attributes[AttributeOrigin.Item, GameAttributes.Level] = random.Next(1, 60);
            page.AddItem(SlotOperationSource.Game, item);
        }

        return page;
    }

    /// <summary>
    /// Builds the Guid from the number alone, so ids are the same in every run and must be unique
    /// among the types. Guid.Empty as the parent marks the root.
    /// </summary>
    private static ItemTypeDefinition Type(int id, string name, Guid parent, List<ItemSlotTypes>? slots = null)
    {
        var type = new ItemTypeDefinition { Id = new Guid(id, 0, 0, new byte[8]), IntegerId = id };
        type.SerializedData.Name = name;
        type.SerializedData.ParentTypeId = parent;
        type.SerializedData.EligibleSlots = slots;
        return type;
    }
}
