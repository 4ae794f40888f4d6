using System;

namespace Game;

public partial class TickTimer
{
    /// <summary>A wait of whole ticks from now.</summary>
    public static RelativeTickTimer WaitTicks(GameWorld? world, int ticks, Action<int>? completionAction = null) =>
        new(world, ticks, completionAction);

    /// <summary>A wait of seconds from now, 60 ticks to the second, rounded half to even.</summary>
    public static SecondsTickTimer WaitSeconds(GameWorld? world, double seconds, Action<int>? completionAction = null) =>
        new(world, seconds, completionAction);

    public static MilliSecondsTickTimer WaitMilliSeconds(GameWorld? world, double milliSeconds, Action<int>? completionAction = null) =>
        new(world, milliSeconds, completionAction);

    /// <summary>A timer with a given start and timeout tick, as saved timers are restored.</summary>
    public static TickTimer CustomStartStop(GameWorld? world, int start, int stop, Action<int>? completionAction = null) =>
        new(world, stop, completionAction, start);

    /// <summary>A timer that never times out by itself: no world, timeout −1 read as "stopped", no action.</summary>
    public static TickTimer Infinite() => new(null, -1) { IsInfinite = true };
}
