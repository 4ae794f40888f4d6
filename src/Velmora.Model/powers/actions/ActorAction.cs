using System;
using Common.Helpers;
using Common.Types.Math;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// One unit of behaviour a brain performs over several fixed steps: attacking with a power, casting a skill,
/// walking to a point, running a tactic. The brain starts an action that is not started (or is cancelled but still
/// current), advances it once per step while it is started, may cancel it in any state, and drops it once it reports
/// itself done. A start that cannot proceed leaves the action not started, and the brain tries again next step.
/// </summary>
public abstract class ActorAction
{
    /// <summary>The actions' shared logger.</summary>
    protected static readonly Logger Logger = LogManager.CreateLogger();

    // The brain's notices about this action hold nothing but the action and how it ended, so each is made once.
    private Brain.ActionEventArgs? _startedArgs;
    private Brain.ActionFinishedEventArgs? _finishedArgs;
    private Brain.ActionFinishedEventArgs? _canceledArgs;

    protected ActorAction(Actor owner)
    {
        Owner = owner;
    }

    /// <summary>The actor that acts.</summary>
    public Actor Owner { get; set; }

    /// <summary>The action has ended; the brain then announces it and lets go of it.</summary>
    public bool Done { get; set; }

    /// <summary>The action ended through cancellation.</summary>
    public bool Canceled { get; set; }

    public bool Started { get; set; }

    /// <summary>Whether the brain may interrupt the action for another.</summary>
    public virtual bool IsCancelable => true;

    /// <summary>Starts the action; <paramref name="elapsedTime"/> is the step's length in seconds, 0 outside the step.</summary>
    public abstract void Start(double elapsedTime, Vector3D? targetPosition = null);

    /// <summary>One fixed step of a started action.</summary>
    public abstract void Update(double elapsedTime);

    /// <summary>Ends the action as cancelled; allowed in any state.</summary>
    public abstract void Cancel(double elapsedTime);

    /// <summary>
    /// Hints to the processor what a step of this action reads through its own fields, which the caller read (see
    /// <see cref="Actor.FetchStepState"/>). Changes nothing.
    /// </summary>
    internal virtual void FetchStepState() => CacheHints.Fetch(Owner);

    /// <summary>The notice that the action was started.</summary>
    internal Brain.ActionEventArgs StartedArgs => _startedArgs ??= new Brain.ActionEventArgs(this);

    /// <summary>The notice that the action is done, cancelled or not.</summary>
    internal Brain.ActionFinishedEventArgs FinishedArgs(bool canceled) => canceled
        ? _canceledArgs ??= new Brain.ActionFinishedEventArgs(this, true)
        : _finishedArgs ??= new Brain.ActionFinishedEventArgs(this, false);

    /// <summary>A target the action wants: how far it may be (between the edges), the reach of the power, and whether to keep the brain's current one.</summary>
    public class NewTargetRequestArgs : EventArgs
    {
        public NewTargetRequestArgs(float maxRange, bool prioritizeCurrentTarget, float? attackRange)
        {
            MaxRange = maxRange;
            PrioritizeCurrentTarget = prioritizeCurrentTarget;
            AttackRange = attackRange;
        }

        public float MaxRange { get; }

        /// <summary>The requesting power's attack radius; none means no range test.</summary>
        public float? AttackRange { get; }

        public bool PrioritizeCurrentTarget { get; }
    }
}
