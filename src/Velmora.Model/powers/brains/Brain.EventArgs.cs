using System;

namespace Game;

// The brain's event records.
public partial class Brain
{
    /// <summary>The current target changed.</summary>
    public class TargetChangedEventArgs : EventArgs
    {
        public TargetChangedEventArgs(Actor? oldTarget, Actor? newTarget)
        {
            OldTarget = oldTarget;
            NewTarget = newTarget;
        }

        public Actor? OldTarget { get; }

        public Actor? NewTarget { get; }
    }

    /// <summary>An action became current and was started.</summary>
    public class ActionEventArgs : EventArgs
    {
        public ActionEventArgs(ActorAction action)
        {
            Action = action;
        }

        public ActorAction Action { get; }
    }

    /// <summary>An action is done; <see cref="Canceled"/> when it ended by cancellation.</summary>
    public class ActionFinishedEventArgs : ActionEventArgs
    {
        public ActionFinishedEventArgs(ActorAction action, bool canceled)
            : base(action)
        {
            Canceled = canceled;
        }

        public bool Canceled { get; }
    }

    /// <summary>A skill action is about to start, or started.</summary>
    public class SkillActionEventArgs : EventArgs
    {
        public SkillActionEventArgs(SkillAction action)
        {
            Action = action;
        }

        public SkillAction Action { get; }
    }

    /// <summary>A skill action is done; <see cref="Canceled"/> when it ended by cancellation.</summary>
    public class SkillActionFinishedEventArgs : SkillActionEventArgs
    {
        public SkillActionFinishedEventArgs(SkillAction action, bool canceled)
            : base(action)
        {
            Canceled = canceled;
        }

        public bool Canceled { get; }
    }

    /// <summary>A skill entered or left the skill queue.</summary>
    public class ActionHashEventArgs : EventArgs
    {
        public ActionHashEventArgs(int powerHash)
        {
            PowerHash = powerHash;
        }

        public int PowerHash { get; }
    }

    /// <summary>A tactic was assigned or replaced; none when the tactic power is not a tactic.</summary>
    public class TacticEventArgs : EventArgs
    {
        public TacticEventArgs(Tactic? tactic)
        {
            Tactic = tactic;
        }

        public Tactic? Tactic { get; }
    }

    public class BrainStateChangedEventArgs : EventArgs
    {
        public BrainStateChangedEventArgs(BrainState state)
        {
            State = state;
        }

        public BrainState State { get; }
    }

    /// <summary>A skill waiting in the queue: its power, the point it aims at (none for untargeted casts) and what runs when it starts.</summary>
    public readonly record struct QueuedSkill(int PowerHash, Common.Types.Math.Vector3D? TargetPosition, Action? ExecutionCallback);
}
