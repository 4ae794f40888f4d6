using System.Runtime.CompilerServices;

namespace Game;

// What the brain may do: its abilities (power actions), skills and tactic. A power the registry cannot make is
// never assigned, so the brain never holds an action it could not start.
public partial class Brain
{
    public bool CanAssignSkill(int powerId) => PowerLoader.HasImplementationForPower(powerId);

    public bool CanAssignAbility(int powerId) => PowerLoader.HasImplementationForPower(powerId);

    /// <summary>Adds an action around the given power, replacing an action of the same power; false when it cannot be used.</summary>
    public bool AssignAbility(Power power)
    {
        int hash = power.Hash;
        if (FindAbility(hash) != null)
        {
            UnassignAbility(hash);
        }

        if (!CanAssignAbility(hash) || Body == null || power is not PowerScript script)
        {
            return false;
        }

        return Add(hash == Powers.DefaultAttackProxyHash ? new DefaultAttackAction(Body, script) : new PowerAction(Body, script));
    }

    // Run when a living is made (a summon, a pack): optimized from its first call (see MinionSummoning).
    /// <summary>Adds an action of that power, made by the registry; an action of it already there is kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool AssignAbility(int powerHash)
    {
        if (FindAbility(powerHash) != null)
        {
            return true;
        }

        return CanAssignAbility(powerHash) && Body != null && Add(MakeAbility(Body, powerHash));
    }

    /// <summary>Makes one action of that power the only one; -1 leaves none. False when the power cannot be assigned, or for -1.</summary>
    public bool SetSingleAbility(int powerHash)
    {
        if (powerHash != -1 && !CanAssignAbility(powerHash))
        {
            return false;
        }

        foreach (var action in AvailableActions)
        {
            Release(action);
        }

        AvailableActions.Clear();
        return powerHash != -1 && Body != null && Add(MakeAbility(Body, powerHash));
    }

    /// <summary>Takes every action of that power out; the current action stays current even when it is one of them.</summary>
    public void UnassignAbility(int powerHash)
    {
        for (int i = AvailableActions.Count - 1; i >= 0; i--)
        {
            if (AvailableActions[i] is PowerAction action && action.PowerScript?.Hash == powerHash)
            {
                Release(action);
                AvailableActions.RemoveAt(i);
            }
        }
    }

    /// <summary>Adds a skill action of that power; one already there is kept. False when the power is no skill the registry can make.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool AssignSkill(int powerHash)
    {
        if (FindSkill(powerHash) != null)
        {
            return true;
        }

        if (!CanAssignSkill(powerHash) || Body == null)
        {
            return false;
        }

        var skill = new SkillAction(Body, powerHash);
        if (skill.Skill == null)
        {
            return false;
        }

        skill.OnNeedNewTarget += _skillTargetHandler;
        AvailableSkills.Add(skill);
        return true;
    }

    /// <summary>
    /// Takes every skill action of that power out, and its queued entries with it, each announced as leaving the
    /// queue. The current skill action is not touched.
    /// </summary>
    public void UnassignSkill(int powerHash)
    {
        if (FindSkill(powerHash) == null)
        {
            return;
        }

        var queue = SkillQueue;
        if (queue != null)
        {
            for (int i = 0; i < queue.Count;)
            {
                if (queue[i].PowerHash == powerHash)
                {
                    queue.RemoveAt(i);
                    ModelEvents.Raise(OnActionDequeued, this, new ActionHashEventArgs(powerHash));
                }
                else
                {
                    i++;
                }
            }
        }

        for (int i = AvailableSkills.Count - 1; i >= 0; i--)
        {
            var skill = AvailableSkills[i];
            if (skill.Skill?.Hash == powerHash)
            {
                skill.OnNeedNewTarget -= _skillTargetHandler;
                AvailableSkills.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Makes the tactic of that power current (always true). The tactic it replaces is told, announced and cancelled,
    /// which stops its power; the new one is told and announced, and stops the current action or skill it forbids.
    /// </summary>
    public bool SetTactic(int powerHash)
    {
        var old = CurrentTactic;
        if (old?.Tactic != null && old.Tactic.Hash == powerHash)
        {
            return true;
        }

        if (Body == null)
        {
            return true;
        }

        var tactic = new TacticsAction(Body, powerHash, null);
        if (old != null)
        {
            old.Tactic?.OnUnassigned();
            ModelEvents.Raise(OnTacticUnassigned, this, new TacticEventArgs(old.Tactic));
            old.Cancel(0);
        }

        CurrentTactic = tactic;
        tactic.Tactic?.OnAssigned();
        ModelEvents.Raise(OnTacticAssigned, this, new TacticEventArgs(tactic.Tactic));
        if (CurrentAction != null && tactic.Tactic?.CanRunAbility() == false)
        {
            CancelCurrentAction(0);
        }

        if (tactic.Tactic?.CanRunSkill() == false)
        {
            CancelCurrentSkill(0);
            ClearSkillQueue();
        }

        return true;
    }

    /// <summary>The first available power action whose power is of that hash.</summary>
    protected PowerAction? FindAbility(int powerHash)
    {
        foreach (var action in AvailableActions)
        {
            if (action is PowerAction powerAction && powerAction.PowerScript?.Hash == powerHash)
            {
                return powerAction;
            }
        }

        return null;
    }

    private static PowerAction MakeAbility(Living body, int powerHash) =>
        powerHash == Powers.DefaultAttackProxyHash ? new DefaultAttackAction(body, powerHash) : new PowerAction(body, powerHash);

    private bool Add(PowerAction action)
    {
        if (action.PowerScript == null)
        {
            (action as DefaultAttackAction)?.Dispose();
            return false;
        }

        action.OnNeedNewTarget += _abilityTargetHandler;
        AvailableActions.Add(action);
        return true;
    }

    private void Release(ActorAction action)
    {
        if (action is not PowerAction powerAction)
        {
            return;
        }

        powerAction.OnNeedNewTarget -= _abilityTargetHandler;
        if (!ReferenceEquals(action, CurrentAction))
        {
            (action as DefaultAttackAction)?.Dispose();
        }
    }
}
