/*
 * Holds three mutable floats and the operations that belong to a single vector: construction,
 * indexed and reordered access, in-place arithmetic, measuring, equality and text. Void methods
 * such as Add, Scale and Normalize overwrite the vector they are called on, while the readonly
 * ones leave it unchanged and return a result. Being a struct, it is copied on assignment, so an
 * in-place call on a copy does not reach the source. By-value overloads of the in-place methods
 * forward to the by-reference ones, which hold the arithmetic.
 */
using System;
using System.Globalization;
using System.Text;

namespace Common.Types.Math;

/// <summary>
/// A position, direction, velocity or offset in the world, in 32-bit floats, with Y up and the ground plane X/Z.
/// </summary>
public partial struct Vector3D : IEquatable<Vector3D>
{
    // Captured once, when the type is first used; later culture changes do not alter the text form.
    private static readonly string s_listSeparator = CultureInfo.CurrentCulture.TextInfo.ListSeparator;

    public float X;
    public float Y;
    public float Z;

    public Vector3D(float value)
    {
        X = value;
        Y = value;
        Z = value;
    }

    public Vector3D(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>A point on the ground plane: (x, 0, z).</summary>
    public Vector3D(float x, float z)
    {
        X = x;
        Y = 0f;
        Z = z;
    }

    /// <summary>The ground-plane point (v.X, 0, v.Y).</summary>
    public Vector3D(Vector2F v)
    {
        X = v.X;
        Y = 0f;
        Z = v.Y;
    }

    public Vector3D(Vector3D v)
    {
        X = v.X;
        Y = v.Y;
        Z = v.Z;
    }

    /// <summary>
    /// Each read of these constants returns a copy, so an in-place call such as
    /// Vector3D.Zero.Add(v) changes a temporary and leaves the constant intact.
    /// </summary>
    public static Vector3D UnitX { get; } = new(1f, 0f, 0f);
    public static Vector3D UnitY { get; } = new(0f, 1f, 0f);
    public static Vector3D UnitZ { get; } = new(0f, 0f, 1f);
    public static Vector3D Zero { get; } = new(0f, 0f, 0f);
    public static Vector3D One { get; } = new(1f, 1f, 1f);

    internal static string ListSeparator => s_listSeparator;

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            _ => throw new ArgumentOutOfRangeException("You tried to access this vector at index: " + index.ToString(CultureInfo.InvariantCulture)),
        };
        set
        {
            switch (index)
            {
                case 0:
                    X = value;
                    break;
                case 1:
                    Y = value;
                    break;
                case 2:
                    Z = value;
                    break;
                default:
                    // Reached before any component is written, so a bad index leaves the vector
                    // unchanged.
                    throw new ArgumentOutOfRangeException("You tried to set this vector at index: " + index.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    public Vector3D Xzy
    {
        readonly get => new(X, Z, Y);
        set
        {
            X = value.X;
            Z = value.Y;
            Y = value.Z;
        }
    }

    public Vector3D Yxz
    {
        readonly get => new(Y, X, Z);
        set
        {
            Y = value.X;
            X = value.Y;
            Z = value.Z;
        }
    }

    /// <summary>
    /// Getter and setter are inverse rotations: (1, 2, 3) reads as (2, 3, 1), and assigning (2, 3,
    /// 1) restores (1, 2, 3). The setter's value is a separate copy, so assigning a vector's own
    /// reordering to it cannot read a half-written component.
    /// </summary>
    public Vector3D Yzx
    {
        readonly get => new(Y, Z, X);
        set
        {
            Y = value.X;
            Z = value.Y;
            X = value.Z;
        }
    }

    public Vector3D Zxy
    {
        readonly get => new(Z, X, Y);
        set
        {
            Z = value.X;
            X = value.Y;
            Y = value.Z;
        }
    }

    public Vector3D Zyx
    {
        readonly get => new(Z, Y, X);
        set
        {
            Z = value.X;
            Y = value.Y;
            X = value.Z;
        }
    }

    public void Set(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public readonly float Length() => MathF.Sqrt((X * X) + (Y * Y) + (Z * Z));

    /// <summary>
    /// Enough for comparing distances without a square root, provided the limit is squared too.
    /// Squares overflow early: a component of 1e20 already gives infinity.
    /// </summary>
    public readonly float LengthSquared() => (X * X) + (Y * Y) + (Z * Z);

    public readonly float DistanceSquared(ref Vector3D p)
    {
        var dx = X - p.X;
        var dy = Y - p.Y;
        var dz = Z - p.Z;
        return (dx * dx) + (dy * dy) + (dz * dz);
    }

    public void Add(Vector3D right) => Add(ref right);

    public void Add(ref Vector3D right)
    {
        // Each line reads just its own component of right, so right may be this same vector:
        // v.Add(ref v) doubles it.
        X += right.X;
        Y += right.Y;
        Z += right.Z;
    }

    public void Sub(Vector3D right) => Sub(ref right);

    public void Sub(ref Vector3D right)
    {
        X -= right.X;
        Y -= right.Y;
        Z -= right.Z;
    }

    public void Mult(float f)
    {
        X *= f;
        Y *= f;
        Z *= f;
    }

    public void Div(float f)
    {
        // One reciprocal serves all three components, which rounds as the static Divide by a
        // scalar does. With f = 0 the factor is infinite, and a zero component becomes NaN.
        var factor = 1f / f;
        X *= factor;
        Y *= factor;
        Z *= factor;
    }

    public void Scale(float sx, float sy, float sz)
    {
        X *= sx;
        Y *= sy;
        Z *= sz;
    }

    public void Scale(Vector3D scale) => Scale(ref scale);

    public void Scale(ref Vector3D scale)
    {
        X *= scale.X;
        Y *= scale.Y;
        Z *= scale.Z;
    }

    /// <summary>Scales the vector to length 1 in place. There is no guard: the zero vector becomes NaN.</summary>
    public void Normalize()
    {
        // The factor must be taken before the first write, since Length reads all three fields.
        // Vector2F.Normalize leaves a zero vector as it is; here the caller has to rule it out
        // first.
        var k = 1f / Length();
        X *= k;
        Y *= k;
        Z *= k;
    }

    /// <summary>A copy scaled to length 1; the zero vector gives NaN components.</summary>
    public readonly Vector3D Normalized()
    {
        var copy = this;
        copy.Normalize();
        return copy;
    }

    /// <summary>
    /// Exact comparison without tolerance: 0 equals -0, and a NaN component makes the vector
    /// unequal to itself.
    /// </summary>
    public readonly bool Equals(Vector3D other) => X == other.X && Y == other.Y && Z == other.Z;

    public override readonly bool Equals(object? obj) => obj is Vector3D other && Equals(other);

    /// <summary>
    /// XOR ignores order, so (1, 2, 3) and (3, 2, 1) share a hash and Equals has to tell them
    /// apart.
    /// </summary>
    public override readonly int GetHashCode() => MathHash.Of(X) ^ MathHash.Of(Y) ^ MathHash.Of(Z);

    public override readonly string ToString()
    {
        var culture = CultureInfo.CurrentCulture;
        // Placeholder {3} is used twice, so a comma separator gives the shape (x, y, z). The
        // numbers follow the culture current at the call, the separator the one captured earlier.
        return string.Format(
            culture,
            "({0}{3} {1}{3} {2})",
            X.ToString(FloatText.Format, culture),
            Y.ToString(FloatText.Format, culture),
            Z.ToString(FloatText.Format, culture),
            s_listSeparator);
    }

    /// <summary>Appends the indented debugging block of this vector.</summary>
    public readonly void AsText(StringBuilder b, int pad)
    {
        AsTextWriter.Open(b, pad, "Vector3D:");
        AsTextWriter.Number(b, pad + 1, "X: ", X);
        AsTextWriter.Number(b, pad + 1, "Y: ", Y);
        AsTextWriter.Number(b, pad + 1, "Z: ", Z);
        AsTextWriter.Close(b, pad);
    }
}
