using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// The warrior slams the ground before it: three quarters of a second after the cast, every enemy touched by a beam
/// 0.75 warrior radii thick, running from the warrior toward the target point to 20 units beyond its edge, takes 210%
/// weapon damage; an enemy standing on the warrior is struck too.
/// </summary>
[HandledPower(nameof(Slam))]
public class Slam : ActionTimedSkill
{
    private const float BeamLength = 20;
    private const float BeamThicknessRadii = 0.75f;

    public Slam(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override int FullContactEffectGroupHash => EffectGroups.Class_Warrior_Slam_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        actionSpeedDependencies = Array.Empty<GameAttribute>();
        return 0.75;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 2.1;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 24;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 50;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%")) ?? string.Empty;

    protected override void PreparePowerExecution(double contactDelay)
    {
        base.PreparePowerExecution(contactDelay);
        User?.TranslateFacing(TargetPosition, true);
    }

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        if (User is not { } user)
        {
            yield break;
        }

        // The line runs from the warrior's centre along its facing (it turned to the target point) and ends 20 units
        // beyond its edge: an enemy standing on the warrior is struck too, and a target point inside the warrior does
        // not turn the line backwards.
        var start = user.Position + (user.Direction * user.Radius);
        var targets = GetEnemiesInBeamDirection(user.Position, user.Position + user.Direction, BeamLength + user.Radius, BeamThicknessRadii * user.Radius);
        WeaponDamage(targets, Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], null, true);
        SpawnEffect(WorldObjects.Effects.Slam, start, MovementHelpers.GetFacingAngle(user, TargetPosition), WaitSeconds(4), 1, 0);
    }
}
