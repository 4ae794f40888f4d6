using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Shared.Core;
using Velmora.Engine.Scenes;
using Velmora.Engine.Storage;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The settings: window mode, size and refresh rate with the two frame-rate caps (held by the
/// <see cref="ScreenManager"/>), the four volumes (<see cref="AudioManager"/>) and the display options
/// (<see cref="UserSettings"/>). A change takes effect on its holder at once; Accept stores every value, Close (and
/// Escape) reload the stored ones, Reset deletes them after asking. The sliders move in whole steps and store the step
/// they show, so a stored value binds back to the same place and label.
/// </summary>
public sealed partial class WindowSettings : GameWindow
{
    /// <summary>The frame-rate slider's steps on the desktop: 30 to 150 and its last step, no cap.</summary>
    public const int DesktopFrameRateSteps = 121;

    /// <summary>The frame-rate slider's steps elsewhere: 30 to 60.</summary>
    public const int OtherFrameRateSteps = 30;

    /// <summary>The lowest frame-rate cap.</summary>
    public const int LowestFrameRate = 30;

    /// <summary>The volume sliders' steps: whole percents.</summary>
    public const int VolumeSteps = 100;

    private bool _IsBinding;
    private float _HasSfxVolumeChangedTimer = -1f;
    private float _HasUIVolumeChangedTimer = -1f;
    private bool _bound;

    /// <summary>The window-size choice.</summary>
    public Dropdown? VideoResolutionDropDown { get; private set; }

    /// <summary>The window-mode choice.</summary>
    public Dropdown? VideoDisplayModeDropDown { get; private set; }

    /// <summary>The refresh-rate choice.</summary>
    public Dropdown? VideoRefreshRateDropDown { get; private set; }

    /// <summary>The video quality (hidden on the desktop).</summary>
    public Dropdown? VideoQualityDropDown { get; private set; }

    /// <summary>The cap while focused and its label.</summary>
    public Slider? VideoFrameRateLimitSlider { get; private set; }

    /// <summary>The label of the cap while focused.</summary>
    public Label? VideoFrameRateLimitText { get; private set; }

    /// <summary>The cap while not focused.</summary>
    public Slider? VideoFrameRateLimitWhenNotFocusedSlider { get; private set; }

    /// <summary>The label of the cap while not focused.</summary>
    public Label? VideoFrameRateLimitWhenNotFocusedText { get; private set; }

    /// <summary>The master volume.</summary>
    public Slider? MasterVolumeSlider { get; private set; }

    /// <summary>The master volume's label.</summary>
    public Label? MasterVolumeText { get; private set; }

    /// <summary>The music volume.</summary>
    public Slider? MusicVolumeSlider { get; private set; }

    /// <summary>The music volume's label.</summary>
    public Label? MusicVolumeText { get; private set; }

    /// <summary>The effects volume.</summary>
    public Slider? SFXVolumeSlider { get; private set; }

    /// <summary>The effects volume's label.</summary>
    public Label? SFXVolumeText { get; private set; }

    /// <summary>The interface volume.</summary>
    public Slider? UIVolumeSlider { get; private set; }

    /// <summary>The interface volume's label.</summary>
    public Label? UIVolumeText { get; private set; }

    /// <summary>Fight text of damage dealt.</summary>
    public Toggle? ShowDamageDealt { get; private set; }

    /// <summary>Fight text of damage taken.</summary>
    public Toggle? ShowDamageTaken { get; private set; }

    /// <summary>Item comparisons as percentages.</summary>
    public Toggle? DisplayTooltipComparisonAsPercentageToggle { get; private set; }

    /// <summary>The advanced attributes.</summary>
    public Toggle? DisplayAdvancedCharacterAttributes { get; private set; }

    /// <summary>Push notifications.</summary>
    public Toggle? PushNotifications { get; private set; }

    /// <summary>Accept.</summary>
    public Button? ButtonAccept { get; private set; }

    /// <summary>Close.</summary>
    public Button? ButtonClose { get; private set; }

    /// <summary>Reset.</summary>
    public Button? ButtonReset { get; private set; }

    /// <summary>The row of the not-focused cap (hidden elsewhere than the desktop).</summary>
    public SceneObject? FramerateLimitNoFocusContainer { get; private set; }

    /// <summary>The row of the window mode.</summary>
    public SceneObject? DisplayModeContainer { get; private set; }

    /// <summary>The row of the window size.</summary>
    public SceneObject? ResolutionContainer { get; private set; }

    /// <summary>The row of the refresh rate.</summary>
    public SceneObject? RefreshrateContainer { get; private set; }

    /// <summary>The row of the video quality (hidden on the desktop).</summary>
    public SceneObject? VideoQualityContainer { get; private set; }

    /// <summary>Whether a preview sound waits to play.</summary>
    public bool IsPreviewPending => _HasSfxVolumeChangedTimer > 0f || _HasUIVolumeChangedTimer > 0f;

    private static int FrameRateSteps => ScreenManager.IsDesktop ? DesktopFrameRateSteps : OtherFrameRateSteps;

    /// <summary>Shows the open settings window in front, or makes one under a parent and shows it.</summary>
    public static WindowSettings ShowOrBringToFront(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (UIWindow.GetWindow(UIWindowID.Settings) is { } open && open.GetComponent<WindowSettings>() is { } settings)
        {
            open.Show();
            open.BringToFront();
            open.Focus();
            return settings;
        }

        var made = Create(parent);
        made.Window?.Show();
        made.Window?.BringToFront();
        made.Window?.Focus();
        return made;
    }

    /// <summary>The slider step of a stored cap: its rate above 30, the last step for no cap on the desktop.</summary>
    public static int FrameRateToStep(int rate)
    {
        if (ScreenManager.IsDesktop && rate == -1)
        {
            return FrameRateSteps;
        }

        return Math.Clamp(rate - LowestFrameRate, 0, FrameRateSteps);
    }

    /// <summary>The cap of a slider step: 30 plus the step, no cap (-1) at the desktop's last step.</summary>
    public static int StepToFrameRate(int step)
    {
        step = Math.Clamp(step, 0, FrameRateSteps);
        return ScreenManager.IsDesktop && step >= FrameRateSteps ? -1 : LowestFrameRate + step;
    }

    /// <summary>The text of a cap: its number, or "(max)" for no cap.</summary>
    public static string FrameRateText(int rate) =>
        rate == -1 ? ScreenKit.Say("MaxedWithParenthesis") : rate.ToString(System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>The volume slider step (whole percent) of a volume.</summary>
    public static int VolumeToStep(float volume) => (int)Math.Round(Math.Clamp(volume, 0f, 1f) * VolumeSteps, MidpointRounding.ToEven);

    /// <summary>Reloads the three holders from the host's store.</summary>
    public static void LoadSettings()
    {
        ScreenManager.Instance?.LoadSettings();
        AudioManager.Instance?.LoadSettings();
        UserSettings.Instance?.LoadSettings();
    }

    /// <summary>Writes the holders' values into the controls without moving any holder.</summary>
    public void BindSettings()
    {
        _IsBinding = true;
        try
        {
            var screen = ScreenManager.Instance;
            if (screen != null)
            {
                VideoQualityDropDown?.SetValueWithoutNotify(Math.Clamp(screen.QualityIndex, 0, 4));
                BindDisplayChoices(screen);
                int focused = FrameRateToStep(screen.TargetFrameRate);
                int background = FrameRateToStep(screen.TargetFrameRateWhenNotFocused);
                VideoFrameRateLimitSlider?.SetValueWithoutNotify(focused);
                VideoFrameRateLimitWhenNotFocusedSlider?.SetValueWithoutNotify(background);
                SetText(VideoFrameRateLimitText, ScreenKit.Say("SettingsFramerate", FrameRateText(StepToFrameRate(focused))));
                SetText(VideoFrameRateLimitWhenNotFocusedText, ScreenManager.IsDesktop ? ScreenKit.Say("SettingsFramerateWhenNotFocused", FrameRateText(StepToFrameRate(background))) : string.Empty);
            }

            if (AudioManager.Instance is { } audio)
            {
                BindVolume(MasterVolumeSlider, MasterVolumeText, "SettingsMasterVolume", audio.MasterVolume);
                BindVolume(MusicVolumeSlider, MusicVolumeText, "SettingsMusicVolume", audio.MusicVolume);
                BindVolume(SFXVolumeSlider, SFXVolumeText, "SettingsSFXVolume", audio.SFXVolume);
                BindVolume(UIVolumeSlider, UIVolumeText, "SettingsUIVolume", audio.UIVolume);
            }

            if (UserSettings.Instance is { } options)
            {
                DisplayTooltipComparisonAsPercentageToggle?.SetIsOnWithoutNotify(options.DisplayTooltipComparisonAsPercentage);
                DisplayAdvancedCharacterAttributes?.SetIsOnWithoutNotify(options.DisplayAdvancedCharacterAttributes);
                PushNotifications?.SetIsOnWithoutNotify(options.PushNotifications);
                ShowDamageDealt?.SetIsOnWithoutNotify(options.ShowDamageDealt);
                ShowDamageTaken?.SetIsOnWithoutNotify(options.ShowDamageTaken);
            }
        }
        finally
        {
            _IsBinding = false;
        }
    }

    /// <summary>Writes every value to the host's store and saves it.</summary>
    public void SaveSettings() => SaveSettings(Host.Preferences);

    /// <summary>Writes every value to a store and saves it.</summary>
    public void SaveSettings(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (ScreenManager.Instance is { } screen)
        {
            prefs.SetInt(PlayerPrefKeys.Settings_Video_DisplayMode, (int)screen.DisplayMode);
            prefs.SetInt(PlayerPrefKeys.Settings_Video_RefreshRate, screen.RefreshRate);
            prefs.SetInt(PlayerPrefKeys.Settings_Video_ResolutionWidth, screen.ResolutionWidth);
            prefs.SetInt(PlayerPrefKeys.Settings_Video_ResolutionHeight, screen.ResolutionHeight);
            prefs.SetInt(PlayerPrefKeys.Settings_Video_TargetFrameRate, screen.TargetFrameRate);
            prefs.SetInt(PlayerPrefKeys.Settings_Video_TargetFrameRateWhenNotFocused, screen.TargetFrameRateWhenNotFocused);
            prefs.SetInt(PlayerPrefKeys.Settings_Video_QualityIndex, screen.QualityIndex);
        }

        StoreVolume(prefs, PlayerPrefKeys.Settings_MasterVolume, MasterVolumeSlider);
        StoreVolume(prefs, PlayerPrefKeys.Settings_MusicVolume, MusicVolumeSlider);
        StoreVolume(prefs, PlayerPrefKeys.Settings_SFXVolume, SFXVolumeSlider);
        StoreVolume(prefs, PlayerPrefKeys.Settings_UIVolume, UIVolumeSlider);
        StoreToggle(prefs, PlayerPrefKeys.Settings_DisplayTooltipComparisonAsPercentage, DisplayTooltipComparisonAsPercentageToggle);
        StoreToggle(prefs, PlayerPrefKeys.Settings_DisplayAdvancedCharacterAttributes, DisplayAdvancedCharacterAttributes);
        StoreToggle(prefs, PlayerPrefKeys.Settings_PushNotifications, PushNotifications);
        StoreToggle(prefs, PlayerPrefKeys.Settings_ShowDamageDealt, ShowDamageDealt);
        StoreToggle(prefs, PlayerPrefKeys.Settings_ShowDamageTaken, ShowDamageTaken);
        prefs.Save();
    }

    /// <summary>Deletes every stored setting, reloads the defaults into the holders and binds them.</summary>
    public void ResetSettingsToDefault()
    {
        var prefs = Host.Preferences;
        foreach (string key in ResetKeys)
        {
            prefs.DeleteKey(key);
        }

        prefs.Save();
        LoadSettings();
        BindSettings();
    }

    /// <summary>The stored settings Reset deletes, in its order (the locale stays).</summary>
    public static IReadOnlyList<string> ResetKeys { get; } = new[]
    {
        PlayerPrefKeys.Settings_Video_DisplayMode, PlayerPrefKeys.Settings_Video_RefreshRate, PlayerPrefKeys.Settings_Video_ResolutionHeight,
        PlayerPrefKeys.Settings_Video_ResolutionWidth, PlayerPrefKeys.Settings_Video_FramerateLimit_Deprecated, PlayerPrefKeys.Settings_Video_TargetFrameRate,
        PlayerPrefKeys.Settings_Video_TargetFrameRateWhenNotFocused, PlayerPrefKeys.Settings_Video_QualityIndex, PlayerPrefKeys.Settings_MasterVolume,
        PlayerPrefKeys.Settings_MusicVolume, PlayerPrefKeys.Settings_SFXVolume, PlayerPrefKeys.Settings_UIVolume,
        PlayerPrefKeys.Settings_DisplayTooltipComparisonAsPercentage, PlayerPrefKeys.Settings_DisplayAdvancedCharacterAttributes,
        PlayerPrefKeys.Settings_AllowBlacksmithSuggestionsFromSharedStash, PlayerPrefKeys.Settings_PushNotifications, PlayerPrefKeys.Settings_ShowDamageDealt,
        PlayerPrefKeys.Settings_ShowDamageTaken,
    };

    /// <summary>Accept: stores every value and closes.</summary>
    public void OnAcceptClicked()
    {
        SaveSettings();
        GameApp.DestroyObject(Owner);
    }

    /// <summary>Close: the stored values come back into the holders, and the window closes.</summary>
    public void OnCloseClicked()
    {
        LoadSettings();
        GameApp.DestroyObject(Owner);
    }

    /// <summary>Reset: asks, and on Yes deletes the stored values and takes the defaults.</summary>
    public void OnResetClicked() =>
        UIWindowManager.Instance?.ShowDialogYesNo(ScreenKit.Say("ResetToDefaultConfirmation"), ScreenKit.Say("Yes"), ScreenKit.Say("No"), ResetSettingsToDefault, null);

    /// <summary>Escape closes the window as Close does.</summary>
    public override void OnEscPressed() => OnCloseClicked();

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        VideoQualityDropDown?.ClearOptions();
        if (ScreenManager.Instance is { } screen)
        {
            VideoQualityDropDown?.AddOptions(screen.GetVideoQualitiesAsString());
            Fill(VideoResolutionDropDown, screen.GetResolutionsAsString());
            Fill(VideoDisplayModeDropDown, screen.GetDisplayModesAsString());
            Fill(VideoRefreshRateDropDown, screen.GetRefreshRatesAsString());
        }

        AttachHandlers();
        BindSettings();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float delta = (float)Host.Time.UnscaledDeltaTime;
        if (Tick(ref _HasSfxVolumeChangedTimer, delta))
        {
            AudioManager.Instance?.PlayDefaultSfxSound();
        }

        if (Tick(ref _HasUIVolumeChangedTimer, delta))
        {
            AudioManager.Instance?.PlayDefaultUiSound();
        }
    }

    private static bool Tick(ref float timer, float delta)
    {
        if (timer < 0f)
        {
            return false;
        }

        timer -= delta;
        if (timer > 0f)
        {
            return false;
        }

        timer = -1f;
        return true;
    }

    private void AttachHandlers()
    {
        Listen(VideoResolutionDropDown, index => ScreenManager.Instance?.SetResolutionByIndex(index));
        Listen(VideoDisplayModeDropDown, index => ScreenManager.Instance?.SetDisplayModeByIndex(index));
        Listen(VideoRefreshRateDropDown, index => ScreenManager.Instance?.SetRefreshRateByIndex(index));
        Listen(VideoQualityDropDown, index => ScreenManager.Instance?.SetVideoQualityIndex(index));
        Listen(VideoFrameRateLimitSlider, OnFrameRateLimitChanged);
        Listen(VideoFrameRateLimitWhenNotFocusedSlider, OnFrameRateLimitWhenNotFocusedChanged);
        Listen(MasterVolumeSlider, step => OnVolumeChanged(step, MasterVolumeText, "SettingsMasterVolume", v => AudioManager.Instance?.SetMasterVolume(v), ref _HasSfxVolumeChangedTimer, 0.5f));
        Listen(MusicVolumeSlider, step =>
        {
            float none = -1f;
            OnVolumeChanged(step, MusicVolumeText, "SettingsMusicVolume", v => AudioManager.Instance?.SetMusicVolume(v), ref none, -1f);
        });
        Listen(SFXVolumeSlider, step => OnVolumeChanged(step, SFXVolumeText, "SettingsSFXVolume", v => AudioManager.Instance?.SetSFXVolume(v), ref _HasSfxVolumeChangedTimer, 0.25f));
        Listen(UIVolumeSlider, step => OnVolumeChanged(step, UIVolumeText, "SettingsUIVolume", v => AudioManager.Instance?.SetUIVolume(v), ref _HasUIVolumeChangedTimer, 0.25f));
        Listen(DisplayTooltipComparisonAsPercentageToggle, on => Options(o => o.DisplayTooltipComparisonAsPercentage = on));
        Listen(ShowDamageDealt, on => Options(o => o.ShowDamageDealt = on));
        Listen(ShowDamageTaken, on => Options(o => o.ShowDamageTaken = on));
        Listen(DisplayAdvancedCharacterAttributes, on => Options(o => o.DisplayAdvancedCharacterAttributes = on));
        Listen(PushNotifications, OnPushNotificationsChanged);
        ButtonAccept?.Clicked.AddListener(OnAcceptClicked);
        ButtonClose?.Clicked.AddListener(OnCloseClicked);
        ButtonReset?.Clicked.AddListener(OnResetClicked);
    }

    private void OnFrameRateLimitChanged(int step)
    {
        int rate = StepToFrameRate(step);
        if (ScreenManager.Instance is { } screen)
        {
            screen.TargetFrameRate = rate;
            screen.UpdateFramerate();
        }

        SetText(VideoFrameRateLimitText, ScreenKit.Say("SettingsFramerate", FrameRateText(rate)));
    }

    private void OnFrameRateLimitWhenNotFocusedChanged(int step)
    {
        int rate = StepToFrameRate(step);
        if (ScreenManager.Instance is { } screen)
        {
            screen.TargetFrameRateWhenNotFocused = rate;
            screen.UpdateFramerate();
        }

        SetText(VideoFrameRateLimitWhenNotFocusedText, ScreenKit.Say("SettingsFramerateWhenNotFocused", FrameRateText(rate)));
    }

    private static void OnVolumeChanged(int step, Label? label, string key, Action<float> apply, ref float timer, float preview)
    {
        if (preview > 0f)
        {
            timer = preview;
        }

        SetText(label, ScreenKit.Say(key, step));
        apply(step / (float)VolumeSteps);
    }

    private static void OnPushNotificationsChanged(bool on) => Options(o => o.PushNotifications = on);

    private static void Options(Action<UserSettings> change)
    {
        if (UserSettings.Instance is { } options)
        {
            change(options);
        }
    }

    private void BindDisplayChoices(ScreenManager screen)
    {
        VideoResolutionDropDown?.SetValueWithoutNotify(Math.Max(0, IndexOf(screen.GetResolutions(), (screen.ResolutionWidth, screen.ResolutionHeight))));
        VideoRefreshRateDropDown?.SetValueWithoutNotify(Math.Max(0, IndexOf(screen.GetRefreshRates(), screen.RefreshRate)));
        VideoDisplayModeDropDown?.SetValueWithoutNotify(Math.Max(0, IndexOf(ScreenManager.OfferedModes, screen.DisplayMode)));
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], value))
            {
                return i;
            }
        }

        return -1;
    }

    private static void BindVolume(Slider? slider, Label? label, string key, float volume)
    {
        int step = VolumeToStep(volume);
        SetText(label, ScreenKit.Say(key, step));
        slider?.SetValueWithoutNotify(step);
    }

    private static void StoreVolume(PreferenceStore prefs, string key, Slider? slider)
    {
        if (slider != null)
        {
            prefs.SetInt(key, (int)Math.Round(slider.Value, MidpointRounding.ToEven));
        }
    }

    private static void StoreToggle(PreferenceStore prefs, string key, Toggle? toggle)
    {
        if (toggle != null)
        {
            prefs.SetInt(key, toggle.IsOn ? 1 : 0);
        }
    }

    private static void Fill(Dropdown? dropdown, IReadOnlyList<string> options)
    {
        if (dropdown == null)
        {
            return;
        }

        dropdown.ClearOptions();
        dropdown.AddOptions(options);
    }

    private void Listen(Dropdown? dropdown, Action<int> handler) =>
        dropdown?.Current.BindValueChanged(change =>
        {
            if (!_IsBinding)
            {
                handler(change.NewValue);
                if (ScreenManager.Instance is { } screen)
                {
                    // A new mode can change the size and the rate; the other two lists follow.
                    _IsBinding = true;
                    try
                    {
                        BindDisplayChoices(screen);
                    }
                    finally
                    {
                        _IsBinding = false;
                    }
                }
            }
        });

    private void Listen(Slider? slider, Action<int> handler) =>
        slider?.Current.BindValueChanged(change =>
        {
            if (!_IsBinding)
            {
                handler((int)Math.Round(change.NewValue, MidpointRounding.ToEven));
            }
        });

    private void Listen(Toggle? toggle, Action<bool> handler) =>
        toggle?.Current.BindValueChanged(change =>
        {
            if (!_IsBinding)
            {
                handler(change.NewValue);
            }
        });

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
