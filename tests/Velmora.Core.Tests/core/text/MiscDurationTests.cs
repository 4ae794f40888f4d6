/*
 * Pins how Misc turns seconds and byte counts into text, from the one-unit form to the worded
 * list, by comparing whole strings. Culture matters in two ways: the unit, mm:ss and hh:mm texts
 * run through InBothCultures and must match under en-US and de-DE, while worded and byte texts are
 * checked under a chosen CultureScope. The word lookup goes through LocalizedText.Source, which
 * one test replaces with MarkingSource and Dispose clears again.
 */
using System;
using System.Collections.Generic;
using Common;
using Xunit;

namespace Velmora.Core.Tests.Text;

// The localized text source is process-wide.
[Collection(ProcessStateCollection.Name)]
public sealed class MiscDurationTests : IDisposable
{
    public void Dispose()
    {
        // xUnit builds a new instance for each case and disposes it afterwards, so a source
        // installed by one case is gone before the next one reads English words.
        LocalizedText.Source = null;
    }

    /// <summary>
    /// With no decimals a fraction of a second counts up (3.2 gives 4s), but with decimals it is
    /// cut (3.256 at 2 gives 3.25s), and a request for 9 digits yields six. From a minute on, only
    /// whole units remain: 125 s is 02m.
    /// </summary>
    [Theory]
    [InlineData(3.2, 0, "4s")]
    [InlineData(3.25, 2, "3.25s")]
    [InlineData(3.256, 2, "3.25s")]
    [InlineData(1.5, 9, "1.500000s")]
    [InlineData(9.5, 0, "10s")]
    [InlineData(45, 0, "45s")]
    [InlineData(125, 0, "02m")]
    [InlineData(7200, 0, "02h")]
    [InlineData(90000, 0, "01d")]
    [InlineData(123 * 86400, 0, "123d")]
    [InlineData(0, 2, "0s")]
    [InlineData(-125, 2, "0s")]
    [InlineData(double.NaN, 2, "0s")]
    public void Duration_shows_its_largest_unit(double seconds, int decimals, string expected)
    {
        Assert.Equal(expected, InBothCultures(() => Misc.FormatDuration(seconds, decimals)));
    }

    /// <summary>
    /// Seconds are raised to the next whole one before they are split, so 59.5 becomes 60 and shows
    /// 01:00. Minutes do not roll over into hours: 7507 is 125 * 60 + 7.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-3, "0")]
    [InlineData(4.2, "5")]
    [InlineData(45, "45")]
    [InlineData(59.5, "01:00")]
    [InlineData(125, "02:05")]
    [InlineData(7507, "125:07")]
    public void Short_duration_is_minutes_and_seconds(double seconds, string expected)
    {
        Assert.Equal(expected, InBothCultures(() => Misc.FormatDurationShort(seconds)));
    }

    /// <summary>
    /// Rounding up comes before the split here too: 3599.5 becomes 3600 and shows 01:00. Leftover
    /// seconds are dropped, so 45 shows 00:00, while zero, negative and NaN input give a bare 0.
    /// </summary>
    [Theory]
    [InlineData(1800, "00:30")]
    [InlineData(1860.5, "00:31")]
    [InlineData(45, "00:00")]
    [InlineData(3599.5, "01:00")]
    [InlineData(3725, "01:02")]
    [InlineData(90000, "25:00")]
    [InlineData(0, "0")]
    [InlineData(-30, "0")]
    [InlineData(double.NaN, "0")]
    public void Long_duration_is_hours_and_minutes_also_below_an_hour(double seconds, string expected)
    {
        Assert.Equal(expected, InBothCultures(() => Misc.FormatDurationLong(seconds)));
    }

    /// <summary>
    /// Units with a zero count are left out. The rows also pin when seconds vanish beside hours:
    /// 3725 keeps its 5 seconds after 2 minutes, but 3661, with 1 minute, and 3605, with none, end
    /// before them.
    /// </summary>
    [Theory]
    [InlineData(3725, true, false, "1 hour, 2 minutes, 5 seconds")]
    [InlineData(7322.5, true, true, "2 hours, 2 minutes, 2.5 seconds")]
    [InlineData(1800, true, false, "30 minutes")]
    [InlineData(62, true, false, "1 minute, 2 seconds")]
    [InlineData(61, true, false, "1 minute, 1 second")]
    [InlineData(65.25, true, true, "1 minute, 5.25 seconds")]
    [InlineData(1, true, false, "1 second")]
    [InlineData(30, false, false, "")]
    [InlineData(3661, true, false, "1 hour, 1 minute")]
    [InlineData(3605, true, false, "1 hour")]
    [InlineData(86400 + 7200 + 60, true, false, "1 day, 2 hours, 1 minute")]
    [InlineData(172800 + 5, true, false, "2 days")]
    [InlineData(0, true, false, "")]
    [InlineData(-90, true, false, "")]
    public void Verbose_duration_names_each_unit(double seconds, bool includeSeconds, bool decimals, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, Misc.FormatDurationVerbose(seconds, includeSeconds, decimals));
    }

    [Fact]
    public void Verbose_duration_reads_its_words_from_the_installed_text_source()
    {
        var source = new MarkingSource();
        LocalizedText.Source = source;
        using var culture = new CultureScope("de-DE");

        Assert.Equal("1 [hour], 2 [minutes], 5,25 [seconds]", Misc.FormatDurationVerbose(3725.25, true, true));
        Assert.Equal("2 [days], 1 [minute]", Misc.FormatDurationVerbose(172860, true, true));
        // The list grows over both calls. Singular and plural are separate keys, and the zero
        // hours of 172860 (2 days and 60 s) are never looked up.
        Assert.Equal(new[] { "hour", "minutes", "seconds", "days", "minute" }, source.Keys);
    }

    /// <summary>
    /// Precision counts units from the largest down: 90061 is 1 day, 1 hour, 1 minute and 1 second,
    /// and precision 2 keeps the first two.
    /// </summary>
    [Theory]
    [InlineData(7384, 3, "2 hours, 3 minutes, 4 seconds")]
    [InlineData(7384, 1, "2 hours")]
    [InlineData(90061, 2, "1 day, 1 hour")]
    [InlineData(1, 2, "1 second")]
    public void Humanized_duration_lists_the_largest_units(double seconds, int precision, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, Misc.FormatSecondsAsHumanizedDuration(seconds, precision));
    }

    /// <summary>
    /// Units step by 1024, so 1023 is still in bytes. 1572864000 / 1024^3 is about 1.46, which
    /// rounds to 1.5 GB.
    /// </summary>
    [Theory]
    [InlineData(0, "0.0 B", "0,0 B")]
    [InlineData(1023, "1023.0 B", "1023,0 B")]
    [InlineData(1536, "1.5 KB", "1,5 KB")]
    [InlineData(1572864000, "1.5 GB", "1,5 GB")]
    public void Byte_sizes_and_rates_are_humanized(long bytes, string english, string german)
    {
        using (new CultureScope("en-US"))
        {
            Assert.Equal(english, Misc.FormatBytesReadable(bytes));
            Assert.Equal(english + "/s", Misc.FormatBytesPerSecondReadable(bytes));
        }

        using (new CultureScope("de-DE"))
        {
            Assert.Equal(german, Misc.FormatBytesReadable(bytes));
        }
    }

    // Duration texts do not depend on the culture: the same text must come out under both.
    private static string InBothCultures(Func<string> format)
    {
        string english;
        using (new CultureScope("en-US"))
        {
            english = format();
        }

        using (new CultureScope("de-DE"))
        {
            Assert.Equal(english, format());
        }

        return english;
    }

    private sealed class MarkingSource : ILocalizedTextSource
    {
        public List<string> Keys { get; } = new();

        /// <summary>
        /// The brackets prove that a word came from this source and not from built-in English.
        /// </summary>
        public string GetString(string key, object[] args)
        {
            Assert.Empty(args);
            Keys.Add(key);
            return "[" + key + "]";
        }
    }
}
