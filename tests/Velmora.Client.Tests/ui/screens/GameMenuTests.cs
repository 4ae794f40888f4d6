/*
 * Plays the in-game menu as a player would: the base scene has already put a hero in the town, and
 * the tests send Escape and button clicks, then read the windows, the pause counter and the time
 * scale. They open the menu through OpenMenu and let the host settle, or run the menu's
 * PendingFlow, before reading what a click or key led to. The recording flows of the base scene
 * take the place of the real services: they log each call by name, can refuse a save, and really
 * take the hero out of the game.
 */
using Game;
using Velmora.Engine.Hosting;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The game menu in a world: Escape opens and closes it, it holds the game still, and it leads to the settings and out of the game.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class GameMenuTests : InGameTestScene
{
    /// <summary>
    /// Works only while no menu is open, since the same key closes an open one. The null-forgiving
    /// mark just quiets the compiler: if no menu appeared, null comes back.
    /// </summary>
    private WindowGameMenu OpenMenu()
    {
        Escape();
        Settle();
        return Host.Scenes.FindComponent<WindowGameMenu>()!;
    }

    [Fact]
    public void Escape_in_the_town_opens_the_menu_which_holds_the_game_still_until_Escape_resumes()
    {
        Assert.Same(GameContext.Instance.GetWorld(GameWorld.WorldTypes.Town), HeroWorld);
        // Taken before the menu opens, so the checks measure the one pause the menu adds and gives
        // back, whatever the count was.
        int pauses = GameEngine.Instance.PauseCounter;
        var menu = OpenMenu();
        int ticks = GameEngine.Instance.TickCounter;
        Assert.NotNull(menu);
        Assert.True(menu.Window!.IsOpen);
        Assert.Equal(pauses + 1, GameEngine.Instance.PauseCounter);
        Assert.Equal(0, Host.Time.TimeScale);
        // The host goes on stepping frames while the engine's tick count must stand still.
        Host.StepFrames(30);
        Assert.Equal(ticks, GameEngine.Instance.TickCounter);

        Escape();
        Settle();
        Assert.Null(Host.Scenes.FindComponent<WindowGameMenu>());
        Assert.Equal(pauses, GameEngine.Instance.PauseCounter);
        Assert.Equal(1, Host.Time.TimeScale);

        // Escape opens it again, and Resume closes it as well.
        menu = OpenMenu();
        Click(menu.ButtonResume!);
        Settle();
        Assert.Null(Host.Scenes.FindComponent<WindowGameMenu>());
        Assert.Equal(pauses, GameEngine.Instance.PauseCounter);
    }

    [Fact]
    public void The_menu_shows_the_hero_in_play_in_its_own_frame_beside_it()
    {
        var menu = OpenMenu();
        var frame = menu.HeroFrame!;
        Assert.Same(Player.Instance.Character, frame.Hero);
        Assert.True(frame.Owner.ActiveSelf);
        Assert.Equal(Player.Instance.Character!.Name, frame.NameLabel!.Text);
    }

    [Fact]
    public void From_the_menu_the_settings_change_the_volume_and_the_window_mode_and_Escape_steps_back_one_window_at_a_time()
    {
        var menu = OpenMenu();
        Click(menu.ButtonSettings!);
        Settle();
        var settings = Host.Scenes.FindComponent<WindowSettings>()!;
        Assert.True(settings.Window!.IsOpen);

        // Both settings act before Accept is clicked: 40 on the slider is 40 / 100 = 0.4 in the
        // audio, while the preference read later holds the whole number 40.
        settings.MusicVolumeSlider!.Value = 40;
        settings.VideoDisplayModeDropDown!.Value = 0;
        Assert.Equal(0.4f, Host.Audio.MusicVolume);
        Assert.Equal(FullScreenMode.ExclusiveFullScreen, Host.Display.FullScreenMode);
        Click(settings.ButtonAccept!);
        Settle();
        Assert.Equal(40, Host.Preferences.GetInt(PlayerPrefKeys.Settings_MusicVolume));
        // The default of -5 tells a stored 0 from a missing key.
        Assert.Equal(0, Host.Preferences.GetInt(PlayerPrefKeys.Settings_Video_DisplayMode, -5));

        Click(menu.ButtonSettings!);
        Settle();
        Escape();
        Settle();
        Assert.Null(Host.Scenes.FindComponent<WindowSettings>());
        Assert.NotNull(Host.Scenes.FindComponent<WindowGameMenu>());
        Escape();
        Settle();
        Assert.Null(Host.Scenes.FindComponent<WindowGameMenu>());
    }

    [Fact]
    public void Save_and_quit_saves_leaves_the_game_and_shows_the_main_menu_and_Escape_there_opens_no_game_menu()
    {
        var menu = OpenMenu();
        Click(menu.ButtonExitToMainMenu!);
        Host.RunUntilComplete(menu.PendingFlow!);
        Settle();

        // Saving must come before leaving. Calls after the fourth are ignored, but GetRange throws
        // if fewer than four were recorded.
        Assert.Equal(new[] { "save", "leave", "tooltips", "highlights" }, Flows.Calls.GetRange(0, 4));
        Assert.Null(Player.Instance.Character);
        Assert.Single(Open<WindowMainMenu>());
        Assert.Null(Host.Scenes.FindComponent<WindowGameMenu>());
        Assert.Equal(0, GameEngine.Instance.PauseCounter);
        Assert.Equal(1, Host.Time.TimeScale);

        Escape();
        Settle();
        Assert.Null(Host.Scenes.FindComponent<WindowGameMenu>());
    }

    [Fact]
    public void A_failed_save_keeps_the_hero_in_the_game_with_the_menu_open()
    {
        Flows.SaveWorks = false;
        var menu = OpenMenu();
        Click(menu.ButtonChangeCharacter!);
        // Waits only for the flow to end, because it is expected to fail; the fault is then read
        // from the task itself.
        Host.StepUntil(() => menu.PendingFlow!.IsCompleted);
        Settle();

        Assert.True(menu.PendingFlow!.IsFaulted);
        Assert.Same(Hero, Player.Instance.Character);
        Assert.NotNull(Host.Scenes.FindComponent<WindowGameMenu>());
        Assert.True(Manager.HasSavingErrorDialog);
    }

    [Fact]
    public void Change_hero_opens_the_hero_list_whose_back_leads_to_the_main_menu()
    {
        SavedHero("Brenna");
        var menu = OpenMenu();
        Click(menu.ButtonChangeCharacter!);
        Host.RunUntilComplete(menu.PendingFlow!);
        Settle();

        var list = Assert.Single(Open<WindowCharacterList>());
        Assert.Null(Player.Instance.Character);
        Click(list.ButtonBack!);
        Settle();
        Assert.Single(Open<WindowMainMenu>());
    }
}
