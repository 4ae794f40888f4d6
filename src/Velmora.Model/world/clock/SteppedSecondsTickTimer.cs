using System;

namespace Game;

/// <summary>
/// A stepped timer in seconds. Duration and step are each widened to double, multiplied by 59.99999999999999 and
/// cut toward zero, so one second gives 59 ticks here, unlike the rounded kinds.
/// </summary>
public class SteppedSecondsTickTimer : SteppedRelativeTickTimer
{
    public SteppedSecondsTickTimer(GameWorld? game, float secondsPerStep, float seconds, Action<int>? stepAction, Action<int>? completionAction = null)
        : base(
            game,
            TickMath.TruncateToTicks(secondsPerStep * TickMath.TicksPerSecond),
            TickMath.TruncateToTicks(seconds * TickMath.TicksPerSecond),
            stepAction,
            completionAction)
    {
    }
}
