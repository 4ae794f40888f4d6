using System;
using Game.Definitions;

namespace Game;

// The removal passes: each empties the matching entries of a target's list; the next step drops them. A matching
// buff that is applied is removed and reported; one that is not applied just disappears.
public partial class BuffManager
{
    private interface IBuffMatch
    {
        bool Matches(Buff buff);
    }

    /// <summary>Takes out that very buff.</summary>
    public void RemoveBuff(Actor target, Buff buffInstance) => RemovePass(target, new SameObject(buffInstance));

    /// <summary>Takes out the target's buffs of exactly that class.</summary>
    public void RemoveBuffs(Actor target, Type buffClass) => RemovePass(target, new ExactClass(buffClass));

    /// <summary>Takes out the target's buffs of that class or a class derived from it.</summary>
    public void RemoveBuffsWithBaseType(Actor target, Type buffClass) => RemovePass(target, new BaseClass(buffClass));

    /// <summary>Takes out the target's buffs whose definition has that name hash.</summary>
    public void RemoveBuffs(Actor target, int buffHash) => RemovePass(target, new DefinitionHash(buffHash));

    /// <summary>Takes out the target's buffs whose definition is of exactly that kind.</summary>
    public void RemoveBuffs(Actor target, BuffTypes buffType) => RemovePass(target, new DefinitionType(buffType));

    /// <summary>Takes out all of the target's buffs except, per flag, cooldowns, passive-skill buffs and persistent buffs.</summary>
    public virtual void RemoveAllBuffs(Actor target, bool keepCooldowns, bool keepPassiveBuffs, bool keepPersistentBuffs) =>
        RemovePass(target, new AllBut(keepCooldowns, keepPassiveBuffs, keepPersistentBuffs));

    /// <summary>
    /// Takes out, on every target of this world, the buffs the context made (except, per flag, cooldowns and
    /// persistent buffs): those whose context is that very object, and those whose context has the same hash when
    /// neither hash is -1, so that every object of one power counts as the same maker.
    /// </summary>
    public void RemoveAllBuffsWithGameContext(IGameContext? gameContext, bool keepCooldowns, bool keepPersistentBuffs)
    {
        var match = new MadeBy(gameContext, keepCooldowns, keepPersistentBuffs);
        foreach (var target in new System.Collections.Generic.List<Actor>(_BuffsByActor.Keys))
        {
            RemovePass(target, match);
        }
    }

    private void RemovePass<TMatch>(Actor target, TMatch match)
        where TMatch : struct, IBuffMatch
    {
        if (!TryGetList(target, out var list))
        {
            return;
        }

        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var buff = list[i];
            if (buff == null || !match.Matches(buff))
            {
                continue;
            }

            list[i] = null;
            WakeTarget(target);
            if (buff.IsApplied)
            {
                buff.Remove(false);
                ReportRemoved(target, buff);
            }
        }
    }

    private readonly struct SameObject : IBuffMatch
    {
        private readonly Buff _buff;

        public SameObject(Buff buff) => _buff = buff;

        public bool Matches(Buff buff) => ReferenceEquals(buff, _buff);
    }

    private readonly struct ExactClass : IBuffMatch
    {
        private readonly Type _class;

        public ExactClass(Type buffClass) => _class = buffClass;

        public bool Matches(Buff buff) => buff.GetType() == _class;
    }

    private readonly struct BaseClass : IBuffMatch
    {
        private readonly Type _class;

        public BaseClass(Type buffClass) => _class = buffClass;

        public bool Matches(Buff buff) => _class.IsInstanceOfType(buff);
    }

    private readonly struct DefinitionHash : IBuffMatch
    {
        private readonly int _hash;

        public DefinitionHash(int hash) => _hash = hash;

        public bool Matches(Buff buff) => buff.BuffDefinition != null && buff.BuffDefinition.Hash == _hash;
    }

    private readonly struct DefinitionType : IBuffMatch
    {
        private readonly BuffTypes _type;

        public DefinitionType(BuffTypes type) => _type = type;

        public bool Matches(Buff buff) => buff.BuffDefinition != null && buff.BuffDefinition.Type == _type;
    }

    private readonly struct AllBut : IBuffMatch
    {
        private readonly bool _keepCooldowns;
        private readonly bool _keepPassiveBuffs;
        private readonly bool _keepPersistentBuffs;

        public AllBut(bool keepCooldowns, bool keepPassiveBuffs, bool keepPersistentBuffs)
        {
            _keepCooldowns = keepCooldowns;
            _keepPassiveBuffs = keepPassiveBuffs;
            _keepPersistentBuffs = keepPersistentBuffs;
        }

        public bool Matches(Buff buff) =>
            !(_keepPersistentBuffs && buff.IsPersistent) && !(_keepCooldowns && buff is CooldownBuff) && !(_keepPassiveBuffs && buff is PassiveBuff);
    }

    private readonly struct MadeBy : IBuffMatch
    {
        private readonly IGameContext? _context;
        private readonly bool _keepCooldowns;
        private readonly bool _keepPersistentBuffs;

        public MadeBy(IGameContext? context, bool keepCooldowns, bool keepPersistentBuffs)
        {
            _context = context;
            _keepCooldowns = keepCooldowns;
            _keepPersistentBuffs = keepPersistentBuffs;
        }

        public bool Matches(Buff buff)
        {
            if ((_keepPersistentBuffs && buff.IsPersistent) || (_keepCooldowns && buff is CooldownBuff))
            {
                return false;
            }

            var maker = buff.GameContext;
            if (ReferenceEquals(maker, _context))
            {
                return true;
            }

            return maker != null && _context != null && maker.Hash != -1 && _context.Hash != -1 && maker.Hash == _context.Hash;
        }
    }
}
