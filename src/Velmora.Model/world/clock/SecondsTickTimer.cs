using System;

namespace Game;

/// <summary>A timer of a duration in seconds: ticks = seconds × 59.99999999999999, rounded half to even.</summary>
public class SecondsTickTimer : RelativeTickTimer
{
    public SecondsTickTimer(GameWorld? game, double seconds, Action<int>? completionAction = null)
        : base(game, TickMath.RoundToTicks(seconds * TickMath.TicksPerSecond), completionAction)
    {
    }
}
