using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: the hero gains more experience.</summary>
[HandledPower(nameof(AncientKnowledge))]
public class AncientKnowledge : PassiveSkill
{
    private double _ExperienceBonus;

    public AncientKnowledge(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double ExperienceBonus => _ExperienceBonus;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<AncientKnowledgeBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Experience_Bonus_Percent, _ExperienceBonus);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<AncientKnowledgeBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _ExperienceBonus = 0.05 + (0.005 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_ExperienceBonus * 100, "%", null, 1)) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(AncientKnowledgeBuff))]
    public class AncientKnowledgeBuff : PassiveBuff
    {
        public AncientKnowledgeBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
