using System;
using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: more force-field charges, rounded to a whole number with halves to even.</summary>
[HandledPower(nameof(ForceField))]
public class ForceField : PassiveSkill
{
    private double _BonusForceFieldCharges;

    public ForceField(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double BonusForceFieldCharges => _BonusForceFieldCharges;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<ForceFieldBuff>(b =>
        {
            b.SetAttribute(GameAttributes.ForceField_Num_Hit_Charges_Bonus, Math.Round(_BonusForceFieldCharges, MidpointRounding.ToEven));
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<ForceFieldBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _BonusForceFieldCharges = 5 + (0.35 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_BonusForceFieldCharges, null, null, 1)) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(ForceFieldBuff))]
    public class ForceFieldBuff : PassiveBuff
    {
        public ForceFieldBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
