using System;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// A trade with another character: the player's offer and the other party's, a name line and an accept toggle
/// over each, and the backpack to offer from. Any change to either offer or to the backpack withdraws the player's
/// acceptance, and a press never leaves it on: the window carries no exchange, so no item changes hands here.
/// Closing it gives the offered items back (through the trade sides).
/// </summary>
public sealed class WindowTrade : GameWindow
{
    private readonly EventHandler<Game.InventoryGrid.ItemEventArgs> _changed;
    private bool _IsBindingAcceptance;
    private Game.InventoryGrid? _yours;
    private Game.InventoryGrid? _his;
    private Game.InventoryGrid? _backpack;

    public WindowTrade()
    {
        _changed = (_, _) => Withdraw();
    }

    public Toggle? YouAccept { get; private set; }

    public Toggle? HeAccepts { get; private set; }

    public Label? YourNameText { get; private set; }

    public Label? HisNameText { get; private set; }

    public TradeGrid? YourTradeWindow { get; private set; }

    public TradeGrid? HisTradeWindow { get; private set; }

    public InventoryGrid? InventoryGrid { get; private set; }

    /// <summary>The trade shown.</summary>
    public Guid TradeSessionId { get; set; }

    /// <summary>The other party's name, shown over their offer.</summary>
    public string HisCharacterName
    {
        set
        {
            if (HisNameText != null)
            {
                HisNameText.Text = ScreenKit.Say("Trade_HisOffer", value ?? string.Empty);
            }
        }
    }

    public static WindowTrade Create(SceneObject parent)
    {
        WindowTrade? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "Trade", UIWindowID.Trade, ScreenKit.Say("Trade"), 860f, 640f, () => made?.OnCloseClicked());
        made = root.AddComponent<WindowTrade>(w => w.Window = window);
        made.Build(panel.Owner);
        return made;
    }

    public override void OnEscPressed() => OnCloseClicked();

    public void OnCloseClicked() => Owner.Destroy();

    /// <summary>The player's accept toggle: acceptance is withdrawn at once, the window makes no exchange.</summary>
    public void OnAcceptClicked(bool selected)
    {
        if (_IsBindingAcceptance)
        {
            return;
        }

        _IsBindingAcceptance = true;
        if (YouAccept != null)
        {
            YouAccept.IsOn = false;
        }

        _IsBindingAcceptance = false;
    }

    protected override void OnStart()
    {
        var inventory = Player.Instance.Character?.Inventory;
        _yours = YourTradeWindow?.GameGrid;
        _his = HisTradeWindow?.GameGrid;
        _backpack = inventory?.InventoryGrid;
        foreach (var grid in new[] { _yours, _his })
        {
            if (grid != null)
            {
                grid.OnItemAdded += _changed;
                grid.OnItemRemoved += _changed;
            }
        }

        if (_backpack != null)
        {
            _backpack.OnItemAdded += _changed;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var grid in new[] { _yours, _his })
        {
            if (grid != null)
            {
                grid.OnItemAdded -= _changed;
                grid.OnItemRemoved -= _changed;
            }
        }

        if (Player.Instance.Character is { } hero)
        {
            hero.CurrentTradeSessionId = Guid.Empty;
        }

        if (_backpack != null)
        {
            _backpack.OnItemAdded -= _changed;
        }
    }

    private void Withdraw()
    {
        if (YouAccept is { IsOn: true } toggle)
        {
            toggle.IsOn = false;
        }
    }

    private void Build(SceneObject panel)
    {
        const float Slot = 44f;
        ItemWindowKit.Well(panel, "Your Offer Well", 28f, 76f, 372f, 250f);
        YourNameText = ItemWindowKit.Caption(panel, ScreenKit.Say("Trade_YourOffer"), 44f, 88f, 200f);
        YourTradeWindow = TradeGrid.Create(panel, "Your Offer", true, 44f, 120f, Slot);
        YouAccept = DefaultControls.CreateToggle(panel, ScreenKit.Say("Trade_Accept"), WindowSkin.Theme, "You Accept");
        ScreenKit.Place(YouAccept.RectTransform, 44f, 278f, 300f, 32f);
        YouAccept.Current.ValueChanged += e => OnAcceptClicked(e.NewValue);

        ItemWindowKit.Well(panel, "His Offer Well", 28f, 346f, 372f, 266f);
        HisNameText = ItemWindowKit.Caption(panel, ScreenKit.Say("Trade_HisOffer", string.Empty), 44f, 358f, 300f);
        HisTradeWindow = TradeGrid.Create(panel, "His Offer", false, 44f, 390f, Slot);
        HeAccepts = DefaultControls.CreateToggle(panel, ScreenKit.Say("Trade_Accepted"), WindowSkin.Theme, "He Accepts");
        ScreenKit.Place(HeAccepts.RectTransform, 44f, 548f, 300f, 32f);
        HeAccepts.Interactable = false;

        ItemWindowKit.Caption(panel, ScreenKit.Say("Inventory"), 424f, 80f, 200f);
        ItemWindowKit.Well(panel, "Backpack Well", 420f, 104f, 412f, 508f);
        InventoryGrid = ItemWindowKit.Grid(panel, "Backpack", ItemSlotTypes.Inventory, 432f, 116f, 52f);
    }
}
