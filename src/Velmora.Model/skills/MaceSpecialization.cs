/*
 * Turns the skill's rank into two shares and puts them on the hero through a passive buff.
 * InternalInitializePowerParameters works out the numbers, Apply copies them onto a
 * MaceSpecializationBuff, and Remove takes that buff off again. The buff's OnPayload then watches
 * for the hero's stunning hits, rolls the chance it carries and stuns enemies close by. The buff
 * holds the values as they stood at Apply, so the parameters must be worked out first.
 */
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A passive skill: maces stun more easily, and a stun the hero deals may spread, with the same length, to two more
/// enemies near the hero.
/// </summary>
[HandledPower(nameof(MaceSpecialization))]
public class MaceSpecialization : PassiveSkill
{
    private double _ReducedStunThreshold;
    private double _ChainStunChance;

    public MaceSpecialization(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The share of the stun threshold taken off at the current rank.</summary>
    public double ReducedStunThreshold => _ReducedStunThreshold;

    /// <summary>The chance that a stun spreads at the current rank.</summary>
    public double ChainStunChance => _ChainStunChance;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<MaceSpecializationBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Reduced_Enemy_Stun_Threshold_With_Maces, _ReducedStunThreshold);
            b.SetAttribute(GameAttributes.MaceSpecialization_Chain_Stun_Chance, _ChainStunChance);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<MaceSpecializationBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Both shares start at one half at rank 1; at rank 11 the threshold share is 0.5 + 0.02 *
        // 10 = 0.7 and the chance 0.5 + 0.01 * 10 = 0.6.
        _ReducedStunThreshold = 0.5 + (0.02 * (rank - 1));
        _ChainStunChance = 0.5 + (0.01 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_ReducedStunThreshold, "%"), GetValueStringPercent(_ChainStunChance, "%")) ?? string.Empty;

    /// <summary>Spreads the stuns of the hero's hits.</summary>
    [HandledBuff(nameof(MaceSpecializationBuff))]
    public class MaceSpecializationBuff : PassiveBuff
    {
        private const float SearchRadii = 3;
        /// <summary>
        /// One more than SpreadCount, because the enemy just hit may be among those found and is
        /// passed over; two others can still be left.
        /// </summary>
        private const int SearchCount = 3;
        private const int SpreadCount = 2;

        public MaceSpecializationBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override void OnPayload(Payload payload)
        {
            // The roll comes last, so it is made only for a landed hit by this hero that stuns.
            if (payload is not HitPayload { IsHit: true, TargetStunDuration: > 0 } hit || Target is not { } hero || !ReferenceEquals(hit.Context.User, hero)
                || !Calculator.CalculateChance(Attributes[GameAttributes.MaceSpecialization_Chain_Stun_Chance]))
            {
                return;
            }

            int spread = 0;
            foreach (var enemy in GetEnemiesInRadius(hero.Position, SearchRadii * hero.Radius, SearchCount).Actors)
            {
                if (spread == SpreadCount)
                {
                    break;
                }

                if (ReferenceEquals(enemy, hit.Target))
                {
                    continue;
                }

                // Counted before the stun is made, so an enemy for whom no buff could be created
                // still uses up one of the two places.
                spread++;
                var stun = BuffLoader.CreateBuff<DebuffStunned>(this);
                stun?.SetAttribute(GameAttributes.Buff_Duration, hit.TargetStunDuration);
                AddBuff(enemy, stun);
            }
        }
    }
}
