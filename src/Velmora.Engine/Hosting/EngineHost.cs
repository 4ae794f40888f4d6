using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Velmora.Engine.Assets;
using Velmora.Engine.Audio;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Storage;
using Velmora.Engine.Templates;
using Velmora.Engine.Threading;
using Velmora.Engine.Timing;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Hosting;

/// <summary>
/// A running engine: the frame loop and the services above it (time, scenes, main-thread context and
/// awaitables, input, drawing, storage). Two hosts exist: <c>RaylibHost</c> (in the window back end) shows a window, <see cref="Headless.HeadlessHost"/>
/// runs without one on a virtual clock for tests. One host runs per process at a time; it is the
/// <see cref="Current"/> host from construction to <see cref="Dispose"/>.
/// </summary>
public abstract class EngineHost : IDisposable
{
    private static readonly object s_currentGate = new();
    private static EngineHost? s_current;

    private readonly FrameLoop _loop;
    private readonly Action<LogMessage> _previousLogWriter;
    private bool _shutDown;
    private bool _focusReported;
    private bool _changedFramesOnly;
    private bool _pictureChanged = true;
    private double _sinceShown;

    // How long the last frame shown took from its start to its picture on the screen: part of the next frame's
    // elapsed time that came before the picture was there (see TakeFrameToShow).
    private double _shownFrameTook;
    private PreferenceStore? _preferences;
    private PreferencesReadAhead? _preferencesRead;

    // A preference store read ahead (preferencesAhead) is taken when it is of the host's file; otherwise the host
    // reads its own here.
    private protected EngineHost(EngineHostOptions options, StoragePaths paths, Action<LogMessage> logWriter, PreferencesReadAhead? preferencesAhead = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(paths);
        lock (s_currentGate)
        {
            if (s_current != null)
            {
                throw new InvalidOperationException("Another engine host is running in this process; dispose it first. Tests that start hosts must not run in parallel.");
            }

            s_current = this;
        }

        _previousLogWriter = EngineLog.SetWriter(logWriter);
        try
        {
            Paths = paths;
            Time = new FrameClock();
            Scenes = new SceneManager(options.InitialSceneName ?? "Main");
            SyncContext = new MainThreadSynchronizationContext(Environment.CurrentManagedThreadId);
            Tasks = new FrameTasks(Time);
            Input = new InputState();
            Tweens = new TweenSystem(Time);
            Graphics = new GraphicsSystem(this);
            Ui = new UiSystem(this);
            Audio = new AudioSystem(options.AudioDevice ?? CreateAudioDevice());
            Templates = new TemplateRegistry(options.TemplateNameHash ?? TemplateRegistry.DefaultNameHash);
            Assets = new AssetStore(this, paths.ContentFolder, options.FontFile);
            _loop = new FrameLoop(Time, Scenes, SyncContext, Tasks, Input);
            CreateDataFolder(paths.PersistentDataFolder);
            string preferences = Path.Combine(paths.PersistentDataFolder, options.PreferencesFileName);
            if (preferencesAhead is { } ahead && ahead.FilePath == Path.GetFullPath(preferences))
            {
                _preferencesRead = ahead;
            }
            else
            {
                _preferences = PreferenceStore.Open(preferences);
            }
        }
        catch
        {
            Release();
            throw;
        }
    }

    /// <summary>Raised once when the application quits, after the components' quit hooks and before everything is destroyed.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Raised when the window gains (true) or loses (false) the focus, at the start of the frame that finds the
    /// change; the first frame reports the focus the window starts with.
    /// </summary>
    public event Action<bool>? ApplicationFocusChanged;

    /// <summary>
    /// Raised when the window is minimised (true: the application goes to the background) or comes back from it
    /// (false), at the start of the frame that finds the change. A window that starts shown raises nothing.
    /// </summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>The focus last reported through <see cref="ApplicationFocusChanged"/> (true before the first frame).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>Whether the window is minimised, as last reported through <see cref="ApplicationPauseChanged"/>.</summary>
    public bool IsInBackground { get; private set; }

    /// <summary>The running host, or none.</summary>
    public static EngineHost? Current => Volatile.Read(ref s_current);

    /// <summary>Time: frame and fixed-step deltas, time since start, time scale, frame count.</summary>
    public FrameClock Time { get; }

    /// <summary>The open scenes, scene loading and object look-up.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The main thread's synchronization context, pumped once per frame.</summary>
    public MainThreadSynchronizationContext SyncContext { get; }

    /// <summary>Awaitables bound to the frame loop.</summary>
    public FrameTasks Tasks { get; }

    /// <summary>The keyboard and mouse state of the current frame.</summary>
    public InputState Input { get; }

    /// <summary>
    /// Input fed in by a script or a tool rather than a device: it is applied after the devices are read, where
    /// they are read, so the game sees it exactly as a player's input.
    /// </summary>
    public InputQueue InjectedInput { get; } = new();

    /// <summary>The clipboard's text.</summary>
    public virtual IClipboard Clipboard { get; } = new MemoryClipboard();

    /// <summary>Where drawing goes during the draw phase; also makes and frees textures.</summary>
    public abstract IRenderer Renderer { get; }

    /// <summary>The display the window is on: its sizes, the window's size and full-screen mode, frame pacing.</summary>
    public abstract IDisplay Display { get; }

    /// <summary>The cameras and world renderers, and the order a frame is drawn in.</summary>
    public GraphicsSystem Graphics { get; }

    /// <summary>The canvas interface: canvases, layouts and the event system.</summary>
    public UiSystem Ui { get; }

    /// <summary>Textures, sprite sheets, the bundled font and audio clips from the content folder.</summary>
    public AssetStore Assets { get; }

    /// <summary>The registry of templates: named factories of scene objects.</summary>
    public TemplateRegistry Templates { get; }

    /// <summary>Sound: channels, the listener's volume and the voices the audio sources play.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The tweens, run once per frame after the per-frame updates.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>The persistent data and content folders.</summary>
    public StoragePaths Paths { get; }

    /// <summary>
    /// The key-value preference store, loaded at start-up (in the window host on a worker while the window opens;
    /// the first use waits for it) and saved when the application quits.
    /// </summary>
    public PreferenceStore Preferences => _preferences ?? JoinPreferences();

    /// <summary>True when the game is playing; only a test host pretending to be an editor says false.</summary>
    public virtual bool IsPlaying => true;

    /// <summary>True once <see cref="Quit"/> was called; the host stops after the current frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>True once the host has shut down.</summary>
    public bool IsShutDown => _shutDown;

    /// <summary>The running host; throws when none is running.</summary>
    public static EngineHost RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No engine host is running; start a RaylibHost or a HeadlessHost first.");

    /// <summary>
    /// While true, a frame is drawn and shown only when <see cref="InvalidatePicture"/> was called since the last
    /// frame shown and <see cref="ChangedFrameInterval"/> has passed since it, or when <see cref="UnchangedFrameInterval"/>
    /// has passed; every frame still reads input and runs every hook and wait. For a screen whose picture changes only
    /// when it says so (a loading screen whose steps are each a frame apart): showing an unchanged picture again, or
    /// more often than the display shows pictures, only costs time. Off by default; switching it on counts as a change.
    /// </summary>
    public bool DrawsChangedFramesOnly
    {
        get => _changedFramesOnly;
        set
        {
            _pictureChanged |= value && !_changedFramesOnly;
            _changedFramesOnly = value;
        }
    }

    /// <summary>The shortest time between two frames shown while <see cref="DrawsChangedFramesOnly"/>: a display's refresh.</summary>
    public const double ChangedFrameInterval = 1.0 / 60.0;

    /// <summary>The longest time an unchanged picture goes unshown while <see cref="DrawsChangedFramesOnly"/>.</summary>
    public const double UnchangedFrameInterval = 0.1;

    /// <summary>Frames drawn and shown so far (every frame, unless <see cref="DrawsChangedFramesOnly"/> left some out).</summary>
    public long FramesShown { get; private set; }

    /// <summary>Says that the picture has changed, for <see cref="DrawsChangedFramesOnly"/>.</summary>
    public void InvalidatePicture() => _pictureChanged = true;

    /// <summary>
    /// Says that the picture has not changed since the last frame shown after all, for <see cref="DrawsChangedFramesOnly"/>:
    /// a frame that only loads would show what the window shows already. A change said after it counts again.
    /// </summary>
    public void KeepShownPicture() => _pictureChanged = false;

    /// <summary>Asks the host to quit after the current frame.</summary>
    public void Quit() => IsQuitRequested = true;

    /// <summary>True once <see cref="EndStartUpProfile"/> was called.</summary>
    public bool IsStartUpProfileEnded { get; private set; }

    /// <summary>
    /// Ends the compiler's start-up profile where the start-up ends (the window host records one when its options
    /// name a file): it is written at once with what the run compiled so far, and the next start compiles ahead only
    /// that. A profile kept to the end of a run would list what the whole session played, and the next start would
    /// compile all of it on a worker and hold its code from the first screen on. Later calls do nothing.
    /// </summary>
    public void EndStartUpProfile()
    {
        if (!IsStartUpProfileEnded)
        {
            IsStartUpProfileEnded = true;
            EndJitProfile();
        }
    }

    /// <summary>Stops and writes the compiler's profile, when the host records one.</summary>
    private protected virtual void EndJitProfile()
    {
    }

    /// <summary>How often the runtime's finalizer pass is run by <see cref="ReturnCachedNativeMemory"/>, one
    /// <see cref="CompilerScratchAge"/> apart.</summary>
    internal const int FinalizerPasses = 3;

    /// <summary>How long the compiler's freed scratch blocks are kept by the runtime for reuse before a finalizer pass frees them.</summary>
    internal static readonly TimeSpan CompilerScratchAge = TimeSpan.FromSeconds(2.1);

    /// <summary>
    /// Gives back, on a worker and over some four seconds, the native memory the runtime and the C library keep for
    /// reuse after a busy stretch such as the start-up. The runtime keeps the compiler's freed scratch blocks (many
    /// megabytes after thousands of methods compiled on several threads) and frees those that have lain unused for
    /// two seconds only in its finalizer pass, which runs after a collection that found something to finalize, so at
    /// a quiet menu hardly ever: the pass is run three times, two seconds apart. The C library then keeps the freed
    /// blocks' pages in its heaps (the window host's threshold keeps a free end of up to 16 MiB each); the host's
    /// <see cref="TrimNativeHeaps"/> hands them back. Nothing is freed that anything still uses.
    /// </summary>
    public Task ReturnCachedNativeMemory() => Task.Run(async () =>
    {
        for (int pass = 1; ; pass++)
        {
            GC.WaitForPendingFinalizers();
            if (pass == FinalizerPasses)
            {
                break;
            }

            await Task.Delay(CompilerScratchAge).ConfigureAwait(false);
        }

        TrimNativeHeaps();
    });

    /// <summary>Hands the free pages of the C library's heaps back to the system, where the host knows how.</summary>
    private protected virtual void TrimNativeHeaps()
    {
    }

    /// <summary>Shuts the host down (see <see cref="Shutdown"/>) and makes it no longer current.</summary>
    public void Dispose()
    {
        Shutdown();
        GC.SuppressFinalize(this);
    }

    internal abstract void PollInput(InputState input);

    /// <summary>Whether the window has the focus and whether it is minimised, read once a frame.</summary>
    private protected virtual (bool Focused, bool Minimized) ReadWindowState() => (true, false);

    /// <summary>Reports the changes of the window's focus and minimised state since the last frame.</summary>
    internal void ReportWindowState()
    {
        var (focused, minimized) = ReadWindowState();
        if (minimized != IsInBackground)
        {
            IsInBackground = minimized;
            Raise(ApplicationPauseChanged, minimized, "An application pause handler");
        }

        if (!_focusReported || focused != IsFocused)
        {
            _focusReported = true;
            IsFocused = focused;
            Raise(ApplicationFocusChanged, focused, "An application focus handler");
        }
    }

    private static void Raise(Action<bool>? handlers, bool value, string what)
    {
        if (handlers == null)
        {
            return;
        }

        // One failing handler neither stops the others nor the frame.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(value);
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"{what} failed: {exception}");
            }
        }
    }

    /// <summary>
    /// Whether the frame that began <paramref name="elapsedRealSeconds"/> after the previous one is drawn and shown
    /// (see <see cref="DrawsChangedFramesOnly"/>); a frame the host must show (a screenshot's) always is.
    /// </summary>
    internal bool TakeFrameToShow(double elapsedRealSeconds)
    {
        // Since the picture was shown: a frame that took long to draw and show is not followed by an unchanged one
        // at once, as if its own drawing had been time the picture went unshown.
        _sinceShown += Math.Max(0, elapsedRealSeconds - _shownFrameTook);
        _shownFrameTook = 0;
        bool show = !_changedFramesOnly || MustShowFrame
            || (_pictureChanged && _sinceShown >= ChangedFrameInterval)
            || _sinceShown >= UnchangedFrameInterval;
        if (show)
        {
            _pictureChanged = false;
            _sinceShown = 0;
            FramesShown++;
        }

        return show;
    }

    /// <summary>
    /// Says that the frame just shown took <paramref name="seconds"/> of real time from its start until its picture
    /// was on the screen, for a host whose frames' elapsed time runs from one frame's start to the next.
    /// </summary>
    private protected void NoteShownFrameTook(double seconds) => _shownFrameTook = seconds;

    /// <summary>True for a frame that must be drawn and shown whatever changed (a screenshot is taken of it).</summary>
    private protected virtual bool MustShowFrame => false;

    /// <summary>Runs in place of the draw in a frame that is not shown: what presenting a frame also did (the window's events).</summary>
    internal virtual void SkipDraw()
    {
    }

    internal virtual void BeginDraw()
    {
    }

    internal virtual void EndDraw()
    {
    }

    /// <summary>Sends what the renderer still holds to the device, before the frame is shown or captured.</summary>
    internal virtual void FinishDraw()
    {
    }

    /// <summary>Runs the host's own per-frame work before the picture is prepared.</summary>
    internal virtual void PrepareFrame()
    {
    }

    /// <summary>
    /// The device sound plays through; silent unless a host has one. Called once, from the constructor, so it
    /// may not use the derived host's state.
    /// </summary>
    private protected virtual IAudioDevice CreateAudioDevice() => new SilentAudioDevice();

    /// <summary>Runs one frame that began <paramref name="elapsedRealSeconds"/> after the previous one.</summary>
    private protected void RunFrame(double elapsedRealSeconds)
    {
        if (_shutDown)
        {
            throw new InvalidOperationException("The engine host has shut down.");
        }

        // The same as OnMainThread, written out so that a frame allocates no closure.
        var outer = SynchronizationContext.Current;
        SyncContext.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            _loop.RunFrame(elapsedRealSeconds, this);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    /// <summary>Draws the scenes once more without running a frame (nothing changes).</summary>
    private protected void Redraw() => OnMainThread(() =>
    {
        _loop.Draw(Renderer, this);
        return true;
    });

    /// <summary>
    /// Quits: every created component's quit hook, the <see cref="Quitting"/> event, the preferences saved when
    /// changed, every object destroyed, pending waits cancelled; then the host's own resources are released.
    /// </summary>
    private protected void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        try
        {
            OnMainThread(() =>
            {
                Scenes.NotifyApplicationQuit();
                RaiseQuitting();
                if (Preferences.IsDirty)
                {
                    Preferences.Save();
                }

                Scenes.DestroyAll();
                Tweens.Close();
                Tasks.Close();
                SyncContext.Pump();
                SyncContext.Close();
                return true;
            });
            OnMainThread(() =>
            {
                Assets.ReleaseAll();
                Audio.Close();
                return true;
            });
            ReleaseResources();
        }
        finally
        {
            Release();
        }
    }

    /// <summary>
    /// Lets the host be disposed and constructed again even when a derived host fails in its constructor:
    /// <c>Dispose</c> on a half-built host releases the process-wide registration.
    /// </summary>
    private protected void ReleaseAfterFailedStart()
    {
        _shutDown = true;
        Release();
    }

    private static void CreateDataFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"The data folder '{folder}' could not be created: {exception.Message}");
        }
    }

    private PreferenceStore JoinPreferences()
    {
        var store = _preferencesRead!.Join();
        _preferences = store;
        _preferencesRead = null;
        return store;
    }

    private void Release()
    {
        EngineLog.SetWriter(_previousLogWriter);
        lock (s_currentGate)
        {
            if (s_current == this)
            {
                s_current = null;
            }
        }
    }

    /// <summary>Releases the host's own resources (the window, files) after the shutdown.</summary>
    private protected virtual void ReleaseResources()
    {
    }

    /// <summary>Runs <paramref name="action"/> on the calling thread as the main thread, with the main-thread context installed.</summary>
    private protected T OnMainThread<T>(Func<T> action)
    {
        var outer = SynchronizationContext.Current;
        SyncContext.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            return action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    private void RaiseQuitting()
    {
        var handlers = Quitting;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"A quit handler failed: {exception}");
            }
        }
    }
}
