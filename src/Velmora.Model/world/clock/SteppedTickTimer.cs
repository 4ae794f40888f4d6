using System;

namespace Game;

/// <summary>
/// A timer that also runs a step action at a fixed cadence while it waits: at most one step per fixed step, none
/// on the step at which it fires. Like every tick timer it is driven only while it has a completion action.
/// </summary>
public class SteppedTickTimer : TickTimer
{
    public SteppedTickTimer(GameWorld? game, int ticksPerStep, int timeoutTick, Action<int>? stepAction, Action<int>? completionAction = null)
        : base(game, timeoutTick, RequireStepLength(ticksPerStep, completionAction))
    {
        StepAction = stepAction;
        TicksPerStep = ticksPerStep;
        LastStepTick = GameEngine.Instance.TickCounter;
    }

    /// <summary>Ticks between two steps; at least <see cref="GameEngine.TickRate"/>.</summary>
    public int TicksPerStep { get; set; }

    /// <summary>Called at each step with the tick counter.</summary>
    public Action<int>? StepAction { get; set; }

    /// <summary>The tick of the last step; the creation tick at first.</summary>
    public int LastStepTick { get; set; }

    public static SteppedRelativeTickTimer WaitTicksStepped(GameWorld? world, int ticksPerStep, int ticks, Action<int>? stepAction, Action<int>? completionAction = null) =>
        new(world, ticksPerStep, ticks, stepAction, completionAction);

    public static SteppedSecondsTickTimer WaitSecondsStepped(GameWorld? world, float secondsPerStep, float seconds, Action<int>? stepAction, Action<int>? completionAction = null) =>
        new(world, secondsPerStep, seconds, stepAction, completionAction);

    public static SteppedMiliSecondsTickTimer WaitMiliSecondsStepped(GameWorld? world, float miliSecondsPerStep, float miliSeconds, Action<int>? stepAction, Action<int>? completionAction = null) =>
        new(world, miliSecondsPerStep, miliSeconds, stepAction, completionAction);

    /// <summary>
    /// Fires a due timer (completion, then stop), otherwise runs a step when one is due. The timer stops even
    /// when the completion action throws, so a failing action is not called again on every later step.
    /// </summary>
    public override void Update(int tickCounter)
    {
        if (!IsDue)
        {
            if (_TimeoutTick == -1)
            {
                return;
            }

            if (tickCounter - LastStepTick >= TicksPerStep)
            {
                LastStepTick = tickCounter;
                ModelEvents.RaiseNow(StepAction, tickCounter);
            }

            return;
        }

        try
        {
            ModelEvents.RaiseNow(CompletionAction, tickCounter);
        }
        finally
        {
            Stop();
        }
    }

    // Checked before the base constructor runs, so that a refused timer never subscribes to the clock.
    private static Action<int>? RequireStepLength(int ticksPerStep, Action<int>? completionAction)
    {
        if (ticksPerStep < GameEngine.TickRate)
        {
            throw new ArgumentOutOfRangeException(
                nameof(ticksPerStep),
                string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "ticksPerStep value ({0}) can not be less then timer's belonging game's TickRate ({1}).",
                    ticksPerStep,
                    GameEngine.TickRate));
        }

        return completionAction;
    }
}
