/*
 * Exercises `InventoryGrid` through its public surface: searching for room, placing, removing,
 * resizing, sorting, clearing, and the events each of these raises. Most tests build a grid of
 * their own, fill it with items from the fixture's `Make`, make one change and then compare cells,
 * item locations and recorded events. The script-driven theory instead replays a list of changes
 * and checks after the last one that the cells still agree with the positions of the held items.
 * `Row` and `Prefixed` serve the sorting tests, the first reading a layout back and the second
 * giving an item a rarity.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

[Collection(ContentCollection.Name)]
public sealed class InventoryGridTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case gets its own fixture, and
    /// changes to definitions start from a newly built one. `Dispose` ends it after the case.
    /// </summary>
    private readonly ItemFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_search_takes_the_first_free_cell_row_by_row_and_nothing_on_a_full_grid()
    {
        var bar = new InventoryGrid(1, 7, ItemSlotTypes.PotionBar);
        Assert.True(bar.IsEmpty);
        Assert.Equal(7, bar.GetNumFreeSlots());
        // Asking for a slot places nothing. The answer here is (0, 0) on the empty bar, and it
        // only moves on to (0, 2) below because two real adds have filled columns 0 and 1. The two
        // potions are not merged into one stack by this form of `AddItem`.
        Assert.Equal(new InventoryGrid.InventorySlot(0, 0), bar.FindSlotForItem(-1, -1, _fixture.Make(HealthPotion)));

        bar.AddItem(SlotOperationSource.Game, _fixture.Make(HealthPotion));
        bar.AddItem(SlotOperationSource.Game, _fixture.Make(HealthPotion));
        Assert.Equal(new InventoryGrid.InventorySlot(0, 2), bar.FindSlotForItem(-1, -1, _fixture.Make(HealthPotion)));

        // Two rings fill both cells, so the search has to answer null and the add has to report
        // false rather than throw or displace a ring.
        var full = new InventoryGrid(1, 2, ItemSlotTypes.Inventory);
        full.AddItem(SlotOperationSource.Game, _fixture.Make(Ring));
        full.AddItem(SlotOperationSource.Game, _fixture.Make(Ring));
        Assert.Null(full.FindSlotForItem(-1, -1, _fixture.Make(Ring)));
        Assert.False(full.AddItem(SlotOperationSource.Game, _fixture.Make(Ring)));
        Assert.False(full.HasFreeSpace(1));
    }

    /// <summary>
    /// The band includes `minRow` and excludes `maxRow`: with rows 2 and 3 filled, the band 2 to 4
    /// yields null although row 4 is free. A `minRow` of -1 switches the band off altogether, which
    /// is why the last case finds row 4 despite a `maxRow` of 1.
    /// </summary>
    [Theory]
    [InlineData("", 2, 4, 2)]
    [InlineData("2", 2, 4, 3)]
    [InlineData("2,3", 2, 4, null)]
    [InlineData("2,3", -1, 4, 0)]
    [InlineData("0,1,2,3", -1, 1, 4)]
    public void A_row_band_bounds_the_rows_an_item_may_cover(string filledRows, int minRow, int maxRow, int? expectedRow)
    {
        // With a single column and one-cell rings, the row alone identifies the slot that was
        // found.
        var grid = new InventoryGrid(8, 1, ItemSlotTypes.Stash);
        foreach (var row in filledRows.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            grid.AddItem(SlotOperationSource.Game, _fixture.Make(Ring), int.Parse(row, System.Globalization.CultureInfo.InvariantCulture), 0, 1, true);
        }

        Assert.Equal(expectedRow, grid.FindSlotForItem(minRow, maxRow, _fixture.Make(Ring))?.Row);
        // `HasFreeSpace` must agree with the search for the same band, so a caller may test for
        // room first and rely on finding a slot afterwards.
        Assert.Equal(expectedRow != null, grid.HasFreeSpace(minRow, maxRow, _fixture.Make(Ring)));
    }

    [Fact]
    public void A_placed_item_covers_its_rectangle_and_leaves_no_cell_behind_when_removed()
    {
        // The chest armour covers three rows by two columns. Placed at (1, 2), it fills rows 1 to
        // 3 of columns 2 and 3 and so touches the bottom and right edges of the grid, where an
        // off-by-one in the covered range would show.
        var grid = new InventoryGrid(4, 4, ItemSlotTypes.Inventory);
        var chest = _fixture.Make(ChestArmor);
        var events = new List<string>();
        grid.OnItemAdded += (_, e) => events.Add($"added {e.Row},{e.Column}");
        grid.OnItemRemoved += (_, e) => events.Add($"removed {e.Row},{e.Column}");

        Assert.True(grid.AddItem(SlotOperationSource.UI, chest, 1, 2, 1, true));
        Assert.All(new[] { (1, 2), (1, 3), (2, 2), (2, 3), (3, 2), (3, 3) }, cell => Assert.Same(chest, grid.ItemAtSlot(cell.Item1, cell.Item2)));
        Assert.Null(grid.ItemAtSlot(0, 2));
        // A coordinate outside the grid reads as an empty cell instead of throwing.
        Assert.Null(grid.ItemAtSlot(-1, 0));
        Assert.Equal((ItemSlotTypes.Inventory, 1, 2), (chest.Slot, chest.InventoryLocation.Row, chest.InventoryLocation.Column));
        // Both adds must be refused: at (2, 1) the helmet would run into the chest armour's column
        // 2, and (3, 3) is itself a covered cell.
        Assert.False(grid.AddItem(SlotOperationSource.UI, _fixture.Make(Helmet), 2, 1, 1, true));
        Assert.False(grid.AddItem(SlotOperationSource.UI, _fixture.Make(Helmet), 3, 3, 1, true));
        // The helmet overlaps the chest armour once from (0, 1) and once from (0, 3), giving 1 + 1
        // = 2. An item is counted once however many cells it shares, and the part of the helmet
        // beyond column 3 does not upset the count.
        Assert.Equal(2, grid.CountOverlappingItems(_fixture.Make(Helmet), 0, 1) + grid.CountOverlappingItems(_fixture.Make(Helmet), 0, 3));

        grid.RemoveItem(SlotOperationSource.UI, chest);

        Assert.True(grid.IsEmpty);
        // Walks all 16 cells, `i / 4` being the row and `i % 4` the column, since clearing only
        // the item's first cell would leave stale references in the other five.
        Assert.All(Enumerable.Range(0, 16), i => Assert.Null(grid.ItemAtSlot(i / 4, i % 4)));
        Assert.Equal(ItemSlotTypes.Void, chest.Slot);
        // The refused helmets must not appear here. An add raises its event only when the item was
        // really placed, and both events carry the item's top left cell.
        Assert.Equal(new[] { "added 1,2", "removed 1,2" }, events);
    }

    [Fact]
    public void Removing_an_item_that_already_names_another_container_leaves_its_location()
    {
        var grid = new InventoryGrid(2, 2, ItemSlotTypes.Inventory);
        var ring = _fixture.Make(Ring);
        grid.AddItem(SlotOperationSource.Game, ring, 1, 1, 1, true);
        // Changes the item's own record while the grid still holds it, the state of an item that
        // is already assigned elsewhere when its old container lets go. Removal may reset the
        // location to `Void` only if the item still names this grid's slot type; otherwise the new
        // location would be wiped out.
        ring.SetInventoryLocation(ItemSlotTypes.Stash, 4, 5, 2);

        grid.RemoveItem(SlotOperationSource.Game, ring);

        Assert.Equal((ItemSlotTypes.Stash, 4, 5), (ring.Slot, ring.InventoryLocation.Row, ring.InventoryLocation.Column));
    }

    [Fact]
    public void A_shrink_that_would_cut_off_an_item_is_refused_and_growing_keeps_every_cell()
    {
        var grid = new InventoryGrid(3, 7, ItemSlotTypes.Inventory);
        var low = _fixture.Make(Ring);
        // The ring sits in the last row and last column, (2, 6) of a 3 by 7 grid, so losing even
        // one row cuts it off.
        grid.AddItem(SlotOperationSource.Game, low, 2, 6, 1, true);
        int resized = 0;
        grid.OnResized += (_, _) => resized++;

        Assert.False(grid.ResizeGrid(2, 7));
        // A refused resize changes neither the dimensions nor the event count, so listeners hear
        // of a new size only when there is one.
        Assert.Equal((3, 0), (grid.Rows, resized));
        Assert.Same(low, grid.ItemAtSlot(2, 6));

        Assert.True(grid.ResizeGrid(4, 8));
        Assert.Equal((4, 8, 1), (grid.Rows, grid.Columns, resized));
        Assert.Same(low, grid.ItemAtSlot(2, 6));

        // With the ring gone nothing stands in the way, and the same grid may shrink down to one
        // cell.
        grid.RemoveItem(SlotOperationSource.Game, low);
        Assert.True(grid.ResizeGrid(1, 1));
    }

    [Fact]
    public void Sorting_puts_armour_before_weapons_before_potions_and_rarity_first_when_forced()
    {
        // One cell per item lets the sword and helmet lie in a single row, so the order can be
        // read from left to right without item shapes playing a part.
        var grid = new InventoryGrid(1, 7, ItemSlotTypes.Inventory, itemsTakeOneCell: true);
        var potion = _fixture.Make(HealthPotion);
        var sword = _fixture.Make(Sword);
        var helmet = _fixture.Make(Helmet);
        var rare = Prefixed(_fixture.Make(HealthPotion), Rarity.AAA);
        foreach (var item in new[] { potion, sword, rare, helmet })
        {
            grid.AddItem(SlotOperationSource.Game, item);
        }

        Assert.True(grid.Sort(false));
        // Without forcing, the kind of item decides first and rarity only settles the order among
        // equals, here the two potions. With forcing, the `AAA` potion overtakes the helmet and
        // the sword.
        Assert.Equal(new[] { helmet, sword, rare, potion }, Row(grid));

        Assert.True(grid.Sort(true));
        Assert.Equal(rare, Row(grid)[0]);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    public void Names_sort_ordinally_under_every_culture(string culture)
    {
        ContentScope.SetCulture(System.Globalization.CultureInfo.GetCultureInfo(culture));
        // All three definitions get the same `TypeId`, which leaves the name as the deciding key.
        // The ring, which must end up last, is added first, so a sort that did nothing would fail.
        _fixture.Def(Ring).Name = "apple";
        _fixture.Def(Opal).Name = "Banana";
        _fixture.Def(Junk).Name = "Cherry";
        _fixture.Def(Ring).TypeId = _fixture.Def(Opal).TypeId;
        _fixture.Def(Junk).TypeId = _fixture.Def(Opal).TypeId;
        var grid = new InventoryGrid(1, 3, ItemSlotTypes.Inventory);
        var ring = _fixture.Make(Ring);
        var opal = _fixture.Make(Opal);
        var junk = _fixture.Make(Junk);
        foreach (var item in new[] { ring, opal, junk })
        {
            grid.AddItem(SlotOperationSource.Game, item);
        }

        grid.Sort(false);

        // Ordinal: every capital before every small letter, whatever the culture would say.
        Assert.Equal(new[] { opal, junk, ring }, Row(grid));
    }

    [Fact]
    public void Two_stacks_of_one_potion_sort_larger_first_and_listeners_see_every_removal_before_any_addition()
    {
        var grid = new InventoryGrid(1, 3, ItemSlotTypes.PotionBar);
        // The smaller stack goes in first and lies at column 0, so the sort has to swap the two.
        var small = _fixture.Make(HealthPotion, stack: 3);
        var large = _fixture.Make(HealthPotion, stack: 9);
        grid.AddItem(SlotOperationSource.Game, small);
        grid.AddItem(SlotOperationSource.Game, large);
        var events = new List<string>();
        grid.OnItemRemoved += (_, e) => events.Add("removed " + e.Item.CurrentStackAmount);
        grid.OnItemAdded += (_, e) => events.Add($"added {e.Item.CurrentStackAmount} at {e.Column} by {e.OperationSource}");

        grid.Sort(false);

        // Removals also run in the sorted order, 9 before 3, and both finish before the first add.
        // A listener therefore never sees an item added to a cell that another one still appears
        // to hold.
        Assert.Equal(new[] { "removed 9", "removed 3", "added 9 at 0 by Game", "added 3 at 1 by Game" }, events);
    }

    [Fact]
    public void A_sort_whose_first_fit_would_leave_an_item_out_keeps_the_old_layout()
    {
        // Four rows of three: two shields at the left and two swords at the right fit as they lie, but the swords
        // sorted first take the first two columns and leave the second shield no room.
        var grid = new InventoryGrid(4, 3, ItemSlotTypes.Inventory);
        // A shield covers two by two cells and a sword two rows of one column, so the four items
        // take 4 + 4 + 2 + 2 = 12 cells, the entire grid. After the swords and one shield are
        // placed, the free cells form a strip one column wide.
        var shields = new[] { _fixture.Make(Shield), _fixture.Make(Shield) };
        var swords = new[] { _fixture.Make(Sword), _fixture.Make(Sword) };
        grid.AddItem(SlotOperationSource.Game, shields[0], 0, 0, 1, true);
        grid.AddItem(SlotOperationSource.Game, shields[1], 2, 0, 1, true);
        grid.AddItem(SlotOperationSource.Game, swords[0], 0, 2, 1, true);
        grid.AddItem(SlotOperationSource.Game, swords[1], 2, 2, 1, true);
        int events = 0;
        grid.OnItemRemoved += (_, _) => events++;
        grid.OnItemAdded += (_, _) => events++;

        Assert.False(grid.Sort(false));

        // No event may be raised at all: the new layout must be known to fit before the first
        // removal is announced, or listeners would act on a sort that never happened.
        Assert.Equal((4, 0), (grid.Items.Count, events));
        Assert.Same(shields[1], grid.ItemAtSlot(3, 1));
        Assert.Same(swords[1], grid.ItemAtSlot(3, 2));
        Assert.Equal((ItemSlotTypes.Inventory, 2, 2), (swords[1].Slot, swords[1].InventoryLocation.Row, swords[1].InventoryLocation.Column));
    }

    [Fact]
    public void Stack_changes_of_held_items_are_relayed_and_other_attributes_are_not()
    {
        var grid = new InventoryGrid(2, 2, ItemSlotTypes.Inventory);
        var potion = _fixture.Make(HealthPotion, stack: 3);
        grid.AddItem(SlotOperationSource.Game, potion, 1, 1, 1, true);
        var changes = new List<(int, int, int)>();
        grid.OnItemChanged += (_, e) => changes.Add((e.Row, e.Column, e.Item.CurrentStackAmount));

        // Of the four changes that follow, only this one is relayed. The level is not a stack
        // amount, and by the time the amount becomes 5 the potion has left the grid, which must
        // have stopped listening to it.
        potion.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 4;
        potion.Attributes[AttributeOrigin.Item, GameAttributes.Level] = 4;
        grid.RemoveItem(SlotOperationSource.Game, potion);
        potion.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 5;

        Assert.Equal(new[] { (1, 1, 4) }, changes);
    }

    [Fact]
    public void An_equipment_grid_holds_one_item_of_any_size_in_its_one_cell()
    {
        var slot = new InventoryGrid(1, 1, ItemSlotTypes.Chest, itemsTakeOneCell: true);
        var chest = _fixture.Make(ChestArmor);

        Assert.True(slot.HasFreeSpace(chest));
        Assert.True(slot.AddItem(SlotOperationSource.Game, chest));
        Assert.False(slot.AddItem(SlotOperationSource.Game, _fixture.Make(Ring)));
        Assert.Same(chest, slot.ItemAtSlot(0, 0));
        // The same chest armour does not fit a one-cell grid built without `itemsTakeOneCell`, so
        // it is the flag and not the slot type that lets it in.
        Assert.False(new InventoryGrid(1, 1, ItemSlotTypes.Chest).HasFreeSpace(chest));
    }

    // Each step: "add NAME ROW COL" (refused adds included), "fresh NAME ROW COL" (a just-loaded item), "take NAME",
    // "clear", "resize ROWS COLS", "sort"; a name stands for one item throughout. The expected item is the one held at
    // the first cell, or "-" for none; "slot" makes the grid an equipment slot's one cell.
    [Theory]
    [InlineData("", "add chest 0 0", "chest")]
    [InlineData("", "add chest 1 2", "-")]
    [InlineData("", "add ring 0 1", "-")]
    [InlineData("", "add chest 0 0; add ring 0 0; add ring 1 1", "chest")]
    [InlineData("", "add chest 0 0; take chest", "-")]
    [InlineData("", "add ring 0 0; take ring; add helmet 0 0", "helmet")]
    [InlineData("", "add ring 0 0; add chest 1 1; clear", "-")]
    [InlineData("", "add ring 0 0; clear; add chest 0 0", "chest")]
    [InlineData("", "add ring 0 0; resize 5 5", "ring")]
    [InlineData("", "add ring 0 0; resize 0 0", "ring")]
    [InlineData("", "add ring 2 2; take ring; resize 0 0; resize 3 3", "-")]
    [InlineData("", "fresh ring 0 0", "ring")]
    [InlineData("", "add chest 0 0; fresh ring 0 0", "chest")]
    [InlineData("", "add ring 3 3; add chest 1 1; sort", "chest")]
    [InlineData("slot", "add chest 0 0; take chest; add ring 0 0", "ring")]
    [InlineData("slot", "add chest 0 0; clear", "-")]
    public void The_first_cell_reads_the_item_covering_it_after_every_change(string kind, string steps, string expected)
    {
        var grid = kind == "slot" ? new InventoryGrid(1, 1, ItemSlotTypes.Chest, itemsTakeOneCell: true) : new InventoryGrid(4, 4, ItemSlotTypes.Inventory);
        var kinds = new Dictionary<string, int> { ["chest"] = ChestArmor, ["ring"] = Ring, ["helmet"] = Helmet };
        var items = new Dictionary<string, Item>();
        // Creates an item on first mention and returns that same instance afterwards, so "take
        // ring" removes the very ring that "add ring" placed.
        Item Named(string name) => items.TryGetValue(name, out var item) ? item : items[name] = _fixture.Make(kinds[name]);
        foreach (var step in steps.Split("; "))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                // The result is dropped on purpose, because scripts include adds that must be
                // refused. In "add chest 0 0; add ring 1 1", for example, the chest armour already
                // covers (1, 1).
                case "add": grid.AddItem(SlotOperationSource.Game, Named(words[1]), int.Parse(words[2]), int.Parse(words[3]), 1, true); break;
                case "fresh": grid.AddFreshItem(Named(words[1]), int.Parse(words[2]), int.Parse(words[3]), 1); break;
                case "take": grid.RemoveItem(SlotOperationSource.Game, Named(words[1])); break;
                case "clear": grid.Clear(SlotOperationSource.Game); break;
                case "resize": grid.ResizeGrid(int.Parse(words[1]), int.Parse(words[2])); break;
                case "sort": grid.Sort(false); break;
                default: throw new ArgumentException(step);
            }
        }

        // What the first cell holds, found from the held items' own positions rather than from the cell.
        var covering = grid.Items.Values.SingleOrDefault(item => grid.GetItemPosition(item) is { Row: 0, Column: 0 });
        // An item covering (0, 0) must also start there, as no cell lies above or to the left of
        // it, so comparing positions is enough. `SingleOrDefault` throws if two held items both
        // claim that position.
        Assert.Equal(expected, covering == null ? "-" : items.Single(pair => pair.Value == covering).Key);
        Assert.Same(covering, grid.ItemAtSlot(0, 0));
        GridAssert.Consistent(grid);
    }

    [Fact]
    public void Clearing_removes_every_item_with_events_and_discarding_destroys_them()
    {
        var grid = _fixture.Backpack;
        var items = new[] { _fixture.InBackpack(_fixture.Make(Ring), 0, 0), _fixture.InBackpack(_fixture.Make(Ring), 0, 1) };
        int removed = 0;
        int cleared = 0;
        grid.OnItemRemoved += (_, _) => removed++;
        // Counts only clears that carry the `UI` source, so the expected 1 shows both that the
        // event came once and that the caller's source was passed on.
        grid.OnCleared += (_, e) => cleared += e.OperationSource == SlotOperationSource.UI ? 1 : 0;

        grid.Clear(SlotOperationSource.UI);
        Assert.Equal((2, 1, true), (removed, cleared, grid.IsEmpty));
        Assert.All(items, item => Assert.Equal(ItemSlotTypes.Void, item.Slot));

        // Puts the same two items back, since clearing left them intact and merely without a
        // place. `DiscardAll` then sends them to `Trash` instead of `Void`, and `Discard` must
        // accept null without throwing.
        _fixture.InBackpack(items[0], 0, 0);
        _fixture.InBackpack(items[1], 1, 0);
        grid.DiscardAll();
        InventoryGrid.Discard(null);
        Assert.True(grid.IsEmpty);
        Assert.All(items, item => Assert.Equal(ItemSlotTypes.Trash, item.Slot));
    }

    /// <summary>
    /// Replaces the item's affixes with a single prefix of the given rarity and returns the same
    /// instance, changed in place.
    /// </summary>
    private static Item Prefixed(Item item, Rarity rarity)
    {
        var prefix = Records.Affix(0x80, "P");
        prefix.GenerationType = ItemAffixDefinition.AffixType.Prefix;
        item.Affixes = new List<Affix> { new(prefix, rarity) };
        return item;
    }

    /// <summary>
    /// Reads row 0 from left to right and leaves out empty cells, so gaps do not show in the
    /// result. An item wider than one column would be listed once per column, so this suits only
    /// items that take one cell across.
    /// </summary>
    private static List<Item> Row(InventoryGrid grid)
    {
        var row = new List<Item>();
        for (int column = 0; column < grid.Columns; column++)
        {
            if (grid.ItemAtSlot(0, column) is { } item)
            {
                row.Add(item);
            }
        }

        return row;
    }
}
