using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: skills cost less mana.</summary>
[HandledPower(nameof(Concentrate))]
public class Concentrate : PassiveSkill
{
    private double _ManaCostReduction;

    public Concentrate(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double ManaCostReduction => _ManaCostReduction;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<ConcentrateBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Mana_Cost_Increase_Percent_Final, new GameAttributeValueDoubleArray(-_ManaCostReduction));
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<ConcentrateBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _ManaCostReduction = 0.1 + (0.005 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_ManaCostReduction, "%")) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(ConcentrateBuff))]
    public class ConcentrateBuff : PassiveBuff
    {
        public ConcentrateBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
