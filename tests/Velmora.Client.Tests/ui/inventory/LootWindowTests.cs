/*
 * Exercises the loot window's two bulk actions and the question asked before valuable loot is
 * destroyed. The first two tests have the pet bring items, open the window, click, and read the
 * result from each item's slot and the pet's grid. The last calls the text builder directly on
 * made items, with no loot window.
 */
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

        // The helmet goes to the free head slot, while junk, which cannot be worn, goes to the
        // backpack.
        Assert.Equal(ItemSlotTypes.Head, helmet.Slot);
        Assert.Equal(ItemSlotTypes.Inventory, junk.Slot);
        Assert.Empty(_scene.Hero.Pet!.InventoryGrid.Items);
        // The window is checked after one more step, which gives the closing time to take effect.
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

    /// <summary>
    /// The first item does not decide: in "plain,unique" the plain item leads, yet the unique
    /// question is asked.
    /// </summary>
    [Theory]
    [InlineData("set,unique,plain", "DestroyItemConfirmation_SetItem")] // a set item is named before a unique one
    [InlineData("plain,unique", "DestroyItemConfirmation_UniqueItem")]
    [InlineData("plain", "DestroyItemConfirmation_ItemWithHighRarity")]
    public void Destroying_valuable_loot_asks_about_its_set_first_then_a_unique_item_then_its_rarity(string loot, string question)
    {
        // The set must be registered in the database, because the item's definition refers to it
        // only by id.
        var set = new Game.Definitions.ItemSetDefinition { Id = Guid.NewGuid(), SerializedData = new Game.Definitions.ItemSetDefinition.ItemSetDefinitionData { NameTranslationKey = "Ironclad" } };
        Game.Definitions.AssetDatabase.Instance.ItemSets = new System.Collections.Generic.List<Game.Definitions.ItemSetDefinition> { set };
        var items = loot.Split(',').Select(kind =>
        {
            // Each kind uses a different item type because the set id and the unique flag are
            // written to the definition, not to the item.
            var item = _scene.Fixture.Make(kind switch { "set" => Helmet, "unique" => Ring, _ => Junk });
            if (kind == "set")
            {
                item.ItemDefinition!.SetId = set.Id;
            }
            else if (kind == "unique")
            {
                item.ItemDefinition!.IsUnique = true;
            }

            return item;
        }).ToList();

        string text = DestroyItemFilter.ConfirmationText(items);

        // Compares only the text before the first placeholder, since the builder fills in the
        // rest.
        Assert.StartsWith(ScreenKit.Say(question).Split('{')[0], text, StringComparison.Ordinal);
    }

    private Item Drop(int kind) => _scene.PetBrings(kind);

    private WindowLoot Open() => _scene.OpenLoot();
}
