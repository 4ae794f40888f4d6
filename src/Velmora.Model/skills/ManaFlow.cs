using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: a larger mana pool that fills faster.</summary>
[HandledPower(nameof(ManaFlow))]
public class ManaFlow : PassiveSkill
{
    private double _IncreasedMaximumManaPercent;
    private double _IncreasedManaRegeneration;

    public ManaFlow(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double IncreasedMaximumManaPercent => _IncreasedMaximumManaPercent;

    /// <summary>The value at the current rank.</summary>
    public double IncreasedManaRegeneration => _IncreasedManaRegeneration;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<ManaFlowBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Mana_Bonus_Percent, _IncreasedMaximumManaPercent);
            b.SetAttribute(GameAttributes.Mana_Regen_Bonus_Percent, _IncreasedManaRegeneration);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<ManaFlowBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _IncreasedMaximumManaPercent = 0.2 + (0.01 * (rank - 1));
        _IncreasedManaRegeneration = 0.1;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_IncreasedMaximumManaPercent, "%"), GetValueStringPercent(_IncreasedManaRegeneration, "%")) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(ManaFlowBuff))]
    public class ManaFlowBuff : PassiveBuff
    {
        public ManaFlowBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
