using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// The monitor the window is on, through Raylib. Raylib reports only the monitor's own size and refresh rate, so
/// the offered sizes are the common window sizes that fit on it, and the monitor's own, at its refresh rate.
/// Changing the size or mode first leaves the mode the window is in, so the changes never stack.
/// </summary>
internal sealed class RaylibDisplay : IDisplay
{
    private static readonly (int Width, int Height)[] s_commonSizes =
    {
        (1280, 720), (1366, 768), (1440, 900), (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1080),
        (2560, 1440), (3440, 1440), (3840, 2160),
    };

    private int _targetFrameRate;
    private bool _vsync;

    // The options' rate is kept as given (0 follows the monitor); the pace is the rate the window opened with.
    public RaylibDisplay(int targetFrameRate, int pacedRate, bool vsync)
    {
        _targetFrameRate = targetFrameRate;
        FramePeriodSeconds = pacedRate > 0 ? 1.0 / pacedRate : 0;
        _vsync = vsync;
    }

    /// <summary>The shortest time from one frame shown to the next, in seconds, which the host waits out; 0 for no pacing.</summary>
    public double FramePeriodSeconds { get; private set; }

    public IReadOnlyList<DisplayResolution> Resolutions
    {
        get
        {
            var (width, height, rate) = Monitor();
            var list = new List<DisplayResolution>();
            foreach (var (w, h) in s_commonSizes)
            {
                if (w <= width && h <= height && !(w == width && h == height))
                {
                    list.Add(new DisplayResolution(w, h, rate));
                }
            }

            if (width > 0 && height > 0)
            {
                list.Add(new DisplayResolution(width, height, rate));
            }

            list.Sort((a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
            return list;
        }
    }

    public DisplayResolution CurrentResolution =>
        new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), Monitor().Rate);

    public FullScreenMode FullScreenMode
    {
        get
        {
            if (Raylib_cs.Raylib.IsWindowFullscreen())
            {
                return FullScreenMode.ExclusiveFullScreen;
            }

            if (Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                return FullScreenMode.FullScreenWindow;
            }

            return Raylib_cs.Raylib.IsWindowState(ConfigFlags.MaximizedWindow) ? FullScreenMode.MaximizedWindow : FullScreenMode.Windowed;
        }
    }

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value <= 0 ? -1 : value;
            FramePeriodSeconds = _targetFrameRate > 0 ? 1.0 / _targetFrameRate : 0;
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            if (value)
            {
                Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    public void SetResolution(int width, int height, FullScreenMode mode, int refreshRate)
    {
        var (monitorWidth, monitorHeight, _) = Monitor();
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            width = Math.Min(width, monitorWidth);
            height = Math.Min(height, monitorHeight);
        }

        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        LeaveMode();
        switch (mode)
        {
            case FullScreenMode.ExclusiveFullScreen:
                Raylib_cs.Raylib.SetWindowSize(width, height);
                Raylib_cs.Raylib.ToggleFullscreen();
                break;
            case FullScreenMode.FullScreenWindow:
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
                break;
            case FullScreenMode.MaximizedWindow:
                Raylib_cs.Raylib.MaximizeWindow();
                break;
            default:
                Raylib_cs.Raylib.SetWindowSize(width, height);
                Center(width, height, monitorWidth, monitorHeight);
                break;
        }
    }

    private void LeaveMode()
    {
        switch (FullScreenMode)
        {
            case FullScreenMode.ExclusiveFullScreen:
                Raylib_cs.Raylib.ToggleFullscreen();
                break;
            case FullScreenMode.FullScreenWindow:
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
                break;
            case FullScreenMode.MaximizedWindow:
                Raylib_cs.Raylib.RestoreWindow();
                break;
        }
    }

    private static void Center(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return;
        }

        var origin = Raylib_cs.Raylib.GetMonitorPosition(Raylib_cs.Raylib.GetCurrentMonitor());
        Raylib_cs.Raylib.SetWindowPosition((int)origin.X + ((monitorWidth - width) / 2), (int)origin.Y + ((monitorHeight - height) / 2));
    }

    // A monitor that reports no refresh rate (a virtual display) is taken to show 60 pictures a second.
    private static (int Width, int Height, int Rate) Monitor()
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int rate = Raylib_cs.Raylib.GetMonitorRefreshRate(monitor);
        return (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor), rate > 0 ? rate : 60);
    }
}
