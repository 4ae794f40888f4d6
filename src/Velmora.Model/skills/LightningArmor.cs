using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: resistance to lightning.</summary>
[HandledPower(nameof(LightningArmor))]
public class LightningArmor : PassiveSkill
{
    private double _ResistanceBonus;

    public LightningArmor(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double ResistanceBonus => _ResistanceBonus;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<LightningArmorBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Resistance_Lightning, _ResistanceBonus);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<LightningArmorBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _ResistanceBonus = 0.3 + (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_ResistanceBonus * 100)) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(LightningArmorBuff))]
    public class LightningArmorBuff : PassiveBuff
    {
        public LightningArmorBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
