/*
 * Checks the helpers in Utils for lenient booleans, epoch seconds, text serialization and random
 * points. The tests call static methods directly and need no set-up, except that the random test
 * seeds the shared generator itself.
 */
using System;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class UtilsTests
{
    /// <summary>
    /// Surrounding spaces and punctuation are ignored, but only "true" and "1" count as true here:
    /// "yes" is false, as are empty and null.
    /// </summary>
    [Theory]
    [InlineData(",True.", true)]
    [InlineData("  yes  ", false)]
    [InlineData("1", true)]
    [InlineData(" 1 ", true)]
    [InlineData("0", false)]
    [InlineData("FALSE", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Text_to_bool_is_forgiving_about_punctuation_and_case(string? text, bool expected) => Assert.Equal(expected, Utils.ForgivingConvertToBool(text));

    [Fact]
    public void Epoch_zero_is_the_start_of_1970()
    {
        var start = Utils.GetDateTimeFromEpoch(0);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), start);
        Assert.Equal(DateTimeKind.Utc, start.Kind);
        Assert.Equal(0, Utils.GetEpochFromTimestamp(start));
    }

    /// <summary>
    /// The first time is 2,147,483,648 seconds, one more than an int holds, and stays at
    /// int.MaxValue. Half a second before 1970 is -0.5 and is cut to 0, where rounding down would
    /// give -1.
    /// </summary>
    [Theory]
    [InlineData("2038-01-19T03:14:08Z", int.MaxValue)]
    [InlineData("2100-01-01T00:00:00Z", int.MaxValue)]
    [InlineData("1969-12-31T23:59:59.5Z", 0)]
    [InlineData("1969-12-31T23:59:58Z", -2)]
    [InlineData("1800-01-01T00:00:00Z", int.MinValue)]
    public void Epoch_seconds_cut_towards_zero_and_clamp_instead_of_wrapping(string time, int expected)
    {
        // AdjustToUniversal keeps the parsed time in UTC; without it, Parse would convert the "Z"
        // time to the machine's local time.
        var timestamp = DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(expected, Utils.GetEpochFromTimestamp(timestamp));
    }

    [Fact]
    public void Epoch_arithmetic_is_clamped_to_what_a_save_stores()
    {
        // The cast comes before the addition so that the sum is made as a long and reaches
        // ClampEpoch without overflowing.
        Assert.Equal(int.MaxValue, Utils.ClampEpoch((long)int.MaxValue + 3600));
        // The sum, 2,147,483,600, lies 47 below int.MaxValue, so it must come back exact and not
        // clamped.
        Assert.Equal(2_147_483_000L + 600, Utils.GetEpochSecondsFromTimestamp(Utils.GetDateTimeFromEpoch(2_147_483_000).AddSeconds(600)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":\"é ✓\"}")]
    public void Enciphered_texts_and_bytes_come_back_unchanged(string text)
    {
        // The flag has to be the same on both sides. The accented letter and the check mark take
        // several bytes in UTF-8, so a step that handled one byte per character would damage the
        // text.
        Assert.Equal(text, Utils.DeserializeString(Utils.SerializeString(text, true), true));
        Assert.Equal(text, Utils.DeserializeString(Utils.SerializeString(text, false), false));
        Assert.Equal(text, Utils.DeserializeBytes(Utils.SerializeBytes(text, true), true));
        // With the flag off, the bytes are exactly the UTF-8 text, with no header or byte order
        // mark.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), Utils.SerializeBytes(text, false));
    }

    [Fact]
    public void Random_positions_fall_inside_the_rectangle_and_follow_the_seed()
    {
        var rect = new Common.Types.Math.Rect(-10, 5, 4, 2);
        // The generator is global, so it is seeded again before the second draw: the same seed
        // must give the same point.
        global::Shared.Core.Rand.Reseed(7);
        var first = Utils.GetRandomPositonInRect(rect);
        global::Shared.Core.Rand.Reseed(7);
        Assert.Equal(first, Utils.GetRandomPositonInRect(rect));

        for (int i = 0; i < 200; i++)
        {
            var point = Utils.GetRandomPositonInRect(rect);
            // The rectangle starts at (-10, 5) and is 4 wide and 2 high, so X runs to -10 + 4 = -6
            // and Y to 5 + 2 = 7. InRange accepts both ends.
            Assert.InRange(point.X, -10f, -6f);
            Assert.InRange(point.Y, 5f, 7f);
        }
    }
}
