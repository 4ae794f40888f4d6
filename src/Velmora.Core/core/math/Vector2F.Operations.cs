/*
 * Gives a two-float vector its arithmetic, products, distances, limiting and interpolation,
 * keeping no state between calls. Most by-reference forms hand over to the by-value one, but
 * Normalize runs the other way round. Negation, addition, subtraction, multiplication and
 * component-wise division instead repeat their formula in the named method, its by-reference form
 * and the operator, so a change to one has to be made in the others too. Arithmetic here does not
 * throw: a zero divisor or an overflow shows up as infinity or NaN in the result.
 */
using System;

namespace Common.Types.Math;

// The static operations come in two forms with the same result: by value, and by reference with the result in
// a trailing output argument, which hot loops use to avoid copying their operands.
public partial struct Vector2F
{
    /// <summary>
    /// The root is taken last, so (0, 0) to (3, 4) goes through 25 to give 5.
    /// </summary>
    public static float Distance(Vector2F value1, Vector2F value2) => MathF.Sqrt(DistanceSquared(value1, value2));

    public static void Distance(ref Vector2F value1, ref Vector2F value2, out float result) =>
        result = MathF.Sqrt(DistanceSquared(value1, value2));

    /// <summary>
    /// Skipping the root keeps the order of distances, so this is enough for finding the nearer of
    /// two points or for testing against a squared radius. Squaring doubles the exponent: a
    /// difference of about 2e19 already overflows float to infinity.
    /// </summary>
    public static float DistanceSquared(Vector2F value1, Vector2F value2)
    {
        var dx = value2.X - value1.X;
        var dy = value2.Y - value1.Y;
        return (dx * dx) + (dy * dy);
    }

    public static void DistanceSquared(ref Vector2F value1, ref Vector2F value2, out float result) =>
        result = DistanceSquared(value1, value2);

    /// <summary>
    /// Neither operand is normalised, so the result scales with both lengths; perpendicular vectors
    /// give 0. For (2, 3) and (4, 5) it is 8 + 15 = 23.
    /// </summary>
    public static float Dot(Vector2F value1, Vector2F value2) => (value1.X * value2.X) + (value1.Y * value2.Y);

    public static void Dot(ref Vector2F value1, ref Vector2F value2, out float result) => result = Dot(value1, value2);

    /// <summary>The vector scaled to length 1; the zero vector gives <see cref="Zero"/>.</summary>
    public static Vector2F Normalize(Vector2F value)
    {
        Normalize(ref value, out var result);
        return result;
    }

    /// <summary>
    /// The input is read in full before the result is written, so the same variable may be passed
    /// for both.
    /// </summary>
    public static void Normalize(ref Vector2F value, out Vector2F result)
    {
        var squared = (value.X * value.X) + (value.Y * value.Y);
        // Without this exit the reciprocal would be infinite and 0 times infinity would give NaN.
        // It also catches tiny vectors whose squares underflow: components of 1e-23 come out as
        // the zero vector.
        if (squared == 0f)
        {
            result = new Vector2F(0f, 0f);
            return;
        }

        // One division serves both components: (3, 4) has squared length 25, so k is 0.2 and the
        // result is about (0.6, 0.8).
        var k = 1f / MathF.Sqrt(squared);
        result = new Vector2F(value.X * k, value.Y * k);
    }

    /// <summary>Reflects <paramref name="vector"/> off a surface with the given normal, used as it is (not normalised).</summary>
    public static Vector2F Reflect(Vector2F vector, Vector2F normal)
    {
        // With a unit normal (0, 1), the vector (1, -1) has twiceDot -2 and becomes (1, 1). A
        // normal of length 2 enters twice, here and in the subtraction, and would give (1, 7).
        var twiceDot = 2f * Dot(vector, normal);
        return new Vector2F(vector.X - (normal.X * twiceDot), vector.Y - (normal.Y * twiceDot));
    }

    public static void Reflect(ref Vector2F vector, ref Vector2F normal, out Vector2F result) => result = Reflect(vector, normal);

    /// <summary>
    /// Each component is chosen separately, so (1, 5) and (3, 2) give (1, 2), which is neither
    /// input. A comparison with NaN is false, so value2's component is taken whenever either one is
    /// NaN.
    /// </summary>
    public static Vector2F Min(Vector2F value1, Vector2F value2) => new(
        value1.X < value2.X ? value1.X : value2.X,
        value1.Y < value2.Y ? value1.Y : value2.Y);

    public static void Min(ref Vector2F value1, ref Vector2F value2, out Vector2F result) => result = Min(value1, value2);

    /// <summary>
    /// As in Min, ties and NaN comparisons fall to value2's component.
    /// </summary>
    public static Vector2F Max(Vector2F value1, Vector2F value2) => new(
        value1.X > value2.X ? value1.X : value2.X,
        value1.Y > value2.Y ? value1.Y : value2.Y);

    public static void Max(ref Vector2F value1, ref Vector2F value2, out Vector2F result) => result = Max(value1, value2);

    /// <summary>Limits each component to [min, max]; where min exceeds max the component becomes min.</summary>
    public static Vector2F Clamp(Vector2F value1, Vector2F min, Vector2F max) =>
        new(ClampComponent(value1.X, min.X, max.X), ClampComponent(value1.Y, min.Y, max.Y));

    public static void Clamp(ref Vector2F value1, ref Vector2F min, ref Vector2F max, out Vector2F result) =>
        result = Clamp(value1, min, max);

    /// <summary>Linear interpolation; <paramref name="amount"/> is not clamped.</summary>
    public static Vector2F Lerp(Vector2F value1, Vector2F value2, float amount) => new(
        value1.X + ((value2.X - value1.X) * amount),
        value1.Y + ((value2.Y - value1.Y) * amount));

    /// <summary>
    /// An amount outside 0 to 1 extrapolates: from 2 to 4 with 1.5 gives 5.
    /// </summary>
    public static void Lerp(ref Vector2F value1, ref Vector2F value2, float amount, out Vector2F result) =>
        result = Lerp(value1, value2, amount);

    public static Vector2F Negate(Vector2F value) => new(-value.X, -value.Y);

    public static void Negate(ref Vector2F value, out Vector2F result) => result = new Vector2F(-value.X, -value.Y);

    public static Vector2F Add(Vector2F value1, Vector2F value2) => new(value1.X + value2.X, value1.Y + value2.Y);

    public static void Add(ref Vector2F value1, ref Vector2F value2, out Vector2F result) =>
        result = new Vector2F(value1.X + value2.X, value1.Y + value2.Y);

    public static Vector2F Subtract(Vector2F value1, Vector2F value2) => new(value1.X - value2.X, value1.Y - value2.Y);

    public static void Subtract(ref Vector2F value1, ref Vector2F value2, out Vector2F result) =>
        result = new Vector2F(value1.X - value2.X, value1.Y - value2.Y);

    public static Vector2F Multiply(Vector2F value1, Vector2F value2) => new(value1.X * value2.X, value1.Y * value2.Y);

    public static void Multiply(ref Vector2F value1, ref Vector2F value2, out Vector2F result) =>
        result = new Vector2F(value1.X * value2.X, value1.Y * value2.Y);

    public static Vector2F Multiply(Vector2F value1, float scaleFactor) => new(value1.X * scaleFactor, value1.Y * scaleFactor);

    public static void Multiply(ref Vector2F value1, float scaleFactor, out Vector2F result) =>
        result = new Vector2F(value1.X * scaleFactor, value1.Y * scaleFactor);

    public static Vector2F Divide(Vector2F value1, Vector2F value2) => new(value1.X / value2.X, value1.Y / value2.Y);

    public static void Divide(ref Vector2F value1, ref Vector2F value2, out Vector2F result) =>
        result = new Vector2F(value1.X / value2.X, value1.Y / value2.Y);

    // Division by a scalar multiplies by its reciprocal, which rounds differently from dividing each component.
    public static Vector2F Divide(Vector2F value1, float divider)
    {
        // A divider of 0 makes the factor infinite, so (3, 0) becomes (∞, NaN).
        var factor = 1f / divider;
        return new Vector2F(value1.X * factor, value1.Y * factor);
    }

    public static void Divide(ref Vector2F value1, float divider, out Vector2F result) => result = Divide(value1, divider);

    public static Vector2F operator -(Vector2F value) => new(-value.X, -value.Y);

    public static Vector2F operator +(Vector2F value1, Vector2F value2) => new(value1.X + value2.X, value1.Y + value2.Y);

    public static Vector2F operator -(Vector2F value1, Vector2F value2) => new(value1.X - value2.X, value1.Y - value2.Y);

    /// <summary>
    /// Multiplies component by component, unlike Dot: (2, 3) * (4, 5) is (8, 15).
    /// </summary>
    public static Vector2F operator *(Vector2F value1, Vector2F value2) => new(value1.X * value2.X, value1.Y * value2.Y);

    public static Vector2F operator *(Vector2F value, float scaleFactor) => new(value.X * scaleFactor, value.Y * scaleFactor);

    public static Vector2F operator *(float scaleFactor, Vector2F value) => new(value.X * scaleFactor, value.Y * scaleFactor);

    public static Vector2F operator /(Vector2F value1, Vector2F value2) => new(value1.X / value2.X, value1.Y / value2.Y);

    /// <summary>
    /// Goes through Divide so that the operator rounds exactly as the named method does.
    /// </summary>
    public static Vector2F operator /(Vector2F value, float divider) => Divide(value, divider);

    /// <summary>
    /// Exact comparison without tolerance: 0 equals -0, and a vector holding NaN is unequal even to
    /// itself.
    /// </summary>
    public static bool operator ==(Vector2F value1, Vector2F value2) => value1.X == value2.X && value1.Y == value2.Y;

    public static bool operator !=(Vector2F value1, Vector2F value2) => !(value1 == value2);

    private static float ClampComponent(float value, float min, float max)
    {
        // The upper limit is applied first so that the lower one has the last word: value 5 with
        // min 4 and max 2 drops to 2, then rises to 4. A NaN value fails both comparisons and
        // passes through.
        var result = value > max ? max : value;
        return result < min ? min : result;
    }
}
