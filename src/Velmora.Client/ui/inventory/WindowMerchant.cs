using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The merchant's window: the products of the trader's catalog, each shown as an item made for the hero, beside
/// the backpack. Buying spends opals through the purchase dialog and puts a copy of the shown item into the
/// inventory. Before anything is spent the item's real destination (the crafting reagents for an essence, else the
/// backpack) must have room, so a purchase that could not be delivered spends nothing; one purchase at a time.
/// </summary>
public sealed class WindowMerchant : GameWindow
{
    /// <summary>The trader's catalog.</summary>
    public const string Catalog = "NpcTrader_1.0";

    private static readonly Logger Logger = LogManager.CreateLogger();
    private readonly List<Product> _products = new();
    private RectTransform? _list;
    private ToggleGroup? _group;
    private Button? _buy;
    private bool _purchasePending;

    /// <summary>Where the products come from; the backend's catalog unless a test or a demo sets another.</summary>
    public static Func<Task<List<JsonObject>>> ProductSource { get; set; } = () => PF_GameData.GetCatalogItems(Catalog);

    /// <summary>One listed product: its catalog entry, price and the item shown (none when its definition is unknown).</summary>
    public sealed record Product(string ItemId, string DisplayName, int Price, Item? Item, Toggle? Toggle);

    public IReadOnlyList<Product> Products => _products;

    public Product? Selected { get; private set; }

    public InventoryGrid? Inventory { get; private set; }

    /// <summary>The answer of the last purchase attempt: empty when the purchase went to the dialog.</summary>
    public string LastRefusal { get; private set; } = string.Empty;

    public static WindowMerchant Create(SceneObject parent)
    {
        WindowMerchant? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "Merchant", UIWindowID.Merchant, ScreenKit.Say("Merchant"), 960f, 640f, () => made?.Close());
        made = root.AddComponent<WindowMerchant>(w => w.Window = window);
        made.Build(panel.Owner);
        return made;
    }

    public override void OnEscPressed() => Close();

    public void Close() => Owner.Destroy();

    /// <summary>Builds the product list from the catalog: tagged entries not marked "disabled", by display name.</summary>
    public async Task UpdateProducts()
    {
        List<JsonObject> catalog;
        try
        {
            catalog = await ProductSource();
        }
        catch (Exception e)
        {
            Logger.WarnException(e, "The trader's catalog could not be read.");
            catalog = new List<JsonObject>();
        }

        if (!IsAlive(Owner))
        {
            return;
        }

        foreach (var product in _products)
        {
            if (product.Toggle != null)
            {
                product.Toggle.Owner.DestroyImmediate();
            }
        }

        _products.Clear();
        var listed = catalog
            .Where(c => c["Tags"] is JsonArray tags && !tags.Any(t => t?.GetValue<string>() == "disabled"))
            .OrderBy(c => Json.Text(c, "DisplayName") ?? string.Empty, StringComparer.CurrentCulture);
        foreach (var entry in listed)
        {
            string id = Json.Text(entry, "ItemId") ?? string.Empty;
            int price = int.TryParse((entry["VirtualCurrencyPrices"] as JsonObject)?["OP"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int op) ? op : 0;
            var item = MakeItem(entry, _products.Count);
            var toggle = Row(entry, item, price);
            var product = new Product(id, Json.Text(entry, "DisplayName") ?? id, price, item, toggle);
            _products.Add(product);
            if (toggle != null)
            {
                toggle.Current.ValueChanged += e =>
                {
                    if (e.NewValue)
                    {
                        Select(product);
                    }
                };
            }
        }
    }

    /// <summary>Selects a product that shows an item; the buy button then names its price.</summary>
    public void Select(Product product)
    {
        if (product.Item == null)
        {
            return;
        }

        Selected = product;
        if (_buy != null)
        {
            _buy.Owner.SetActive(true);
            _buy.Interactable = true;
            if (WindowSkin.CaptionOf(_buy) is { } caption)
            {
                caption.RichText = true;
                caption.Text = ScreenKit.Say("Buy") + "  <color=#4dbddc>" + product.Price.ToString(CultureInfo.CurrentCulture) + "</color> " + ScreenKit.Say("Opals");
            }
        }
    }

    /// <summary>Asks to buy the selected product, after checking that its item can be delivered.</summary>
    public void OnPurchaseClicked()
    {
        LastRefusal = string.Empty;
        if (_purchasePending || Selected?.Item is not { } item || Player.Instance.Character is not { } hero)
        {
            return;
        }

        if (!CanDeliver(hero, item))
        {
            LastRefusal = ScreenKit.Say("NotEnoughRoomInInventoryWithSpaceNeeded", 1);
            UIWindowManager.Instance?.ShowErrorDialogOK(LastRefusal, title: ScreenKit.Say("Error"));
            return;
        }

        if (UIWindowManager.Instance is not { } manager)
        {
            return;
        }

        _purchasePending = true;
        string text = ScreenKit.Say("BuyMerchantProduct", item.ItemDefinition?.TranslatedName ?? Selected.DisplayName, Selected.Price);
        var dialog = manager.ShowPurchaseForCharacterWithOpalsDialog(Catalog, string.Empty, Selected.ItemId, Selected.Price, text, () => GrantCatalogItemToInventory(item));
        if (dialog == null)
        {
            _purchasePending = false;
        }
        else
        {
            dialog.Owner.AddComponent<WhenDestroyed>(c => c.Action = () => _purchasePending = false);
        }
    }

    /// <summary>Whether the item's real destination (reagents for an essence, else the backpack) has room for it.</summary>
    public static bool CanDeliver(Character hero, Item item)
    {
        var grid = item.IsOfType(ItemType.Essence) ? hero.Inventory.InventoryCraftingReagentsGrid : hero.Inventory.InventoryGrid;
        if (grid.HasFreeSpace(item))
        {
            return true;
        }

        // A stack of its kind with room takes it too.
        return item.IsStackable && grid.Items.Values.Any(i => i.ItemDefinition?.Id == item.ItemDefinition?.Id && i.MaxStackAmount - i.CurrentStackAmount >= Math.Max(1, item.CurrentStackAmount));
    }

    /// <summary>Gives a bought copy of the shown item; reports when it could not be placed.</summary>
    public static bool GrantCatalogItemToInventory(Item item)
    {
        var copy = item.CloneItem();
        copy.SetInventoryLocation(ItemSlotTypes.Void, -1, -1, 1);
        bool placed = ItemRelocator.Instance.PickupIntoInventory(copy).Moved || copy.Slot == ItemSlotTypes.Trash;
        if (!placed)
        {
            Analytics.NewErrorEvent("Item was not picked up into inventory", GameAnalyticsErrorSeverity.Error);
            UIWindowManager.Instance?.ShowErrorDialogOK(ScreenKit.Say("NotEnoughRoomInInventoryWithSpaceNeeded", 1), title: ScreenKit.Say("Error"));
        }

        SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
        return placed;
    }

    protected override void OnStart() => _ = UpdateProducts();

    private void Build(SceneObject panel)
    {
        (_list, _group) = ScreenKit.List(panel, 36f, 104f, 420f, 440f, 8f);
        _group.AllowSwitchOff = true;
        _buy = ItemWindowKit.SmallButton(panel, ScreenKit.Say("Buy"), 120f, 566f, 260f, OnPurchaseClicked, primary: true, name: "Buy");
        _buy.Owner.SetActive(false);
        ItemWindowKit.Caption(panel, ScreenKit.Say("Inventory"), 500f, 76f, 200f);
        ItemWindowKit.Well(panel, "Backpack Well", 496f, 100f, 436f, 508f);
        Inventory = ItemWindowKit.Grid(panel, "Backpack", ItemSlotTypes.Inventory, 510f, 112f, 54f);
        Inventory.CanShowExpandSlotRow = false;
    }

    private static Item? MakeItem(JsonObject entry, int index)
    {
        var db = AssetDatabase.Instance;
        string itemClass = Json.Text(entry, "ItemClass") ?? string.Empty;
        string itemId = Json.Text(entry, "ItemId") ?? string.Empty;

        // The catalog names the item by its definition's id; our own catalog may name it by the definition's name instead.
        var definition = Guid.TryParse(itemClass, out var id) ? db.Items?.Find(d => d.Id == id) : db.Items?.Find(d => d.Name == itemId);
        var hero = Player.Instance.Character;
        if (definition == null || hero == null)
        {
            return null;
        }

        var item = ItemGenerator.Instance.CreateItem(LootContext.Other, hero.World, definition, ItemSlotTypes.Void, 0, 1, hero.Attributes[GameAttributes.Level], null, null, 1, true);
        item?.SetInventoryLocation(ItemSlotTypes.Void, 0, index, 1);
        return item;
    }

    private Toggle? Row(JsonObject entry, Item? item, int price)
    {
        if (_list == null)
        {
            return null;
        }

        var (toggle, icon, title, line) = ScreenKit.Row(_list.Owner, "Product " + _products.Count.ToString(CultureInfo.InvariantCulture), 72f, _group);
        icon.Enabled = false;
        var slot = UIItemSlot.Create<UIItemSlot>(toggle.Owner, "Slot", 56f);
        ScreenKit.Place(slot.Owner.RectTransform!, 8f, 8f, 56f, 56f);
        slot.ItemSlotType = ItemSlotTypes.Void;
        slot.dragEnabled = false;
        slot.dropEnabled = false;
        if (item != null)
        {
            slot.Assign(item, SlotOperationSource.Game);
            slot.onClick += (_, _) => toggle.IsOn = true;
        }

        title.Text = item?.ItemDefinition?.TranslatedName is { Length: > 0 } name ? name : Json.Text(entry, "DisplayName") ?? string.Empty;
        line.RichText = true;
        line.Text = "<color=#4dbddc>" + price.ToString(CultureInfo.CurrentCulture) + "</color> " + ScreenKit.Say("Opals");
        return toggle;
    }
}
