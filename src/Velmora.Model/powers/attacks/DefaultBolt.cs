using System;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// The frame of the five elemental bolts of casters and staves: one projectile that deals the user's weapon damage,
/// in all of the weapon's own damage types, to the first enemy it hits; it can be neither evaded nor dodged. The
/// element shows only in the bolt's speed, look and sound, which each bolt names.
/// </summary>
public abstract class DefaultBolt : ProjectileSkill
{
    private double _WeaponDamageMult = 1.0;

    // Every projectile of the skill strikes through the same callback, made at the first.
    private Action<Projectile, Actor, double>? _onHit;

    protected DefaultBolt(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition, double speedFactor)
        : base(powerDefinition, skillDefinition)
    {
        Speed = (float)(GameAttributes.Constants.Default_Base_Movement_Speed * speedFactor);
    }

    /// <summary>The damage multiplier of the current rank.</summary>
    public double DamageMultiplier => _WeaponDamageMult;

    public override bool IsAbility => true;

    public override bool Evadable => false;

    public override bool Dodgable => false;

    public override int CastEffectSoundChannel => 1;

    public override int FullContactEffectSoundChannel => 1;

    public override DamageType GetHighestDamageType() => BasicAttacks.HighestDamageType(User);

    /// <summary>The view template of the flying bolt.</summary>
    protected abstract int ProjectileTemplate { get; }

    /// <summary>The bolt's footprint, width by height.</summary>
    protected abstract Size ProjectileSize { get; }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        if (User != null)
        {
            _WeaponDamageMult = BasicAttacks.RankMultiplier(rank, 1.0);
        }
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_WeaponDamageMult * 100)) ?? string.Empty;

    protected override void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles)
    {
        var bolt = CreateProjectile(ProjectileTemplate, ProjectileSize);
        bolt.HitCallback = _onHit ??= (_, actor, _) => WeaponDamage(actor, _WeaponDamageMult, null, true, null, null, 1.0);
        bolt.Launch(targetPosition, Speed, true);
    }
}
