/*
 * Pins down what the relocator leaves behind when it moves, stacks, swaps, sockets, consumes or
 * trashes an item. The tests lay items out with the fixture, call the relocator and check the
 * returned result, the slot recorded by the item and the contents of the grids. The constructor
 * writes both inventory events into _notices, so a test can compare their order as well as their
 * content. Set-up that puts items straight into a grid or onto the hero adds no notices there, so
 * the list shows what the relocator itself announced.
 */
using System;
using System.Collections.Generic;
using Game;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

[Collection(ContentCollection.Name)]
public sealed class ItemRelocatorTests : IDisposable
{
    private readonly ItemFixture _fixture = new();
    private readonly List<string> _notices = new();

    public ItemRelocatorTests()
    {
        // The flag tells whether the item came or went: "Head True" is an item arriving on the
        // head, "Inventory False" one leaving the backpack.
        _fixture.Inventory.OnInventoryChanged += (_, e) => _notices.Add($"{e.SlotType} {e.ItemAdded}");
        _fixture.Inventory.OnPostInventoryChanged += (_, e) => _notices.Add($"post {e.SlotType} {e.ItemAdded}");
    }

    public void Dispose() => _fixture.Dispose();

    private Inventory Inventory => _fixture.Inventory;

    private Equipment Equipment => _fixture.Inventory.Equipment;

    [Fact]
    public void A_stack_dropped_on_a_fuller_bar_stack_gives_what_fits_and_keeps_its_cell()
    {
        var bar = Inventory.PotionGrid;
        // The limit is 20, so 2 of the 5 dropped units fit and 3 stay behind in the backpack.
        var barStack = _fixture.Make(HealthPotion, stack: 18);
        bar.AddItem(SlotOperationSource.Game, barStack);
        var dropped = _fixture.InBackpack(_fixture.Make(HealthPotion, stack: 5), 2, 3);

        var result = Relocator.MoveItem(SlotOperationSource.UI, dropped, ItemSlotTypes.PotionBar, 0, 0, 1);

        // StackedWith is set although Moved is false: some units went over, but the dropped item
        // itself stayed in its cell.
        Assert.Same(barStack, result.StackedWith);
        Assert.False(result.Moved);
        Assert.Equal((20, 3), (barStack.CurrentStackAmount, dropped.CurrentStackAmount));
        Assert.Equal((ItemSlotTypes.Inventory, 2, 3), (dropped.Slot, dropped.InventoryLocation.Row, dropped.InventoryLocation.Column));
        // The notices name the backpack, where the dropped stack shrank; the bar stack that grew
        // gets none.
        Assert.Equal(new[] { "Inventory False", "post Inventory False" }, _notices);
    }

    /// <summary>
    /// Asking for more than there is still uses the item up: 4 from a stack of 3 gives false and
    /// destroys it, while 2 from 3 gives true and leaves one unit. Zero units stands for a ring
    /// never stacked, which counts as one, so asking for 2 fails and destroys it as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, true)]
    [InlineData(0, 2, false, true)]
    [InlineData(3, 2, true, false)]
    [InlineData(3, 3, true, true)]
    [InlineData(3, 4, false, true)]
    public void Consuming_counts_an_item_never_stacked_as_one_unit(int units, int amount, bool enough, bool destroyed)
    {
        var item = _fixture.InBackpack(units == 0 ? _fixture.Make(Ring) : _fixture.Make(Iron, stack: units), 0, 0);

        Assert.Equal(enough, Relocator.ConsumeItem(SlotOperationSource.Game, item, amount, _fixture.Hero));
        Assert.Equal(destroyed, item.Slot == ItemSlotTypes.Trash);
        Assert.Equal(!destroyed, _fixture.Backpack.Contains(item));
    }

    [Fact]
    public void A_stack_used_up_by_the_drop_is_destroyed_and_counts_as_moved()
    {
        // 18 + 2 is exactly the limit of 20, so nothing of the dropped stack is left.
        var barStack = _fixture.Make(HealthPotion, stack: 18);
        Inventory.PotionGrid.AddItem(SlotOperationSource.Game, barStack);
        var dropped = _fixture.InBackpack(_fixture.Make(HealthPotion, stack: 2), 0, 0);

        var result = Relocator.MoveItem(SlotOperationSource.UI, dropped, ItemSlotTypes.PotionBar, 0, 0, 1);

        // Moved is true although the item took no cell on the bar: it left its origin for good.
        Assert.True(result.Moved);
        Assert.Equal(20, barStack.CurrentStackAmount);
        Assert.Equal(ItemSlotTypes.Trash, dropped.Slot);
        Assert.False(_fixture.Backpack.Contains(dropped));
        // Both plain notices come before both post notices, so a post handler runs when the
        // departure and the arrival have been announced.
        Assert.Equal(new[] { "Inventory False", "Trash True", "post Inventory False", "post Trash True" }, _notices);
    }

    [Fact]
    public void A_helmet_goes_onto_an_empty_head_and_a_second_one_swaps_into_its_backpack_cell()
    {
        var first = _fixture.InBackpack(_fixture.Make(Helmet), 0, 0);
        var second = _fixture.InBackpack(_fixture.Make(Helmet), 2, 3);

        Assert.True(Relocator.MoveItem(SlotOperationSource.UI, first, ItemSlotTypes.Head, 0, 0, 1).Moved);
        Assert.Same(first, Equipment.GetEquipment(ItemSlotTypes.Head));
        Assert.Equal(new[] { "Inventory False", "Head True", "post Inventory False", "post Head True" }, _notices);

        var swap = Relocator.MoveItem(SlotOperationSource.UI, second, ItemSlotTypes.Head, 0, 0, 1);

        Assert.Same(first, swap.SwappedWith);
        Assert.Same(second, Equipment.GetEquipment(ItemSlotTypes.Head));
        // The helmet that was worn goes to the cell its replacement came from, not to the first
        // free one.
        Assert.Equal((ItemSlotTypes.Inventory, 2, 3), (first.Slot, first.InventoryLocation.Row, first.InventoryLocation.Column));
        // (3, 4) is the lower right cell of a 2-by-2 helmet at (2, 3), so this shows that its
        // whole rectangle is taken.
        Assert.Same(first, _fixture.Backpack.ItemAtSlot(3, 4));
        Assert.Single(Equipment.GetEquippedItems());
    }

    [Fact]
    public void A_worn_ring_dropped_on_the_occupied_other_ring_slot_is_refused()
    {
        var left = _fixture.Make(Ring);
        var right = _fixture.Make(Ring);
        Equipment.EquipItem(SlotOperationSource.Game, left, ItemSlotTypes.LeftRing);
        Equipment.EquipItem(SlotOperationSource.Game, right, ItemSlotTypes.RightRing);

        // A ring dragged between two worn slots could in principle swap; the rule is that the move
        // is refused and both rings stay.
        var result = Relocator.MoveItem(SlotOperationSource.UI, left, ItemSlotTypes.RightRing, 0, 0, 1);

        Assert.False(result.IsSuccess);
        Assert.Same(left, Equipment.GetEquipment(ItemSlotTypes.LeftRing));
        // Neither the direct equipping above nor the refused move adds a notice.
        Assert.Empty(_notices);
    }

    [Fact]
    public void Items_swap_places_in_the_backpack_only_when_the_other_may_go_back()
    {
        var sword = _fixture.InBackpack(_fixture.Make(Sword), 0, 0);
        var helmet = _fixture.InBackpack(_fixture.Make(Helmet), 0, 2);
        // The helmet is the item that would be pushed out. Its level requirement alone blocks the
        // swap, although the sword is the one being moved.
        helmet.Attributes[AttributeOrigin.Item, GameAttributes.RequiredLevel] = 5;

        Assert.False(Relocator.MoveItem(SlotOperationSource.UI, sword, ItemSlotTypes.Inventory, 0, 2, 1).IsSuccess);
        Assert.Same(helmet, _fixture.Backpack.ItemAtSlot(0, 2));

        helmet.Attributes[AttributeOrigin.Item, GameAttributes.RequiredLevel] = 1;
        // Column 3 is the helmet's second column: a drop on any part of the other item can start a
        // swap, not just on its upper left cell.
        var result = Relocator.MoveItem(SlotOperationSource.UI, sword, ItemSlotTypes.Inventory, 0, 3, 1);

        // The sword lands on the helmet's cells; the helmet goes back to the sword's cell, which it fits once the
        // sword is gone.
        Assert.Same(helmet, result.SwappedWith);
        Assert.Equal((0, 3), (sword.InventoryLocation.Row, sword.InventoryLocation.Column));
        Assert.Equal((0, 0), (helmet.InventoryLocation.Row, helmet.InventoryLocation.Column));
        GridAssert.Consistent(_fixture.Backpack);
    }

    [Fact]
    public void A_swap_whose_other_item_would_not_fit_at_the_origin_is_refused()
    {
        // A ring in the bottom row swapped with a 2-by-2 helmet: the helmet would stick out below the grid.
        var ring = _fixture.InBackpack(_fixture.Make(Ring), 3, 0);
        var helmet = _fixture.InBackpack(_fixture.Make(Helmet), 0, 0);

        // (1, 1) is the helmet's lower right cell. At the ring's origin the helmet would need rows
        // 3 and 4, and row 3 is the last.
        var result = Relocator.MoveItem(SlotOperationSource.UI, ring, ItemSlotTypes.Inventory, 1, 1, 1);

        Assert.False(result.IsSuccess);
        Assert.Same(ring, _fixture.Backpack.ItemAtSlot(3, 0));
        Assert.Same(helmet, _fixture.Backpack.ItemAtSlot(1, 1));
        GridAssert.Consistent(_fixture.Backpack);
    }

    [Fact]
    public void An_item_over_two_others_goes_nowhere()
    {
        // The sword is 1 wide and 2 high, so at (0, 0) it would cover both rings. A swap has a
        // single partner, so the move is refused.
        _fixture.InBackpack(_fixture.Make(Ring), 0, 0);
        _fixture.InBackpack(_fixture.Make(Ring), 1, 0);
        var sword = _fixture.InBackpack(_fixture.Make(Sword), 0, 5);

        Assert.False(Relocator.MoveItem(SlotOperationSource.UI, sword, ItemSlotTypes.Inventory, 0, 0, 1).IsSuccess);
        Assert.Same(sword, _fixture.Backpack.ItemAtSlot(1, 5));
    }

    [Fact]
    public void A_stash_move_past_the_last_row_fills_stacks_then_takes_the_first_page_with_room()
    {
        var page1 = Inventory.GetStashGrid(1)!;
        // A ring takes one cell and does not stack, so one ring per cell fills the page.
        for (int i = 0; i < StashContainer.PageRows * StashContainer.PageColumns; i++)
        {
            page1.AddItem(SlotOperationSource.Game, _fixture.Make(Ring));
        }

        var page2 = Inventory.GetStashGrid(2)!;
        var lying = _fixture.Make(Iron, stack: 18);
        page2.AddItem(SlotOperationSource.Game, lying, 2);
        var iron = _fixture.InBackpack(_fixture.Make(Iron, stack: 5), 0, 0);

        // Row 99 lies past the last row, which asks for any place in the stash and not for a cell.
        // Page 1 is full, so the search has to go on to page 2.
        var result = Relocator.MoveItem(SlotOperationSource.UI, iron, ItemSlotTypes.Stash, 99, 0, 1);

        Assert.True(result.Moved);
        Assert.Same(lying, result.StackedWith);
        // The stack of 18 takes 2 of the 5 units, and the remaining 3 move into a cell of their
        // own on the same page.
        Assert.Equal((20, 3), (lying.CurrentStackAmount, iron.CurrentStackAmount));
        Assert.Equal((ItemSlotTypes.Stash, 2), (iron.Slot, iron.InventoryLocation.Page));
        Assert.True(page2.Contains(iron));
        Assert.False(_fixture.Backpack.Contains(iron));
    }

    [Fact]
    public void A_stash_move_with_no_room_anywhere_leaves_the_item_where_it_was()
    {
        // With these two pages full the move below is refused, which shows that the search finds
        // no further page.
        foreach (var page in new[] { 1, 2 })
        {
            for (int i = 0; i < StashContainer.PageRows * StashContainer.PageColumns; i++)
            {
                Inventory.GetStashGrid(page)!.AddItem(SlotOperationSource.Game, _fixture.Make(Ring), page);
            }
        }

        var ring = _fixture.InBackpack(_fixture.Make(Ring), 1, 1);

        // A row of -1 asks for any place, just as a row past the end does.
        Assert.False(Relocator.MoveItem(SlotOperationSource.UI, ring, ItemSlotTypes.Stash, -1, -1, 1).IsSuccess);
        Assert.Same(ring, _fixture.Backpack.ItemAtSlot(1, 1));
    }

    [Fact]
    public void A_forced_move_to_trash_takes_the_item_out_of_the_backpack()
    {
        var ring = _fixture.InBackpack(_fixture.Make(Ring), 1, 1);

        // Trash has no grid, so nothing checks the position: row 4 and column 5 are recorded as
        // given, while the page becomes 1 instead of 3.
        Assert.True(Relocator.MoveItem(SlotOperationSource.Game, ring, ItemSlotTypes.Trash, 4, 5, 3, force: true).Moved);

        Assert.Equal((ItemSlotTypes.Trash, 4, 5, 1), (ring.Slot, ring.InventoryLocation.Row, ring.InventoryLocation.Column, ring.InventoryLocation.Page));
        Assert.True(_fixture.Backpack.IsEmpty);
    }

    [Fact]
    public void A_welcome_back_item_may_go_anywhere_its_type_lists_and_nowhere_else()
    {
        var ring = _fixture.Make(Ring);
        Inventory.WelcomeBackLootGrid.AddItem(SlotOperationSource.Game, ring);

        // For an item in the welcome-back grid the position is not looked at: row 99 on page 7
        // passes because a ring's type lists the stash. Head and potion bar fail because it does
        // not list them.
        Assert.True(Relocator.CanPlaceItem(ring, ItemSlotTypes.Stash, 99, 99, 7));
        Assert.True(Relocator.CanPlaceItem(ring, ItemSlotTypes.LeftRing, 0, 0, 1));
        Assert.False(Relocator.CanPlaceItem(ring, ItemSlotTypes.Head, 0, 0, 1));
        Assert.False(Relocator.CanPlaceItem(ring, ItemSlotTypes.PotionBar, 0, 0, 1));
    }

    [Fact]
    public void A_move_from_a_grid_that_does_not_hold_the_item_is_reported_and_refused()
    {
        var events = AnalyticsRecorder.Listen();
        try
        {
            var ghost = _fixture.Make(Ring);
            // This writes the item's own record without touching the grid, which gives an item
            // that claims a cell it does not hold.
            ghost.SetInventoryLocation(ItemSlotTypes.Inventory, 0, 0, 1);

            // The move has to stop before anything reaches the stash; going on would bring an item
            // into the target that had left no source.
            Assert.False(Relocator.MoveItem(SlotOperationSource.UI, ghost, ItemSlotTypes.Stash, 0, 0, 1).IsSuccess);
            Assert.True(Inventory.GetStashGrid(1)!.IsEmpty);
            Assert.Contains("Trying to move item from slot Inventory but it does not exist in that grid. Force: False", events);
        }
        finally
        {
            // Stopped in a finally block, so a failed assertion does not leave the recorder
            // listening during later tests.
            AnalyticsRecorder.Stop();
        }
    }

    [Fact]
    public void Only_a_rune_goes_into_a_socket_and_it_leaves_its_grid_one_unit_at_a_time()
    {
        var helmet = _fixture.InBackpack(_fixture.Make(Helmet), 0, 0);
        helmet.Attributes[AttributeOrigin.Item, GameAttributes.Sockets] = 2;
        var rune = _fixture.InBackpack(_fixture.Make(Algiz), 3, 3);
        var runes = _fixture.InBackpack(_fixture.Make(Algiz, stack: 3), 3, 4);
        var ring = _fixture.InBackpack(_fixture.Make(Ring), 3, 5);

        // A drop on a cell of the helmet sockets the rune instead of swapping the two, and the
        // rune leaves the backpack.
        var socketed = Relocator.MoveItem(SlotOperationSource.UI, rune, ItemSlotTypes.Inventory, 0, 0, 1);
        Assert.Same(helmet, socketed.SocketedInto);
        Assert.Same(rune, helmet.GetSocketItem(0));
        Assert.False(_fixture.Backpack.Contains(rune));
        Assert.Equal(ItemSlotTypes.Socket, rune.Slot);

        // (1, 1) is another cell of the same helmet. From a stack of 3 a single unit goes into the
        // second socket, as an item of its own, and the stack of 2 keeps its cell.
        Assert.Same(helmet, Relocator.MoveItem(SlotOperationSource.UI, runes, ItemSlotTypes.Inventory, 1, 1, 1).SocketedInto);
        Assert.Equal(2, runes.CurrentStackAmount);
        Assert.Equal(1, helmet.GetSocketItem(1)!.CurrentStackAmount);
        Assert.True(_fixture.Backpack.Contains(runes));

        // A ring is no socket item, so dropping it on the helmet must not socket it; the outcome
        // of the move is otherwise left open here.
        var swapped = Relocator.MoveItem(SlotOperationSource.UI, ring, ItemSlotTypes.Inventory, 0, 0, 1);
        Assert.Null(swapped.SocketedInto);
        // A socketed rune cannot be moved out this way, even to a free cell.
        Assert.False(Relocator.MoveItem(SlotOperationSource.UI, rune, ItemSlotTypes.Inventory, 2, 2, 1).IsSuccess);
        GridAssert.Consistent(_fixture.Backpack);
    }

    [Fact]
    public void A_new_item_dropped_on_an_occupied_cell_is_refused_rather_than_pushing_the_other_out()
    {
        var ring = _fixture.InBackpack(_fixture.Make(Ring), 0, 0);
        var loose = _fixture.Make(Ring);

        // A swap needs an origin to send the other item to. The loose ring lies nowhere, so the
        // move is refused, and force does not change that.
        Assert.False(Relocator.MoveItem(SlotOperationSource.Game, loose, ItemSlotTypes.Inventory, 0, 0, 1, force: true).IsSuccess);
        Assert.Same(ring, _fixture.Backpack.ItemAtSlot(0, 0));
        Assert.Equal(ItemSlotTypes.Inventory, ring.Slot);
    }

    [Fact]
    public void Grid_to_grid_moves_fill_stacks_then_the_first_free_cell()
    {
        var grid = Inventory.DisassembleSourceGrid;
        var lying = _fixture.Make(HealthPotion, stack: 19);
        grid.AddItem(SlotOperationSource.Game, lying);
        // 19 + 4 passes the limit of 20 by 3: one unit joins the lying stack, and the other 3 take
        // a cell in the same grid. The result therefore reports both StackedWith and Moved.
        var potion = _fixture.InBackpack(_fixture.Make(HealthPotion, stack: 4), 0, 0);

        var result = Relocator.InternalMove(potion, grid, 1, false);

        Assert.Same(lying, result.StackedWith);
        Assert.True(result.Moved);
        Assert.Equal((20, 3, ItemSlotTypes.DisassembleSource), (lying.CurrentStackAmount, potion.CurrentStackAmount, potion.Slot));
        // The same call that took the potion refuses Junk.
        Assert.False(Relocator.InternalMove(_fixture.Make(Junk), grid, 1, false).IsSuccess);
    }
}
