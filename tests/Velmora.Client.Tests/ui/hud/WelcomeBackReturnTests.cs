using System;
using Game;
using Velmora.Client.Tests.Screens;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// The welcome back as the in-game window runs it: on arrival it holds the hero's introduction or fight until it
/// closes, and a minimised window stands the game still, keeps the hero's saves off its last-active time and
/// welcomes the hero back when it returns after more than a minute away.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class WelcomeBackReturnTests : ScreenTestScene
{
    private Character? _hero;
    private GameWorld? _world;
    private WorldCanvas? _canvas;
    private WindowInGame? _inGame;

    public override void Dispose()
    {
        WindowInGame.IsWindowsPlayer = OperatingSystem.IsWindows;
        if (_canvas != null)
        {
            _canvas.World = null;
        }

        // The world's end stops the hero's conversations (which may start and pause for the next) before the clock is freed.
        _world?.Destroy();
        Player.Instance.Character = null;
        GameEngine.Instance.Resume(force: true);
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_welcome_back_on_arrival_holds_the_introduction_or_the_fight_until_it_closes(bool tutorialDone)
    {
        var hero = Arrive(secondsAway: 3_600, tutorialDone);
        var window = Assert.Single(Open<WindowWelcomeBack>());
        Assert.Empty(hero.Conversations.GetOpenConversations());
        Assert.NotEqual(BrainState.Combat, hero.Brain!.State);
        Assert.Equal(1, GameEngine.Instance.PauseCounter);

        window.Owner.Destroy();
        Host.StepFrames(2);

        // The welcome back's pause is lifted; the introduction holds a pause of its own.
        Assert.Equal(tutorialDone ? 0 : 1, GameEngine.Instance.PauseCounter);
        Assert.Equal(!tutorialDone, hero.Conversations.GetOpenConversations().Count == 1);
        Assert.Equal(tutorialDone, hero.Brain.State == BrainState.Combat);
    }

    [Theory]
    [InlineData(20, false, false)]
    [InlineData(45, false, true)]
    [InlineData(600, true, false)]
    public void A_minimised_window_coming_back_after_more_than_a_minute_away_welcomes_the_hero(int minimisedSeconds, bool windows, bool welcomed)
    {
        WindowInGame.IsWindowsPlayer = () => windows;
        var hero = Arrive(secondsAway: 20, tutorialDone: true);
        Assert.True(hero.CanUpdateLastActiveEpoch);
        Assert.Equal(0, GameEngine.Instance.PauseCounter);

        Host.WindowMinimized = true;
        Host.StepFrames(2);
        // On Windows the game plays on in the background and saves keep the time up; elsewhere it stands still.
        Assert.Equal(windows, hero.CanUpdateLastActiveEpoch);
        Assert.Equal(windows ? 0 : 1, GameEngine.Instance.PauseCounter);

        Clock.Advance(TimeSpan.FromSeconds(minimisedSeconds));
        Host.WindowMinimized = false;
        Host.StepFrames(3);

        Assert.True(hero.CanUpdateLastActiveEpoch);
        var open = Open<WindowWelcomeBack>();
        Assert.Equal(welcomed ? 1 : 0, open.Count);
        Assert.Equal(welcomed ? 1 : 0, GameEngine.Instance.PauseCounter);
        if (welcomed)
        {
            open[0].Owner.Destroy();
            Host.StepFrames(2);
            Assert.Equal(0, GameEngine.Instance.PauseCounter);
            Assert.Equal(BrainState.Combat, hero.Brain!.State);
        }
    }

    [Fact]
    public void Coming_back_while_the_welcome_back_is_still_open_counts_the_time_again_in_that_window()
    {
        var hero = Arrive(secondsAway: 600, tutorialDone: true);
        var window = Assert.Single(Open<WindowWelcomeBack>());
        int before = window._TimeFightingInSeconds;

        Host.WindowMinimized = true;
        Host.StepFrames(2);
        Assert.Equal(2, GameEngine.Instance.PauseCounter);
        Clock.Advance(TimeSpan.FromSeconds(600));
        Host.WindowMinimized = false;
        Host.StepFrames(3);

        Assert.Same(window, Assert.Single(Open<WindowWelcomeBack>()));
        Assert.True(window._TimeFightingInSeconds >= before + 599, $"{before} -> {window._TimeFightingInSeconds}");
        Assert.False(hero.CanUpdateLastActiveEpoch);
        Assert.Equal(1, GameEngine.Instance.PauseCounter);

        // A second close (the window hidden, then gone) resumes the clock only once: a pause of the game menu stays.
        GameEngine.Instance.Pause();
        window.Window!.Hide(true);
        window.Owner.Destroy();
        Host.StepFrames(2);
        Assert.Equal(1, GameEngine.Instance.PauseCounter);
    }

    [Fact]
    public void A_failure_deciding_on_the_return_still_lets_the_saves_keep_the_time_and_the_game_run_on()
    {
        var hero = Arrive(secondsAway: 20, tutorialDone: true);
        Host.WindowMinimized = true;
        Host.StepFrames(2);
        Manager.Clock = new BrokenClock();
        try
        {
            Host.WindowMinimized = false;
            Host.StepFrames(3);
        }
        finally
        {
            Manager.Clock = Clock;
        }

        Assert.True(hero.CanUpdateLastActiveEpoch);
        Assert.Equal(0, GameEngine.Instance.PauseCounter);
        Assert.Empty(Open<WindowWelcomeBack>());
    }

    private Character Arrive(int secondsAway, bool tutorialDone)
    {
        (_hero, _world) = WelcomeBackTests.HeroAway(level: 3, tutorialDone);

        _hero.IdleProgress.LastActiveEpoch = (int)(Clock.GetUtcNow().ToUnixTimeSeconds() - secondsAway);
        var world = _world;
        _canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>(c => c.World = world);
        _inGame = new SceneObject("HUD").AddComponent<WindowInGame>(w => w.View = _canvas);
        Host.StepFrames(3);
        return _hero;
    }

    private sealed class BrokenClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => throw new InvalidOperationException("The clock is broken.");
    }
}
