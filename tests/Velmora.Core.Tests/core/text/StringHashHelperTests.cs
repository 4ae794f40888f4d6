/*
 * Pins two string hashes, HashName and HashNameSafe, to fixed numbers, so a change in either
 * algorithm shows up. Besides the table, one test switches the thread to a Turkish culture and
 * another recomputes HashNameSafe by hand.
 */
using System.Globalization;
using System.Threading;
using Common.Helpers;
using Xunit;

namespace Velmora.Core.Tests.Text;

public class StringHashHelperTests
{
    /// <summary>
    /// HashName starts at 0 and takes hash * 33 + character: 97 * 33 + 98 = 3299 for "ab". Case is
    /// ignored, so Abc equals abc.
    /// </summary>
    [Theory]
    [InlineData("", 0, 757602046)]
    [InlineData("a", 97, -842352707)]
    [InlineData("ab", 3299, 938310215)]
    [InlineData("abc", 108966, -320589142)]
    [InlineData("Abc", 108966, -320589142)]
    [InlineData("abcd", 3595978, 1800143382)]
    public void Hashes_match_the_worked_values(string text, int hashName, int hashNameSafe)
    {
        Assert.Equal(hashName, StringHashHelper.HashName(text));
        Assert.Equal(hashNameSafe, StringHashHelper.HashNameSafe(text));
    }

    [Fact]
    public void Hashes_do_not_depend_on_the_current_culture()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        try
        {
            int expectedName = StringHashHelper.HashName("ITEM");
            int expectedSafe = StringHashHelper.HashNameSafe("ITEM");
            Thread.CurrentThread.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal(expectedName, StringHashHelper.HashName("ITEM"));
            Assert.Equal(expectedSafe, StringHashHelper.HashNameSafe("ITEM"));
            Assert.Equal(StringHashHelper.HashName("item"), StringHashHelper.HashName("ITEM"));
        }
        finally
        {
            // The thread goes on to run other tests, so its culture must be restored even when an
            // assertion fails.
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Odd_length_leaves_the_second_lane_after_the_last_pair()
    {
        // "abc": lane a takes 'a' and 'c', lane b only 'b'.
        unchecked
        {
            // Both lanes start from the same seed and wrap at 32 bits. The sum is then read as a
            // signed int, -320589142 as in the table.
            uint seed = 352654597;
            uint a = ((seed * 33) ^ 'a') * 33 ^ 'c';
            uint b = (seed * 33) ^ 'b';
            Assert.Equal((int)(a + b * 1566083941u), StringHashHelper.HashNameSafe("abc"));
        }
    }
}
