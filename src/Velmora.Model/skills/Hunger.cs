/*
 * Puts a single timed buff on the user that carries the whole effect: one leech bonus under five
 * life leech attributes, plus a bonus to the leech recovery maximum.
 * InternalInitializePowerParameters derives the numbers from the rank, and Perform writes them
 * into the buff as they stand at the cast. HungerBuff has no logic of its own, so a change to the
 * effect belongs in the values Perform sets.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>For five seconds the warrior leeches a share of every kind of damage as life, and may leech more at once. No mana.</summary>
[HandledPower(nameof(Hunger))]
public class Hunger : ActionTimedSkill
{
    /// <summary>
    /// Perform gives each of these the same bonus; a damage kind left out would get no leech from
    /// the buff.
    /// </summary>
    private static readonly GameAttributeD[] s_Leeches =
    {
        GameAttributes.Physical_Life_Leech, GameAttributes.Fire_Life_Leech, GameAttributes.Cold_Life_Leech, GameAttributes.Lightning_Life_Leech, GameAttributes.Poison_Life_Leech,
    };

    private double _LifeLeechBonus;
    private double _LifeLeechMaximumRecoveryPercentBonus;
    private double _Duration;

    public Hunger(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Rank 1 gives 0.05 (5%); rank 11 gives 0.05 + 0.001 × 10 = 0.06.
        _LifeLeechBonus = 0.05 + (0.001 * (rank - 1));
        // Rank 1 gives 0.5; rank 11 gives 0.5 + 0.02 × 10 = 0.7.
        _LifeLeechMaximumRecoveryPercentBonus = 0.5 + (0.02 * (rank - 1));
        _Duration = 5;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 20;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(_LifeLeechBonus, "%"), GetValueStringPercent(_LifeLeechMaximumRecoveryPercentBonus, "%"), GetValueString(_Duration)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        // Comes before the buff is created, so the cooldown runs even when no buff results.
        StartCooldown(GetCooldownTime());
        var buff = BuffLoader.CreateBuff<HungerBuff>(this);
        if (buff != null)
        {
            foreach (var leech in s_Leeches)
            {
                buff.SetAttribute(leech, _LifeLeechBonus);
            }

            buff.SetAttribute(GameAttributes.Life_Leech_Maximum_Recovery_Bonus_Percent, _LifeLeechMaximumRecoveryPercentBonus);
            buff.SetAttribute(GameAttributes.Buff_Duration, _Duration);
            AddBuff(User, buff);
        }

        yield break;
    }

    /// <summary>The warrior's leech; all of it is carried by its values.</summary>
    [HandledBuff(nameof(HungerBuff))]
    public class HungerBuff : Buff
    {
        public HungerBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
