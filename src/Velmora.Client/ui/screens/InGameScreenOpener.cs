using System;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// Opens, for the in-game window, the screens the shown world asks for: the world level selection when the
/// town's frost-run portal raises its choice (one at a time), and the frost-run level complete window when the
/// level's reward chest is opened; and it puts up the achievement overlay. It follows the world the in-game window
/// shows and leaves the previous one's events.
/// </summary>
public sealed class InGameScreenOpener : Component
{
    private readonly EventHandler _worldSelectionHandler;
    private readonly EventHandler<GameWorld.GameEventArgs> _gameEventHandler;
    private GameWorld? _world;

    // The level choice this opened, while it is up: a second request (the portal tapped again before the hero chose)
    // shows that one again, so that a choice made leaves none behind it.
    private WindowLevels? _levels;

    public InGameScreenOpener()
    {
        _worldSelectionHandler = World_OnShowWorldSelection;
        _gameEventHandler = World_OnGameEvent;
    }

    /// <summary>The in-game window whose shown world is followed.</summary>
    public WindowInGame? InGame { get; set; }

    /// <summary>Where the windows go: the window manager's safe area, else this object.</summary>
    public SceneObject WindowParent => OutOfGameScreens.ScreenParent ?? Owner;

    /// <summary>Makes the achievement overlay under the window parent once, when it has none.</summary>
    protected override void OnStart()
    {
        var parent = WindowParent;
        foreach (var child in parent.Children)
        {
            if (IsAlive(child) && child.GetComponent<WindowAchievementUnlocked>() != null)
            {
                return;
            }
        }

        WindowAchievementUnlocked.Create(parent);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var world = InGame?.View is { } view && IsAlive(view.Owner) ? view.World : null;
        if (!ReferenceEquals(world, _world))
        {
            Follow(world);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Follow(null);
    }

    private void Follow(GameWorld? world)
    {
        if (_world != null)
        {
            _world.OnShowWorldSelection -= _worldSelectionHandler;
            _world.OnGameEvent -= _gameEventHandler;
        }

        _world = world;
        if (world != null)
        {
            world.OnShowWorldSelection -= _worldSelectionHandler;
            world.OnShowWorldSelection += _worldSelectionHandler;
            world.OnGameEvent -= _gameEventHandler;
            world.OnGameEvent += _gameEventHandler;
        }
    }

    private void World_OnShowWorldSelection(object? sender, EventArgs e)
    {
        if (sender is GameWorld world && !IsDestroyed && Player.Instance.Character != null)
        {
            if (_levels is { IsDestroyed: false } shown)
            {
                shown.World = world;
                shown.Show();
                return;
            }

            _levels = WindowLevels.Open(world, WindowParent);
        }
    }

    private void World_OnGameEvent(object? sender, GameWorld.GameEventArgs e)
    {
        if (e.Event == GameEvents.FrostRunRewardPresented && !IsDestroyed && Player.Instance.Character != null)
        {
            WindowFrostRunLevelComplete.Open(WindowParent);
        }
    }
}
