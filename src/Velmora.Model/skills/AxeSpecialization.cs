using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: axes may land deadly strikes.</summary>
[HandledPower(nameof(AxeSpecialization))]
public class AxeSpecialization : PassiveSkill
{
    private double _DeadlyChance;

    public AxeSpecialization(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double DeadlyChance => _DeadlyChance;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<AxeSpecializationBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Deadly_Strike_Chance_With_Axes, _DeadlyChance);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<AxeSpecializationBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _DeadlyChance = 0.1 + (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_DeadlyChance, "%"), GetValueStringPercent(GameAttributes.Constants.Deadly_Strike_Crit_Multiplier, "%")) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(AxeSpecializationBuff))]
    public class AxeSpecializationBuff : PassiveBuff
    {
        public AxeSpecializationBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
