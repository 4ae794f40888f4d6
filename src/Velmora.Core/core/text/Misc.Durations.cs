using System;
using System.Globalization;
using System.Text;
using Humanizer;

namespace Common;

public static partial class Misc
{
    // About 28,500 years: far beyond any duration shown, well inside what a TimeSpan holds.
    private const double MaxDurationSeconds = 900_000_000_000;

    private static readonly string[] _fractionArray = { "f", "f", "f", "f", "f", "f" };

    /// <summary>One unit: "01d", "02h", "05m", "45s", or below 10 s with decimals "3.25s".</summary>
    public static string FormatDuration(double durationInSeconds, int numDecimals)
    {
        var culture = CultureInfo.CurrentCulture;
        var span = WholeSeconds(durationInSeconds);
        if (span.Days >= 1)
        {
            return string.Format(culture, "{0:dd}d", span);
        }

        if (span.Hours >= 1)
        {
            return string.Format(culture, "{0:hh}h", span);
        }

        if (span.Minutes >= 1)
        {
            return string.Format(culture, "{0:mm}m", span);
        }

        if (span.TotalSeconds < 10)
        {
            if (!(durationInSeconds > 0))
            {
                return "0s";
            }

            if (numDecimals > 0)
            {
                string format = "s\\." + string.Concat(_fractionArray.AsSpan(0, Math.Min(numDecimals, _fractionArray.Length)));
                return TimeSpan.FromSeconds(durationInSeconds).ToString(format, culture) + "s";
            }
        }

        return string.Format(culture, "{0:%s}s", span);
    }

    /// <summary>Minutes and seconds: "125:07" (all the minutes), below a minute the seconds alone, else "0".</summary>
    public static string FormatDurationShort(double durationInSeconds)
    {
        var culture = CultureInfo.CurrentCulture;
        var span = WholeSeconds(durationInSeconds);
        if (span.TotalMinutes >= 1)
        {
            return string.Format(culture, "{0:00}:{1:00}", (long)span.TotalMinutes, span.Seconds);
        }

        if (span.TotalSeconds >= 10 || durationInSeconds > 0)
        {
            return string.Format(culture, "{0:%s}", span);
        }

        return "0";
    }

    /// <summary>
    /// Hours and minutes: "01:02" (all the hours), "00:30" below an hour; seconds are dropped. "0" for a
    /// duration at or below zero.
    /// </summary>
    public static string FormatDurationLong(double durationInSeconds)
    {
        if (!(durationInSeconds > 0))
        {
            return "0";
        }

        var span = WholeSeconds(durationInSeconds);
        return string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}", (long)span.TotalHours, span.Minutes);
    }

    /// <summary>
    /// Localized words: "1 day, 2 hours, 5 minutes". Seconds only with <paramref name="includeSeconds"/>, no
    /// days, and either no hours or more than one minute; they are the remainder after the whole hours and
    /// minutes.
    /// </summary>
    public static string FormatDurationVerbose(double durationInSeconds, bool includeSeconds, bool includeSecondDecimals)
    {
        var culture = CultureInfo.CurrentCulture;
        var span = WholeSeconds(durationInSeconds);
        int days = span.Days;
        int hours = span.Hours;
        int minutes = span.Minutes;
        var text = new StringBuilder();
        if (days >= 1)
        {
            text.AppendFormat(culture, "{0} {1}", days, LocalizedText.GetString(days == 1 ? "day" : "days"));
        }

        if (hours >= 1)
        {
            text.AppendFormat(culture, "{0}{1} {2}", days > 0 ? ", " : string.Empty, hours, LocalizedText.GetString(hours == 1 ? "hour" : "hours"));
        }

        if (minutes >= 1)
        {
            text.AppendFormat(culture, "{0}{1} {2}", days > 0 || hours > 0 ? ", " : string.Empty, minutes, LocalizedText.GetString(minutes == 1 ? "minute" : "minutes"));
        }

        if (includeSeconds && days == 0 && (hours == 0 || minutes > 1) && span.Seconds >= 1)
        {
            double seconds = durationInSeconds - 3600.0 * hours - 60.0 * minutes;
            string number = includeSecondDecimals
                ? RoundHalfEven(seconds, 2).ToString("0.##", culture)
                : RoundHalfEven(seconds, 0).ToString("N0", culture);
            string word = Math.Round(seconds, 2, MidpointRounding.ToEven) == 1 ? "second" : "seconds";
            text.Append(hours > 0 || minutes > 0 ? ", " : string.Empty).Append(number).Append(' ').Append(LocalizedText.GetString(word));
        }

        return text.ToString();
    }

    /// <summary>At most <paramref name="precision"/> units from months down to seconds, joined by ", ", as digits.</summary>
    public static string FormatSecondsAsHumanizedDuration(double seconds, int precision) =>
        ClampedSpan(seconds).Humanize(precision, CultureInfo.CurrentCulture, TimeUnit.Month, TimeUnit.Second, ", ", toWords: false);

    /// <summary>A byte size such as "1.5 KB".</summary>
    public static string FormatBytesReadable(long bytes) => bytes.Bytes().Humanize(ByteFormat(bytes), CultureInfo.CurrentCulture);

    /// <summary>A byte rate such as "1.5 KB/s".</summary>
    public static string FormatBytesPerSecondReadable(long bytes) =>
        bytes.Bytes().Per(TimeSpan.FromSeconds(1)).Humanize(ByteFormat(bytes), TimeUnit.Second, CultureInfo.CurrentCulture);

    // The humanizer names zero in bits ("0.0 b"); zero bytes are shown in bytes like every other size.
    private static string ByteFormat(long bytes) => bytes == 0 ? "0.0 B" : "0.0";

    // Rounded up to whole seconds. NaN counts as zero and the range is bounded, so every input formats.
    private static TimeSpan WholeSeconds(double seconds) => TimeSpan.FromSeconds((long)Math.Ceiling(ClampSeconds(seconds)));

    private static TimeSpan ClampedSpan(double seconds) => TimeSpan.FromSeconds(ClampSeconds(seconds));

    private static double ClampSeconds(double seconds) =>
        double.IsNaN(seconds) ? 0 : Math.Clamp(seconds, -MaxDurationSeconds, MaxDurationSeconds);
}
