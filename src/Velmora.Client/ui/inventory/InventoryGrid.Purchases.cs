using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

// The opal offers of a grid view: one more row under the backpack, the reagents and the pet's loot, and the next
// potion slot. A press opens the purchase dialog; only a completed purchase adds exactly one row or slot, saves
// and resizes the model grid, and never past the attribute's maximum.
public sealed partial class InventoryGrid
{
    private readonly OpalPurchase _purchase = new();
    private ExpansionComponent? _ExpandSlotRow;
    private bool _CanShowExpandSlotRow = true;

    /// <summary>The view is the in-game potion bar, which offers no slot for sale.</summary>
    public bool IsBar { get; set; }

    /// <summary>Whether the extra-row offer is shown (the merchant hides it under its backpack).</summary>
    public bool CanShowExpandSlotRow
    {
        get => _CanShowExpandSlotRow;
        set
        {
            _CanShowExpandSlotRow = value;
            if (ExpansionRow is { } row)
            {
                row.Owner.SetActive(value);
            }
        }
    }

    /// <summary>The extra-row offer of the last rebuild, while it exists.</summary>
    public ExpansionComponent? ExpansionRow => _ExpandSlotRow != null && EngineObject.IsAlive(_ExpandSlotRow.Owner) ? _ExpandSlotRow : null;

    /// <summary>True from a press on an offer until its dialog is declined or its purchase has ended.</summary>
    public bool IsPurchasePending => _purchase.IsPending;

    /// <summary>The opal price, sale text and catalog item of one more row or slot of a kind; none for kinds that cannot grow.</summary>
    public static (int Price, string SaleKey, string CatalogItem)? Offer(ItemSlotTypes kind) => kind switch
    {
        ItemSlotTypes.Inventory => (VirtualCurrency.PremiumCurrencyCosts.Expand_Inventory_Slot_Cost, "Buy_ExpandInventory", "new_inventory_row"),
        ItemSlotTypes.CraftingReagents => (VirtualCurrency.PremiumCurrencyCosts.Expand_Inventory_Slot_Cost, "Buy_ExpandEssenceInventory", "new_inventory_row"),
        ItemSlotTypes.PetLoot => (VirtualCurrency.PremiumCurrencyCosts.Expand_Loot_Slot_Cost, "Buy_ExpandPetInventory", "new_loot_box_row"),
        ItemSlotTypes.PotionBar => (VirtualCurrency.PremiumCurrencyCosts.Expand_Potion_Slot_Cost, "Buy_DoYouWantToUnlockPotionSlot", "new_potion_slot"),
        _ => null,
    };

    /// <summary>A press on an offer: opens the purchase dialog, unless one is open or running or nothing more can be bought.</summary>
    public bool OnExpansionClicked()
    {
        if (Offer(GridSlotType) is not { } offer || !CanBuyMore())
        {
            return false;
        }

        return _purchase.TryStart(offer.CatalogItem, offer.Price, Language.GetString(offer.SaleKey, offer.Price), CompletePurchase);
    }

    /// <summary>A completed purchase: one more row or potion slot (never past the maximum), saved at once, the model grid resized.</summary>
    public void CompletePurchase()
    {
        var hero = Player.Instance.Character;
        if (hero == null || !CanBuyMore() || Bought(GridSlotType) is not { } attribute)
        {
            return;
        }

        var map = hero.Attributes;
        map[AttributeOrigin.Character, attribute] = map[AttributeOrigin.Character, attribute] + 1;
        SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
        switch (GridSlotType)
        {
            case ItemSlotTypes.Inventory:
                hero.Inventory.ResizeInventoryGrid();
                break;
            case ItemSlotTypes.CraftingReagents:
                hero.Inventory.ResizeInventoryCraftingGrid();
                break;
            case ItemSlotTypes.PetLoot:
                hero.Pet?.ResizeLootGrid();
                break;
            case ItemSlotTypes.PotionBar:
                var bar = hero.Inventory.PotionGrid;
                bar.ResizeGrid(bar.Rows, map[attribute]);
                ReCreateSlots();
                break;
        }
    }

    private static GameAttributeI? Bought(ItemSlotTypes kind) => kind switch
    {
        ItemSlotTypes.Inventory => GameAttributes.Inventory_Rows,
        ItemSlotTypes.CraftingReagents => GameAttributes.Inventory_Crafting_Rows,
        ItemSlotTypes.PetLoot => GameAttributes.Loot_Rows,
        ItemSlotTypes.PotionBar => GameAttributes.Potion_Slots,
        _ => null,
    };

    // Whether the hero owns fewer rows or slots than the attribute allows, counted both in the attribute and in
    // the model grid shown, so that neither a stale attribute nor a grid grown elsewhere lets a purchase go past it.
    private bool CanBuyMore()
    {
        if (Bought(GridSlotType) is not { } attribute || Player.Instance.Character is not { } hero || attribute.Max is not { } max)
        {
            return false;
        }

        int limit = (int)max.ValueD;
        int owned = hero.Attributes[attribute];
        int shown = _GameGrid == null ? owned : GridSlotType == ItemSlotTypes.PotionBar ? _GameGrid.Columns : _GameGrid.Rows;
        return owned < limit && shown < limit;
    }

    // The offer after the last owned row, as wide as the view, shown while the view allows it.
    private void CreateExpansionRow()
    {
        _ExpandSlotRow = null;
        if (_GameGrid == null || GridSlotType is not (ItemSlotTypes.Inventory or ItemSlotTypes.CraftingReagents or ItemSlotTypes.PetLoot)
            || _GameGrid.Rows >= _MaxRows || Offer(GridSlotType) is not { } offer)
        {
            return;
        }

        _ExpandSlotRow = ExpansionComponent.Create(Owner, "ExpansionRow", 0f, _GameGrid.Rows * Pitch, (_MaxColumns * Pitch) - Spacing, SlotSize);
        _ExpandSlotRow.ExpansionCost = offer.Price;
        _ExpandSlotRow.OnExpansionButtonClicked = () => OnExpansionClicked();
        _ExpandSlotRow.Owner.SetActive(_CanShowExpandSlotRow);
    }

    // The first locked potion slot outside the bar carries the offer of the next slot.
    private void OfferPotionSlot(UIEquipSlot slot)
    {
        if (Offer(ItemSlotTypes.PotionBar) is not { } offer)
        {
            return;
        }

        var rect = slot.Owner.RectTransform!;
        var offerButton = ExpansionComponent.Create(slot.Owner, "Unlock", 0f, 0f, rect.SizeDelta.X, rect.SizeDelta.Y, 13f, compact: true);
        offerButton.expansionTextKey = null;
        offerButton.ExpansionCost = offer.Price;
        offerButton.OnExpansionButtonClicked = () => OnExpansionClicked();
    }
}
