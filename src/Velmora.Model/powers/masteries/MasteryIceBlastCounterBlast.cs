using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// A scripted mastery of ice blast: performing the skill gives the hero a buff under which a melee attacker that
/// hits it may be answered with an ice blast, at most a given number of times within ten seconds.
/// </summary>
[HandledPowerMastery(nameof(MasteryIceBlastCounterBlast))]
public class MasteryIceBlastCounterBlast : PowerMastery
{
    public MasteryIceBlastCounterBlast(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }

    public override void OnPerform(Skill skill)
    {
        base.OnPerform(skill);
        var buff = BuffLoader.CreateBuff<MasteryIceBlastCounterBlastBuff>(this);
        if (buff == null)
        {
            return;
        }

        var map = skill.Attributes;
        buff.SetAttribute(GameAttributes.Max_Retaliations_Per_Ten_Seconds, map[AttributeOrigin.Mastery, GameAttributes.Max_Retaliations_Per_Ten_Seconds]);
        buff.SetAttribute(GameAttributes.Ice_Blast_Counter_Blast_Chance, map[AttributeOrigin.Mastery, GameAttributes.Ice_Blast_Counter_Blast_Chance]);
        buff.SetAttribute(GameAttributes.Buff_Duration, map[AttributeOrigin.Mastery, GameAttributes.Buff_Duration]);
        MasteryFollowUps.AddToUser(skill, buff);
    }

    /// <summary>
    /// Each hit that reaches the hero from an attacker standing within the hero's radius of it may, with the
    /// counter-blast chance, cast an ice blast at the attacker: at least one second apart, and no more than the
    /// retaliation limit within the ten seconds that open with the first blast. A limit of 0 disables the buff.
    /// </summary>
    [HandledBuff(nameof(MasteryIceBlastCounterBlastBuff))]
    public class MasteryIceBlastCounterBlastBuff : Buff
    {
        private const double WindowSeconds = 10;
        private const double CooldownSeconds = 1;

        private int _RetaliationCounter;
        private double _RetaliationCooldown;
        private int _RetaliationStartTick = -1;

        public MasteryIceBlastCounterBlastBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool IsPersistent => true;

        public override bool TransferAttributesToTarget => false;

        /// <summary>The counter blasts of the current window.</summary>
        public int RetaliationCounter => _RetaliationCounter;

        public override bool Update(double deltaTime)
        {
            if (base.Update(deltaTime))
            {
                return true;
            }

            _RetaliationCooldown = System.Math.Max(0, _RetaliationCooldown - deltaTime);
            return false;
        }

        public override void OnPayload(Payload payload)
        {
            int limit = Attributes[GameAttributes.Max_Retaliations_Per_Ten_Seconds];
            if (limit == 0)
            {
                return;
            }

            int now = GameEngine.Instance.TickCounter;
            if (_RetaliationCounter >= limit)
            {
                if (GameEngine.GetTimeFromTicks(now - _RetaliationStartTick) < WindowSeconds)
                {
                    return;
                }

                _RetaliationCounter = 0;
                _RetaliationStartTick = -1;
            }

            if (payload is not HitPayload { IsHit: true } hit || !ReferenceEquals(hit.Target, Target) || Target is not Living hero || _RetaliationCooldown > 0)
            {
                return;
            }

            if (!Calculator.CalculateChance(Attributes[GameAttributes.Ice_Blast_Counter_Blast_Chance]))
            {
                return;
            }

            var attacker = hit.Context?.User;
            if (attacker == null || PowerMath.Distance2D(hero.Position, attacker.Position) - (hero.Radius + attacker.Radius) >= hero.Radius)
            {
                return;
            }

            if (_RetaliationStartTick == -1)
            {
                _RetaliationStartTick = now;
            }

            _RetaliationCounter++;
            _RetaliationCooldown = CooldownSeconds;
            MasteryFollowUps.Cast(Powers.IceBlastHash, hero, attacker, attacker.Position, World?.PowerManager);
        }
    }
}
