using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// One heavy arrow, a second after the cast, for 300% weapon damage; after each hit it flies on to the next enemy
/// in its path with an 85% chance, never striking one enemy twice. Without a target nothing is spent.
/// </summary>
[HandledPower(nameof(PowerShot))]
public class PowerShot : ProjectileSkill
{
    // Every projectile of the skill strikes through the same callback, made at the first.
    private Action<Projectile, Actor, double>? _onHit;

    public PowerShot(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    public override bool IsAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Hunter_PowerShot_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        actionSpeedDependencies = Array.Empty<GameAttribute>();
        return 1;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Projectile_Pierce_Chance] = 0.85;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 3;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 1;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 25;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%"), GetValueStringPercent(Attributes[GameAttributes.Power_Projectile_Pierce_Chance], "%"))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        if (Target == null)
        {
            yield break;
        }

        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        Fire();
    }

    protected override void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles)
    {
        var arrow = CreateProjectile(WorldObjects.Projectiles.PowerShot, null, projectileCounter);
        arrow.HitCallback = _onHit ??= (_, actor, _) => WeaponDamage(actor, Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], null, true);
        arrow.Attributes[AttributeOrigin.Power, GameAttributes.Power_Projectile_Pierce_Chance] = Attributes[GameAttributes.Power_Projectile_Pierce_Chance];
        arrow.Launch(targetPosition, Speed);
    }
}
