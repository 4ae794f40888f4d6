using System;
using System.Collections.Generic;
using Game;
using Shared.Core;
using Shared.Core.Logging;
using Velmora.Engine.Hosting;
using Velmora.Engine.Storage;

namespace Velmora.Client;

/// <summary>
/// Holds the display choices of the desktop (window size, full-screen mode, refresh rate) and the frame-rate caps,
/// offers the sizes and rates the monitor reports, and applies the stored choices when it starts and each change at
/// once. The settings window edits it and writes its values on Accept. A player who never chose a mode keeps the
/// window as it opened: nothing forces full screen.
/// </summary>
public sealed class ScreenManager : SceneSingleton<ScreenManager>
{
    /// <summary>The displays modes offered, in their order: full screen, full-screen window, windowed.</summary>
    public static readonly IReadOnlyList<FullScreenMode> OfferedModes = new[] { FullScreenMode.ExclusiveFullScreen, FullScreenMode.FullScreenWindow, FullScreenMode.Windowed };

    private static readonly Logger Logger = LogManager.CreateLogger();
    private static readonly string[] s_qualityKeys = { "Lowest", "Low", "Medium", "High", "Highest" };

    private List<(int Width, int Height)>? _validResolutions;
    private List<string>? _validResolutionsStringList;
    private List<int>? _validRefreshRates;
    private List<string>? _validRefreshRatesStringList;
    private List<FullScreenMode>? _validDisplayModes;
    private List<string>? _validDisplayModesStringList;

    /// <summary>Raised after a size change with its index in the offered list and the display's size.</summary>
    public event Action<int, DisplayResolution>? OnResolutionChanged;

    /// <summary>Raised after a change of the full-screen mode.</summary>
    public event Action<FullScreenMode>? OnDisplayModeChanged;

    /// <summary>The smallest width offered.</summary>
    public int minWidth { get; set; } = 1280;

    /// <summary>The smallest height offered.</summary>
    public int minHeight { get; set; } = 720;

    /// <summary>The chosen width; -1 until one was chosen or read.</summary>
    public int ResolutionWidth { get; private set; } = -1;

    /// <summary>The chosen height; -1 until one was chosen or read.</summary>
    public int ResolutionHeight { get; private set; } = -1;

    /// <summary>The chosen full-screen mode; the window's own mode once the manager started.</summary>
    public FullScreenMode DisplayMode { get; private set; } = FullScreenMode.Windowed;

    /// <summary>The chosen refresh rate in Hz; -1 until one was chosen or read.</summary>
    public int RefreshRate { get; private set; } = -1;

    /// <summary>The frame-rate cap while the game has the focus; -1 follows the display's refresh rate.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>The frame-rate cap while another application has the focus; -1 follows the display's refresh rate.</summary>
    public int TargetFrameRateWhenNotFocused { get; set; }

    /// <summary>The video quality, 0 to 4 (used on other devices than the desktop).</summary>
    public int QualityIndex { get; set; } = 4;

    /// <summary>Our build is a desktop build.</summary>
    public static bool IsDesktop => true;

    /// <summary>The resolution factor of a quality index; 1 for any index outside 0 to 3.</summary>
    public static double QualityFactor(int index) => index switch
    {
        0 => 0.5,
        1 => 0.7,
        2 => 0.8,
        3 => 0.9,
        _ => 1.0,
    };

    /// <summary>Reads the caps, the quality and the stored desktop choices from the host's store and applies them.</summary>
    public void LoadSettings() => LoadSettings(Host.Preferences);

    /// <summary>
    /// Reads the caps and the quality (turning the old limit flag into caps of 60) and the stored window size, mode
    /// and refresh rate, and applies them. A store without a stored mode leaves the window as it is.
    /// </summary>
    public void LoadSettings(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        TargetFrameRate = prefs.GetInt(PlayerPrefKeys.Settings_Video_TargetFrameRate, IsDesktop ? -1 : 60);
        TargetFrameRateWhenNotFocused = prefs.GetInt(PlayerPrefKeys.Settings_Video_TargetFrameRateWhenNotFocused, IsDesktop ? 120 : 30);
        if (prefs.GetInt(PlayerPrefKeys.Settings_Video_FramerateLimit_Deprecated, 0) == 1)
        {
            int rate = IsDesktop ? 60 : 40;
            TargetFrameRate = rate;
            TargetFrameRateWhenNotFocused = rate;
            prefs.DeleteKey(PlayerPrefKeys.Settings_Video_FramerateLimit_Deprecated);
            prefs.SetInt(PlayerPrefKeys.Settings_Video_TargetFrameRate, rate);
            prefs.SetInt(PlayerPrefKeys.Settings_Video_TargetFrameRateWhenNotFocused, rate);
            prefs.Save();
        }

        QualityIndex = prefs.GetInt(PlayerPrefKeys.Settings_Video_QualityIndex, 4);
        UpdateMobileResolution();
        UpdateFramerate();
        if (IsDesktop)
        {
            ApplyStoredDesktopChoice(prefs);
        }
    }

    /// <summary>
    /// Scales the screen by the quality factor in full screen on other devices. The desktop keeps its window: its
    /// size is the player's choice of resolution.
    /// </summary>
    public void UpdateMobileResolution()
    {
        if (IsDesktop)
        {
            return;
        }

        double factor = QualityFactor(QualityIndex);
        Host.Display.SetResolution((int)(GameApp.OriginalScreenWidth * factor), (int)(GameApp.OriginalScreenHeight * factor), FullScreenMode.FullScreenWindow, 0);
    }

    /// <summary>The cap for the focus state goes to the display; -1 paces the frames by the display's refresh rate.</summary>
    public void UpdateFramerate()
    {
        // Without an application root (tests, demos) nothing reports a loss of focus.
        bool focused = GameApp.Instance == null || GameApp.IsFocused;
        int rate = focused ? TargetFrameRate : TargetFrameRateWhenNotFocused;
        if (rate < 0)
        {
            int refresh = RefreshRate > 0 ? RefreshRate : Host.Display.CurrentResolution.RefreshRate;
            rate = refresh > 0 ? refresh : -1;
        }

        Host.Display.TargetFrameRate = rate;
    }

    /// <summary>Sets and applies the video quality.</summary>
    public void SetVideoQualityIndex(int index)
    {
        QualityIndex = index;
        UpdateMobileResolution();
    }

    /// <summary>The video quality.</summary>
    public int GetCurrentQualityIndex() => QualityIndex;

    /// <summary>
    /// Chooses a window size and refresh rate from the offered ones (an unoffered size falls back to the first one,
    /// an unoffered rate to the highest) and applies them in the current mode; nothing with nothing offered.
    /// </summary>
    public void SetResolution(DisplayResolution resolution)
    {
        BuildLists();
        int index = _validResolutions!.IndexOf((resolution.Width, resolution.Height));
        if (index < 0)
        {
            if (_validResolutions.Count == 0)
            {
                return;
            }

            index = 0;
        }

        int rate = resolution.RefreshRate;
        if (!_validRefreshRates!.Contains(rate))
        {
            if (_validRefreshRates.Count == 0)
            {
                return;
            }

            rate = _validRefreshRates[0];
        }

        (ResolutionWidth, ResolutionHeight) = _validResolutions[index];
        RefreshRate = rate;
        Host.Display.SetResolution(ResolutionWidth, ResolutionHeight, DisplayMode, RefreshRate);
        UpdateFramerate();
        OnResolutionChanged?.Invoke(index, Host.Display.CurrentResolution);
    }

    /// <summary>The offered size at an index (the first one outside the list) at the current rate.</summary>
    public void SetResolutionByIndex(int index)
    {
        BuildLists();
        if (_validResolutions!.Count == 0)
        {
            return;
        }

        var (width, height) = _validResolutions[index >= 0 && index < _validResolutions.Count ? index : 0];
        SetResolution(new DisplayResolution(width, height, RefreshRate));
    }

    /// <summary>The offered refresh rate at an index (the first one outside the list) at the current size.</summary>
    public void SetRefreshRateByIndex(int index)
    {
        BuildLists();
        if (_validRefreshRates!.Count == 0)
        {
            return;
        }

        SetResolution(new DisplayResolution(ResolutionWidth, ResolutionHeight, _validRefreshRates[index >= 0 && index < _validRefreshRates.Count ? index : 0]));
    }

    /// <summary>The offered mode at an index (the first one outside the list).</summary>
    public void SetDisplayModeByIndex(int index)
    {
        BuildLists();
        SetDisplayMode(_validDisplayModes![index >= 0 && index < _validDisplayModes.Count ? index : 0]);
    }

    /// <summary>
    /// Chooses a full-screen mode; when the window is not in it yet, the current size and rate are applied in it
    /// (the first offered ones while none was chosen).
    /// </summary>
    public void SetDisplayMode(FullScreenMode mode)
    {
        DisplayMode = mode;
        if (Host.Display.FullScreenMode == mode)
        {
            return;
        }

        SetResolution(new DisplayResolution(ResolutionWidth, ResolutionHeight, RefreshRate));
        OnDisplayModeChanged?.Invoke(mode);
    }

    /// <summary>The offered sizes.</summary>
    public IReadOnlyList<(int Width, int Height)> GetResolutions()
    {
        BuildLists();
        return _validResolutions!;
    }

    /// <summary>The offered refresh rates, highest first.</summary>
    public IReadOnlyList<int> GetRefreshRates()
    {
        BuildLists();
        return _validRefreshRates!;
    }

    /// <summary>The offered sizes as texts ("1920x1080").</summary>
    public IReadOnlyList<string> GetResolutionsAsString()
    {
        BuildTexts();
        return _validResolutionsStringList!;
    }

    /// <summary>The offered refresh rates as texts ("60 Hz").</summary>
    public IReadOnlyList<string> GetRefreshRatesAsString()
    {
        BuildTexts();
        return _validRefreshRatesStringList!;
    }

    /// <summary>The offered modes as texts.</summary>
    public IReadOnlyList<string> GetDisplayModesAsString()
    {
        BuildTexts();
        return _validDisplayModesStringList!;
    }

    /// <summary>The five quality names, made anew on each call.</summary>
    public List<string> GetVideoQualitiesAsString()
    {
        var names = new List<string>();
        foreach (string key in s_qualityKeys)
        {
            names.Add(ScreenKit.Say(key));
        }

        return names;
    }

    /// <summary>The index of the chosen size among the offered ones, or -1 (logged).</summary>
    public int GetCurrentResolutionIndex()
    {
        BuildLists();
        int index = _validResolutions!.IndexOf((ResolutionWidth, ResolutionHeight));
        if (index < 0)
        {
            Logger.Error("{0} cannot retrieve resolution. Valid Resolutions = {1}. Current = {2}x{3}", Owner.Name, _validResolutions.Count, ResolutionWidth, ResolutionHeight);
        }

        return index;
    }

    /// <summary>The index of the chosen rate among the offered ones, or -1 (logged).</summary>
    public int GetCurrentRefreshRateIndex()
    {
        BuildLists();
        int index = _validRefreshRates!.IndexOf(RefreshRate);
        if (index < 0)
        {
            Logger.Error("{0} cannot retrieve refresh rate. Valid refresh rates = {1}. Current = {2}", Owner.Name, _validRefreshRates.Count, RefreshRate);
        }

        return index;
    }

    /// <summary>The index of the chosen mode among the offered ones, or -1 (logged).</summary>
    public int GetCurrentDisplayModeIndex()
    {
        BuildLists();
        int index = _validDisplayModes!.IndexOf(DisplayMode);
        if (index < 0)
        {
            Logger.Error("{0} cannot retrieve display mode. Valid Display Modes = {1}. Current = {2}", Owner.Name, _validDisplayModes.Count, DisplayMode);
        }

        return index;
    }

    /// <summary>True when size and refresh rate are equal.</summary>
    public static bool AreEqual(DisplayResolution a, DisplayResolution b) => a == b;

    /// <summary>True when the sizes are equal, whatever the refresh rates.</summary>
    public static bool AreEqualExcludeRefreshRate(DisplayResolution a, DisplayResolution b) => a.Width == b.Width && a.Height == b.Height;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var current = Host.Display.CurrentResolution;
        DisplayMode = Host.Display.FullScreenMode;
        ResolutionWidth = current.Width;
        ResolutionHeight = current.Height;
        RefreshRate = current.RefreshRate > 0 ? current.RefreshRate : -1;

        // The caps alone pace the frames.
        Host.Display.VSync = false;
        LoadSettings();
    }

    private void ApplyStoredDesktopChoice(PreferenceStore prefs)
    {
        if (!prefs.HasKey(PlayerPrefKeys.Settings_Video_DisplayMode))
        {
            return;
        }

        int stored = prefs.GetInt(PlayerPrefKeys.Settings_Video_DisplayMode, (int)FullScreenMode.Windowed);
        DisplayMode = Enum.IsDefined((FullScreenMode)stored) && stored != (int)FullScreenMode.MaximizedWindow ? (FullScreenMode)stored : FullScreenMode.Windowed;
        int width = prefs.GetInt(PlayerPrefKeys.Settings_Video_ResolutionWidth, ResolutionWidth);
        int height = prefs.GetInt(PlayerPrefKeys.Settings_Video_ResolutionHeight, ResolutionHeight);
        int rate = prefs.GetInt(PlayerPrefKeys.Settings_Video_RefreshRate, RefreshRate);
        var display = Host.Display;
        if (display.FullScreenMode == DisplayMode && display.CurrentResolution.Width == width && display.CurrentResolution.Height == height)
        {
            (ResolutionWidth, ResolutionHeight, RefreshRate) = (width, height, rate);
            return;
        }

        SetResolution(new DisplayResolution(width, height, rate));
    }

    private void BuildLists()
    {
        if (_validResolutions != null)
        {
            return;
        }

        _validResolutions = new List<(int, int)>();
        _validRefreshRates = new List<int>();
        DisplayResolution? previous = null;
        foreach (var entry in Host.Display.Resolutions)
        {
            bool differs = previous is not { } last || last.Width != entry.Width || last.Height != entry.Height;
            if (entry.Width >= minWidth && entry.Height >= minHeight && differs)
            {
                _validResolutions.Add((entry.Width, entry.Height));
            }

            if (!_validRefreshRates.Contains(entry.RefreshRate))
            {
                _validRefreshRates.Add(entry.RefreshRate);
            }

            previous = entry;
        }

        _validRefreshRates.Sort((a, b) => b.CompareTo(a));
        _validDisplayModes = new List<FullScreenMode>(OfferedModes);
    }

    private void BuildTexts()
    {
        BuildLists();
        if (_validResolutionsStringList != null)
        {
            return;
        }

        _validResolutionsStringList = new List<string>();
        foreach (var (width, height) in _validResolutions!)
        {
            _validResolutionsStringList.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}x{1}", width, height));
        }

        _validRefreshRatesStringList = new List<string>();
        foreach (int rate in _validRefreshRates!)
        {
            _validRefreshRatesStringList.Add(ScreenKit.Say("RefreshRateHertz", rate));
        }

        _validDisplayModesStringList = new List<string>();
        foreach (var mode in _validDisplayModes!)
        {
            _validDisplayModesStringList.Add(ScreenKit.Say("DisplayMode_" + (int)mode));
        }
    }
}
