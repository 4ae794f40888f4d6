using System;
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game;

/// <summary>
/// Stands on a living for one affix that works through buffs: it places the affix's own buff on its holder and,
/// as an aura, the affix's other buff on the allies or enemies within reach, following who comes and goes every
/// world step; its owner's death pauses the aura and takes its buffs off, a return resumes it. It never ends by
/// time and survives deaths, clean-ups and world changes. The buffs placed for allies and those for enemies are
/// kept apart, so an aura that reaches both never takes off what the other side's pass just placed.
/// </summary>
[HandledBuff(nameof(AffixProxyBuff))]
public class AffixProxyBuff : Buff
{
    private const int MaxAuraTargets = 100;

    private readonly Affix _Affix;
    private readonly EventHandler<DeathPayload> _diedHandler;
    private readonly EventHandler _resurrectedHandler;

    private List<Buff>? _AppliedBuffs;
    private List<Buff>? _allyBuffs;
    private List<Buff>? _enemyBuffs;
    private bool _ApplyToAllies;
    private bool _ApplyToEnemies;
    private bool _IsContextDead;
    private Living? _subscribedOwner;

    public AffixProxyBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, Affix affix)
        : base(gameContext, buffDefinition)
    {
        _Affix = affix;
        _diedHandler = LivingOwner_OnDied;
        _resurrectedHandler = LivingOwner_OnRessurected;
    }

    /// <summary>The affix the proxy stands for.</summary>
    public Affix Affix => _Affix;

    /// <summary>The affix buffs this proxy placed and still tracks.</summary>
    public IReadOnlyList<Buff> AppliedBuffs => _AppliedBuffs ?? (IReadOnlyList<Buff>)Array.Empty<Buff>();

    public override bool IsPersistent => true;

    private ItemAffixDefinition.BuffMetadata? Metadata => _Affix.AffixDefinition?.AppliedAsBuff;

    private Living? Owner => GameContext as Living;

    public override void Init()
    {
        base.Init();
        Timeout = null;
        Stackable = false;
        AllowMultipleInstances = true;
    }

    /// <summary>Applied at once; unless the affix applies to nobody, it follows its owner's death and places its buffs.</summary>
    public override bool Apply(bool replacedWeaker)
    {
        if (!base.Apply(replacedWeaker))
        {
            return false;
        }

        if (Metadata is not { AppliesTo: not ItemAffixDefinition.BuffMetadata.BuffAppliesTo.None })
        {
            return true;
        }

        if (Owner is { } owner)
        {
            owner.OnDied -= _diedHandler;
            owner.OnRessurected -= _resurrectedHandler;
            owner.OnDied += _diedHandler;
            owner.OnRessurected += _resurrectedHandler;
            _subscribedOwner = owner;
        }

        AddProxyBuffs(true);
        return true;
    }

    /// <summary>While the owner lives and the aura reaches anyone, the reach is checked again.</summary>
    public override bool Update(double deltaTime)
    {
        if (base.Update(deltaTime))
        {
            return true;
        }

        if (!_IsContextDead && (_ApplyToAllies || _ApplyToEnemies))
        {
            CheckNearbyActors();
        }

        return false;
    }

    /// <summary>
    /// Stops following the owner and takes off exactly the buffs this proxy placed; the buffs of other proxies, even
    /// of the same affix kind, stay.
    /// </summary>
    public override bool Remove(bool beingReplacedByStronger)
    {
        if (!base.Remove(beingReplacedByStronger))
        {
            return false;
        }

        if (_subscribedOwner != null)
        {
            _subscribedOwner.OnDied -= _diedHandler;
            _subscribedOwner.OnRessurected -= _resurrectedHandler;
            _subscribedOwner = null;
        }

        if (_AppliedBuffs != null)
        {
            foreach (var buff in _AppliedBuffs.ToArray())
            {
                TakeOff(buff);
            }
        }

        return true;
    }

    /// <summary>
    /// Places the self buff when wanted and asked for, and reads the aura's reach again: allies or enemies within the
    /// radius, each only with an other-buff and a radius above 0.
    /// </summary>
    public void AddProxyBuffs(bool shouldApplySelfBuff)
    {
        var metadata = Metadata;
        if (metadata == null)
        {
            return;
        }

        var appliesTo = metadata.AppliesTo;
        bool selfWanted = metadata.SelfBuffId != Guid.Empty && appliesTo.HasFlag(ItemAffixDefinition.BuffMetadata.BuffAppliesTo.Self);
        if (shouldApplySelfBuff && selfWanted && Target is { World: { } world } holder
            && BuffLoader.CreateAffixBuff(this, metadata.SelfBuffId, _Affix, true) is { } selfBuff)
        {
            Track(selfBuff, null);
            world.BuffManager.AddBuff(holder, holder, selfBuff);
        }

        bool reaches = metadata.OtherBuffId != Guid.Empty && metadata.Radius > 0;
        _ApplyToAllies = reaches && appliesTo.HasFlag(ItemAffixDefinition.BuffMetadata.BuffAppliesTo.Allies);
        _ApplyToEnemies = reaches && appliesTo.HasFlag(ItemAffixDefinition.BuffMetadata.BuffAppliesTo.Enemies);
    }

    /// <summary>
    /// One pass of the aura: each actor of the wanted sides within reach (the radius plus the owner's, at most 100)
    /// that carries no affix buff of this very affix gets one; each buff of that side whose target is no longer
    /// found (and is not the owner) is taken off.
    /// </summary>
    public void CheckNearbyActors()
    {
        if (Owner is not { } owner || Metadata is not { } metadata)
        {
            return;
        }

        double reach = metadata.Radius + owner.Radius;
        if (_ApplyToAllies)
        {
            Pass(owner, metadata, GetAlliesInRadius(owner.Position, (float)reach, MaxAuraTargets), _allyBuffs ??= new List<Buff>());
        }

        if (_ApplyToEnemies)
        {
            Pass(owner, metadata, GetEnemiesInRadius(owner.Position, reach, MaxAuraTargets), _enemyBuffs ??= new List<Buff>());
        }
    }

    /// <summary>Takes off the aura buffs on others, and those on the owner too when asked.</summary>
    public void RemoveProxyBuffs(bool removeSelf)
    {
        if (_AppliedBuffs == null)
        {
            return;
        }

        var owner = Owner;
        foreach (var buff in _AppliedBuffs.ToArray())
        {
            if (!ReferenceEquals(buff.Target, owner) || removeSelf)
            {
                TakeOff(buff);
            }
        }
    }

    private void Pass(Living owner, ItemAffixDefinition.BuffMetadata metadata, TargetList found, List<Buff> side)
    {
        var actors = found.Actors;
        foreach (var actor in actors)
        {
            if (actor.World is not { } world || world.BuffManager.HasAffixBuff(actor, _Affix))
            {
                continue;
            }

            if (BuffLoader.CreateAffixBuff(this, metadata.OtherBuffId, _Affix, false) is { } buff)
            {
                world.BuffManager.AddBuff(Target, actor, buff);
                Track(buff, side);
            }
        }

        for (int i = side.Count - 1; i >= 0; i--)
        {
            var buff = side[i];
            if (!ReferenceEquals(buff.Target, owner) && (buff.Target == null || !actors.Contains(buff.Target)))
            {
                TakeOff(buff);
            }
        }
    }

    private void Track(Buff buff, List<Buff>? side)
    {
        (_AppliedBuffs ??= new List<Buff>()).Add(buff);
        side?.Add(buff);
    }

    // A buff whose target left every world only stops being tracked.
    private void TakeOff(Buff buff)
    {
        buff.Target?.World?.BuffManager.RemoveBuff(buff.Target, buff);
        _AppliedBuffs?.Remove(buff);
        _allyBuffs?.Remove(buff);
        _enemyBuffs?.Remove(buff);
    }

    private void LivingOwner_OnDied(object? sender, DeathPayload e)
    {
        _IsContextDead = true;
        var metadata = Metadata;
        bool removeSelf = metadata is not { ProxyAppliedToUserOnTriggerEvent: true } || metadata.PersistUserBuffThroughDeath;
        RemoveProxyBuffs(removeSelf);
    }

    private void LivingOwner_OnRessurected(object? sender, EventArgs e)
    {
        _IsContextDead = false;
        AddProxyBuffs(false);
    }
}
