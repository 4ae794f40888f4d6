using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Common.Helpers;

namespace Game;

// The world step of every buff: expiry, then the same-type groups with their application and work; a target whose
// buffs only wait for their ends is passed by until one is due.
public partial class BuffManager
{
    private static readonly Predicate<Buff?> s_isEmpty = entry => entry == null;

    // Kept between steps so that a step allocates nothing; a step started from inside a step gets its own.
    private readonly List<Actor> _targets = new();
    private readonly List<Buff> _leaders = new();
    private bool _stepping;

    /// <summary>
    /// Makes the groups' step find the groups by comparing every buff with every other also where all are of distinct
    /// types; every target is then stepped in every step, also one whose buffs only wait for their ends.
    /// </summary>
    internal bool CompareEveryBuff { get; set; }

    /// <summary>Whether the next steps hint their walk's lines to the processor first; the world sets it for a step on cold caches.</summary>
    internal bool FetchAhead { get; set; }

    /// <summary>How many targets the last step stepped; the others' buffs were waiting for their ends.</summary>
    internal int TargetsStepped { get; private set; }

    /// <summary>
    /// One world step for every buff, target by target over the targets present when the step starts. Each buff's
    /// own step runs first: a buff that ended is removed and reported. The empty entries are then dropped (a target
    /// left with none loses its list) and, when any went, the list is ordered by strength again. Last, per group of
    /// one type: a buff type that allows one instance keeps only its first applied, the first is applied when it is
    /// not, and every applied member works once. A target whose buffs the last step found only waiting for their
    /// timers is passed by until the earliest of them is due, since its step would do nothing else.
    /// </summary>
    public virtual void Update(double deltaTime)
    {
        bool shared = !_stepping;
        var targets = shared ? _targets : new List<Actor>();
        var leaders = shared ? _leaders : new List<Buff>();
        targets.Clear();
        targets.AddRange(_BuffsByActor.Keys);
        _stepping = true;
        try
        {
            var engine = GameEngine.Instance;
            if (FetchAhead)
            {
                FetchDueTargets(engine);
            }

            int stepped = 0;
            foreach (var target in targets)
            {
                ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_BuffsByActor, target);
                if (Unsafe.IsNullRef(ref entry) || (engine.TickCounter < entry.WaitUntilTick && engine.BuffTimeoutsBroughtCloser == entry.WaitCount))
                {
                    continue;
                }

                stepped++;
                StepTarget(target, entry.Buffs, deltaTime, leaders);
            }

            TargetsStepped = stepped;
        }
        finally
        {
            targets.Clear();
            leaders.Clear();
            if (shared)
            {
                _stepping = false;
            }
        }
    }

    // The walk finds each target's entry by the target's hash (its object's header) and steps the buffs of those due.
    // Once a frame these are cold; named to the processor round by round first, each round reading only what the round
    // before named, their misses are served together rather than one target's after another's. Changes nothing.
    private void FetchDueTargets(GameEngine engine)
    {
        int tick = engine.TickCounter;
        int closer = engine.BuffTimeoutsBroughtCloser;
        foreach (var pair in _BuffsByActor)
        {
            CacheHints.Fetch(pair.Key);
            if (IsDue(pair.Value, tick, closer))
            {
                CacheHints.Fetch(pair.Value.Buffs);
            }
        }

        foreach (var pair in _BuffsByActor)
        {
            if (IsDue(pair.Value, tick, closer) && pair.Value.Buffs.Count != 0)
            {
                CacheHints.FetchAt(in CollectionsMarshal.AsSpan(pair.Value.Buffs)[0]);
            }
        }

        foreach (var pair in _BuffsByActor)
        {
            if (IsDue(pair.Value, tick, closer))
            {
                foreach (var buff in CollectionsMarshal.AsSpan(pair.Value.Buffs))
                {
                    CacheHints.Fetch(buff);
                }
            }
        }
    }

    private static bool IsDue(in TargetBuffs entry, int tick, int closer) => tick >= entry.WaitUntilTick || closer != entry.WaitCount;

    private void StepTarget(Actor target, List<Buff?> list, double deltaTime, List<Buff> leaders)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var buff = list[i];
            if (buff == null)
            {
                continue;
            }

            try
            {
                if (buff.Update(deltaTime))
                {
                    list[i] = null;
                    buff.Remove(false);
                    ReportRemoved(target, buff);
                }
                else if (buff.HasChanged() && !buff.Hidden)
                {
                    Raise(OnBuffChanged, target, buff);
                }
            }
            catch (Exception exception)
            {
                TakeOutFaulty(target, list, buff, exception);
            }
        }

        int dropped = list.Contains(null) ? list.RemoveAll(s_isEmpty) : 0;
        if (list.Count == 0)
        {
            _BuffsByActor.Remove(target);
            return;
        }

        if (dropped > 0)
        {
            SortByStrength(list);
        }

        if (!CompareEveryBuff && AreAllOfDistinctTypes(list))
        {
            StepDistinctGroups(target, list, deltaTime, leaders);
            WaitWhileNothingIsDue(target, list, leaders);
            return;
        }

        leaders.Clear();
        foreach (var buff in list)
        {
            if (buff != null && !IsInAnyGroup(leaders, buff))
            {
                leaders.Add(buff);
            }
        }

        StepGroups(target, list, leaders, 0, deltaTime);
    }

    private void StepGroups(Actor target, List<Buff?> list, List<Buff> leaders, int first, double deltaTime)
    {
        for (int k = first; k < leaders.Count; k++)
        {
            var leader = leaders[k];
            if (list.Contains(leader))
            {
                StepGroup(target, list, leader, deltaTime);
            }
        }
    }

    // Every buff its own group, as most targets' buffs are (a hero's cooldowns, one of each skill): what the groups'
    // step does then, without comparing every buff with every other three times over. Each buff is its group's
    // leader; while the list stays as it was, an applied leader only works. Once a buff's work changed the list, the
    // rest of its group and the groups after it take the full step.
    private void StepDistinctGroups(Actor target, List<Buff?> list, double deltaTime, List<Buff> leaders)
    {
        int count = list.Count;
        leaders.Clear();
        for (int i = 0; i < count; i++)
        {
            leaders.Add(list[i]!);
        }

        for (int k = 0; k < count; k++)
        {
            var leader = leaders[k];
            if (!IsUnchanged(list, leaders))
            {
                StepGroups(target, list, leaders, k, deltaTime);
                return;
            }

            if (!leader.IsApplied)
            {
                StepGroup(target, list, leader, deltaTime);
                continue;
            }

            try
            {
                leader.DoWork(deltaTime);
            }
            catch (Exception exception)
            {
                TakeOutFaulty(target, list, leader, exception);
            }

            if (!IsUnchanged(list, leaders))
            {
                WorkGroup(target, list, leader, k + 1, deltaTime);
            }
        }
    }

    // After the groups' step of a target whose buffs are all of distinct types, as the step left them (the leaders):
    // when each is applied and of a class whose step only asks whether it has ended, the steps before the earliest
    // timeout the buffs keep copies of would each do nothing for the target, and pass it by. A change of its list, a
    // buff's new timer or its effect taken off sets it to be stepped again (WakeTarget); a timer brought closer
    // anywhere sets every target so, as it makes every buff read its timer again.
    private void WaitWhileNothingIsDue(Actor target, List<Buff?> list, List<Buff> leaders)
    {
        if (!IsUnchanged(list, leaders))
        {
            return;
        }

        int count = GameEngine.Instance.BuffTimeoutsBroughtCloser;
        int until = int.MaxValue;
        foreach (var buff in leaders)
        {
            if (!buff.IsApplied || !buff.OnlyWaitsForItsEnd)
            {
                return;
            }

            until = Math.Min(until, buff.TimeoutTickKnownAt(count));
        }

        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_BuffsByActor, target);
        if (Unsafe.IsNullRef(ref entry) || !ReferenceEquals(entry.Buffs, list))
        {
            return;
        }

        foreach (var buff in leaders)
        {
            buff.WaitIn(this);
        }

        entry.WaitUntilTick = until;
        entry.WaitCount = count;
    }

    /// <summary>The target's buffs are all stepped in the next step, whatever their timers; nothing without a list.</summary>
    internal void WakeTarget(Actor? target)
    {
        if (target == null)
        {
            return;
        }

        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_BuffsByActor, target);
        if (!Unsafe.IsNullRef(ref entry))
        {
            entry.WaitUntilTick = -1;
        }
    }

    private static bool IsUnchanged(List<Buff?> list, List<Buff> leaders)
    {
        if (list.Count != leaders.Count)
        {
            return false;
        }

        for (int i = 0; i < leaders.Count; i++)
        {
            if (!ReferenceEquals(list[i], leaders[i]))
            {
                return false;
            }
        }

        return true;
    }

    // No buff empty and no two of one type: buffs of two classes never are, so only those of one class are compared.
    // The classes are compared as two GetType calls in one expression, which compiles to a compare of the objects'
    // type handles; a class kept in a local is fetched by a call, for each buff of every target every step.
    private static bool AreAllOfDistinctTypes(List<Buff?> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var buff = list[i];
            if (buff == null)
            {
                return false;
            }

            for (int j = 0; j < i; j++)
            {
                var earlier = list[j]!;
                if (earlier.GetType() == buff.GetType() && (ReferenceEquals(earlier, buff) || earlier.IsSameTypeAs(buff) || buff.IsSameTypeAs(earlier)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool IsInAnyGroup(List<Buff> leaders, Buff buff)
    {
        foreach (var leader in leaders)
        {
            if (_DistinctComparer.Equals(leader, buff))
            {
                return true;
            }
        }

        return false;
    }

    private void StepGroup(Actor target, List<Buff?> list, Buff leader, double deltaTime)
    {
        try
        {
            if (!leader.AllowMultipleInstances)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var member = list[i];
                    if (member != null && !ReferenceEquals(member, leader) && member.IsSameTypeAs(leader) && member.IsApplied)
                    {
                        member.Remove(false);
                        ReportRemoved(target, member);
                    }
                }
            }

            if (!leader.IsApplied && leader.Apply(false))
            {
                ReportAdded(target, leader);
                WriteCombatLogOnApply(target, leader);
            }
        }
        catch (Exception exception)
        {
            TakeOutFaulty(target, list, leader, exception);
            return;
        }

        WorkGroup(target, list, leader, 0, deltaTime);
    }

    // Every applied member of the leader's group from the given position on works once.
    private void WorkGroup(Actor target, List<Buff?> list, Buff leader, int first, double deltaTime)
    {
        for (int i = first; i < list.Count; i++)
        {
            var member = list[i];
            if (member == null || !member.IsApplied || !(ReferenceEquals(member, leader) || member.IsSameTypeAs(leader)))
            {
                continue;
            }

            try
            {
                member.DoWork(deltaTime);
            }
            catch (Exception exception)
            {
                TakeOutFaulty(target, list, member, exception);
            }
        }
    }

    // A buff whose own step failed leaves as if it had ended, so that its effect does not stay on the target for good.
    private void TakeOutFaulty(Actor target, List<Buff?> list, Buff buff, Exception exception)
    {
        Logger.WarnException(exception, "Error while updating buff {0}; it is taken out", buff.BuffDefinition?.Name ?? buff.GetType().Name);
        Analytics.NewExceptionEvent(exception, "BuffManager.Update", GameAnalyticsErrorSeverity.Warning);
        Empty(list, buff);
        if (!buff.IsApplied)
        {
            return;
        }

        try
        {
            buff.Remove(false);
        }
        catch (Exception removeException)
        {
            Logger.WarnException(removeException, "Error while removing faulty buff {0}", buff.GetType().Name);
        }

        ReportRemoved(target, buff);
    }

    // A target's buffs, and until which tick the step passes them by: while the clock is before it and the count of
    // buff timers brought closer is the one it was found at. −1: the next step steps them.
    private struct TargetBuffs
    {
        public List<Buff?> Buffs;
        public int WaitUntilTick;
        public int WaitCount;
    }

    private void DropEmptyEntries(Actor target, List<Buff?> list)
    {
        list.RemoveAll(s_isEmpty);
        if (list.Count == 0)
        {
            _BuffsByActor.Remove(target);
        }
    }
}
