/*
 * Puts a timed debuff on one enemy and lets the debuff's attributes do the work.
 * InternalInitializePowerParameters sets the numbers, Perform pays the cost, picks the target,
 * fills a MarkOfTheChosenDebuff with those numbers and adds it, and the debuff's Apply spawns the
 * effect that goes with it. No code here changes a hit: the extra damage rests on the
 * Amplify_Damage_Taken_Percent attribute that the mark carries.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// Marks the target, at any distance, for twenty seconds: every hit on it deals 10% more. The mark also carries the
/// leech its description names, on the marked enemy's own attributes, where leech does nothing.
/// </summary>
[HandledPower(nameof(MarkOfTheChosen))]
public class MarkOfTheChosen : ActionTimedSkill
{
    /// <summary>
    /// Perform gives each attribute in this list the same leech share; a damage type left out of it
    /// gets none from the mark.
    /// </summary>
    private static readonly GameAttributeD[] s_Leeches =
    {
        GameAttributes.Physical_Life_Leech, GameAttributes.Fire_Life_Leech, GameAttributes.Cold_Life_Leech, GameAttributes.Lightning_Life_Leech, GameAttributes.Poison_Life_Leech,
    };

    private double _Duration;
    private double _MoreDamageTakenPercent;
    private double _LifeLeechBonusPercent;

    public MarkOfTheChosen(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Hunter_MarkOfTheChosen_Hash;

    public override float GetAttackRadius() => 999999;

    /// <summary>
    /// The rank is only passed to the base; duration, shares, cooldown and mana cost set here are
    /// the same at every rank.
    /// </summary>
    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _Duration = 20;
        _MoreDamageTakenPercent = 0.1;
        _LifeLeechBonusPercent = 0.05;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 30;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 25;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(_MoreDamageTakenPercent, "%"), GetValueStringPercent(_LifeLeechBonusPercent, "%", "+"), GetValueString(_Duration, null, null, 1)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        // Cooldown and mana are spent before the target is looked up, so a cast that finds no
        // enemy, or for which no buff can be made, still costs both.
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        var targets = GetBestMeleeEnemy().Actors;
        // Guards the targets[0] below; however many enemies are found, only the first is marked.
        if (targets.Count == 0)
        {
            yield break;
        }

        var mark = BuffLoader.CreateBuff<MarkOfTheChosenDebuff>(this);
        if (mark == null)
        {
            yield break;
        }

        mark.SetAttribute(GameAttributes.Amplify_Damage_Taken_Percent, _MoreDamageTakenPercent);
        foreach (var leech in s_Leeches)
        {
            mark.SetAttribute(leech, _LifeLeechBonusPercent);
        }

        // Duration and shares are set before AddBuff, so that the mark is complete when it is
        // applied.
        mark.SetAttribute(GameAttributes.Buff_Duration, _Duration);
        AddBuff(targets[0], mark);
    }

    /// <summary>The mark on the chosen enemy, with its effect.</summary>
    [HandledBuff(nameof(MarkOfTheChosenDebuff))]
    public class MarkOfTheChosenDebuff : Buff
    {
        public MarkOfTheChosenDebuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool Apply(bool replacedWeaker)
        {
            // Without a target the result is false even if the base accepted the buff, and no
            // effect is spawned.
            if (!base.Apply(replacedWeaker) || Target is not { } marked)
            {
                return false;
            }

            // The effect is given the buff's own Timeout, so that both are set to end together.
            SpawnEffect(WorldObjects.Effects.MarkOfTheChosen, marked.Position, 0, Timeout, 1, 1, marked, true);
            return true;
        }
    }
}
