using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more damage to beasts, and more champion monsters.</summary>
[HandledPower(nameof(BeastTracking))]
public class BeastTracking : PassiveSkill
{
    private double _MoreBeastDamage;
    private double _MoreChampionMonsters;

    public BeastTracking(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double MoreBeastDamage => _MoreBeastDamage;

    /// <summary>The value at the current rank.</summary>
    public double MoreChampionMonsters => _MoreChampionMonsters;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<BeastTrackingBuff>(b =>
        {
            b.SetAttribute(GameAttributes.More_Damage_To_Beasts, new GameAttributeValueDoubleArray(_MoreBeastDamage));
            b.SetAttribute(GameAttributes.ChampionMonster_Find_Bonus_Percent, _MoreChampionMonsters);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<BeastTrackingBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _MoreBeastDamage = 0.1;
        _MoreChampionMonsters = 0.3 + (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_MoreBeastDamage, "%"), GetValueStringPercent(_MoreChampionMonsters, "%")) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(BeastTrackingBuff))]
    public class BeastTrackingBuff : PassiveBuff
    {
        public BeastTrackingBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
