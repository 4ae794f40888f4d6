/*
 * A cast starts the cooldown, spends the mana and puts a RapidFireBuff on the user, all in one
 * step without waiting. The buff class has no logic of its own: Perform writes the bonus and the
 * duration onto it before adding it. The bonus comes from InternalInitializePowerParameters, which
 * therefore has to run before a cast.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>For six seconds the hunter's base attack speed rises by 210%, five points more per rank.</summary>
[HandledPower(nameof(RapidFire))]
public class RapidFire : ActionTimedSkill
{
    /// <summary>
    /// Independent of rank, so it is set once in the constructor.
    /// </summary>
    private readonly double _Duration;
    private double _AttackSpeedMult;

    public RapidFire(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        _Duration = 6;
    }

    /// <summary>The attack-speed bonus at the current rank.</summary>
    public double AttackSpeedMult => _AttackSpeedMult;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Hunter_RapidFire_Hash;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // A fraction, not a percentage: rank 1 gives 2.1 and rank 5 gives 2.1 + 0.05 * 4 = 2.3, a
        // bonus of 230%.
        _AttackSpeedMult = 2.1 + (0.05 * (rank - 1));
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 30;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 30;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_AttackSpeedMult, "%"), GetValueString(_Duration)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        var buff = BuffLoader.CreateBuff<RapidFireBuff>(this);
        // Both writes are skipped when no buff could be created.
        buff?.SetAttribute(GameAttributes.Base_Attack_Speed_Percent, _AttackSpeedMult);
        buff?.SetAttribute(GameAttributes.Buff_Duration, _Duration);
        AddBuff(User, buff);
        // Ends the action without a timer to wait for, and makes the method an iterator, which its
        // return type relies on.
        yield break;
    }

    /// <summary>The hunter's attack speed; all of it is carried by its values.</summary>
    [HandledBuff(nameof(RapidFireBuff))]
    public class RapidFireBuff : Buff
    {
        public RapidFireBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
