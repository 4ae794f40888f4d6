/*
 * Builds the settings window's controls in code and hands them to the half of the class that fills
 * and listens to them. Create makes the root and panel, adds the WindowSettings component, then
 * stores each control in the property that OnStart, BindSettings and SaveSettings later read. Row
 * reserves a strip of a column, Choice and Level fill such a strip, and Option puts a toggle
 * straight on the panel. Texts, lists, values and click handlers are still missing when Create
 * returns, as OnStart supplies them.
 */
using System;
using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

public sealed partial class WindowSettings
{
    private const float PanelLeft = 200f;
    private const float PanelTop = 44f;
    private const float PanelWidth = 880f;
    private const float PanelHeight = 632f;
    /// <summary>
    /// Both columns and the helpers share this width. Two columns and the 44 margins leave a gap of
    /// 880 - 2 * 44 - 2 * 380 = 32, so a wider column soon makes them overlap.
    /// </summary>
    private const float ColumnWidth = 380f;

    /// <summary>Makes the settings window under a parent, hidden until shown, in the dialogs' look.</summary>
    public static WindowSettings Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var (root, window) = ScreenKit.Window(parent, "WindowSettings", UIWindowID.Settings);
        WindowSkin.Shade(root, 0.85f);
        var panel = ScreenKit.Panel(root, "Settings", PanelLeft, PanelTop, PanelWidth, PanelHeight);
        WindowSkin.Title(panel.Owner, ScreenKit.Say("Settings"));
        float left = 44f;
        // Measured back from the panel's right edge: 880 - 44 - 380 = 456, while the left column
        // ends at 44 + 380 = 424.
        float right = PanelWidth - 44f - ColumnWidth;
        // The component exists before its controls do. OnStart must run only after the assignments
        // below, since it skips null controls and its _bound flag stops a second pass from
        // attaching them.
        var settings = root.AddComponent<WindowSettings>(w => w.Window = window);

        Heading(panel.Owner, ScreenKit.Say("SettingsDisplay"), left, 84f);
        settings.DisplayModeContainer = Row(panel.Owner, "DisplayModeContainer", left, 122f);
        settings.VideoDisplayModeDropDown = Choice(settings.DisplayModeContainer, ScreenKit.Say("SettingsDisplayMode"), "VideoDisplayModeDropDown");
        settings.ResolutionContainer = Row(panel.Owner, "ResolutionContainer", left, 176f);
        settings.VideoResolutionDropDown = Choice(settings.ResolutionContainer, ScreenKit.Say("SettingsResolution"), "VideoResolutionDropDown");
        settings.RefreshrateContainer = Row(panel.Owner, "RefreshrateContainer", left, 230f);
        settings.VideoRefreshRateDropDown = Choice(settings.RefreshrateContainer, ScreenKit.Say("SettingsRefreshRate"), "VideoRefreshRateDropDown");
        // Shares top 230 with the refresh-rate row. The two don't collide because the platform
        // branch below hides one of them.
        settings.VideoQualityContainer = Row(panel.Owner, "VideoQualityContainer", left, 230f);
        settings.VideoQualityDropDown = Choice(settings.VideoQualityContainer, ScreenKit.Say("SettingsVideoQuality"), "VideoQualityDropDown");
        // Kept in a local, unlike the rows around it, because this cap is shown on every platform
        // and its row is never switched off.
        var focusRow = Row(panel.Owner, "FramerateLimitContainer", left, 290f);
        (settings.VideoFrameRateLimitSlider, settings.VideoFrameRateLimitText) = Level(focusRow, "VideoFrameRateLimitSlider", FrameRateSteps);
        settings.FramerateLimitNoFocusContainer = Row(panel.Owner, "FramerateLimitNoFocusContainer", left, 350f);
        (settings.VideoFrameRateLimitWhenNotFocusedSlider, settings.VideoFrameRateLimitWhenNotFocusedText) = Level(settings.FramerateLimitNoFocusContainer, "VideoFrameRateLimitWhenNotFocusedSlider", FrameRateSteps);

        Heading(panel.Owner, ScreenKit.Say("SettingsAudio"), right, 84f);
        (settings.MasterVolumeSlider, settings.MasterVolumeText) = Level(Row(panel.Owner, "MasterVolume", right, 122f), "MasterVolumeSlider", VolumeSteps);
        (settings.MusicVolumeSlider, settings.MusicVolumeText) = Level(Row(panel.Owner, "MusicVolume", right, 178f), "MusicVolumeSlider", VolumeSteps);
        (settings.SFXVolumeSlider, settings.SFXVolumeText) = Level(Row(panel.Owner, "SFXVolume", right, 234f), "SFXVolumeSlider", VolumeSteps);
        (settings.UIVolumeSlider, settings.UIVolumeText) = Level(Row(panel.Owner, "UIVolume", right, 290f), "UIVolumeSlider", VolumeSteps);

        // The lowest row above ends at 350 + 50 = 400, so the rule clears it by 8.
        WindowSkin.Rule(panel.Owner, 408f);
        Heading(panel.Owner, ScreenKit.Say("SettingsOptions"), left, 424f);
        settings.ShowDamageDealt = Option(panel.Owner, ScreenKit.Say("SettingsShowDamageDealt"), left, 462f, "ShowDamageDealt");
        settings.ShowDamageTaken = Option(panel.Owner, ScreenKit.Say("SettingsShowDamageTaken"), left, 500f, "ShowDamageTaken");
        settings.DisplayTooltipComparisonAsPercentageToggle = Option(panel.Owner, ScreenKit.Say("SettingsTooltipComparisonAsPercentage"), right, 462f, "DisplayTooltipComparisonAsPercentageToggle");
        settings.DisplayAdvancedCharacterAttributes = Option(panel.Owner, ScreenKit.Say("SettingsAdvancedCharacterAttributes"), right, 500f, "DisplayAdvancedCharacterAttributes");
        // Hidden at the end of this method but still created: BindSettings loads the stored value
        // into it and SaveSettings writes it back.
        settings.PushNotifications = Option(panel.Owner, ScreenKit.Say("SettingsPushNotifications"), left, 538f, "PushNotifications");

        var buttons = WindowSkin.ButtonRow(panel.Owner, bottom: 22f);
        // The three buttons get their click handlers in AttachHandlers, which looks them up
        // through these properties.
        settings.ButtonReset = WindowSkin.Button(buttons.Owner, ScreenKit.Say("Reset"), name: "ButtonReset");
        settings.ButtonClose = WindowSkin.Button(buttons.Owner, ScreenKit.Say("Close"), name: "ButtonClose");
        settings.ButtonAccept = WindowSkin.Button(buttons.Owner, ScreenKit.Say("Accept"), primary: true, name: "ButtonAccept");

        // The desktop shows the window's own choices and hides the quality; other devices the other way round.
        if (ScreenManager.IsDesktop)
        {
            settings.VideoQualityContainer.SetActive(false);
        }
        else
        {
            settings.FramerateLimitNoFocusContainer.SetActive(false);
            settings.DisplayModeContainer.SetActive(false);
            settings.ResolutionContainer.SetActive(false);
            settings.RefreshrateContainer.SetActive(false);
        }

        // Push messages are a phone's; the desktop build registers for none, so the option is not offered.
        settings.PushNotifications.Owner.SetActive(false);
        // The caller still has to show the window, as ShowOrBringToFront does.
        return settings;
    }

    private static void Heading(SceneObject panel, string text, float left, float top)
    {
        var label = ScreenKit.Text(panel, text, left, top, ColumnWidth, 30f, 21f, "Heading");
        label.FontStyle = FontStyle.Bold;
        label.Color = WindowSkin.Theme.Accent;
        label.WordWrap = false;
    }

    private static SceneObject Row(SceneObject panel, string name, float left, float top)
    {
        var rect = DefaultControls.NewRect(name, panel, Vector2.Zero);
        ScreenKit.Place(rect, left, top, ColumnWidth, 50f);
        return rect.Owner;
    }

    /// <summary>
    /// Splits the row into 150 for the caption and the remaining 380 - 150 = 230 for the list.
    /// </summary>
    private static Dropdown Choice(SceneObject row, string caption, string name)
    {
        var label = ScreenKit.Text(row, caption, 0f, 8f, 150f, 30f, WindowSkin.BodySize, "Label");
        label.WordWrap = false;
        label.Color = WindowSkin.Theme.TextMuted;
        // Starts with no entries; OnStart fills it from the ScreenManager, whose list order gives
        // the index that the change handler passes back.
        var dropdown = DefaultControls.CreateDropdown(row, Array.Empty<string>(), WindowSkin.Theme, name);
        ScreenKit.Place(dropdown.RectTransform, 150f, 0f, ColumnWidth - 150f, WindowSkin.Theme.ControlHeight);
        return dropdown;
    }

    /// <summary>
    /// Stacks the label over the slider: the slider starts at 28 and is 22 high, which uses up the
    /// row's 50 exactly.
    /// </summary>
    private static (Slider Slider, Label Label) Level(SceneObject row, string name, int steps)
    {
        // Left empty because the text includes the current value; BindSettings and the change
        // handlers write it.
        var label = ScreenKit.Text(row, string.Empty, 0f, 0f, ColumnWidth, 26f, 18f, "Label");
        label.WordWrap = false;
        var slider = DefaultControls.CreateSlider(row, WindowSkin.Theme, name);
        ScreenKit.Place(slider.RectTransform, 0f, 28f, ColumnWidth, 22f);
        slider.MinValue = 0f;
        // The maximum is itself a step, so there are steps + 1 positions. With 121 on the desktop,
        // step 120 means 150 frames and step 121 means no cap; volumes run from 0 to 100 percent.
        slider.MaxValue = steps;
        slider.WholeNumbers = true;
        return (slider, label);
    }

    /// <summary>
    /// Has no row of its own, so hiding an option means switching off the toggle's Owner.
    /// </summary>
    private static Toggle Option(SceneObject panel, string caption, float left, float top, string name)
    {
        var toggle = DefaultControls.CreateToggle(panel, caption, WindowSkin.Theme, name);
        ScreenKit.Place(toggle.RectTransform, left, top, ColumnWidth, 30f);
        return toggle;
    }
}
