/*
 * Turns doubles into display text in the notation that NumberFormat selects, with decimal marks
 * and digit grouping from the current culture. FormatNumber passes through
 * FormatNumberWithDecimals, which settles NaN and then hands over to one formatter per notation;
 * FormatNumberNewWithDecimals is a separate path that never scales the number. The simplified path
 * picks a power of 1000 and asks Unit for its suffix from the table that
 * ConfigureSimplifiedNotation last set, while the literal path lets NumericalValuesDisplay choose
 * a named power of ten.
 */
using System;
using System.Globalization;

namespace Common;

public static partial class Misc
{
    /// <summary>
    /// Zero base decimals affect only amounts without a unit: in simplified notation 999.4 gives
    /// "999", yet 1,500 still gives "1.5K", or "1.50K" when decimals are forced.
    /// </summary>
    public static string FormatNumber(double input, bool includePlusSign, bool forceFormattedNumDecimals) =>
        FormatNumberWithDecimals(input, 0, includePlusSign, forceFormattedNumDecimals);

    /// <summary>
    /// The number in the current notation. Simplified: divided by the largest power of 1000 that keeps it at
    /// 1 or more, at most two decimals (below 1000, <paramref name="baseNumDecimals"/>) and a unit suffix.
    /// </summary>
    public static string FormatNumberWithDecimals(double input, int baseNumDecimals, bool includePlusSign, bool forceFormattedNumDecimals)
    {
        if (double.IsNaN(input))
        {
            return "NaN";
        }

        return NumberFormat switch
        {
            NumberFormats.Literal => FormatLiteral(input, baseNumDecimals, includePlusSign),
            NumberFormats.Scientific => FormatScientific(input, baseNumDecimals, includePlusSign),
            NumberFormats.Simplified => FormatSimplified(input, baseNumDecimals, includePlusSign, forceFormattedNumDecimals),
            _ => DefaultText(input),
        };
    }

    /// <summary>The number itself (not divided, no unit) with the simplified notation's decimals.</summary>
    public static string FormatNumberNewWithDecimals(double input, bool isUsingBaseNumDecimals, int baseNumDecimals, bool includePlusSign, bool forceFormattedNumDecimals)
    {
        if (double.IsNaN(input))
        {
            return "NaN";
        }

        if (NumberFormat != NumberFormats.Simplified)
        {
            return DefaultText(input);
        }

        string format;
        // Below 1 the zeros are padded whatever the force flag says, so 0.5 with two decimals
        // reads "0.50"; from 1 up, '#' drops trailing zeros unless forced.
        if (Math.Abs(input) < 1)
        {
            format = DecimalsFormat(baseNumDecimals, '0');
        }
        else
        {
            int decimals = isUsingBaseNumDecimals ? baseNumDecimals : 2;
            format = DecimalsFormat(decimals, forceFormattedNumDecimals ? '0' : '#');
        }

        return WithoutNegativeZero(input, format).ToString(format, CultureInfo.CurrentCulture);
    }

    private static string FormatSimplified(double input, int baseNumDecimals, bool includePlusSign, bool forceFormattedNumDecimals)
    {
        var culture = CultureInfo.CurrentCulture;
        if (Math.Abs(input) < 1)
        {
            return SignPrefix(input, includePlusSign)
                + RoundHalfEven(input, baseNumDecimals).ToString(DecimalsFormat(baseNumDecimals, '0'), culture);
        }

        // Must precede the logarithm: an infinite quotient has no meaningful int value for k.
        if (double.IsInfinity(input))
        {
            var nf = culture.NumberFormat;
            return SignPrefix(input, includePlusSign) + (input > 0 ? nf.PositiveInfinitySymbol : nf.NegativeInfinitySymbol);
        }

        // The cast drops the fraction, leaving the count of whole thousands-powers: for 1,500,000
        // it is 14.22 / 6.91 = 2.06, so k = 2, the value is 1.5 and the text "1.5M". Abs lets
        // negatives take the same route, and the division keeps their sign.
        int k = (int)(Math.Log(Math.Abs(input)) / _log1000);
        double value = input / Math.Pow(1000, k);
        int decimals = k == 0 ? baseNumDecimals : 2;
        string format = DecimalsFormat(decimals, forceFormattedNumDecimals ? '0' : '#');
        return SignPrefix(value, includePlusSign) + RoundHalfEven(value, decimals).ToString(format, culture) + Unit(k);
    }

    // K, M, B, T, then two letters: aa for 1000^5, ab, ... az, ba.
    private static string Unit(int k)
    {
        var units = _units;
        // Works as a range test because the table's keys run from 0 without gaps.
        if (k < units.Count)
        {
            return units[k];
        }

        // Two base-26 digits: k = 5 gives o = 0, "aa"; k = 31 gives o = 26, "ba". The largest
        // double has k = 102, so the first letter stops at "d".
        int o = k - units.Count;
        return string.Concat(
            (char)(_simplifiedStartingChar + o / _numSimplifiedChars),
            (char)(_simplifiedStartingChar + o % _numSimplifiedChars));
    }

    private static string FormatLiteral(double input, int baseNumDecimals, bool includePlusSign)
    {
        // 2,500,000 comes back as 2.5 with Million; 2,500, negatives and values below 1 come back
        // unchanged as Base and take the grouped format below.
        double scaled = NumericalValuesDisplay.GetNumericalValue(input, NumericalValuesDisplay.NumericalTypes.Base, out var unit);
        string plus = SignPrefix(input, includePlusSign);
        if (unit != NumericalValuesDisplay.NumericalTypes.Base)
        {
            string name = EnumHelper.GetEnumDescription(unit);
            string composite = plus + "{0:T(2)}" + (name.Length == 1 ? "{1}" : " {1}");
            return string.Format(new DecimalTruncateFormatProvider(), composite, scaled, name);
        }

        string grouped = plus + "{0:#,##0" + (baseNumDecimals >= 1 ? "." + new string('0', baseNumDecimals) : string.Empty) + "}";
        return string.Format(CultureInfo.CurrentCulture, grouped, RoundHalfEven(scaled, baseNumDecimals));
    }

    private static string FormatScientific(double input, int baseNumDecimals, bool includePlusSign)
    {
        // Rounding comes before the size test, so 999,999.6 with no decimals becomes 1,000,000 and
        // is written "1.00E+6".
        double rounded = RoundHalfEven(input, baseNumDecimals);
        string text = Math.Abs(rounded) < 1_000_000
            ? rounded.ToString("N" + Math.Max(baseNumDecimals, 0).ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture)
            : rounded.ToString("0.00E+0", CultureInfo.CurrentCulture);
        return SignPrefix(input, includePlusSign) + text;
    }

    // A double's default text has more digits than players should see; 15 significant digits is what a
    // double reliably holds.
    private static string DefaultText(double input) => input.ToString("G15", CultureInfo.CurrentCulture);

    // The format rounds by itself; a value that rounds to zero at the shown decimals is written as plain 0.
    private static double WithoutNegativeZero(double input, string format)
    {
        // The length minus "0." is the number of decimals: "0.00" gives 2 and a threshold of
        // 0.005, so -0.004 becomes 0 instead of "-0.00".
        int decimals = format.Length > 2 ? format.Length - 2 : 0;
        return Math.Abs(input) < 0.5 * Math.Pow(10, -decimals) ? 0 : input;
    }
}
