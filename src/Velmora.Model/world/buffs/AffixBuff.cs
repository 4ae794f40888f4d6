using Common.Types.Math;
using Game.Affixes;
using Game.Definitions;

namespace Game;

/// <summary>
/// The buff an affix's proxy places: on the affix's holder itself or, through the aura, on the actors around it.
/// While applied it applies the affix's attributes to its target at origin Buff and shows the definition's effect
/// around the target, the aura's own effect for a buff that came through an aura. It never ends by time and never
/// replaces another: a target may carry those of several affixes.
/// </summary>
public class AffixBuff : Buff
{
    private EffectActor? _Effect;

    public AffixBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, Affix affix, bool isSelf)
        : base(gameContext, buffDefinition)
    {
        Affix = affix;
        IsSelfBuff = isSelf;
    }

    /// <summary>The affix whose attributes the buff applies.</summary>
    public Affix Affix { get; }

    /// <summary>The buff sits on the affix's holder rather than coming through the aura.</summary>
    public bool IsSelfBuff { get; }

    /// <summary>The effect shown around the target, once it has appeared.</summary>
    public EffectActor? Effect => _Effect;

    public override bool IsPersistent => false;

    public override void Init()
    {
        base.Init();
        Timeout = null;
        Stackable = false;
        AllowMultipleInstances = true;
    }

    /// <summary>
    /// Puts the affix's attributes on the target and, one tick later, the effect around it (scaled to the target's
    /// size and attached to it). A buff taken off within that tick shows no effect.
    /// </summary>
    public override bool Apply(bool replacedWeaker)
    {
        if (!base.Apply(replacedWeaker) || Target is not { } target)
        {
            return false;
        }

        Affix.ApplyAffix(target, AttributeOrigin.Buff);
        bool throughAura = Affix.AffixDefinition?.AppliedAsBuff is { Radius: > 0 } && !IsSelfBuff;
        int? effectHash = throughAura ? BuffDefinition?.EffectActorFromAuraHash : BuffDefinition?.EffectActorHash;
        if (effectHash is not { } hash)
        {
            return true;
        }

        TickTimer.WaitTicks(null, 1, _ => SpawnEffectOn(target, hash));
        return true;
    }

    /// <summary>Takes the affix's attributes off the target and the effect away.</summary>
    public override bool Remove(bool beingReplacedByStronger)
    {
        if (!base.Remove(beingReplacedByStronger))
        {
            return false;
        }

        if (Target != null)
        {
            Affix.UnapplyAffix(Target, AttributeOrigin.Buff);
        }

        if (_Effect != null)
        {
            _Effect.Destroy();
            _Effect = null;
        }

        return true;
    }

    private void SpawnEffectOn(Actor target, int hash)
    {
        if (!IsApplied || !ReferenceEquals(Target, target) || target.World == null)
        {
            return;
        }

        _Effect = SpawnEffect(hash, Vector3D.Zero, 0, Timeout, target.Radius * 2, 0, target, true, true);
    }
}
