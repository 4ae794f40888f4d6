using System.Collections.Generic;

namespace Velmora.Engine.Hosting;

/// <summary>
/// The display the game's window is on: the sizes and refresh rates it reports, the window's size and full-screen
/// mode, and the pacing of frames. The window host asks the monitor; the headless host keeps a fixed list.
/// </summary>
public interface IDisplay
{
    /// <summary>The sizes the display can show, each with a refresh rate, smallest first.</summary>
    IReadOnlyList<DisplayResolution> Resolutions { get; }

    /// <summary>The window's current size and the display's refresh rate.</summary>
    DisplayResolution CurrentResolution { get; }

    /// <summary>How the window covers the display now.</summary>
    FullScreenMode FullScreenMode { get; }

    /// <summary>Frames per second the loop aims for; -1 runs as fast as the frames are drawn.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Whether frames wait for the display's refresh.</summary>
    bool VSync { get; set; }

    /// <summary>
    /// Sizes the window and sets how it covers the display. A size the display cannot show is clamped to it;
    /// the refresh rate is a wish the display may not follow.
    /// </summary>
    void SetResolution(int width, int height, FullScreenMode mode, int refreshRate);
}
