/*
 * Checks how items travel between the ground of a dungeon world, the worn slots, the potion bar,
 * the stash and the backpack. Tests make an item with the fixture, put it in a container or on the
 * ground through OnGround, then call a Relocator or Inventory operation and compare the returned
 * result with where the item ended up. An item that leaves the ground must also vanish from the
 * world's actors and loot. Recorded analytics calls are shared state, so the constructor clears
 * them, and Dispose takes down the world before the fixture.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.World;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the recorded analytics calls and Player.Instance are static.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class PickupTests : IDisposable
{
    private readonly ItemFixture _fixture = new();
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);

    public PickupTests()
    {
        // Without this, calls recorded by an earlier test could satisfy or break the checks on
        // PickedUpLoot.
        AnalyticsEvents.Clear();
    }

    public void Dispose()
    {
        _world.Destroy();
        _fixture.Dispose();
    }

    private Inventory Inventory => _fixture.Inventory;

    [Fact]
    public void A_helmet_from_the_ground_is_worn_when_the_head_is_free_and_leaves_the_world()
    {
        var helmet = OnGround(_fixture.Make(Helmet));

        var result = Relocator.PlayerPickupLoot(helmet);

        Assert.True(result.Moved);
        Assert.Same(helmet, Inventory.Equipment.GetEquipment(ItemSlotTypes.Head));
        Assert.False(_world.HasActor(helmet.DynamicID));
        Assert.False(_world.HasLootItem(helmet.DynamicID));
        Assert.Contains("test:NewDesignEvent(Player:PickedUpLoot:ItemRarity:E)", AnalyticsEvents.Calls);
        Assert.Contains("test:NewDesignEvent(Player:PickedUpLoot:ItemType:Helmet)", AnalyticsEvents.Calls);
    }

    [Fact]
    public void With_the_head_taken_a_helmet_goes_to_the_first_free_backpack_cell()
    {
        // The head is taken and the ring fills cell (0, 0), so the first free cell is row 0,
        // column 1.
        Inventory.Equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(Helmet), ItemSlotTypes.Head);
        _fixture.InBackpack(_fixture.Make(Ring), 0, 0);
        var helmet = OnGround(_fixture.Make(Helmet));

        Assert.True(Relocator.PlayerPickupLoot(helmet).Moved);

        Assert.Equal((ItemSlotTypes.Inventory, 0, 1), (helmet.Slot, helmet.InventoryLocation.Row, helmet.InventoryLocation.Column));
        Assert.False(_world.HasActor(helmet.DynamicID));
    }

    [Fact]
    public void Opals_become_currency_and_the_opal_item_is_gone()
    {
        var opals = OnGround(_fixture.Make(Opal, stack: 7));

        var result = Relocator.PlayerPickupLoot(opals);

        // The result reports no success even though the account was credited: the stack went to
        // trash instead of a container. A caller cannot read a false IsSuccess as a sign that
        // nothing happened.
        Assert.False(result.IsSuccess);
        Assert.Equal(7, _fixture.Account.Opals);
        var journaled = Assert.Single(_fixture.Account.GetUnhandledVirtualCurrencyUpdates());
        Assert.Equal((7, VCUpdateSource.Loot, "OP"), (journaled.DeltaAmount, journaled.UpdateSource, journaled.CurrencyCode));
        Assert.Equal(ItemSlotTypes.Trash, opals.Slot);
        Assert.False(_world.HasActor(opals.DynamicID));
        Assert.DoesNotContain(AnalyticsEvents.Calls, call => call.Contains("PickedUpLoot", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opal_stack_credits_at_most_what_a_stack_holds_and_loot_never_takes_opals_away()
    {
        var opals = OnGround(_fixture.Make(Opal, stack: 7, maxStack: 20));
        // The amount is written past the stack limit of 20, and only 20 are credited. The refused
        // updates of -5 and 0 must leave both the balance and the journal alone.
        opals.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 5000;

        Relocator.PlayerPickupLoot(opals);

        Assert.Equal(20, _fixture.Account.Opals);
        Assert.False(VirtualCurrency.UpdateVirtualCurrency(VCUpdateSource.Loot, VirtualCurrency.CurrencyCodes.CurrencyCode_Opal, -5));
        Assert.False(VirtualCurrency.UpdateVirtualCurrency(VCUpdateSource.Loot, VirtualCurrency.CurrencyCodes.CurrencyCode_Opal, 0));
        Assert.Equal(20, _fixture.Account.Opals);
        Assert.Equal(new[] { 20 }, _fixture.Account.GetUnhandledVirtualCurrencyUpdates().Select(update => update.DeltaAmount));
    }

    [Fact]
    public void Without_an_account_opals_stay_on_the_ground()
    {
        // There is nowhere to credit the units, so the pick-up must leave the stack whole and
        // lying in the world.
        Player.Instance.Account = null;
        var opals = OnGround(_fixture.Make(Opal, stack: 7));

        Assert.False(Relocator.PlayerPickupLoot(opals).IsSuccess);

        Assert.True(_world.HasLootItem(opals.DynamicID));
        Assert.Equal(7, opals.CurrentStackAmount);
    }

    [Fact]
    public void Potions_top_up_the_bar_stack_then_take_a_free_bar_cell()
    {
        var bar = Inventory.PotionGrid;
        var barStack = _fixture.Make(HealthPotion, stack: 18);
        bar.AddItem(SlotOperationSource.Game, barStack);
        var potions = OnGround(_fixture.Make(HealthPotion, stack: 4));

        // The bar stack takes 2 of the 4 units to reach 20, and the remaining 2 move to the next
        // bar cell. One result can therefore name a stack and report a move.
        var result = Relocator.PlayerPickupLoot(potions);

        Assert.Same(barStack, result.StackedWith);
        Assert.True(result.Moved);
        Assert.Equal((20, 2, ItemSlotTypes.PotionBar, 1), (barStack.CurrentStackAmount, potions.CurrentStackAmount, potions.Slot, potions.InventoryLocation.Column));
        Assert.False(_world.HasActor(potions.DynamicID));
    }

    [Fact]
    public void Potions_without_a_free_bar_cell_leave_the_rest_on_the_ground_until_the_next_pick_up()
    {
        var bar = Inventory.PotionGrid;
        bar.ResizeGrid(1, 1);
        var barStack = _fixture.Make(HealthPotion, stack: 18);
        bar.AddItem(SlotOperationSource.Game, barStack);
        var potions = OnGround(_fixture.Make(HealthPotion, stack: 4));

        // The first pick-up merges 2 units and stops there, since the bar has a single cell. The
        // second finds the bar stack full and moves the rest to the backpack.
        var first = Relocator.PlayerPickupLoot(potions);
        Assert.Same(barStack, first.StackedWith);
        Assert.False(first.Moved);
        Assert.Equal(2, potions.CurrentStackAmount);
        Assert.True(_world.HasLootItem(potions.DynamicID));

        var second = Relocator.PlayerPickupLoot(potions);
        Assert.True(second.Moved);
        Assert.Equal(ItemSlotTypes.Inventory, potions.Slot);
        Assert.False(_world.HasActor(potions.DynamicID));
    }

    [Fact]
    public void An_essence_is_stored_with_the_crafting_reagents()
    {
        var essence = OnGround(_fixture.Make(Essence));

        Assert.True(Relocator.PlayerPickupLoot(essence).Moved);

        Assert.Equal(ItemSlotTypes.CraftingReagents, essence.Slot);
        Assert.True(_fixture.Backpack.IsEmpty);
    }

    [Fact]
    public void A_one_handed_sword_is_not_worn_in_the_off_hand_while_the_main_hand_is_taken()
    {
        // The off hand stays empty, so nothing but the placement rule keeps the second sword out
        // of it.
        Inventory.Equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(Sword), ItemSlotTypes.MainHand);
        var sword = OnGround(_fixture.Make(Sword));

        Relocator.PlayerPickupLoot(sword);

        Assert.Equal(ItemSlotTypes.Inventory, sword.Slot);
        Assert.False(Inventory.Equipment.IsItemEquipped(ItemSlotTypes.OffHand));
    }

    [Fact]
    public void A_full_backpack_leaves_the_item_lying_where_it_was()
    {
        // Both places a helmet could go are closed: the head is taken, and the 28 rings fill the
        // backpack.
        Inventory.Equipment.EquipItem(SlotOperationSource.Game, _fixture.Make(Helmet), ItemSlotTypes.Head);
        for (int i = 0; i < 28; i++)
        {
            _fixture.Backpack.AddItem(SlotOperationSource.Game, _fixture.Make(Ring));
        }

        var helmet = OnGround(_fixture.Make(Helmet));

        Assert.False(Relocator.PlayerPickupLoot(helmet).IsSuccess);
        Assert.True(_world.HasLootItem(helmet.DynamicID));
        Assert.Equal(ItemSlotTypes.Loot, helmet.Slot);
    }

    [Fact]
    public void Splitting_places_the_new_stack_first_and_only_then_takes_its_units()
    {
        var stack = _fixture.InBackpack(_fixture.Make(Iron, stack: 10), 0, 0);

        // The 3 units go to the first free cell, (0, 1), as a new item, while the original keeps
        // its cell and the other 7. If units were taken before a place was found, a failed split
        // would lose them.
        var result = Relocator.SplitStack(stack, 3);

        var split = _fixture.Backpack.ItemAtSlot(0, 1)!;
        Assert.True(result.Moved);
        Assert.NotSame(stack, split);
        Assert.Equal((7, 3), (stack.CurrentStackAmount, split.CurrentStackAmount));
        Assert.Same(stack, _fixture.Backpack.ItemAtSlot(0, 0));
    }

    [Fact]
    public void A_stash_stack_splits_onto_its_own_page_and_a_full_container_splits_nothing()
    {
        var page2 = Inventory.GetStashGrid(2)!;
        var stack = _fixture.Make(Iron, stack: 10);
        page2.AddItem(SlotOperationSource.Game, stack, 2);

        Assert.True(Relocator.SplitStack(stack, 4).Moved);
        Assert.Equal(2, page2.Items.Count);
        Assert.Equal(6, stack.CurrentStackAmount);

        var backpackStack = _fixture.InBackpack(_fixture.Make(Iron, stack: 10), 0, 0);
        // Rings close the remaining cells, so a split has no place for a new stack and must leave
        // the 10 units in the old one.
        while (_fixture.Backpack.HasFreeSpace(1))
        {
            _fixture.Backpack.AddItem(SlotOperationSource.Game, _fixture.Make(Ring));
        }

        Assert.False(Relocator.SplitStack(backpackStack, 4).IsSuccess);
        Assert.Equal(10, backpackStack.CurrentStackAmount);
        Assert.False(Relocator.SplitStack(backpackStack, 10).IsSuccess);
        Assert.False(Relocator.SplitStack(backpackStack, 0).IsSuccess);
    }

    [Fact]
    public void The_last_potion_of_the_bar_goes_to_trash_with_the_notices_of_both_places()
    {
        var potion = _fixture.Make(HealthPotion, stack: 1);
        Inventory.PotionGrid.AddItem(SlotOperationSource.Game, potion);
        var notices = new List<string>();
        // The handler is attached after the potion is placed, so the list starts with its removal:
        // the bar reports the loss first, then the trash reports an addition and a removal.
        Inventory.OnInventoryChanged += (_, e) => notices.Add($"{e.SlotType} {e.ItemAdded}");

        Assert.True(Inventory.ConsumeItem(SlotOperationSource.Game, potion, 1));

        Assert.Equal(ItemSlotTypes.Trash, potion.Slot);
        Assert.True(Inventory.PotionGrid.IsEmpty);
        Assert.Equal(new[] { "PotionBar False", "Trash True", "Trash False" }, notices);
    }

    [Fact]
    public void Consuming_more_than_a_stack_holds_uses_it_up_and_reports_the_shortfall()
    {
        var stack = _fixture.InBackpack(_fixture.Make(Iron, stack: 2), 0, 0);

        // A request for 5 from a stack of 2 uses up both units and still returns false, so false
        // does not mean that nothing was taken. A negative amount also returns false but changes
        // nothing.
        Assert.False(Relocator.ConsumeItem(SlotOperationSource.UI, stack, 5));
        Assert.Equal(ItemSlotTypes.Trash, stack.Slot);

        var other = _fixture.InBackpack(_fixture.Make(Iron, stack: 2), 0, 0);
        Assert.False(Relocator.ConsumeItem(SlotOperationSource.UI, other, -3));
        Assert.Equal(2, other.CurrentStackAmount);
    }

    [Fact]
    public void A_player_destroys_only_what_may_go_to_trash_and_the_game_destroys_anything()
    {
        // The source decides here: for the same item, a request from the UI is refused and one
        // from the game goes through.
        var junk = _fixture.InBackpack(_fixture.Make(Junk), 0, 0);

        Assert.False(Relocator.DestroyItem(SlotOperationSource.UI, junk).IsSuccess);
        Assert.Equal(ItemSlotTypes.Inventory, junk.Slot);
        Assert.True(Relocator.DestroyItem(SlotOperationSource.Game, junk).Moved);
        Assert.Equal((ItemSlotTypes.Trash, 0, 0, 1), (junk.Slot, junk.InventoryLocation.Row, junk.InventoryLocation.Column, junk.InventoryLocation.Page));
    }

    [Fact]
    public void A_ground_item_dragged_onto_a_worn_slot_swaps_the_worn_item_onto_the_ground()
    {
        var worn = _fixture.Make(Helmet);
        Inventory.Equipment.EquipItem(SlotOperationSource.Game, worn, ItemSlotTypes.Head);
        var lying = OnGround(_fixture.Make(Helmet));

        // The swap has to work both ways in the world: the lying helmet leaves it, and the worn
        // one must be entered as actor and loot, or it would be in no place at all.
        var result = Relocator.MoveItem(SlotOperationSource.UI, lying, ItemSlotTypes.Head, 0, 0, 1);

        Assert.Same(worn, result.SwappedWith);
        Assert.Same(lying, Inventory.Equipment.GetEquipment(ItemSlotTypes.Head));
        Assert.False(_world.HasActor(lying.DynamicID));
        Assert.True(_world.HasActor(worn.DynamicID));
        Assert.True(_world.HasLootItem(worn.DynamicID));
        Assert.Equal(ItemSlotTypes.Loot, worn.Slot);
        GridAssert.Consistent(_world.LootGrid);
    }

    [Fact]
    public void An_item_laid_on_the_ground_becomes_loot_of_its_world_and_a_stored_one_only_gives_units_to_a_lying_stack()
    {
        // This ring belongs to the world but to no container, which is why it can be laid down as
        // new loot, unlike the sword stored in the backpack.
        var loose = _fixture.Make(Ring, world: _world);
        var lying = OnGround(_fixture.Make(Iron, stack: 5));
        var stored = _fixture.InBackpack(_fixture.Make(Iron, stack: 3), 0, 0);
        var sword = _fixture.InBackpack(_fixture.Make(Sword), 0, 1);

        Assert.True(Relocator.MoveItem(SlotOperationSource.UI, loose, ItemSlotTypes.Loot, 5, 5, 1).Moved);
        Assert.True(_world.HasActor(loose.DynamicID));
        Assert.Same(loose, _world.LootGrid.ItemAtSlot(5, 5));

        sword.World = _world;
        // Even with force the sword is refused, because a stored item can only give units to a
        // lying stack, and it must remain in the backpack.
        Assert.False(Relocator.MoveItem(SlotOperationSource.UI, sword, ItemSlotTypes.Loot, 9, 9, 1, force: true).IsSuccess);
        Assert.True(_fixture.Backpack.Contains(sword));

        stored.World = _world;
        // The 3 stored units join the 5 on the ground and make 8. The emptied item goes to trash
        // and does not become loot of its own.
        var merged = Relocator.MoveItem(SlotOperationSource.Game, stored, ItemSlotTypes.Loot, 9, 9, 1, force: true);
        Assert.Same(lying, merged.StackedWith);
        Assert.True(merged.Moved);
        Assert.Equal((8, ItemSlotTypes.Trash), (lying.CurrentStackAmount, stored.Slot));
        GridAssert.Consistent(_world.LootGrid);
    }

    /// <summary>
    /// World and position are set before Enter so that the item already has its place when the
    /// world takes it in. Enter makes it both an actor and a loot item, the state that a pick-up
    /// has to undo.
    /// </summary>
    private Item OnGround(Item item)
    {
        item.World = _world;
        item.Position = new Vector3D(1, 0, 1);
        _world.Enter(item);
        return item;
    }
}
