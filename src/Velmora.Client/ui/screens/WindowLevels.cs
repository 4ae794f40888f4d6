/*
 * Builds the choice of world tier and checkpoint out of toggles and turns a confirmed choice into
 * a dungeon start. Create lays out the fixed parts and the checkpoint frames; Show calls Build,
 * which remakes pages, tabs and tier cards from the hero's attributes. From there toggle changes
 * drive it: GoToPage picks a tier card, OnTierSelected relocks the checkpoint frames and picks
 * one, and OnCheckpointSelected sets the monster levels, the Accept button and SelectedWaypoint.
 * The choice lives in SelectedTier and SelectedWaypoint until OnAcceptClicked hands both to the
 * hero. Hero has to be set before Show, as Open does.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Common;
using Game;
using Game.Definitions;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// Where the next run goes: the world tiers, five to a page with a tab per page, locked above the hero's highest
/// unlocked tier, and the ten checkpoints of the chosen tier, locked beyond the furthest one reached in the
/// highest tier. Accept writes the world level, checkpoint, stars and tier into the hero and starts a run in that
/// tier; Decline closes the window and changes nothing. Opened by the in-game window when the town's frost-run
/// portal asks for the choice.
/// </summary>
public sealed class WindowLevels : GameWindow
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>
    /// Filled once by Create and kept across rebuilds, unlike the pages and tabs; OnTierSelected
    /// rewrites the locks for the tier chosen.
    /// </summary>
    private readonly List<WorldLevelCheckpointFrame> _waypoints = new();
    /// <summary>
    /// Build adds to this list and to _tabs in pairs, so one index means the same page in both;
    /// GoToPage relies on that.
    /// </summary>
    private readonly List<WorldLevelPage> _pages = new();
    private readonly List<Toggle> _tabs = new();
    /// <summary>
    /// The card of the hero's tier at the last build, or null when that tier isn't listed. It only
    /// decides the opening page and doesn't follow later clicks.
    /// </summary>
    private WorldLevelTierFrame? _currentTierFrame;
    /// <summary>
    /// Read from the hero in Build, so a tier unlocked while the window is open counts only after
    /// the next Show.
    /// </summary>
    private int _highestTierUnlocked;
    private int _currentPage;
    private Character? _hero;

    /// <summary>The container of the pages.</summary>
    public SceneObject? Pages { get; private set; }

    /// <summary>The container of the pagination tabs, with their toggle group.</summary>
    public SceneObject? Pagination { get; private set; }

    /// <summary>Accept, shown only for an open checkpoint.</summary>
    public Button? ButtonAccept { get; private set; }

    /// <summary>Decline.</summary>
    public Button? ButtonDecline { get; private set; }

    /// <summary>The monster levels of the selected checkpoint.</summary>
    public Label? monsterLevelText { get; private set; }

    /// <summary>The checkpoint frames, shared by every tier; frame i shows checkpoint i + 1.</summary>
    public IReadOnlyList<WorldLevelCheckpointFrame> waypoints => _waypoints;

    /// <summary>The pages made by the last build.</summary>
    public IReadOnlyList<WorldLevelPage> PageList => _pages;

    /// <summary>The pagination tabs made by the last build.</summary>
    public IReadOnlyList<Toggle> Tabs => _tabs;

    /// <summary>The tier chosen in the window.</summary>
    public int SelectedTier { get; private set; }

    /// <summary>The checkpoint chosen in the window (1-based).</summary>
    public int SelectedWaypoint { get; private set; } = 1;

    /// <summary>The 0-based page shown.</summary>
    public int CurrentPage => _currentPage;

    /// <summary>The hero whose tiers are shown: the player's current one unless the opener names another.</summary>
    public Character? Hero
    {
        // Resolved at each read: with no hero named, a change of the player's character takes
        // effect here at once, while the listed tiers stay as the last build left them.
        get => _hero ?? Player.Instance.Character;
        set => _hero = value;
    }

    /// <summary>The world whose tier changes on Accept (set by the opener).</summary>
    public GameWorld? World { get; set; }

    /// <summary>The toggle group of the checkpoint frames.</summary>
    public ToggleGroup? CheckpointGroup { get; private set; }

    /// <summary>Makes the window under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowLevels Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the world selection.");
        var (root, window) = ScreenKit.Window(parent, "WindowLevels", UIWindowID.Levels);
        WindowSkin.Shade(root, 0.85f);
        var panel = ScreenKit.Panel(root, "Levels", 110f, 46f, 1060f, 628f);
        WindowSkin.Title(panel.Owner, ScreenKit.Say("WorldSelection"));
        var pagination = DefaultControls.NewRect("Pagination", panel.Owner, Vector2.Zero);
        ScreenKit.Place(pagination, 820f, 74f, 210f, 34f);
        // With child control and expansion off, the tabs keep the 40 by 34 they are made with and
        // line up from the right: four take 4 * 40 + 3 * 6 = 178 of the 210 width.
        pagination.Owner.AddComponent<HorizontalLayoutGroup>(layout =>
        {
            layout.Spacing = 6f;
            layout.ChildAlignment = TextAnchor.MiddleRight;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        pagination.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        var tiersCaption = ScreenKit.Text(panel.Owner, ScreenKit.Say("WorldTier"), 40f, 78f, 400f, 28f, 20f, "TiersCaption");
        tiersCaption.Color = WindowSkin.Theme.TextMuted;
        var pages = DefaultControls.NewRect("Pages", panel.Owner, Vector2.Zero);
        ScreenKit.Place(pages, 40f, 114f, 980f, 262f);
        WindowSkin.Rule(panel.Owner, 384f);
        var checkpointCaption = ScreenKit.Text(panel.Owner, ScreenKit.Say("WorldCheckpoint"), 40f, 396f, 400f, 28f, 20f, "CheckpointCaption");
        checkpointCaption.Color = WindowSkin.Theme.TextMuted;
        var row = DefaultControls.NewRect("Checkpoints", panel.Owner, Vector2.Zero);
        ScreenKit.Place(row, 40f, 430f, 980f, 84f);
        // One checkpoint has to stay on while the player clicks; OnTierSelected lifts this rule
        // for the time it needs to clear the row.
        var checkpoints = row.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        var monsterLevel = ScreenKit.Text(panel.Owner, string.Empty, 40f, 524f, 980f, 28f, 20f, "MonsterLevel");
        monsterLevel.Alignment = TextAnchor.MiddleCenter;
        monsterLevel.Color = WindowSkin.Theme.Accent;
        var decline = ScreenKit.Button(panel.Owner, ScreenKit.Say("Back"), 40f, 562f, 200f, name: "ButtonDecline");
        var accept = ScreenKit.Button(panel.Owner, ScreenKit.Say("Enter"), 820f, 562f, 200f, primary: true, name: "ButtonAccept");
        var screen = root.AddComponent<WindowLevels>(w =>
        {
            w.Window = window;
            w.Pages = pages.Owner;
            w.Pagination = pagination.Owner;
            w.ButtonAccept = accept;
            w.ButtonDecline = decline;
            w.monsterLevelText = monsterLevel;
            w.CheckpointGroup = checkpoints;
        });
        // The frames come after the component because their handlers call into it. They are added
        // in index order, which keeps frame i on checkpoint i + 1.
        for (int i = 0; i < WorldLevelRules.CheckpointCount; i++)
        {
            screen._waypoints.Add(screen.CheckpointFrame(row.Owner, checkpoints, i));
        }

        // The task is dropped here, so OnAcceptClicked has to catch and log a failed run start
        // itself; no caller would see it.
        accept.Clicked.AddListener(() => _ = screen.OnAcceptClicked());
        decline.Clicked.AddListener(screen.OnDeclineClicked);
        return screen;
    }

    /// <summary>Makes the window for a world and shows it.</summary>
    public static WindowLevels Open(GameWorld? world, SceneObject? parent = null, Character? hero = null)
    {
        var window = Create(parent);
        // Set before Show, because Build reads the hero to list the tiers. A null hero falls back
        // to the player's character.
        window.World = world;
        window.Hero = hero;
        window.Show();
        return window;
    }

    /// <summary>Rebuilds the pages and tabs from the hero's tiers and checkpoints and shows the window.</summary>
    public void Show()
    {
        // Accept and Decline destroy the owner, so a kept reference to a closed window can't bring
        // it back; a new window has to be created.
        if (IsDestroyed)
        {
            return;
        }

        Build();
        Window?.Show();
    }

    /// <summary>Goes to a page (0-based) and selects the hero's tier on it, else its first.</summary>
    public void GoToPage(int page)
    {
        // Also covers a window with no pages, where even page 0 is out of range and the current
        // page stays as it was.
        if (page < 0 || page >= _pages.Count)
        {
            return;
        }

        _currentPage = page;
        for (int i = 0; i < _pages.Count; i++)
        {
            _pages[i].Owner.SetActive(i == page);
        }

        // Moves the tab highlight when code changed the page; after a click the tab is on already.
        // The quiet calls are there to keep this from coming back through OnPaginationToggled.
        if (page < _tabs.Count && !_tabs[page].IsOn)
        {
            _tabs[page].SetIsOnWithoutNotify(true);
            _tabs[page].Group?.NotifyToggleOn(_tabs[page], sendCallback: false);
        }

        // A page change also changes the selected tier. A card picked by hand on page 1 is not
        // remembered: after a visit to page 2, page 1 goes back to the hero's tier or its first
        // card.
        OnPageChanged(page);
    }

    /// <summary>A tab was switched: the first tab that is on shows its page.</summary>
    public void OnPaginationToggled()
    {
        for (int i = 0; i < _tabs.Count; i++)
        {
            if (_tabs[i].IsOn)
            {
                // One click can raise a change on the tab going on and on the tab going off. The
                // second call finds the page already current and stops.
                if (i != _currentPage)
                {
                    GoToPage(i);
                }

                return;
            }
        }
    }

    /// <summary>Accept: writes the choice into the hero, closes the window and starts a run in the chosen tier.</summary>
    public async Task OnAcceptClicked()
    {
        var hero = Hero;
        // Once the window is destroyed, a further call ends here, so one window doesn't start two
        // runs.
        if (IsDestroyed || hero == null)
        {
            return;
        }

        // Tier and world are copied to locals because both are still needed after the window is
        // destroyed.
        int tier = SelectedTier;
        WorldLevelRules.ApplyChoice(hero, tier, SelectedWaypoint);
        var world = World;
        // Closed before the run starts, not after it. If the start fails, the window stays closed
        // and the hero keeps the choice written above.
        Owner.Destroy();
        try
        {
            // Without a world the tier change is skipped, but the dungeon mode is still started.
            world?.ChangeWorld(tier);
            await GameContext.Instance.GameModeDungeon(true, null, false);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "The run in tier {0} could not start.", tier);
            Analytics.NewExceptionEvent(exception, "WindowLevels.OnAcceptClicked", GameAnalyticsErrorSeverity.Error);
        }
    }

    /// <summary>Decline: closes the window; nothing changes.</summary>
    public void OnDeclineClicked()
    {
        // There is nothing to undo: browsing tiers and checkpoints changes only the window's own
        // selection.
        if (!IsDestroyed)
        {
            Owner.Destroy();
        }
    }

    /// <inheritdoc />
    public override void OnEscPressed()
    {
        // Escape follows the state of the Decline button, so hiding or disabling that button
        // blocks Escape too.
        if (ButtonDecline is { } decline && decline.Owner.ActiveInHierarchy && decline.Interactable)
        {
            OnDeclineClicked();
        }
    }

    private void Build()
    {
        // Removed at once, so old pages and tabs don't stand beside the new ones in the same
        // containers and tab group. The tier cards are children of their page and go with it.
        foreach (var old in _pages)
        {
            old.Owner.DestroyImmediate();
        }

        foreach (var tab in _tabs)
        {
            tab.Owner.DestroyImmediate();
        }

        _pages.Clear();
        _tabs.Clear();
        _currentTierFrame = null;
        var hero = Hero;
        // With no hero the lists stay empty, and Show still brings up the window, without pages.
        if (hero == null || Pages == null || Pagination == null)
        {
            return;
        }

        _highestTierUnlocked = hero.Attributes[GameAttributes.World_Tier_Unlocked];
        SelectedTier = hero.Attributes[GameAttributes.World_Tier];
        // Starting values only. The GoToPage call at the end selects a card, which sets the tier
        // again, and the checkpoint too if it is open.
        SelectedWaypoint = hero.Checkpoints.TryGetCurrentCheckpoint(SelectedTier, out int current) ? current : 1;
        var tabGroup = Pagination.GetComponent<ToggleGroup>();
        WorldLevelPage? page = null;
        int pageNumber = 0;
        foreach (var (world, number, locked) in WorldLevelRules.ListedTiers(AssetDatabase.Instance.Worlds ?? new List<WorldDefinition>(), _highestTierUnlocked))
        {
            bool firstOfPage = false;
            // A page is opened whenever the number changes, so the tiers must arrive grouped by
            // page: numbers 1, 1, 1, 2 give two pages. Starting from 0 makes the first tier open
            // page 1, which the later uses of page depend on.
            if (number != pageNumber)
            {
                pageNumber = number;
                page = MakePage(Pages, number);
                _pages.Add(page);
                var tab = MakeTab(Pagination, tabGroup, number);
                tab.Current.ValueChanged += _ => OnPaginationToggled();
                _tabs.Add(tab);
                firstOfPage = true;
            }

            var frame = TierFrame(page!, _pages.Count - 1);
            frame.Tier = world.Tier;
            frame.LevelName = world.NameTranslationKey == null ? "?" : world.TranslatedName;
            frame.IsLocked = locked;
            frame.ParentPage = page;
            var toggle = frame.Toggle!;
            // Attached before the card is switched on below; that switch is quiet, so
            // OnTierSelected doesn't run while the list is half built.
            toggle.Current.ValueChanged += change => OnTierSelected(frame, change.NewValue);
            if (world.Tier == SelectedTier)
            {
                _currentTierFrame = frame;
            }

            // Leaves one card on in each page. If the hero's tier is the third card, the first
            // goes on when the page is made, then the third takes over and the group is told to
            // drop the first.
            if (firstOfPage || world.Tier == SelectedTier)
            {
                toggle.SetIsOnWithoutNotify(true);
                page!.Group!.NotifyToggleOn(toggle, sendCallback: false);
            }
        }

        // These frames outlive the rebuild, so a checkpoint left on by an earlier showing is
        // cleared here.
        foreach (var frame in _waypoints)
        {
            frame.Toggle!.SetIsOnWithoutNotify(false);
        }

        // PageOfTier counts from 1 and the list from 0, so a tier on page 2 starts at index 1. A
        // hero's tier that isn't listed starts at the first page.
        int start = _currentTierFrame != null ? WorldLevelRules.PageOfTier(_currentTierFrame.Tier) - 1 : 0;
        // With no pages, the clamp below gives 0, GoToPage returns early, and CurrentPage stays at
        // -1.
        _currentPage = -1;
        GoToPage(Math.Clamp(start, 0, Math.Max(_pages.Count - 1, 0)));
    }

    // The page view settled on a page: its card of the hero's tier (else its first) is chosen again.
    private void OnPageChanged(int page)
    {
        if (page < 0 || page >= _pages.Count)
        {
            return;
        }

        var frames = _pages[page].Levels!.GetComponentsInChildren<WorldLevelTierFrame>();
        WorldLevelTierFrame? chosen = null;
        foreach (var frame in frames)
        {
            // Compares with the tier stored in the hero, not with SelectedTier; without a hero,
            // tier 0 is looked for.
            if (frame.Tier == (Hero?.Attributes[GameAttributes.World_Tier] ?? 0))
            {
                chosen = frame;
                break;
            }
        }

        chosen ??= frames.Count > 0 ? frames[0] : null;
        // Switching it off and on again: a group that keeps one card on refuses the off, so the handler runs at once.
        if (chosen?.Toggle is { } toggle)
        {
            // A card that is already on raises no change when set on again, so its handler is
            // called directly. This is the usual path after a build, which switched the cards on
            // quietly, and it is what first fills the description and the checkpoints.
            if (toggle.IsOn)
            {
                OnTierSelected(chosen, true);
            }
            else
            {
                toggle.IsOn = true;
            }
        }
    }

    private void OnTierSelected(WorldLevelTierFrame frame, bool on)
    {
        var hero = Hero;
        // Picking a new card also reports the old one going off; only the card going on may change
        // the selection.
        if (!on || IsDestroyed || hero == null)
        {
            return;
        }

        if (frame.ParentPage?.LevelDescription is { } description)
        {
            var world = AssetDatabase.Instance.Worlds?.Find(w => w.Tier == frame.Tier);
            description.Text = world != null ? world.TranslatedDescription : Language.UnknownLocalizedString;
        }

        // Must be set before a checkpoint is selected below, because OnCheckpointSelected reads it
        // to work out the monster levels.
        SelectedTier = frame.Tier;
        bool hasEntry = hero.Checkpoints.TryGetCheckpoint(frame.Tier, out int current, out int max);
        // A group that keeps one toggle on would refuse to clear the last one, so the rule is
        // lifted until the new checkpoint is on.
        if (CheckpointGroup != null)
        {
            CheckpointGroup.AllowSwitchOff = true;
        }

        WorldLevelCheckpointFrame? select = null;
        foreach (var checkpoint in _waypoints)
        {
            // Clearing the whole row makes the later switch a real change. Going from checkpoint 1
            // of one tier to checkpoint 1 of another still has to refresh the monster levels and
            // Accept.
            checkpoint.Toggle!.SetIsOnWithoutNotify(false);
            int n = checkpoint.Checkpoint;
            // All the locks are set in this loop before any frame is selected, since
            // OnCheckpointSelected decides on Accept from IsLocked.
            checkpoint.IsLocked = WorldLevelRules.IsCheckpointLocked(frame.Tier, _highestTierUnlocked, frame.IsLocked, hasEntry, max, n);
            // A hero whose current checkpoint in this tier is 4 gets frame 4; a hero with no entry
            // for the tier gets frame 1.
            if ((hasEntry && n == current) || (!hasEntry && n == 1))
            {
                select = checkpoint;
            }
        }

        if (select != null)
        {
            select.Toggle!.SetIsOnWithoutNotify(false);
            // Either branch ends in OnCheckpointSelected: by hand if the toggle is still on,
            // otherwise through its change event.
            if (select.Toggle.IsOn)
            {
                OnCheckpointSelected(select, true);
            }
            else
            {
                select.Toggle.IsOn = true;
            }
        }

        // Back to the normal rule, so a click on the chosen checkpoint can't switch it off and
        // leave the row empty.
        if (CheckpointGroup != null)
        {
            CheckpointGroup.AllowSwitchOff = false;
        }
    }

    private void OnCheckpointSelected(WorldLevelCheckpointFrame frame, bool on)
    {
        if (!on || IsDestroyed || frame.IsDestroyed)
        {
            return;
        }

        int c = frame.Checkpoint;
        var (from, to) = WorldLevelRules.MonsterLevelsOfCheckpoint(SelectedTier, c);
        if (monsterLevelText != null)
        {
            monsterLevelText.Text = Language.GetString("WorldMonsterLevel", Misc.FormatNumber(from, false, false), Misc.FormatNumber(to, false, false));
        }

        // A locked checkpoint can be looked at but not accepted. With 3 chosen, a click on a
        // locked 7 shows the levels of 7, hides Accept and leaves SelectedWaypoint at 3.
        ButtonAccept?.Owner.SetActive(!frame.IsLocked);
        if (!frame.IsLocked)
        {
            SelectedWaypoint = c;
        }
    }

    private static WorldLevelPage MakePage(SceneObject pages, int number)
    {
        var rect = DefaultControls.NewRect("Page " + number, pages, Vector2.Zero);
        rect.StretchToParent();
        var levels = DefaultControls.NewRect("Levels", rect.Owner, Vector2.Zero);
        ScreenKit.Place(levels, 0f, 0f, 980f, 176f);
        // Five cards of 183 with four gaps of 16 take 979 of the 980 width, so a wider card or gap
        // no longer fits five to a page.
        levels.Owner.AddComponent<HorizontalLayoutGroup>(layout =>
        {
            layout.Spacing = 16f;
            layout.ChildAlignment = TextAnchor.UpperLeft;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        // Each page has its own group, so hidden pages keep a card on as well. SelectedTier, not
        // the toggles, tells which tier is chosen.
        var group = levels.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        var description = ScreenKit.Text(rect.Owner, string.Empty, 0f, 190f, 980f, 66f, 18f, "LevelDescription");
        description.Alignment = TextAnchor.UpperLeft;
        description.Color = WindowSkin.Theme.Text;
        return rect.Owner.AddComponent<WorldLevelPage>(p =>
        {
            p.Levels = levels.Owner;
            p.Group = group;
            p.LevelDescription = description;
        });
    }

    private static Toggle MakeTab(SceneObject pagination, ToggleGroup? group, int number)
    {
        var (toggle, label) = Frame(pagination, "Page " + number, 40f, 34f, group);
        label.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.FontSize = 18f;
        return toggle;
    }

    private static WorldLevelTierFrame TierFrame(WorldLevelPage page, int pageIndex)
    {
        var (toggle, number) = Frame(page.Levels!, "Tier", 183f, 176f, page.Group);
        number.FontSize = 54f;
        number.FontStyle = FontStyle.Bold;
        number.Color = WindowSkin.Theme.Accent;
        // Frame stretches the number over the whole card; this moves it to the band from 26 to 96,
        // clear of the level name that starts at 104.
        ScreenKit.Place(number.RectTransform, 0f, 26f, 183f, 70f);
        var caption = ScreenKit.Text(toggle.Owner, ScreenKit.Say("Tier"), 0f, 10f, 183f, 22f, 15f, "Caption");
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = WindowSkin.Theme.TextMuted;
        var name = ScreenKit.Text(toggle.Owner, string.Empty, 10f, 104f, 163f, 56f, 18f, "LevelName");
        name.Alignment = TextAnchor.UpperCenter;
        var lockIcon = Lock(toggle.Owner, 183f, 150f, 15f);
        var frame = toggle.Owner.AddComponent<WorldLevelTierFrame>(f =>
        {
            f.Toggle = toggle;
            f.LevelTierText = number;
            f.LevelNameText = name;
            f.LockIcon = lockIcon;
        });
        // The index is that of the page, so all cards of one page share a name; tell them apart by
        // their Tier.
        toggle.Owner.Name = "Tier " + pageIndex;
        return frame;
    }

    private WorldLevelCheckpointFrame CheckpointFrame(SceneObject row, ToggleGroup group, int index)
    {
        var (toggle, number) = Frame(row, "Checkpoint " + (index + 1), 86f, 84f, group);
        // The row has no layout group, so the frames are placed by hand, 12.2 apart. The tenth
        // starts at 9 * 98.2 = 883.8 and ends at 969.8, inside the 980 row.
        ScreenKit.Place(toggle.RectTransform, index * 98.2f, 0f, 86f, 84f);
        number.FontSize = 30f;
        number.FontStyle = FontStyle.Bold;
        var boss = ScreenKit.Text(toggle.Owner, ScreenKit.Say("Boss"), 0f, 58f, 86f, 20f, 14f, "BossIcon");
        boss.Alignment = TextAnchor.MiddleCenter;
        boss.Color = WindowSkin.Failure;
        boss.FontStyle = FontStyle.Bold;
        var lockIcon = Lock(toggle.Owner, 86f, 4f, 12f);
        var frame = toggle.Owner.AddComponent<WorldLevelCheckpointFrame>(f =>
        {
            f.Toggle = toggle;
            f.LevelTierText = number;
            f.BossIcon = boss.Owner;
            f.LockIcon = lockIcon;
        });
        frame.Checkpoint = index + 1;
        // Attached here, once per frame. These frames survive rebuilds, so attaching in Build
        // would add another handler at each Show.
        toggle.Current.ValueChanged += change => OnCheckpointSelected(frame, change.NewValue);
        return frame;
    }

    // A selectable frame in the look of the title screens' rows: a dark slot, a gold frame and a warm wash while on.
    private static (Toggle Toggle, Label Label) Frame(SceneObject parent, string name, float width, float height, ToggleGroup? group)
    {
        var rect = DefaultControls.NewRect(name, parent, new Vector2(width, height));
        var skin = UiSkin.Get(parent.Host.Assets);
        // Falls back to the skin's rounded sprite when the tooltip art isn't found.
        var background = WindowSkin.SlicedImage(rect.Owner, WindowSkin.Art(parent.Host.Assets, "panel/tooltip") ?? skin.Find(UiSkin.Rounded), Velmora.Engine.Drawing.Color.FromBytes(0xC8, 0xBC, 0xAC), raycast: true);
        var highlight = DefaultControls.NewRect("Highlight", rect.Owner, Vector2.Zero);
        highlight.StretchToParent();
        var glow = WindowSkin.SlicedImage(highlight.Owner, skin.Find(UiSkin.Frame), WindowSkin.Theme.Accent);
        var label = DefaultControls.CreateLabel(rect.Owner, string.Empty, WindowSkin.Theme, 20f, "Number");
        label.RectTransform.StretchToParent();
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        var toggle = rect.Owner.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = background;
            t.Graphic = glow;
            t.Colors = WindowSkin.Theme.ControlColors;
        });
        // Switched off before it joins the group, because a group that keeps one toggle on can
        // refuse the off.
        toggle.SetIsOnWithoutNotify(false);
        if (group != null)
        {
            toggle.Group = group;
        }

        return (toggle, label);
    }

    private static SceneObject Lock(SceneObject parent, float width, float top, float size)
    {
        // The lock is a text tag in a box 6 taller than its font: size 15 gives a height of 21.
        // The returned object is what the frames hold as LockIcon.
        var tag = ScreenKit.Text(parent, ScreenKit.Say("Locked"), 0f, top, width, size + 6f, size, "LockIcon");
        tag.Alignment = TextAnchor.MiddleCenter;
        tag.Color = WindowSkin.Failure;
        tag.FontStyle = FontStyle.Bold;
        tag.WordWrap = false;
        return tag.Owner;
    }
}
