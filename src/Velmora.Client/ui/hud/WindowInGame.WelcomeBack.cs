using System;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

// The welcome back for the time away, on arrival and on the way back from a minimised window, and the
// last-active time the hero's saves may move meanwhile.
public sealed partial class WindowInGame
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private Action<bool>? _pauseHandler;
    private WindowWelcomeBack? _welcomeBack;
    private bool _welcomeBackPaused;
    private bool _pausedInBackground;

    /// <summary>
    /// Whether this is a Windows build, where a minimised game plays on and the time away is never paid for (a
    /// game that keeps playing would earn its time twice). Elsewhere a minimised game stands still until it comes back.
    /// </summary>
    internal static Func<bool> IsWindowsPlayer { get; set; } = OperatingSystem.IsWindows;

    /// <summary>The welcome-back window this window opened, while it is open.</summary>
    public WindowWelcomeBack? WelcomeBack => IsAlive(_welcomeBack) ? _welcomeBack : null;

    /// <summary>
    /// Whether the current hero has earned the welcome back: its saves are not keeping its last-active time up, it
    /// has one, it reached a world checkpoint, and it was away more than a minute by the service's clock (online;
    /// refreshed once when missing, and no clock means no welcome) or the device's.
    /// </summary>
    public async Task<bool> ShouldShowIdleProgress()
    {
        var hero = Player.Instance.Character;
        if (hero == null || hero.CanUpdateLastActiveEpoch || hero.IdleProgress.LastActiveEpoch == 0)
        {
            return false;
        }

        if (Player.Instance.Account is { IsOnline: true } && PF_Utils.GetInterpolatedClientServerTime(true, false, false) == null
            && !await PF_Utils.UpdateCurrentServerTime(false).ConfigureAwait(true))
        {
            return false;
        }

        long away = WindowWelcomeBack.SecondsAway(hero, UIWindowManager.Instance?.Clock ?? TimeProvider.System);
        hero.GetHighestReachedWorldCheckpoint(out int tier, out _, out int worldLevel, out _);
        return tier >= 1 && worldLevel > 0 && WindowWelcomeBack.IsDue(hero, away);
    }

    /// <summary>
    /// Opens the welcome back for the current hero (the game clock paused until it closes when asked), and goes on
    /// with the hero's introduction or its fight when it closes. An open one is kept rather than doubled.
    /// </summary>
    public WindowWelcomeBack? ShowIdleProgress(bool pause)
    {
        var hero = Player.Instance.Character;
        if (hero == null || WelcomeBack != null)
        {
            return WelcomeBack;
        }

        if (pause)
        {
            GameEngine.Instance.Pause();
        }

        GameEngine.Instance.ExternalTick(0f);
        var parent = OutOfGameScreens.ScreenParent ?? Owner;
        _welcomeBack = WindowWelcomeBack.Open(parent, hero);
        _welcomeBackPaused = pause;
        if (_welcomeBack.Window is { } window)
        {
            window.onTransitionComplete += OnIdleProgressTransition;
        }

        if (SaveManager.Instance.IsOnline)
        {
            hero.IdleProgress.OnlineIdleTime = 0;
        }

        return _welcomeBack;
    }

    /// <summary>
    /// The window left the background (false) or went there (true). Going there, the hero's saves stop moving its
    /// last-active time and the game stands still; coming back, an open welcome back counts the time again, else
    /// one is opened when due, and the saves keep the time up again. Nothing on a Windows build.
    /// </summary>
    public async Task OnApplicationPause(bool pause)
    {
        if (IsWindowsPlayer())
        {
            return;
        }

        var hero = Player.Instance.Character;
        if (pause)
        {
            if (hero != null && IsShown && !_pausedInBackground)
            {
                hero.CanUpdateLastActiveEpoch = false;
                _pausedInBackground = true;
                GameEngine.Instance.Pause();
            }

            return;
        }

        if (!_pausedInBackground)
        {
            return;
        }

        _pausedInBackground = false;
        GameEngine.Instance.Resume();
        if (hero == null)
        {
            return;
        }

        if (UIWindow.GetWindow(UIWindowID.IdleProgress)?.GetComponent<WindowWelcomeBack>() is { } open)
        {
            open.RefreshIdleTime();
            open.Window?.Show();
            return;
        }

        try
        {
            if (await ShouldShowIdleProgress().ConfigureAwait(true))
            {
                ShowIdleProgress(true);
            }
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "OnApplicationPause:False", GameAnalyticsErrorSeverity.Error);
        }

        hero.CanUpdateLastActiveEpoch = true;
    }

    private void ListenForApplicationPause()
    {
        _pauseHandler = pause => _ = RunLogged(OnApplicationPause(pause), "WindowInGame.OnApplicationPause");
        Host.ApplicationPauseChanged += _pauseHandler;
    }

    private void StopWelcomeBack()
    {
        if (_pauseHandler != null)
        {
            Host.ApplicationPauseChanged -= _pauseHandler;
            _pauseHandler = null;
        }

        if (_welcomeBack?.Window is { } window)
        {
            window.onTransitionComplete -= OnIdleProgressTransition;
        }

        _welcomeBack = null;
        ResumeAfterWelcomeBack();
        if (_pausedInBackground)
        {
            _pausedInBackground = false;
            GameEngine.Instance.Resume();
        }
    }

    // Every close of the welcome back goes on with the game; the clock paused for it is resumed only once.
    private void OnIdleProgressTransition(UIWindow window, UIWindow.VisualState state)
    {
        if (state != UIWindow.VisualState.Hidden || GameApp.IsClosing || IsDestroyed)
        {
            return;
        }

        ResumeAfterWelcomeBack();
        if (Player.Instance.Character is not { } hero)
        {
            return;
        }

        RefreshLootButtonVisibility(hero);
        GoOnAfterArrival(hero);
    }

    private void ResumeAfterWelcomeBack()
    {
        if (_welcomeBackPaused)
        {
            _welcomeBackPaused = false;
            GameEngine.Instance.Resume();
        }
    }

    // The hero stands in the shown world: welcomed back when due, the rest after the window; else its saves keep
    // the last-active time up from now on when it ever reached a checkpoint, and it goes on at once.
    private async Task ArriveAsync(Character hero)
    {
        if (WelcomeBack != null)
        {
            return;
        }

        if (await ShouldShowIdleProgress().ConfigureAwait(true))
        {
            ShowIdleProgress(pause: true);
            return;
        }

        if (!hero.CanUpdateLastActiveEpoch)
        {
            hero.CanUpdateLastActiveEpoch = hero.IdleProgress.HasReachedValidCheckpoint;
        }

        GoOnAfterArrival(hero);
    }

    /// <summary>
    /// A hero in the tutorial who never had its welcome is greeted by it (its lessons lead on from there); any
    /// other hero is ready to fight. A hero already in a conversation is left to it.
    /// </summary>
    private static void GoOnAfterArrival(Character hero)
    {
        var conversations = hero.Conversations;
        if (conversations.GetOpenConversations().Count > 0 || !ReferenceEquals(Player.Instance.Character, hero))
        {
            return;
        }

        if (!hero.HasCompletedTutorial() && !conversations.HasHadConversation(Conversations.Tutorial.Introduction))
        {
            conversations.StartConversation(Conversations.Tutorial.Introduction);
        }
        else
        {
            hero.Brain?.EnterCombat(false);
        }
    }

    private static async Task RunLogged(Task task, string context)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "{0} failed.", context);
            Analytics.NewExceptionEvent(exception, context, GameAnalyticsErrorSeverity.Error);
        }
    }
}
