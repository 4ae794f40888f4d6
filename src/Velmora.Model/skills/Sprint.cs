/*
 * Turns a cast into a timed speed buff on the caster. The rank sets the numbers in
 * InternalInitializePowerParameters, Perform copies them onto a new SprintBuff, and the buff
 * itself only names the effects to wear. Parameters must therefore be initialized before Perform
 * runs, or the buff would get zeros.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>The warrior runs 70% faster for eight seconds, two points more per rank. No mana.</summary>
[HandledPower(nameof(Sprint))]
public class Sprint : ActionTimedSkill
{
    private double _SpeedMult;
    private double _Duration;

    public Sprint(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The speed bonus at the current rank.</summary>
    public double SpeedMult => _SpeedMult;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Rank 1 gives 0.7 and rank 6 gives 0.7 + 0.02 * 5 = 0.8, that is 80%; the duration below
        // is the same at every rank.
        _SpeedMult = 0.7 + (0.02 * (rank - 1));
        _Duration = 8;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 30;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_SpeedMult, "%"), GetValueString(_Duration)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        var buff = BuffLoader.CreateBuff<SprintBuff>(this);
        // Both values go on before AddBuff, so the buff already holds them when it is handed over.
        // If no buff was created, these calls are skipped, though the cooldown has already
        // started.
        buff?.SetAttribute(GameAttributes.Movement_Speed_Bonus_Percent, _SpeedMult);
        buff?.SetAttribute(GameAttributes.Buff_Duration, _Duration);
        AddBuff(User, buff);
        yield break;
    }

    /// <summary>The warrior's speed, with its effect.</summary>
    [HandledBuff(nameof(SprintBuff))]
    public class SprintBuff : WornEffectBuff
    {
        public SprintBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        protected override int EffectTemplateHash => WorldObjects.Effects.Sprint;

        protected override int EffectGroupHash => EffectGroups.Class_Warrior_Sprint_Hash;
    }
}
