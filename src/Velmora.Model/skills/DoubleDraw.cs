using Game.Definitions;

namespace Game.Skills;

/// <summary>A passive skill: abilities may loose one projectile more.</summary>
[HandledPower(nameof(DoubleDraw))]
public class DoubleDraw : PassiveSkill
{
    private double _ExtraProjectileChance;

    public DoubleDraw(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The value at the current rank.</summary>
    public double ExtraProjectileChance => _ExtraProjectileChance;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<DoubleDrawBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Abilities_Extra_Projectiles_Chance, _ExtraProjectileChance);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<DoubleDrawBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _ExtraProjectileChance = 0.2 + (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_ExtraProjectileChance * 100)) ?? string.Empty;

    /// <summary>The passive's bonuses on the hero, for as long as the passive sits in the passive bar.</summary>
    [HandledBuff(nameof(DoubleDrawBuff))]
    public class DoubleDrawBuff : PassiveBuff
    {
        public DoubleDrawBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
