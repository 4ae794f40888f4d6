using Game.Definitions;

namespace Game;

/// <summary>A scripted mastery of teleport: performing the skill makes the hero harder to hit, by the mastery's dodge chance for its duration.</summary>
[HandledPowerMastery(nameof(MasteryTeleportElusiveness))]
public class MasteryTeleportElusiveness : PowerMastery
{
    public MasteryTeleportElusiveness(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }

    public override void OnPerform(Skill skill)
    {
        base.OnPerform(skill);
        var buff = BuffLoader.CreateBuff<MasteryTeleportElusivenessBuff>(this);
        if (buff == null)
        {
            return;
        }

        CopyValues(skill.Attributes, buff);
        MasteryFollowUps.AddToUser(skill, buff);
    }

    private static void CopyValues(GameAttributeMap map, Buff buff)
    {
        buff.SetAttribute(GameAttributes.Buff_Duration, map[AttributeOrigin.Mastery, GameAttributes.Buff_Duration]);
        buff.SetAttribute(GameAttributes.Dodge_Chance_Bonus_Percent, map[AttributeOrigin.Mastery, GameAttributes.Dodge_Chance_Bonus_Percent]);
    }

    /// <summary>The dodge chance, carried to the hero while it lasts; it stays through death and world changes.</summary>
    [HandledBuff(nameof(MasteryTeleportElusivenessBuff))]
    public class MasteryTeleportElusivenessBuff : Buff
    {
        public MasteryTeleportElusivenessBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool IsPersistent => true;
    }
}
