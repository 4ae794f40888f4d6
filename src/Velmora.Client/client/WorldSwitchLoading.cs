using System;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The application root's answer to the world switches: when one begins, the game clock pauses and the in-game
/// loading window comes over the screen; once the new world is shown (or the switch failed) the window waits five
/// frames for the world to draw, goes, and the clock runs again. A switch inside a switch keeps the one window and
/// the one pause.
/// </summary>
public sealed class WorldSwitchLoading : Component
{
    /// <summary>The frames the window stays after the new world is shown.</summary>
    public const int FramesAfterLoad = 5;

    private readonly EventHandler _begun;
    private readonly EventHandler<GameWorld.GameModeEventArgs> _loaded;
    private readonly EventHandler<GameContext.GameModeChangeFailedEventArgs> _failed;
    private int _closeIn = -1;
    private bool _paused;

    public WorldSwitchLoading()
    {
        _begun = (_, _) => Begin();
        _loaded = (_, _) => _closeIn = FramesAfterLoad;
        _failed = (_, _) => _closeIn = FramesAfterLoad;
    }

    /// <summary>The loading window while a switch runs.</summary>
    public WindowLoadingInGame? Window { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        GameContext.Instance.OnPreGameModeChanged += _begun;
        GameContext.Instance.OnNewGameWorldLoaded += _loaded;
        GameContext.Instance.OnGameModeChangeFailed += _failed;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Window != null && IsAlive(Window) && _closeIn < 0 && Window.progressBar is { } bar && bar.fillAmount < 0.9f)
        {
            // The scene loads in steps nobody counts; the bar creeps on so the wait shows.
            Window.ReportProgress((int)(bar.fillAmount * 100f) + 2, Window.textLoadGame?.Text ?? string.Empty);
        }

        if (_closeIn < 0)
        {
            return;
        }

        if (_closeIn-- > 0)
        {
            Window?.ReportProgress(100, Window.textLoadGame?.Text ?? string.Empty);
            return;
        }

        _closeIn = -1;
        if (Window != null)
        {
            GameApp.DestroyObject(Window.Owner);
            Window = null;
        }

        if (_paused)
        {
            _paused = false;
            GameEngine.Instance.Resume();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameContext.Instance.OnPreGameModeChanged -= _begun;
        GameContext.Instance.OnNewGameWorldLoaded -= _loaded;
        GameContext.Instance.OnGameModeChangeFailed -= _failed;
        if (_paused)
        {
            _paused = false;
            GameEngine.Instance.Resume();
        }
    }

    private void Begin()
    {
        _closeIn = -1;
        if (!_paused)
        {
            _paused = true;
            GameEngine.Instance.Pause();
        }

        if ((Window == null || !IsAlive(Window)) && OutOfGameScreens.ScreenParent is { } parent)
        {
            Window = WindowLoadingInGame.Create(parent);
        }
    }
}
