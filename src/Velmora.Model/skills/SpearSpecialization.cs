using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: spears pierce a share of the enemy's armor.</summary>
[HandledPower(nameof(SpearSpecialization))]
public class SpearSpecialization : PassiveSkill
{
    private double _ArmorPiercing;

    public SpearSpecialization(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double ArmorPiercing => _ArmorPiercing;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<SpearSpecializationBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Armor_Piercing_Percent, _ArmorPiercing);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<SpearSpecializationBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _ArmorPiercing = 0.3 + (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_ArmorPiercing * 100)) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(SpearSpecializationBuff))]
    public class SpearSpecializationBuff : PassiveBuff
    {
        public SpearSpecializationBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
