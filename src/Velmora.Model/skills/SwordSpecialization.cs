using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: swords may swing again after a hit, up to twenty extra swings in a row.</summary>
[HandledPower(nameof(SwordSpecialization))]
public class SwordSpecialization : PassiveSkill
{
    private double _ExtraSwingChance;
    private int _MaxAdditionalSwings;

    public SwordSpecialization(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double ExtraSwingChance => _ExtraSwingChance;

    /// <summary>The value at the current rank.</summary>
    public int MaxAdditionalSwings => _MaxAdditionalSwings;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<SwordSpecializationBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Extra_Swing_Reproc_Chance_Swords, _ExtraSwingChance);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<SwordSpecializationBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _ExtraSwingChance = 0.6 + (0.01 * (rank - 1));
        _MaxAdditionalSwings = 20;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_ExtraSwingChance, "%", "+"), GetValueString(_MaxAdditionalSwings)) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(SwordSpecializationBuff))]
    public class SwordSpecializationBuff : PassiveBuff
    {
        public SwordSpecializationBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
