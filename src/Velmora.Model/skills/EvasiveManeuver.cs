/*
 * Raises the hero's dodge chance and lets hits taken cut the teleport cooldown that is running.
 * InternalInitializePowerParameters works out the numbers for a rank, Apply writes them to an
 * EvasiveManeuverBuff as attributes, and Remove takes that buff away. From then on the buff reads
 * only its own attributes, so the fields must be filled before it is built. Its OnPayload filters
 * hits, rolls the chance, checks the rest and only then shortens the timer.
 */
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A passive skill: more dodging, and a hit the hero takes may shorten the running cooldown of its teleport, at
/// most once in a while.
/// </summary>
[HandledPower(nameof(EvasiveManeuver))]
public class EvasiveManeuver : PassiveSkill
{
    private double _IncreasedDodgeChance;
    private double _ChanceToReduceTeleportCooldownWhenHit;
    private double _TeleportCooldownReductionTime;
    private double _TeleportCooldownReductionProcCooldown;

    public EvasiveManeuver(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The dodge bonus at the current rank.</summary>
    public double IncreasedDodgeChance => _IncreasedDodgeChance;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<EvasiveManeuverBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Dodge_Chance_Bonus_Percent, _IncreasedDodgeChance);
            b.SetAttribute(GameAttributes.Chance_To_Reduce_Teleport_Cooldown_When_Hit, _ChanceToReduceTeleportCooldownWhenHit);
            b.SetAttribute(GameAttributes.Teleport_Cooldown_Reduction_Time, _TeleportCooldownReductionTime);
            b.SetAttribute(GameAttributes.Teleport_Cooldown_Reduction_Proc_Cooldown, _TeleportCooldownReductionProcCooldown);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<EvasiveManeuverBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Only the dodge bonus grows with the rank: 0.1 at rank 1, 0.14 at rank 5. The chance and
        // both times are the same at every rank.
        _IncreasedDodgeChance = 0.1 + (0.01 * (rank - 1));
        _ChanceToReduceTeleportCooldownWhenHit = 0.4;
        _TeleportCooldownReductionTime = 2;
        _TeleportCooldownReductionProcCooldown = 2;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(_IncreasedDodgeChance, "%"),
            GetValueStringPercent(_ChanceToReduceTeleportCooldownWhenHit, "%"),
            GetValueString(_TeleportCooldownReductionTime, null, null, 1),
            GetValueString(_TeleportCooldownReductionProcCooldown)) ?? string.Empty;

    /// <summary>Shortens the teleport's cooldown on hits the hero takes.</summary>
    [HandledBuff(nameof(EvasiveManeuverBuff))]
    public class EvasiveManeuverBuff : PassiveBuff
    {
        /// <summary>
        /// Tick of the last hit that shortened the cooldown; -1 means none yet, and the test for a
        /// positive value then skips the rest check.
        /// </summary>
        private int _LastCooldownProcTick = -1;

        public EvasiveManeuverBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override void OnPayload(Payload payload)
        {
            // Only a hit that landed on this hero counts, and the hero must be in a world, whose
            // buff manager is needed below. Hits the hero deals to others are passed over.
            if (payload is not HitPayload { IsHit: true } hit || Target is not { World: { } world } hero || !ReferenceEquals(hit.Target, hero))
            {
                return;
            }

            // The roll comes before the rest test, so a hit inside the rest still draws from the random source.
            if (!Calculator.CalculateChance(Attributes[GameAttributes.Chance_To_Reduce_Teleport_Cooldown_When_Hit]))
            {
                return;
            }

            int now = GameEngine.Instance.TickCounter;
            // With a rest of 2 seconds, a hit 1.5 seconds after the last success is turned away,
            // while one at exactly 2 seconds passes because the comparison is strict.
            if (_LastCooldownProcTick > 0 && GameEngine.GetTimeFromTicks(now - _LastCooldownProcTick) < Attributes[GameAttributes.Teleport_Cooldown_Reduction_Proc_Cooldown])
            {
                return;
            }

            // Without a running teleport cooldown there is nothing to shorten, and the tick is not
            // stored, so a lucky roll at such a time does not start the rest.
            if (world.BuffManager.GetPowerCooldownBuff(hero, Powers.TeleportHash) is { Timeout: { IsRunning: true } timer })
            {
                timer.ReduceBySeconds(Attributes[GameAttributes.Teleport_Cooldown_Reduction_Time]);
                _LastCooldownProcTick = now;
            }
        }
    }
}
