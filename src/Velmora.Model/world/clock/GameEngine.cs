using System.Threading;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The one clock of the game model. The host hands in the frame's delta once per rendered frame and the fixed
/// step's delta once per fixed step; the model advances only on the fixed step, one tick per call, 60 ticks to a
/// second of game time. Everything that waits, counts down or measures an age counts ticks of this clock. The
/// clock never reads a wall clock, and while paused neither time nor the tick counter moves.
/// </summary>
/// <remarks>
/// The instance lives for the whole process and is never reset: the tick counter keeps counting across worlds,
/// characters and returns to the main menu.
/// </remarks>
public sealed partial class GameEngine
{
    /// <summary>Milliseconds of game time per tick.</summary>
    public const double UpdateFrequency = 16.666666666666668;

    /// <summary>Ticks per second of game time.</summary>
    public const int FixedFrameRate = 60;

    /// <summary>Ticks per fixed step; the smallest step a stepped timer accepts.</summary>
    public const int TickRate = 1;

    private static readonly Logger Logger = LogManager.CreateLogger();

    // One argument object per event, reused for every raise so that a frame allocates nothing.
    private readonly TickEventArgs _TickEventArgs = new(0);
    private readonly TickEventArgs _FixedTickEventArgs = new(0);

    private float _Time;
    private float _FixedTime;
    private int _tickCounter;
    private int _PauseCounter;
    private int _buffTimeoutsBroughtCloser;
    private int _innerPowersSet;

    private GameEngine()
    {
    }

    /// <summary>Raised once per unpaused frame with the frame's delta; the model itself changes nothing on it.</summary>
    public event TickEventHandler? OnTick;

    /// <summary>Raised once per unpaused fixed step, after the tick counter was incremented: the model's heartbeat.</summary>
    public event TickEventHandler? OnFixedTick;

    public static GameEngine Instance { get; } = new();

    /// <summary>Seconds of frame time handed in while not paused.</summary>
    public float Time => _Time;

    /// <summary>Seconds of fixed-step time handed in while not paused.</summary>
    public float FixedTime => _FixedTime;

    /// <summary>Fixed steps taken while not paused: the current tick.</summary>
    public int TickCounter => Volatile.Read(ref _tickCounter);

    /// <summary>
    /// How many times a buff's timer was brought closer while it still ran: a buff's copy of its timeout, taken at
    /// another count, is read again from the timer.
    /// </summary>
    internal int BuffTimeoutsBroughtCloser => Volatile.Read(ref _buffTimeoutsBroughtCloser);

    internal void NoteBuffTimeoutBroughtCloser() => Interlocked.Increment(ref _buffTimeoutsBroughtCloser);

    /// <summary>
    /// How many times a power script's inner power was set: a power action's copy of its script's inner power, taken
    /// at another count, is read again from the script.
    /// </summary>
    internal int InnerPowersSet => Volatile.Read(ref _innerPowersSet);

    internal void NoteInnerPowerSet() => Interlocked.Increment(ref _innerPowersSet);

    /// <summary>True while at least one pause is in force.</summary>
    public bool IsPaused => _PauseCounter > 0;

    /// <summary>The pause depth; never below 0.</summary>
    public int PauseCounter => _PauseCounter;

    /// <summary>Seconds of game time of a number of ticks (multiplied first, then divided); 60 ticks give 1.0.</summary>
    public static double GetTimeFromTicks(int ticks) => ticks * UpdateFrequency / 1000;

    /// <summary>
    /// Ticks of a duration in seconds (divided first, then multiplied), rounded half to even. Serves the loading
    /// of saved timers; an infinite or out-of-range duration saturates instead of wrapping.
    /// </summary>
    public static int GetTicksFromRelativeDuration(double duration) => TickMath.RoundToTicks(duration / UpdateFrequency * 1000);

    /// <summary>The per-frame step: adds the frame time and raises <see cref="OnTick"/>, unless paused.</summary>
    public void ExternalTick(float elapsed)
    {
        if (_PauseCounter > 0)
        {
            return;
        }

        _Time += elapsed;
        var handlers = OnTick;
        if (handlers != null)
        {
            _TickEventArgs.DeltaTime = elapsed;
            ModelEvents.RaiseNow(handlers, this, _TickEventArgs);
        }
    }

    /// <summary>
    /// The fixed step: one tick passes whatever <paramref name="elapsed"/> is, which only reaches the handlers.
    /// Handlers run in subscription order over the list as it stood when the raise began. A handler that throws
    /// is logged and reported, and the next one still runs.
    /// </summary>
    public void ExternalFixedTick(float elapsed)
    {
        if (_PauseCounter > 0)
        {
            return;
        }

        _FixedTime += elapsed;
        Interlocked.Increment(ref _tickCounter);
        var handlers = OnFixedTick;
        if (handlers != null)
        {
            _FixedTickEventArgs.DeltaTime = elapsed;
            ModelEvents.RaiseNow(handlers, this, _FixedTickEventArgs);
        }
    }

    /// <summary>Deepens the pause by one level, or with <paramref name="force"/> sets it to exactly one level.</summary>
    public void Pause(bool force = false)
    {
        _PauseCounter = force ? 1 : _PauseCounter + 1;
        if (_PauseCounter >= 1)
        {
            SetMovementAllowed(false);
        }

        Logger.Info("Pausing game{0}, counter={1}", force ? " (forced)" : string.Empty, _PauseCounter);
    }

    /// <summary>
    /// Lifts one pause level, or with <paramref name="force"/> all of them. The counter stops at 0: a resume
    /// without a pause must not leave credit that makes the next pause do nothing.
    /// </summary>
    public void Resume(bool force = false)
    {
        _PauseCounter = force ? 0 : System.Math.Max(0, _PauseCounter - 1);
        if (_PauseCounter <= 0)
        {
            SetMovementAllowed(true);
        }

        Logger.Info("Resuming game{0}, counter={1}", force ? " (forced)" : string.Empty, _PauseCounter);
    }

    // Path followers walk on their own (in the view, in frame time), so the pause must stop them explicitly.
    private static void SetMovementAllowed(bool canMove)
    {
        var world = Player.Instance.Character?.World;
        if (world == null)
        {
            return;
        }

        foreach (var actor in world.AllActors)
        {
            var follower = actor.ActorComponent?.Pathfinder;
            if (follower != null)
            {
                follower.CanMove = canMove;
            }
        }
    }
}
