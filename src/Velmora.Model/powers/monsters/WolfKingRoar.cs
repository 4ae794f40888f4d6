/*
 * Runs a monster's area buff as a timed skill. Perform starts the cooldown, spawns the effect,
 * then gives the user and each ally found by GetAlliesInRadius a buff built by MakeBuff. The buff
 * class adds no logic of its own; its strength lies in the attributes MakeBuff writes from the
 * fields and Duration.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// A wolf king roars: for eight seconds it deals 30 % more weapon damage and the allies within three units of it
/// 15 % more, and all of them move 20 % faster.
/// </summary>
[HandledPower(nameof(WolfKingRoar))]
public class WolfKingRoar : Skill
{
    /// <summary>
    /// MakeBuff writes the same bonus to each entry, so a damage type left out of this list gets
    /// nothing from the roar.
    /// </summary>
    private static readonly GameAttributeD[] s_DamageBonusAttributes =
    {
        GameAttributes.Weapon_Physical_Damage_Bonus_Percent,
        GameAttributes.Weapon_Fire_Damage_Bonus_Percent,
        GameAttributes.Weapon_Cold_Damage_Bonus_Percent,
        GameAttributes.Weapon_Lightning_Damage_Bonus_Percent,
        GameAttributes.Weapon_Poison_Damage_Bonus_Percent,
    };

    private readonly double _MovementSpeedBuff = 0.2;
    private readonly double _DamageBuff = 0.3;

    public WolfKingRoar(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The reach of the roar among allies.</summary>
    public float Radius { get; } = 3;

    /// <summary>Seconds the roar's buffs last.</summary>
    public double Duration { get; } = 8;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Set after the base call, so 12 replaces any value the base writes to this attribute.
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 12;
    }

    protected override IEnumerator<TickTimer?> Perform()
    {
        // Runs before the user check, so a cast without a user still starts the cooldown.
        StartCooldown(GetCooldownTime());
        var user = User;
        if (user == null)
        {
            yield break;
        }

        // The timer takes the same Duration as the buffs, so both are set to 8 seconds; the last
        // argument follows the reach, 3 / 50 = 0.06.
        SpawnEffect(WorldObjects.Effects.Monster_WolfKingRoar, user.Position, 0, WaitSeconds(Duration), Radius / 50);
        AddBuff(user, MakeBuff(_DamageBuff));
        foreach (var ally in GetAlliesInRadius(user.Position, Radius).Actors)
        {
            // Only the damage is halved, 0.3 * 0.5 = 0.15; MakeBuff still gives allies the full
            // 0.2 movement bonus.
            AddBuff(ally, MakeBuff(_DamageBuff * 0.5));
        }

        yield return WaitSeconds(0.5);
    }

    /// <summary>
    /// Makes a separate buff per call, so user and allies can carry different damage bonuses; null
    /// when the loader creates none.
    /// </summary>
    private WolfKingRoarBuff? MakeBuff(double damageBonus)
    {
        var buff = BuffLoader.CreateBuff<WolfKingRoarBuff>(this);
        if (buff == null)
        {
            return null;
        }

        foreach (var attribute in s_DamageBonusAttributes)
        {
            buff.SetAttribute(attribute, damageBonus);
        }

        buff.SetAttribute(GameAttributes.Movement_Speed_Bonus_Percent, _MovementSpeedBuff);
        buff.SetAttribute(GameAttributes.Buff_Duration, Duration);
        return buff;
    }

    /// <summary>The roar's strength, carried to its wearer while it lasts.</summary>
    [HandledBuff(nameof(WolfKingRoarBuff))]
    public class WolfKingRoarBuff : Buff
    {
        public WolfKingRoarBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
