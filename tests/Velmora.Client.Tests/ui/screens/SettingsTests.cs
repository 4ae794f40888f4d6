/*
 * Follows a setting through its whole round trip: from a slider or drop-down into the managers at
 * once, from there into the preferences on save, and back through LoadSettings and BindSettings.
 * The constructor builds the three holders on a simulated display with five known modes and steps
 * the host once, so each test starts with running managers. Tests that seed a preference must call
 * LoadSettings before they open the window, because binding shows what the managers hold. The
 * static Instance properties are shared state, which is why the restart test destroys the old
 * holders before it adds new ones.
 */
using System.Linq;
using Game;
using Shared.Core;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The settings window with the screen and audio managers and the user settings on the headless engine: what it
/// stores under which key, what reads it back, and that the sliders store the step they show.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class SettingsTests : ScreenTestScene
{
    /// <summary>
    /// The display modes are in place before ScreenManager is added and stepped, so whatever it
    /// reads at its start is this list. The list holds one small size, 1024x768, and both larger
    /// sizes at more than one rate, which gives the filtering test something to drop and something
    /// to merge.
    /// </summary>
    public SettingsTests()
    {
        Host.SimulatedDisplay.SetResolutions(new[]
        {
            new DisplayResolution(1024, 768, 60), new DisplayResolution(1280, 720, 60), new DisplayResolution(1280, 720, 144),
            new DisplayResolution(1920, 1080, 60), new DisplayResolution(1920, 1080, 144),
        });
        Holders = new SceneObject("Holders");
        Holders.AddComponent<UserSettings>();
        Holders.AddComponent<ScreenManager>();
        Holders.AddComponent<AudioManager>();
        Host.Step();
    }

    private SceneObject Holders { get; }

    /// <summary>
    /// Resolved anew on each access, so after the holders are rebuilt the same name reaches the new
    /// manager and not the destroyed one.
    /// </summary>
    private static ScreenManager Screen => ScreenManager.Instance!;

    private static AudioManager Audio => AudioManager.Instance!;

    /// <summary>
    /// Calling this while a settings window is already open returns that same window. Settle runs
    /// before the return, so the controls can be read straight away. The generic Open, by contrast,
    /// opens nothing and gives the windows that are open now.
    /// </summary>
    private WindowSettings Open()
    {
        var window = WindowSettings.ShowOrBringToFront(Parent);
        Settle();
        return window;
    }

    [Fact]
    public void A_fresh_device_takes_the_default_volumes_caps_and_keeps_its_window()
    {
        Assert.Equal((0.5f, 0.1f, 0.4f, 0.6f), (Audio.MasterVolume, Audio.MusicVolume, Audio.SFXVolume, Audio.UIVolume));
        Assert.Equal(0.5f, Host.Audio.ListenerVolume);
        // Here -1 means no cap while focused, and 120 is the cap for a window without focus.
        Assert.Equal((-1, 120), (Screen.TargetFrameRate, Screen.TargetFrameRateWhenNotFocused));
        Assert.Equal(FullScreenMode.Windowed, Host.Display.FullScreenMode);
        // With nothing stored, the start of the manager must not touch the window at all, so the
        // count of resolution calls is still zero.
        Assert.Equal(0, Host.SimulatedDisplay.SetResolutionCalls);

        // No cap follows the display's refresh rate, and vertical sync is off so that the cap alone paces.
        Assert.Equal(60, Host.Display.TargetFrameRate);
        Assert.False(Host.Display.VSync);
    }

    [Fact]
    public void The_offered_sizes_skip_small_and_repeated_entries_and_the_rates_run_highest_first()
    {
        // Of the five modes 1024x768 is dropped, and the 60 and 144 Hz entries of the two other
        // sizes merge into one size each. The drop-down index is the position in this list, so 1
        // selects 1920x1080.
        Assert.Equal(new[] { (1280, 720), (1920, 1080) }, Screen.GetResolutions());
        Assert.Equal(new[] { 144, 60 }, Screen.GetRefreshRates());
        Assert.Equal(new[] { "1280x720", "1920x1080" }, Screen.GetResolutionsAsString());
        Assert.Equal(new[] { "144 Hz", "60 Hz" }, Screen.GetRefreshRatesAsString());
        // The order matters beyond the text: the position is the index of the display mode
        // drop-down, so 1 is borderless and 2 is windowed.
        Assert.Equal(new[] { "Full screen", "Borderless window", "Windowed" }, Screen.GetDisplayModesAsString());

        // A size that is not offered falls back to the first, a rate that is not offered to the highest.
        Screen.SetResolution(new DisplayResolution(800, 600, 75));
        Assert.Equal(new DisplayResolution(1280, 720, 144), Host.Display.CurrentResolution);
    }

    [Fact]
    public void A_display_with_only_small_sizes_offers_none_and_changes_nothing()
    {
        Host.SimulatedDisplay.SetResolutions(new[] { new DisplayResolution(1024, 768, 60) });
        // A second manager is started after the list was replaced and is used through its own
        // variable, since the one from the constructor started with the larger sizes.
        var manager = new SceneObject("Other").AddComponent<ScreenManager>();
        Host.Step();
        // Counted after the step, so that only a call made by SetResolutionByIndex itself could
        // raise it.
        int calls = Host.SimulatedDisplay.SetResolutionCalls;

        manager.SetResolutionByIndex(0);

        Assert.Empty(manager.GetResolutions());
        Assert.Equal(calls, Host.SimulatedDisplay.SetResolutionCalls);
        // With an empty list there is no valid index, and -1 reports that.
        Assert.Equal(-1, manager.GetCurrentResolutionIndex());
    }

    [Fact]
    public void The_old_limit_flag_becomes_caps_of_60_and_is_deleted()
    {
        // Only the old flag is seeded. Loading has to turn it into both new caps, write the
        // focused cap under its own key and remove the flag, so that the next load goes by the new
        // key alone.
        Host.Preferences.SetInt(PlayerPrefKeys.Settings_Video_FramerateLimit_Deprecated, 1);

        Screen.LoadSettings();

        Assert.Equal((60, 60), (Screen.TargetFrameRate, Screen.TargetFrameRateWhenNotFocused));
        Assert.False(Host.Preferences.HasKey(PlayerPrefKeys.Settings_Video_FramerateLimit_Deprecated));
        Assert.Equal(60, Host.Preferences.GetInt(PlayerPrefKeys.Settings_Video_TargetFrameRate));
        Assert.Equal(60, Host.Display.TargetFrameRate);
    }

    [Fact]
    public void Opening_the_window_moves_no_holder_and_binds_the_current_values()
    {
        Host.Preferences.SetInt(PlayerPrefKeys.Settings_Video_TargetFrameRate, 90);
        Host.Preferences.SetInt(PlayerPrefKeys.Settings_MasterVolume, 73);
        // Pushes the seeded preferences into the managers. The window binds from the managers, so
        // without this call it would show the values loaded at the start.
        WindowSettings.LoadSettings();

        var window = Open();

        Assert.Equal(90, Screen.TargetFrameRate);
        Assert.Equal(0.73f, Audio.MasterVolume);
        // The slider counts steps from a lowest cap of 30, so a cap of 90 sits at step 90 - 30 =
        // 60, while the label shows the cap itself.
        Assert.Equal(60f, window.VideoFrameRateLimitSlider!.Value);
        Assert.Equal("Frame rate: 90", window.VideoFrameRateLimitText!.Text);
        Assert.Equal(73f, window.MasterVolumeSlider!.Value);
        Assert.Equal("Master volume: 73%", window.MasterVolumeText!.Text);
        // Three modes are offered, and the value 2 checked next is the last of them, windowed,
        // which is the state the display started in.
        Assert.Equal(1, window.VideoDisplayModeDropDown!.Options.Count - 2);
        Assert.Equal(2, window.VideoDisplayModeDropDown.Value);
        Assert.False(window.VideoQualityContainer!.ActiveSelf);
    }

    /// <summary>
    /// Steps 0 to 120 stand for caps of 30 to 150, and step 121 stands for no cap, stored as -1. A
    /// stored 20 lies below the range, so it binds to step 0 and is labelled 30.
    /// </summary>
    [Theory]
    [InlineData(-1, 121, "Frame rate: (max)")]
    [InlineData(90, 60, "Frame rate: 90")]
    [InlineData(150, 120, "Frame rate: 150")]
    [InlineData(30, 0, "Frame rate: 30")]
    [InlineData(20, 0, "Frame rate: 30")]
    public void A_stored_cap_binds_to_its_step_and_label(int stored, int step, string label)
    {
        Host.Preferences.SetInt(PlayerPrefKeys.Settings_Video_TargetFrameRate, stored);
        WindowSettings.LoadSettings();

        var window = Open();

        Assert.Equal(step, window.VideoFrameRateLimitSlider!.Value);
        Assert.Equal(label, window.VideoFrameRateLimitText!.Text);
        // Opening the window only displays. Even the stored 20, which the slider shows as 30,
        // stays 20 in the manager.
        Assert.Equal(stored, Screen.TargetFrameRate);
    }

    [Fact]
    public void Every_volume_and_cap_step_stores_the_value_it_shows_and_reads_back_to_the_same_step()
    {
        var window = Open();
        // The volume passes through three forms: the whole step, the stored percentage and the
        // fraction held by the manager. Going through each step catches a conversion that loses
        // one on the way back, for instance by cutting off a fraction just below a whole number.
        for (int step = 0; step <= WindowSettings.VolumeSteps; step++)
        {
            window.SFXVolumeSlider!.Value = step;
            window.SaveSettings();
            Assert.Equal(step, Host.Preferences.GetInt(PlayerPrefKeys.Settings_SFXVolume));
            // Reloading before binding makes the slider take its value from what was stored and
            // not from what was just set.
            Audio.LoadSettings();
            window.BindSettings();
            Assert.Equal(step, window.SFXVolumeSlider.Value);
            Assert.Equal($"Effects volume: {step}%", window.SFXVolumeText!.Text);
        }

        // The same round trip for the cap. It includes the last step, whose stored value does not
        // follow the 30 + step rule.
        for (int step = 0; step <= WindowSettings.DesktopFrameRateSteps; step++)
        {
            window.VideoFrameRateLimitSlider!.Value = step;
            window.SaveSettings();
            Screen.LoadSettings();
            window.BindSettings();
            Assert.Equal(step, window.VideoFrameRateLimitSlider.Value);
        }

        // The loop ended on the highest step, so this is the value that step stored: -1, no cap.
        Assert.Equal(-1, Host.Preferences.GetInt(PlayerPrefKeys.Settings_Video_TargetFrameRate));
    }

    [Fact]
    public void Accept_stores_every_setting_under_its_key_and_a_new_start_reads_them_back()
    {
        var window = Open();
        window.MasterVolumeSlider!.Value = 80;
        window.MusicVolumeSlider!.Value = 25;
        window.SFXVolumeSlider!.Value = 33;
        window.UIVolumeSlider!.Value = 99;
        // Step 30 is a cap of 60, and step 0 on the next slider is a cap of 30. The assertions
        // below look for these caps and not for the steps.
        window.VideoFrameRateLimitSlider!.Value = 30;
        window.VideoFrameRateLimitWhenNotFocusedSlider!.Value = 0;
        window.ShowDamageTaken!.IsOn = false;
        window.DisplayAdvancedCharacterAttributes!.IsOn = true;
        // Index 1 is 1920x1080 in the offered sizes, and index 1 of the modes is the borderless
        // window.
        window.VideoResolutionDropDown!.Value = 1;
        window.VideoDisplayModeDropDown!.Value = 1;

        // Each change is in effect before Accept.
        Assert.Equal(0.8f, Host.Audio.ListenerVolume);
        Assert.Equal(0.25f, Host.Audio.MusicVolume);
        Assert.Equal(FullScreenMode.FullScreenWindow, Host.Display.FullScreenMode);
        Assert.Equal(60, Host.Display.TargetFrameRate);
        Assert.False(UserSettings.Instance!.ShowDamageTaken);

        Click(window.ButtonAccept!);
        Settle();
        Assert.Empty(Open<WindowSettings>());

        var prefs = Host.Preferences;
        Assert.Equal(80, prefs.GetInt(PlayerPrefKeys.Settings_MasterVolume));
        Assert.Equal(25, prefs.GetInt(PlayerPrefKeys.Settings_MusicVolume));
        Assert.Equal(33, prefs.GetInt(PlayerPrefKeys.Settings_SFXVolume));
        Assert.Equal(99, prefs.GetInt(PlayerPrefKeys.Settings_UIVolume));
        Assert.Equal(60, prefs.GetInt(PlayerPrefKeys.Settings_Video_TargetFrameRate));
        Assert.Equal(30, prefs.GetInt(PlayerPrefKeys.Settings_Video_TargetFrameRateWhenNotFocused));
        Assert.Equal(1, prefs.GetInt(PlayerPrefKeys.Settings_Video_DisplayMode));
        Assert.Equal(1920, prefs.GetInt(PlayerPrefKeys.Settings_Video_ResolutionWidth));
        Assert.Equal(1080, prefs.GetInt(PlayerPrefKeys.Settings_Video_ResolutionHeight));
        Assert.Equal(60, prefs.GetInt(PlayerPrefKeys.Settings_Video_RefreshRate));
        Assert.Equal(0, prefs.GetInt(PlayerPrefKeys.Settings_ShowDamageTaken));
        // The explicit default of 0 makes a missing key fail here, since only a stored 1 can
        // satisfy the check.
        Assert.Equal(1, prefs.GetInt(PlayerPrefKeys.Settings_DisplayAdvancedCharacterAttributes, 0));
        // These two toggles were not touched, yet Accept stores them as well, with the value they
        // had.
        Assert.Equal(1, prefs.GetInt(PlayerPrefKeys.Settings_ShowDamageDealt));
        Assert.Equal(1, prefs.GetInt(PlayerPrefKeys.Settings_DisplayTooltipComparisonAsPercentage));

        // A new start of the holders on a window that opened windowed applies the stored mode and size.
        Host.SimulatedDisplay.SetResolution(1280, 720, FullScreenMode.Windowed, 60);
        // Destroyed at once, so that the old and new holders never exist side by side and the
        // values read below can only come from the preferences.
        Holders.DestroyImmediate();
        var again = new SceneObject("Again");
        again.AddComponent<UserSettings>();
        again.AddComponent<ScreenManager>();
        again.AddComponent<AudioManager>();
        Host.Step();
        Assert.Equal(FullScreenMode.FullScreenWindow, Host.Display.FullScreenMode);
        Assert.Equal(new DisplayResolution(1920, 1080, 60), Host.Display.CurrentResolution);
        Assert.Equal((60, 30), (Screen.TargetFrameRate, Screen.TargetFrameRateWhenNotFocused));
        Assert.Equal((0.8f, 0.25f, 0.33f, 0.99f), (Audio.MasterVolume, Audio.MusicVolume, Audio.SFXVolume, Audio.UIVolume));
        Assert.False(UserSettings.Instance!.ShowDamageTaken);
        Assert.True(UserSettings.Instance.DisplayAdvancedCharacterAttributes);
    }

    [Fact]
    public void Close_and_Escape_bring_back_the_stored_values_and_reset_takes_the_defaults_after_asking()
    {
        var window = Open();
        // Changes take effect as soon as they are made, so closing has to load the stored values
        // again. Here nothing was stored, and the volume returns to its default of 0.5.
        window.MasterVolumeSlider!.Value = 5;
        window.ShowDamageDealt!.IsOn = false;
        Click(window.ButtonClose!);
        Settle();
        Assert.Equal(0.5f, Audio.MasterVolume);
        Assert.True(UserSettings.Instance!.ShowDamageDealt);

        window = Open();
        window.MusicVolumeSlider!.Value = 70;
        Escape();
        Settle();
        Assert.Empty(Open<WindowSettings>());
        Assert.Equal(0.1f, Audio.MusicVolume);

        Host.Preferences.SetInt(PlayerPrefKeys.Settings_UIVolume, 12);
        // The locale is stored beside the settings but must survive a reset, whereas the volume of
        // 12 has to disappear.
        Host.Preferences.SetString(PlayerPrefKeys.Settings_LocaleCode, "en");
        WindowSettings.LoadSettings();
        window = Open();
        Click(window.ButtonReset!);
        Settle();
        // Reset only asks at first. The keys are removed once the question is answered with yes.
        var question = Host.Scenes.FindComponent<WindowDialogYesNo>()!;
        Click(ButtonOf(question, "ButtonYes"));
        Settle();
        Assert.False(Host.Preferences.HasKey(PlayerPrefKeys.Settings_UIVolume));
        Assert.True(Host.Preferences.HasKey(PlayerPrefKeys.Settings_LocaleCode));
        Assert.Equal(0.6f, Audio.UIVolume);
        // The window stays open after a reset, so its sliders must be bound again: the default of
        // 0.6 shows as step 60.
        Assert.Equal(60f, window.UIVolumeSlider!.Value);
    }

    [Fact]
    public void Two_quick_moves_of_the_effects_slider_play_the_preview_once_after_the_last()
    {
        // Each move starts the wait again. After the second batch of 6 frames the first move is 12
        // frames old but the last only 6, so nothing has played yet. Another 12 frames bring the
        // last move to 18, by which time the preview must have started.
        var window = Open();
        window.SFXVolumeSlider!.Value = 20;
        Host.StepFrames(6);
        window.SFXVolumeSlider.Value = 30;
        Host.StepFrames(6);
        Assert.True(window.IsPreviewPending);
        Assert.False(Audio.Sfx!.IsPlaying);

        Host.StepFrames(12);

        Assert.False(window.IsPreviewPending);
        Assert.True(Audio.Sfx.IsPlaying);
        // The preview plays at the volume of the last move, 30, and not at the 20 set before it.
        Assert.Equal(0.3f, Audio.Sfx.Volume, 3);
    }

    [Fact]
    public void The_settings_button_of_an_open_window_brings_the_same_window_to_the_front()
    {
        var first = Open();
        var second = Open();

        Assert.Same(first, second);
        Assert.Single(Open<WindowSettings>());
    }
}
