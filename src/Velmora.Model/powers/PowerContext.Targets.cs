using System;
using System.Collections.Generic;
using Common.Types.Math;
using Common.Types.Misc;

namespace Game;

// The side filters and the shape queries that select targets.
public partial class PowerContext
{
    private const float DegreesToRadians = 0.017453292f;

    // The quad tree's raw answer; a query fills and walks it without allocating. The filters never query, so one
    // list serves every context; a query made while another is being filtered gets a list of its own.
    private static readonly List<Actor> s_queryScratch = new();
    private static bool s_queryScratchInUse;

    /// <summary>Who counts as an enemy of the current user.</summary>
    protected Func<Actor?, bool> EnemyActorFilter => SideFilters.EnemiesOf(User);

    /// <summary>Who counts as an ally of the current user.</summary>
    protected Func<Actor?, bool> AllyActorFilter => SideFilters.AlliesOf(User);

    /// <summary>Whether the actor is an enemy of the current user.</summary>
    public bool IsEnemy(Actor? target) => SideFilters.EnemiesOf(User)(target);

    /// <summary>Whether the actor is present.</summary>
    public static bool ValidTarget(Actor? target) => target != null;

    /// <summary>Whether the context has a target.</summary>
    public bool ValidTarget() => Target != null;

    /// <summary>Every targetable enemy whose ground bounds meet the circle, in the spatial index's order; a negative count means no limit.</summary>
    public TargetList GetEnemiesInRadius(Vector3D center, double radius, int maxCount = -1) =>
        GetTargetsInRadiusHelper(center, radius, maxCount, AcceptAll.Instance, SideFilters.EnemiesOf(User));

    /// <summary>Every targetable ally whose ground bounds meet the circle.</summary>
    public TargetList GetAlliesInRadius(Vector3D center, float radius, int maxCount = -1) =>
        GetTargetsInRadiusHelper(center, radius, maxCount, AcceptAll.Instance, SideFilters.AlliesOf(User));

    /// <summary>
    /// Enemies touched by a beam that starts at <paramref name="startPoint"/> and runs <paramref name="length"/> on the
    /// ground plane towards <paramref name="directionPoint"/>, <paramref name="beamThicknessRadius"/> wide on each side.
    /// </summary>
    public TargetList GetEnemiesInBeamDirection(Vector3D startPoint, Vector3D directionPoint, float length, float beamThicknessRadius = 0)
    {
        var end = PowerMath.TranslateDirection2D(startPoint, directionPoint, startPoint, length);
        var beam = new BeamShape(startPoint, end, beamThicknessRadius);
        return GetTargetsInRadiusHelper(startPoint, beamThicknessRadius + length, -1, beam, SideFilters.EnemiesOf(User));
    }

    /// <summary>
    /// Enemies touched by the circular sector of <paramref name="radius"/> around <paramref name="center"/> that opens
    /// <paramref name="arcAngleDegrees"/> in total, centred on the direction towards <paramref name="directionPoint"/>.
    /// </summary>
    public TargetList GetEnemiesInArcDirection(Vector3D center, Vector3D directionPoint, float radius, float arcAngleDegrees)
    {
        var arc = new ArcShape(center, directionPoint, radius, arcAngleDegrees * DegreesToRadians);
        return GetTargetsInRadiusHelper(center, radius, -1, arc, SideFilters.EnemiesOf(User));
    }

    /// <summary>
    /// The actors of the world's index inside the circle that pass every test: not the user, no item, effect or
    /// projectile, inside the shape, a world member not being deleted, targetable and alive. Those that fail only the
    /// side test go to <see cref="TargetList.ExtraActors"/>; past <paramref name="maxCount"/> accepted ones the rest are dropped.
    /// </summary>
    protected TargetList GetTargetsInRadiusHelper<TShape>(Vector3D center, double radius, int maxCount, TShape shape, Func<Actor?, bool> sideFilter)
        where TShape : IShapeFilter
    {
        var targets = new TargetList();
        FillTargetsInRadius(targets, center, radius, maxCount, shape, sideFilter);
        return targets;
    }

    /// <summary>
    /// <see cref="GetEnemiesInRadius"/> into a list the caller keeps from step to step (emptied first), so that a search
    /// made every step allocates nothing.
    /// </summary>
    public void FillEnemiesInRadius(TargetList targets, Vector3D center, double radius)
    {
        ArgumentNullException.ThrowIfNull(targets);
        targets.Clear();
        FillTargetsInRadius(targets, center, radius, -1, AcceptAll.Instance, SideFilters.EnemiesOf(User));
    }

    private void FillTargetsInRadius<TShape>(TargetList targets, Vector3D center, double radius, int maxCount, TShape shape, Func<Actor?, bool> sideFilter)
        where TShape : IShapeFilter
    {
        var world = World;
        if (world == null)
        {
            return;
        }

        bool shared = !s_queryScratchInUse;
        var found = shared ? s_queryScratch : new List<Actor>();
        s_queryScratchInUse = true;
        try
        {
            found.Clear();
            world.QuadTree.Query(new Circle(center.X, center.Z, (float)radius), ref found);
            int accepted = 0;
            foreach (var actor in found)
            {
                if (!IsCandidate(actor, world) || !shape.Accepts(actor) || !IsTargetable(actor))
                {
                    continue;
                }

                if (!sideFilter(actor))
                {
                    targets.ExtraActors.Add(actor);
                }
                else if (accepted != maxCount)
                {
                    targets.Actors.Add(actor);
                    accepted++;
                }
            }
        }
        finally
        {
            found.Clear();
            if (shared)
            {
                s_queryScratchInUse = false;
            }
        }
    }

    private bool IsCandidate(Actor actor, GameWorld world) =>
        actor is not Item
        && actor.ActorType is not (ActorType.ClientEffect or ActorType.ClientLineEffect or ActorType.Projectile)
        && !ReferenceEquals(actor, User)
        && actor.World != null
        && !world.IsDeletingActor(actor);

    private static bool IsTargetable(Actor actor)
    {
        var map = actor.Attributes;
        return map[GameAttributes.Untargetable_By_Brain] == 0 && map[GameAttributes.Untargetable] == 0 && map[GameAttributes.Dead] == 0;
    }

    /// <summary>The shape test of a target query, on the actor's ground circle.</summary>
    protected interface IShapeFilter
    {
        bool Accepts(Actor actor);
    }

    private readonly struct AcceptAll : IShapeFilter
    {
        public static readonly AcceptAll Instance = default;

        public bool Accepts(Actor actor) => true;
    }

    private readonly struct BeamShape : IShapeFilter
    {
        private readonly Vector3D _start;
        private readonly Vector3D _end;
        private readonly float _thickness;

        public BeamShape(Vector3D start, Vector3D end, float thickness)
        {
            _start = start;
            _end = end;
            _thickness = thickness;
        }

        public bool Accepts(Actor actor) =>
            PowerMath.CircleInBeam(new Circle(actor.Position.X, actor.Position.Z, actor.Radius), _start, _end, _thickness);
    }

    private readonly struct ArcShape : IShapeFilter
    {
        private readonly Vector2F _center;
        private readonly Vector2F _directionPoint;
        private readonly float _radius;
        private readonly float _angleRadians;

        public ArcShape(Vector3D center, Vector3D directionPoint, float radius, float angleRadians)
        {
            _center = new Vector2F(center.X, center.Z);
            _directionPoint = new Vector2F(directionPoint.X, directionPoint.Z);
            _radius = radius;
            _angleRadians = angleRadians;
        }

        public bool Accepts(Actor actor) =>
            PowerMath.ArcCircleCollides(_center, _directionPoint, _radius, _angleRadians, new Circle(actor.Position.X, actor.Position.Z, actor.Radius));
    }
}
