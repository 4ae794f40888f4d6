/*
 * Checks that EpochSeconds turns 64-bit epoch seconds, with or without a fractional offset, into a
 * 32-bit value that stops at the int limits.
 */
using Game;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

public sealed class EpochSecondsTests
{
    [Theory]
    [InlineData(1_714_564_800L, 1_714_564_800)]
    [InlineData(2_147_483_648L, int.MaxValue)]
    [InlineData(10_000_000_000L, int.MaxValue)]
    [InlineData(-2_147_483_649L, int.MinValue)]
    public void Stored_epoch_seconds_clamp_instead_of_wrapping(long epoch, int stored)
    {
        Assert.Equal(stored, EpochSeconds.ToStored(epoch));
    }

    /// <summary>
    /// Ties go to the even second: 1002.5 gives 1002, 1003.5 gives 1004 and 997.5 gives 998.
    /// Infinities clamp to the limit on their side, while NaN leaves the epoch as it was.
    /// </summary>
    [Theory]
    [InlineData(1000L, 2.5, 1002)]
    [InlineData(1000L, 3.5, 1004)]
    [InlineData(1000L, -2.5, 998)]
    [InlineData(1000L, 0.4999, 1000)]
    [InlineData(2_147_483_000L, 1000.0, int.MaxValue)]
    [InlineData(1000L, double.PositiveInfinity, int.MaxValue)]
    [InlineData(1000L, double.NegativeInfinity, int.MinValue)]
    [InlineData(1000L, double.NaN, 1000)]
    [InlineData(long.MaxValue, 5.0, int.MaxValue)]
    public void An_offset_takes_the_nearest_second_halves_to_even_and_clamps(long epoch, double seconds, int stored)
    {
        Assert.Equal(stored, EpochSeconds.Offset(epoch, seconds));
    }
}
