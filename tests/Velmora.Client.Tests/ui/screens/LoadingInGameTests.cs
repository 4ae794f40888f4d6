/*
 * Covers the loading window alone and over a real world switch. The first tests create the window
 * directly and feed it progress or a failing task, while the last adds WorldSwitchLoading, which
 * opens the window, pauses the game for the switch and undoes both some frames after the load.
 */
using System;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The in-game loading window: its bar and text, a failing load, and its place over every world switch.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LoadingInGameTests : InGameTestScene
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 0.5f)]
    [InlineData(100, 1f)]
    public void The_bar_fills_with_the_reported_progress(int progress, float fill)
    {
        var window = WindowLoadingInGame.Create(Parent);
        Assert.Equal(0f, window.progressBar!.fillAmount);
        Assert.Equal("Loading...", window.textLoadGame!.Text);

        // Progress is given in percent and shown as a fraction, so 50 fills the bar to 0.5.
        window.ReportProgress(progress, "Entering the town");

        Assert.Equal(fill, window.progressBar.fillAmount);
        Assert.Equal("Entering the town", window.textLoadGame.Text);
    }

    [Fact]
    public void A_failing_load_shows_one_error_and_the_window_stays_for_its_opener()
    {
        var failing = new TaskCompletionSource();
        var window = WindowLoadingInGame.Create(Parent);
        // The task is still pending when handed over, so the failure arrives while the window is
        // already waiting on it.
        window.LoadAction = failing.Task;
        Settle();
        failing.SetException(new InvalidOperationException("the disk is gone"));
        Settle();

        Assert.Single(Host.Scenes.FindComponents<WindowDialogOK>());
        Assert.True(EngineObject.IsAlive(window));
    }

    [Fact]
    public void A_world_switch_pauses_the_game_under_the_loading_window_until_the_new_world_is_shown()
    {
        new SceneObject("Switches").AddComponent<WorldSwitchLoading>();
        Host.Step();
        int pauses = GameEngine.Instance.PauseCounter;

        // The switch is started but not run to its end, so the window and the extra pause can be
        // seen midway.
        var trip = Host.StartTask(() => GameContext.Instance.GameModeDungeon(true));
        Host.Step();
        var window = Host.Scenes.FindComponent<WindowLoadingInGame>();
        Assert.NotNull(window);
        Assert.Equal(pauses + 1, GameEngine.Instance.PauseCounter);

        Host.RunUntilComplete(trip);
        // The window outlasts the load by FramesAfterLoad frames, and two more leave room for it
        // to go.
        Host.StepFrames(WorldSwitchLoading.FramesAfterLoad + 2);

        Assert.Null(Host.Scenes.FindComponent<WindowLoadingInGame>());
        Assert.Equal(pauses, GameEngine.Instance.PauseCounter);
        Assert.Equal(GameWorld.WorldTypes.Dungeon, Hero.World!.WorldType);
    }
}
