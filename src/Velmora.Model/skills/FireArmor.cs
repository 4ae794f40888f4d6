using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: resistance to fire.</summary>
[HandledPower(nameof(FireArmor))]
public class FireArmor : PassiveSkill
{
    private double _ResistanceBonus;

    public FireArmor(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double ResistanceBonus => _ResistanceBonus;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<FireArmorBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Resistance_Fire, _ResistanceBonus);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<FireArmorBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _ResistanceBonus = 0.3 + (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_ResistanceBonus * 100)) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(FireArmorBuff))]
    public class FireArmorBuff : PassiveBuff
    {
        public FireArmorBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
