using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// A dragon breathes a cone of fire at a random enemy within 20 units for four seconds: every enemy in the cone
/// burns for as long as it stays there. A cone on the ground shows the breath during the wind-up, which shortens
/// with the tier from 0.8 s to 0.4 s. Without an enemy in reach the dragon breathes nothing.
/// </summary>
[HandledPower(nameof(DragonFireBreath))]
public class DragonFireBreath : ActionTimedSkill
{
    /// <summary>The reach of the cone.</summary>
    public const float ConeRadius = 6;

    /// <summary>The cone's whole opening in degrees.</summary>
    public const float ConeAngleDegrees = 60;

    private const float TargetSearchRadius = 20;

    private TickTimer? _TimeoutTimer;

    public DragonFireBreath(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>Seconds the breath lasts.</summary>
    public double Duration { get; set; } = 4;

    /// <summary>Eight times the dragon's attack speed, read at each set-up: the burn's damage per second per unit of raw weapon damage.</summary>
    public double BurnWeaponDamageMult { get; private set; }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    public override float GetAttackRadius() => User == null ? 0 : (float)User.Attributes[GameAttributes.Attack_Range_Max];

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        base.GetActionSpeed(out actionSpeedDependencies);
        return 0.8 - Math.Min(0.4, MonsterAbilities.Tier(User) * 0.05);
    }

    public override void Cancel()
    {
        base.Cancel();
        _TimeoutTimer?.Stop();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 8;
        Duration = 4;
        BurnWeaponDamageMult = (User?.Attributes[GameAttributes.Attack_Speed_MainHand_Total] ?? 0) * 8;
    }

    protected override void PreparePowerExecution(double contactDelay)
    {
        var user = User;
        if (user == null)
        {
            return;
        }

        Target = MonsterAbilities.RandomEnemyWithin(this, user.Position, TargetSearchRadius);
        if (Target == null)
        {
            return;
        }

        TargetPosition = Target.Position;
        user.TranslateFacing(TargetPosition, true);
        SpawnConeIndicator(MonsterAbilities.Ahead(user, user.Radius), TargetPosition, ConeRadius, ConeAngleDegrees, contactDelay, DamageType.Fire);
    }

    protected override IEnumerator<TickTimer?> Perform()
    {
        var user = User;
        if (Target == null || user == null)
        {
            yield break;
        }

        StartCooldown(GetCooldownTime());
        var timeout = WaitSeconds(Duration);
        _TimeoutTimer = timeout;
        var toTarget = new Vector3D(TargetPosition.X - user.Position.X, TargetPosition.Y - user.Position.Y, TargetPosition.Z - user.Position.Z);
        float length = toTarget.Length();
        var direction = length > 0 ? toTarget / length : user.Direction;
        SpawnEffect<FireBreathEffect>(WorldObjects.Effects.Monster_DragonFireBreath, user.Position + (direction * user.Radius), TargetPosition, timeout, 0.01f, 1);
        user.PlayEffectGroup(this, EffectGroups.Monster_FireBreath_Hash, FullContactEffectSoundChannel);
        yield return timeout;
    }
}
