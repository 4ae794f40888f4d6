using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Input;
using Velmora.Engine.Storage;
using Velmora.Engine.Timing;

namespace Velmora.Engine.Hosting.Headless;

/// <summary>
/// A host without a window, for tests: frames run only when <see cref="Step"/> is called, on a virtual clock
/// advanced by the given delta, on the calling thread (which is the main thread while a frame runs). Input is
/// simulated through <see cref="SimulatedInput"/>, drawing goes to a <see cref="NullRenderer"/>, and log lines are
/// kept in <see cref="LogLines"/>. Without a data folder in the options, a fresh temporary one is used and
/// deleted again by <see cref="EngineHost.Dispose"/>.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    /// <summary>The default frame delta of <see cref="Step"/>: 1/60 s.</summary>
    public const double DefaultFrameDelta = FrameClock.FixedDeltaTime;

    private readonly List<LogMessage> _log;
    private readonly NullRenderer _renderer;
    private readonly bool _isPlaying;
    private readonly string? _temporaryDataFolder;

    /// <summary>Starts a headless host; it is the current host until disposed.</summary>
    public HeadlessHost(HeadlessHostOptions? options = null)
        : this(options ?? new HeadlessHostOptions(), new List<LogMessage>())
    {
    }

    private HeadlessHost(HeadlessHostOptions options, List<LogMessage> log)
        : base(options, ResolvePaths(options, out string? temporary), CreateWriter(log, options.EchoLogToConsole), options.PreferencesAhead)
    {
        _log = log;
        SimulatedInput = new HeadlessInput(this);
        _temporaryDataFolder = temporary;
        _renderer = new NullRenderer(options.ScreenWidth, options.ScreenHeight);
        SimulatedDisplay = new HeadlessDisplay(options.ScreenWidth, options.ScreenHeight);
        _isPlaying = options.IsPlaying;
        if (options.CheckMainThread)
        {
            Scenes.IsMainThread = () => SyncContext.IsMainThread;
        }
    }

    /// <inheritdoc />
    public override IRenderer Renderer => _renderer;

    /// <inheritdoc />
    public override IDisplay Display => SimulatedDisplay;

    /// <summary>The display, with the sizes a test gives it.</summary>
    public HeadlessDisplay SimulatedDisplay { get; }

    /// <inheritdoc />
    public override bool IsPlaying => _isPlaying;

    /// <summary>Simulated keyboard, mouse and touches; queued events apply at the next frame.</summary>
    public HeadlessInput SimulatedInput { get; }

    /// <summary>Whether the simulated window has the focus; a change is reported at the next frame.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Whether the simulated window is minimised; a change is reported at the next frame.</summary>
    public bool WindowMinimized { get; set; }

    /// <summary>The lines logged while this host was running, in order.</summary>
    public IReadOnlyList<LogMessage> LogLines
    {
        get
        {
            lock (_log)
            {
                return _log.ToArray();
            }
        }
    }

    /// <summary>
    /// Runs one frame that lasted <paramref name="deltaSeconds"/> of real time. Returns false when the frame
    /// asked the host to quit; the host has then shut down.
    /// </summary>
    public bool Step(double deltaSeconds = DefaultFrameDelta)
    {
        if (!double.IsFinite(deltaSeconds) || deltaSeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame lasts a finite, non-negative time.");
        }

        RunFrame(deltaSeconds);
        if (IsQuitRequested)
        {
            Shutdown();
            return false;
        }

        return true;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each; stops early when one quits.</summary>
    public bool StepFrames(int frames, double deltaSeconds = DefaultFrameDelta)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (int i = 0; i < frames; i++)
        {
            if (!Step(deltaSeconds))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> is true (tested before each frame and after the last) and
    /// returns how many ran. Throws <see cref="TimeoutException"/> when it is still false after
    /// <paramref name="maxFrames"/> frames, and <see cref="InvalidOperationException"/> when a frame quit the host
    /// before it became true.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000, double deltaSeconds = DefaultFrameDelta)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int frames = 0; ; frames++)
        {
            if (condition())
            {
                return frames;
            }

            if (IsShutDown)
            {
                throw new InvalidOperationException($"The host quit after {frames} frames; the condition was still false.");
            }

            if (frames >= maxFrames)
            {
                throw new TimeoutException($"The condition was still false after {maxFrames} frames.");
            }

            Step(deltaSeconds);
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> is true where it waits on work of other threads (content read,
    /// a world built or torn down on workers), and returns how many frames ran. Headless frames cost almost nothing,
    /// so on a busy machine a count of them says nothing of how long the workers had: after each frame this thread
    /// gives up the processor to any thread that is ready, and it gives up after <paramref name="timeout"/> of the
    /// wall clock (<see cref="TimeoutException"/>) rather than after a number of frames. Waits on the game's own clock
    /// belong to <see cref="StepUntil"/>.
    /// </summary>
    public int StepUntilReady(Func<bool> condition, TimeSpan timeout, double deltaSeconds = DefaultFrameDelta)
    {
        ArgumentNullException.ThrowIfNull(condition);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int frames = 0; ; frames++)
        {
            if (condition())
            {
                return frames;
            }

            if (IsShutDown)
            {
                throw new InvalidOperationException($"The host quit after {frames} frames; the condition was still false.");
            }

            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= timeout)
            {
                throw new TimeoutException(FormattableString.Invariant($"The condition was still false after {timeout.TotalSeconds:0.###} s ({frames} frames)."));
            }

            Step(deltaSeconds);
            Thread.Yield();
        }
    }

    /// <summary>
    /// Starts asynchronous work on the main thread: <paramref name="work"/> runs now with the main-thread context
    /// installed, so each of its awaits resumes in a later frame on the main thread.
    /// </summary>
    public Task StartTask(Func<Task> work) => OnMainThread(work ?? throw new ArgumentNullException(nameof(work)));

    /// <summary>Starts asynchronous work with a result on the main thread (see <see cref="StartTask(Func{Task})"/>).</summary>
    public Task<T> StartTask<T>(Func<Task<T>> work) => OnMainThread(work ?? throw new ArgumentNullException(nameof(work)));

    /// <summary>
    /// Runs frames until <paramref name="task"/> has finished, then returns (or rethrows its exception). Throws
    /// <see cref="TimeoutException"/> after <paramref name="maxFrames"/> frames.
    /// </summary>
    public void RunUntilComplete(Task task, int maxFrames = 10_000, double deltaSeconds = DefaultFrameDelta)
    {
        ArgumentNullException.ThrowIfNull(task);
        StepUntil(() => task.IsCompleted, maxFrames, deltaSeconds);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames until <paramref name="task"/> has finished and returns its result.</summary>
    public T RunUntilComplete<T>(Task<T> task, int maxFrames = 10_000, double deltaSeconds = DefaultFrameDelta)
    {
        ArgumentNullException.ThrowIfNull(task);
        StepUntil(() => task.IsCompleted, maxFrames, deltaSeconds);
        return task.GetAwaiter().GetResult();
    }

    internal override void PollInput(InputState input) => SimulatedInput.ApplyTo(input);

    private protected override (bool Focused, bool Minimized) ReadWindowState() => (WindowFocused, WindowMinimized);

    private protected override void ReleaseResources()
    {
        if (_temporaryDataFolder == null)
        {
            return;
        }

        try
        {
            Directory.Delete(_temporaryDataFolder, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"The temporary data folder '{_temporaryDataFolder}' could not be removed: {exception.Message}");
        }
    }

    private static StoragePaths ResolvePaths(HeadlessHostOptions options, out string? temporary)
    {
        temporary = null;
        string? data = options.DataFolder;
        if (data == null && options.DataFolderVariable != null && options.ApplicationName != null)
        {
            data = StoragePaths.ResolvePersistentDataFolder(options.ApplicationName, options.DataFolderVariable);
        }

        if (data == null)
        {
            data = Path.Combine(Path.GetTempPath(), "engine-headless-" + Guid.NewGuid().ToString("N"));
            temporary = data;
        }

        return new StoragePaths(data, options.ContentFolder ?? StoragePaths.ResolveContentFolder());
    }

    private static Action<LogMessage> CreateWriter(List<LogMessage> log, bool echo) => message =>
    {
        lock (log)
        {
            log.Add(message);
        }

        if (echo)
        {
            EngineLog.WriteToConsole(message);
        }
    };
}
