/*
 * Pins the exact arithmetic and failure behaviour of Rect and Size: which comparisons include
 * edges, how extents grow or turn negative, how clamping and random points treat a radius, and how
 * equality and hashing agree. Tests share no state; each builds its own values and compares them
 * with numbers worked out by hand. Assertions through Equals are exact to the last bit, while the
 * == operator tolerates tiny differences, so the choice between them matters. Rect.Empty is a
 * special value that refuses changes, and is distinct from a rectangle whose width or height is
 * merely zero or negative.
 */
using System;
using Common.Types.Math;
using Xunit;

namespace Velmora.Core.Tests.MathTypes;

public class RectTests
{
    [Fact]
    public void Corners_and_edges_put_top_at_the_larger_y()
    {
        // Four different numbers make a mixed-up edge visible: right is 1 + 3 = 4 and top is 2 + 4
        // = 6. Y grows upwards, so Location is the bottom left corner.
        var rect = new Rect(1, 2, 3, 4);
        Assert.Equal((1d, 4d, 2d, 6d), (rect.Left, rect.Right, rect.Bottom, rect.Top));
        Assert.Equal(new Vector2F(1f, 6f), rect.TopLeft);
        Assert.Equal(new Vector2F(4f, 6f), rect.TopRight);
        Assert.Equal(new Vector2F(1f, 2f), rect.BottomLeft);
        Assert.Equal(new Vector2F(4f, 2f), rect.BottomRight);
        Assert.Equal(new Vector2F(1f, 2f), rect.Location);
        Assert.Equal(new Size(3, 4), rect.Size);
    }

    [Theory]
    [InlineData(0.0, 0.0, true)]
    [InlineData(10.0, 10.0, true)]
    [InlineData(10.0, 5.0, true)]
    [InlineData(5.0, 5.0, true)]
    [InlineData(10.000001, 5.0, false)]
    [InlineData(-0.000001, 5.0, false)]
    public void Point_containment_includes_edges_and_corners(double x, double y, bool expected)
    {
        var rect = new Rect(0, 0, 10, 10);
        Assert.Equal(expected, rect.Contains(x, y));
        // The outside values must stay outside after the cast to float. Near 10 floats are about
        // 0.00000095 apart, so 10.000001 still lands above 10; a much smaller excess would round
        // to the edge and count as contained.
        Assert.Equal(expected, rect.Contains(new Vector2F((float)x, (float)y)));
    }

    [Theory]
    [InlineData(0, 0, 10, 10, true)]
    [InlineData(2, 2, 3, 3, true)]
    [InlineData(10, 10, 0, 0, true)]
    [InlineData(-1, 0, 2, 2, false)]
    [InlineData(9, 9, 2, 1, false)]
    public void Rect_containment_includes_edges(double x, double y, double w, double h, bool expected)
    {
        // The zero-sized rectangle at (10, 10) is contained because it only touches the corner,
        // while (9, 9, 2, 1) fails on x alone, where it reaches 11.
        Assert.Equal(expected, new Rect(0, 0, 10, 10).Contains(new Rect(x, y, w, h)));
    }

    /// <summary>
    /// Unlike containment, the overlap test is strict at the borders: x from 10 to 15 does not
    /// overlap 0 to 10. A zero-sized rectangle can still intersect, as (5, 5) does by lying
    /// strictly inside.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 5, 5, false)]
    [InlineData(0, 10, 5, 5, false)]
    [InlineData(-5, -5, 5, 5, false)]
    [InlineData(9.999, 9.999, 5, 5, true)]
    [InlineData(2, 2, 1, 1, true)]
    [InlineData(5, 5, 0, 0, true)]
    public void Rectangles_sharing_only_an_edge_or_corner_do_not_intersect(double x, double y, double w, double h, bool expected)
    {
        var rect = new Rect(0, 0, 10, 10);
        var other = new Rect(x, y, w, h);
        Assert.Equal(expected, rect.IntersectsWith(other));
        // The answer must not depend on which rectangle is asked, and the empty one must give
        // false from either side.
        Assert.Equal(expected, other.IntersectsWith(rect));
        Assert.False(Rect.Empty.IntersectsWith(rect));
        Assert.False(rect.IntersectsWith(Rect.Empty));
    }

    [Fact]
    public void Intersect_of_touching_rectangles_is_a_zero_width_rectangle_and_of_separate_ones_empty()
    {
        // Intersect keeps a shared edge that IntersectsWith rejects: x runs from 10 to 10 and y
        // from 2 to 7, giving width 0 and height 5. A result that is not IsEmpty therefore does
        // not prove that IntersectsWith is true.
        var touching = Rect.Intersect(new Rect(0, 0, 10, 10), new Rect(10, 2, 5, 5));
        Assert.Equal(new Rect(10, 2, 0, 5), touching);
        Assert.False(touching.IsEmpty);

        var apart = Rect.Intersect(new Rect(0, 0, 1, 1), new Rect(0, 3, 1, 1));
        Assert.True(apart.IsEmpty);
        Assert.Equal("Empty", apart.ToString());

        var overlap = new Rect(0, 0, 4, 4);
        overlap.Intersect(new Rect(2, 1, 4, 1));
        Assert.Equal(new Rect(2, 1, 2, 1), overlap);
    }

    [Fact]
    public void Union_is_the_smallest_rectangle_holding_both()
    {
        // The gap between the two is covered as well: x spans 0 to 3 and y spans 0 to 4.
        var rect = new Rect(0, 0, 1, 1);
        rect.Union(new Rect(2, 3, 1, 1));
        Assert.Equal(new Rect(0, 0, 3, 4), rect);
    }

    [Fact]
    public void Inflate_moves_the_corner_by_half_and_grows_the_extent_by_twice_the_amount()
    {
        // The corner goes to 0 - 2 / 2 = -1 and the width to 10 + 2 * 2 = 14, so the result spans
        // -1 to 13 and its centre moves from 5 to 6.
        var rect = new Rect(0, 0, 10, 10);
        rect.Inflate(2, 2);
        Assert.True(Rect.Equals(new Rect(-1, -1, 14, 14), rect));

        var bySize = new Rect(0, 0, 10, 10);
        bySize.Inflate(new Size(2, 2));
        Assert.True(Rect.Equals(rect, bySize));
        Assert.True(Rect.Equals(rect, Rect.Inflate(new Rect(0, 0, 10, 10), new Size(2, 2))));
    }

    [Fact]
    public void Static_inflate_gives_empty_only_below_twice_the_negated_extent()
    {
        // The width becomes 10 - 2 * 20 = -30 and x becomes 0 + 20 / 2 = 10. An amount of exactly
        // minus twice the extent still returns this negative width; only going below it, as -21
        // does, gives Empty.
        var shrunk = Rect.Inflate(new Rect(0, 0, 10, 10), -20, 0);
        Assert.Equal((10d, 0d, -30d, 10d), (shrunk.X, shrunk.Y, shrunk.Width, shrunk.Height));
        Assert.False(shrunk.IsEmpty);
        Assert.True(Rect.Inflate(new Rect(0, 0, 10, 10), -21, 0).IsEmpty);
        Assert.True(Rect.Inflate(new Rect(0, 0, 10, 10), 0, -20.5).IsEmpty);
    }

    [Fact]
    public void Inflate_from_position_grows_a_zero_rectangle_at_the_point()
    {
        // The usual inflation applied to a zero extent: 5 - 2 / 2 = 4 and 0 + 2 * 2 = 4, so the
        // point is not the centre of the result.
        Assert.True(Rect.Equals(new Rect(4, 4, 4, 4), Rect.InflateFromPosition(new Vector2F(5f, 5f), new Size(2, 2))));
    }

    [Fact]
    public void Offset_and_scale_move_and_scale_about_the_origin()
    {
        var rect = new Rect(1, 2, 3, 4);
        rect.Offset(new Vector2F(1f, -1f));
        Assert.Equal(new Rect(2, 1, 3, 4), rect);
        // The static form must leave its argument alone, since the scaling below starts from x =
        // 2. A negative factor then gives height 4 * -1 = -4 without swapping the edges.
        Assert.Equal(new Rect(2.5, 1, 3, 4), Rect.Offset(rect, 0.5, 0));
        rect.Scale(2, -1);
        Assert.Equal((4d, -1d, 6d, -4d), (rect.X, rect.Y, rect.Width, rect.Height));
    }

    [Theory]
    [InlineData(1f, -5f, 7f, 20f, 1f, 9f)]
    [InlineData(1f, 5f, 7f, 5f, 5f, 5f)]
    [InlineData(6f, -5f, 7f, 20f, 4f, 4f)]
    [InlineData(6f, 9f, 7f, -3f, 4f, 4f)]
    public void Clamp_to_bounds_keeps_y_and_goes_to_the_shrunk_upper_end_when_too_narrow(
        float radius, float x, float y, float z, float expectedX, float expectedZ)
    {
        // The rectangle's y axis limits Z here, and Y passes through. Radius 1 allows 1 to 9.
        // Radius 6 gives a lower end of 6 above an upper end of 4, and the upper end wins from
        // either side; Math.Clamp would throw on such a range.
        var pos = new Vector3D(x, y, z);
        new Rect(0, 0, 10, 10).ClampToBounds(ref pos, radius);
        Assert.Equal(new Vector3D(expectedX, y, expectedZ), pos);
    }

    [Fact]
    public void Random_points_lie_in_the_shrunk_rectangle()
    {
        var random = new Random(1234);
        var rect = new Rect(0, 0, 10, 4);
        for (var i = 0; i < 2000; i++)
        {
            var p = rect.GetRandomPointInBounds(1, random);
            Assert.InRange(p.X, 1f, 9f);
            Assert.InRange(p.Y, 1f, 3f);
            Assert.True(rect.Contains(p));
        }
    }

    /// <summary>
    /// Only the last row can reveal swapped draws: x is 1 + 0.25 * 8 = 3 and y is 1 + 0.75 * 2 =
    /// 2.5, whereas the other order would give 7 and 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 1f, 1f)]
    [InlineData(0.5, 0.5, 5f, 2f)]
    [InlineData(0.25, 0.75, 3f, 2.5f)]
    public void Random_point_draws_x_first_then_y(double first, double second, float x, float y)
    {
        var p = new Rect(0, 0, 10, 4).GetRandomPointInBounds(1, new SequenceRandom(first, second));
        Assert.Equal(new Vector2F(x, y), p);
    }

    [Theory]
    [InlineData(3.0, 0.0)]
    [InlineData(3.0, 0.999999)]
    [InlineData(10.0, 0.5)]
    [InlineData(100.0, 0.999999)]
    public void Random_point_on_an_axis_narrower_than_twice_the_radius_is_the_centre_line(double radius, double draw)
    {
        var p = new Rect(0, 0, 10, 4).GetRandomPointInBounds(radius, new SequenceRandom(draw, draw));
        Assert.Equal(2f, p.Y);
        // Each axis collapses on its own. Radius 3 is too wide for the height of 4 but leaves x
        // free between 3 and 7, so x is checked only from half the width upwards.
        if (radius >= 5)
        {
            Assert.Equal(5f, p.X);
        }
    }

    [Fact]
    public void Random_point_with_a_negative_radius_stays_inside()
    {
        var rect = new Rect(2, 3, 1, 1);
        // A zero draw gives the rectangle's own corner, so a negative radius does not widen the
        // range to start at 2 - 5 = -3.
        Assert.Equal(new Vector2F(2f, 3f), rect.GetRandomPointInBounds(-5, new SequenceRandom(0.0, 0.0)));
        var last = rect.GetRandomPointInBounds(-5, new SequenceRandom(0.9999999999, 0.9999999999));
        Assert.True(rect.Contains(last));
    }

    [Fact]
    public void Random_point_never_narrows_past_an_edge_float_cannot_hold()
    {
        // 0.1 is no float: the largest draw below it rounds up to 0.100000001 unless pulled back.
        var rect = new Rect(0, 0, 0.1, 0.1);
        var p = rect.GetRandomPointInBounds(0, new SequenceRandom(0.9999999999, 0.9999999999));
        Assert.True(rect.Contains(p));
    }

    [Fact]
    public void Float_close_rectangles_are_equal_under_the_operator_but_not_under_equals()
    {
        var a = new Rect(1, 0, 1, 1);
        // The gap of 1e-12 is within the operator's tolerance, but Equals compares exactly.
        var b = new Rect(1 + 1e-12, 0, 1, 1);
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.False(a.Equals(b));
        Assert.False(a.Equals((object)b));
        Assert.True(Rect.Empty == Rect.Empty);
        Assert.Equal(Size.Empty, Rect.Empty.Size);
        Assert.True(Rect.Empty.Size.IsEmpty);
    }

    [Fact]
    public void Equality_does_not_fail_on_a_negative_extent()
    {
        // This rectangle has a negative extent yet is not Empty. The operators must compare it
        // without reading its Size, because that getter throws for such an extent.
        var fromEmptySize = new Rect(Size.Empty);
        Assert.Equal((0d, 0d), (fromEmptySize.X, fromEmptySize.Y));
        Assert.False(fromEmptySize.IsEmpty);
        Assert.True(fromEmptySize == new Rect(Size.Empty));
        Assert.False(fromEmptySize != new Rect(Size.Empty));

        var flipped = new Rect(1, 1, 2, 2);
        flipped.Scale(-1, -1);
        // Scaling gives (-1, -1, -2, -2), which differs from the other side only in the sign of
        // the extent.
        Assert.True(flipped != new Rect(-1, -1, 2, 2));
        Assert.True(flipped == Rect.Offset(flipped, 1e-12, 0));
    }

    [Fact]
    public void Reading_the_size_of_a_negative_extent_fails()
    {
        var error = Assert.Throws<ArgumentException>(() => new Rect(Size.Empty).Size);
        Assert.Equal("Width and Height must be non-negative.", error.Message);
    }

    [Fact]
    public void Hash_combines_the_four_doubles_and_zeros_hash_alike()
    {
        // The fixed numbers tie the test to the exact way the hashes are mixed, so a change to the
        // formula or field order fails here. Negative zero equals zero, so both must hash alike
        // despite their different bits.
        Assert.Equal(200015872, new Rect(1.5, 0, 10, 2).GetHashCode());
        Assert.Equal(936640512, new Size(10, 2).GetHashCode());
        Assert.Equal(0, new Rect(-0.0, 0, -0.0, 0).GetHashCode());
        Assert.Equal(new Rect(1, 2, 3, 4).GetHashCode(), new Rect(1, 2, 3, 4).GetHashCode());
    }

    [Fact]
    public void Nan_fields_are_equal_under_equals_so_rectangles_can_key_a_dictionary()
    {
        // A key that did not equal itself could never be found again, so Equals treats NaN as
        // equal to NaN, while the operator follows ordinary floating-point comparison.
        var nan = new Rect(double.NaN, 0, 1, 1);
        var same = nan;
        Assert.True(nan.Equals(same));
        Assert.False(nan == same);
    }

    /// <summary>
    /// Each action creates its own value when run. The rows setting a width of -1 on an empty value
    /// expect InvalidOperationException, which fixes the order of checks: emptiness first, then the
    /// sign.
    /// </summary>
    public static TheoryData<Action, Type, string> Misuse => new()
    {
        { () => new Rect(0, 0, -1, 0), typeof(ArgumentException), "width and height must be non-negative." },
        { () => new Rect(0, 0, 0, -1), typeof(ArgumentException), "width and height must be non-negative." },
        { () => new Size(-1, 0), typeof(ArgumentException), "Width and Height must be non-negative." },
        { () => { var r = new Rect(0, 0, 1, 1); r.Width = -1; }, typeof(ArgumentException), "width must be non-negative." },
        { () => { var r = new Rect(0, 0, 1, 1); r.Height = -1; }, typeof(ArgumentException), "height must be non-negative." },
        { () => { var s = new Size(1, 1); s.Width = -1; }, typeof(ArgumentException), "width must be non-negative." },
        { () => { var s = new Size(1, 1); s.Height = -1; }, typeof(ArgumentException), "height must be non-negative." },
        { () => { var r = Rect.Empty; r.X = 1; }, typeof(InvalidOperationException), "Cannot modify this property on the Empty Rect." },
        { () => { var r = Rect.Empty; r.Y = 1; }, typeof(InvalidOperationException), "Cannot modify this property on the Empty Rect." },
        { () => { var r = Rect.Empty; r.Width = -1; }, typeof(InvalidOperationException), "Cannot modify this property on the Empty Rect." },
        { () => { var r = Rect.Empty; r.Height = 1; }, typeof(InvalidOperationException), "Cannot modify this property on the Empty Rect." },
        { () => { var r = Rect.Empty; r.Location = Vector2F.One; }, typeof(InvalidOperationException), "Cannot modify this property on the Empty Rect." },
        { () => { var r = Rect.Empty; r.Size = new Size(1, 1); }, typeof(InvalidOperationException), "Cannot modify this property on the Empty Rect." },
        { () => { var s = Size.Empty; s.Width = -1; }, typeof(InvalidOperationException), "Cannot modify this property on the Empty Size." },
        { () => { var s = Size.Empty; s.Height = 1; }, typeof(InvalidOperationException), "Cannot modify this property on the Empty Size." },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_fails_with_its_message(Action misuse, Type errorType, string message)
    {
        // Assert.Throws wants this exact type, so a derived one such as
        // ArgumentOutOfRangeException fails. The whole message is compared too, and giving
        // ArgumentException a parameter name would lengthen it.
        var error = Assert.Throws(errorType, misuse);
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_failed_setter_keeps_the_previous_value_and_nan_passes_the_sign_test()
    {
        var rect = new Rect(0, 0, 1, 1);
        Assert.Throws<ArgumentException>(() => rect.Width = -1);
        Assert.Equal(1d, rect.Width);
        // NaN is not less than zero, so the sign check lets it through. Setting Size afterwards
        // replaces it, which the final exact comparison relies on.
        rect.Width = double.NaN;
        Assert.True(double.IsNaN(rect.Width));
        rect.Size = new Size(2, 3);
        rect.Location = new Vector2F(-1f, 4f);
        Assert.True(Rect.Equals(new Rect(-1, 4, 2, 3), rect));
    }
}
