using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A passive skill: each miss of the hero adds a stack of attack rating, up to a limit; the next hit, or the next
/// attack begun at full stacks, clears them all.
/// </summary>
[HandledPower(nameof(Precision))]
public class Precision : PassiveSkill
{
    private double _AttackRatingBonus;
    private int _MaxStacks;

    public Precision(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The attack rating one stack adds at the current rank.</summary>
    public double AttackRatingBonus => _AttackRatingBonus;

    /// <summary>The most stacks.</summary>
    public int MaxStacks => _MaxStacks;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<PrecisionBuff>(b =>
        {
            b.SetAttribute(GameAttributes.AttackRating_Bonus_Percent, _AttackRatingBonus);
            b.SetAttribute(GameAttributes.MaxStackAmount, _MaxStacks);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<PrecisionBuff>();
        RemovePassiveBuffs<PrecisionBuffStack>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _AttackRatingBonus = 0.5 + (0.1 * (rank - 1));
        _MaxStacks = 10;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_AttackRatingBonus, "%"), GetValueString(_MaxStacks)) ?? string.Empty;

    /// <summary>Turns each miss of the hero into a stack; its own values stay on the buff.</summary>
    [HandledBuff(nameof(PrecisionBuff))]
    public class PrecisionBuff : PassiveBuff
    {
        public PrecisionBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool TransferAttributesToTarget => false;

        public override void OnPayload(Payload payload)
        {
            if (payload is not MissPayload miss || Target is not { } hero || !ReferenceEquals(miss.Context?.User, hero))
            {
                return;
            }

            var stack = BuffLoader.CreateBuff<PrecisionBuffStack>(this);
            if (stack == null)
            {
                return;
            }

            stack.SetAttribute(GameAttributes.AttackRating_Bonus_Percent, Attributes[GameAttributes.AttackRating_Bonus_Percent]);
            stack.SetAttribute(GameAttributes.MaxStackAmount, Attributes[GameAttributes.MaxStackAmount]);
            AddBuff(hero, stack);
        }
    }

    /// <summary>The attack rating of the misses so far; it adds each stack's share to the hero itself.</summary>
    [HandledBuff(nameof(PrecisionBuffStack))]
    public class PrecisionBuffStack : StackingBonusBuff
    {
        private bool _ShouldRemove;

        public PrecisionBuffStack(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        protected override GameAttributeD StackedAttribute => GameAttributes.AttackRating_Bonus_Percent;

        public override bool Update(double deltaTime) => base.Update(deltaTime) || _ShouldRemove;

        public override void OnPayload(Payload payload)
        {
            if (_ShouldRemove || Target is not { } hero || !ReferenceEquals(payload.Context?.User, hero))
            {
                return;
            }

            if (payload is HitPayload || (payload is AttackPayload && Attributes[GameAttributes.CurrentStackAmount] >= Attributes[GameAttributes.MaxStackAmount]))
            {
                _ShouldRemove = true;
            }
        }
    }
}
