using System;
using System.Linq;
using Game;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>The loot window: it shows the pet's loot, picks it all up (equipping where a slot is free), and discards plain loot at once.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LootWindowTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Pick_up_all_takes_every_loot_item_and_closes()
    {
        var helmet = Drop(Helmet);
        var junk = Drop(Junk);
        var loot = Open();
        Assert.NotNull(loot.Grid!.GetSlotForItem(helmet));

        loot.OnPickUpClicked();

        Assert.Equal(ItemSlotTypes.Head, helmet.Slot);
        Assert.Equal(ItemSlotTypes.Inventory, junk.Slot);
        Assert.Empty(_scene.Hero.Pet!.InventoryGrid.Items);
        _scene.Host.Step();
        Assert.False(Velmora.Engine.Scenes.EngineObject.IsAlive(loot.Owner));
    }

    [Fact]
    public void Discard_destroys_plain_loot_through_the_relocator()
    {
        var ring = Drop(Ring);
        var junk = Drop(Junk);
        var loot = Open();

        loot.OnDiscardClicked();

        // Junk's type does not list Trash, so the player cannot destroy it; it stays where it lay.
        Assert.Equal(ItemSlotTypes.Trash, ring.Slot);
        Assert.Equal(ItemSlotTypes.PetLoot, junk.Slot);
        Assert.Single(_scene.Hero.Pet!.InventoryGrid.Items);
    }

    private Item Drop(int kind) => _scene.PetBrings(kind);

    private WindowLoot Open() => _scene.OpenLoot();
}
