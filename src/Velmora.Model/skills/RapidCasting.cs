using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: faster attacks for dearer skills; the mana penalty falls with the rank.</summary>
[HandledPower(nameof(RapidCasting))]
public class RapidCasting : PassiveSkill
{
    private double _MoreAttackSpeedPercent;
    private double _MoreSkillManaCostPercent;

    public RapidCasting(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double MoreAttackSpeedPercent => _MoreAttackSpeedPercent;

    /// <summary>The value at the current rank.</summary>
    public double MoreSkillManaCostPercent => _MoreSkillManaCostPercent;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<RapidCastingBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Attack_Speed_Bonus_Percent_Final, new GameAttributeValueDoubleArray(_MoreAttackSpeedPercent));
            b.SetAttribute(GameAttributes.Mana_Cost_Increase_Percent_Final, new GameAttributeValueDoubleArray(_MoreSkillManaCostPercent));
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<RapidCastingBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _MoreAttackSpeedPercent = 0.15;
        _MoreSkillManaCostPercent = 0.25 - (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_MoreAttackSpeedPercent, "%"), GetValueStringPercent(_MoreSkillManaCostPercent, "%")) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(RapidCastingBuff))]
    public class RapidCastingBuff : PassiveBuff
    {
        public RapidCastingBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
