using System;
using System.Globalization;
using System.Text;

namespace Common.Types.Math;

/// <summary>
/// A point or direction in 2D, in 32-bit floats. On the ground plane it holds (world X, world Z): its
/// <see cref="Y"/> is the world Z.
/// </summary>
public partial struct Vector2F : IEquatable<Vector2F>
{
    public float X;
    public float Y;

    public Vector2F(float x, float y)
    {
        X = x;
        Y = y;
    }

    public Vector2F(float value)
    {
        X = value;
        Y = value;
    }

    public static Vector2F Zero { get; } = new(0f, 0f);
    public static Vector2F One { get; } = new(1f, 1f);
    public static Vector2F UnitX { get; } = new(1f, 0f);
    public static Vector2F UnitY { get; } = new(0f, 1f);

    public readonly float Length() => MathF.Sqrt((X * X) + (Y * Y));

    public readonly float LengthSquared() => (X * X) + (Y * Y);

    public readonly float DistanceSquared(Vector2F point) => DistanceSquared(ref point);

    public readonly float DistanceSquared(ref Vector2F point)
    {
        var dx = point.X - X;
        var dy = point.Y - Y;
        return (dx * dx) + (dy * dy);
    }

    /// <summary>Scales the vector to length 1 in place; the zero vector stays zero.</summary>
    public void Normalize()
    {
        var squared = (X * X) + (Y * Y);
        if (squared == 0f)
        {
            return;
        }

        var k = 1f / MathF.Sqrt(squared);
        X *= k;
        Y *= k;
    }

    /// <summary>The unsigned angle to <paramref name="other"/> in [0, π]; NaN when either vector is zero.</summary>
    public readonly float Angle(Vector2F other)
    {
        var dot = (X * other.X) + (Y * other.Y);
        var ratio = dot / Length() / other.Length();
        return (float)System.Math.Acos(ratio);
    }

    /// <summary>The signed angle from +X: [0, π] for Y ≥ 0, (−π, 0) for Y &lt; 0; NaN for the zero vector.</summary>
    public readonly float Rotation()
    {
        var up = Angle(UnitY);
        var down = Angle(-UnitY);
        return up > down ? -Angle(UnitX) : Angle(UnitX);
    }

    public readonly bool Equals(Vector2F other) => X == other.X && Y == other.Y;

    public override readonly bool Equals(object? obj) => obj is Vector2F other && Equals(other);

    public override readonly int GetHashCode() => unchecked(MathHash.Of(X) + MathHash.Of(Y));

    public override readonly string ToString()
    {
        var culture = CultureInfo.CurrentCulture;
        return string.Format(
            culture,
            "{{X:{0} Y:{1}}}",
            X.ToString(FloatText.Format, culture),
            Y.ToString(FloatText.Format, culture));
    }

    /// <summary>Appends the indented debugging block of this vector.</summary>
    public readonly void AsText(StringBuilder b, int pad)
    {
        AsTextWriter.Open(b, pad, "Vector2F:");
        AsTextWriter.Number(b, pad + 1, "X: ", X);
        AsTextWriter.Number(b, pad + 1, "Y: ", Y);
        AsTextWriter.Close(b, pad);
    }
}
