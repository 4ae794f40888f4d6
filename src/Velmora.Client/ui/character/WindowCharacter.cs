using System;
using System.Numerics;
using Game;
using Game.Definitions;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The character window of the game: a framed panel with the inventory, attributes and skills tabs. A tab's
/// content is made when the tab is switched on and destroyed when it is switched off, so a tab always opens
/// fresh (staged attribute points are dropped by a switch). The title names the shown tab. During the tutorial
/// the tabs open as the hero reaches their conversations, and a running tutorial quest keeps the window open.
/// </summary>
public sealed class WindowCharacter : GameWindow
{
    private readonly Action<UIWindow, UIWindow.VisualState, bool> _transitionBegin;
    private readonly EventHandler _questStarted;
    private readonly EventHandler _questCompleted;
    private readonly EventHandler<bool> _conversationEnded;
    private Character? _hero;
    private Toggle? _shownTab;
    private TutorialListener? _tutorial;
    private Toggle? _switchBackTo;

    public WindowCharacter()
    {
        _transitionBegin = OnTransitionBegin;
        _questStarted = (sender, _) => OnQuestStarted(sender as Quest);
        _questCompleted = (sender, _) => OnQuestCompleted(sender as Quest);
        _conversationEnded = (sender, _) => OnConversationEnded(sender as Conversation);
    }

    /// <summary>
    /// Makes the inventory tab's content under the tabs' container; none leaves the inventory tab closed (the
    /// inventory screens install theirs).
    /// </summary>
    public static Func<SceneObject, Component>? InventoryContentFactory { get; set; }

    public Toggle? InventoryTab { get; set; }

    public Toggle? AttributesTab { get; set; }

    public Toggle? SkillsTab { get; set; }

    public Label? TitleText { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The parent of the tab contents.</summary>
    public SceneObject? TabsContainer { get; set; }

    /// <summary>The inventory content while its tab is on.</summary>
    public Component? TabInventoryInstance { get; private set; }

    /// <summary>The attributes content while its tab is on.</summary>
    public TabPlayerBaseAttributes? TabAttributesInstance { get; private set; }

    /// <summary>The skills content while its tab is on.</summary>
    public TabSkills? TabSkillsInstance { get; private set; }

    /// <summary>Makes the window under a parent (the window manager's safe area by default), hidden until shown.</summary>
    public static WindowCharacter Create(SceneObject? parent = null)
    {
        parent ??= UIWindowManager.Instance?.RootCanvasSafeArea?.Owner ?? throw new InvalidOperationException("There is no window manager to hold the character window.");
        var (root, window) = ScreenKit.Window(parent, "WindowCharacter", UIWindowID.Character);
        window.escapeKeyAction = UIWindow.EscapeKeyAction.OnEscPressed;
        var panel = WindowSkin.Panel(root, new Vector2(1040f, 660f), "Panel", new Vector2(0f, -12f));
        var title = WindowSkin.Title(panel.Owner, string.Empty);
        var close = CharacterKit.CloseButton(panel.Owner, 984f, 18f);

        var tabs = DefaultControls.NewRect("Tabs", panel.Owner, Vector2.Zero);
        ScreenKit.Place(tabs, 40f, 74f, 960f, 40f);
        var group = tabs.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        var inventory = CharacterKit.Tab(tabs.Owner, ScreenKit.Say("Inventory"), 0f, 0f, 200f, group, "InventoryTab");
        var attributes = CharacterKit.Tab(tabs.Owner, ScreenKit.Say("Attributes"), 212f, 0f, 200f, group, "AttributesTab");
        var skills = CharacterKit.Tab(tabs.Owner, ScreenKit.Say("Skills"), 424f, 0f, 200f, group, "SkillsTab");
        // The account's achievements and the level board, beside the tabs while the account plays online.
        bool online = Game.Player.Instance.Account is { IsOnline: true };
        var achievements = ScreenKit.Button(tabs.Owner, ScreenKit.Say("Achievements"), 650f, -3f, 150f, name: "ButtonAchievements");
        var leaderboard = ScreenKit.Button(tabs.Owner, ScreenKit.Say("Leaderboard"), 810f, -3f, 150f, name: "ButtonLeaderboard");
        achievements.Owner.SetActive(online);
        leaderboard.Owner.SetActive(online);
        achievements.Clicked.AddListener(() => WindowAchievements.Open(parent));
        leaderboard.Clicked.AddListener(() => WindowLeaderboard.Open(parent));
        var container = DefaultControls.NewRect("TabsContainer", panel.Owner, Vector2.Zero);
        ScreenKit.Place(container, 40f, 124f, 960f, 520f);
        return root.AddComponent<WindowCharacter>(w =>
        {
            w.Window = window;
            w.InventoryTab = inventory;
            w.AttributesTab = attributes;
            w.SkillsTab = skills;
            w.TitleText = title;
            w.CloseButton = close;
            w.TabsContainer = container.Owner;
        });
    }

    /// <summary>Which tabs can be used, by the tutorial conversations the hero has had.</summary>
    public void RefreshTabButtonVisibility()
    {
        bool stats = Had(Conversations.Tutorial.Tutorial_Attribute_Stats) || Had(Conversations.Tutorial.Tutorial_Concluded);
        bool skills = Had(Conversations.Tutorial.Tutorial_SkillsTab) || Had(Conversations.Tutorial.Tutorial_Concluded);
        ScreenKit.SetInteractable(InventoryTab, stats && HasInventory);
        ScreenKit.SetInteractable(AttributesTab, stats);
        ScreenKit.SetInteractable(SkillsTab, skills);
    }

    // The inventory shows in the tab when the inventory screens give a content, else in their own window.
    private static bool HasInventory => InventoryContentFactory != null || HudWindows.IsRegistered(HudWindows.Inventory);

    /// <summary>Sets the title to the text of a key.</summary>
    public void UpdateTitle(string key)
    {
        if (TitleText != null)
        {
            TitleText.Text = ScreenKit.Say(key);
        }
    }

    /// <summary>Close: tells the tutorial and hides the window.</summary>
    public void OnCloseClicked()
    {
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_CharacterWindowClosed);
        Window?.Hide();
    }

    /// <inheritdoc />
    public override void OnEscPressed()
    {
        if (CloseButton is { Interactable: true } && CloseButton.IsActiveAndEnabled)
        {
            OnCloseClicked();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _hero = Player.Instance.Character;
        if (Window != null)
        {
            Window.onTransitionBegin += _transitionBegin;
        }

        InventoryTab?.Current.BindValueChanged(change => OnTabChanged(InventoryTab, change.NewValue, true));
        AttributesTab?.Current.BindValueChanged(change => OnTabChanged(AttributesTab, change.NewValue, true));
        SkillsTab?.Current.BindValueChanged(change => OnTabChanged(SkillsTab, change.NewValue, true));
        CloseButton?.Clicked.AddListener(OnCloseClicked);
        RefreshTabButtonVisibility();

        // The window opens on the inventory; while the inventory has no content, on the attributes.
        var first = InventoryContentFactory != null ? InventoryTab : AttributesTab;
        if (first != null)
        {
            first.IsOn = false;
            first.IsOn = true;
        }

        if (_hero != null)
        {
            _hero.Quests.OnQuestStarted += _questStarted;
            _hero.Quests.OnQuestCompleted += _questCompleted;
            _hero.Conversations.ConversationEndedPost += _conversationEnded;
        }

        _tutorial = new TutorialListener((trigger, parameter) =>
        {
            if (Window is { IsVisible: true } || Window?.CurrentVisualState == UIWindow.VisualState.Shown)
            {
                TutorialHighlightTab(trigger, parameter);
            }
        });
        _tutorial.Start(Array.Empty<(Tutorial.CallbackTriggers, int?)>());
        ScreenKit.SetInteractable(CloseButton, true);
    }

    /// <summary>A tab's highlight marks the tab until it is lowered and makes it usable even before its conversation was had.</summary>
    public void TutorialHighlightTab(Tutorial.CallbackTriggers trigger, int? parameter)
    {
        if (parameter != null)
        {
            return;
        }

        var tab = trigger switch
        {
            Tutorial.CallbackTriggers.Highlight_TabAttributes => AttributesTab,
            Tutorial.CallbackTriggers.Highlight_TabSkills => SkillsTab,
            _ => null,
        };
        if (tab != null)
        {
            TutorialListener.Mark(tab.Owner, trigger, null, () => IsAlive(Owner), "Tutorial_OnTutorialCallbackRaised." + trigger);
            ScreenKit.SetInteractable(tab, true);

            // The window may already show the tab the lesson asks for (it opens on the attributes), and a shown
            // tab takes no click: it is let go, so that the player's click selects it and tells the lesson.
            if (tab.IsOn)
            {
                var group = tab.Group;
                bool allowOff = group?.AllowSwitchOff ?? true;
                if (group != null)
                {
                    group.AllowSwitchOff = true;
                }

                tab.SetIsOnWithoutNotify(false);
                if (group != null)
                {
                    group.AllowSwitchOff = allowOff;
                }

                DestroyContent(tab);
            }
        }
    }

    protected override void OnUpdate()
    {
        if (_switchBackTo != null)
        {
            var back = _switchBackTo;
            _switchBackTo = null;
            back.IsOn = true;
        }
    }

    protected override void OnDestroy()
    {
        _tutorial?.Stop();
        if (Window != null)
        {
            Window.onTransitionBegin -= _transitionBegin;
        }

        if (_hero != null)
        {
            _hero.Quests.OnQuestStarted -= _questStarted;
            _hero.Quests.OnQuestCompleted -= _questCompleted;
            _hero.Conversations.ConversationEndedPost -= _conversationEnded;
        }
    }

    private bool Had(int conversation) => _hero?.Conversations.HasHadConversation(conversation) ?? true;

    private void OnTabChanged(Toggle? tab, bool on, bool raiseTutorialEvent)
    {
        if (tab == null || !IsAlive(Owner))
        {
            return;
        }

        if (!on)
        {
            DestroyContent(tab);
            return;
        }

        if (ReferenceEquals(tab, InventoryTab) && InventoryContentFactory == null)
        {
            // The inventory window opens beside this one; the tab shown before comes back on the next frame.
            HudWindows.ToggleOrOpen(HudWindows.Inventory, Owner.Parent);
            _switchBackTo = _shownTab ?? AttributesTab;
            return;
        }

        _shownTab = tab;
        CreateContent(tab, raiseTutorialEvent);
    }

    private void CreateContent(Toggle tab, bool raiseTutorialEvent)
    {
        if (TabsContainer == null)
        {
            return;
        }

        if (ReferenceEquals(tab, InventoryTab) && TabInventoryInstance == null && InventoryContentFactory != null)
        {
            TabInventoryInstance = InventoryContentFactory(TabsContainer);
            UpdateTitle("Inventory");
        }
        else if (ReferenceEquals(tab, AttributesTab) && TabAttributesInstance == null)
        {
            TabAttributesInstance = TabPlayerBaseAttributes.Create(TabsContainer);
            TabAttributesInstance.ParentTab = tab;
            if (TabAttributesInstance.PlayerAttributesView is { } sheet)
            {
                sheet.ParentTab = tab;
            }

            UpdateTitle("Attributes");
            if (raiseTutorialEvent)
            {
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_ClickedTabAttributes);
            }
        }
        else if (ReferenceEquals(tab, SkillsTab) && TabSkillsInstance == null)
        {
            TabSkillsInstance = TabSkills.Create(TabsContainer);
            TabSkillsInstance.ParentTab = tab;
            UpdateTitle("Skills");
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_ClickedTabSkills);
        }
    }

    private void DestroyContent(Toggle tab)
    {
        Component? content = ReferenceEquals(tab, InventoryTab) ? TabInventoryInstance : ReferenceEquals(tab, AttributesTab) ? TabAttributesInstance : ReferenceEquals(tab, SkillsTab) ? TabSkillsInstance : null;
        if (content != null && IsAlive(content.Owner))
        {
            content.Owner.Destroy();
        }

        if (ReferenceEquals(tab, InventoryTab))
        {
            TabInventoryInstance = null;
        }
        else if (ReferenceEquals(tab, AttributesTab))
        {
            TabAttributesInstance = null;
        }
        else if (ReferenceEquals(tab, SkillsTab))
        {
            TabSkillsInstance = null;
        }
    }

    private void OnTransitionBegin(UIWindow window, UIWindow.VisualState state, bool instant)
    {
        if (state != UIWindow.VisualState.Shown)
        {
            return;
        }

        // A tutorial skipped while the window was hidden leaves nothing to wait for.
        if (Had(Conversations.Tutorial.Tutorial_Concluded))
        {
            RefreshTabButtonVisibility();
        }

        TabAttributesInstance?.RevealReachedPanels();
        if (TabSkillsInstance != null && TabSkills.TutorialShown(_hero))
        {
            TabSkillsInstance.ToggleUI(true);
        }

        foreach (var tab in new[] { InventoryTab, AttributesTab, SkillsTab })
        {
            if (tab is { IsOn: true })
            {
                CreateContent(tab, raiseTutorialEvent: false);
                break;
            }
        }

        foreach (var trigger in new[] { Tutorial.CallbackTriggers.Highlight_TabAttributes, Tutorial.CallbackTriggers.Highlight_TabSkills })
        {
            if (Tutorial.Instance.IsTriggerRaised(trigger))
            {
                TutorialHighlightTab(trigger, null);
            }
        }
    }

    private void OnQuestStarted(Quest? quest)
    {
        if (quest == null)
        {
            return;
        }

        if (quest.Hash == Quests.Tutorial.AllocateAttributes)
        {
            ScreenKit.SetInteractable(InventoryTab, false);
            ScreenKit.SetInteractable(AttributesTab, false);
            ScreenKit.SetInteractable(SkillsTab, false);
        }

        int[] free = { Quests.Tutorial.OpenCharacterWindowAfterLevelingUp, Quests.Tutorial.ConcludeTutorialTrigger, Quests.Tutorial.DebuffGainedTrigger, Quests.Tutorial.GotoBlacksmith };
        bool holds = quest.Definition.QuestCategory == QuestDefinition.QuestCategories.Tutorial && Array.IndexOf(free, quest.Hash) < 0;
        ScreenKit.SetInteractable(CloseButton, !holds || Had(Conversations.Tutorial.Tutorial_Concluded));
    }

    private void OnQuestCompleted(Quest? quest)
    {
        if (quest != null && (quest.Hash == Quests.Tutorial.AttributesTabTrigger || quest.Hash == Quests.Tutorial.AllocateAttributes))
        {
            RefreshTabButtonVisibility();
        }
        else if (quest != null && quest.Hash == Quests.Tutorial.ConfirmAttributeAllocation)
        {
            ScreenKit.SetInteractable(InventoryTab, HasInventory);
            ScreenKit.SetInteractable(AttributesTab, true);
        }

        ScreenKit.SetInteractable(CloseButton, true);
    }

    private void OnConversationEnded(Conversation? conversation)
    {
        int hash = conversation?.Hash ?? 0;
        if (hash == Conversations.Tutorial.Tutorial_Attribute_Stats || hash == Conversations.Tutorial.Tutorial_SkillsTab || hash == Conversations.Tutorial.Tutorial_Concluded)
        {
            RefreshTabButtonVisibility();
        }
    }
}
