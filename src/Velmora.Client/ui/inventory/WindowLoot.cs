using System.Linq;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The loot the hero's pet has gathered, waiting to be picked up: one item by double click, everything with "pick
/// up all", or thrown away (one item dragged out, or all with "discard"; valuable items ask first). Items can be
/// dragged out to the backpack or the equipment; nothing is dropped in. Everything goes through the relocator.
/// During the tutorial's loot lessons the window answers them itself: its buttons stay locked until the hero has
/// had the pick-up-all lesson, it reports the upgrade found among the loot (and among what the pet brings while
/// the window is open), a click on an item and taking everything, and it marks the lessons' button and items;
/// while it exists the tutorial's stand-in for these lessons stays silent.
/// </summary>
public sealed partial class WindowLoot : GameWindow
{
    public InventoryGrid? Grid { get; private set; }

    private static readonly Logger Logger = LogManager.CreateLogger();
    private readonly System.Collections.Generic.List<Velmora.Engine.Ui.Button> _buttons = new();
    private Character? _hero;

    /// <summary>Whether the loot has been loaded once and its first upgrade check is over.</summary>
    public bool HasLoadedItems { get; private set; }

    /// <summary>Whether the buttons are locked for the tutorial's loot lessons.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>The loot item the tutorial marks as a craftable upgrade, or none.</summary>
    public Item? CraftableUpgradeItem { get; private set; }

    /// <summary>The pick-up-all, discard and filter buttons, in that order.</summary>
    public System.Collections.Generic.IReadOnlyList<Velmora.Engine.Ui.Button> Buttons => _buttons;

    /// <summary>The window's Close button, locked with the others.</summary>
    public Velmora.Engine.Ui.Button? ButtonClose { get; private set; }

    /// <summary>The pick-up-all button.</summary>
    public Velmora.Engine.Ui.Button? ButtonPickupAll => _buttons.Count > 0 ? _buttons[0] : null;

    public static WindowLoot Create(SceneObject parent)
    {
        WindowLoot? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "Loot", UIWindowID.Loot, ScreenKit.Say("Loot"), 520f, 436f, () => made?.Close());
        made = root.AddComponent<WindowLoot>(w => w.Window = window);
        made.Build(panel.Owner);
        return made;
    }

    public override void OnEscPressed()
    {
        if (ButtonClose?.Interactable != false)
        {
            Close();
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        TutorialStandIns.SetScreenShown(TutorialStandIns.LootWindow, true);
        _hero = Player.Instance.Character;
        if (_hero != null)
        {
            _hero.Conversations.ConversationEndedPost += OnConversationEnded;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        CheckAddedItems();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopLessons();
        if (Window != null)
        {
            Window.onTransitionBegin -= OnTransitionBegin;
        }

        if (_hero != null)
        {
            _hero.Conversations.ConversationEndedPost -= OnConversationEnded;
        }

        TutorialStandIns.SetScreenShown(TutorialStandIns.LootWindow, false);
        base.OnDestroy();
    }

    private static bool HadPickupAllLesson(Character? hero) =>
        hero?.Conversations.HasHadConversation(Game.Conversations.Tutorial.Tutorial_Loot_PickupAll) == true;

    // Every load of the loot (the first, and each rebuild of the view) checks it for the lessons' upgrades.
    private async System.Threading.Tasks.Task Grid_OnItemsLoaded()
    {
        StartLessons();
        await CheckForItemUpgrades();
        HasLoadedItems = true;
    }

    /// <summary>Locks or unlocks the buttons and the grid's row-purchase offer.</summary>
    private void SetLocked(bool locked)
    {
        IsLocked = locked;
        foreach (var button in _buttons)
        {
            button.Interactable = !locked;
        }

        if (ButtonClose != null)
        {
            ButtonClose.Interactable = !locked;
        }

        if (Grid != null)
        {
            Grid.CanShowExpandSlotRow = !locked;
        }
    }

    /// <summary>
    /// The tutorial's upgrade check: while the lesson waits for a direct upgrade (or a craftable one), the loot is
    /// searched; a find is reported to the tutorial. With nothing to wait for, or nothing found once the
    /// pick-up-all lesson was had, the window unlocks; with nothing found before it, that lesson starts.
    /// </summary>
    public async System.Threading.Tasks.Task CheckForItemUpgrades()
    {
        var hero = Player.Instance.Character;
        if (hero == null || Grid == null || !hero.Quests.IsLoaded)
        {
            SetLocked(false);
            return;
        }

        bool waitDirect = hero.Quests.IsQuestActive(Quests.Tutorial.ShowItemDirectUpgrade);
        bool waitCraftable = WaitsForCraftableUpgrade(hero);
        if (!waitDirect && !waitCraftable)
        {
            SetLocked(false);
            return;
        }

        var (direct, craftable) = await Grid.ForceCheckForDirectUpgradesAsync();
        if (waitDirect && direct.Count > 0)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_ItemDirectUpgradeFound);
        }
        else if (waitCraftable && craftable.Count > 0 && craftable[0].GetGameItem() is { } found)
        {
            MarkCraftableUpgrade(found);
        }
        else if (HadPickupAllLesson(hero))
        {
            SetLocked(false);
        }
        else if (!hero.Conversations.IsConversationOpen(Game.Conversations.Tutorial.Tutorial_Loot_PickupAll))
        {
            hero.Conversations.StartConversation(Game.Conversations.Tutorial.Tutorial_Loot_PickupAll);
        }
    }

    // A loot lesson over once the pick-up-all lesson was had unlocks the window.
    private void OnConversationEnded(object? sender, bool _)
    {
        if (IsLocked && sender is Conversation { Definition.TopicTranslationKey: "TopicLoot" } && HadPickupAllLesson(_hero))
        {
            SetLocked(false);
        }
    }

    public void Close() => Owner.Destroy();

    /// <summary>
    /// Picks one loot item up (equipped when a slot is free, else into its container); iron taken is counted, and
    /// taking the item the craftable-upgrade lesson marks ends that mark.
    /// </summary>
    public bool PickupItem(Item item)
    {
        if (!PickupLoot(item))
        {
            return false;
        }

        if (ReferenceEquals(item, CraftableUpgradeItem) && Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_CraftableUpgrade))
        {
            Tutorial.Instance.LowerCallback(Tutorial.CallbackTriggers.Highlight_CraftableUpgrade);
            CraftableUpgradeItem = null;
        }

        return true;
    }

    /// <summary>Picks one loot item up (equipped when a slot is free, else into its container); iron taken is counted.</summary>
    public static bool PickupLoot(Item item)
    {
        int iron = item.IsOfType(ItemType.Iron) ? item.CurrentStackAmount : 0;
        if (!ItemRelocator.Instance.PlayerPickupLoot(item).IsSuccess)
        {
            return false;
        }

        if (iron > 0 && Player.Instance.Character is { } hero && hero.Attributes[GameAttributes.Num_Iron_Looted] <= int.MaxValue - 10001)
        {
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Num_Iron_Looted] = hero.Attributes[AttributeOrigin.Character, GameAttributes.Num_Iron_Looted] + iron;
        }

        return true;
    }

    /// <summary>Picks up every loot item by row, then column, then closes.</summary>
    public void OnPickUpClicked()
    {
        foreach (var item in ItemMoves.InGridOrder(Grid?.Items ?? Enumerable.Empty<Item>()))
        {
            PickupItem(item);
        }

        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PickedUpAllLoot);
        Close();
    }

    /// <summary>Destroys all the loot (after a yes when some of it is valuable), then closes.</summary>
    public void OnDiscardClicked()
    {
        var items = Grid?.Items ?? new System.Collections.Generic.List<Item>();
        if (items.Count == 0)
        {
            Close();
            return;
        }

        void DestroyAll()
        {
            foreach (var item in items)
            {
                if (!ItemRelocator.Instance.DestroyItem(SlotOperationSource.UI, item).IsSuccess)
                {
                    Velmora.Engine.Diagnostics.EngineLog.LogWarning("A loot item could not be discarded and stays on the ground.");
                }
            }

            Close();
        }

        if (!items.Any(DestroyItemFilter.NeedsConfirmation))
        {
            DestroyAll();
            return;
        }

        UIWindowManager.Instance?.ShowDialogYesNo(
            DestroyItemFilter.ConfirmationText(items),
            ScreenKit.Say("Yes"),
            ScreenKit.Say("No"),
            DestroyAll,
            null);
    }

    /// <summary>Opens the loot filter over the window.</summary>
    public void OnFilterClicked()
    {
        var filter = WindowLootFilter.Create(Owner.Parent ?? Owner);
        filter.Window?.OverrideStartingState(UIWindow.VisualState.Shown);
        filter.Window?.Show();
    }

    // A single item thrown out of the window is destroyed (after a yes when valuable); the slot empties with the model.
    private static bool OnThrowAwayLoot(UIItemSlot slot)
    {
        if (slot.GetGameItem() is { } item)
        {
            DestroyItemFilter.Destroy(item);
        }

        return false;
    }

    private void Build(SceneObject panel)
    {
        ButtonClose = panel.Children.FirstOrDefault(c => c.Name == "Close")?.GetComponent<Velmora.Engine.Ui.Button>();
        ItemWindowKit.Well(panel, "Loot Well", 28f, 76f, 464f, 268f);
        Grid = ItemWindowKit.Grid(panel, "Loot", ItemSlotTypes.PetLoot, 44f, 90f, 56f);
        Grid.UpgradeMarks = true;
        Grid.OnItemsLoaded += loaded => _ = Grid_OnItemsLoaded();
        Grid.CanDrag = true;
        Grid.CanDrop = false;
        Grid.CanThrowAway = true;
        Grid.OnThrowAwayCallback = OnThrowAwayLoot;
        Grid.OnItemPickedUp += (_, item) =>
        {
            // Before the pick-up-all lesson a double click takes nothing: the lesson teaches the button.
            if (item != null && HadPickupAllLesson(Player.Instance.Character))
            {
                PickupItem(item);
            }
        };
        Grid.OnItemClicked += (_, _) => Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_LootItemClicked);
        _buttons.Add(ItemWindowKit.SmallButton(panel, ScreenKit.Say("PickupAll"), 30f, 362f, 150f, OnPickUpClicked, primary: true, name: "Pick Up All"));
        _buttons.Add(ItemWindowKit.SmallButton(panel, ScreenKit.Say("Discard"), 186f, 362f, 150f, OnDiscardClicked, name: "Discard"));
        _buttons.Add(ItemWindowKit.SmallButton(panel, ScreenKit.Say("LootFilter"), 342f, 362f, 150f, OnFilterClicked, name: "Filter"));
        SetLocked(!HadPickupAllLesson(Player.Instance.Character));
        if (Window != null)
        {
            Window.onTransitionBegin += OnTransitionBegin;
        }
    }

    // Shown again after its first load (the loot key hides it and brings it back), the window checks the loot afresh.
    private void OnTransitionBegin(UIWindow window, UIWindow.VisualState state, bool instant)
    {
        if (state == UIWindow.VisualState.Shown && HasLoadedItems)
        {
            _ = CheckForItemUpgrades();
        }
    }
}
