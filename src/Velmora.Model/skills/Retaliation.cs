using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// For ten seconds the warrior strikes back at every attacker that hits it from close by (less than one warrior radius
/// between them) with a share of its weapon damage, at most a number of times before the count is full; a full count
/// clears once a second has passed since its first strike. No mana.
/// </summary>
[HandledPower(nameof(Retaliation))]
public class Retaliation : ActionTimedSkill
{
    private readonly double _Duration;
    private double _DamageMult;
    private int _MaxRetaliationsPerSecond;

    public Retaliation(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        _Duration = 10;
    }

    /// <summary>The most strikes in a count at the current rank.</summary>
    public int MaxRetaliationsPerSecond => _MaxRetaliationsPerSecond;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _DamageMult = 0.25 + (0.01 * (rank - 1));
        _MaxRetaliationsPerSecond = rank + 9;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 60;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_DamageMult, "%"), GetValueString(_MaxRetaliationsPerSecond), GetValueString(_Duration)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        var buff = BuffLoader.CreateBuff<RetaliationBuff>(this);
        buff?.SetAttribute(GameAttributes.Power_Weapon_Damage_Multiplier, _DamageMult);
        buff?.SetAttribute(GameAttributes.Max_Retaliations_Per_Second, _MaxRetaliationsPerSecond);
        buff?.SetAttribute(GameAttributes.Buff_Duration, _Duration);
        AddBuff(User, buff);
        yield break;
    }

    /// <summary>Counts the strikes back and deals them; its values stay on the buff.</summary>
    [HandledBuff(nameof(RetaliationBuff))]
    public class RetaliationBuff : Buff
    {
        private int _RetaliationCounter;
        private int _RetaliationStartTick = -1;

        public RetaliationBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool TransferAttributesToTarget => false;

        public override void OnPayload(Payload payload)
        {
            int now = GameEngine.Instance.TickCounter;
            if (_RetaliationCounter >= Attributes[GameAttributes.Max_Retaliations_Per_Second])
            {
                if (GameEngine.GetTimeFromTicks(now - _RetaliationStartTick) < 1)
                {
                    return;
                }

                _RetaliationCounter = 0;
                _RetaliationStartTick = -1;
            }

            if (payload is not HitPayload { IsHit: true } hit || Target is not { } warrior || !ReferenceEquals(hit.Target, warrior) || hit.Context.User is not { } attacker)
            {
                return;
            }

            if (PowerMath.Distance2D(warrior.Position, attacker.Position) - (warrior.Radius + attacker.Radius) >= warrior.Radius)
            {
                return;
            }

            if (_RetaliationStartTick == -1)
            {
                _RetaliationStartTick = now;
            }

            _RetaliationCounter++;
            WeaponDamage(attacker, Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], null, false);
        }
    }
}
