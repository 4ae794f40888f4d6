using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// The hunter looses eight arrows in a fan about the line to its target, a tenth of a second after the cast; each
/// arrow strikes the first enemy it meets for 130% weapon damage.
/// </summary>
[HandledPower(nameof(Multishot))]
public class Multishot : ProjectileSkill
{
    // Every projectile of the skill strikes through the same callback, made at the first.
    private Action<Projectile, Actor, double>? _onHit;

    public Multishot(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        Speed = (float)(GameAttributes.Constants.Default_Base_Movement_Speed * 5);
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    public override bool IsAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Hunter_Multishot_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        actionSpeedDependencies = Array.Empty<GameAttribute>();
        return 0.1;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 1.3;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Num_Projectiles] = 8;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 15;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 20;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueString(Attributes[GameAttributes.Power_Num_Projectiles]), GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%")) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        Fire();
        yield break;
    }

    protected override void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles)
    {
        var arrow = CreateProjectile(WorldObjects.Projectiles.Arrow, null, projectileCounter);
        arrow.HitCallback = _onHit ??= (_, actor, _) => WeaponDamage(actor, Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], null, true);
        arrow.Launch(targetPosition, Speed);
    }
}
