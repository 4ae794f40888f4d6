/*
 * Checks the PowerMath geometry helpers against results small enough to work out by hand:
 * distances, rotations, spread patterns, nearest points and hit tests for rectangles, circles,
 * beams and arcs. Each test calls static methods and keeps no state, so the tests can run in any
 * order. Ground-plane helpers work on X and Z, and a Vector2F or Circle stands for that plane with
 * its second coordinate as Z. Hit tests use rows just inside and just outside a border, so a
 * changed comparison or radius shows up as a single failing row. The spread tests build their
 * expected positions with VectorRotateY, so a fault in that rotation has to be looked for in its
 * own test first.
 */
using System;
using Common.Types.Math;
using Common.Types.Misc;
using Game;
using Xunit;

namespace Velmora.Core.Tests.MathTypes;

public class PowerMathTests
{
    /// <summary>
    /// An absolute margin for results that pass through a square root, sine or cosine. Floats near
    /// 10 lie about 1e-6 apart, so this allows roughly ten rounding steps at the sizes used here;
    /// much larger inputs would need a wider margin.
    /// </summary>
    private const float Tolerance = 1e-5f;

    [Fact]
    public void Distances_ignore_y_only_in_their_2d_forms()
    {
        // The differences are 3, -4 and 4, so the full distance is the root of 9 + 16 + 16 = 41,
        // while X and Z alone give 9 + 16 = 25 and a distance of 5. The height difference is not
        // zero, so a 2D form that counted Y would fail.
        var a = new Vector3D(1f, 5f, 2f);
        var b = new Vector3D(4f, 1f, 6f);
        Assert.Equal(MathF.Sqrt(41f), PowerMath.Distance(a, b), Tolerance);
        Assert.Equal(5f, PowerMath.Distance2D(a, b));
        Assert.Equal(25f, PowerMath.Distance2DSquared(a, b));
        Assert.Equal(25f, PowerMath.Distance2DSquared(new Vector2F(1f, 2f), new Vector2F(4f, 6f)));
        Assert.Equal(new Vector2F(1f, 2f), PowerMath.VectorWithoutY(a));
    }

    [Fact]
    public void Rotating_about_y_turns_positive_x_towards_positive_z()
    {
        // A quarter turn takes (1, 3, 0) to (0, 3, 1). This fixes the sign of the angle that the
        // spread tests depend on. Y is compared exactly because the rotation has to pass it
        // through untouched, while X and Z carry the rounding of sine and cosine.
        var turned = PowerMath.VectorRotateY(new Vector3D(1f, 3f, 0f), MathF.PI / 2f);
        Assert.Equal(0f, turned.X, Tolerance);
        Assert.Equal(3f, turned.Y);
        Assert.Equal(1f, turned.Z, Tolerance);
    }

    [Fact]
    public void Translating_along_the_ground_plane_keeps_the_height()
    {
        // On the ground the direction from the first to the second point is (3, 4) with length 5,
        // so a step of 5 adds exactly 3 and 4 to the third point. The height 9 must stay out of
        // the normalising as well: with it the length would be about 10.3 and the step would fall
        // short.
        var moved = PowerMath.TranslateDirection2D(new Vector3D(0f, 0f, 0f), new Vector3D(3f, 9f, 4f), new Vector3D(1f, 2f, 1f), 5f);
        AssertClose(new Vector3D(4f, 2f, 5f), moved);
        Assert.Equal(2f, moved.Y);
        // The 3D form does use height: the direction (0, 2, 0) shrinks to unit length and is
        // scaled by 3, which lifts (1, 1, 1) to (1, 4, 1).
        var moved3D = PowerMath.TranslateDirection(Vector3D.Zero, new Vector3D(0f, 2f, 0f), Vector3D.One, 3f);
        AssertClose(new Vector3D(1f, 4f, 1f), moved3D);
    }

    /// <summary>
    /// The shots start at -(count - 1) / 2 spacings from the aim and go up by one spacing per
    /// index. With 4 shots at 90 degrees that is -1.5 * 90 = -135, then -45, 45 and 135. An odd
    /// count puts its middle shot on the target, and an even count leaves the aim line empty.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -45f, 45f })]
    [InlineData(3, new[] { -90f, 0f, 90f })]
    [InlineData(4, new[] { -135f, -45f, 45f, 135f })]
    public void Fixed_spacing_fans_out_symmetrically_about_the_target(int count, float[] degrees)
    {
        // The centre is off the origin and the target is raised by 0.5, so rotating the target
        // itself instead of its offset from the centre, or losing its height, would show. The
        // ground offset is (2, 0), hence the radius of 2 checked below.
        var center = new Vector3D(1f, 0f, 1f);
        var target = new Vector3D(3f, 0.5f, 1f);
        var positions = PowerMath.GenerateFixedSpacingSpreadPositions(center, target, 90f, count);
        Assert.Equal(count, positions.Length);
        for (var i = 0; i < count; i++)
        {
            var expected = center + PowerMath.VectorRotateY(target - center, degrees[i] * PowerMath.DegreesToRadians);
            AssertClose(expected, positions[i]);
            Assert.Equal(2f, PowerMath.Distance2D(center, positions[i]), Tolerance);
            Assert.Equal(0.5f, positions[i].Y, Tolerance);
        }
    }

    [Fact]
    public void Two_shots_ninety_degrees_apart_lie_at_plus_and_minus_forty_five_degrees()
    {
        var positions = PowerMath.GenerateFixedSpacingSpreadPositions(Vector3D.Zero, Vector3D.UnitX, 90f, 2);
        // Both coordinates of a unit vector at 45 degrees are the root of one half. The lower
        // index holds the negative angle, which is the side of negative Z.
        var h = MathF.Sqrt(0.5f);
        AssertClose(new Vector3D(h, 0f, -h), positions[0]);
        AssertClose(new Vector3D(h, 0f, h), positions[1]);
        // A count of zero is a valid request for no shots and gives an empty array, while a
        // negative count is refused with an exception.
        Assert.Empty(PowerMath.GenerateFixedSpacingSpreadPositions(Vector3D.Zero, Vector3D.UnitX, 90f, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => PowerMath.GenerateFixedSpacingSpreadPositions(Vector3D.Zero, Vector3D.UnitX, 90f, -1));
    }

    /// <summary>
    /// The arguments are a minimum spacing of 5, a total angle of 90, a distance range from 1 to 8
    /// and 3 shots. At distance 1 or nearer the spacing is 90 / 3 = 30, and at 8 or beyond it is 5.
    /// In between it falls in a straight line: 4.5 is halfway through the range, so it gives (30 +
    /// 5) / 2 = 17.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30f)]
    [InlineData(1f, 30f)]
    [InlineData(4.5f, 17.5f)]
    [InlineData(8f, 5f)]
    [InlineData(20f, 5f)]
    public void Distance_based_spread_narrows_from_max_angle_per_shot_to_min_spacing(float distance, float spacing)
    {
        var target = new Vector3D(distance, 0f, 0f);
        var positions = PowerMath.GenerateDistanceBasedSpreadPositions(Vector3D.Zero, target, 5f, 90f, 1f, 8f, 3);
        var expected = PowerMath.GenerateFixedSpacingSpreadPositions(Vector3D.Zero, target, spacing, 3);
        for (var i = 0; i < 3; i++)
        {
            AssertClose(expected[i], positions[i]);
        }
    }

    [Fact]
    public void Distance_based_spread_without_a_distance_range_stays_finite()
    {
        // With both range ends at 2, interpolating would divide by a range of zero. The expected
        // result is a step instead: distance 1 takes the wide spacing of 30 and distance 3 the
        // narrow one of 5. Comparing the first shot is enough, since it sits one whole spacing
        // from the aim.
        var near = PowerMath.GenerateDistanceBasedSpreadPositions(Vector3D.Zero, Vector3D.UnitX, 5f, 90f, 2f, 2f, 3);
        var far = PowerMath.GenerateDistanceBasedSpreadPositions(Vector3D.Zero, new Vector3D(3f, 0f, 0f), 5f, 90f, 2f, 2f, 3);
        AssertClose(PowerMath.GenerateFixedSpacingSpreadPositions(Vector3D.Zero, Vector3D.UnitX, 30f, 3)[0], near[0]);
        AssertClose(PowerMath.GenerateFixedSpacingSpreadPositions(Vector3D.Zero, new Vector3D(3f, 0f, 0f), 5f, 3)[0], far[0]);
        Assert.Empty(PowerMath.GenerateDistanceBasedSpreadPositions(Vector3D.Zero, Vector3D.UnitX, 5f, 90f, 1f, 8f, 0));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2f, 0f, true)]
    [InlineData(2f, 3f, true)]
    [InlineData(1f, 3f, true)]
    [InlineData(1f, 1.5f, true)]
    [InlineData(2.001f, 1f, false)]
    [InlineData(1f, -0.001f, false)]
    public void Point_in_rectangle_counts_edges_and_corners_inside(float x, float y, bool expected)
    {
        // The eight numbers are the corners (0, 0), (2, 0), (2, 3) and (0, 3) as x, y pairs in
        // order round the outline. The rows lie on edges and corners or a thousandth outside them,
        // so a strict comparison in place of an inclusive one would fail.
        Assert.Equal(expected, PowerMath.PointInRectangle(new Vector2F(x, y), 0f, 0f, 2f, 0f, 2f, 3f, 0f, 3f));
    }

    [Theory]
    [InlineData(5f, 0.9f, true)]
    [InlineData(5f, -1f, true)]
    [InlineData(5f, 1.1f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(10f, 0f, true)]
    [InlineData(10.1f, 0f, false)]
    [InlineData(-0.1f, 0f, false)]
    public void Rotated_rectangle_spans_its_centre_line_and_half_its_width_each_side(float x, float y, bool expected)
    {
        // The centre line runs from (10, 0) to the origin and the last argument is the full width,
        // so 2 reaches 1 to either side. Y of -1 is still inside and 1.1 is not. Along the line
        // the shape ends exactly at its two ends.
        Assert.Equal(expected, PowerMath.PointInRotatedRect(new Vector2F(x, y), new Vector2F(10f, 0f), Vector2F.Zero, 2f));
    }

    [Fact]
    public void Rotated_rectangle_on_a_diagonal_holds_points_across_its_centre_line()
    {
        var start = new Vector2F(4f, 4f);
        // Both points project onto the middle of the diagonal, so the sideways distance decides.
        // For (2.5, 1.5) it is 1 / sqrt(2), about 0.71 and within the half width of 1; for (3, 1)
        // it is 2 / sqrt(2), about 1.41 and outside.
        Assert.True(PowerMath.PointInRotatedRect(new Vector2F(2.5f, 1.5f), start, Vector2F.Zero, 2f));
        Assert.False(PowerMath.PointInRotatedRect(new Vector2F(3f, 1f), start, Vector2F.Zero, 2f));
    }

    /// <summary>
    /// The first two rows have no length and the last two no width. A side of zero length makes the
    /// products used in such containment tests zero for every point, which could pass an inclusive
    /// check, so points off the shape must be turned down explicitly.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, 5f, 5f, 5f, 5f, 2f)]
    [InlineData(100f, -40f, 5f, 5f, 5f, 5f, 2f)]
    [InlineData(5f, 0.1f, 10f, 0f, 0f, 0f, 0f)]
    [InlineData(20f, 50f, 10f, 0f, 0f, 0f, 0f)]
    public void Degenerate_rotated_rectangles_do_not_hold_the_plane(float px, float py, float sx, float sy, float ex, float ey, float height)
    {
        Assert.False(PowerMath.PointInRotatedRect(new Vector2F(px, py), new Vector2F(sx, sy), new Vector2F(ex, ey), height));
    }

    [Fact]
    public void Degenerate_rotated_rectangles_hold_the_segment_or_point_they_collapse_to()
    {
        // The counterpart of the test above: a rectangle of no width still holds points on its
        // centre line, and one of no length still holds its single point, so turning down every
        // degenerate shape would be wrong too.
        Assert.True(PowerMath.PointInRotatedRect(new Vector2F(4f, 0f), new Vector2F(10f, 0f), Vector2F.Zero, 0f));
        Assert.True(PowerMath.PointInRotatedRect(new Vector2F(5f, 5f), new Vector2F(5f, 5f), new Vector2F(5f, 5f), 2f));
    }

    /// <summary>
    /// The two flags allow the vertical and the horizontal edges. The point is first clamped into
    /// the rectangle and then moved to the nearest allowed edge, with equal distances going to the
    /// larger coordinate. So (5, -3) with vertical edges alone clamps to (5, 0), lies 5 from both
    /// sides and ends at (10, 0). The centre (5, 5) ties between four edges and goes to Y = 10.
    /// With both flags off, the row gives the same result as with horizontal edges alone.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5f, true, true, 0f, 5f)]
    [InlineData(-1f, 5f, false, false, 0f, 10f)]
    [InlineData(-1f, 5f, false, true, 0f, 10f)]
    [InlineData(-1f, 5f, true, false, 0f, 5f)]
    [InlineData(11f, 5f, true, true, 10f, 5f)]
    [InlineData(5f, -3f, true, true, 5f, 0f)]
    [InlineData(5f, -3f, true, false, 10f, 0f)]
    [InlineData(5f, 12f, true, true, 5f, 10f)]
    [InlineData(5f, 5f, true, true, 5f, 10f)]
    public void Closest_point_on_rect_picks_an_allowed_edge_with_ties_to_top(float px, float py, bool useX, bool useY, float x, float y)
    {
        Assert.Equal(new Vector2F(x, y), PowerMath.ClosestPointOnRect(new Vector2F(px, py), new Rect(0, 0, 10, 10), 0, useX, useY));
    }

    [Fact]
    public void Closest_point_on_rect_inflates_by_the_final_offset_first()
    {
        Assert.Equal(new Vector2F(-1f, 5f), PowerMath.ClosestPointOnRect(new Vector2F(-5f, 5f), new Rect(0, 0, 10, 10), 2, true, true));
        Assert.Equal(new Vector2F(13f, 5f), PowerMath.ClosestPointOnRect(new Vector2F(20f, 5f), new Rect(0, 0, 10, 10), 2, true, true));
    }

    /// <summary>
    /// The foot of the perpendicular is used while it falls on the segment. For (-4, 1) it would be
    /// at X = -4 and for (14, -1) at X = 14, so these stop at the ends 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 5f, 0f)]
    [InlineData(-4f, 1f, 0f, 0f)]
    [InlineData(14f, -1f, 10f, 0f)]
    public void Closest_point_on_segment_is_clamped_to_its_ends(float px, float py, float x, float y)
    {
        Assert.Equal(new Vector2F(x, y), PowerMath.ClosestPointOnLineSegment(new Vector2F(px, py), Vector2F.Zero, new Vector2F(10f, 0f)));
    }

    [Fact]
    public void Closest_point_on_a_zero_length_segment_is_its_start()
    {
        // The projection divides by the squared length, which is zero here and would give NaN
        // without a special case.
        var start = new Vector2F(2f, 3f);
        Assert.Equal(start, PowerMath.ClosestPointOnLineSegment(new Vector2F(9f, 9f), start, start));
    }

    /// <summary>
    /// The vector is the displacement over the whole step, so the swept path is a segment from the
    /// circle's start. A hit means the target's centre is no farther from that segment than the sum
    /// of the radii, touching included. With radii of 0.5 and 0.5, a target at (5, 1) is hit and
    /// one at (5, 1.01) is not; (11, 0) lies 1 past the end and is still touched.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 2f, 0f, 1f, true)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 2.01f, 0f, 1f, false)]
    [InlineData(0f, 0f, 0.5f, 10f, 0f, 5f, 1f, 0.5f, true)]
    [InlineData(0f, 0f, 0.5f, 10f, 0f, 5f, 1.01f, 0.5f, false)]
    [InlineData(0f, 0f, 0.5f, 10f, 0f, 11f, 0f, 0.5f, true)]
    [InlineData(0f, 0f, 0.5f, 10f, 0f, -1.01f, 0f, 0.5f, false)]
    public void Swept_circle_collides_when_its_path_comes_within_both_radii(
        float mx, float my, float mr, float vx, float vy, float tx, float ty, float tr, bool expected)
    {
        Assert.Equal(expected, PowerMath.MovingCircleCollides(new Circle(mx, my, mr), new Vector2F(vx, vy), new Circle(tx, ty, tr)));
    }

    [Theory]
    [InlineData(5f, 0.5f, 0f, true)]
    [InlineData(5f, 1.9f, 0.99f, true)]
    [InlineData(5f, 2.1f, 0f, false)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(-0.01f, 0f, 0f, false)]
    [InlineData(11f, 0f, 0f, true)]
    [InlineData(11.01f, 0f, 0f, false)]
    public void Beam_reaches_back_to_its_start_and_a_thickness_beyond_its_end(float x, float z, float radius, bool expected)
    {
        // The ends differ in height and the tested point sits at Y = 7, above both, so any use of
        // height would change the results. On the ground the beam is 10 long, with an extra reach
        // of 1 beyond its far end and none behind its start.
        var start = new Vector3D(0f, 1f, 0f);
        var end = new Vector3D(10f, 4f, 0f);
        Assert.Equal(expected, PowerMath.CircleInBeam(new Circle(x, z, radius), start, end, 1f));
        // PointInBeam takes no radius, so its answer can be compared with the circle's just for
        // the rows where the radius is zero.
        if (radius == 0f)
        {
            Assert.Equal(expected, PowerMath.PointInBeam(new Vector3D(x, 7f, z), start, end, 1f));
        }
    }

    [Fact]
    public void Beam_with_coinciding_ends_on_the_ground_hits_nothing()
    {
        // The ends differ in height alone, so the beam has no direction on the ground. The
        // expected answer is a miss even for a circle of radius 10 centred right on it.
        var start = new Vector3D(2f, 0f, 3f);
        var end = new Vector3D(2f, 5f, 3f);
        Assert.False(PowerMath.CircleInBeam(new Circle(2f, 3f, 10f), start, end, 1f));
        Assert.False(PowerMath.PointInBeam(start, start, end, 1f));
    }

    [Theory]
    [InlineData(6f, 0f, 2f, true)]
    [InlineData(6.9f, 0f, 2f, true)]
    [InlineData(7.1f, 0f, 2f, false)]
    [InlineData(3f, 1f, 0f, true)]
    [InlineData(5f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(-3f, 0f, 1f, false)]
    [InlineData(3f, 3.5f, 1f, true)]
    [InlineData(0f, 4f, 1f, false)]
    [InlineData(3f, 3.5f, 0.3f, false)]
    public void Arc_hits_circles_that_reach_into_its_sector(float x, float y, float radius, bool expected)
    {
        // The angle is the full opening, so the sector reaches 45 degrees to either side of
        // positive X. The circle at (3, 3.5) lies at about 49 degrees, 0.5 / sqrt(2) or 0.35 from
        // the sector's side: a radius of 1 reaches in and 0.3 does not. Straight ahead the limit
        // is the two radii added, 5 + 2 = 7.
        var hit = PowerMath.ArcCircleCollides(Vector2F.Zero, new Vector2F(1f, 0f), 5f, MathF.PI / 2f, new Circle(x, y, radius));
        Assert.Equal(expected, hit);
    }

    [Fact]
    public void Random_edge_points_lie_on_the_circle()
    {
        // The seed makes a failure repeatable. The loop checks the distance from the centre alone,
        // so the two fixed draws after it pin the angle: 0 lands on positive X and 0.25 a quarter
        // turn on, towards positive Y.
        var random = new Random(99);
        var center = new Vector2F(3f, -2f);
        for (var i = 0; i < 200; i++)
        {
            var p = PowerMath.RandomPointOnCircleEdge(center, 2.5f, random);
            Assert.Equal(2.5f, Vector2F.Distance(center, p), 1e-5f);
        }

        Assert.Equal(new Vector2F(5.5f, -2f), PowerMath.RandomPointOnCircleEdge(center, 2.5f, new SequenceRandom(0.0)));
        var quarter = PowerMath.RandomPointOnCircleEdge(center, 2.5f, new SequenceRandom(0.25));
        Assert.Equal(3f, quarter.X, 1e-5f);
        Assert.Equal(0.5f, quarter.Y, 1e-5f);
    }

    /// <summary>
    /// Compares by component because equality of whole vectors leaves no room for rounding, and a
    /// failure then shows which axis is off.
    /// </summary>
    private static void AssertClose(Vector3D expected, Vector3D actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
    }
}
