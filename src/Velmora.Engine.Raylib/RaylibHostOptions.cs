namespace Velmora.Engine.Hosting.Raylib;

/// <summary>Settings of the window host.</summary>
public sealed class RaylibHostOptions : EngineHostOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; set; } = "Window";

    /// <summary>The initial width of the window's drawing area in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>The initial height of the window's drawing area in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Whether the player may resize the window.</summary>
    public bool Resizable { get; set; } = true;

    /// <summary>The smallest width the window can be resized to.</summary>
    public int MinWidth { get; set; } = 640;

    /// <summary>The smallest height the window can be resized to.</summary>
    public int MinHeight { get; set; } = 360;

    /// <summary>
    /// Frames per second to aim for; 0 follows the monitor's refresh rate (60 when unknown), below 0 runs
    /// without pacing.
    /// </summary>
    public int TargetFrameRate { get; set; }

    /// <summary>
    /// Whether the window smooths polygon edges by multisampling. Off by default: the engine's sprites, glyphs
    /// and shapes carry their own soft edges, and multisampling a full screen costs milliseconds per frame on
    /// software renderers.
    /// </summary>
    public bool Multisampling { get; set; }

    /// <summary>Whether frames wait for the display's refresh (off for benchmarks).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>
    /// The width in texels of the shared device textures that clamped, unmipmapped textures (atlas pages) are packed
    /// into, so that sprites of different pages draw in one call; 0 gives every texture its own. The default holds
    /// four atlas pages of 1024 texels with their one-texel gutters across; a sheet starts as three of those columns,
    /// a page tall (rounded up to 64 rows), and when a page comes that this has no room for, its pages move to the
    /// whole width, which grows down as pages arrive, by a quarter of what it holds or what a page needs (to at most
    /// twice its width, or 8192), so it holds little more than its pages.
    /// </summary>
    public int TextureSheetSize { get; set; } = 4 * (1024 + 2);

    /// <summary>
    /// Whether quads drawn in the window with ordinary, additive or premultiplied blending share one blend state
    /// through a shader, so that a change between them does not end a draw call (off: each mode its own state).
    /// </summary>
    public bool SharedBlendState { get; set; } = true;

    /// <summary>
    /// Whether the C library's heap gives large freed blocks back to the system at once (on Linux with glibc; elsewhere
    /// nothing changes): off, glibc's own rules keep the pictures decoded at start-up as freed space in each worker
    /// thread's heap, tens of megabytes for the life of the process.
    /// </summary>
    public bool ReturnFreedNativeMemory { get; set; } = true;

    /// <summary>The pixel size the font's glyphs are rendered at; text of other sizes is scaled from it.</summary>
    public int FontBaseSize { get; set; } = 64;

    /// <summary>Quit after this many frames shown (frames left undrawn while only changed frames are drawn do not count); 0 runs until the window closes.</summary>
    public long MaxFrames { get; set; }

    /// <summary>When set, the last frame is saved to this PNG file.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The engine log file, relative to the persistent data folder; none writes no file.</summary>
    public string? LogFile { get; set; } = "Logs/engine.log";

    /// <summary>
    /// The start-up profile of the just-in-time compiler, relative to the persistent data folder; none keeps none.
    /// Each run records which methods it compiled; the next run compiles them ahead on a worker thread while the
    /// main thread opens the window and loads, instead of one by one as it first calls them.
    /// </summary>
    public string? JitProfile { get; set; }

    /// <summary>
    /// The compile ahead of what the main thread compiled itself at the last start (see
    /// <see cref="Hosting.StartUpCompiling"/>), begun by the program as it starts; the host ends it with the start-up
    /// profile (<see cref="EngineHost.EndStartUpProfile"/>). None keeps no list.
    /// </summary>
    public StartUpCompiling? StartUpCompiling { get; set; }

    /// <summary>
    /// Sprite atlases (content paths) whose pages are read and decoded on workers while the window opens, so that
    /// their first loads only put them on the device; none reads nothing ahead.
    /// </summary>
    public System.Collections.Generic.IReadOnlyList<string>? EarlyAtlases { get; set; }

    /// <summary>
    /// For atlases of <see cref="EarlyAtlases"/> named here, the frames the first screens draw: only the pages holding
    /// one of them are read ahead, those that the atlas's load reads when the game gives the store the same frames
    /// (<see cref="Velmora.Engine.Assets.AssetStore.ReadFirstOnlyPagesWith"/>).
    /// </summary>
    public System.Collections.Generic.IReadOnlyDictionary<string, System.Collections.Generic.IReadOnlyCollection<string>>? EarlyAtlasFrames { get; set; }
}
