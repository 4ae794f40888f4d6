using Common.Types.Math;
using Shared.Core;

namespace Game;

/// <summary>Where dropped items land: a random point on a ring, snapped to walkable ground and lifted slightly.</summary>
public static class GameUtils
{
    private const float DropLift = 0.1f;

    /// <summary>A random radius in [2r, 4r) for an actor of radius r.</summary>
    public static float GetItemDropRadiusAroundActor(Actor actor)
    {
        float r = actor.Radius;
        return (2 * r) + (float)(Rand.Value * 2 * r);
    }

    public static Vector3D GetNavMeshClampedItemDropPositionAroundActor(GameWorld? world, Actor actor) =>
        GetNavMeshClampedItemDropPositionAroundPoint(world, actor.Position, GetItemDropRadiusAroundActor(actor));

    /// <summary>A random point on the circle of that radius around the point, snapped when a world is given, 0.1 above it.</summary>
    public static Vector3D GetNavMeshClampedItemDropPositionAroundPoint(GameWorld? world, Vector3D point, float radius)
    {
        var c = PowerMath.RandomPointOnCircleEdge(new Vector2F(point.X, point.Z), radius);
        var p = new Vector3D(c.X, point.Y, c.Y);
        world?.ClampPositionToNavMesh(ref p);
        p.Y += DropLift;
        return p;
    }

    /// <summary>A point at a uniform distance in [0, radius) from the centre (drawn first), so drops cluster toward it.</summary>
    public static Vector3D GetNavMeshClampedItemDropPositionInAndAroundPoint(GameWorld? world, Vector3D point, float radius)
    {
        double v = Rand.Value;
        return GetNavMeshClampedItemDropPositionAroundPoint(world, point, (float)v * radius);
    }
}
