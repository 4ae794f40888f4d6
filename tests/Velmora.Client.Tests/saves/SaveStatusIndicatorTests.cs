/*
 * Drives the save light by setting states on a SaveManager and reading back the light's state,
 * colour, message and burst count. Started creates the indicator, gives it this test's manager and
 * steps the host once; after that each state assignment reaches the light directly, with no
 * further step. Setting a state before Started tests the initial reading instead of the event
 * path.
 */
using Game;
using Velmora.Client.Tests.Screens;
using Xunit;
using Light = Game.SaveStatus.SaveStates;

namespace Velmora.Client.Tests.Saves;

/// <summary>The save light of the in-game window: its colour follows the save manager's events, a failure is never shown as saved, and the burst plays on a change to red or orange only.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class SaveStatusIndicatorTests : ScreenTestScene
{
    /// <summary>
    /// The test and the indicator share this instance, which is how a state set here reaches the
    /// light.
    /// </summary>
    private readonly SaveManager _manager = new();

    // account device, hero device, hero server, light
    [Theory]
    [InlineData(SaveStates.ErrorSaving, SaveStates.Saved, SaveStates.ErrorSaving, Light.Red)]
    [InlineData(SaveStates.Saved, SaveStates.ErrorSaving, SaveStates.Saved, Light.Red)]
    [InlineData(SaveStates.Saving, SaveStates.Saved, SaveStates.None, Light.Blue)]
    [InlineData(SaveStates.Saved, SaveStates.Saved, SaveStates.ErrorSaving, Light.Orange)]
    [InlineData(SaveStates.Saved, SaveStates.Saved, SaveStates.None, Light.Yellow)]
    [InlineData(SaveStates.Saved, SaveStates.Saved, SaveStates.Saved, Light.Yellow)] // saved on the server but no time of it
    [InlineData(SaveStates.Saved, SaveStates.None, SaveStates.None, Light.Gray)]
    public void The_light_shows_the_first_matching_state_of_the_save_channels(SaveStates account, SaveStates hero, SaveStates server, Light light)
    {
        // The rows give the order of precedence: a failed device save is red, then a device save
        // in progress is blue, then a failed server save is orange, then a hero saved on the
        // device is yellow, and otherwise the light is gray. In the first row both a device and a
        // server save have failed, and red wins over orange.
        var indicator = Started();
        _manager.AccountOfflineSaveState = account;
        _manager.CharacterOfflineSaveState = hero;
        _manager.CharacterOnlineSaveState = server;

        Assert.Equal(light, indicator._PrevState);
        Assert.Equal(SaveStatusIndicator.ColorOf(light), indicator.Icon!.Color);
        // Only red carries a text; an orange light leaves the message empty.
        Assert.Equal(light == Light.Red, indicator.Message!.Text.Length > 0);
    }

    [Fact]
    public void A_failed_device_save_turns_the_light_red_with_the_failure_named_and_a_burst_once_until_the_next_save_succeeds()
    {
        var indicator = Started();
        // A manager with nothing saved yet gives gray, and that first state plays no burst.
        Assert.Equal(Light.Gray, indicator._PrevState);
        Assert.Equal(0, indicator.BurstsPlayed);

        _manager.CharacterOfflineSaveState = SaveStates.Saving;
        Assert.Equal(Light.Blue, indicator._PrevState);
        _manager.CharacterOfflineSaveState = SaveStates.ErrorSaving;
        Assert.Equal(Light.Red, indicator._PrevState);
        Assert.Equal(SaveManager.SaveFailedMessage, indicator.Message!.Text);
        Assert.Equal(1, indicator.BurstsPlayed);
        Assert.True(indicator.stateParticles!.IsPlaying);
        Assert.Equal(new Velmora.Engine.Drawing.Color(1f, 0f, 0f, 1f), indicator.stateParticles.StartColor.A);

        // Events that leave it red neither replay nor stop the burst.
        _manager.AccountOnlineSaveState = SaveStates.Saved;
        _manager.CharacterOnlineSaveState = SaveStates.Saving;
        Assert.Equal(1, indicator.BurstsPlayed);

        _manager.CharacterOfflineSaveState = SaveStates.Saved;
        // The hero's server save is still Saving at this point, yet the light is yellow and not
        // blue: blue stands for the device saves only.
        Assert.Equal(Light.Yellow, indicator._PrevState);
        Assert.Equal(string.Empty, indicator.Message.Text);
        _manager.CharacterOnlineSaveState = SaveStates.ErrorSaving;
        Assert.Equal(Light.Orange, indicator._PrevState);
        // Red and orange each added one burst; blue and yellow added none.
        Assert.Equal(2, indicator.BurstsPlayed);
        Assert.Equal(new Velmora.Engine.Drawing.Color(1f, 0.647f, 0f, 1f), indicator.stateParticles.StartColor.A);
    }

    [Fact]
    public void A_first_state_of_red_plays_the_burst_and_a_destroyed_light_stops_following()
    {
        // The error is set before the indicator exists, so the light has to read the manager's
        // current state when it starts and cannot rely on events alone.
        _manager.AccountOfflineSaveState = SaveStates.ErrorSaving;
        var indicator = Started();
        Assert.Equal(Light.Red, indicator._PrevState);
        Assert.Equal(1, indicator.BurstsPlayed);

        indicator.Owner.Destroy();
        // The step lets the destruction take effect before the manager changes again.
        Host.Step();
        _manager.AccountOfflineSaveState = SaveStates.Saved;
        _manager.CharacterOfflineSaveState = SaveStates.Saved;
        // With both device saves now Saved, a light that was still subscribed would have turned
        // yellow. The destroyed component's field can still be read, so staying red proves that it
        // no longer listens.
        Assert.Equal(Light.Red, indicator._PrevState);
    }

    [Fact]
    public void The_in_game_window_carries_the_light_beside_the_heros_frame()
    {
        var hud = new Velmora.Engine.Scenes.SceneObject("HUD").AddComponent<WindowInGame>();
        Host.Step();
        Assert.NotNull(hud.SaveStatus);
        // Sharing one canvas means the light is drawn in the same layer as the hero's frame.
        Assert.Same(hud.SaveStatus!.Owner.GetComponentInParent<Velmora.Engine.Ui.Canvas>(), hud.PlayerFrame!.Owner.GetComponentInParent<Velmora.Engine.Ui.Canvas>());
    }

    /// <summary>
    /// The manager is assigned before the step, so the indicator's first frame already sees the
    /// state the test prepared.
    /// </summary>
    private SaveStatusIndicator Started()
    {
        var indicator = SaveStatusIndicator.Create(Parent, 0f, 0f);
        indicator.Manager = _manager;
        Host.Step();
        return indicator;
    }
}
