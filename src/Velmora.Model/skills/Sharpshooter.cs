using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: a longer reach.</summary>
[HandledPower(nameof(Sharpshooter))]
public class Sharpshooter : PassiveSkill
{
    private double _RangeIncrease;

    public Sharpshooter(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double RangeIncrease => _RangeIncrease;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<SharpshooterBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Attack_Range_Bonus_Percent, _RangeIncrease);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<SharpshooterBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _RangeIncrease = 0.1 + (0.005 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_RangeIncrease, "%")) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(SharpshooterBuff))]
    public class SharpshooterBuff : PassiveBuff
    {
        public SharpshooterBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
