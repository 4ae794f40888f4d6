using Game.Definitions;

namespace Game;

/// <summary>A scripted mastery of teleport: performing the skill raises the hero's weapon damage of every type by the skill's weapon-damage multiplier from the mastery, for the mastery's duration.</summary>
[HandledPowerMastery(nameof(MasteryTeleportRecitement))]
public class MasteryTeleportRecitement : PowerMastery
{
    private static readonly GameAttributeD[] s_DamageBonusAttributes =
    {
        GameAttributes.Weapon_Physical_Damage_Bonus_Percent,
        GameAttributes.Weapon_Fire_Damage_Bonus_Percent,
        GameAttributes.Weapon_Cold_Damage_Bonus_Percent,
        GameAttributes.Weapon_Lightning_Damage_Bonus_Percent,
        GameAttributes.Weapon_Poison_Damage_Bonus_Percent,
    };

    public MasteryTeleportRecitement(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }

    public override void OnPerform(Skill skill)
    {
        base.OnPerform(skill);
        var buff = BuffLoader.CreateBuff<MasteryTeleportRecitementBuff>(this);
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
        double bonus = map[AttributeOrigin.Mastery, GameAttributes.Power_Weapon_Damage_Multiplier];
        foreach (var attribute in s_DamageBonusAttributes)
        {
            buff.SetAttribute(attribute, bonus);
        }
    }

    /// <summary>The weapon damage bonuses, carried to the hero while it lasts; it stays through death and world changes.</summary>
    [HandledBuff(nameof(MasteryTeleportRecitementBuff))]
    public class MasteryTeleportRecitementBuff : Buff
    {
        public MasteryTeleportRecitementBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool IsPersistent => true;
    }
}
