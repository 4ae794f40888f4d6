using System;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Input;
using Velmora.Engine.Storage;
using Velmora.Engine.Timing;
using IRenderer = Velmora.Engine.Drawing.IRenderer;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// The window host: a native window through Raylib, a real clock, the keyboard and mouse, and the bundled font.
/// Construct it on the program's main thread, set up the scenes, then call <see cref="Run"/>. Log lines go to
/// the console and to the log file in the persistent data folder.
/// </summary>
public sealed class RaylibHost : EngineHost
{
    private readonly RaylibHostOptions _options;
    private readonly LogFileWriter? _logFile;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibDisplay _display;
    private bool _captureThisFrame;
    private RenderTexture2D? _capture;
    private bool _captureTaken;
    private bool _windowOpen;
    private string? _requestedShot;
    private string? _shotThisFrame;
    private Action<bool>? _shotDone;
    private readonly StartUpCompiling? _startUpCompiling;
    private readonly SpareTimeCollector _spareTime = new(RuntimeCollections.Process);
    private long _frameDone = Stopwatch.GetTimestamp();

    // The start of the frame Run's loop is in (its elapsed times are real ones); 0 outside them.
    private long _frameStart;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when no window can be opened.</summary>
    public RaylibHost(RaylibHostOptions options)
        : this(options ?? throw new ArgumentNullException(nameof(options)), Prepare(options))
    {
    }

    // The window is open by now (see Prepare): the host's own set-up runs after it, its code compiled by the start-up's
    // workers meanwhile.
    private RaylibHost(RaylibHostOptions options, Setup setup)
        : base(options, setup.Paths, CreateWriter(setup.LogFile), setup.Preferences)
    {
        _windowOpen = true;
        _options = options;
        _logFile = setup.LogFile;
        _startUpCompiling = options.StartUpCompiling;
        if (setup.Problem != null)
        {
            EngineLog.LogWarning(setup.Problem);
        }

        // The window's thread is the only main thread there is; catch scene changes from any other at once.
        Scenes.IsMainThread = () => SyncContext.IsMainThread;
        try
        {
            // The first text is measured in the loading screen's frame; the font's file is parsed meanwhile.
            Assets.ReadDefaultFontAhead();
            if (setup.Pages != null)
            {
                Assets.JoinPagesReadAhead(setup.Pages);
            }

            // The audio device opens on a worker.
            (Audio.Device as RaylibAudioDevice)?.OpenAhead();
            _display = new RaylibDisplay(options.TargetFrameRate, setup.FrameRate, options.VSync);
            _renderer = new RaylibRenderer(Path.Combine(Paths.ContentFolder, options.FontFile ?? string.Empty), options.FontBaseSize, setup.Glyphs, options.TextureSheetSize, options.SharedBlendState);
            _ = Preferences;
        }
        catch
        {
            CloseWindow();
            _logFile?.Dispose();
            ReleaseAfterFailedStart();
            throw;
        }
    }

    /// <inheritdoc />
    public override IRenderer Renderer => _renderer;

    /// <inheritdoc />
    public override IDisplay Display => _display;

    /// <inheritdoc />
    public override Velmora.Engine.Input.IClipboard Clipboard { get; } = new RaylibClipboard();

    /// <summary>True once the screenshot asked for in the options has been written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>What the frames' spare time was spent on: the young collections made in it, and what was learnt.</summary>
    public SpareTimeCollector SpareTime => _spareTime;

    /// <summary>
    /// Saves the next frame drawn as a PNG picture at <paramref name="path"/>; <paramref name="done"/> hears, at the
    /// end of that frame, whether it was saved (a frame that drew nothing is refused, as with the options' screenshot).
    /// A second request before the first was taken replaces it, and the first hears false.
    /// </summary>
    public void CaptureNextFrame(string path, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _shotDone?.Invoke(false);
        _requestedShot = path;
        _shotDone = done;
    }

    /// <summary>
    /// Runs frames until the window is closed, <see cref="EngineHost.Quit"/> is called or the frame limit is
    /// reached, then shuts the host down. Must be called on the thread that constructed the host.
    /// </summary>
    public void Run()
    {
        if (IsShutDown)
        {
            throw new InvalidOperationException("The host has shut down.");
        }

        RunFrames();
        if (_options.ScreenshotPath != null && !_captureTaken)
        {
            // The window closed before the frame limit: draw the last state again (drawing changes nothing).
            _captureThisFrame = true;
            Redraw();
        }

        Shutdown();
    }

    // The frame loop alone, each frame a call of its own. A loop that does the frame's work inline is compiled anew,
    // with all it inlines, on this thread some ten thousand frames in (the runtime replaces a long-running unoptimized
    // loop on the stack), which paused play for milliseconds; a loop that only calls is recompiled in no time, and the
    // frame's method is optimized in the background as any other.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void RunFrames()
    {
        var clock = Stopwatch.StartNew();
        double previous = -1;
        while (RunLoopFrame(clock, ref previous))
        {
        }
    }

    // One frame of Run's loop; false when the loop ends (the window closed, a quit asked for, the frame limit reached).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool RunLoopFrame(Stopwatch clock, ref double previous)
    {
        if (IsQuitRequested || Raylib_cs.Raylib.WindowShouldClose())
        {
            return false;
        }

        double now = clock.Elapsed.TotalSeconds;
        double delta = previous < 0 ? 0 : now - previous;
        previous = now;
        _captureThisFrame = _options.ScreenshotPath != null && _options.MaxFrames > 0 && FramesShown + 1 >= _options.MaxFrames;
        _shotThisFrame = _captureThisFrame ? null : _requestedShot;
        _frameStart = Stopwatch.GetTimestamp();
        try
        {
            RunFrame(delta);
        }
        finally
        {
            _frameStart = 0;
        }

        return !(_options.MaxFrames > 0 && FramesShown >= _options.MaxFrames);
    }

    /// <summary>
    /// Runs one frame that lasted <paramref name="elapsedSeconds"/> and shows it, for callers that drive the
    /// loop themselves (benchmarks, tools). False when the window was asked to close or the host quit; it does
    /// not shut the host down.
    /// </summary>
    public bool RunOneFrame(double elapsedSeconds = 1.0 / 60.0)
    {
        if (IsShutDown || IsQuitRequested || Raylib_cs.Raylib.WindowShouldClose())
        {
            return false;
        }

        _shotThisFrame = _requestedShot;
        RunFrame(elapsedSeconds);
        return !IsQuitRequested;
    }

    internal override void PollInput(InputState input) => RaylibInput.Poll(input);

    private protected override (bool Focused, bool Minimized) ReadWindowState() =>
        (Raylib_cs.Raylib.IsWindowFocused(), Raylib_cs.Raylib.IsWindowMinimized());

    private protected override Velmora.Engine.Audio.IAudioDevice CreateAudioDevice() => new RaylibAudioDevice();

    private protected override bool MustShowFrame => _captureThisFrame || _shotThisFrame != null;

    // Presenting a frame also reads the window's events; a frame not shown reads them alone.
    internal override void SkipDraw() => Raylib_cs.Raylib.PollInputEvents();

    internal override void BeginDraw()
    {
        Raylib_cs.Raylib.BeginDrawing();
        if (_captureThisFrame || _shotThisFrame != null)
        {
            BeginCapture();
        }

        _renderer.BeginFrame();
    }

    internal override void FinishDraw() => _renderer.Flush();

    internal override void EndDraw()
    {
        if (_captureThisFrame)
        {
            _captureThisFrame = false;
            ScreenshotSaved = EndCapture(_options.ScreenshotPath!);
        }
        else if (_shotThisFrame is { } path)
        {
            _shotThisFrame = null;
            _requestedShot = null;
            var done = _shotDone;
            _shotDone = null;
            bool saved = EndCapture(path);
            done?.Invoke(saved);
        }

        Present();
    }

    // Raylib's own end of a frame, with the wait made ours: the frame is shown, the spare time until the next is due
    // is waited out (or first spent on a young collection nearly due), and then the window's events are read, so
    // that the next frame starts from input as fresh as Raylib's own pacing gives it. Raylib's F12 picture and its
    // recordings, which its end of a frame also ran, are not the game's.
    private void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.SwapScreenBuffer();
        if (_frameStart != 0)
        {
            NoteShownFrameTook(Stopwatch.GetElapsedTime(_frameStart).TotalSeconds);
        }

        Pace();
        Raylib_cs.Raylib.PollInputEvents();
    }

    // As Raylib paced the frames: a frame lasts at least the target's period from the end of the last one's wait, and
    // one that took longer starts the next period when it ends; frames not shown are not paced.
    private void Pace()
    {
        double period = _display.FramePeriodSeconds;
        if (period <= 0)
        {
            _spareTime.UseSpareTime(0);
            _frameDone = Stopwatch.GetTimestamp();
            return;
        }

        _spareTime.UseSpareTime(period - Stopwatch.GetElapsedTime(_frameDone).TotalSeconds);
        double left = period - Stopwatch.GetElapsedTime(_frameDone).TotalSeconds;
        if (left > 0)
        {
            Raylib_cs.Raylib.WaitTime(left);
        }

        _frameDone = Stopwatch.GetTimestamp();
    }

    private protected override void ReleaseResources()
    {
        _renderer.Dispose();
        CloseWindow();
        _logFile?.Dispose();
    }

    private sealed record Setup(StoragePaths Paths, LogFileWriter? LogFile, string? Problem, System.Threading.Tasks.Task<GlyphPicture?>? Glyphs, Velmora.Engine.Assets.AssetStore.PagesReadAhead? Pages, PreferencesReadAhead Preferences, int FrameRate = 0);

    // What comes before the host itself: the window's opening, which holds this thread for a few tenths of a second,
    // and beside it, on a worker, the data folder, the log file and the compiler's profile, then the work that goes
    // on on workers meanwhile (the preferences, the interface font's glyphs, the default controls' skin, the early
    // atlases' pages). The window opens first: what the worker does would hold this thread some tens of milliseconds
    // before it (its first file reads and the code they load), and the window's opening needs none of it.
    private static Setup Prepare(RaylibHostOptions options)
    {
        if (Current != null)
        {
            throw new InvalidOperationException("Another engine host is running in this process; dispose it first. Tests that start hosts must not run in parallel.");
        }

        var ahead = System.Threading.Tasks.Task.Run(() => PrepareAhead(options));
        int frameRate;
        try
        {
            frameRate = OpenWindow(options);
        }
        catch
        {
            // The worker's log file closes with the failed start, once the worker is through.
            _ = ahead.ContinueWith(done => done.Result.LogFile?.Dispose(), System.Threading.CancellationToken.None,
                System.Threading.Tasks.TaskContinuationOptions.OnlyOnRanToCompletion, System.Threading.Tasks.TaskScheduler.Default);
            throw;
        }

        Setup setup;
        try
        {
            setup = ahead.GetAwaiter().GetResult();
        }
        catch
        {
            Raylib_cs.Raylib.CloseWindow();
            throw;
        }

        return setup with { FrameRate = frameRate };
    }

    private static Setup PrepareAhead(RaylibHostOptions options)
    {
        var (paths, logFile, problem) = PrepareFolders(options);
        var preferences = PreferencesReadAhead.Start(Path.Combine(paths.PersistentDataFolder, options.PreferencesFileName));
        Velmora.Engine.Ui.UiSkin.DrawAhead();
        string? font = options.FontFile == null ? null : Path.Combine(paths.ContentFolder, options.FontFile);
        var glyphs = font == null ? null : System.Threading.Tasks.Task.Run(() => RaylibRenderer.PrepareGlyphs(font, Velmora.Engine.Assets.AssetStore.FontCharacters));

        // The native decoder needs no window, only the renderer that is made once the window is open.
        var pages = options.EarlyAtlases is { Count: > 0 } early
            ? Velmora.Engine.Assets.AssetStore.ReadSpriteAtlasPagesAhead(paths.ContentFolder, early, file => RaylibRenderer.DecodeImage(file), options.EarlyAtlasFrames)
            : null;
        return new Setup(paths, logFile, problem, glyphs, pages, preferences);
    }

    private static (StoragePaths, LogFileWriter?, string?) PrepareFolders(RaylibHostOptions options)
    {
        // Before the first pictures are decoded: the thresholds decide which heap their pixels come from.
        if (options.ReturnFreedNativeMemory)
        {
            NativeHeap.ReturnFreedBlocks();
        }

        string data = options.DataFolder ?? StoragePaths.ResolvePersistentDataFolder(
            options.ApplicationName ?? throw new ArgumentException("The window host needs an application name for its data folder.", nameof(options)),
            options.DataFolderVariable);
        var paths = new StoragePaths(data, options.ContentFolder ?? StoragePaths.ResolveContentFolder());
        string? profileProblem = options.JitProfile == null ? null : StartJitProfile(Path.Combine(paths.PersistentDataFolder, options.JitProfile));
        if (options.LogFile == null)
        {
            return (paths, null, profileProblem);
        }

        var file = LogFileWriter.TryOpen(Path.Combine(paths.PersistentDataFolder, options.LogFile), out string? problem);
        string? logProblem = problem == null ? null : $"The log file could not be opened: {problem}";
        return (paths, file, logProblem == null ? profileProblem : profileProblem == null ? logProblem : logProblem + " " + profileProblem);
    }

    // Starts recording (and, when an earlier run left one, replaying) the compiler's profile: the runtime reads
    // it at once and compiles what it lists on a worker, and writes this run's profile as the process ends. A
    // damaged or foreign file is ignored by the runtime and written anew. Returns why it could not start.
    private static string? StartJitProfile(string path)
    {
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile(Path.GetFileName(path));
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"The compiler's start-up profile '{path}' cannot be kept: {exception.Message}";
        }
    }

    private protected override void TrimNativeHeaps()
    {
        if (_options.ReturnFreedNativeMemory)
        {
            NativeHeap.Trim();
        }
    }

    private protected override void EndJitProfile()
    {
        if (_startUpCompiling != null)
        {
            EngineLog.Log($"The start-up's method list: {_startUpCompiling}.");
            if (_startUpCompiling.End() is { } listProblem)
            {
                EngineLog.LogWarning(listProblem);
            }
        }

        if (_options.JitProfile == null)
        {
            return;
        }

        try
        {
            // A profile name of none stops the recording and writes what it holds.
            System.Runtime.ProfileOptimization.StartProfile(null);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"The compiler's start-up profile could not be written: {exception.Message}");
        }
    }

    private static Action<LogMessage> CreateWriter(LogFileWriter? file)
    {
        if (file == null)
        {
            return EngineLog.WriteToConsole;
        }

        return message =>
        {
            EngineLog.WriteToConsole(message);
            file.Write(message);
        };
    }

    // Opens the window; returns the frames a second to pace them at, 0 for none.
    private static int OpenWindow(RaylibHostOptions options)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = options.VSync ? ConfigFlags.VSyncHint : 0;
        if (options.Multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        Raylib_cs.Raylib.SetConfigFlags(flags);
        const string NoWindow = "The window could not be opened; is a display available? (On a machine without one, run inside xvfb-run -a.)";

        // The window library goes on past a display it could not reach and crashes the process in its first GL call.
        nint probe = 0;
        if (OperatingSystem.IsLinux() && !XDisplayProbe.TryConnect(out probe))
        {
            throw new InvalidOperationException(NoWindow);
        }

        try
        {
            Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            XDisplayProbe.Close(probe);
        }

        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException(NoWindow);
        }

        Raylib_cs.Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);

        // Escape belongs to the game (it closes windows and menus); only the window's close button quits.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        if (options.TargetFrameRate < 0)
        {
            // No pacing at all: each frame starts as soon as the last is shown (benchmarks).
            return 0;
        }

        int rate = options.TargetFrameRate;
        if (rate <= 0)
        {
            rate = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
        }

        return rate > 0 ? rate : 60;
    }

    private void CloseWindow()
    {
        if (_windowOpen)
        {
            _windowOpen = false;
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    // The frame to capture is drawn into a render target cleared to transparent, so the picture is exactly what
    // the frame drew, and a frame that drew nothing (a scene loaded in it is first drawn in the next) shows as
    // such instead of being saved as a black picture reported as success.
    private void BeginCapture()
    {
        _captureTaken |= _captureThisFrame;
        _capture = RaylibRenderer.LoadColorTarget(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        if (_capture.Value.Id == 0)
        {
            EngineLog.LogError("The screenshot could not be taken: no render target could be made for it.");
            _capture = null;
            return;
        }

        Raylib_cs.Raylib.BeginTextureMode(_capture.Value);
        Raylib_cs.Raylib.ClearBackground(Color.Blank);
        _renderer.FrameTarget = _capture;
    }

    private bool EndCapture(string path)
    {
        if (_capture is not { } target)
        {
            return false;
        }

        _capture = null;
        _renderer.FrameTarget = null;
        Raylib_cs.Raylib.EndTextureMode();
        try
        {
            bool saved = SaveScreenshot(target, path);

            // Show the frame as well. Over black, its colours already hold its transparency, as in the picture.
            Raylib_cs.Raylib.ClearBackground(Color.Black);
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib_cs.Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), Vector2.Zero, Color.White);
            Raylib_cs.Raylib.EndBlendMode();
            return saved;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
    }

    private bool SaveScreenshot(RenderTexture2D target, string path)
    {
        bool saved = false;
        string full = Path.GetFullPath(path);
        var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var drawn = Raylib_cs.Raylib.GetImageAlphaBorder(image, 0f);
            if (drawn.Width <= 0 || drawn.Height <= 0)
            {
                EngineLog.LogError($"The screenshot was not saved to '{full}': nothing had been drawn by frame {Time.FrameCount} "
                    + "(a scene loaded in a frame is first drawn in the next one); run at least one frame more.");
                return false;
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogError($"The screenshot folder for '{full}' could not be created: {exception.Message}");
                return false;
            }

            // Render targets are stored bottom row first; dropping the alpha channel shows the frame over black,
            // as the window does.
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            saved = Raylib_cs.Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }

        if (saved)
        {
            EngineLog.Log($"Screenshot saved to '{full}'.");
        }
        else
        {
            EngineLog.LogError($"The screenshot could not be saved to '{full}'.");
        }

        return saved;
    }
}
