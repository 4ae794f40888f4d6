/*
 * Pins the string extensions that wrap text in color tags, shorten it and replace a span by
 * position. The theories cover the accepted input with its edge cases, and the last test covers
 * the arguments that must throw.
 */
using System;
using Shared;
using Xunit;

namespace Velmora.Core.Tests.Text;

public sealed class StringExtensionsTests
{
    /// <summary>
    /// Null counts as empty on both sides, so null digits leave a bare # in the tag.
    /// </summary>
    [Theory]
    [InlineData("Hit", "FF0000FF", "<color=#FF0000FF>Hit</color>")]
    [InlineData(null, "00FF00FF", "<color=#00FF00FF></color>")]
    [InlineData("x", null, "<color=#>x</color>")]
    [InlineData("x", "not-hex", "<color=#not-hex>x</color>")]
    public void Colorize_with_digits_inserts_them_unchecked(string? text, string? digits, string expected)
    {
        Assert.Equal(expected, text.Colorize(digits));
    }

    [Theory]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("abc", 3, "abc")]
    [InlineData("ab", 3, "ab")]
    [InlineData("abc", 0, "")]
    public void Truncate_keeps_at_most_length_characters(string source, int length, string expected)
    {
        Assert.Equal(expected, source.Truncate(length));
        if (source.Length <= length)
        {
            // Text that already fits comes back as the same instance, without a copy.
            Assert.Same(source, source.Truncate(length));
        }
    }

    /// <summary>
    /// A length past the end is clipped: from index 4 of six characters, 10 means the last 2.
    /// Length 0 inserts, and an index equal to the text length appends.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, 10, "XY", "abcdXY")]
    [InlineData("abcdef", 1, 2, "XY", "aXYdef")]
    [InlineData("abcdef", 0, 0, "XY", "XYabcdef")]
    [InlineData("abcdef", 6, 3, "XY", "abcdefXY")]
    [InlineData("abcdef", 2, 4, "", "ab")]
    public void ReplaceAt_replaces_up_to_the_end_of_the_text(string text, int index, int length, string replacement, string expected)
    {
        Assert.Equal(expected, text.ReplaceAt(index, length, replacement));
    }

    [Fact]
    public void Out_of_range_arguments_fail_with_the_range_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".Truncate(-1));
        // A negative length fails even for empty text, where there is nothing to cut. For
        // ReplaceAt, index 3 of "abc" would still be allowed, so 4 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => "".Truncate(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".ReplaceAt(4, 1, "x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".ReplaceAt(-1, 1, "x"));
        Assert.Throws<ArgumentNullException>(() => ((string)null!).Truncate(1));
    }
}
