using Game;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// One side of a trade offer, beside the grid view that shows it (the player's offer, or the other party's).
/// A trade that ends without being concluded gives the player's offered items back to the backpack and discards
/// what the other party had offered; an item the backpack cannot take stays in the offer, so nothing is lost.
/// While the player is placing one of the offered items elsewhere, the player's side takes no other drag or drop.
/// </summary>
public sealed class TradeGrid : Component
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private InventoryGrid? _view;

    /// <summary>The player's own offer, else the other party's.</summary>
    public bool IsYourGrid { get; set; }

    /// <summary>Set when the exchange took place; the offers are then left as they are.</summary>
    public bool TradeAcceptedAndConcluded { get; set; }

    /// <summary>The grid view of this side.</summary>
    public InventoryGrid? View => _view;

    /// <summary>The model grid of this side.</summary>
    public Game.InventoryGrid? GameGrid => IsYourGrid ? Player.Instance.Character?.Inventory.Trade_YourOffer : Player.Instance.Character?.Inventory.Trade_HisOffer;

    /// <summary>Makes a trade side placed by its top-left corner: its grid view and this component on one object.</summary>
    public static TradeGrid Create(SceneObject parent, string name, bool yours, float left, float top, float slotSize)
    {
        var view = ItemWindowKit.Grid(parent, name, yours ? ItemSlotTypes.YourTrade : ItemSlotTypes.HisTrade, left, top, slotSize);
        view.TradeSlots = yours;
        view.CanDrag = yours;
        view.CanDrop = yours;
        view.CanThrowAway = false;
        var grid = view.Owner.AddComponent<TradeGrid>(g => g.IsYourGrid = yours);
        grid._view = view;
        view.OnItemsLoaded += grid.Hook;
        return grid;
    }

    /// <summary>Switches drag and drop of this side's slots.</summary>
    public void SetSlotsEnabled(bool enabled)
    {
        if (_view != null)
        {
            _view.CanDrag = enabled && IsYourGrid;
            _view.CanDrop = enabled && IsYourGrid;
        }
    }

    protected override void OnDestroy()
    {
        if (TradeAcceptedAndConcluded || GameGrid is not { } grid)
        {
            return;
        }

        var relocator = ItemRelocator.Instance;
        foreach (var item in new System.Collections.Generic.List<Item>(grid.Items.Values))
        {
            var moved = IsYourGrid ? relocator.PickupIntoInventory(item, null, true, true) : relocator.DestroyItem(SlotOperationSource.Game, item, null, true);
            if (!moved.IsSuccess)
            {
                Logger.Warn("The trade offer kept {0}: {1}", item.ItemDefinition?.Name, IsYourGrid ? "the backpack is full" : "it could not be discarded");
            }
        }
    }

    private void Hook(InventoryGrid view)
    {
        if (!IsYourGrid)
        {
            return;
        }

        foreach (var slot in view.SlotComponents)
        {
            if (slot is UITradeItemSlot trade)
            {
                trade.onPlacementStarted -= OnPlacementStarted;
                trade.onPlacementStarted += OnPlacementStarted;
            }
        }
    }

    private void OnPlacementStarted(UITradeItemSlot slot, Item item) => SetSlotsEnabled(false);
}
