using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// The base of every skill that fires projectiles: the ranged basic attacks, the arrow and bolt skills, the monster
/// bolts. It decides how many projectiles one use fires and where each one is aimed (one straight at the target,
/// two 5° apart, three or more in a fan), and leaves the making of each projectile to the derived skill. Firing
/// neither pays mana nor starts a cooldown; a skill that costs either does so before it fires.
/// </summary>
public abstract class ProjectileSkill : ActionTimedSkill
{
    // The aim point lies this far along the direction to the target, so that the projectiles fly past it.
    private const float AimDistance = 100;
    private const float PairSpacingDegrees = 5;
    private const float FanSpacingDegrees = 5;
    private const float FanMaxAngleDegrees = 90;
    private const float FanMaxDistance = 8;

    protected ProjectileSkill(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        Speed = (float)(GameAttributes.Constants.Default_Base_Movement_Speed * 6);
    }

    /// <summary>Flight speed in world units per tick; six times the default movement speed unless a skill changes it.</summary>
    public float Speed { get; set; }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => false;

    /// <summary>Whether the skill counts as an ability, which may fire an extra projectile.</summary>
    public abstract bool IsAbility { get; }

    /// <summary>The height above the user's position at which projectiles start.</summary>
    public virtual float OffsetY => 0.01f;

    /// <summary>The skill's own number of projectiles; a monster's gets the world's additional projectiles on top.</summary>
    public int NumProjectiles
    {
        get
        {
            int count = Attributes[GameAttributes.Power_Num_Projectiles];
            if (User is Monster monster && (World ?? monster.World) is { } world)
            {
                count += world.Attributes[GameAttributes.Area_Monsters_Fire_Additional_Projectiles];
            }

            return count;
        }
    }

    /// <summary>In front of the user at its radius, a little above its position.</summary>
    public virtual Vector3D GetProjectileSpawnPosition()
    {
        var user = base.User;
        if (user == null)
        {
            return TargetPosition;
        }

        var position = user.Position + (user.Direction * user.Radius);
        return new Vector3D(position.X, position.Y + OffsetY, position.Z);
    }

    /// <summary>
    /// A projectile of this skill at <see cref="GetProjectileSpawnPosition"/>, not yet launched. It is loosed from
    /// the user's centre: its first hit search sweeps from there to the spawn point, so that an enemy standing on the
    /// user (smaller than it, and so wholly behind the spawn point) is hit too.
    /// </summary>
    protected Projectile CreateProjectile(int templateHash, Size? size = null, int projectileCounter = 1, bool allowMultipleHitsPerActor = false) =>
        new(this, templateHash, GetProjectileSpawnPosition(), size, projectileCounter, allowMultipleHitsPerActor) { LaunchOrigin = base.User?.Position };

    /// <summary>The base set-up, then one projectile per use at origin Power; derived skills write their own values after this.</summary>
    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Num_Projectiles] = 1;
    }

    /// <summary>Makes one projectile aimed at <paramref name="targetPosition"/>, numbered within its volley of <paramref name="numProjectiles"/>, and launches it.</summary>
    protected abstract void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles);

    /// <summary>
    /// Fires one volley in one step. An ability may fire one projectile more (the user's extra-projectile chance).
    /// The aim point lies 100 units along the direction from the user to the target; two projectiles fly 2.5° to
    /// either side of it, three or more fan out about it, 5° apart for a target beyond 8 units. Without a user or a
    /// target there is no direction to fire in and nothing is fired.
    /// </summary>
    protected override IEnumerator<TickTimer?> Perform()
    {
        Fire();
        yield break;
    }

    /// <summary>The volley of <see cref="Perform"/>, for skills that pay or wait before they fire.</summary>
    protected void Fire() => Fire(Target?.Position);

    /// <summary>
    /// The volley aimed at a point instead of the target actor, for skills that may be cast at the ground; without a
    /// user or a point nothing is fired.
    /// </summary>
    protected void Fire(Vector3D? aimAt)
    {
        var user = base.User;
        if (user == null || aimAt is not { } toward)
        {
            Logger.Debug("{0} fires nothing without a user and a target", PowerDefinition?.Name ?? GetType().Name);
            return;
        }

        int count = NumProjectiles;
        if (IsAbility && Calculator.CalculateChance(user.Attributes[GameAttributes.Abilities_Extra_Projectiles_Chance]))
        {
            count++;
        }

        var origin = user.Position;
        var offset = toward - origin;
        float length = offset.Length();

        // A target on the user's own spot gives no direction; the user's facing stands in for it.
        var direction = length > 0 ? offset / length : user.Direction;
        var aim = origin + (direction * AimDistance);
        if (count <= 1)
        {
            LaunchProjectile(aim, 1, count);
            return;
        }

        var points = count == 2
            ? PowerMath.GenerateFixedSpacingSpreadPositions(origin, aim, PairSpacingDegrees, 2)
            : PowerMath.GenerateDistanceBasedSpreadPositions(origin, aim, FanSpacingDegrees, FanMaxAngleDegrees, user.Radius, FanMaxDistance, count);
        for (int i = 0; i < points.Length; i++)
        {
            LaunchProjectile(points[i], i + 1, count);
        }
    }
}
