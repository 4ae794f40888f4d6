using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: a share of every mana cost is paid with life.</summary>
[HandledPower(nameof(BloodCasting))]
public class BloodCasting : PassiveSkill
{
    private double _PercentOfManaCostTakenAsLife;

    public BloodCasting(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double PercentOfManaCostTakenAsLife => _PercentOfManaCostTakenAsLife;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<BloodCastingBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Percent_Of_Mana_Cost_Taken_As_Life, _PercentOfManaCostTakenAsLife);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<BloodCastingBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _PercentOfManaCostTakenAsLife = 0.3 + (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_PercentOfManaCostTakenAsLife, "%")) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(BloodCastingBuff))]
    public class BloodCastingBuff : PassiveBuff
    {
        public BloodCastingBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
