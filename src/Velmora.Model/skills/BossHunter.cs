using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: unique monsters appear more often.</summary>
[HandledPower(nameof(BossHunter))]
public class BossHunter : PassiveSkill
{
    private double _SpawnIncrease;

    public BossHunter(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double SpawnIncrease => _SpawnIncrease;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<BossHunterBuff>(b =>
        {
            b.SetAttribute(GameAttributes.UniqueMonster_Find_Bonus_Percent, _SpawnIncrease);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<BossHunterBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _SpawnIncrease = 0.25 + (0.02 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_SpawnIncrease * 100)) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(BossHunterBuff))]
    public class BossHunterBuff : PassiveBuff
    {
        public BossHunterBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
