/*
 * Pins the edge behaviour of the numeric helpers in GameMath and of Circle, mostly through rows of
 * inputs with their expected result. The two clamp methods take their arguments in different
 * orders, and both are checked with min above max.
 */
using Common;
using Common.Types.Math;
using Common.Types.Misc;
using Xunit;

namespace Velmora.Core.Tests.MathTypes;

public class GameMathTests
{
    [Theory]
    [InlineData(0f, 10f, 15f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 4f, 4f)]
    [InlineData(10f, 0f, 5f, 10f)]
    public void Game_clamp_takes_min_max_value(float min, float max, float value, float expected)
    {
        // In the last row min 10 lies above max 0, and the value 5 gives 10: min wins.
        Assert.Equal(expected, GameMath.Clamp(min, max, value));
    }

    [Theory]
    [InlineData(15f, 0f, 10f, 10f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(5f, 10f, 0f, 10f)]
    public void Circle_clamp_takes_value_min_max_upper_bound_first(float value, float min, float max, float expected)
    {
        // With crossed bounds, 5 is capped to 0 and then raised to 10. Returning straight after
        // the upper check would give 0.
        Assert.Equal(expected, Circle.Clamp(value, min, max));
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    public void Lerp_clamps_its_parameter(float t, float expected)
    {
        Assert.Equal(expected, GameMath.Lerp(0f, 10f, t));
        Assert.Equal(expected, GameMath.Lerp(0d, 10d, t), 12);
    }

    [Theory]
    [InlineData(1.231, 2, 1.24)]
    [InlineData(-1.239, 2, -1.23)]
    [InlineData(5.0, 0, 5.0)]
    [InlineData(5.01, 0, 6.0)]
    public void Round_up_goes_towards_positive_infinity(double input, int places, double expected)
    {
        // Negative input moves towards zero, so -1.239 becomes -1.23 and not -1.24; an exact 5.0
        // stays put.
        Assert.Equal(expected, GameMath.RoundUp(input, places), 12);
    }

    [Fact]
    public void Clamp01_limits_to_the_unit_range_and_passes_nan()
    {
        Assert.Equal(0d, GameMath.Clamp01(-0.5));
        Assert.Equal(1f, GameMath.Clamp01(3f));
        Assert.Equal(0.5f, GameMath.Clamp01(0.5f));
        // Comparisons with NaN are false, so neither limit replaces it.
        Assert.True(double.IsNaN(GameMath.Clamp01(double.NaN)));
        Assert.True(float.IsNaN(GameMath.Clamp01(float.NaN)));
        Assert.Equal(3d, GameMath.Average(2, 4));
        Assert.Equal(3.14159274f, GameMath.PI);
        Assert.Equal(1.57079637f, GameMath.HalfPI);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1, 0, 1, 1, false)]
    [InlineData(0f, 0f, 1.01f, 1, 0, 1, 1, true)]
    [InlineData(0.5f, 0.5f, 0f, 0, 0, 1, 1, false)]
    [InlineData(0.5f, 0.5f, 0.01f, 0, 0, 1, 1, true)]
    [InlineData(3f, 4f, 5f, 0, 0, 0, 0, false)]
    [InlineData(3f, 4f, 5.01f, 0, 0, 0, 0, true)]
    [InlineData(-2f, 3f, 1.41f, -1, 0, 2, 2, false)]
    [InlineData(-2f, 3f, 1.42f, -1, 0, 2, 2, true)]
    public void Circle_intersects_a_rectangle_only_when_strictly_closer_than_its_radius(
        float cx, float cy, float radius, double x, double y, double w, double h, bool expected)
    {
        // What counts is the distance to the rectangle's nearest point. From (-2, 3) that is the
        // corner (-1, 2), about 1.414 away, so radius 1.41 misses and 1.42 hits. Touching is no
        // hit, nor is radius 0 inside.
        Assert.Equal(expected, new Circle(cx, cy, radius).Intersects(new Rect(x, y, w, h)));
        Assert.Equal(expected, new Circle(new Vector2F(cx, cy), radius).Intersects(new Rect(x, y, w, h)));
    }

    [Fact]
    public void Circles_compare_as_plain_values()
    {
        Assert.Equal(new Circle(1f, 2f, 3f), new Circle(new Vector2F(1f, 2f), 3f));
        Assert.NotEqual(new Circle(1f, 2f, 3f), new Circle(1f, 2f, 4f));
        Assert.Equal(new Circle(1f, 2f, 3f).GetHashCode(), new Circle(1f, 2f, 3f).GetHashCode());
    }
}
