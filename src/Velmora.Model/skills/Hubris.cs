using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more intelligence.</summary>
[HandledPower(nameof(Hubris))]
public class Hubris : PassiveSkill
{
    private double _IntelligenceBonus;

    public Hubris(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double IntelligenceBonus => _IntelligenceBonus;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<HubrisBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Intelligence_Bonus_Percent, _IntelligenceBonus);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<HubrisBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _IntelligenceBonus = 0.3 + (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_IntelligenceBonus, "%")) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(HubrisBuff))]
    public class HubrisBuff : PassiveBuff
    {
        public HubrisBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
