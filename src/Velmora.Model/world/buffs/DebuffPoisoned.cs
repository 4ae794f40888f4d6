/*
 * Builds on StatusBuff with poison damage per step and a healing reduction on the target, which
 * Apply adds and Remove takes back only when the base call succeeds, so the two stay paired.
 */
using Game.Definitions;

namespace Game;

/// <summary>Poisons its target: poison damage every step, and heals give half while the poison holds.</summary>
[HandledBuff(nameof(DebuffPoisoned))]
public class DebuffPoisoned : StatusBuff
{
    public DebuffPoisoned(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition, GameAttributes.Poisoned, GameAttributes.Poisoned_Immune)
    {
    }

    protected override string MessageTemplate => "{0} got poisoned by {1}";

    private const double HealingReduction = 0.5;

    public override void DoWork(double deltaTime) => DealTickDamage(deltaTime, DamageType.Poison);

    public override bool Apply(bool replacedWeaker = false)
    {
        if (!base.Apply(replacedWeaker))
        {
            return false;
        }

        var map = Target!.Attributes;
        // Added rather than set, because the value at this origin can hold other contributions:
        // 0.2 becomes 0.7 here, and Remove brings it back to 0.2.
        map[AttributeOrigin.Buff, GameAttributes.Reduce_Healing_Percent] = map[AttributeOrigin.Buff, GameAttributes.Reduce_Healing_Percent] + HealingReduction;
        return true;
    }

    public override bool Remove(bool beingReplacedByStronger = false)
    {
        // Without this check, a refused removal would subtract a reduction that is still needed or
        // was never added.
        if (!base.Remove(beingReplacedByStronger))
        {
            return false;
        }

        if (Target != null)
        {
            var map = Target.Attributes;
            map[AttributeOrigin.Buff, GameAttributes.Reduce_Healing_Percent] = map[AttributeOrigin.Buff, GameAttributes.Reduce_Healing_Percent] - HealingReduction;
        }

        return true;
    }
}
