/*
 * Puts a timed buff on the caster that raises evasion and speed and lowers its opacity. Perform
 * starts the cooldown, takes the mana and copies the numbers for the rank to a FadeBuff, whose
 * Buff_Duration carries the length. FadeBuff changes the target's Alpha by the same amount in
 * Apply and in Remove, so the two must stay a matched pair.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// For five seconds, a quarter second more per rank, the hunter's evasion doubles and it moves a fifth faster, shown
/// half transparent.
/// </summary>
[HandledPower(nameof(Fade))]
public class Fade : ActionTimedSkill
{
    private float _EvasionPercent;
    private double _MovementSpeedPercent;
    private double _Duration;

    public Fade(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _EvasionPercent = 1;
        _MovementSpeedPercent = 0.2;
        // Rank 1 gives 5 seconds and rank 5 gives 6; evasion and speed do not depend on the rank.
        _Duration = 5 + (0.25 * (rank - 1));
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 30;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 20;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_EvasionPercent, "%"), GetValueStringPercent(_MovementSpeedPercent, "%"), GetValueString(_Duration)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        var buff = BuffLoader.CreateBuff<FadeBuff>(this);
        buff?.SetAttribute(GameAttributes.Evasion_Bonus_Percent, _EvasionPercent);
        buff?.SetAttribute(GameAttributes.Movement_Speed_Bonus_Percent, _MovementSpeedPercent);
        buff?.SetAttribute(GameAttributes.Buff_Duration, _Duration);
        AddBuff(User, buff);
        // Nothing is waited for; this makes the method an iterator, so its body runs when the
        // enumerator is first advanced, not when Perform is called.
        yield break;
    }

    /// <summary>The hunter's evasion and speed; it shows the hunter at a lower opacity while it holds.</summary>
    [HandledBuff(nameof(FadeBuff))]
    public class FadeBuff : Buff
    {
        private const float AlphaTaken = 0.55f;

        public FadeBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool Apply(bool replacedWeaker)
        {
            // Opacity is touched only once the base has accepted the buff and there is a target to
            // change.
            if (!base.Apply(replacedWeaker) || Target is not { } hunter)
            {
                return false;
            }

            // A relative change, so an Alpha of 1 becomes 0.45 and other changes made meanwhile
            // survive when Remove adds the share back.
            hunter.Alpha -= AlphaTaken;
            hunter.PlayEffectGroup(this, EffectGroups.Class_Hunter_Fade_Hash, 0);
            return true;
        }

        public override bool Remove(bool beingReplacedByStronger)
        {
            // If the base refuses the removal, the opacity stays lowered; adding it back here
            // would count it twice when a later removal succeeds.
            if (!base.Remove(beingReplacedByStronger))
            {
                return false;
            }

            if (Target is { } hunter)
            {
                hunter.Alpha += AlphaTaken;
            }

            return true;
        }
    }
}
