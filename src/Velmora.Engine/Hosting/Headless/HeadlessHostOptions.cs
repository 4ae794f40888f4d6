namespace Velmora.Engine.Hosting.Headless;

/// <summary>Settings of a <see cref="HeadlessHost"/>.</summary>
public sealed class HeadlessHostOptions : EngineHostOptions
{
    /// <summary>The width the null renderer reports.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The height the null renderer reports.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>
    /// False makes the host report that the game is not playing, as an editor would; for testing code that has
    /// an editor path.
    /// </summary>
    public bool IsPlaying { get; set; } = true;

    /// <summary>
    /// Refuse scene changes from threads other than the one that last ran a frame, as the window host always
    /// does. Off by default, since a test's own code may continue on another thread between frames.
    /// </summary>
    public bool CheckMainThread { get; set; }

    /// <summary>Also write log lines to standard output; by default they are only kept in <see cref="HeadlessHost.LogLines"/>.</summary>
    public bool EchoLogToConsole { get; set; }

    /// <summary>A preference store already being read, taken as the window host takes the one it starts (tests).</summary>
    internal Storage.PreferencesReadAhead? PreferencesAhead { get; set; }
}
