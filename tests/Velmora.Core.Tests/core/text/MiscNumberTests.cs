/*
 * Pins the number texts of Misc in its simplified, literal and scientific notations, and the
 * arithmetic helpers beside them. The notation is chosen through the static Misc.NumberFormat and
 * the unit words through ConfigureSimplifiedNotation, so a test sets these first, then formats,
 * and Dispose puts the defaults back. CultureScope.AssertTexts takes the English and the German
 * text expected for one call. The last tests cover clamping, interpolation and the logarithmic
 * level statistic, including its way back to a level.
 */
using System;
using Common;
using Xunit;

namespace Velmora.Core.Tests.Text;

// The notation and the unit words are process-wide.
[Collection(ProcessStateCollection.Name)]
public sealed class MiscNumberTests : IDisposable
{
    /// <summary>
    /// Tests that set no notation rely on Simplified being active, so both settings must be reset
    /// after each case.
    /// </summary>
    public void Dispose()
    {
        Misc.NumberFormat = Misc.NumberFormats.Simplified;
        Misc.ConfigureSimplifiedNotation(null);
    }

    /// <summary>
    /// The unit is chosen before rounding, so 999999 becomes 999.999 and then 1000K instead of 1M.
    /// Halves go to the even digit: 12.5 gives 12, 13.5 gives 14, and 1125 gives 1.12K. After T the
    /// units are letter pairs, one per factor of 1000 from 1e15: 1e90 is 25 steps after aa, hence
    /// az, and 1e93 starts ba. A value that rounds to zero loses its minus sign, and NaN takes no
    /// plus.
    /// </summary>
    [Theory]
    [InlineData(1500, 0, false, false, "1.5K", "1,5K")]
    [InlineData(1234567, 0, true, false, "+1.23M", "+1,23M")]
    [InlineData(-2500, 0, true, false, "-2.5K", "-2,5K")]
    [InlineData(999, 0, false, false, "999", "999")]
    [InlineData(12.7, 0, false, false, "13", "13")]
    [InlineData(12.5, 0, false, false, "12", "12")]
    [InlineData(13.5, 0, false, false, "14", "14")]
    [InlineData(2.125, 2, false, false, "2.12", "2,12")]
    [InlineData(1125, 0, false, false, "1.12K", "1,12K")]
    [InlineData(0.4, 0, false, false, "0", "0")]
    [InlineData(-0.4, 0, false, false, "0", "0")]
    [InlineData(0.5, 0, false, false, "0", "0")]
    [InlineData(0, 0, true, false, "+0", "+0")]
    [InlineData(0.456, 2, false, false, "0.46", "0,46")]
    [InlineData(0.125, 2, false, false, "0.12", "0,12")]
    [InlineData(0.5, 2, false, true, "0.50", "0,50")]
    [InlineData(1500, 0, false, true, "1.50K", "1,50K")]
    [InlineData(12.5, 2, false, true, "12.50", "12,50")]
    [InlineData(999999, 0, false, false, "1000K", "1000K")]
    [InlineData(1000, 0, false, false, "1K", "1K")]
    [InlineData(1e9, 0, false, false, "1B", "1B")]
    [InlineData(1e12, 0, false, false, "1T", "1T")]
    [InlineData(1e15, 0, false, false, "1aa", "1aa")]
    [InlineData(2.5e15, 0, false, false, "2.5aa", "2,5aa")]
    [InlineData(1e18, 0, false, false, "1ab", "1ab")]
    [InlineData(1e90, 0, false, false, "1az", "1az")]
    [InlineData(1e93, 0, false, false, "1ba", "1ba")]
    [InlineData(double.NaN, 0, true, false, "NaN", "NaN")]
    [InlineData(double.PositiveInfinity, 0, true, false, "+∞", "+∞")]
    [InlineData(double.NegativeInfinity, 0, false, false, "-∞", "-∞")]
    public void Simplified_notation_divides_by_powers_of_1000_and_rounds_half_to_even(
        double input, int decimals, bool plus, bool force, string english, string german)
    {
        CultureScope.AssertTexts(english, german, () => Misc.FormatNumberWithDecimals(input, decimals, plus, force));
    }

    /// <summary>
    /// The code is compared as a whole, so ru-RU keeps the English letters. The letter pairs from
    /// 1e15 on are the same for ru.
    /// </summary>
    [Theory]
    [InlineData("ru", "1.5тыс.", "2.5млрд")]
    [InlineData("ru-RU", "1.5K", "2.5B")]
    [InlineData("en", "1.5K", "2.5B")]
    [InlineData(null, "1.5K", "2.5B")]
    public void Russian_unit_words_apply_only_to_the_locale_code_ru(string? locale, string thousand, string billion)
    {
        Misc.ConfigureSimplifiedNotation(locale);
        using var culture = new CultureScope("en-US");

        Assert.Equal(thousand, Misc.FormatNumber(1500, false, false));
        Assert.Equal(billion, Misc.FormatNumber(2.5e9, false, false));
        Assert.Equal("1aa", Misc.FormatNumber(1e15, false, false));
    }

    /// <summary>
    /// Named values are cut, not rounded: 5.269 million shows 5.26. The 1150000 row guards against
    /// floating-point loss, since 1.15 * 100 is slightly below 115 in a double and a plain cut
    /// would show 1.14. Values below a million, and negative ones such as -5269000, are written out
    /// with group separators.
    /// </summary>
    [Theory]
    [InlineData(5269000, 0, false, "5.26 Million", "5,26 Million")]
    [InlineData(1150000, 0, false, "1.15 Million", "1,15 Million")]
    [InlineData(2.5e9, 0, true, "+2.5 Billion", "+2,5 Billion")]
    [InlineData(1e306, 0, false, "1 Uncentillion", "1 Uncentillion")]
    [InlineData(12345, 0, false, "12,345", "12.345")]
    [InlineData(999999, 0, false, "999,999", "999.999")]
    [InlineData(12345.678, 2, false, "12,345.68", "12.345,68")]
    [InlineData(12345, 0, true, "+12,345", "+12.345")]
    [InlineData(-5269000, 0, true, "-5,269,000", "-5.269.000")]
    [InlineData(-0.3, 0, false, "0", "0")]
    public void Literal_notation_names_magnitudes_and_cuts_to_two_decimals(double input, int decimals, bool plus, string english, string german)
    {
        Misc.NumberFormat = Misc.NumberFormats.Literal;

        CultureScope.AssertTexts(english, german, () => Misc.FormatNumberWithDecimals(input, decimals, plus, false));
    }

    /// <summary>
    /// The size decides without regard to sign, so -2500000 also gets an exponent. The exponent
    /// form shows two decimals even when 0 are asked for, while 999999.4 is still written in full.
    /// </summary>
    [Theory]
    [InlineData(1234.5, 2, false, "1,234.50", "1.234,50")]
    [InlineData(12.5, 0, false, "12", "12")]
    [InlineData(999999.4, 0, true, "+999,999", "+999.999")]
    [InlineData(1234567, 0, false, "1.23E+6", "1,23E+6")]
    [InlineData(-2500000, 0, true, "-2.50E+6", "-2,50E+6")]
    public void Scientific_notation_switches_to_an_exponent_from_a_million(double input, int decimals, bool plus, string english, string german)
    {
        Misc.NumberFormat = Misc.NumberFormats.Scientific;

        CultureScope.AssertTexts(english, german, () => Misc.FormatNumberWithDecimals(input, decimals, plus, false));
    }

    /// <summary>
    /// With useBase false, 1234.5678 shows two decimals although 0 are passed. With true the passed
    /// count decides, and 1234.5 at 0 goes up to 1235, where half-to-even would give 1234. No group
    /// separators are written.
    /// </summary>
    [Theory]
    [InlineData(1234.5678, false, 0, false, "1234.57", "1234,57")]
    [InlineData(1234.5, false, 0, true, "1234.50", "1234,50")]
    [InlineData(1234.5, true, 0, false, "1235", "1235")]
    [InlineData(1234.5678, true, 3, false, "1234.568", "1234,568")]
    [InlineData(0.456, false, 2, false, "0.46", "0,46")]
    [InlineData(-0.4, false, 0, false, "0", "0")]
    public void The_new_formatter_writes_the_number_itself(double input, bool useBase, int decimals, bool force, string english, string german)
    {
        CultureScope.AssertTexts(english, german, () => Misc.FormatNumberNewWithDecimals(input, useBase, decimals, false, force));
    }

    [Fact]
    public void Other_notations_write_the_default_text_with_fifteen_digits()
    {
        // The cast selects a notation by bare number. The sum 0.1 + 0.2 is 0.30000000000000004 as
        // a double, and fifteen digits bring it back to 0.3.
        Misc.NumberFormat = (Misc.NumberFormats)7;
        using var culture = new CultureScope("en-US");
        Assert.Equal("0.3", Misc.FormatNumber(0.1 + 0.2, false, false));
        Misc.NumberFormat = Misc.NumberFormats.Literal;
        Assert.Equal("0.3", Misc.FormatNumberNewWithDecimals(0.1 + 0.2, false, 2, false, false));
    }

    /// <summary>
    /// The upper bound wins when the bounds are crossed: 5 with min 10 and max 0 is raised to 10
    /// and then lowered to 0. Math.Clamp would throw for such bounds.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(5, 10, 0, 0)]
    [InlineData(-50, 10, 0, 0)]
    public void Clamp_gives_max_when_min_is_above_it(double value, double min, double max, double expected)
    {
        Assert.Equal(expected, Misc.Clamp(value, min, max));
    }

    /// <summary>
    /// The result is min + (max - min) * by for factors outside 0 to 1 as well: 10 + 10 * 2 = 30.
    /// </summary>
    [Theory]
    [InlineData(0.5, 10, 20, 15)]
    [InlineData(2, 10, 20, 30)]
    [InlineData(-1, 10, 20, 0)]
    public void Lerp_is_not_limited(double by, double min, double max, double expected)
    {
        Assert.Equal(expected, Misc.Lerp(by, min, max), 12);
    }

    /// <summary>
    /// The natural logarithm is multiplied and then cut: ln 100 * 1000000 = 4605170.19 gives
    /// 4605170, so the 4 passed as decimals does not shorten it. Zero has logarithm minus infinity
    /// and gives int.MinValue, a negative value has NaN and gives 0, and results beyond the int
    /// range stop at its ends.
    /// </summary>
    [Theory]
    [InlineData(1, 1000000, 4, 0)]
    [InlineData(100, 1000000, 4, 4605170)]
    [InlineData(Math.E, 1000000, 4, 1000000)]
    [InlineData(0.5, 1000000, 4, -693147)]
    [InlineData(0, 1000000, 4, int.MinValue)]
    [InlineData(-1, 1000000, 4, 0)]
    [InlineData(double.PositiveInfinity, 1000000, 4, int.MaxValue)]
    [InlineData(1e300, int.MaxValue, 0, int.MaxValue)]
    public void Logarithmic_level_cuts_toward_zero_and_saturates(double value, int multiplier, int decimals, int expected)
    {
        Assert.Equal(expected, Misc.FormatLogarithmicLevel(value, multiplier, decimals));
    }

    [Fact]
    public void The_leaderboard_turns_the_level_statistic_back_into_the_level()
    {
        for (int level = 1; level <= 5000; level += 37)
        {
            int statistic = Misc.FormatLogarithmicLevel(level, 1000000, 4);
            // Cutting the statistic loses less than 1 of 1000000 in the exponent, a relative error
            // of about 1e-6, so the tolerance of 1e-5 of the level leaves room.
            Assert.Equal(level, Misc.InverseLogarithm(statistic, Math.E, 1000000), level * 1e-5);
        }
    }
}
