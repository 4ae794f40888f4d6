using System;
using System.Collections.Generic;
using Common.Types.Math;
using Common.Types.Misc;

namespace Game;

/// <summary>
/// A small actor a power fires: it flies straight toward a point at a fixed speed, looks along the way it moved in
/// each step for an enemy of its power to hit (at most one per step), tells its power of every hit, and goes away
/// when a pierce roll fails, two ticks after it arrives, or two seconds after it was made, whichever comes first.
/// It is never a target itself.
/// </summary>
public class Projectile : Actor, IUpdateable
{
    /// <summary>Seconds a projectile lives from its construction.</summary>
    public const double LifeTime = 2.0;

    /// <summary>The footprint of a projectile made without a size.</summary>
    public static readonly Size DefaultSize = new(0.15, 0.8);

    private const int ArrivalDestroyDelayTicks = 2;

    // The hit search of every projectile on a thread fills the same list; the hit callback runs after the search.
    [ThreadStatic]
    private static TargetList? t_candidates;

    [ThreadStatic]
    private static bool t_searching;

    private readonly ActorMover _Mover;
    private readonly bool _AllowMultipleHitsPerActor;

    // Made at the first hit; most projectiles hit once or never.
    private List<Actor>? _HitActors;

    // Made at the first use: a projectile that only flies and hits reads one value, which an empty map gives as its
    // default.
    private GameAttributeMap? _attributes;
    private Vector3D _PrevUpdatePosition;
    private bool _OnArrivalCalled;
    private bool _Spawned;
    private int _NumHits;

    public Projectile(PowerContext context, int templateHash, Vector3D position, Size? size = null, int projectileCounter = 1, bool allowMultipleHitsPerActor = false)
        : base(RequireContext(context).World, templateHash)
    {
        DestroyOnArrival = true;
        if (Scale == 0)
        {
            Scale = 1;
        }

        IsMasked = false;
        Size = size ?? DefaultSize;
        Context = context;
        Position = position;
        Timeout = new SecondsTickTimer(context.World, LifeTime);
        _AllowMultipleHitsPerActor = allowMultipleHitsPerActor;
        ProjectileCounter = projectileCounter;
        _PrevUpdatePosition = Vector3D.Zero;
        _Mover = new ActorMover(this);
        _Spawned = false;
    }

    public override ActorType ActorType => ActorType.Projectile;

    public override GameAttributeMap Attributes => _attributes ??= new GameAttributeMap(this, GameAttributes.Attributes);

    /// <summary>The power that fired it: its user's side decides whom it can hit, its world where it flies.</summary>
    public PowerContext Context { get; }

    /// <summary>When set, only the actors it accepts can be hit.</summary>
    public Func<Actor, bool>? CollisionFilter { get; set; }

    /// <summary>Called on every hit with the projectile, the actor hit and the step's length in seconds; without it nothing is ever hit.</summary>
    public Action<Projectile, Actor, double>? HitCallback { get; set; }

    /// <summary>Called on every step while the projectile flies, with the step's length.</summary>
    public Action<double>? OnFixedUpdate { get; set; }

    /// <summary>Called once per launch when the projectile reaches its point.</summary>
    public Action? OnArrival { get; set; }

    /// <summary>Called when the life time ran out, just before the projectile is destroyed.</summary>
    public Action? OnTimeout { get; set; }

    /// <summary>The life time, counted from construction unless a power that fires a longer-lived projectile sets another.</summary>
    public TickTimer Timeout { get; set; }

    /// <summary>Whether arriving destroys the projectile (two ticks later).</summary>
    public bool DestroyOnArrival { get; set; }

    /// <summary>The projectile's number within its volley, from 1.</summary>
    public int ProjectileCounter { get; }

    /// <summary>
    /// Where the shot was loosed from when that lies behind where the projectile starts (its shooter's centre, the
    /// projectile starting at the shooter's edge): the first hit search sweeps from there, so that an enemy standing
    /// on the shooter, between the two points, is hit as well. Read at the first launch.
    /// </summary>
    public Vector3D? LaunchOrigin { get; set; }

    /// <summary>How many hits the projectile made.</summary>
    public int NumHits => _NumHits;

    /// <summary>The actors hit so far, each once.</summary>
    public IReadOnlyList<Actor> HitActors => (IReadOnlyList<Actor>?)_HitActors ?? Array.Empty<Actor>();

    /// <summary>The mover's arrival timer; none before the first launch.</summary>
    public TickTimer? ArrivalTime => _Mover.ArrivalTime;

    public bool Arrived => _Mover.Arrived;

    /// <summary>
    /// Sends the projectile toward a point at <paramref name="speed"/> units per tick: it turns toward the point when
    /// asked, enters its world at its position on the first launch (its first hit search then sweeps from
    /// <see cref="LaunchOrigin"/> when set), and may arrive (and call <see cref="OnArrival"/>) again.
    /// </summary>
    public void Launch(Vector3D targetPosition, float speed, bool updateFacing = true)
    {
        _OnArrivalCalled = false;
        _PrevUpdatePosition = !_Spawned && LaunchOrigin is { } origin ? origin : Position;
        if (updateFacing)
        {
            TranslateFacing(targetPosition, true);
        }

        if (!_Spawned)
        {
            EnterWorld(Position);
            _Spawned = true;
        }

        _Mover.MoveFixed(targetPosition, speed);
    }

    /// <summary>Sends a flying projectile toward another point; an arrival already announced is not announced again.</summary>
    public void Retarget(Vector3D targetPosition, float speed, bool updateFacing = true)
    {
        _PrevUpdatePosition = Position;
        if (updateFacing)
        {
            TranslateFacing(targetPosition, true);
        }

        _Mover.MoveFixed(targetPosition, speed);
    }

    /// <summary>Drops the hit callback, then leaves the world: nothing is hit any more.</summary>
    public override void Destroy()
    {
        HitCallback = null;
        base.Destroy();
    }

    /// <summary>
    /// One step: look for a hit along the last step's way, run the step callback, move on, announce the arrival and
    /// schedule the destruction it brings, and end at the life time.
    /// </summary>
    public void FixedStep(double deltaTime)
    {
        if (!_Spawned)
        {
            return;
        }

        if (World != null)
        {
            CheckCollisions(deltaTime);
        }

        ModelEvents.RaiseNow(OnFixedUpdate, deltaTime);
        if (World == null)
        {
            return;
        }

        _PrevUpdatePosition = Position;
        _Mover.FixedStep();
        if (World == null)
        {
            return;
        }

        if (_Mover.Arrived)
        {
            if (!_OnArrivalCalled)
            {
                _OnArrivalCalled = true;
                ModelEvents.RaiseNow(OnArrival);
            }

            if (World == null)
            {
                return;
            }

            if (DestroyOnArrival && _Mover.Arrived)
            {
                TickTimer.WaitTicks(World, ArrivalDestroyDelayTicks, _ =>
                {
                    if (World != null)
                    {
                        Destroy();
                    }
                });
            }
        }

        if (World != null && Timeout.TimedOut)
        {
            ModelEvents.RaiseNow(OnTimeout);
            if (World != null)
            {
                Destroy();
            }
        }
    }

    private static PowerContext RequireContext(PowerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context;
    }

    // The circle of the projectile swept from where the last step began to where it stands now: the first enemy it
    // meets, nearest to the start first, is hit; others may be hit in later steps.
    private void CheckCollisions(double deltaTime)
    {
        var callback = HitCallback;
        if (callback == null)
        {
            return;
        }

        // The shared list is emptied before the hit is told, so that it holds no actor between searches; a filter
        // that searched again would get a list of its own.
        bool shared = !t_searching;
        var candidates = shared ? t_candidates ??= new TargetList() : new TargetList();
        t_searching = true;
        Actor? hit;
        bool hitBefore;
        try
        {
            hit = FindHit(candidates, out hitBefore);
        }
        finally
        {
            candidates.Clear();
            if (shared)
            {
                t_searching = false;
            }
        }

        if (hit == null)
        {
            return;
        }

        if (!hitBefore)
        {
            (_HitActors ??= new List<Actor>(1)).Add(hit);
        }

        _NumHits++;
        callback(this, hit, deltaTime);
        OnProjectileHit();
    }

    private Actor? FindHit(TargetList candidates, out bool hitBefore)
    {
        hitBefore = false;
        var start = _PrevUpdatePosition;
        var current = Position;
        var motion = new Vector2F(current.X - start.X, current.Z - start.Z);
        float length = (float)Math.Sqrt((motion.X * motion.X) + (motion.Y * motion.Y));
        Context.FillEnemiesInRadius(candidates, current, Radius + length + 1);
        var actors = candidates.Actors;
        if (CollisionFilter is { } filter)
        {
            int kept = 0;
            for (int i = 0; i < actors.Count; i++)
            {
                if (filter(actors[i]))
                {
                    actors[kept++] = actors[i];
                }
            }

            actors.RemoveRange(kept, actors.Count - kept);
        }

        if (actors.Count == 0)
        {
            return null;
        }

        candidates.SortByDistanceFrom(start);
        var sweep = new Circle(start.X, start.Z, Radius);
        foreach (var actor in actors)
        {
            hitBefore = _HitActors?.Contains(actor) == true;
            if (hitBefore && !_AllowMultipleHitsPerActor)
            {
                continue;
            }

            if (PowerMath.MovingCircleCollides(sweep, motion, new Circle(actor.Position.X, actor.Position.Z, actor.Radius)))
            {
                return actor;
            }
        }

        hitBefore = false;
        return null;
    }

    // A failed pierce roll ends the flight at the first hit; a chance of 1 never does.
    private void OnProjectileHit()
    {
        var pierce = GameAttributes.Power_Projectile_Pierce_Chance;
        if (World != null && !Calculator.CalculateChance(_attributes?[pierce] ?? pierce.DefaultValue))
        {
            Destroy();
        }
    }
}
