namespace Velmora.Engine.Hosting;

/// <summary>How the game's window covers the display. The numbers are stored in the player's settings.</summary>
public enum FullScreenMode
{
    /// <summary>The display is switched to the game's size and shows only the game.</summary>
    ExclusiveFullScreen = 0,

    /// <summary>A borderless window the size of the display.</summary>
    FullScreenWindow = 1,

    /// <summary>A window with its frame, as large as the desktop allows.</summary>
    MaximizedWindow = 2,

    /// <summary>A window with its frame at the chosen size.</summary>
    Windowed = 3,
}
