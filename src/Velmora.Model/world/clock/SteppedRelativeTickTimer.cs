using System;

namespace Game;

/// <summary>A stepped timer that times out a number of ticks after its creation.</summary>
public class SteppedRelativeTickTimer : SteppedTickTimer
{
    public SteppedRelativeTickTimer(GameWorld? game, int ticksPerStep, int ticks, Action<int>? stepAction, Action<int>? completionAction = null)
        : base(game, ticksPerStep, TickMath.Add(GameEngine.Instance.TickCounter, ticks), stepAction, completionAction)
    {
    }
}
