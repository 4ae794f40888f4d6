using System;
using Common;
using Common.Types.Math;

namespace Game;

/// <summary>
/// Ground-plane geometry of powers, projectiles and movement. The ground plane is the world's X/Z plane: a
/// <see cref="Vector3D"/> maps to the <see cref="Vector2F"/> (X, Z). Angles are radians unless a name ends in
/// "Degrees".
/// </summary>
public static partial class PowerMath
{
    public const float DegreesToRadians = 0.0174532924f;
    public const float RadiansToDegrees = 57.2957802f;

    /// <summary>The distance in all three axes; the differences in float, the rest in double.</summary>
    public static float Distance(Vector3D a, Vector3D b)
    {
        double dx = a.X - b.X;
        double dy = a.Y - b.Y;
        double dz = a.Z - b.Z;
        return (float)System.Math.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
    }

    /// <summary>The distance on the ground plane, ignoring Y.</summary>
    public static float Distance2D(Vector3D a, Vector3D b)
    {
        double dx = a.X - b.X;
        double dz = a.Z - b.Z;
        return (float)System.Math.Sqrt((dx * dx) + (dz * dz));
    }

    public static float Distance2DSquared(Vector3D a, Vector3D b)
    {
        double dx = a.X - b.X;
        double dz = a.Z - b.Z;
        return (float)((dx * dx) + (dz * dz));
    }

    public static float Distance2DSquared(Vector2F a, Vector2F b)
    {
        double dx = a.X - b.X;
        double dy = a.Y - b.Y;
        return (float)((dx * dx) + (dy * dy));
    }

    /// <summary><paramref name="point"/> moved by <paramref name="amount"/> along the direction from source to destination.</summary>
    public static Vector3D TranslateDirection(Vector3D source, Vector3D destination, Vector3D point, float amount) =>
        point + (Vector3D.Normalize(destination - source) * amount);

    /// <summary>
    /// <paramref name="point"/> moved by <paramref name="amount"/> along the ground-plane direction from source to
    /// destination; its Y is kept. Coinciding source and destination give NaN on X and Z.
    /// </summary>
    public static Vector3D TranslateDirection2D(Vector3D source, Vector3D destination, Vector3D point, float amount)
    {
        var n = Vector3D.Normalize(new Vector3D(destination.X - source.X, 0f, destination.Z - source.Z));
        return new Vector3D(point.X + (n.X * amount), point.Y, point.Z + (n.Z * amount));
    }

    /// <summary>Turns <paramref name="v"/> about the up axis; a positive angle turns +X towards +Z.</summary>
    public static Vector3D VectorRotateY(Vector3D v, float radians)
    {
        var c = (float)System.Math.Cos(radians);
        var s = (float)System.Math.Sin(radians);
        return new Vector3D((v.X * c) - (v.Z * s), v.Y, (v.X * s) + (v.Z * c));
    }

    public static Vector2F VectorWithoutY(Vector3D v) => new(v.X, v.Z);

    /// <summary>
    /// <paramref name="count"/> positions on a fan around <paramref name="center"/>, symmetric about the direction to
    /// the target and <paramref name="fixedSpacingDegrees"/> apart, each at the target's distance and height offset.
    /// </summary>
    public static Vector3D[] GenerateFixedSpacingSpreadPositions(Vector3D center, Vector3D targetPosition, float fixedSpacingDegrees, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var positions = new Vector3D[count];
        var offset = targetPosition - center;
        var spacing = fixedSpacingDegrees * DegreesToRadians;
        var start = spacing * (count + 1) * 0.5f;
        for (var k = 1; k <= count; k++)
        {
            positions[k - 1] = center + VectorRotateY(offset, (spacing * k) - start);
        }

        return positions;
    }

    /// <summary>
    /// A fan that narrows with distance: at <paramref name="minDistance"/> or nearer the shots are
    /// maxAngleDegrees / count apart, at <paramref name="maxDistance"/> or farther minSpacingDegrees apart, and
    /// linearly between. When the two distances do not form a range, anything beyond minDistance counts as far.
    /// </summary>
    public static Vector3D[] GenerateDistanceBasedSpreadPositions(
        Vector3D center,
        Vector3D targetPosition,
        float minSpacingDegrees,
        float maxAngleDegrees,
        float minDistance,
        float maxDistance,
        int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0)
        {
            return Array.Empty<Vector3D>();
        }

        var distance = Distance(center, targetPosition);
        float t;
        if (maxDistance > minDistance)
        {
            t = (GameMath.Clamp(minDistance, maxDistance, distance) - minDistance) / (maxDistance - minDistance);
        }
        else
        {
            t = distance > minDistance ? 1f : 0f;
        }

        var spacing = GameMath.Lerp(maxAngleDegrees / count, minSpacingDegrees, t);
        return GenerateFixedSpacingSpreadPositions(center, targetPosition, spacing, count);
    }
}
