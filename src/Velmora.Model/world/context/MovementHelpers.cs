using System;
using Common.Types.Math;

namespace Game;

/// <summary>Facing angles, planar distances and straight-line steps on the ground plane (X and Z; Y is ignored).</summary>
public static class MovementHelpers
{
    private const float TwoPi = 6.2831855f;

    /// <summary>
    /// The angle from the looker toward the target, measured from +Z toward +X, in [0, 2π): +Z gives 0, +X gives
    /// π/2, −Z gives π, −X gives 3π/2; the same ground point gives 0.
    /// </summary>
    public static float GetFacingAngle(Vector3D lookerPosition, Vector3D targetPosition)
    {
        float dx = targetPosition.X - lookerPosition.X;
        float dz = targetPosition.Z - lookerPosition.Z;
        float angle = (float)Math.Atan2(dx, dz);
        if (angle < 0)
        {
            angle += TwoPi;
        }

        return angle;
    }

    public static float GetFacingAngle(Actor looker, Actor target) => GetFacingAngle(looker.Position, target.Position);

    /// <summary>Toward a ground point whose Y is the world's Z.</summary>
    public static float GetFacingAngle(Actor looker, Vector2F targetPosition) =>
        GetFacingAngle(looker.Position, new Vector3D(targetPosition.X, 0, targetPosition.Y));

    public static float GetFacingAngle(Actor looker, Vector3D targetPosition) => GetFacingAngle(looker.Position, targetPosition);

    public static float GetDistance(Vector2F startPosition, Vector2F targetPosition)
    {
        float dx = startPosition.X - targetPosition.X;
        float dy = startPosition.Y - targetPosition.Y;
        return (float)Math.Sqrt(((double)dx * dx) + ((double)dy * dy));
    }

    /// <summary>
    /// A straight step of <paramref name="ticks"/> × <paramref name="speed"/>. Here the angle is measured from the
    /// first axis toward the second, unlike <see cref="GetFacingAngle(Vector3D, Vector3D)"/>.
    /// </summary>
    public static Vector2F GetMovementPosition(Vector2F position, float speed, float facingAngle, int ticks = 1)
    {
        float s = ticks * speed;
        return new Vector2F(position.X + (s * (float)Math.Cos(facingAngle)), position.Y + (s * (float)Math.Sin(facingAngle)));
    }
}
