using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A skill's buff that shows while it holds: applying it puts its effect on the target (a previous one of this buff
/// goes first, so a re-cast leaves one) and plays its group there; removing it takes the effect away.
/// </summary>
public abstract class WornEffectBuff : Buff
{
    private EffectActor? _Effect;

    protected WornEffectBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    /// <summary>The effect shown while the buff holds; none before it is applied or after it is removed.</summary>
    public EffectActor? Effect => _Effect;

    /// <summary>The effect template worn on the target.</summary>
    protected abstract int EffectTemplateHash { get; }

    /// <summary>The group played on the target as the buff takes hold; -1 for none.</summary>
    protected virtual int EffectGroupHash => -1;

    public override bool Apply(bool replacedWeaker)
    {
        if (!base.Apply(replacedWeaker))
        {
            return false;
        }

        _Effect?.Destroy();
        _Effect = SkillVisuals.Wear(this, EffectTemplateHash, EffectGroupHash);
        return true;
    }

    public override bool Remove(bool beingReplacedByStronger)
    {
        if (!base.Remove(beingReplacedByStronger))
        {
            return false;
        }

        _Effect?.Destroy();
        _Effect = null;
        return true;
    }
}
