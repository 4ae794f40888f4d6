using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more and better loot.</summary>
[HandledPower(nameof(TreasureHunter))]
public class TreasureHunter : PassiveSkill
{
    private double _MagicFindIncrease;
    private double _ItemQuantityIncrease;

    public TreasureHunter(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double MagicFindIncrease => _MagicFindIncrease;

    /// <summary>The value at the current rank.</summary>
    public double ItemQuantityIncrease => _ItemQuantityIncrease;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<TreasureHunterBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Magic_Find_Bonus_Percent, _MagicFindIncrease);
            b.SetAttribute(GameAttributes.Item_Quantity_Bonus_Percent, _ItemQuantityIncrease);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<TreasureHunterBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _MagicFindIncrease = 0.3 + (0.02 * (rank - 1));
        _ItemQuantityIncrease = 0.1 + (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_MagicFindIncrease * 100), GetValueString(_ItemQuantityIncrease * 100)) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(TreasureHunterBuff))]
    public class TreasureHunterBuff : PassiveBuff
    {
        public TreasureHunterBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
