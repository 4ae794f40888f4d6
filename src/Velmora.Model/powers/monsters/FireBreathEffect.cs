using System.Collections.Generic;
using Common.Types.Math;

namespace Game;

/// <summary>
/// The fire of a dragon's breath, in front of the dragon: every step it sets burning each enemy of the breath that
/// stands in its cone and does not burn from it yet, and puts out the burn of each one that left the cone. When the
/// fire goes, every burn it lit goes with it. A burn that ran out while its enemy stayed in the cone is not lit again
/// by the same breath.
/// </summary>
public class FireBreathEffect : EffectActor
{
    private const float NearbyRadius = 30;

    private readonly List<Actor> _NearbyActors = new();
    private readonly Dictionary<Actor, Buff> _BurningTargets = new(ReferenceEqualityComparer.Instance);

    public FireBreathEffect(PowerContext context, int templateHash, Vector3D position)
        : base(context, templateHash, position)
    {
        Size = new Size(1, 1);
    }

    /// <summary>The enemies this fire set burning, with their burns.</summary>
    public IReadOnlyDictionary<Actor, Buff> BurningTargets => _BurningTargets;

    public override void FixedStep(double deltaTime)
    {
        base.FixedStep(deltaTime);
        if (World == null || Context is not DragonFireBreath breath)
        {
            return;
        }

        _NearbyActors.Clear();
        GetActorsInRange(_NearbyActors, NearbyRadius);
        if (_NearbyActors.Count == 0)
        {
            return;
        }

        var cone = breath.GetEnemiesInArcDirection(Position, Position + Direction, DragonFireBreath.ConeRadius, DragonFireBreath.ConeAngleDegrees).Actors;
        foreach (var actor in _NearbyActors)
        {
            if (!breath.IsEnemy(actor))
            {
                continue;
            }

            bool inCone = cone.Contains(actor);
            if (inCone && !_BurningTargets.ContainsKey(actor))
            {
                SetBurning(breath, actor);
            }
            else if (!inCone && _BurningTargets.Remove(actor, out var burn))
            {
                actor.World?.BuffManager.RemoveBuff(actor, burn);
            }
        }

        _NearbyActors.Clear();
    }

    /// <summary>Puts out every burn the fire lit, then goes.</summary>
    public override void Destroy()
    {
        World?.BuffManager.RemoveAllBuffsWithGameContext(this, keepCooldowns: true, keepPersistentBuffs: true);
        _BurningTargets.Clear();
        base.Destroy();
    }

    private void SetBurning(DragonFireBreath breath, Actor actor)
    {
        var burn = BuffLoader.CreateBuff<DebuffBurning>(this);
        if (burn == null)
        {
            return;
        }

        double raw = breath.User?.GetRandomRawTotalWeaponDamage() ?? 0;
        burn.SetAttribute(GameAttributes.Tick_Damage_Per_Second, raw * breath.BurnWeaponDamageMult);
        if (breath.AddBuff(actor, burn))
        {
            _BurningTargets[actor] = burn;
        }
    }
}
