using Game.Definitions;

namespace Game;

/// <summary>A scripted mastery of thunderstrike: performing the skill gives the hero a buff that strikes the nearest enemy around it with a thunderstrike again and again, once per the mastery's cooldown, for the mastery's duration.</summary>
[HandledPowerMastery(nameof(MasteryThunderstrikeWrathOfThor))]
public class MasteryThunderstrikeWrathOfThor : PowerMastery
{
    public MasteryThunderstrikeWrathOfThor(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }

    public override void OnPerform(Skill skill)
    {
        base.OnPerform(skill);
        var buff = BuffLoader.CreateBuff<MasteryThunderstrikeWrathOfThorBuff>(this);
        if (buff == null)
        {
            return;
        }

        CopyValues(skill.Attributes, buff);
        MasteryFollowUps.AddToUser(skill, buff);
    }

    private static void CopyValues(GameAttributeMap map, Buff buff)
    {
        buff.SetAttribute(GameAttributes.Power_Cooldown, map[AttributeOrigin.Mastery, GameAttributes.Power_Cooldown]);
        buff.SetAttribute(GameAttributes.Power_Radius, map[AttributeOrigin.Mastery, GameAttributes.Power_Radius]);
        buff.SetAttribute(GameAttributes.Buff_Duration, map[AttributeOrigin.Mastery, GameAttributes.Buff_Duration]);
    }

    /// <summary>
    /// Each step, once the cooldown since its last strike has passed, casts a thunderstrike at the nearest of the
    /// hero's enemies within the radius (of the ten the search finds); with none it looks again next step.
    /// </summary>
    [HandledBuff(nameof(MasteryThunderstrikeWrathOfThorBuff))]
    public class MasteryThunderstrikeWrathOfThorBuff : Buff
    {
        private const int MaxCandidates = 10;

        private int _StrikeStartTick = -1;

        public MasteryThunderstrikeWrathOfThorBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool IsPersistent => true;

        public override bool TransferAttributesToTarget => false;

        public override bool Update(double deltaTime)
        {
            if (base.Update(deltaTime))
            {
                return true;
            }

            int now = GameEngine.Instance.TickCounter;
            if (_StrikeStartTick != -1 && GameEngine.GetTimeFromTicks(now - _StrikeStartTick) < Attributes[GameAttributes.Power_Cooldown])
            {
                return false;
            }

            if (Target is not Living hero)
            {
                return false;
            }

            var enemy = GetEnemiesInRadius(hero.Position, Attributes[GameAttributes.Power_Radius], MaxCandidates).GetClosestTo(hero.Position);
            if (enemy != null)
            {
                MasteryFollowUps.Cast(Powers.ThunderstrikeHash, hero, enemy, enemy.Position, World?.PowerManager);
                _StrikeStartTick = now;
            }

            return false;
        }
    }
}
