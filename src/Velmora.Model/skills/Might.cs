using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>The warrior's strength grows by half, two points more per rank, for ten seconds at every rank. No mana.</summary>
[HandledPower(nameof(Might))]
public class Might : ActionTimedSkill
{
    private readonly double _Duration;
    private double _DamageMult;

    public Might(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        _Duration = 10;
    }

    /// <summary>Seconds the strength lasts; the rank leaves it.</summary>
    public double Duration => _Duration;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _DamageMult = 0.5 + (0.02 * (rank - 1));
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 30;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_DamageMult, "%"), GetValueString(_Duration)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        var buff = BuffLoader.CreateBuff<MightBuff>(this);
        buff?.SetAttribute(GameAttributes.Strength_Bonus_Percent, _DamageMult);
        buff?.SetAttribute(GameAttributes.Buff_Duration, _Duration);
        AddBuff(User, buff);
        yield break;
    }

    /// <summary>The warrior's strength, with its effect; a re-cast replaces it and keeps one effect.</summary>
    [HandledBuff(nameof(MightBuff))]
    public class MightBuff : WornEffectBuff
    {
        public MightBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        protected override int EffectTemplateHash => WorldObjects.Effects.Might;

        protected override int EffectGroupHash => EffectGroups.Class_Warrior_Might_Hash;
    }
}
