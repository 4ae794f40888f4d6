/*
 * Launches a piercing whirlwind and steers it while it flies. Perform pays the costs and fires at
 * a point; LaunchProjectile then builds the projectile and ties it to a new Flight, which holds
 * the state of that one cast. From there callbacks do the work: contact goes to Touch for damage,
 * each fixed update goes to Flight.Step for seeking and pulling, and leaving the world goes to
 * Flight.ReleaseAll. Enemies being pulled are held through SkillVisuals, so each hold has to be
 * matched by a release.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A slow whirlwind that flies for seven seconds through everything in its way, never evaded or dodged, dealing
/// 310% of the weapon damage per attack and per second of contact as lightning to the one enemy it touches in each
/// step. With the matching masteries it seeks the nearest of several enemies and pulls enemies in. Cast without a
/// target actor it flies toward the target point. Its seeking and pulling belong to the cast: a later cast starts
/// afresh at the slow speed.
/// </summary>
[HandledPower(nameof(Tornado))]
public class Tornado : ProjectileSkill
{
    private const float SeekRadius = 20;
    private const int SeekCount = 10;
    private const double SeekInterval = 0.25;
    private const float AimDistance = 100;
    private const float TornadoScale = 1.7333333f;
    private static readonly Size s_Size = new(1.5, 1.5);

    public Tornado(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        // Launch speed is 80% of the default movement speed. Seeking raises only the speed kept in
        // Flight, so this value stays as it is for the next cast.
        Speed = (float)(GameAttributes.Constants.Default_Base_Movement_Speed * 0.8);
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override bool IsAbility => false;

    public override bool Evadable => false;

    public override bool Dodgable => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Mage_Tornado_Hash;

    public override float GetAttackRadius() => 999999;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 3.1;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Radius] = 1.3;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Duration] = 7;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Projectile_Pierce_Chance] = 1;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 35;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 40;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%"),
            GetValueStringRange(Attributes[GameAttributes.Power_Radius], null, null, 1),
            GetValueString(Attributes[GameAttributes.Power_Duration], null, null, 1)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        // The aim is a position read once at the cast; a target that walks on is not followed by
        // this call.
        Fire(Target?.Position ?? TargetPosition);
        // Nothing is waited for, but the method needs a yield to be an iterator. The flight goes
        // on through the projectile's callbacks after this has ended.
        yield break;
    }

    protected override void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles)
    {
        var whirl = CreateProjectile(WorldObjects.Projectiles.Tornado, s_Size, 1, true);
        var cast = new Flight(this, whirl);
        whirl.HitCallback = (_, actor, dt) => Touch(actor, dt);
        // The projectile has attributes of its own, so the skill's pierce chance of 1 must be
        // copied over for it to fly on through what it hits.
        whirl.Attributes[AttributeOrigin.Power, GameAttributes.Power_Projectile_Pierce_Chance] = Attributes[GameAttributes.Power_Projectile_Pierce_Chance];
        whirl.SetFacingRotation(0);
        whirl.Scale = TornadoScale;
        whirl.Timeout = new SecondsTickTimer(World, Attributes[GameAttributes.Power_Duration]);
        whirl.Launch(targetPosition, Speed, false);
        whirl.OnFixedUpdate = cast.Step;
        // Lets go of the pulled enemies however the flight ends, by timeout or otherwise; without
        // it they would stay held after the whirlwind is gone.
        whirl.OnLeaveWorld += (_, _) => cast.ReleaseAll();
    }

    private void Touch(Actor actor, double deltaTime)
    {
        if (User is not { } user)
        {
            return;
        }

        // Scaling by the step's length turns damage per second into damage per step, with a new
        // weapon roll each time. A roll of 100 at 1.5 attacks per second over 0.02 seconds gives
        // 100 * 1.5 * 3.1 * 0.02 = 9.3.
        double damage = user.GetRandomRawTotalWeaponDamage() * user.Attributes[GameAttributes.Attack_Speed_MainHand_Total] * Attributes[GameAttributes.Power_Weapon_Damage_Multiplier] * deltaTime;
        if (damage > 0)
        {
            Damage(actor, damage, 0, DamageType.Lightning, false);
        }
    }

    // What one whirlwind does while it flies: its seeking speed and timer, and the movers of the enemies it pulls.
    private sealed class Flight
    {
        private readonly Tornado _skill;
        private readonly Projectile _whirl;
        /// <summary>
        /// Read once when the flight is made, whereas the pulling attributes are read again at each
        /// step.
        /// </summary>
        private readonly bool _seeks;
        private float _speed;
        /// <summary>
        /// Starts far above SeekInterval so that the first step already looks for enemies.
        /// </summary>
        private double _timeSinceLastRetarget = 9999;
        /// <summary>
        /// Created together with _order at the first pull, and both hold the same actors: change
        /// one only along with the other.
        /// </summary>
        private Dictionary<Actor, ActorMover>? _movers;
        private List<Actor>? _order;

        public Flight(Tornado skill, Projectile whirl)
        {
            _skill = skill;
            _whirl = whirl;
            _speed = skill.Speed;
            _seeks = skill.Attributes[GameAttributes.Tornado_Seek_Nearest_Target] > 0;
        }

        public void Step(double deltaTime)
        {
            // A step without a world must do nothing: a pull begun after ReleaseAll has run would
            // hold enemies that nobody releases.
            if (_whirl.World == null)
            {
                return;
            }

            if (_seeks)
            {
                Seek(deltaTime);
            }

            if (_skill.Attributes[GameAttributes.Tornado_Attract_Power] > 0)
            {
                Pull();
            }
        }

        /// <summary>
        /// Does nothing if no enemy was ever pulled. The collections are emptied at the end, so a
        /// second call releases nobody twice.
        /// </summary>
        public void ReleaseAll()
        {
            if (_order == null || _movers == null)
            {
                return;
            }

            for (int i = _order.Count - 1; i >= 0; i--)
            {
                Release(_order[i]);
            }

            _order.Clear();
            _movers.Clear();
        }

        private void Seek(double deltaTime)
        {
            _speed = (float)GameAttributes.Constants.Default_Base_Movement_Speed;
            _timeSinceLastRetarget += deltaTime;
            // Time must exceed the interval: with steps of 0.1 seconds, 0.1 and 0.2 return and 0.3
            // searches. The timer restarts even if the search then finds too few enemies.
            if (_timeSinceLastRetarget <= SeekInterval)
            {
                return;
            }

            _timeSinceLastRetarget = 0;
            var near = NearestFirst(_skill.GetEnemiesInRadius(_whirl.Position, SeekRadius, SeekCount).Actors);
            // With fewer than two enemies near, course and speed stay as they were, since the
            // higher speed takes effect only through Retarget.
            if (near.Count < 2)
            {
                return;
            }

            // The whirlwind flies on past the enemy it turns to, as it flew past its first aim point.
            var aim = PowerMath.TranslateDirection2D(_whirl.Position, near[0].Position, _whirl.Position, AimDistance);
            _whirl.Retarget(aim, _speed, false);
        }

        private void Pull()
        {
            float radius = (float)_skill.Attributes[GameAttributes.Tornado_Attract_Radius];
            int count = _skill.Attributes[GameAttributes.Tornado_Attract_Max_Num_Enemies];
            var pulled = NearestFirst(_skill.GetEnemiesInRadius(_whirl.Position, radius, 2 * count).Actors);
            // The search is asked with twice the allowed count and the nearest are kept: for a
            // count of 3 and five enemies found, the last two are dropped. A count of 0 leaves
            // nobody, which releases those held so far.
            if (pulled.Count > count)
            {
                pulled.RemoveRange(count, pulled.Count - count);
            }

            if (pulled.Count > 0 && _movers == null)
            {
                _movers = new Dictionary<Actor, ActorMover>();
                _order = new List<Actor>();
            }

            if (_movers == null || _order == null)
            {
                return;
            }

            // Releases enemies no longer among the nearest. Going backwards keeps RemoveAt from
            // shifting entries not yet visited.
            for (int i = _order.Count - 1; i >= 0; i--)
            {
                var actor = _order[i];
                if (!pulled.Contains(actor))
                {
                    Release(actor);
                    _movers.Remove(actor);
                    _order.RemoveAt(i);
                }
            }

            foreach (var actor in pulled)
            {
                // Hold and mover are set up once, when an enemy is first caught; later steps reuse
                // the mover.
                if (!_movers.TryGetValue(actor, out var mover))
                {
                    SkillVisuals.HoldFollower(actor, actor.Position);
                    mover = new ActorMover(actor);
                    _movers.Add(actor, mover);
                    _order.Add(actor);
                }

                // Pulls at 1.2 times the enemy's own speed, but no slower than the default: an
                // enemy moving at 10 is drawn at 12 if the default is lower. The whirlwind moves,
                // so the destination is given anew each step.
                float speed = (float)Math.Max(GameAttributes.Constants.Default_Base_Movement_Speed, actor.Attributes[GameAttributes.Movement_Speed_Total] * 1.2);
                mover.MoveFixed(_whirl.Position, speed);
                mover.FixedStep();
            }
        }

        private static void Release(Actor actor) => SkillVisuals.ReleaseFollower(actor, true);

        /// <summary>
        /// Sorts a copy, so neither the ordering nor Pull's trimming alters the list the search
        /// returned. Squared distances give the same order as real ones; equally distant enemies
        /// may come in either order.
        /// </summary>
        private List<Actor> NearestFirst(List<Actor> actors)
        {
            var from = _whirl.Position;
            var ordered = new List<Actor>(actors);
            ordered.Sort((a, b) => PowerMath.Distance2DSquared(a.Position, from).CompareTo(PowerMath.Distance2DSquared(b.Position, from)));
            return ordered;
        }
    }
}
