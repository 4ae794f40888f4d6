using System;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The model's only way to wait: a start tick and a timeout tick on the game clock, with an optional completion
/// action that runs once when the timeout tick is reached. A timer without an action costs nothing per step; its
/// state is computed from <see cref="GameEngine.TickCounter"/> when it is read. A timer with an action listens to
/// the clock's fixed step and runs the action on the first step at or after its timeout, then stops listening.
/// A paused clock freezes every timer, because the tick counter does not advance.
/// </summary>
/// <remarks>
/// Reading a due timer (<see cref="TimeoutTick"/>, <see cref="TimedOut"/>, the durations) marks it stopped and
/// answers −1 for its timeout. That read never takes the completion action away: a due timer with an action
/// still runs it once on the next step and then unsubscribes.
/// </remarks>
public partial class TickTimer
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    // Made when the timer first listens: most timers have no action and never need it.
    private GameEngine.TickEventHandler? _tickHandler;
    private bool _IsListeningToTicks;
    private Action<int>? _CompletionAction;

    // Set when a read found the timer due before its action had run: the next step still fires it.
    private bool _firePending;

    // Set once a buff holds the timer: the buff keeps a copy of the timeout, so bringing it closer must be told.
    private bool _heldByBuff;

    /// <summary>The timeout tick; −1 means stopped: nothing pending.</summary>
    protected int _TimeoutTick;

    public TickTimer(GameWorld? game, int timeoutTick, Action<int>? completionAction = null, int startTick = -1)
    {
        Game = game;
        _TimeoutTick = timeoutTick;
        CompletionAction = completionAction;
        StartTick = startTick == -1 ? GameEngine.Instance.TickCounter : startTick;
    }

    /// <summary>Set by <see cref="Infinite"/>; the timer's logic does not read it.</summary>
    public bool IsInfinite { get; private set; }

    /// <summary>The tick at which the timer (re)started.</summary>
    public int StartTick { get; set; }

    /// <summary>The world the timer was made for; kept for its owner.</summary>
    public GameWorld? Game { get; }

    /// <summary>
    /// The timeout tick while it lies in the future; −1 once the clock has reached it (the read itself marks the
    /// timer stopped) and for a stopped timer.
    /// </summary>
    public int TimeoutTick
    {
        get
        {
            if (_TimeoutTick != -1 && GameEngine.Instance.TickCounter >= _TimeoutTick)
            {
                _TimeoutTick = -1;
                if (_IsListeningToTicks && _CompletionAction != null)
                {
                    _firePending = true;
                }
            }

            return _TimeoutTick;
        }
    }

    /// <summary>True from the timeout tick on, and for a stopped timer.</summary>
    public bool TimedOut => GameEngine.Instance.TickCounter >= TimeoutTick;

    public bool IsRunning => !TimedOut;

    /// <summary>Seconds since <see cref="StartTick"/>.</summary>
    public double RunningDuration => (GameEngine.Instance.TickCounter - StartTick) * GameEngine.UpdateFrequency / 1000;

    /// <summary>The whole duration in seconds; 0 once the timer is stopped or due.</summary>
    public double TimeoutDuration
    {
        get
        {
            int timeout = TimeoutTick;
            return timeout == -1 ? 0 : GameEngine.GetTimeFromTicks(timeout - StartTick);
        }
    }

    /// <summary>Seconds left; 0 once the timer is stopped or due.</summary>
    public double RemainingDuration
    {
        get
        {
            int timeout = TimeoutTick;
            return timeout == -1 || TimedOut ? 0 : GameEngine.GetTimeFromTicks(timeout - GameEngine.Instance.TickCounter);
        }
    }

    /// <summary>
    /// Run once at the timeout with the tick counter. Setting an action makes the timer listen to the clock;
    /// clearing it stops the listening.
    /// </summary>
    public Action<int>? CompletionAction
    {
        get => _CompletionAction;
        set
        {
            _CompletionAction = value;
            if (value != null && !_IsListeningToTicks)
            {
                GameEngine.Instance.OnFixedTick += _tickHandler ??= GameEngine_OnFixedTick;
                _IsListeningToTicks = true;
            }
            else if (value == null && _IsListeningToTicks)
            {
                GameEngine.Instance.OnFixedTick -= _tickHandler;
                _IsListeningToTicks = false;
                _firePending = false;
            }
        }
    }

    /// <summary>Whether the timer has reached its timeout or a read found it so, without marking it.</summary>
    protected bool IsDue => _firePending || (_TimeoutTick != -1 && GameEngine.Instance.TickCounter >= _TimeoutTick);

    /// <summary>Fires a due timer: runs the completion action once, then stops.</summary>
    public virtual void Update(int tickCounter)
    {
        if (!IsDue)
        {
            return;
        }

        var action = _CompletionAction;
        if (action != null)
        {
            try
            {
                action(tickCounter);
            }
            catch (Exception exception)
            {
                Analytics.NewExceptionEvent(exception, "TickTimer.CompletionAction", GameAnalyticsErrorSeverity.Error);
            }
        }

        Stop();
    }

    /// <summary>Stops listening and clears the timeout; the completion action is not run and stays set.</summary>
    public void Stop()
    {
        if (_IsListeningToTicks)
        {
            GameEngine.Instance.OnFixedTick -= _tickHandler;
            _IsListeningToTicks = false;
        }

        _firePending = false;
        SetTimeout(-1);
    }

    /// <summary>
    /// Runs the last full duration again from now. A stopped or fired timer cannot be restarted. A listening timer
    /// moves to the end of the clock's handler list.
    /// </summary>
    public void Restart()
    {
        if (_TimeoutTick == -1)
        {
            return;
        }

        if (_IsListeningToTicks)
        {
            GameEngine.Instance.OnFixedTick -= _tickHandler;
            GameEngine.Instance.OnFixedTick += _tickHandler;
        }

        int now = GameEngine.Instance.TickCounter;
        SetTimeout(TickMath.Add(_TimeoutTick, now - StartTick));
        StartTick = now;
    }

    public void OverrideStart(int startTick) => StartTick = startTick;

    /// <summary>
    /// A wait of <paramref name="seconds"/> from now, as <see cref="SecondsTickTimer"/> makes it, in the given timer
    /// when that is a plain wait (no completion action, not infinite): it starts over as if new, so an owner that
    /// waits again and again keeps one object. Otherwise, and without a timer, a new one.
    /// </summary>
    public static TickTimer WaitSecondsAgain(TickTimer? timer, GameWorld? world, double seconds)
    {
        if (timer == null || timer._CompletionAction != null || timer.IsInfinite)
        {
            return new SecondsTickTimer(world, seconds);
        }

        int now = GameEngine.Instance.TickCounter;
        timer.Override(now, TickMath.Add(now, TickMath.RoundToTicks(seconds * TickMath.TicksPerSecond)));
        return timer;
    }

    /// <summary>Sets start and timeout directly; the subscription is unchanged.</summary>
    public void Override(int startTick, int timeoutTick)
    {
        StartTick = startTick;
        SetTimeout(timeoutTick);
        _firePending = false;
    }

    /// <summary>
    /// Brings the timeout closer by whole ticks (rounded half to even), never before the start. A stopped timer
    /// stays stopped: moving its −1 marker would revive it with a timeout at its start tick.
    /// </summary>
    public void ReduceBySeconds(double seconds)
    {
        if (_TimeoutTick == -1)
        {
            return;
        }

        int n = TickMath.RoundToTicks(seconds * TickMath.TicksPerSecond);
        int timeout = n > 0 ? TickMath.Add(_TimeoutTick, -n) : _TimeoutTick;
        SetTimeout(timeout < StartTick ? StartTick : timeout);
    }

    /// <summary>
    /// The timeout tick as it stands, without the due read's marking: what a buff keeps a copy of. The timer is
    /// marked as held by a buff from then on.
    /// </summary>
    internal int TimeoutTickHeldByBuff()
    {
        _heldByBuff = true;
        return _TimeoutTick;
    }

    // Every change of the timeout but the due read's (which only marks a timer already due) comes here: a buff's
    // timer brought closer while it still ran tells the clock, so that every buff reads its timer again.
    private void SetTimeout(int timeoutTick)
    {
        int old = _TimeoutTick;
        _TimeoutTick = timeoutTick;
        if (_heldByBuff && old != -1 && timeoutTick < old && GameEngine.Instance.TickCounter < old)
        {
            GameEngine.Instance.NoteBuffTimeoutBroughtCloser();
        }
    }

    private void GameEngine_OnFixedTick(object sender, GameEngine.TickEventArgs e)
    {
        try
        {
            Update(GameEngine.Instance.TickCounter);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, string.Empty);
        }
    }
}
