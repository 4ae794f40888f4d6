/*
 * Runs the merchant window on a product list supplied by the test in place of its usual source.
 * Open installs the list, creates the window and lets frames pass; the tests then check listing
 * and selection, the refusal of an undeliverable purchase, and the granting of copies. The source
 * is static, so each test puts the previous one back when it ends.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>
/// The merchant on the headless engine: the catalog's tagged, enabled products by name, each with an item made for
/// the hero; a purchase that could not be delivered is refused before anything is spent; a bought copy lands in
/// its real container.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class MerchantTests : IDisposable
{
    private readonly ItemScreenScene _scene = new();
    /// <summary>
    /// Captured while the instance is built, before Open can replace the source.
    /// </summary>
    private readonly Func<Task<List<JsonObject>>> _previous = WindowMerchant.ProductSource;

    public void Dispose()
    {
        WindowMerchant.ProductSource = _previous;
        _scene.Dispose();
    }

    [Fact]
    public void Tagged_enabled_products_are_listed_by_name_and_unknown_ones_cannot_be_selected()
    {
        var merchant = Open(
            Product("Essence", "StrengthEssence", "B essence", 30, "stock"),
            Product("Gone", "Sword", "A gone", 5, "disabled"),
            Product("Untagged", "Sword", "C untagged", 5, null),
            Product("Mystery", "NoSuchItem", "A mystery", 7, "stock"),
            Product("Ring", "Ring", "D ring", 12, "stock"));

        // The order follows the display names, not the order or ids passed in. The "disabled"
        // product and the one without tags are missing.
        Assert.Equal(new[] { "A mystery", "B essence", "D ring" }, merchant.Products.Select(p => p.DisplayName));
        // A product whose item name is unknown stays in the list without an item, and selecting it
        // leaves the selection empty.
        Assert.Null(merchant.Products[0].Item);
        merchant.Select(merchant.Products[0]);
        Assert.Null(merchant.Selected);
        merchant.Select(merchant.Products[2]);
        Assert.Equal(12, merchant.Selected!.Price);
    }

    [Fact]
    public void An_essence_is_refused_before_paying_when_the_reagents_are_full_though_the_backpack_has_room()
    {
        var merchant = Open(Product("Essence", "StrengthEssence", "Essence", 30, "stock"));
        var reagents = _scene.Hero.Inventory.InventoryCraftingReagentsGrid;
        // Fills the reagent grid until no further essence fits. The assert also ends the loop if a
        // pickup is refused while space is still reported.
        while (reagents.HasFreeSpace(_scene.Fixture.Make(Essence)))
        {
            Assert.True(ItemRelocator.Instance.PickupIntoInventory(_scene.Fixture.Make(Essence)).Moved);
        }

        merchant.Select(merchant.Products[0]);
        merchant.OnPurchaseClicked();

        Assert.Contains("NotEnoughRoomInInventoryWithSpaceNeeded", merchant.LastRefusal, StringComparison.Ordinal);
        // Delivery is judged by the container the item really goes to, so free space in the
        // backpack does not help an essence.
        Assert.False(WindowMerchant.CanDeliver(_scene.Hero, merchant.Products[0].Item!));
        Assert.True(_scene.Fixture.Backpack.HasFreeSpace(merchant.Products[0].Item!));
    }

    [Fact]
    public void A_bought_copy_lands_in_its_container_and_the_shown_item_stays_the_windows()
    {
        var merchant = Open(Product("Essence", "StrengthEssence", "Essence", 30, "stock"), Product("Ring", "Ring", "Ring", 12, "stock"));
        var essence = merchant.Products[0].Item!;
        var ring = merchant.Products[1].Item!;

        Assert.True(WindowMerchant.GrantCatalogItemToInventory(essence));
        Assert.True(WindowMerchant.GrantCatalogItemToInventory(ring));

        Assert.Single(_scene.Hero.Inventory.InventoryCraftingReagentsGrid.Items);
        Assert.Single(_scene.Fixture.Backpack.Items);
        // The displayed item never enters a container: granting places a separate copy, so the
        // window can go on showing its own.
        Assert.Equal(ItemSlotTypes.Void, essence.Slot);
        Assert.DoesNotContain(essence, _scene.Hero.Inventory.InventoryCraftingReagentsGrid.Items.Values);
    }

    private WindowMerchant Open(params JsonObject[] products)
    {
        // Set before the window is created, so that its first load reads this list; the task is
        // already completed, and the frames below let the window take the result in.
        WindowMerchant.ProductSource = () => Task.FromResult(products.ToList());
        _scene.Window.DestroyImmediate();
        var merchant = WindowMerchant.Create(_scene.Canvas.Owner);
        _scene.Host.StepFrames(3);
        return merchant;
    }

    /// <summary>
    /// The item is named by ItemId, while the id argument goes only into the description. A null
    /// tag leaves Tags null, which makes the untagged case.
    /// </summary>
    private static JsonObject Product(string id, string itemName, string display, int price, string? tag) => new()
    {
        ["ItemId"] = itemName,
        ["Description"] = id,
        ["ItemClass"] = "unpack",
        ["DisplayName"] = display,
        ["Tags"] = tag == null ? null : new JsonArray(tag),
        ["VirtualCurrencyPrices"] = new JsonObject { ["OP"] = price },
    };
}
