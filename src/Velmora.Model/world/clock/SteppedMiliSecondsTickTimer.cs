using System;

namespace Game;

/// <summary>A stepped timer in milliseconds: each value widened to double, × 0.05999999999999999, cut toward zero.</summary>
public class SteppedMiliSecondsTickTimer : SteppedRelativeTickTimer
{
    public SteppedMiliSecondsTickTimer(GameWorld? game, float miliSecondsPerStep, float miliSeconds, Action<int>? stepAction, Action<int>? completionAction = null)
        : base(
            game,
            TickMath.TruncateToTicks(miliSecondsPerStep * TickMath.TicksPerMillisecond),
            TickMath.TruncateToTicks(miliSeconds * TickMath.TicksPerMillisecond),
            stepAction,
            completionAction)
    {
    }
}
