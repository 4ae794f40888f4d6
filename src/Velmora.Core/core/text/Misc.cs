using System;
using System.Collections.Generic;
using System.Globalization;

namespace Common;

/// <summary>
/// The one formatter of numbers shown to the player (simplified K/M/B/T, literal and scientific notation),
/// of durations and byte sizes, plus small numeric helpers. Texts use the current culture and round half to
/// even. Main thread only.
/// </summary>
public static partial class Misc
{
    public enum NumberFormats
    {
        Literal = 0,
        Scientific = 1,
        Simplified = 2,
    }

    private static readonly double _log1000 = Math.Log(1000);

    private static IReadOnlyDictionary<int, string> _units = EnglishUnits();
    private static int _simplifiedStartingChar = 97;
    private static int _numSimplifiedChars = 26;
    private static NumberFormatInfo? _nfi;

    /// <summary>The notation of <see cref="FormatNumberWithDecimals"/>; nothing in the game changes it.</summary>
    public static NumberFormats NumberFormat { get; set; } = NumberFormats.Simplified;

    /// <summary>The number format of the culture that was current on the first read, kept from then on.</summary>
    public static NumberFormatInfo NF => _nfi ??= CultureInfo.CurrentCulture.NumberFormat;

    /// <summary>
    /// Chooses the unit words of the simplified notation for a locale code: Russian words for exactly "ru",
    /// else K, M, B, T. Called at start-up and on every locale switch.
    /// </summary>
    public static void ConfigureSimplifiedNotation(string? localeCode)
    {
        _units = localeCode == "ru" ? RussianUnits() : EnglishUnits();
        _simplifiedStartingChar = 97;
        _numSimplifiedChars = 26;
    }

    /// <summary><paramref name="max"/> when <paramref name="min"/> is above it, else the value limited to [min, max].</summary>
    public static double Clamp(double value, double min, double max)
    {
        if (min > max)
        {
            return max;
        }

        return value < min ? min : value > max ? max : value;
    }

    /// <summary>(1 − by) × min + by × max, not limited.</summary>
    public static double Lerp(double by, double min, double max) => (1 - by) * min + by * max;

    /// <summary>ln(val) × multiplier, rounded to <paramref name="numDecimals"/> decimals, cut toward zero (saturating).</summary>
    public static int FormatLogarithmicLevel(double val, int multiplier, int numDecimals) =>
        SaturatingToInt(Math.Truncate(RoundHalfEven(Math.Log(val) * multiplier, numDecimals)));

    /// <summary><paramref name="base"/> raised to (log / multiplier): the inverse of <see cref="FormatLogarithmicLevel"/>.</summary>
    public static double InverseLogarithm(double log, double @base, int multiplier) => Math.Pow(@base, log / multiplier);

    private static Dictionary<int, string> EnglishUnits() => new()
    {
        [0] = string.Empty,
        [1] = "K",
        [2] = "M",
        [3] = "B",
        [4] = "T",
    };

    private static Dictionary<int, string> RussianUnits() => new()
    {
        [0] = string.Empty,
        [1] = "тыс.",
        [2] = "млн",
        [3] = "млрд",
        [4] = "трлн",
    };

    // Halves go to even; digits beyond what a double holds are left alone; a result of zero is positive,
    // so no "-0" is ever shown.
    private static double RoundHalfEven(double value, int decimals)
    {
        if (!double.IsFinite(value))
        {
            return value;
        }

        double rounded = Math.Round(value, Math.Clamp(decimals, 0, 15), MidpointRounding.ToEven);
        return rounded == 0 ? 0 : rounded;
    }

    private static int SaturatingToInt(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }

        if (value >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return value <= int.MinValue ? int.MinValue : (int)value;
    }

    private static string SignPrefix(double value, bool includePlusSign) => includePlusSign && value >= 0 ? "+" : string.Empty;

    // "0" for no decimals, else "0." and that many placeholders.
    private static string DecimalsFormat(int decimals, char placeholder) =>
        decimals < 1 ? "0" : "0." + new string(placeholder, decimals);
}
