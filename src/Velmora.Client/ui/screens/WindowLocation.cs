using System;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The location panel of the in-game window's top right corner: where the hero is (the tier and the world with its
/// checkpoint, or the town, the portal, the golem's lair), a step backward and forward through the world levels of
/// the tier (held, the step repeats), and under it the level strip with its stars where world levels progress. A
/// press on the location opens the world's tooltip, which its Close button hides; both tell the tutorial. The panel
/// follows the player's current hero and the world it stands in, and keeps that world's monster level in line
/// with the hero's tier and world level.
/// </summary>
public sealed class WindowLocation : GameWindow, IGameAttributeSubscriber
{
    /// <summary>The panel's width.</summary>
    public const float Width = 360f;

    /// <summary>The height of the location row.</summary>
    public const float RowHeight = 56f;

    /// <summary>The lowest and highest world level.</summary>
    public const int MinWorldLevel = 1, MaxWorldLevel = 99;

    private static readonly GameAttribute[] s_followed =
    {
        GameAttributes.World_Tier, GameAttributes.Options_LastMonsterLevel, GameAttributes.Level_Star_Count_Current,
    };

    private Character? _hero;
    private GameWorld? _world;
    private UITooltip? _tooltip;

    /// <summary>The ten-level steps; the layout leaves them out (they have no effect).</summary>
    public Button? ButtonWorldBackward10 { get; private set; }

    /// <summary>One world level back.</summary>
    public Button? ButtonWorldBackward { get; private set; }

    /// <summary>One world level on.</summary>
    public Button? ButtonWorldForward { get; private set; }

    /// <summary>The ten-level steps; the layout leaves them out (they have no effect).</summary>
    public Button? ButtonWorldForward10 { get; private set; }

    /// <summary>The press on the location that opens the world's tooltip.</summary>
    public Button? ButtonLevelMenu { get; private set; }

    /// <summary>Where the world's tooltip hangs: the location row.</summary>
    public RectTransform? WorldTooltipAnchor { get; private set; }

    /// <summary>The level strip and its stars.</summary>
    public SceneObject? ProgressContainer { get; private set; }

    /// <summary>The tier, as "3 -", or empty.</summary>
    public Label? CurrentLocationLevel { get; private set; }

    /// <summary>The world and checkpoint, as "Frozen Caverns (3)", or the town, portal or lair.</summary>
    public Label? CurrentLocationName { get; private set; }

    /// <summary>The world tooltip last opened from the panel, or none.</summary>
    public UITooltip? Tooltip => _tooltip;

    /// <summary>Whether the world's tooltip is shown.</summary>
    public bool IsTooltipShown => _tooltip?.Window is { } window && IsAlive(window.Owner)
        && (window.WantsToShowCounter >= 0 || window.m_VisualState == UITooltipWindow.VisualState.Shown);

    /// <summary>The hero the panel follows, or none.</summary>
    public Character? Hero => _hero;

    /// <summary>Makes the panel on a canvas, anchored to its top right corner.</summary>
    public static WindowLocation Create(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = DefaultControls.NewRect("WindowLocation", canvas, new Vector2(Width, RowHeight + 8f + 100f));
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(1f, 1f);
        root.AnchoredPosition = new Vector2(-16f, -16f);
        return root.Owner.AddComponent<WindowLocation>();
    }

    /// <summary>The checkpoint of a world level: 1 for level 1, else a tenth of it plus one.</summary>
    public static int CheckpointOf(int worldLevel) => WorldLevelRules.CheckpointOfWorldLevel(worldLevel);

    /// <summary>
    /// Whether the two steps may be used at a world level: only in a normal mode; back above level 1; on below 99
    /// while the checkpoint is behind the tier's furthest, or at it with every star collected. A tier without a
    /// record gets one at the level's checkpoint.
    /// </summary>
    public static (bool Backward, bool Forward) StepsOpen(Character hero, int worldLevel)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var map = hero.Attributes;
        int tier = map[GameAttributes.World_Tier];
        int checkpoint = CheckpointOf(worldLevel);
        if (!hero.Checkpoints.TryGetMaxCheckpoint(tier, out int max))
        {
            hero.Checkpoints.AddOrUpdate(tier, checkpoint, checkpoint);
            max = checkpoint;
        }

        if (hero.World?.CurrentGameMode is not NormalGameMode)
        {
            return (false, false);
        }

        bool allStars = map[GameAttributes.Level_Star_Count_Current] == map[GameAttributes.Level_Star_Count_Max];
        bool forward = worldLevel < MaxWorldLevel && (checkpoint < max || (checkpoint == max && allStars));
        return (worldLevel > MinWorldLevel, forward);
    }

    /// <summary>
    /// One world level back: the stars are full while the tier is behind its furthest checkpoint; a new checkpoint
    /// becomes the tier's current one and is full of stars below the furthest, empty at it.
    /// </summary>
    public static void StepBackward(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var map = hero.Attributes;
        int tier = map[GameAttributes.World_Tier];
        int level = map[GameAttributes.Options_LastMonsterLevel];
        int next = Math.Clamp(level - 1, MinWorldLevel, MaxWorldLevel);
        FillStarsBehindFurthest(hero, tier);
        map[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = next;
        int checkpoint = CheckpointOf(next);
        if (checkpoint == CheckpointOf(level))
        {
            return;
        }

        if (hero.Checkpoints.TryGetMaxCheckpoint(tier, out int max))
        {
            hero.Checkpoints.UpdateCurrentCheckpoint(tier, checkpoint);
            if (checkpoint < max)
            {
                map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = map[GameAttributes.Level_Star_Count_Max];
                return;
            }
        }
        else
        {
            hero.Checkpoints.AddOrUpdate(tier, checkpoint, checkpoint);
        }

        map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = 0;
    }

    /// <summary>
    /// One world level on: the stars as a step back sets them; entering a new checkpoint (level 1 or a multiple of
    /// ten) makes it the tier's current one, full of stars below the furthest, empty at it.
    /// </summary>
    public static void StepForward(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var map = hero.Attributes;
        int tier = map[GameAttributes.World_Tier];
        int level = map[GameAttributes.Options_LastMonsterLevel];
        int next = Math.Clamp(level + 1, MinWorldLevel, MaxWorldLevel);
        FillStarsBehindFurthest(hero, tier);
        map[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = next;
        if (next != 1 && next % 10 != 0)
        {
            return;
        }

        int checkpoint = next == 1 ? 1 : (next / 10) + 1;
        if (hero.Checkpoints.TryGetMaxCheckpoint(tier, out int max))
        {
            hero.Checkpoints.UpdateCurrentCheckpoint(tier, checkpoint);
        }
        else
        {
            hero.Checkpoints.AddOrUpdate(tier, checkpoint, checkpoint);
            max = checkpoint;
        }

        map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = checkpoint < max ? map[GameAttributes.Level_Star_Count_Max] : 0;
    }

    // Before a step the stars are full while the tier is behind its furthest checkpoint, else empty.
    private static void FillStarsBehindFurthest(Character hero, int tier)
    {
        var map = hero.Attributes;
        bool behind = hero.Checkpoints.TryGetCheckpoint(tier, out int current, out int max) && current < max;
        map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = behind ? map[GameAttributes.Level_Star_Count_Max] : 0;
    }

    /// <summary>The two texts for a hero's tier and world level: "3 -" and the world's name with the checkpoint.</summary>
    public static (string Level, string Name) LevelTexts(int tier, int worldLevel)
    {
        var worlds = Game.Definitions.AssetDatabase.Instance.Worlds;
        var definition = worlds?.Find(w => w != null && w.Tier == tier);
        string name = definition?.TranslatedName is { Length: > 0 } translated ? translated : "?";
        return (string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} -", tier),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ({1})", name, (worldLevel / 10) + 1));
    }

    /// <summary>Shows the location for the hero's world: the mode decides the texts and whether the strip shows.</summary>
    public void UpdateLocationTexts()
    {
        if (_hero == null)
        {
            return;
        }

        switch (_hero.World?.CurrentGameMode)
        {
            case null:
                SetProgressShown(true);
                UpdateCurrentMonsterLevel();
                break;
            case PortalGameMode:
                ShowPlace(Language.GetString("PortalLocation"));
                break;
            case GolemGameMode golem:
                ShowPlace(Language.GetObjectName(golem.WorldNameTranslationKey));
                break;
            case TownGameMode:
                ShowPlace(Language.GetString("Town"));
                break;
            case var mode:
                SetProgressShown(mode is not DungeonRunGameMode);
                UpdateCurrentMonsterLevel();
                break;
        }

        UpdateButtons(_hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
    }

    /// <summary>Writes the tier and world texts and, while no portal world exists, the hero's monster level into its world.</summary>
    public void UpdateCurrentMonsterLevel()
    {
        if (_hero == null)
        {
            return;
        }

        int tier = _hero.Attributes[GameAttributes.World_Tier];
        int level = _hero.Attributes[GameAttributes.Options_LastMonsterLevel];
        var (levelText, name) = LevelTexts(tier, level);
        SetTexts(levelText, name);
        if (!GameContext.Instance.GameWorldExists(GameWorld.WorldTypes.Portal) && _hero.World != null)
        {
            _hero.World.CurrentMonsterLevel = _hero.GetMonsterLevel();
        }

        UpdateButtons(level);
    }

    /// <summary>Makes the steps usable as <see cref="StepsOpen"/> says.</summary>
    public void UpdateButtons(int worldLevel)
    {
        if (_hero == null)
        {
            return;
        }

        var (backward, forward) = StepsOpen(_hero, worldLevel);
        ScreenKit.SetInteractable(ButtonWorldBackward, backward);
        ScreenKit.SetInteractable(ButtonWorldForward, forward);
    }

    /// <summary>A step back.</summary>
    public void OnWorldBackward()
    {
        if (_hero != null)
        {
            StepBackward(_hero);
            UpdateCurrentMonsterLevel();
        }
    }

    /// <summary>A step on.</summary>
    public void OnWorldForward()
    {
        if (_hero != null)
        {
            StepForward(_hero);
            UpdateCurrentMonsterLevel();
        }
    }

    /// <summary>A step back while the button is held.</summary>
    public void OnWorldBackwardHoldTick() => OnWorldBackward();

    /// <summary>A step on while the button is held.</summary>
    public void OnWorldForwardHoldTick() => OnWorldForward();

    /// <summary>The ten-level steps do nothing.</summary>
    public void OnWorldBackward10()
    {
    }

    /// <summary>The ten-level steps do nothing.</summary>
    public void OnWorldForward10()
    {
    }

    /// <summary>Opens the world's tooltip under the location, with a Close button, and tells the tutorial.</summary>
    public void OnLevelMenuClicked()
    {
        UITooltip.Hide();
        if (_hero?.World is not { } world || WorldTooltipAnchor == null
            || UITooltip.InstantiateIfNecessary(WorldTooltipAnchor.Owner, UITooltip.WorldInstance, false) is not { } tooltip)
        {
            return;
        }

        tooltip.Clear();
        WorldTooltipFormatter.FormatWorldTooltip(tooltip, world);
        tooltip.AddActionButton(ScreenKit.Say("Close"), true, _ => Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_ClosedLocationTooltip));
        UITooltip.AnchorToRect(tooltip, WorldTooltipAnchor);
        UITooltip.Show(tooltip, true);
        _tooltip = tooltip;
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_OpenLocationTooltip);
    }

    /// <summary>Hides the world's tooltip when it is shown.</summary>
    public void HideTooltip()
    {
        if (IsTooltipShown)
        {
            UITooltip.Hide(_tooltip);
        }

        _tooltip = null;
    }

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (_hero == null || !ReferenceEquals(parent, _hero) || !ReferenceEquals(parent, Player.Instance.Character))
        {
            return;
        }

        if (attribute == GameAttributes.World_Tier || attribute == GameAttributes.Options_LastMonsterLevel)
        {
            UpdateCurrentMonsterLevel();
        }
        else if (attribute == GameAttributes.Level_Star_Count_Current)
        {
            UpdateButtons(_hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        Build();
        TutorialStandIns.SetScreenShown(TutorialStandIns.LocationPanel, true);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // The in-game window outlives heroes and worlds: follow the current hero into the world it stands in.
        var hero = Player.Instance.Character;
        var world = hero?.World;
        if (!ReferenceEquals(hero, _hero) || !ReferenceEquals(world, _world))
        {
            Unbind();
            HideTooltip();
            Bind(hero, world);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Unbind();
        TutorialStandIns.SetScreenShown(TutorialStandIns.LocationPanel, false);
    }

    private void Bind(Character? hero, GameWorld? world)
    {
        _hero = hero;
        _world = world;
        if (hero == null)
        {
            return;
        }

        hero.Attributes.SubscribeToAttributeChanges(this, s_followed);
        hero.Checkpoints.OnMaxCheckpointChanged += Checkpoints_OnMaxCheckpointChanged;
        if (world != null)
        {
            world.OnGameModeChanged += GameWorld_OnGameModeChanged;
        }

        UpdateLocationTexts();
    }

    private void Unbind()
    {
        if (_hero != null)
        {
            _hero.Attributes.UnsubscribeToAttributeChanges(this, s_followed);
            _hero.Checkpoints.OnMaxCheckpointChanged -= Checkpoints_OnMaxCheckpointChanged;
        }

        if (_world != null)
        {
            _world.OnGameModeChanged -= GameWorld_OnGameModeChanged;
        }

        _hero = null;
        _world = null;
    }

    private void Checkpoints_OnMaxCheckpointChanged(object? sender, EventArgs e)
    {
        if (_hero != null)
        {
            UpdateButtons(_hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
        }
    }

    private void GameWorld_OnGameModeChanged(object? sender, GameWorld.GameModeEventArgs e)
    {
        if (_hero != null && IsAlive(Owner))
        {
            UpdateLocationTexts();
        }
    }

    private void ShowPlace(string name)
    {
        SetProgressShown(false);
        SetTexts(string.Empty, name);
    }

    private void SetProgressShown(bool shown)
    {
        if (ProgressContainer != null && ProgressContainer.ActiveSelf != shown)
        {
            ProgressContainer.SetActive(shown);
        }
    }

    // The tier and the name share the row, centred together between the steps.
    private void SetTexts(string level, string name)
    {
        if (CurrentLocationLevel == null || CurrentLocationName == null)
        {
            return;
        }

        CurrentLocationLevel.Text = level;
        CurrentLocationName.Text = name;
        const float room = Width - 120f;
        float levelWidth = level.Length == 0 ? 0f : CurrentLocationLevel.GetPreferredValues(float.PositiveInfinity, float.PositiveInfinity).X + 8f;
        float nameWidth = Math.Min(CurrentLocationName.GetPreferredValues(float.PositiveInfinity, float.PositiveInfinity).X + 2f, room - levelWidth);
        float left = 60f + ((room - levelWidth - nameWidth) / 2f);
        ScreenKit.Place(CurrentLocationLevel.RectTransform, left, 0f, levelWidth, RowHeight);
        ScreenKit.Place(CurrentLocationName.RectTransform, left + levelWidth, 0f, nameWidth, RowHeight);
    }

    private void Build()
    {
        var row = ScreenKit.Panel(Owner, "Location", 0f, 0f, Width, RowHeight);
        ButtonLevelMenu = ScreenKit.Button(row.Owner, string.Empty, 52f, 6f, Width - 104f, name: "ButtonLevelMenu");
        ScreenKit.Place(ButtonLevelMenu.RectTransform, 52f, 6f, Width - 104f, RowHeight - 12f);
        // Only a light wash while hovered or pressed: the row's own frame is the button.
        var clear = new Velmora.Engine.Drawing.Color(1f, 1f, 1f, 0f);
        ButtonLevelMenu.Colors = ButtonLevelMenu.Colors with
        {
            Normal = clear, Selected = clear, Disabled = clear,
            Highlighted = new Velmora.Engine.Drawing.Color(1f, 1f, 1f, 0.16f), Pressed = new Velmora.Engine.Drawing.Color(1f, 1f, 1f, 0.28f),
        };
        ButtonLevelMenu.Clicked.AddListener(OnLevelMenuClicked);
        CurrentLocationLevel = ScreenKit.Text(row.Owner, string.Empty, 60f, 0f, 40f, RowHeight, 22f, "CurrentLocationLevel");
        CurrentLocationLevel.FontStyle = FontStyle.Bold;
        CurrentLocationLevel.Color = WindowSkin.Theme.Accent;
        CurrentLocationName = ScreenKit.Text(row.Owner, string.Empty, 100f, 0f, Width - 160f, RowHeight, 22f, "CurrentLocationName");
        foreach (var label in new[] { CurrentLocationLevel, CurrentLocationName })
        {
            label.WordWrap = false;
            label.Alignment = TextAnchor.MiddleLeft;
            label.RaycastTarget = false;
        }

        ButtonWorldBackward = Step(row.Owner, "button/left", "<", 12f, "ButtonWorldBackward", OnWorldBackward, OnWorldBackwardHoldTick);
        ButtonWorldForward = Step(row.Owner, "button/right", ">", Width - 48f, "ButtonWorldForward", OnWorldForward, OnWorldForwardHoldTick);
        var strip = LevelProgressPanel.Create(Owner);
        strip.Owner.RectTransform!.AnchoredPosition = new Vector2(0f, -(RowHeight + 8f));
        ProgressContainer = strip.Owner;
        WorldTooltipAnchor = row;
    }

    private static Button Step(SceneObject row, string art, string fallback, float left, string name, Action step, Action tick)
    {
        var button = ScreenKit.ArtButton(row, art, fallback, left, (RowHeight - 36f) / 2f, 36f, name);
        button.Clicked.AddListener(step);
        button.Owner.AddComponent<LongButtonPress>(press =>
        {
            press.connectedButton = button;
            press.holdTimeThreshold = 0.5f;
            press.tickRatePerSecond = 8f;
            press.onLongPressTick += tick;
        });
        return button;
    }
}
