using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// An arrow, a second after the cast, for 140% weapon damage; its first hit bursts into a nova that freezes every
/// enemy within four units for two seconds. Each cast makes at most one nova. Without a target nothing is spent.
/// </summary>
[HandledPower(nameof(FrozenArrow))]
public class FrozenArrow : ProjectileSkill
{
    private double _WeaponDamageMult;
    private double _NovaFreezeDuration;

    // The nova of the cast in flight: set by its first hit; every cast starts a new one.
    private NovaOfCast _cast = new();

    public FrozenArrow(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        Speed = (float)(GameAttributes.Constants.Default_Base_Movement_Speed * 4.5);
    }

    /// <summary>The radius of the nova.</summary>
    public float NovaRadius { get; private set; }

    /// <summary>Whether the last cast has burst into its nova.</summary>
    public bool HasSpawnedNova => _cast.Spawned;

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    public override bool IsAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Hunter_FrozenArrow_Hash;

    public override float GetAttackRadius() => UserAttackRangeMax();

    public override double GetActionSpeed(out GameAttribute[]? actionSpeedDependencies)
    {
        actionSpeedDependencies = Array.Empty<GameAttribute>();
        return 1;
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _WeaponDamageMult = 1.4;
        NovaRadius = 4;
        _NovaFreezeDuration = 2;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 25;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 40;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_WeaponDamageMult, "%"), GetValueStringRange(NovaRadius, null, null, 1), GetValueString(_NovaFreezeDuration))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        if (Target == null)
        {
            yield break;
        }

        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        _cast = new NovaOfCast();
        Fire();
    }

    protected override void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles)
    {
        var cast = _cast;
        var arrow = CreateProjectile(WorldObjects.Projectiles.FrozenArrow, null, projectileCounter);
        arrow.HitCallback = (projectile, actor, _) => OnArrowHit(cast, projectile.Position, actor);
        arrow.Launch(targetPosition, Speed);
    }

    private void OnArrowHit(NovaOfCast cast, Vector3D position, Actor struck)
    {
        WeaponDamage(struck, _WeaponDamageMult, null, true);
        if (cast.Spawned)
        {
            return;
        }

        cast.Spawned = true;
        foreach (var enemy in GetEnemiesInRadius(position, NovaRadius).Actors)
        {
            AddBuff(enemy, Freeze());
        }

        var payload = new AttackPayload(this, false, false, false, false, true, 1) { Targets = GetEnemiesInRadius(position, NovaRadius) };
        payload.OnHitPostApply = hit => AddBuff(hit.Target, Freeze());
        payload.Apply();
        SpawnEffect(WorldObjects.Effects.FrozenArrowNova, position, 0, WaitSeconds(_NovaFreezeDuration), 1, 0);
        User?.PlayEffectGroup(this, EffectGroups.Class_Hunter_FrozenArrow_Nova_Hash, 0);
    }

    private DebuffFrozen? Freeze()
    {
        var frozen = BuffLoader.CreateBuff<DebuffFrozen>(this);
        frozen?.SetAttribute(GameAttributes.Buff_Duration, _NovaFreezeDuration);
        return frozen;
    }

    private sealed class NovaOfCast
    {
        public bool Spawned { get; set; }
    }
}
