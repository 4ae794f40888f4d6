using System;
using System.Collections.Generic;

namespace Velmora.Engine.Hosting.Headless;

/// <summary>
/// The display of a host without a window: a list of sizes set by the test (by default the common sizes up to
/// 1920 by 1080 at 60 Hz), starting windowed at the host's screen size. It only records what is asked of it.
/// </summary>
public sealed class HeadlessDisplay : IDisplay
{
    private readonly List<DisplayResolution> _resolutions = new();

    /// <summary>A display of the given size; without a list, the common sizes up to that size at 60 Hz.</summary>
    public HeadlessDisplay(int width, int height, IEnumerable<DisplayResolution>? resolutions = null)
    {
        CurrentResolution = new DisplayResolution(width, height, 60);
        SetResolutions(resolutions ?? DefaultResolutions());
    }

    /// <inheritdoc />
    public IReadOnlyList<DisplayResolution> Resolutions => _resolutions;

    /// <inheritdoc />
    public DisplayResolution CurrentResolution { get; private set; }

    /// <inheritdoc />
    public FullScreenMode FullScreenMode { get; private set; } = FullScreenMode.Windowed;

    /// <inheritdoc />
    public int TargetFrameRate { get; set; } = -1;

    /// <inheritdoc />
    public bool VSync { get; set; }

    /// <summary>How many times the window was sized.</summary>
    public int SetResolutionCalls { get; private set; }

    /// <summary>Replaces the sizes the display reports, in the order given.</summary>
    public void SetResolutions(IEnumerable<DisplayResolution> resolutions)
    {
        ArgumentNullException.ThrowIfNull(resolutions);
        _resolutions.Clear();
        _resolutions.AddRange(resolutions);
    }

    /// <inheritdoc />
    public void SetResolution(int width, int height, FullScreenMode mode, int refreshRate)
    {
        SetResolutionCalls++;
        CurrentResolution = new DisplayResolution(Math.Max(1, width), Math.Max(1, height), refreshRate);
        FullScreenMode = mode;
    }

    private static IEnumerable<DisplayResolution> DefaultResolutions()
    {
        yield return new DisplayResolution(1280, 720, 60);
        yield return new DisplayResolution(1600, 900, 60);
        yield return new DisplayResolution(1920, 1080, 60);
    }
}
