using System;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using ModelGrid = Game.InventoryGrid;

namespace Velmora.Client;

/// <summary>
/// The stash window: one page of the hero's private stash or of the account's shared stash beside the backpack,
/// with page buttons, "move all" both ways, a search over both grids, and the purchase of the page after the last
/// owned one. A double click moves an item across. A purchase takes one press at a time and never goes past the
/// page limit.
/// </summary>
public sealed class WindowStash : GameWindow
{
    /// <summary>The last page the window leads to, whatever the stash could hold.</summary>
    public const int MaxPages = 50;

    private const float Width = 960f;
    private const float Height = 640f;

    private Label? _pageText;
    private Button? _previous;
    private Button? _next;
    private Button? _toStash;
    private Button? _toInventory;
    private Button? _buy;
    private Label? _title;
    private readonly OpalPurchase _purchase = new();

    /// <summary>The kind of stash shown.</summary>
    public enum StashType
    {
        Private = 0,
        Shared = 1,
    }

    public StashType Kind { get; private set; } = StashType.Private;

    public InventoryGrid? StashGrid { get; private set; }

    public InventoryGrid? InventoryGrid { get; private set; }

    public InputField? SearchInput { get; private set; }

    /// <summary>The page counter's text.</summary>
    public string PageText => _pageText?.Text ?? string.Empty;

    /// <summary>Whether the page shown is not owned and may be bought.</summary>
    public bool OffersPage => _buy != null && _buy.Owner.ActiveSelf;

    /// <summary>The pages owned of the kind shown.</summary>
    public int OwnedPages => Kind == StashType.Private
        ? Player.Instance.Character?.Attributes[GameAttributes.Stash_Pages] ?? 0
        : Player.Instance.Account?.NumStashPages ?? 0;

    public int CurrentPage => StashGrid?.CurrentPage ?? 1;

    /// <summary>The action buttons of the stash page shown; the clean-up opens through them.</summary>
    public InventoryActionController? Actions { get; private set; }

    /// <summary>The clean-up window opened from here, while it is open.</summary>
    public WindowStashCleanup? Cleanup => Actions?.StashCleanupWindow;

    public static WindowStash Create(SceneObject parent)
    {
        WindowStash? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "Stash", UIWindowID.Stash, ScreenKit.Say("Stash"), Width, Height, () => made?.Close());
        made = root.AddComponent<WindowStash>(w => w.Window = window);
        made.Build(panel.Owner);
        return made;
    }

    public override void OnEscPressed() => Close();

    public void Close() => Owner.Destroy();

    /// <summary>Shows the private or the shared stash from its first page.</summary>
    public void SetKind(StashType kind)
    {
        Kind = kind;
        if (StashGrid != null)
        {
            StashGrid.GridSlotType = kind == StashType.Private ? ItemSlotTypes.Stash : ItemSlotTypes.SharedStash;
            StashGrid.ChangePage(1);
        }

        Refresh();
    }

    public void OnNextPageClick() => GoTo(CurrentPage + 1);

    public void OnPreviousPageClicked() => GoTo(CurrentPage - 1);

    /// <summary>Moves the backpack's items into the page shown, when it is owned.</summary>
    public void OnMoveToStashClicked()
    {
        if (IsValidStashPage(CurrentPage) && Backpack is { } backpack && StashGrid?.GameGrid is { } page)
        {
            ItemMoves.MoveAll(backpack, page, CurrentPage);
        }
    }

    /// <summary>Moves the page's items into the backpack, when the page is owned.</summary>
    public void OnMoveToInventoryClicked()
    {
        if (IsValidStashPage(CurrentPage) && Backpack is { } backpack && StashGrid?.GameGrid is { } page)
        {
            ItemMoves.MoveAll(page, backpack, 1);
        }
    }

    /// <summary>Opens the clean-up window over the stash kind shown; an open one is replaced, so every opening scores afresh.</summary>
    public WindowStashCleanup OnStashCleanupClicked() => Actions!.OnStashCleanupClicked();

    public bool IsValidStashPage(int page) => page >= 1 && page <= OwnedPages;

    /// <summary>Asks to buy the page after the last owned one; a second press while the first is open or its purchase runs does nothing.</summary>
    public void OnBuyPageClicked()
    {
        if (CurrentPage != OwnedPages + 1 || !CanBuyMore())
        {
            return;
        }

        bool shared = Kind == StashType.Shared;
        int price = shared ? VirtualCurrency.PremiumCurrencyCosts.Expand_Stash_Shared_Cost : VirtualCurrency.PremiumCurrencyCosts.Expand_Stash_Private_Cost;
        string text = ScreenKit.Say(shared ? "BuyNewSharedStashPage" : "BuyNewPrivateStashPage", price);
        _purchase.TryStart(shared ? "new_shared_stash_page" : "new_private_stash_page", price, text, CompletePurchase, forAccount: shared);
    }

    /// <summary>True from a press on the page offer until its dialog is declined or its purchase has ended.</summary>
    public bool IsPurchasePending => _purchase.IsPending;

    /// <summary>Gives the page bought: one more owned page of the kind shown (never past the limit), saved at once.</summary>
    public void CompletePurchase()
    {
        if (!CanBuyMore())
        {
            return;
        }

        if (Kind == StashType.Private && Player.Instance.Character is { } hero)
        {
            var map = hero.Attributes;
            map[AttributeOrigin.Character, GameAttributes.Stash_Pages] = map[AttributeOrigin.Character, GameAttributes.Stash_Pages] + 1;
            SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
            hero.Inventory.ResizeStashPages();
        }
        else if (Kind == StashType.Shared && Player.Instance.Account is { } account)
        {
            account.AddStashPage();
            SaveManager.Instance.SavePlayerAccount(true, true, null);
        }

        StashGrid?.ChangePage(CurrentPage);
        Refresh();
    }

    private bool CanBuyMore() => OwnedPages < MaxPages && OwnedPages < (int)(GameAttributes.Stash_Pages.Max?.ValueD ?? MaxPages);

    private ModelGrid? Backpack => Player.Instance.Character?.Inventory.InventoryGrid;

    private void GoTo(int page)
    {
        if (page < 1 || page > MaxPages || page > OwnedPages + 1 || StashGrid == null)
        {
            return;
        }

        StashGrid.ChangePage(page);
        Refresh();
    }

    private void Build(SceneObject panel)
    {
        _title = panel.Transform.Find("Title")?.Owner.GetComponent<Label>();
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("PrivateStash"), 36f, 72f, 160f, () => SetKind(StashType.Private), name: "Private");
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("SharedStash"), 204f, 72f, 160f, () => SetKind(StashType.Shared), name: "Shared");
        var typesHelp = CharacterKit.HelpButton(panel, 376f, 78f, "StashTypeHelpButton");
        typesHelp.Clicked.AddListener(() => HelpProvider.ShowHelp(typesHelp.Owner, HelpProvider.HelpTopics.HelpTopic_StashTypes));
        ItemWindowKit.Well(panel, "Stash Well", 28f, 120f, 392f, 444f);
        StashGrid = ItemWindowKit.Grid(panel, "Stash Page", ItemSlotTypes.Stash, 40f, 132f, 48f);
        Actions = panel.AddComponent<InventoryActionController>(c => c.Grid = StashGrid);
        StashGrid.ClickTooltipEnabled = true;
        StashGrid.UpgradeMarks = true;
        StashGrid.OnItemPickedUp += (_, item) =>
        {
            if (item != null && Backpack is { } backpack)
            {
                ItemMoves.MoveInto(item, backpack, 1, repeatWhileStacking: false);
            }
        };
        _buy = ItemWindowKit.SmallButton(panel, ScreenKit.Say("Buy"), 104f, 320f, 240f, OnBuyPageClicked, true, "Buy Page");
        _previous = ItemWindowKit.SmallButton(panel, "<", 36f, 578f, 56f, OnPreviousPageClicked, name: "Previous");
        _pageText = ScreenKit.Text(panel, string.Empty, 96f, 584f, 260f, 30f, 18f, "Page");
        _pageText.Alignment = Velmora.Engine.Ui.Layout.TextAnchor.UpperCenter;
        _next = ItemWindowKit.SmallButton(panel, ">", 364f, 578f, 56f, OnNextPageClick, name: "Next");

        _toStash = ItemWindowKit.SmallButton(panel, "<<", 436f, 280f, 64f, OnMoveToStashClicked, name: "To Stash");
        _toInventory = ItemWindowKit.SmallButton(panel, ">>", 436f, 330f, 64f, OnMoveToInventoryClicked, name: "To Inventory");

        SearchInput = ScreenKit.Input(panel, ScreenKit.Say("Search"), 520f, 70f, 260f, "Search");
        SearchInput.RectTransform.SizeDelta = new System.Numerics.Vector2(260f, 40f);
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("StashCleanupButton"), 792f, 72f, 120f, () => OnStashCleanupClicked(), name: "Stash Cleanup");
        SearchInput.Current.ValueChanged += e =>
        {
            StashGrid?.FilterItems(e.NewValue);
            InventoryGrid?.FilterItems(e.NewValue);
        };
        ItemWindowKit.Well(panel, "Backpack Well", 516f, 120f, 396f, 444f);
        InventoryGrid = ItemWindowKit.Grid(panel, "Backpack", ItemSlotTypes.Inventory, 530f, 132f, 48f);
        InventoryGrid.ClickTooltipEnabled = true;
        InventoryGrid.UpgradeMarks = true;
        InventoryGrid.OnItemPickedUp += (_, item) =>
        {
            if (item != null && IsValidStashPage(CurrentPage) && StashGrid?.GameGrid is { } page)
            {
                ItemMoves.MoveInto(item, page, CurrentPage);
            }
        };
    }

    protected override void OnStart() => SetKind(StashType.Private);

    private void Refresh()
    {
        int c = CurrentPage;
        int p = OwnedPages;
        ScreenKit.SetInteractable(_previous, c > 1);
        ScreenKit.SetInteractable(_next, c < MaxPages && c < p + 1);
        ScreenKit.SetInteractable(_toStash, c <= p);
        ScreenKit.SetInteractable(_toInventory, c <= p);
        if (_title != null)
        {
            _title.Text = ScreenKit.Say(Kind == StashType.Private ? "PrivateStash" : "SharedStash");
        }

        if (_pageText != null)
        {
            _pageText.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} {1} / {2}", ScreenKit.Say("Page"), c, p);
        }

        if (_buy != null)
        {
            bool offer = c > p && CanBuyMore();
            _buy.Owner.SetActive(offer);
            if (offer && WindowSkin.CaptionOf(_buy) is { } caption)
            {
                bool shared = Kind == StashType.Shared;
                int price = shared ? VirtualCurrency.PremiumCurrencyCosts.Expand_Stash_Shared_Cost : VirtualCurrency.PremiumCurrencyCosts.Expand_Stash_Private_Cost;
                caption.RichText = true;
                caption.Text = ScreenKit.Say("Buy") + "  <color=#4dbddc>" + price.ToString(System.Globalization.CultureInfo.CurrentCulture) + "</color> " + ScreenKit.Say("Opals");
            }
        }
    }
}
