using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// A warchief spins for three seconds and strikes everything around it five times a second, each pulse a fifth of
/// three attacks' weapon damage. A circle on the ground shows the reach during the wind-up, which shortens with the
/// tier from 1 s to 0.4 s. Cancelling stops the spin.
/// </summary>
[HandledPower(nameof(WarchiefWhirlwind))]
public class WarchiefWhirlwind : ActionTimedSkill
{
    // The pulse length and share are single-precision values.
    private const float Pulse = 0.2f;

    private readonly float _RadiusMult = 1.6f;
    private double _WeaponDamageMult;
    private TickTimer? _TimeoutTimer;

    public WarchiefWhirlwind(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>Seconds the spin lasts.</summary>
    public double Duration { get; } = 3;

    /// <summary>Three times the warchief's attack speed, read at each set-up.</summary>
    public double WeaponDamageMult => _WeaponDamageMult;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public override int HitEffectGroupHash => EffectGroups.General_Hit_Flesh_Hash;

    public override float GetAttackRadius() => User == null ? 0 : (float)User.Attributes[GameAttributes.Attack_Range_Max] * 2;

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        base.GetActionSpeed(out actionSpeedDependencies);
        return 1 - Math.Min(0.6, MonsterAbilities.Tier(User) * 0.03);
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
        _WeaponDamageMult = (User?.Attributes[GameAttributes.Attack_Speed_MainHand_Total] ?? 0) * 3;
    }

    protected override void PreparePowerExecution(double contactDelay)
    {
        if (User is { } user)
        {
            SpawnCircleIndicator(user.Position, user.Radius * _RadiusMult, contactDelay, DamageType.Physical);
        }
    }

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        var timeout = WaitSeconds(Duration);
        _TimeoutTimer = timeout;
        var user = User;
        if (user == null)
        {
            yield break;
        }

        float radius = user.Radius * _RadiusMult;
        SpawnEffect(WorldObjects.Effects.Monster_WarchiefWhirlwind, user.Position, 0, WaitSeconds(Duration + 0.5), radius * 2 * 0.01f, 1);
        user.PlayEffectGroup(this, EffectGroups.Monster_WarchiefWhirlwind_Hash, 1);
        while (!timeout.TimedOut)
        {
            WeaponDamage(GetEnemiesInRadius(user.Position, radius), _WeaponDamageMult * Pulse, null, true, null, DamageType.Physical, 1);
            yield return WaitSeconds(Pulse);
        }
    }
}
