using System;
using System.Collections.Generic;
using System.Numerics;
using Common.Types.Math;
using Game;
using Velmora.Engine.Audio;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;

namespace Velmora.Client;

/// <summary>
/// The heads-up display while a hero is in the game: the hero's unit frame, and the hand on the game. A press or a
/// held left button (standing for a touch) is read once a frame: a press on an interface element stays with the
/// interface; a press on a live monster makes it the brain's forced target; one on an npc, item or gizmo starts the
/// interaction with it; one on the ground releases a pending targeted cast there or walks there, and holding the
/// button after a walk keeps steering. The whole display is hidden while no hero is in a world.
/// </summary>
public sealed partial class WindowInGame : Component
{
    /// <summary>Interface elements on this layer never keep a press from the world.</summary>
    public const int IgnoredInterfaceLayer = 8;

    private readonly List<RaycastResult> _interfaceHits = new();
    private SceneObject? _canvasObject;
    private SceneObject? _fightTextCanvas;
    private readonly List<HudSlot> _windowButtons = new();
    private bool _IsMoving;
    private bool _WasShowingLoot;
    private bool _wasDead;
    // Sounds are cosmetic: their own random source, never the game's.
    private readonly Random _soundRandom = new();

    /// <summary>The world view the pointer is read against.</summary>
    public WorldCanvas? View { get; set; }

    /// <summary>The hero's unit frame.</summary>
    public PlayerFrame? PlayerFrame { get; private set; }

    /// <summary>The frame of the brain's target.</summary>
    public MonsterFrame? TargetFrame { get; private set; }

    /// <summary>The damage numbers over the actors.</summary>
    public ScrollingCombatText? FightText { get; private set; }

    /// <summary>The in-game window's identity for the window manager: Escape on it opens the game menu.</summary>
    public UIWindow? Window { get; private set; }

    /// <summary>The timing bar of the golem fights.</summary>
    public TimingAttackBar? TimingBar { get; private set; }

    /// <summary>The hero's cast bar, above the action bar.</summary>
    public AttackBar? AttackBar { get; private set; }

    /// <summary>The action bar: skills, portal and potions.</summary>
    public SkillBar? SkillBar { get; private set; }

    /// <summary>The buttons of the character sheet and the inventory, in that order.</summary>
    public IReadOnlyList<HudSlot> WindowButtons => _windowButtons;

    /// <summary>The keys of the window buttons: C for the character sheet, I for the inventory.</summary>
    public static readonly (string Window, Key Key, string Icon)[] WindowKeys =
    {
        (HudWindows.Character, Key.C, "icon/29"), (HudWindows.Inventory, Key.I, "icon/30"),
    };

    /// <summary>The loot window's button (key L), left of the window buttons; shown outside the town, and in it while the pet carries loot.</summary>
    public HudSlot? LootButton { get; private set; }

    /// <summary>The icon of the loot button.</summary>
    public const string LootIcon = "Textures/Items/Iron";

    /// <summary>The sounds of the loot button: one of them, at random, plays on every press that finds the loot window made.</summary>
    public List<AudioClip> LootClickSFX { get; } = new();

    /// <summary>The clips of the sound bank the loot button plays.</summary>
    public static readonly string[] LootClickClips = { "Coins", "ItemPickup" };

    /// <summary>Whether the loot window was open before the hero died, so it comes back with the hero.</summary>
    public bool WasShowingLoot => _WasShowingLoot;

    /// <summary>The switch of automatic level progression.</summary>
    public AutoProgressToggle? AutoProgress { get; private set; }

    /// <summary>The announcement of a special mode or a frost-run boss.</summary>
    public InfoBoxNewGameModeNotification? NewGameModeBox { get; private set; }

    /// <summary>The result of a golem fight or a rift.</summary>
    public InfoBoxGameModeCompleteNotification? GameModeCompleteBox { get; private set; }

    /// <summary>The passed level checkpoint.</summary>
    public InfoBoxLevelCheckpointPassed? CheckpointBox { get; private set; }

    /// <summary>The newly unlocked world tier.</summary>
    public InfoBoxNewWorldUnlockedNotification? NewWorldBox { get; private set; }

    /// <summary>The tutorial's markers on the HUD and over figures in the world.</summary>
    public HudHighlights? Highlights { get; private set; }

    /// <summary>The death box with the ways back into the game.</summary>
    public InfoBoxDead? DeathBox { get; private set; }

    /// <summary>The location panel with the world level steps and the level strip.</summary>
    public WindowLocation? Location { get; private set; }

    /// <summary>The light of how safe the hero's progress is, beside the hero's frame.</summary>
    public SaveStatusIndicator? SaveStatus { get; private set; }

    /// <summary>The combat-log window and its button, in the bottom left corner.</summary>
    public WindowChat? CombatLog { get; private set; }

    /// <summary>The Players button beside the combat log's: it brings the player list to the front, or makes one.</summary>
    public Button? PlayersButton { get; private set; }

    /// <summary>Whether the display is shown.</summary>
    public bool IsShown => _canvasObject?.ActiveSelf ?? false;

    /// <summary>Whether a press under the pointer is taken by a shown interface element.</summary>
    public bool PressBelongsToInterface(Vector2 pointer)
    {
        _interfaceHits.Clear();
        Host.Ui.Raycast(new Vector2(pointer.X, Host.Renderer.Height - pointer.Y), _interfaceHits);
        int count = 0;
        foreach (var hit in _interfaceHits)
        {
            if (hit.Layer == IgnoredInterfaceLayer)
            {
                continue;
            }

            var group = hit.Object.GetComponent<CanvasGroup>() ?? hit.Object.GetComponentInParent<CanvasGroup>();
            if (group is { Alpha: 0f })
            {
                continue;
            }

            count++;
        }

        return count > 0;
    }

    protected override void OnCreate()
    {
        Owner.AddComponent<CanvasGroup>();
        Window = Owner.AddComponent<UIWindow>(w =>
        {
            w.ID = UIWindowID.InGame;
            w.escapeKeyAction = UIWindow.EscapeKeyAction.ShowGameMenu;
            w.OverrideStartingState(UIWindow.VisualState.Hidden);
        });
        var canvas = DefaultControls.CreateCanvas("HUD", sortOrder: 5);
        _canvasObject = canvas.Owner;
        _canvasObject.SetParent(Owner);
        var frame = new SceneObject("Player Frame");
        frame.SetParent(_canvasObject);
        PlayerFrame = frame.AddComponent<PlayerFrame>();
        var target = new SceneObject("Target Frame");
        target.SetParent(_canvasObject);
        TargetFrame = target.AddComponent<MonsterFrame>();
        target.SetActive(false);
        var fights = DefaultControls.CreateCanvas("Fight Text", sortOrder: 4, scaleWithScreen: false);
        _fightTextCanvas = fights.Owner;
        _fightTextCanvas.SetParent(Owner);
        var texts = new SceneObject("Texts");
        texts.SetParent(_fightTextCanvas);
        FightText = texts.AddComponent<ScrollingCombatText>(t => t.Project = point => View?.Projection.ToScreen(point) ?? Vector2.Zero);
        _fightTextCanvas.SetActive(false);
        var timing = new SceneObject("Timing Bar");
        timing.SetParent(_canvasObject);
        TimingBar = timing.AddComponent<TimingAttackBar>(t => t.PressBelongsToInterface = PressBelongsToInterface);
        var cast = new SceneObject("Attack Bar", _canvasObject);
        var castRect = cast.AddRectTransform();
        castRect.AnchorMin = castRect.AnchorMax = castRect.Pivot = new Vector2(0.5f, 0f);
        castRect.AnchoredPosition = new Vector2(0f, 136f);
        AttackBar = cast.AddComponent<AttackBar>();
        var bar = new SceneObject("Skill Bar");
        bar.SetParent(_canvasObject);
        SkillBar = bar.AddComponent<SkillBar>();
        MakeWindowButtons(_canvasObject);
        if (SoundBank.Load(Host.Assets) is { } sounds)
        {
            foreach (string clip in LootClickClips)
            {
                if (sounds.Clip(clip) is { } sound)
                {
                    LootClickSFX.Add(sound);
                }
            }
        }
        AutoProgress = AutoProgressToggle.Create(_canvasObject);
        NewGameModeBox = NotificationBox.Create<InfoBoxNewGameModeNotification>(_canvasObject, 120f);
        GameModeCompleteBox = NotificationBox.Create<InfoBoxGameModeCompleteNotification>(_canvasObject, 120f);
        CheckpointBox = NotificationBox.Create<InfoBoxLevelCheckpointPassed>(_canvasObject, 240f);
        NewWorldBox = NotificationBox.Create<InfoBoxNewWorldUnlockedNotification>(_canvasObject, 360f);
        DeathBox = InfoBoxDead.Create(_canvasObject);
        Location = WindowLocation.Create(_canvasObject);
        SaveStatus = SaveStatusIndicator.Create(_canvasObject, 324f, 20f);
        CombatLog = WindowChat.Create(_canvasObject);
        PlayersButton = MakePlayersButton(_canvasObject);
        FrostRunProgressBar.Create(_canvasObject);
        // A lesson box at the bottom stays above the action bar and the level's progress line over it.
        WindowDialogConversation.BottomReserve = MathF.Max(SkillBar.Height, FrostRunProgressBar.Top);
        _canvasObject.SetActive(false);
        Owner.AddComponent<InGameScreenOpener>(o => o.InGame = this);
        Highlights = Owner.AddComponent<HudHighlights>(h => h.InGame = this);
        ListenForApplicationPause();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        WindowDialogConversation.BottomReserve = 0f;
        StopWelcomeBack();
        base.OnDestroy();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var hero = Player.Instance.Character;
        var world = View is { } view && EngineObject.IsAlive(view.Owner) ? view.World : null;
        bool show = hero is { World: { } at } && ReferenceEquals(at, world);
        if (_canvasObject != null && _canvasObject.ActiveSelf != show)
        {
            _canvasObject.SetActive(show);
            _fightTextCanvas?.SetActive(show);
            SkillBar?.SetUsable(show);
            // Escape opens the game menu only while the hero stands in the shown world.
            if (show)
            {
                Window?.Show(true);
                _ = RunLogged(ArriveAsync(hero!), "WindowInGame.Arrived");
            }
            else
            {
                Window?.Hide(true);
                HudTooltip.Hide();
            }
        }

        if (PlayerFrame != null)
        {
            PlayerFrame.Unit = show ? hero : null;
            PlayerFrame.Refresh();
        }

        if (AttackBar != null)
        {
            AttackBar.Living = show ? hero : null;
        }

        if (AutoProgress != null)
        {
            // Only the modes that progress through the world's levels have anything to switch.
            AutoProgress.Hero = show ? hero : null;
            bool levels = show && LevelProgressPanel.ShowsIn(hero!.World?.CurrentGameMode);
            if (AutoProgress.Owner.ActiveSelf != levels)
            {
                AutoProgress.Owner.SetActive(levels);
            }
        }

        RefreshTargetFrame(show ? hero : null);
        if (show)
        {
            SkillBar?.Refresh(hero, Host.Input);
            for (int i = 0; i < _windowButtons.Count; i++)
            {
                _windowButtons[i].Show(WindowKeys[i].Icon, 0, true);
            }

            RefreshLootButtonVisibility(hero!);
            FollowDeathForLoot(hero!);
            ReadWindowKeys(Host.Input);
            HandlePointer(hero!, Host.Input);
        }
        else
        {
            _IsMoving = false;
        }
    }

    /// <summary>
    /// The target frame shows while the brain fights a living target: a new target rebinds it, no target or one that
    /// is not a living hides it, and so does the brain going idle, off or to its end.
    /// </summary>
    private void RefreshTargetFrame(Character? hero)
    {
        if (TargetFrame == null)
        {
            return;
        }

        var brain = hero?.Brain;
        bool show = brain is { CurrentTarget: Living, State: not (BrainState.Idle or BrainState.Off or BrainState.End) };
        if (show)
        {
            TargetFrame.TargetActor = brain!.CurrentTarget;
        }

        if (TargetFrame.Owner.ActiveSelf != show)
        {
            TargetFrame.Owner.SetActive(show);
        }
    }

    /// <summary>
    /// The loot button is there outside the town, and in the town only while the pet carries something to look
    /// through.
    /// </summary>
    public void RefreshLootButtonVisibility(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (LootButton == null)
        {
            return;
        }

        bool show = hero.Attributes[GameAttributes.In_Town] < 1 || hero.Pet is { InventoryGrid.IsEmpty: false };
        if (LootButton.Owner.ActiveSelf != show)
        {
            LootButton.Owner.SetActive(show);
        }

        if (show)
        {
            LootButton.Show(LootIcon, 0, true);
        }
    }

    /// <summary>The loot button: opens or closes the loot window in a fight or in the town, never while the hero is dead.</summary>
    public bool OnLootClicked()
    {
        var hero = Player.Instance.Character;
        // A hero fighting through a level counts as in combat by its brain as well: not every mode marks it.
        bool fighting = hero != null && (hero.Attributes[GameAttributes.In_Combat] > 0 || hero.Brain?.State == BrainState.Combat);
        if (hero == null || hero.Attributes[GameAttributes.Dead] > 0 || (!fighting && hero.Attributes[GameAttributes.In_Town] <= 0))
        {
            return false;
        }

        // The press that makes the window plays nothing: the window's own opening is heard.
        if (UIWindow.GetWindow(UIWindowID.Loot) != null && LootClickSFX.Count > 0)
        {
            AudioManager.Instance?.PlayUIEffect(LootClickSFX[_soundRandom.Next(LootClickSFX.Count)], 0);
        }

        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_OpenLoot);
        return ToggleWindow(HudWindows.Loot);
    }

    // Dying hides an open loot window; the hero back on its feet finds it open again (one closed by hand stays closed).
    private void FollowDeathForLoot(Character hero)
    {
        bool dead = hero.Attributes[GameAttributes.Dead] > 0;
        if (dead == _wasDead)
        {
            return;
        }

        _wasDead = dead;
        var loot = UIWindow.GetWindow(UIWindowID.Loot);
        if (dead)
        {
            _WasShowingLoot = loot is { IsOpen: true };
            loot?.Hide(true);
        }
        else if (_WasShowingLoot && loot != null && !loot.IsVisible)
        {
            loot.Show();
        }
    }

    /// <summary>Shows the open player list in front, or makes one inside the in-game window, over the HUD.</summary>
    public WindowPlayerList OnPlayersClicked() => WindowPlayerList.Open(_canvasObject);

    private Button MakePlayersButton(SceneObject canvas)
    {
        const float width = 150f;
        var holder = DefaultControls.NewRect("Players", canvas, new Vector2(width, WindowSkin.ButtonHeight));
        holder.AnchorMin = holder.AnchorMax = holder.Pivot = Vector2.Zero;
        // Right of the combat log's button, on its line.
        holder.AnchoredPosition = new Vector2(16f + WindowChat.ButtonWidth + 8f, 21f);
        var button = ScreenKit.Button(holder.Owner, ScreenKit.Say("PlayerListTitle"), 0f, 0f, width, name: "ButtonPlayers");
        button.Clicked.AddListener(() => OnPlayersClicked());
        return button;
    }

    /// <summary>Opens or toggles a window of the HUD's buttons by name, under the HUD.</summary>
    public bool ToggleWindow(string name) => HudWindows.ToggleOrOpen(name, _canvasObject);

    private void MakeWindowButtons(SceneObject canvas)
    {
        var group = DefaultControls.NewRect("Window Buttons", canvas, new Vector2((HudSlot.Size * WindowKeys.Length) + (8f * (WindowKeys.Length - 1)), HudSlot.Size));
        group.AnchorMin = group.AnchorMax = group.Pivot = new Vector2(1f, 0f);
        group.AnchoredPosition = new Vector2(-16f, 21f);
        for (int i = 0; i < WindowKeys.Length; i++)
        {
            var (window, key, icon) = WindowKeys[i];
            var obj = new SceneObject(window + " Button");
            obj.SetParent(group.Owner);
            var rect = obj.AddRectTransform();
            var slot = obj.AddComponent<HudSlot>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(i * (HudSlot.Size + 8f), 0f);
            slot.Binding = key;
            slot.Pressed += _ => ToggleWindow(window);
            _windowButtons.Add(slot);
            if (window == HudWindows.Inventory)
            {
                // The inventory button glitters with what the pet has collected.
                LootParticles.Attach(obj, HudSlot.Size);
            }
        }

        // The loot window's own key is read by the item screens; the button shows it.
        var loot = new SceneObject("Loot Button", group.Owner);
        var lootRect = loot.AddRectTransform();
        lootRect.AnchorMin = lootRect.AnchorMax = lootRect.Pivot = new Vector2(0f, 0.5f);
        lootRect.AnchoredPosition = new Vector2(-(HudSlot.Size + 8f), 0f);
        LootButton = loot.AddComponent<HudSlot>(slot => slot.Binding = Key.L);
        LootButton.Pressed += _ => OnLootClicked();
    }

    private void ReadWindowKeys(InputState input)
    {
        if (Host.Ui.Events.Selected?.GetComponent<InputField>() is { IsEditing: true })
        {
            return;
        }

        foreach (var (window, key, _) in WindowKeys)
        {
            if (input.IsKeyDown(key))
            {
                ToggleWindow(window);
            }
        }
    }

    private void HandlePointer(Character hero, InputState input)
    {
        if (!input.IsButtonHeld(MouseButton.Left) && !input.IsButtonDown(MouseButton.Left))
        {
            _IsMoving = false;
            return;
        }

        bool down = input.IsButtonDown(MouseButton.Left);
        var pointer = input.PointerPosition;
        if ((down && PressBelongsToInterface(pointer)) || hero.Brain is not PlayerBrain brain || View == null)
        {
            return;
        }

        bool alive = hero.Attributes[GameAttributes.Dead] <= 0;
        if (!alive || (brain.CurrentSkill is { IsCancelable: false }))
        {
            return;
        }

        var picked = down ? View.ScreenToTarget(pointer) : null;
        if (picked != null && !ReferenceEquals(picked, hero) && Clickable(picked))
        {
            brain.CancelManualMove();
            brain.CurrentForcedTarget = picked;
            if (picked is Monster)
            {
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_MonsterManuallyTargeted);
            }

            brain.InteractWithTarget(picked);
            _IsMoving = false;
            return;
        }

        var g = View.ScreenToGround(pointer);
        var ground = new Vector3D(g.X, g.Y + 0.1f, g.Z);
        if (down && brain.HasPendingTargetedCastSkill())
        {
            brain.ExecutePendingTargetedSkill(ground);
            return;
        }

        if ((!down && !_IsMoving) || !brain.CanMoveManually)
        {
            return;
        }

        if (brain.CurrentForcedTarget != null && brain.CurrentForcedTarget is not FrostRunLootChest)
        {
            brain.CurrentForcedTarget = null;
        }

        brain.ManualMoveTo(ground);
        _IsMoving = true;
        brain.ClearSkillQueue();
    }

    private static bool Clickable(Actor actor) =>
        actor.Attributes[GameAttributes.Untargetable] == 0 && actor.Attributes[GameAttributes.Untargetable_By_Click] == 0 && actor.Attributes[GameAttributes.Dead] <= 0;
}
