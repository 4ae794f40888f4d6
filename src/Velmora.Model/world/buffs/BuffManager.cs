using System.Collections.Generic;

namespace Game;

/// <summary>
/// The buffs of one world, per target actor. This holds the placement, the queries and the removals that worlds
/// and actors rely on; stacking, timers, per-step updates and the payload reactions come with the buff system.
/// </summary>
public class BuffManager
{
    private readonly GameWorld _world;
    private readonly Dictionary<Actor, List<Buff>> _buffs = new(ReferenceEqualityComparer.Instance);

    public BuffManager(GameWorld world)
    {
        _world = world;
    }

    /// <summary>Places a buff made by <paramref name="user"/> on <paramref name="target"/>; false for no buff.</summary>
    public virtual bool AddBuff(Actor? user, Actor target, Buff? buff)
    {
        if (buff == null)
        {
            return false;
        }

        buff.User = user;
        buff.Target = target;
        buff.World = user?.World ?? target.World;
        ListOf(target).Add(buff);
        return true;
    }

    /// <summary>One world step for every buff.</summary>
    public virtual void Update(double deltaTime)
    {
    }

    /// <summary>Takes over buffs that actors carry from another world; they now live in this world.</summary>
    public virtual bool TransferBuffs(List<Buff> buffs)
    {
        foreach (var buff in buffs)
        {
            if (buff.Target == null)
            {
                continue;
            }

            buff.World = _world;
            ListOf(buff.Target).Add(buff);
        }

        return true;
    }

    /// <summary>Takes out the target's buffs except, per flag, cooldowns, passive-skill buffs and persistent buffs.</summary>
    public virtual void RemoveAllBuffs(Actor target, bool keepCooldowns, bool keepPassiveBuffs, bool keepPersistentBuffs)
    {
        if (!_buffs.TryGetValue(target, out var list))
        {
            return;
        }

        list.RemoveAll(buff =>
            !(keepCooldowns && buff is CooldownBuff)
            && !(keepPassiveBuffs && buff is PassiveBuff)
            && !(keepPersistentBuffs && buff.IsPersistent));
    }

    /// <summary>A new list of the target's buffs; none when the target has no list.</summary>
    public List<Buff>? GetAllBuffs(Actor target) => _buffs.TryGetValue(target, out var list) ? new List<Buff>(list) : null;

    /// <summary>A new list of the target's persistent buffs; none when the target has no list.</summary>
    public List<Buff>? GetAllPersistentBuffs(Actor target) =>
        _buffs.TryGetValue(target, out var list) ? list.FindAll(buff => buff.IsPersistent) : null;

    public bool HasBuff(Actor actor, int hash) =>
        _buffs.TryGetValue(actor, out var list) && list.Exists(buff => buff.Hash == hash);

    /// <summary>Whether a buff of exactly class T is on the target.</summary>
    public bool HasBuff<T>(Actor target)
        where T : Buff => _buffs.TryGetValue(target, out var list) && list.Exists(buff => buff.GetType() == typeof(T));

    /// <summary>Whether a buff of class T or a subclass is on the target.</summary>
    public bool HasBuffWithBaseType<T>(Actor target)
        where T : Buff => _buffs.TryGetValue(target, out var list) && list.Exists(buff => buff is T);

    private List<Buff> ListOf(Actor target)
    {
        if (!_buffs.TryGetValue(target, out var list))
        {
            list = new List<Buff>();
            _buffs.Add(target, list);
        }

        return list;
    }
}
