/*
 * Runs item moves through Relocator while one event handler throws, and checks both the result and
 * what the other handlers saw. Each case names the failing event, the operation and the slot where
 * the ring must end. The throwing handler is subscribed before a watcher that notes the ring's
 * slot at the moment of each event, so the watcher shows whether notification goes on and whether
 * it comes only after the ring is in place.
 */
using System;
using System.Collections.Generic;
using Game;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

/// <summary>A screen whose handler throws in the middle of a move: the move completes and later subscribers see its end.</summary>
[Collection(ContentCollection.Name)]
public sealed class FailingSubscriberTests : IDisposable
{
    private readonly ItemFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string, string, ItemSlotTypes> Cases() => new()
    {
        { "backpack removed", "equip", ItemSlotTypes.LeftRing },
        { "ring added", "equip", ItemSlotTypes.LeftRing },
        { "inventory changed", "equip", ItemSlotTypes.LeftRing },
        { "backpack removed", "destroy", ItemSlotTypes.Trash },
        { "inventory changed", "destroy", ItemSlotTypes.Trash },
        { "backpack added", "pick up", ItemSlotTypes.Inventory },
        { "inventory changed", "pick up", ItemSlotTypes.Inventory },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_throwing_subscriber_leaves_the_item_in_its_final_place(string failingEvent, string operation, ItemSlotTypes expected)
    {
        var inventory = _fixture.Inventory;
        var ring = _fixture.Make(Ring);
        // A ring to be picked up must start outside the backpack; the other operations need it
        // inside. This happens before the handlers are attached, so the setup is neither disturbed
        // nor recorded.
        if (operation != "pick up")
        {
            _fixture.InBackpack(ring, 0, 0);
        }

        var seen = new List<ItemSlotTypes>();
        EventHandler<InventoryGrid.ItemEventArgs> failing = (_, _) => throw new InvalidOperationException("screen broke");
        EventHandler<InventoryGrid.ItemEventArgs> watcher = (_, e) => seen.Add(e.Item.Slot);
        EventHandler<Inventory.InventoryChangedEventArgs> failingChange = (_, _) => throw new InvalidOperationException("screen broke");
        var ringGrid = inventory.Equipment.GetGrid(ItemSlotTypes.LeftRing)!;
        switch (failingEvent)
        {
            case "backpack removed":
                _fixture.Backpack.OnItemRemoved += failing;
                break;
            case "backpack added":
                _fixture.Backpack.OnItemAdded += failing;
                break;
            case "ring added":
                ringGrid.OnItemAdded += failing;
                break;
            // Stands for "inventory changed", whose handler has another argument type and so needs
            // its own delegate.
            default:
                inventory.OnInventoryChanged += failingChange;
                break;
        }

        // Attached after the failing handler on purpose. A plain multicast call would stop at the
        // exception, and in the "backpack removed" case of "destroy" the watcher would then see
        // nothing.
        _fixture.Backpack.OnItemRemoved += watcher;
        _fixture.Backpack.OnItemAdded += watcher;
        ringGrid.OnItemAdded += watcher;

        var result = operation switch
        {
            "equip" => Relocator.MoveItem(SlotOperationSource.UI, ring, ItemSlotTypes.LeftRing, 0, 0, 1),
            "destroy" => Relocator.DestroyItem(SlotOperationSource.Game, ring),
            _ => Relocator.PickupIntoInventory(ring, _fixture.Hero),
        };

        Assert.True(result.IsSuccess);
        Assert.Equal(expected, ring.Slot);
        // One comparison covers both directions: the ring is worn after an equip and must not be
        // worn after the other operations.
        Assert.Equal(expected == ItemSlotTypes.LeftRing, ReferenceEquals(ring, inventory.Equipment.GetEquipment(ItemSlotTypes.LeftRing)));
        Assert.Equal(expected == ItemSlotTypes.Inventory, _fixture.Backpack.Contains(ring));
        // Assert.All passes on an empty list, so this makes sure that the watcher was really
        // called.
        Assert.NotEmpty(seen);
        // Even the removal event must report the final slot: on an equip, the backpack's handler
        // already reads LeftRing.
        Assert.All(seen, slot => Assert.Equal(expected, slot));
    }
}
