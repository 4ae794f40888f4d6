using System.Runtime.CompilerServices;
using Shared.Core;

namespace Game;

// The state changes that game modes, spawn areas, summons and deaths ask of a brain.
public partial class Brain
{
    // Run at a death (and a fight's start or end): optimized from its first call (see DeathPayload).
    /// <summary>
    /// Enters combat from any state but combat and death: what runs is cancelled and the queue emptied. A monster that
    /// has seen its enemy may shout (its aggro effect, one time in two). False when already fighting or dead.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual bool EnterCombat(bool hasSeenEnemy)
    {
        if (State is BrainState.Combat or BrainState.Dead)
        {
            return false;
        }

        State = BrainState.Combat;
        CancelCurrentAction(0);
        CancelCurrentSkill(0);
        ClearSkillQueue();
        if (hasSeenEnemy && Body is Monster { AggroEffectGroupHash: not -1 } monster && Rand.Boolean)
        {
            monster.PlayEffectGroup(null, monster.AggroEffectGroupHash, 0, 0, -1, 1);
        }

        return true;
    }

    /// <summary>Leaves combat (idle, unless dead or off): what runs is cancelled, the target dropped, the queue emptied.</summary>
    public void LeaveCombat()
    {
        if (State is not (BrainState.Dead or BrainState.Off))
        {
            State = BrainState.Idle;
        }

        CancelCurrentAction(0);
        CancelCurrentSkill(0);
        CurrentTarget = null;
        ClearSkillQueue();
    }

    public void RunOutOfCombat()
    {
        LeaveCombat();
        State = BrainState.RunOutOfCombat;
    }

    /// <summary>
    /// The body died: what runs is cancelled and a cancelled skill is finished (its finish is announced), every power
    /// of the body is cancelled, and the brain is dead.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual void Kill()
    {
        CancelCurrentAction(0);
        CancelCurrentSkill(0);
        ClearSkillQueue();
        Perform(0);
        if (Body is { World: { } world } body)
        {
            world.PowerManager.CancelAllPowers(body);
        }

        State = BrainState.Dead;
    }

    /// <summary>A dead brain becomes idle.</summary>
    public void Resurrect()
    {
        if (State == BrainState.Dead)
        {
            State = BrainState.Idle;
        }
    }

    /// <summary>A placed living's brain starts: dead for a dead body, otherwise idle and fresh.</summary>
    public void Activate()
    {
        if (Body != null && Body.Attributes[GameAttributes.Dead] > 0)
        {
            State = BrainState.Dead;
            return;
        }

        State = BrainState.Idle;
        InternalOnActivated();
    }

    protected virtual void InternalOnActivated()
    {
        CancelCurrentAction(0);
        CancelCurrentSkill(0);
        ClearSkillQueue();
    }

    public void Idle() => State = BrainState.Idle;

    public void Wander() => State = BrainState.Wander;

    public void DeActivate() => State = BrainState.Off;
}
