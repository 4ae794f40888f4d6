using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The buffs of one world, per target. The manager decides what happens when a buff meets one of its type (it
/// stacks onto it, replaces the weaker, or coexists), steps every buff once per world step, hands persistent buffs
/// over when an actor changes worlds, keeps item and power cooldowns findable and tells their displays, forwards
/// payloads to buffs, and reports each change through its three events. One faulty buff never stops the others:
/// its failure is logged and reported, and a buff that fails during the step is taken out.
/// </summary>
/// <remarks>
/// Passes never take entries out of a list they may be walking: a buff that leaves has its entry emptied, and the
/// next step drops the empty entries. Handlers and the buffs' own operations may call back into the manager.
/// </remarks>
public partial class BuffManager
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly GameWorld _World;
    private readonly Dictionary<Actor, TargetBuffs> _BuffsByActor = new(ReferenceEqualityComparer.Instance);
    private readonly DistinctComparer _DistinctComparer = new();

    public BuffManager(GameWorld world)
    {
        _World = world;
    }

    /// <summary>A buff took effect: by being added, in a step, or on arriving from another world.</summary>
    public event EventHandler<BuffEventArgs>? OnBuffAdded;

    /// <summary>A buff was stacked onto, or reported a change in a step.</summary>
    public event EventHandler<BuffEventArgs>? OnBuffChanged;

    /// <summary>A buff expired, was removed while applied, was replaced by a stronger one, or left the world applied.</summary>
    public event EventHandler<BuffEventArgs>? OnBuffRemoved;

    /// <summary>
    /// Places a new buff made by <paramref name="user"/> on <paramref name="target"/>: it gets its user, target and
    /// world (the user's, else the target's) and is set up. A buff of a stackable type already there takes it as a
    /// stack; otherwise the strongest of its type stays applied and the others leave, unless the type allows several.
    /// False for no buff and for a refused stack; true otherwise, also when the newcomer was the weaker and was dropped.
    /// </summary>
    public virtual bool AddBuff(Actor? user, Actor target, Buff? buff)
    {
        if (buff == null)
        {
            Logger.Error("Trying to add invalid buff");
            return false;
        }

        ArgumentNullException.ThrowIfNull(target);
        buff.User = user;
        buff.Target = target;
        buff.World = user?.World ?? target.World;
        buff.Init();
        return Place(target, buff);
    }

    /// <summary>
    /// Takes over buffs an actor carries from another world: the old world's manager lets go of them (reporting those
    /// still applied as removed there, their effect staying on the actor), and each then goes through the add path
    /// here without a new set-up; an applied buff is not applied again but reported added. False for an empty list.
    /// </summary>
    public virtual bool TransferBuffs(List<Buff> buffs)
    {
        ArgumentNullException.ThrowIfNull(buffs);
        if (buffs.Count == 0)
        {
            return false;
        }

        var first = buffs[0];
        if (first.World is { } oldWorld && first.Target is { } oldTarget)
        {
            oldWorld.BuffManager.LetGo(oldTarget, buffs);
        }

        foreach (var buff in buffs)
        {
            if (buff.Target is not { } target)
            {
                continue;
            }

            buff.World = _World;
            Place(target, buff);
        }

        return true;
    }

    // The add path from the look-up of a buff of the newcomer's type on.
    private bool Place(Actor target, Buff buff)
    {
        var list = ListOf(target);
        var existing = FirstOfType(list, buff);
        if (existing is { Stackable: true })
        {
            if (existing.Attributes[GameAttributes.MaxStackAmount] >= 0 && !existing.Stack(buff))
            {
                return false;
            }

            if (!existing.Hidden)
            {
                Raise(OnBuffChanged, target, existing);
            }

            target.World?.AddCombatLog(new CombatLogBuffEntry(buff));
            return true;
        }

        list.Add(buff);

        // Most buffs placed meet none of their type: the group is then the newcomer alone, already in order and with
        // no weaker member to take out, and a list is made only once a second member turns up.
        Buff? first = null;
        List<Buff>? group = null;
        foreach (var entry in list)
        {
            if (entry != null && entry.IsSameTypeAs(buff))
            {
                if (first == null)
                {
                    first = entry;
                }
                else
                {
                    group ??= new List<Buff> { first };
                    group.Add(entry);
                }
            }
        }

        Buff strongest;
        bool replacedWeaker = false;
        if (group == null && first != null)
        {
            strongest = first;
        }
        else
        {
            group ??= new List<Buff>();
            SortByStrength(group);
            strongest = group[0];
            if (!buff.AllowMultipleInstances)
            {
                for (int i = 1; i < group.Count; i++)
                {
                    var member = group[i];
                    if (member.IsApplied)
                    {
                        member.Remove(true);
                        ReportRemoved(target, member);
                        replacedWeaker = true;
                    }

                    Empty(list, member);
                }
            }
        }

        if (ReferenceEquals(strongest, buff) || buff.AllowMultipleInstances)
        {
            if (!buff.IsApplied && !buff.Apply(replacedWeaker))
            {
                return true;
            }

            ReportAdded(target, buff);
            WriteCombatLogOnApply(target, buff);
        }

        return true;
    }

    // The old world's side of a transfer: the given buffs leave the target's list without being removed.
    private void LetGo(Actor target, List<Buff> buffs)
    {
        if (!TryGetList(target, out var list))
        {
            return;
        }

        WakeTarget(target);
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry != null && buffs.Contains(entry))
            {
                list[i] = null;
                if (entry.IsApplied)
                {
                    ReportRemoved(target, entry);
                }
            }
        }

        if (!_stepping)
        {
            DropEmptyEntries(target, list);
        }
    }

    // The target's list, made when it has none, for a change: the target's next step steps all of its buffs.
    private List<Buff?> ListOf(Actor target)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_BuffsByActor, target, out bool exists);
        if (!exists)
        {
            entry.Buffs = new List<Buff?>();
        }

        entry.WaitUntilTick = -1;
        return entry.Buffs;
    }

    private bool TryGetList(Actor target, [NotNullWhen(true)] out List<Buff?>? list)
    {
        if (_BuffsByActor.TryGetValue(target, out var entry))
        {
            list = entry.Buffs;
            return true;
        }

        list = null;
        return false;
    }

    private static Buff? FirstOfType(List<Buff?> list, Buff buff)
    {
        foreach (var entry in list)
        {
            if (entry != null && entry.IsSameTypeAs(buff))
            {
                return entry;
            }
        }

        return null;
    }

    private static void Empty(List<Buff?> list, Buff buff)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], buff))
            {
                list[i] = null;
                return;
            }
        }
    }

    /// <summary>
    /// Orders buffs strongest first: a buff moves before another exactly when the other's strength comparison against
    /// it is positive, so on ties the earlier one stays first. The sort is stable and never fails on an inconsistent
    /// order; a comparison that throws is logged and the list stays as far as it got.
    /// </summary>
    private static void SortByStrength<TBuff>(List<TBuff> buffs)
        where TBuff : Buff?
    {
        try
        {
            for (int i = 1; i < buffs.Count; i++)
            {
                var moving = buffs[i];
                if (moving == null)
                {
                    continue;
                }

                int j = i - 1;
                try
                {
                    while (j >= 0 && buffs[j] is { } before && before.IsStrongerThan(moving) > 0)
                    {
                        buffs[j + 1] = buffs[j];
                        j--;
                    }
                }
                finally
                {
                    // Also when a comparison throws, so that no buff is lost or doubled.
                    buffs[j + 1] = moving;
                }
            }
        }
        catch (Exception exception)
        {
            Logger.WarnException(exception, "Error while sorting buffs");
        }
    }

    private void WriteCombatLogOnApply(Actor target, Buff buff)
    {
        if (!buff.Hidden && target.World != null && !string.IsNullOrEmpty(buff.CombatLogMessage))
        {
            target.World.AddCombatLog(new CombatLogBuffEntry(buff));
        }
    }

    /// <summary>The equality that forms the same-type groups of a step: the same buff, or one of its type.</summary>
    public sealed class DistinctComparer : IEqualityComparer<Buff?>
    {
        public bool Equals(Buff? x, Buff? y) => ReferenceEquals(x, y) || (x != null && x.IsSameTypeAs(y));

        public int GetHashCode(Buff? obj) => 0;
    }

    /// <summary>A buff of a target, as the manager's events report it.</summary>
    public class BuffEventArgs : EventArgs
    {
        public BuffEventArgs(Actor actor, Buff buff)
        {
            Actor = actor;
            Buff = buff;
        }

        /// <summary>The buff's target.</summary>
        public Actor Actor { get; }

        public Buff Buff { get; }
    }
}
