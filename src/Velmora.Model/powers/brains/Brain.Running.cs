using System;
using System.Collections.Generic;
using Common.Types.Math;

namespace Game;

// Whether skills and actions may run now, running skills, and the skill queue.
public partial class Brain
{
    /// <summary>
    /// The skill action of that power when it may start now, else none. <paramref name="canBeQueued"/> tells whether
    /// waiting can help: not outside combat, not without the skill, not while its cooldown runs, and not when the
    /// skill action's own test says so. Skills run only while the body's <c>In_Combat</c> at origin Character is set.
    /// </summary>
    public SkillAction? CanRunSkill(int powerHash, out bool canBeQueued)
    {
        canBeQueued = true;
        var body = Body;
        if (State is BrainState.Dead or BrainState.Off || body?.World == null || body.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] == 0)
        {
            canBeQueued = false;
            return null;
        }

        var skillAction = FindSkill(powerHash);
        if (skillAction == null)
        {
            canBeQueued = false;
            return null;
        }

        // Another skill running leaves the candidate out, but the skill may still be queued.
        var candidate = CurrentSkill == null ? skillAction : null;
        if (CooldownRuns(body, powerHash))
        {
            canBeQueued = false;
            candidate = null;
        }

        // The skill's own test runs in every case: it may ask for a new target and clear the queue flag.
        var result = skillAction.CanRunAction(ref canBeQueued, false);
        return result == SkillAction.CanRunResults.CanRun && !skillAction.PowerIsRunning ? candidate : null;
    }

    /// <summary>
    /// Starts the skill of that power when it may run (a skill that aborts the ability cancels the current action and
    /// empties the queue first), and returns its action; otherwise, when asked and waiting can help, appends it to the
    /// queue unless it stands last there already, and returns none.
    /// </summary>
    public SkillAction? RunSkill(int powerHash, Vector3D? targetPosition, bool canQueue, Action? executionCallback = null)
    {
        var action = CanRunSkill(powerHash, out bool canBeQueued);
        if (action != null)
        {
            if (CurrentAction != null && action.AbortsCurrentAbility)
            {
                CancelCurrentAction(0);
                ClearSkillQueue();
            }

            CurrentSkill = action;
            ModelEvents.Raise(OnSkillPreStarted, action, action.SkillStartedArgs);
            action.Start(0, targetPosition);
            ModelEvents.Raise(OnSkillStarted, action, action.SkillStartedArgs);
            ModelEvents.RaiseNow(executionCallback);
            FinishSkillWhenDone();
            return action;
        }

        if (canQueue && canBeQueued && (SkillQueue is not { Count: > 0 } queue || queue[^1].PowerHash != powerHash))
        {
            (SkillQueue ??= new List<QueuedSkill>()).Add(new QueuedSkill(powerHash, targetPosition, executionCallback));
            ModelEvents.Raise(OnActionQueued, this, new ActionHashEventArgs(powerHash));
        }

        return null;
    }

    /// <summary>Takes the first queued entry of that power out and announces it; nothing when none is queued.</summary>
    public void RemoveQueuedSkill(int hash)
    {
        var queue = SkillQueue;
        if (queue == null)
        {
            return;
        }

        int index = queue.FindIndex(entry => entry.PowerHash == hash);
        if (index >= 0)
        {
            queue.RemoveAt(index);
            ModelEvents.Raise(OnActionDequeued, this, new ActionHashEventArgs(hash));
        }
    }

    /// <summary>Empties the queue, announcing each entry in queue order.</summary>
    public void ClearSkillQueue()
    {
        var queue = SkillQueue;
        if (queue == null || queue.Count == 0)
        {
            return;
        }

        var entries = queue.ToArray();
        queue.Clear();
        foreach (var entry in entries)
        {
            ModelEvents.Raise(OnActionDequeued, this, new ActionHashEventArgs(entry.PowerHash));
        }
    }

    /// <summary>
    /// Whether an action may be made current now: anything that is not a power action may; a power action only while
    /// it is available, its cooldown buff does not run, its power does not run, and its own cooldown timer ran out.
    /// </summary>
    public bool CanRunAction(ActorAction? action)
    {
        if (State == BrainState.Dead || Body?.World == null || State == BrainState.Off)
        {
            return false;
        }

        if (action is not PowerAction powerAction)
        {
            return true;
        }

        PowerAction? first = null;
        foreach (var available in AvailableActions)
        {
            if (available is PowerAction candidate && candidate.PowerHash == powerAction.PowerHash)
            {
                first = candidate;
                break;
            }
        }

        if (first == null || CooldownRuns(Body, powerAction.PowerHash) || first.PowerIsRunning)
        {
            return false;
        }

        return first.PowerCooldownTimer == null || first.PowerCooldownTimer.TimedOut;
    }

    /// <summary>The first available skill action whose skill is of that power.</summary>
    protected SkillAction? FindSkill(int powerHash)
    {
        foreach (var skill in AvailableSkills)
        {
            if (skill.Skill?.Hash == powerHash)
            {
                return skill;
            }
        }

        return null;
    }

    private static bool CooldownRuns(Living body, int powerHash) =>
        body.World?.BuffManager.GetPowerCooldownBuff(body, powerHash) is { Timeout: { } timeout } && !timeout.TimedOut;
}
