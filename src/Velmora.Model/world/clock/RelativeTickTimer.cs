using System;

namespace Game;

/// <summary>A timer that times out a number of ticks after its creation.</summary>
public class RelativeTickTimer : TickTimer
{
    public RelativeTickTimer(GameWorld? game, int ticks, Action<int>? completionAction = null)
        : base(game, TickMath.Add(GameEngine.Instance.TickCounter, ticks), completionAction)
    {
    }
}
