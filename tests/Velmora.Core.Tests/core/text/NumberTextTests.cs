/*
 * Pins three helpers for numbers: a format provider that cuts doubles instead of rounding them,
 * the table of magnitude names with its unit conversion, and the byte form of BigInteger. The
 * provider is exercised through string.Format, which asks it for an ICustomFormatter, so the tests
 * cover its format syntax and its fallback for other values. The magnitude tests rest on enum
 * values being exponents of ten. The BigInteger tests go both ways between bytes and numbers,
 * least significant byte first.
 */
using System;
using System.Linq;
using System.Numerics;
using Common;
using Shared;
using Xunit;

namespace Velmora.Core.Tests.Text;

public class NumberTextTests
{
    /// <summary>
    /// T alone cuts to two decimals, T(n) to n, and what follows is the pattern for the cut value:
    /// T(2)0.000 turns 1.23456 into 1.23 and then 1.230. Cutting goes toward zero, so -1.239 gives
    /// -1.23. In T(x)0 the x is no count: the value is cut to 1 and (x)0 serves as the pattern. A
    /// format without T rounds as usual.
    /// </summary>
    [Theory]
    [InlineData("{0:T(3)}", 1.23456, "1.234", "1,234")]
    [InlineData("{0:T}", 1.23456, "1.23", "1,23")]
    [InlineData("{0:T}", 1.15, "1.15", "1,15")]
    [InlineData("{0:T}", -1.239, "-1.23", "-1,23")]
    [InlineData("{0:T(0)}", 9.99, "9", "9")]
    [InlineData("{0:T(2)0.000}", 1.23456, "1.230", "1,230")]
    [InlineData("{0:T(x)0}", 1.99, "(x)1", "(x)1")]
    [InlineData("{0:N2}", 1234.567, "1,234.57", "1.234,57")]
    [InlineData("{0}", 2.5, "2.5", "2,5")]
    public void Truncating_provider_cuts_doubles_instead_of_rounding(string format, double value, string english, string german)
    {
        CultureScope.AssertTexts(english, german, () => string.Format(new DecimalTruncateFormatProvider(), format, value));
    }

    /// <summary>
    /// The message must quote the format as the caller wrote it, including the T part already
    /// consumed: for T(2)Q not just the Q.
    /// </summary>
    [Theory]
    [InlineData("T(3", 1.5)]
    [InlineData("T(2)Q", 1.5)]
    [InlineData("Q", 7)]
    public void Truncating_provider_names_the_whole_format_when_it_is_invalid(string format, object value)
    {
        var error = Assert.Throws<FormatException>(() => string.Format(new DecimalTruncateFormatProvider(), "{0:" + format + "}", value));
        Assert.Equal("The format of '" + format + "' is invalid.", error.Message);
    }

    [Fact]
    public void Truncating_provider_formats_other_values_as_usual()
    {
        var provider = new DecimalTruncateFormatProvider();
        using var culture = new CultureScope("en-US");
        Assert.Equal("005 and Million and ", string.Format(provider, "{0:D3} and {1} and {2}", 5, "Million", null));
        // string.Format finds the provider through this request. The null for NumberFormatInfo
        // lets the current culture supply separators.
        Assert.Same(provider, provider.GetFormat(typeof(ICustomFormatter)));
        Assert.Null(provider.GetFormat(typeof(System.Globalization.NumberFormatInfo)));
    }

    /// <summary>
    /// A unit fits when the scaled value is at least 1 and below 1000. There is no unit for
    /// thousands, so 999999 fits none (0.999999 million is too small) and stays in Base unchanged,
    /// as do 0.5, zero, negative values and infinity.
    /// </summary>
    [Theory]
    [InlineData(5269000, NumericalValuesDisplay.NumericalTypes.Million, 5.269)]
    [InlineData(2e9, NumericalValuesDisplay.NumericalTypes.Billion, 2)]
    [InlineData(999, NumericalValuesDisplay.NumericalTypes.Base, 999)]
    [InlineData(999999, NumericalValuesDisplay.NumericalTypes.Base, 999999)]
    [InlineData(0.5, NumericalValuesDisplay.NumericalTypes.Base, 0.5)]
    [InlineData(-5e6, NumericalValuesDisplay.NumericalTypes.Base, -5e6)]
    [InlineData(0, NumericalValuesDisplay.NumericalTypes.Base, 0)]
    [InlineData(double.PositiveInfinity, NumericalValuesDisplay.NumericalTypes.Base, double.PositiveInfinity)]
    public void Ideal_unit_is_the_first_in_which_the_value_is_from_1_to_below_1000(double value, NumericalValuesDisplay.NumericalTypes unit, double scaled)
    {
        Assert.Equal(scaled, NumericalValuesDisplay.GetNumericalValue(value, NumericalValuesDisplay.NumericalTypes.Base, out var ideal), 12);
        Assert.Equal(unit, ideal);
        Assert.Equal(scaled, new NumericalValuesDisplay(value, NumericalValuesDisplay.NumericalTypes.Base).GeNumericalValue(out ideal), 12);
        Assert.Equal(unit, ideal);
    }

    [Fact]
    public void Magnitude_names_are_the_powers_of_ten_from_a_million_to_uncentillion()
    {
        var types = Enum.GetValues<NumericalValuesDisplay.NumericalTypes>();
        Assert.Equal(102, types.Length);
        Assert.Equal(0, (int)types[0]);
        // Entry i stands for 10^(3i + 3): entry 1 is 10^6 and entry 101 is 10^306. GetValues sorts
        // by value, so the last entry is the largest.
        Assert.All(Enumerable.Range(1, 101), i => Assert.Equal(3 * i + 3, (int)types[i]));
        Assert.Equal("Uncentillion", EnumHelper.GetEnumDescription(types[^1]));
        Assert.Equal("Octooctogintillion", EnumHelper.GetEnumDescription((NumericalValuesDisplay.NumericalTypes)267));

        var display = new NumericalValuesDisplay(2.5, NumericalValuesDisplay.NumericalTypes.Million);
        Assert.Equal(2.5e6, display.Value);
        Assert.Equal(0.0025, display.GetNumericalValue(NumericalValuesDisplay.NumericalTypes.Billion), 15);
        Assert.Equal(1000, NumericalValuesDisplay.GetNumericalValue(1, NumericalValuesDisplay.NumericalTypes.Billion, NumericalValuesDisplay.NumericalTypes.Million), 9);
    }

    [Fact]
    public void Big_integers_read_bytes_as_unsigned_and_write_them_without_a_sign_byte()
    {
        Assert.Empty(BigInteger.Zero.ToArray());
        Assert.Equal(BigInteger.Zero, Array.Empty<byte>().ToBigInteger());
        Assert.Equal(new BigInteger(255), new byte[] { 0xFF }.ToBigInteger());
        Assert.Equal(new byte[] { 0xFF }, new BigInteger(255).ToArray());
        // 0x8000 has its top bit set, so BigInteger's own byte form would append a zero sign byte,
        // which is removed here.
        Assert.Equal(new byte[] { 0x00, 0x80 }, new BigInteger(0x8000).ToArray());

        // A 16-byte result keeps its trailing zero byte.
        byte[] sixteen = (BigInteger.One << 119).ToArray();
        Assert.Equal(16, sixteen.Length);
        Assert.Equal(0, sixteen[^1]);
        // Bit 127 fills the sixteenth byte, so the signed form has 17 bytes and the last one is
        // trimmed. For bit 119 the signed form has exactly 16, which are left alone.
        Assert.Equal(16, (BigInteger.One << 127).ToArray().Length);

        Assert.Equal(new byte[] { 0xFF, 0, 0, 0 }, new BigInteger(255).ToArray(4));
        // 0x10000 needs three bytes, so a size of 2 is refused instead of dropping the high byte.
        // A larger size pads with zeros at the end.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new BigInteger(0x10000).ToArray(2));
        Assert.Equal("size", error.ParamName);
        Assert.StartsWith("must be large enough to convert the BigInteger", error.Message, StringComparison.Ordinal);

        var random = new Random(5);
        for (int i = 0; i < 50; i++)
        {
            byte[] bytes = new byte[random.Next(1, 40)];
            random.NextBytes(bytes);
            // Makes the most significant byte an odd number from 1 to 127, so the value fills the
            // whole array and needs no sign byte: 0x80 becomes 0x01.
            bytes[^1] = (byte)((bytes[^1] & 0x7F) | 1);
            Assert.Equal(bytes, bytes.ToBigInteger().ToArray(bytes.Length));
        }
    }
}
