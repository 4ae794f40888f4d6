using System;

namespace Game;

/// <summary>A timer of a duration in milliseconds: ticks = (ms / 1000) × 59.99999999999999, rounded half to even.</summary>
public class MilliSecondsTickTimer : RelativeTickTimer
{
    public MilliSecondsTickTimer(GameWorld? game, double milliSeconds, Action<int>? completionAction = null)
        : base(game, TickMath.RoundToTicks(milliSeconds / 1000 * TickMath.TicksPerSecond), completionAction)
    {
    }
}
