using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: a larger mana pool.</summary>
[HandledPower(nameof(PoolOfMana))]
public class PoolOfMana : PassiveSkill
{
    private double _ManaBonus;

    public PoolOfMana(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double ManaBonus => _ManaBonus;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<PoolOfManaBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Base_Mana_Max, _ManaBonus);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<PoolOfManaBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _ManaBonus = 15 + (0.5 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_ManaBonus)) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(PoolOfManaBuff))]
    public class PoolOfManaBuff : PassiveBuff
    {
        public PoolOfManaBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
