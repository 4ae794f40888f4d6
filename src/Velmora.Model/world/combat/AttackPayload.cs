using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// An attack of a power context: its damage lines and the targets to resolve. Applying it tells the buffs of the
/// user and of the main target once, then resolves each target in turn into an evasion (a miss), a dodge or a
/// hit, a blocked hit dealing half: the rolls come in that order, evasion, dodge, block and critical strike, each
/// allowed by the context and each drawing its own number when its chance is above 0.
/// </summary>
public partial class AttackPayload : Payload
{
    // Nearly every attack has one line and one target, and every hit makes an attack: the first line is kept in a
    // field and the lines go into a list from the second on (or once the list is asked for); a single target becomes
    // a target list only when someone asks for the list.
    private DamageEntry? _firstLine;
    private List<DamageEntry>? _lines;
    private TargetList? _targets;
    private Actor? _singleTarget;

    // The hooks and on-hit buffs, which few attacks set: made with the first of them.
    private Hooks? _hooks;

    public AttackPayload(
        PowerContext context,
        bool isHit,
        bool ignoreArmor = false,
        bool ignoreResistances = false,
        bool ignoreForceField = false,
        bool canKill = true,
        double critChanceMultiplier = 1)
        : base(context, context.Target)
    {
        IsHit = isHit;
        IgnoreArmor = ignoreArmor;
        IgnoreResistances = ignoreResistances;
        IgnoreForceField = ignoreForceField;
        CanKill = canKill;
        CritChanceMultiplier = critChanceMultiplier;
    }

    /// <summary>The context that attacks; never none for an attack.</summary>
    public new PowerContext Context => base.Context!;

    /// <summary>The actors to resolve; none until set, and an empty list once applied without any.</summary>
    public TargetList? Targets
    {
        get => _targets ??= _singleTarget is { } single ? new TargetList(single) : null;
        set
        {
            _targets = value;
            _singleTarget = null;
        }
    }

    /// <summary>The damage lines in the order they were added.</summary>
    public IReadOnlyList<DamageEntry> DamageEntries
    {
        get
        {
            if (_lines == null)
            {
                _lines = new List<DamageEntry>(1);
                if (_firstLine != null)
                {
                    _lines.Add(_firstLine);
                    _firstLine = null;
                }
            }

            return _lines;
        }
    }

    /// <summary>The number of damage lines; with <see cref="LineAt"/> the hit reads them without a list.</summary>
    internal int LineCount => _lines?.Count ?? (_firstLine == null ? 0 : 1);

    internal DamageEntry LineAt(int index) => _lines != null ? _lines[index] : index == 0 && _firstLine != null ? _firstLine : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The damage counts as a hit: force field, stun, on-hit effects and leech apply.</summary>
    public bool IsHit { get; set; }

    /// <summary>A killing blow may kill.</summary>
    public bool CanKill { get; set; }

    /// <summary>The factor on the attacker's critical chance.</summary>
    public double CritChanceMultiplier { get; set; }

    public bool IgnoreArmor { get; set; }

    public bool IgnoreResistances { get; set; }

    public bool IgnoreForceField { get; set; }

    /// <summary>Each hit shows the power's hit effect.</summary>
    public bool AutomaticHitEffects { get; set; } = true;

    /// <summary>Runs before each hit is applied.</summary>
    public Action<HitPayload>? OnHitPreApply
    {
        get => _hooks?.OnHitPreApply;
        set => LazyHooks.ForSetting(ref _hooks, value)?.OnHitPreApply = value;
    }

    /// <summary>Runs after each hit was applied.</summary>
    public Action<HitPayload>? OnHitPostApply
    {
        get => _hooks?.OnHitPostApply;
        set => LazyHooks.ForSetting(ref _hooks, value)?.OnHitPostApply = value;
    }

    /// <summary>Handed to each hit; runs before a kill is applied.</summary>
    public Action<DeathPayload>? OnPreKill
    {
        get => _hooks?.OnPreKill;
        set => LazyHooks.ForSetting(ref _hooks, value)?.OnPreKill = value;
    }

    /// <summary>Handed to each hit; runs after a kill was applied.</summary>
    public Action<DeathPayload>? OnPostKill
    {
        get => _hooks?.OnPostKill;
        set => LazyHooks.ForSetting(ref _hooks, value)?.OnPostKill = value;
    }

    /// <summary>A fixed line: <paramref name="minDamage"/> plus the spread times a uniform draw in [0, 1).</summary>
    public void AddDamage(double minDamage, double damageDelta, DamageType damageType) =>
        AddLine(new DamageEntry(damageType, null, minDamage, damageDelta, false, 0));

    /// <summary>A weapon line; no damage type means every damage type of the weapon.</summary>
    public void AddWeaponDamage(double damageMultiplier, DamageType? damageType, DamageType? convertToDamageType = null) =>
        AddLine(Context is PowerScript script
            ? script.WeaponLine(damageMultiplier, damageType, convertToDamageType)
            : new DamageEntry(damageType, convertToDamageType, 0, 0, true, damageMultiplier));

    /// <summary>Makes the targets a new list that holds only <paramref name="target"/> (made when it is first asked for).</summary>
    public void SetSingleTarget(Actor target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _targets = null;
        _singleTarget = target;
    }

    /// <summary>Every actor this attack hits gets a new buff of class <typeparamref name="T"/>, made by the buff registry for the attack's context.</summary>
    public void AddBuffOnHit<T>()
        where T : Buff
    {
        var hooks = _hooks ??= new Hooks();
        hooks.HitBuffs ??= new List<Func<PowerContext, Buff?>>();
        hooks.HitBuffs.Add(HitBuffFactory<T>.Create);
    }

    /// <summary>
    /// Resolves the attack. A target that is missing, dead or about to be deleted is skipped without a record.
    /// Records of misses, dodges and blocks go to the target's world when it is in one.
    /// </summary>
    public override void Apply()
    {
        if (_targets == null && _singleTarget == null)
        {
            _targets = new TargetList();
        }

        var context = Context;
        var user = context.User;
        user?.World?.BuffManager.SendUserPayload(user, this);
        if (Target?.World is { } targetWorld)
        {
            targetWorld.BuffManager.SendTargetPayload(Target, this);
        }

        // A single target nobody asked the list of is resolved as the one actor of its list would be.
        if (_targets == null && _singleTarget is { } single)
        {
            if (IsResolvable(single))
            {
                Resolve(context, single);
            }

            return;
        }

        // A hook may add to the list it was given; the walk covers the actors present when it started.
        var actors = _targets!.Actors;
        int count = actors.Count;
        for (int i = 0; i < count && i < actors.Count; i++)
        {
            var actor = actors[i];
            if (IsResolvable(actor))
            {
                Resolve(context, actor);
            }
        }
    }

    private static bool IsResolvable(Actor? actor) =>
        actor != null && actor.Attributes[GameAttributes.Dead] < 1 && actor.World?.IsDeletingActor(actor) != true;

    private void AddLine(DamageEntry line)
    {
        if (_lines != null)
        {
            _lines.Add(line);
        }
        else if (_firstLine == null)
        {
            _firstLine = line;
        }
        else
        {
            _lines = new List<DamageEntry>(2) { _firstLine, line };
            _firstLine = null;
        }
    }

    private void Resolve(PowerContext context, Actor actor)
    {
        var world = actor.World;
        if (context.Evadable && IsEvaded(actor))
        {
            world?.AddCombatLog(new CombatLogAttackEntry(this, actor, true, false, false));
            new MissPayload(this, actor).Apply();
            return;
        }

        if (context.Dodgable && IsDodged(actor))
        {
            world?.AddCombatLog(new CombatLogAttackEntry(this, actor, false, false, true));
            return;
        }

        double damageMultiplier = 1;
        if (context.Blockable && IsBlocked(actor))
        {
            world?.AddCombatLog(new CombatLogAttackEntry(this, actor, false, true, false));
            damageMultiplier = 0.5;
        }

        bool critical = IsCriticalHit(actor);
        var hooks = _hooks;
        var hit = new HitPayload(this, critical, actor, IsHit, IgnoreArmor, IgnoreResistances, IgnoreForceField, damageMultiplier)
        {
            AutomaticHitEffects = AutomaticHitEffects,
            OnPreKill = hooks?.OnPreKill,
            OnPostKill = hooks?.OnPostKill,
            CanKill = CanKill,
        };

        if (hooks == null)
        {
            hit.Apply();
            return;
        }

        if (hooks.HitBuffs != null)
        {
            foreach (var factory in hooks.HitBuffs)
            {
                context.AddBuff(actor, factory(context));
            }
        }

        ModelEvents.RaiseNow(hooks.OnHitPreApply, hit);
        hit.Apply();
        ModelEvents.RaiseNow(hooks.OnHitPostApply, hit);
    }

    private sealed class Hooks
    {
        public Action<HitPayload>? OnHitPreApply;
        public Action<HitPayload>? OnHitPostApply;
        public Action<DeathPayload>? OnPreKill;
        public Action<DeathPayload>? OnPostKill;
        public List<Func<PowerContext, Buff?>>? HitBuffs;
    }

    /// <summary>One damage line of an attack.</summary>
    public sealed class DamageEntry
    {
        public DamageEntry(DamageType? damageType, DamageType? convertToDamageType, double minDamage, double damageDelta, bool isWeaponBasedDamage, double weaponDamageMultiplier)
        {
            DamageType = damageType;
            ConvertToDamageType = convertToDamageType;
            MinDamage = minDamage;
            DamageDelta = damageDelta;
            IsWeaponBasedDamage = isWeaponBasedDamage;
            WeaponDamageMultiplier = weaponDamageMultiplier;
        }

        /// <summary>The line's type; for a weapon line none means every type of the weapon, a fixed line without one is physical.</summary>
        public DamageType? DamageType { get; internal set; }

        /// <summary>Weapon lines: all damage gathered so far becomes this type.</summary>
        public DamageType? ConvertToDamageType { get; }

        public double MinDamage { get; }

        public double DamageDelta { get; }

        public bool IsWeaponBasedDamage { get; }

        public double WeaponDamageMultiplier { get; }
    }

    // One factory per buff class, shared by every attack that hands out that buff.
    private static class HitBuffFactory<T>
        where T : Buff
    {
        public static readonly Func<PowerContext, Buff?> Create = context => BuffLoader.CreateBuff<T>(context);
    }
}
