using System;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The bar of a frost-run level: how far the hero has come from the start towards the end, a hero marker on the
/// track and a boss marker where the last pack waits. Invisible outside a frost run; the in-game window says
/// whether the interface may show at all (<see cref="CanShow"/>).
/// </summary>
public sealed class FrostRunProgressBar : Component
{
    /// <summary>The width of the track.</summary>
    public const float TrackWidth = 420f;

    private readonly EventHandler<GameWorld.GameModeEventArgs> _modeHandler;
    private bool _canShow = true;

    public FrostRunProgressBar()
    {
        _modeHandler = World_OnGameModeChanged;
    }

    /// <summary>The track; its width scales the markers.</summary>
    public RectTransform? CheckpointContainer { get; private set; }

    /// <summary>Holds the hero and boss markers.</summary>
    public SceneObject? WorldObjectsContainer { get; private set; }

    /// <summary>The fill of the hero's progress.</summary>
    public UIProgressBar? ProgressBar { get; private set; }

    /// <summary>The hero's world when the bar started.</summary>
    public GameWorld? _World { get; private set; }

    /// <summary>The running frost run, or none.</summary>
    public DungeonRunGameMode? _Gm { get; private set; }

    /// <summary>The hero marker.</summary>
    public SceneObject? _Player { get; private set; }

    /// <summary>The boss marker last made.</summary>
    public SceneObject? _Boss { get; private set; }

    /// <summary>The smoothed progress of the hero, 0 to 1.</summary>
    public float _PrevRelativePlayerPos { get; private set; }

    /// <summary>The share of the remaining distance the smoothing covers each frame.</summary>
    public float LerpSpeed { get; set; } = 0.1f;

    /// <summary>True while a frost run runs.</summary>
    public bool ShouldShow { get; private set; }

    /// <summary>Whether the interface may show (set by the in-game window).</summary>
    public bool CanShow
    {
        get => _canShow;
        set
        {
            _canShow = value;
            ApplyAlpha();
        }
    }

    private CanvasGroup? _CanvasGroup { get; set; }

    private const float Bottom = 96f;
    private const float Height = 40f;

    /// <summary>How far the bar reaches up from the screen's bottom edge.</summary>
    public const float Top = Bottom + Height;

    /// <summary>Makes the bar on a canvas, centred over the action bar (the top centre holds the target's frame).</summary>
    public static FrostRunProgressBar Create(SceneObject canvas)
    {
        var rect = DefaultControls.NewRect("FrostRunProgressBar", canvas, Vector2.Zero);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(TrackWidth, Height);
        rect.AnchoredPosition = new Vector2(0f, Bottom);
        var group = rect.Owner.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var bar = WindowSkin.ProgressBar(rect.Owner, new Vector2(TrackWidth, 14f), "ProgressBar");
        ScreenKit.Place((RectTransform)bar.Owner.Transform, 0f, 13f, TrackWidth, 14f);
        var track = DefaultControls.NewRect("CheckpointContainer", rect.Owner, Vector2.Zero);
        ScreenKit.Place(track, 0f, 0f, TrackWidth, Height);
        var markers = DefaultControls.NewRect("WorldObjectsContainer", rect.Owner, Vector2.Zero);
        ScreenKit.Place(markers, 0f, 0f, TrackWidth, Height);
        return rect.Owner.AddComponent<FrostRunProgressBar>(b =>
        {
            b._CanvasGroup = group;
            b.ProgressBar = bar;
            b.CheckpointContainer = track;
            b.WorldObjectsContainer = markers.Owner;
        });
    }

    /// <summary>Remakes the markers for the running frost run; hides the bar without one.</summary>
    public void Rebuild()
    {
        if (_Gm == null)
        {
            ShouldShow = false;
            ApplyAlpha();
            return;
        }

        foreach (var child in new System.Collections.Generic.List<SceneObject>(CheckpointContainer!.Owner.Children))
        {
            child.DestroyImmediate();
        }

        foreach (var child in new System.Collections.Generic.List<SceneObject>(WorldObjectsContainer!.Children))
        {
            child.DestroyImmediate();
        }

        foreach (var area in _Gm.MonsterSpawnAreas)
        {
            if (area is DungeonMonsterSpawnArea { IsLastSpawnArea: true } last)
            {
                _Boss = Marker("Boss", WindowSkin.Failure, 22f);
                Move(_Boss, (1 - (last.DistanceToEndNormalized ?? 1f)) * CheckpointContainer.SizeDelta.X);
            }
        }

        _Player = Marker("Player", WindowSkin.Theme.Accent, 18f);
        Move(_Player, 0f);
        ShouldShow = true;
        ApplyAlpha();
    }

    /// <inheritdoc />
    protected override void OnStart() => Follow(Player.Instance.Character?.World);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var hero = Player.Instance.Character;

        // The in-game window lives across the hero's worlds: the bar follows the world the hero is in.
        if (hero?.World is { } now && !ReferenceEquals(now, _World))
        {
            Follow(now);
        }

        if (_Gm == null || hero?.DistanceToEndNormalized is not { } remaining || _Player == null || CheckpointContainer == null)
        {
            return;
        }

        _PrevRelativePlayerPos += ((1 - remaining) - _PrevRelativePlayerPos) * LerpSpeed;
        Move(_Player, _PrevRelativePlayerPos * CheckpointContainer.SizeDelta.X);
        if (ProgressBar != null)
        {
            ProgressBar.fillAmount = _PrevRelativePlayerPos;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_World != null)
        {
            _World.OnGameModeChanged -= _modeHandler;
        }
    }

    private void Follow(GameWorld? world)
    {
        if (_World != null)
        {
            _World.OnGameModeChanged -= _modeHandler;
        }

        _World = world;
        if (world != null)
        {
            world.OnGameModeChanged -= _modeHandler;
            world.OnGameModeChanged += _modeHandler;
        }

        _Gm = world?.CurrentGameMode as DungeonRunGameMode;
        Rebuild();
    }

    private void World_OnGameModeChanged(object? sender, GameWorld.GameModeEventArgs e)
    {
        _Gm = e.NewGameMode as DungeonRunGameMode;
        if (!IsDestroyed)
        {
            Rebuild();
        }
    }

    private SceneObject Marker(string name, Color color, float size)
    {
        var image = DefaultControls.CreateImage(WorldObjectsContainer!, UiSkin.Get(Host.Assets).Find(UiSkin.Diamond), color, name);
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.RectTransform.SizeDelta = new Vector2(size, size);
        image.RaycastTarget = false;
        return image.Owner;
    }

    private static void Move(SceneObject marker, float x) => ((RectTransform)marker.Transform).AnchoredPosition = new Vector2(x, 0f);

    private void ApplyAlpha()
    {
        if (_CanvasGroup != null)
        {
            _CanvasGroup.Alpha = ShouldShow && _canShow ? 1f : 0f;
        }
    }
}
