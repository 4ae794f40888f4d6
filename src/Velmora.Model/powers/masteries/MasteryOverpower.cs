using Game.Definitions;

namespace Game;

/// <summary>
/// A scripted mastery of shatter: performing the skill puts a debuff on the hero that lessens its weapon damage of
/// every type by the mastery's share, for the mastery's duration.
/// </summary>
[HandledPowerMastery(nameof(MasteryOverpower))]
public class MasteryOverpower : PowerMastery
{
    private static readonly GameAttributeDA[] s_LessDamageAttributes =
    {
        GameAttributes.Weapon_Physical_Damage_Bonus_Percent_Final,
        GameAttributes.Weapon_Fire_Damage_Bonus_Percent_Final,
        GameAttributes.Weapon_Cold_Damage_Bonus_Percent_Final,
        GameAttributes.Weapon_Lightning_Damage_Bonus_Percent_Final,
        GameAttributes.Weapon_Poison_Damage_Bonus_Percent_Final,
    };

    public MasteryOverpower(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }

    public override void OnPerform(Skill skill)
    {
        base.OnPerform(skill);
        var buff = BuffLoader.CreateBuff<OverpowerWeaponDebuff>(this);
        if (buff == null)
        {
            return;
        }

        var map = skill.Attributes;
        buff.SetAttribute(GameAttributes.Shatter_Overpower_Less_Weapon_Damage_Duration, map[AttributeOrigin.Mastery, GameAttributes.Shatter_Overpower_Less_Weapon_Damage_Duration]);
        double less = map[AttributeOrigin.Mastery, GameAttributes.Shatter_Overpower_Less_Weapon_Damage_Percent];
        foreach (var attribute in s_LessDamageAttributes)
        {
            buff.SetAttribute(attribute, new GameAttributeValueDoubleArray(less));
        }

        MasteryFollowUps.AddToUser(skill, buff);
    }

    /// <summary>The lessened weapon damage, carried to the hero while it lasts; a second one refreshes, never stacks.</summary>
    [HandledBuff(nameof(OverpowerWeaponDebuff))]
    public class OverpowerWeaponDebuff : Buff
    {
        public OverpowerWeaponDebuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        /// <summary>Lasts the mastery's overpower duration.</summary>
        public override void Init()
        {
            double duration = Attributes[GameAttributes.Shatter_Overpower_Less_Weapon_Damage_Duration];
            if (Timeout == null && duration > 0)
            {
                Timeout = WaitSeconds(duration);
            }

            base.Init();
        }
    }
}
