/*
 * Computes new vectors and scalars from vector operands: sums, products, limits, interpolation,
 * angles and operators. No state is kept between calls, and lengths and in-place normalizing come
 * from the struct's instance methods. Longer formulas such as the cross product and interpolation
 * stand once, in the by-value method, and the by-reference twin calls it. Addition, subtraction
 * and multiplication are written out again in each form and in the operators, so a change to one
 * must be repeated in the others. Arithmetic follows float rules: dividing by zero gives infinity
 * or NaN, not an exception.
 */
using System;

namespace Common.Types.Math;

// The static operations come in two forms with the same result: by value, and by reference with the result in
// a trailing output argument, which hot loops use to avoid copying their operands.
public partial struct Vector3D
{
    public static Vector3D Add(Vector3D a, Vector3D b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    /// <summary>
    /// The whole sum is computed before result is written, so result may be the same variable as a
    /// or b.
    /// </summary>
    public static void Add(ref Vector3D a, ref Vector3D b, out Vector3D result) => result = new Vector3D(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3D Sub(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3D Subtract(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static void Subtract(ref Vector3D a, ref Vector3D b, out Vector3D result) => result = new Vector3D(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3D Multiply(Vector3D vector, float scale) => new(vector.X * scale, vector.Y * scale, vector.Z * scale);

    public static void Multiply(ref Vector3D vector, float scale, out Vector3D result) =>
        result = new Vector3D(vector.X * scale, vector.Y * scale, vector.Z * scale);

    /// <summary>
    /// Works component by component and is neither the dot nor the cross product: (1, 2, 3) by (2,
    /// 0, -1) gives (2, 0, -3).
    /// </summary>
    public static Vector3D Multiply(Vector3D vector, Vector3D scale) => new(vector.X * scale.X, vector.Y * scale.Y, vector.Z * scale.Z);

    public static void Multiply(ref Vector3D vector, ref Vector3D scale, out Vector3D result) =>
        result = new Vector3D(vector.X * scale.X, vector.Y * scale.Y, vector.Z * scale.Z);

    // Division by a scalar multiplies by its reciprocal, which rounds differently from dividing each component.
    public static Vector3D Divide(Vector3D vector, float scale) => Multiply(vector, 1f / scale);

    public static void Divide(ref Vector3D vector, float scale, out Vector3D result) => result = Multiply(vector, 1f / scale);

    /// <summary>
    /// Divides each component directly, not through a reciprocal. A zero in scale affects its own
    /// component alone: 4 / 0 gives infinity, 0 / 0 gives NaN.
    /// </summary>
    public static Vector3D Divide(Vector3D vector, Vector3D scale) => new(vector.X / scale.X, vector.Y / scale.Y, vector.Z / scale.Z);

    public static void Divide(ref Vector3D vector, ref Vector3D scale, out Vector3D result) =>
        result = new Vector3D(vector.X / scale.X, vector.Y / scale.Y, vector.Z / scale.Z);

    /// <summary>
    /// Picks per component, so the result can mix both inputs: (1, 5, 3) and (4, 2, 3) give (1, 2,
    /// 3), whereas Min returns one input whole. Comparisons with NaN are false, so a NaN in a
    /// yields b's component, while a NaN in b is kept.
    /// </summary>
    public static Vector3D ComponentMin(Vector3D a, Vector3D b) => new(
        a.X < b.X ? a.X : b.X,
        a.Y < b.Y ? a.Y : b.Y,
        a.Z < b.Z ? a.Z : b.Z);

    public static void ComponentMin(ref Vector3D a, ref Vector3D b, out Vector3D result) => result = ComponentMin(a, b);

    public static Vector3D ComponentMax(Vector3D a, Vector3D b) => new(
        a.X > b.X ? a.X : b.X,
        a.Y > b.Y ? a.Y : b.Y,
        a.Z > b.Z ? a.Z : b.Z);

    public static void ComponentMax(ref Vector3D a, ref Vector3D b, out Vector3D result) => result = ComponentMax(a, b);

    /// <summary>The shorter vector; on equal lengths <paramref name="right"/>.</summary>
    public static Vector3D Min(Vector3D left, Vector3D right) => left.LengthSquared() < right.LengthSquared() ? left : right;

    /// <summary>The longer vector; on equal lengths <paramref name="left"/>.</summary>
    public static Vector3D Max(Vector3D left, Vector3D right) => left.LengthSquared() >= right.LengthSquared() ? left : right;

    /// <summary>Limits each component to [min, max]: below min gives min, otherwise above max gives max.</summary>
    public static Vector3D Clamp(Vector3D vec, Vector3D min, Vector3D max) => new(
        ClampComponent(vec.X, min.X, max.X),
        ClampComponent(vec.Y, min.Y, max.Y),
        ClampComponent(vec.Z, min.Z, max.Z));

    public static void Clamp(ref Vector3D vec, ref Vector3D min, ref Vector3D max, out Vector3D result) => result = Clamp(vec, min, max);

    /// <summary>The vector scaled to length 1; the zero vector gives NaN components.</summary>
    public static Vector3D Normalize(Vector3D vec)
    {
        // The parameter is a copy, so normalizing it in place leaves the caller's vector alone:
        // (3, 0, 4) has length 5 and returns about (0.6, 0, 0.8).
        vec.Normalize();
        return vec;
    }

    public static void Normalize(ref Vector3D vec, out Vector3D result) => result = Normalize(vec);

    public static float Dot(Vector3D left, Vector3D right) => (left.X * right.X) + (left.Y * right.Y) + (left.Z * right.Z);

    public static void Dot(ref Vector3D left, ref Vector3D right, out float result) => result = Dot(left, right);

    /// <summary>
    /// Operand order sets the sign: UnitX with UnitY gives (0, 0, 1), and swapping them gives (0,
    /// 0, -1). Parallel inputs give zero, so check before normalizing the result.
    /// </summary>
    public static Vector3D Cross(Vector3D left, Vector3D right) => new(
        (left.Y * right.Z) - (left.Z * right.Y),
        (left.Z * right.X) - (left.X * right.Z),
        (left.X * right.Y) - (left.Y * right.X));

    public static void Cross(ref Vector3D left, ref Vector3D right, out Vector3D result) => result = Cross(left, right);

    /// <summary>Linear interpolation; <paramref name="blend"/> is not clamped.</summary>
    public static Vector3D Lerp(Vector3D a, Vector3D b, float blend) => new(
        a.X + ((b.X - a.X) * blend),
        a.Y + ((b.Y - a.Y) * blend),
        a.Z + ((b.Z - a.Z) * blend));

    public static void Lerp(ref Vector3D a, ref Vector3D b, float blend, out Vector3D result) => result = Lerp(a, b, blend);

    /// <summary>
    /// Starts at a and moves u along the edge to b and v along the edge to c, so a carries the
    /// weight 1 - u - v. (0, 0) gives a. The point lies within the triangle while u and v are at
    /// least 0 and u + v is at most 1; nothing here enforces that.
    /// </summary>
    public static Vector3D BaryCentric(Vector3D a, Vector3D b, Vector3D c, float u, float v) => new(
        a.X + ((b.X - a.X) * u) + ((c.X - a.X) * v),
        a.Y + ((b.Y - a.Y) * u) + ((c.Y - a.Y) * v),
        a.Z + ((b.Z - a.Z) * u) + ((c.Z - a.Z) * v));

    public static void BaryCentric(ref Vector3D a, ref Vector3D b, ref Vector3D c, float u, float v, out Vector3D result) =>
        result = BaryCentric(a, b, c, u, v);

    /// <summary>The angle between two vectors in [0, π]; NaN when either is zero.</summary>
    public static float CalculateAngle(Vector3D first, Vector3D second)
    {
        var dot = Dot(first, second);
        var ratio = dot / (first.Length() * second.Length());
        // Dividing by both lengths means the inputs need not be unit vectors: (1, 0, 0) and (0, 2,
        // 0) give ratio 0, hence π/2. System.Math is spelled out because plain Math would name
        // this namespace.
        return (float)System.Math.Acos(ratio);
    }

    public static void CalculateAngle(ref Vector3D first, ref Vector3D second, out float result) => result = CalculateAngle(first, second);

    public static Vector3D operator -(Vector3D vec) => new(-vec.X, -vec.Y, -vec.Z);

    public static Vector3D operator +(Vector3D left, Vector3D right) => new(left.X + right.X, left.Y + right.Y, left.Z + right.Z);

    public static Vector3D operator -(Vector3D left, Vector3D right) => new(left.X - right.X, left.Y - right.Y, left.Z - right.Z);

    public static Vector3D operator *(Vector3D vec, float scale) => new(vec.X * scale, vec.Y * scale, vec.Z * scale);

    public static Vector3D operator *(float scale, Vector3D vec) => new(vec.X * scale, vec.Y * scale, vec.Z * scale);

    public static Vector3D operator *(Vector3D left, Vector3D right) => new(left.X * right.X, left.Y * right.Y, left.Z * right.Z);

    public static Vector3D operator /(Vector3D vec, float scale) => Multiply(vec, 1f / scale);

    public static bool operator ==(Vector3D left, Vector3D right) => left.X == right.X && left.Y == right.Y && left.Z == right.Z;

    /// <summary>
    /// Defined as the negation of ==, so a vector with a NaN component is unequal even to itself.
    /// </summary>
    public static bool operator !=(Vector3D left, Vector3D right) => !(left == right);

    private static float ClampComponent(float value, float min, float max)
    {
        // The lower bound is tested first, which decides crossed bounds: with min 5 and max 2, the
        // value 3 gives 5 and 6 gives 2. NaN fails both tests and passes through.
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }
}
