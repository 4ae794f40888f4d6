using System;
using System.Collections.Generic;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Shared.Core;

/// <summary>
/// Runs callbacks after a delay, once or repeatedly, in the engine's scaled game time in seconds. All state is
/// class-level; one component on the scene object "Timers" (created with the first scheduling, surviving scene
/// loads) drives it from the per-frame callback and cancels events on single-mode scene loads. Events are
/// pooled, and at most <see cref="MaxEventsPerFrame"/> are visited per frame. Main thread only.
/// </summary>
/// <remarks>
/// A callback that throws is logged and reported to analytics; it counts as run, and the other timers go on.
/// </remarks>
public partial class Timer : Component
{
    /// <summary>The most events visited in one frame; a longer list is swept over several frames.</summary>
    public const int MaxEventsPerFrame = 500;

    // Ten years of 365 days: a stopwatch event that never comes due in practice.
    private const float StopwatchDelay = 315360000f;

    private static readonly Logger Logger = LogManager.CreateLogger();
    private static readonly List<Event> s_active = new();
    private static readonly List<Event> s_pool = new();
    private static SceneObject? s_mainObject;
    private static int s_eventCount;
    private static int s_eventBatch;
    private static int s_eventIterator;

    /// <summary>A callback without arguments.</summary>
    public delegate void Callback();

    /// <summary>A callback with one argument.</summary>
    public delegate void ArgCallback(object? args);

    /// <summary>The engine's scaled game time now, in seconds (0 when no engine runs).</summary>
    public static float CurrentTime => (float)(EngineHost.Current?.Time.Time ?? 0.0);

    /// <summary>False while the engine is not playing; otherwise whether this component sits on the "Timers" object.</summary>
    public bool WasAddedCorrectly => Host.IsPlaying && s_mainObject != null && Owner == s_mainObject;

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static void In(float delay, Callback callback, Handle? timerHandle = null) =>
        Schedule(delay, callback, null, null, timerHandle, 1, -1f);

    /// <summary>Runs <paramref name="callback"/> <paramref name="iterations"/> times (0 or less: without end), the first after <paramref name="delay"/> seconds, then every <paramref name="delay"/> seconds.</summary>
    public static void In(float delay, Callback callback, int iterations, Handle? timerHandle = null) =>
        Schedule(delay, callback, null, null, timerHandle, iterations, -1f);

    /// <summary>Runs <paramref name="callback"/> <paramref name="iterations"/> times, the first after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public static void In(float delay, Callback callback, int iterations, float interval, Handle? timerHandle = null) =>
        Schedule(delay, callback, null, null, timerHandle, iterations, interval);

    /// <summary>Runs <paramref name="callback"/> with <paramref name="arguments"/> once after <paramref name="delay"/> seconds.</summary>
    public static void In(float delay, ArgCallback callback, object? arguments, Handle? timerHandle = null) =>
        Schedule(delay, null, callback, arguments, timerHandle, 1, -1f);

    /// <summary>Runs <paramref name="callback"/> with <paramref name="arguments"/> <paramref name="iterations"/> times, every <paramref name="delay"/> seconds.</summary>
    public static void In(float delay, ArgCallback callback, object? arguments, int iterations, Handle? timerHandle = null) =>
        Schedule(delay, null, callback, arguments, timerHandle, iterations, -1f);

    /// <summary>Runs <paramref name="callback"/> with <paramref name="arguments"/> <paramref name="iterations"/> times, the later ones every <paramref name="interval"/> seconds.</summary>
    public static void In(float delay, ArgCallback callback, object? arguments, int iterations, float interval, Handle? timerHandle = null) =>
        Schedule(delay, null, callback, arguments, timerHandle, iterations, interval);

    /// <summary>
    /// Turns the handle into a stopwatch in game time: an event that never comes due, whose
    /// <see cref="Handle.TimeOfInitiation"/> and <see cref="Handle.Duration"/> tell when it started and how long it
    /// has run unpaused.
    /// </summary>
    public static void Start(Handle timerHandle) =>
        Schedule(StopwatchDelay, static () => { }, null, null, timerHandle, 1, -1f);

    /// <summary>Cancels the handle's event when the handle is active.</summary>
    public static void Cancel(Handle? handle)
    {
        if (handle != null && handle.Active)
        {
            handle.Id = 0;
        }
    }

    /// <summary>Cancels every scheduled event; each leaves the list at its next visit.</summary>
    public static void CancelAll()
    {
        for (int i = s_active.Count - 1; i >= 0; i--)
        {
            s_active[i].Id = 0;
        }
    }

    /// <summary>Cancels every scheduled event whose callback is the operation named <paramref name="methodName"/>.</summary>
    public static void CancelAll(string methodName)
    {
        for (int i = s_active.Count - 1; i >= 0; i--)
        {
            if (s_active[i].MethodName == methodName)
            {
                s_active[i].Id = 0;
            }
        }
    }

    /// <summary>Drops every event, scheduled and pooled, at once.</summary>
    public static void DestroyAll()
    {
        s_active.Clear();
        s_pool.Clear();
    }

    /// <summary>How many events exist, are pooled and are scheduled.</summary>
    public static Stats EditorGetStats() => new()
    {
        Created = s_active.Count + s_pool.Count,
        Inactive = s_pool.Count,
        Active = s_active.Count,
    };

    /// <summary>The callback text of the scheduled event at that index, or "Argument out of range.".</summary>
    public static string EditorGetMethodInfo(int eventIndex) =>
        eventIndex >= 0 && eventIndex < s_active.Count ? s_active[eventIndex].MethodInfo : "Argument out of range.";

    /// <summary>The id of the scheduled event at that index, or 0.</summary>
    public static int EditorGetMethodId(int eventIndex) =>
        eventIndex >= 0 && eventIndex < s_active.Count ? s_active[eventIndex].Id : 0;

    /// <summary>Puts the class-level state back to how the process starts, so that each test starts alike.</summary>
    internal static void ResetForTests()
    {
        DestroyAll();
        s_mainObject = null;
        s_eventCount = 0;
        s_eventBatch = 0;
        s_eventIterator = 0;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!WasAddedCorrectly)
        {
            Logger.Warn("Error: (" + this + ") was not added correctly");
            DestroyImmediate();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Host.Scenes.SceneLoaded += OnSceneLoaded;

    /// <inheritdoc />
    protected override void OnDisable() => Host.Scenes.SceneLoaded -= OnSceneLoaded;

    /// <summary>
    /// Visits events from the iterator towards the front of the list, each at most once per frame; a sweep ends
    /// by moving the iterator back to the end. Events scheduled during a sweep are appended behind the iterator
    /// and first visited in the next sweep.
    /// </summary>
    protected override void OnUpdate()
    {
        // Game time stands still within a frame, so one read serves every event visited.
        float frameTime = (float)Host.Time.DeltaTime;
        float now = CurrentTime;
        s_eventBatch = 0;
        while (s_active.Count > 0 && s_eventBatch < MaxEventsPerFrame)
        {
            if (s_eventIterator < 0)
            {
                s_eventIterator = s_active.Count - 1;
                break;
            }

            if (s_eventIterator > s_active.Count - 1)
            {
                s_eventIterator = s_active.Count - 1;
            }

            var visited = s_active[s_eventIterator];
            if (now >= visited.DueTime || visited.Id == 0)
            {
                visited.Execute();
            }
            else if (visited.Paused)
            {
                visited.DueTime += frameTime;
            }
            else
            {
                visited.LifeTime += frameTime;
            }

            s_eventIterator--;
            s_eventBatch++;
        }
    }

    private static void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        if (mode != SceneLoadMode.Single)
        {
            return;
        }

        for (int i = s_active.Count - 1; i >= 0; i--)
        {
            if (s_active[i].CancelOnLoad)
            {
                s_active[i].Id = 0;
            }
        }
    }

    private static void Schedule(float time, Callback? func, ArgCallback? argFunc, object? args, Handle? timerHandle, int iterations, float interval)
    {
        if (func == null && argFunc == null)
        {
            Logger.Error("Error: (Timer) Aborted event because function is null.");
            return;
        }

        if (!EngineObject.IsAlive(s_mainObject))
        {
            s_mainObject = new SceneObject("Timers");
            s_mainObject.AddComponent<Timer>();
            s_mainObject.SurviveSceneLoads();
        }

        float delay = MathF.Max(0f, time);
        iterations = Math.Max(0, iterations);
        interval = interval == -1f ? delay : MathF.Max(0f, interval);

        Event scheduled;
        if (s_pool.Count > 0)
        {
            scheduled = s_pool[0];
            s_pool.RemoveAt(0);
        }
        else
        {
            scheduled = new Event();
        }

        s_eventCount++;
        scheduled.Id = s_eventCount;
        if (func != null)
        {
            scheduled.Function = func;
        }
        else
        {
            scheduled.ArgFunction = argFunc;
            scheduled.Arguments = args;
        }

        float now = CurrentTime;
        scheduled.StartTime = now;
        scheduled.DueTime = delay + now;
        scheduled.Iterations = iterations;
        scheduled.Interval = interval;
        scheduled.LifeTime = 0f;
        scheduled.Paused = false;
        s_active.Add(scheduled);

        if (timerHandle != null)
        {
            if (timerHandle.Active)
            {
                Cancel(timerHandle);
            }

            timerHandle.Id = scheduled.Id;
        }
    }

    private static void ReportCallbackFailure(Event failed, Exception exception)
    {
        Logger.ErrorException(exception, "Error: ({0}) Callback {1} failed.", failed, failed.MethodInfo);
        try
        {
            Analytics.NewExceptionEvent(exception, "Timer: " + failed.MethodInfo, GameAnalyticsErrorSeverity.Error);
        }
        catch (Exception reportFailure)
        {
            // A failing analytics sink must not stop the timers either.
            Logger.ErrorException(reportFailure, "Error: ({0}) Reporting a failed callback to analytics failed.", failed);
        }
    }

    /// <summary>Counts of events: created (scheduled plus pooled), inactive (pooled) and active (scheduled).</summary>
    public struct Stats
    {
        /// <summary>Scheduled plus pooled events.</summary>
        public int Created;

        /// <summary>Pooled events.</summary>
        public int Inactive;

        /// <summary>Scheduled events.</summary>
        public int Active;
    }
}
