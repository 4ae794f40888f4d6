/*
 * Pins the numeric behaviour of Vector2F, Vector3D, Quaternion and PRTransform, mostly against
 * values worked out by hand. The two vector types differ in how they treat a zero vector, crossed
 * clamp bounds, Min and hashing, so a rule proven for one cannot be carried over to the other.
 * Vector equality is exact, so a change in rounding or in the order of operations can fail a test;
 * only checks that pass a precision allow for it. Each test builds its own values and depends on
 * no other test.
 */
using System;
using Common.Types.Math;
using Xunit;

namespace Velmora.Core.Tests.MathTypes;

public class VectorTests
{
    [Fact]
    public void Zero_vector2_normalises_to_zero_in_place_and_through_the_static_form()
    {
        // The vector is still zero after the in-place call, so it also serves as input for the
        // other two forms.
        var v = new Vector2F(0f, 0f);
        v.Normalize();
        Assert.Equal(Vector2F.Zero, v);
        Assert.Equal(Vector2F.Zero, Vector2F.Normalize(v));
        Vector2F.Normalize(ref v, out var result);
        Assert.Equal(Vector2F.Zero, result);
    }

    /// <summary>
    /// Unlike Vector2F, a zero Vector3D gets no special result: each component becomes NaN, as 0 /
    /// 0 does.
    /// </summary>
    [Fact]
    public void Zero_vector3_normalises_to_nan_in_every_form()
    {
        var zero = Vector3D.Zero;
        var inPlace = zero;
        inPlace.Normalize();
        Vector3D.Normalize(ref zero, out var byReference);
        foreach (var v in new[] { inPlace, zero.Normalized(), Vector3D.Normalize(zero), byReference })
        {
            // NaN is tested per component because a vector holding NaN is unequal even to itself,
            // so Assert.Equal could not pass.
            Assert.True(float.IsNaN(v.X) && float.IsNaN(v.Y) && float.IsNaN(v.Z), v.ToString());
        }
    }

    [Fact]
    public void Normalising_gives_unit_length()
    {
        var v = new Vector2F(3f, 4f);
        v.Normalize();
        // The length is 5, giving 3 / 5 and 4 / 5; the 3D vector below has length √(4 + 9 + 36) =
        // 7.
        Assert.Equal(new Vector2F(0.6f, 0.8f), v);
        Assert.Equal(1f, new Vector3D(2f, -3f, 6f).Normalized().Length(), 6);
    }

    /// <summary>
    /// Angles run counter-clockwise from positive X and are negative below the axis: (-1, -1) gives
    /// -3π/4, not 5π/4, while (-1, 0) gives +π.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, MathF.PI / 2f)]
    [InlineData(-1f, 0f, MathF.PI)]
    [InlineData(0f, -1f, -MathF.PI / 2f)]
    [InlineData(1f, 1f, MathF.PI / 4f)]
    [InlineData(-1f, -1f, -3f * MathF.PI / 4f)]
    public void Rotation_is_the_signed_angle_from_positive_x(float x, float y, float expected)
    {
        Assert.Equal(expected, new Vector2F(x, y).Rotation(), 6);
    }

    [Fact]
    public void Angles_with_a_zero_vector_are_nan()
    {
        // MathF.Atan2(0, 0) returns 0, so replacing Rotation with a bare Atan2 would break this.
        Assert.True(float.IsNaN(Vector2F.Zero.Rotation()));
        Assert.True(float.IsNaN(Vector2F.UnitX.Angle(Vector2F.Zero)));
        Assert.True(float.IsNaN(Vector3D.CalculateAngle(Vector3D.UnitX, Vector3D.Zero)));
        Assert.Equal(MathF.PI / 2f, Vector3D.CalculateAngle(Vector3D.UnitX, Vector3D.UnitZ), 6);
    }

    /// <summary>
    /// The result is that of applying max first and min last: 5 drops to 1 and rises to 3, and 0
    /// rises straight to 3.
    /// </summary>
    [Fact]
    public void Vector2_clamp_with_crossed_bounds_yields_min()
    {
        var clamped = Vector2F.Clamp(new Vector2F(5f, 0f), new Vector2F(3f, 3f), new Vector2F(1f, 1f));
        Assert.Equal(new Vector2F(3f, 3f), clamped);
        Assert.Equal(new Vector2F(1f, 2f), Vector2F.Clamp(new Vector2F(-4f, 9f), Vector2F.One, new Vector2F(2f, 2f)));
    }

    /// <summary>
    /// Here a component is tested against min first and against max only if it is not below min: 0
    /// and 2 become 3, while 5 passes min and is cut to 1.
    /// </summary>
    [Fact]
    public void Vector3_clamp_with_crossed_bounds_yields_min_below_min_and_max_otherwise()
    {
        var clamped = Vector3D.Clamp(new Vector3D(0f, 2f, 5f), new Vector3D(3f), new Vector3D(1f));
        Assert.Equal(new Vector3D(3f, 3f, 1f), clamped);
    }

    [Fact]
    public void Vector3_min_and_max_pick_whole_vectors_by_length_with_ties_to_second_and_first()
    {
        var a = new Vector3D(1f, 0f, 0f);
        var b = new Vector3D(0f, 1f, 0f);
        // Both vectors have length 1, so these two lines show only the tie rule: Min returns its
        // second argument and Max its first.
        Assert.Equal(b, Vector3D.Min(a, b));
        Assert.Equal(a, Vector3D.Max(a, b));
        Assert.Equal(a, Vector3D.Min(a, new Vector3D(0f, 0f, 2f)));
        Assert.Equal(new Vector3D(1f, 5f, -1f), Vector3D.ComponentMax(new Vector3D(1f, 5f, -2f), new Vector3D(0f, 1f, -1f)));
        // Vector2F.Min works per component, so its result (0, 1) is neither of the inputs.
        Assert.Equal(new Vector2F(0f, 1f), Vector2F.Min(new Vector2F(2f, 1f), new Vector2F(0f, 3f)));
    }

    /// <summary>
    /// W is the cosine of half the angle and Y its sine, so an angle of 0 gives W = 1 and an angle
    /// of π gives Y = 1.
    /// </summary>
    [Fact]
    public void Facing_rotation_turns_about_the_up_axis()
    {
        var none = Quaternion.FacingRotation(0f);
        Assert.Equal(1f, none.W);
        Assert.Equal(Vector3D.Zero, none.Vector3D);

        var half = Quaternion.FacingRotation(MathF.PI);
        // MathF.PI lies slightly above π, so the cosine of its half is a tiny negative number
        // rather than 0. The tolerance is far smaller than that value, so snapping W to 0 would
        // fail.
        Assert.Equal(-4.371139e-8f, half.W, 1e-13f);
        Assert.NotEqual(0f, half.W);
        Assert.Equal(new Vector3D(0f, 1f, 0f), half.Vector3D);
    }

    [Fact]
    public void Equality_is_exact_zeros_hash_alike_and_nan_is_unequal_to_itself()
    {
        Assert.True(new Vector2F(0f, -0f) == Vector2F.Zero);
        // Negative zero compares equal to zero, so these vectors must hash as the zero vector
        // does.
        Assert.Equal(0, new Vector2F(-0f, -0f).GetHashCode());
        Assert.Equal(0, new Vector3D(-0f, 0f, -0f).GetHashCode());
        var nan = new Vector3D(float.NaN, 0f, 0f);
        var same = nan;
        Assert.False(nan == same);
        // float.Equals treats two NaNs as equal, so Equals on the vector cannot simply delegate to
        // it for each component.
        Assert.False(nan.Equals(same));
        Assert.False(new Vector2F(float.NaN, 0f).Equals((object)new Vector2F(float.NaN, 0f)));
        Assert.False(Vector2F.One.Equals(Vector3D.One));
        // 1.0000001f is the next float above 1, which shows that the comparison has no tolerance.
        Assert.True(new Vector2F(1f, 1.0000001f) != Vector2F.One);
    }

    /// <summary>
    /// Sum and xor ignore order, so swapping components gives the same hash. For the 2D vector,
    /// 0x3FC00000 + 0xC0000000 = 0xFFC00000, which is -4194304. For the 3D one, 0x3F800000 ^
    /// 0x40000000 ^ 0x40400000 = 0x3FC00000, which is 1069547520; a sum would give 0xBFC00000.
    /// </summary>
    [Fact]
    public void Hashes_combine_raw_field_bits_by_sum_and_by_xor()
    {
        Assert.Equal(new Vector3D(1f, 2f, 3f).GetHashCode(), new Vector3D(2f, 1f, 3f).GetHashCode());
        Assert.Equal(new Vector2F(1f, 2f).GetHashCode(), new Vector2F(2f, 1f).GetHashCode());
        Assert.Equal(-4194304, new Vector2F(1.5f, -2f).GetHashCode());
        Assert.Equal(1069547520, new Vector3D(1f, 2f, 3f).GetHashCode());

        // NaN payloads keep their own bits instead of folding into one hash.
        var otherNan = BitConverter.Int32BitsToSingle(0x7FC00001);
        Assert.NotEqual(new Vector2F(float.NaN, 0f).GetHashCode(), new Vector2F(otherNan, 0f).GetHashCode());
    }

    [Theory]
    [InlineData(3, "You tried to access this vector at index: 3")]
    [InlineData(-1, "You tried to access this vector at index: -1")]
    public void Reading_outside_the_three_components_fails_with_the_index(int index, string parameter)
    {
        var v = new Vector3D(1f, 2f, 3f);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => v[index]);
        // The text is found in ParamName, which is where the one-string constructor of
        // ArgumentOutOfRangeException puts its argument.
        Assert.Equal(parameter, error.ParamName);
    }

    [Fact]
    public void Writing_outside_the_three_components_fails_and_leaves_the_vector()
    {
        var v = new Vector3D(1f, 2f, 3f);
        // The lambda writes to the captured v itself, so the comparison below would reveal a
        // component changed before the throw.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => v[-1] = 9f);
        Assert.Equal("You tried to set this vector at index: -1", error.ParamName);
        Assert.Equal(new Vector3D(1f, 2f, 3f), v);
        v[2] = 7f;
        Assert.Equal(7f, v.Z);
        Assert.Equal(2f, v[1]);
    }

    [Fact]
    public void Swizzle_set_then_get_returns_the_value_set()
    {
        var v = new Vector3D(0f);
        // The letters name the targets in order: Z = 1, X = 2, Y = 3, hence (2, 3, 1).
        v.Zxy = new Vector3D(1f, 2f, 3f);
        Assert.Equal(new Vector3D(2f, 3f, 1f), v);
        Assert.Equal(new Vector3D(1f, 2f, 3f), v.Zxy);

        // Each setter overwrites all three components, so the last one, Zyx, decides the outcome:
        // Z = 4, Y = 5, X = 6. Reading Yzx then gives (5, 4, 6).
        foreach (var set in new Action<Vector3D>[] { s => v.Xzy = s, s => v.Yxz = s, s => v.Yzx = s, s => v.Zyx = s })
        {
            set(new Vector3D(4f, 5f, 6f));
        }

        Assert.Equal(new Vector3D(4f, 5f, 6f), v.Zyx);
        Assert.Equal(new Vector3D(5f, 4f, 6f), v.Yzx);
    }

    [Fact]
    public void Ground_plane_constructors_put_the_2d_y_into_world_z()
    {
        Assert.Equal(new Vector3D(1f, 0f, 2f), new Vector3D(new Vector2F(1f, 2f)));
        Assert.Equal(new Vector3D(1f, 0f, 2f), new Vector3D(1f, 2f));
        Assert.Equal(new Vector3D(3f, 3f, 3f), new Vector3D(3f));
    }

    [Fact]
    public void Reference_forms_agree_with_value_forms()
    {
        var a = new Vector2F(1.5f, -2f);
        var b = new Vector2F(-0.25f, 4f);
        Vector2F.Add(ref a, ref b, out var sum);
        Vector2F.Subtract(ref a, ref b, out var difference);
        Vector2F.Reflect(ref a, ref b, out var reflected);
        // The amount 1.5 lies outside 0 to 1, so both forms must also agree when extrapolating.
        Vector2F.Lerp(ref a, ref b, 1.5f, out var lerped);
        Vector2F.Distance(ref a, ref b, out var distance);
        Vector2F.Divide(ref a, 3f, out var divided);
        Assert.Equal(a + b, sum);
        Assert.Equal(a - b, difference);
        Assert.Equal(Vector2F.Reflect(a, b), reflected);
        Assert.Equal(Vector2F.Lerp(a, b, 1.5f), lerped);
        Assert.Equal(Vector2F.Distance(a, b), distance);
        Assert.Equal(a / 3f, divided);
        Assert.Equal(a.DistanceSquared(b), a.DistanceSquared(ref b));

        var p = new Vector3D(1f, 2f, 3f);
        var q = new Vector3D(-4f, 0.5f, 2f);
        Vector3D.Cross(ref p, ref q, out var cross);
        Vector3D.Dot(ref p, ref q, out var dot);
        Vector3D.BaryCentric(ref p, ref q, ref cross, 0.25f, 0.5f, out var bary);
        Vector3D.Divide(ref p, ref q, out var quotient);
        Vector3D.CalculateAngle(ref p, ref q, out var angle);
        Assert.Equal(Vector3D.Cross(p, q), cross);
        Assert.Equal(Vector3D.Dot(p, q), dot);
        Assert.Equal(Vector3D.BaryCentric(p, q, cross, 0.25f, 0.5f), bary);
        Assert.Equal(Vector3D.Divide(p, q), quotient);
        Assert.Equal(Vector3D.CalculateAngle(p, q), angle);
    }

    [Fact]
    public void Arithmetic_matches_the_worked_values()
    {
        // The cross product is (2·6 - 3·5, 3·4 - 1·6, 1·5 - 2·4).
        Assert.Equal(new Vector3D(-3f, 6f, -3f), Vector3D.Cross(new Vector3D(1f, 2f, 3f), new Vector3D(4f, 5f, 6f)));
        Assert.Equal(32f, Vector3D.Dot(new Vector3D(1f, 2f, 3f), new Vector3D(4f, 5f, 6f)));
        Assert.Equal(new Vector2F(1f, 1f), Vector2F.Reflect(new Vector2F(1f, -1f), Vector2F.UnitY));
        // Lerp does not clamp its amount: 1 + (2 - 1)·(-2) = -1 and 2 + (0 - 2)·(-2) = 6.
        Assert.Equal(new Vector2F(-1f, 6f), Vector2F.Lerp(new Vector2F(1f, 2f), new Vector2F(2f, 0f), -2f));
        Assert.Equal(5f, Vector2F.Distance(Vector2F.Zero, new Vector2F(3f, 4f)));
        Assert.Equal(25f, new Vector2F(3f, 4f).LengthSquared());
        Assert.Equal(new Vector3D(1f, 1.5f, 2f), Vector3D.BaryCentric(Vector3D.Zero, new Vector3D(2f, 0f, 0f), new Vector3D(0f, 3f, 4f), 0.5f, 0.5f));

        // The in-place calls build on each other: (2, 3, 4), then (4, 3, 0), then (2, 1.5, 0).
        var v = new Vector3D(1f, 2f, 3f);
        v.Add(new Vector3D(1f));
        v.Scale(2f, 1f, 0f);
        v.Mult(0.5f);
        Assert.Equal(new Vector3D(2f, 1.5f, 0f), v);
        var scale = new Vector3D(2f);
        var distanceTo = new Vector3D(2f, 1.5f, 2f);
        Assert.Equal(4f, v.DistanceSquared(ref distanceTo));
        Assert.Equal(new Vector3D(4f, 3f, 0f), v * scale);
    }

    [Fact]
    public void New_transform_has_no_rotation_and_a_zero_position()
    {
        var transform = new PRTransform();
        Assert.Null(transform.Quaternion);
        Assert.Equal(Vector3D.Zero, transform.Vector3D);
        // A new Quaternion is all zeros, not the identity, whose W is 1. Two new ones are unequal
        // despite equal fields, so Quaternion is not compared by value.
        var rotation = new Quaternion();
        Assert.Equal(0f, rotation.W);
        Assert.Equal(Vector3D.Zero, rotation.Vector3D);
        Assert.NotEqual(rotation, new Quaternion());
    }
}
