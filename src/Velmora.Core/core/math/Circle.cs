using System;
using Common.Types.Math;

namespace Common.Types.Misc;

/// <summary>A circle on the ground plane: a centre in (world X, world Z) and a radius, whose sign nothing checks.</summary>
public struct Circle : IEquatable<Circle>
{
    public Vector2F Center;
    public float Radius;

    public Circle(Vector2F position, float radius)
    {
        Center = position;
        Radius = radius;
    }

    public Circle(float x, float y, float radius)
    {
        Center = new Vector2F(x, y);
        Radius = radius;
    }

    /// <summary>
    /// Whether the circle overlaps the rectangle: the squared distance from the centre to the rectangle's nearest
    /// point is strictly below the squared radius. A circle that only touches, or has radius 0, does not.
    /// </summary>
    public readonly bool Intersects(Rect rectangle)
    {
        var nearestX = Center.X;
        var right = (float)(rectangle.X + rectangle.Width);
        if (nearestX > right)
        {
            nearestX = right;
        }

        var left = (float)rectangle.X;
        if (nearestX < left)
        {
            nearestX = left;
        }

        var nearestY = Center.Y;
        var top = (float)(rectangle.Y + rectangle.Height);
        if (nearestY > top)
        {
            nearestY = top;
        }

        var bottom = (float)rectangle.Y;
        if (nearestY < bottom)
        {
            nearestY = bottom;
        }

        var dx = Center.X - nearestX;
        var dy = Center.Y - nearestY;
        return (dx * dx) + (dy * dy) < Radius * Radius;
    }

    /// <summary>Limits a value to [min, max], upper bound first. Arguments are (value, min, max), unlike <c>GameMath.Clamp</c>.</summary>
    public static float Clamp(float value, float min, float max)
    {
        var result = value > max ? max : value;
        return result < min ? min : result;
    }

    public readonly bool Equals(Circle other) => Center.Equals(other.Center) && Radius.Equals(other.Radius);

    public override readonly bool Equals(object? obj) => obj is Circle other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Radius);
}
