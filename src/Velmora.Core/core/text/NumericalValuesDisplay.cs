/*
 * Converts amounts between plain units and named powers of ten, and finds the name that suits an
 * amount. Each conversion goes through base units: GetBaseValue multiplies by the source power,
 * then the result is divided by the target power. The overload with an out parameter tries the
 * units from smallest to largest and reports the one it settled on. An instance holds one base
 * value, fixed at construction, and its methods pass that value to the static ones, so no state is
 * shared apart from the read-only unit list.
 */
using System;

namespace Common;

/// <summary>A value held in base units, expressed in the named powers of ten (Million, Billion, ...).</summary>
public class NumericalValuesDisplay
{
    /// <summary>
    /// Enum.GetValues sorts by numeric value, not by declaration order. The search for the ideal
    /// unit relies on this to meet smaller units first, with Base at the front.
    /// </summary>
    private static readonly NumericalTypes[] _ascending = Enum.GetValues<NumericalTypes>();

    private readonly double _value;

    /// <summary>Stores 10^<paramref name="numericalType"/> × <paramref name="value"/>.</summary>
    public NumericalValuesDisplay(double value, NumericalTypes numericalType)
    {
        // Normalised once here, so the instance methods can name Base as the source unit: 2.5 with
        // Million is held as 2,500,000.
        _value = GetBaseValue(value, numericalType);
    }

    /// <summary>Powers of ten by their English names; each member's value is its exponent.</summary>
    public enum NumericalTypes
    {
        Base = 0,
        /// <summary>
        /// The exponents jump from 0 to 6 and then rise in steps of 3. Those steps make the ranges
        /// from 1 to below 1000 meet without gaps from a million upward; the jump is why 1,000 to
        /// 999,999 has no unit of its own.
        /// </summary>
        Million = 6,
        Billion = 9,
        Trillion = 12,
        Quadrillion = 15,
        Quintillion = 18,
        Sextillion = 21,
        Septillion = 24,
        Octillion = 27,
        Nonillion = 30,
        Decillion = 33,
        Undecillion = 36,
        Duodecillion = 39,
        Tredecillion = 42,
        Quattuordecillion = 45,
        Quindecillion = 48,
        Sexdecillion = 51,
        Septendecillion = 54,
        Octodecillion = 57,
        Novemdecillion = 60,
        Vigintillion = 63,
        Unvigintillion = 66,
        Duovigintillion = 69,
        Trevigintillion = 72,
        Quattuorvigintillion = 75,
        Quinvigintillion = 78,
        Sexvigintillion = 81,
        Septenvigintillion = 84,
        Octovigintillion = 87,
        Novemvigintillion = 90,
        Trigintillion = 93,
        Untrigintillion = 96,
        Duotrigintillion = 99,
        Tretrigintillion = 102,
        Quattuortrigintillion = 105,
        Quintrigintillion = 108,
        Sextrigintillion = 111,
        Septentrigintillion = 114,
        Octotrigintillion = 117,
        Novemtrigintillion = 120,
        Quadragintillion = 123,
        Unquadragintillion = 126,
        Duoquadragintillion = 129,
        Trequadragintillion = 132,
        Quattuorquadragintillion = 135,
        Quinquadragintillion = 138,
        Sexquadragintillion = 141,
        Septenquadragintillion = 144,
        Octoquadragintillion = 147,
        Novemquadragintillion = 150,
        Quinquagintillion = 153,
        Unquinquagintillion = 156,
        Duoquinquagintillion = 159,
        Trequinquagintillion = 162,
        Quattuorquinquagintillion = 165,
        Quinquinquagintillion = 168,
        Sexquinquagintillion = 171,
        Septenquinquagintillion = 174,
        Octoquinquagintillion = 177,
        Novemquinquagintillion = 180,
        Sexagintillion = 183,
        Unsexagintillion = 186,
        Duosexagintillion = 189,
        Tresexagintillion = 192,
        Quattuorsexagintillion = 195,
        Quinsexagintillion = 198,
        Sexsexagintillion = 201,
        Septensexagintillion = 204,
        Octosexagintillion = 207,
        Novemsexagintillion = 210,
        Septuagintillion = 213,
        Unseptuagintillion = 216,
        Duoseptuagintillion = 219,
        Treseptuagintillion = 222,
        Quattuorseptuagintillion = 225,
        Quinseptuagintillion = 228,
        Sexseptuagintillion = 231,
        Septseptuagintillion = 234,
        Octseptuagintillion = 237,
        Novemseptuagintillion = 240,
        Octogintillion = 243,
        Unoctogintillion = 246,
        Duooctogintillion = 249,
        Treoctogintillion = 252,
        Quattuoroctogintillion = 255,
        Quinoctogintillion = 258,
        Sexoctogintillion = 261,
        Septoctogintillion = 264,
        Octooctogintillion = 267,
        Novemoctogintillion = 270,
        Nonagintillion = 273,
        Unnonagintillion = 276,
        Duononagintillion = 279,
        Trenonagintillion = 282,
        Quattuornonagintillion = 285,
        Quinnonagintillion = 288,
        Sexnonagintillion = 291,
        Septennonagintillion = 294,
        Octononagintillion = 297,
        Novemnonagintillion = 300,
        Centillion = 303,
        /// <summary>
        /// The last power of 1000 a double can hold: the largest double, about 1.8 × 10^308, reads
        /// as roughly 180 of this unit. For an exponent of 309, Math.Pow would return infinity and
        /// dividing a finite value by it would give 0.
        /// </summary>
        Uncentillion = 306,
    }

    public double Value => _value;

    /// <summary>
    /// The enum member's number is used directly as the exponent, so changing a member's value
    /// changes the arithmetic. A product beyond the range of double becomes infinity rather than
    /// throwing.
    /// </summary>
    public static double GetBaseValue(double value, NumericalTypes numericalType) =>
        numericalType == NumericalTypes.Base ? value : Math.Pow(10, (int)numericalType) * value;

    /// <summary>
    /// 1,500 Million to Billion goes through 1,500,000,000 and gives 1.5. The result is neither
    /// rounded nor limited, and an infinity from the first step stays infinite.
    /// </summary>
    public static double GetNumericalValue(double originalValue, NumericalTypes originalnumericalType, NumericalTypes desirednumericalType) =>
        GetBaseValue(originalValue, originalnumericalType) / Math.Pow(10, (int)desirednumericalType);

    /// <summary>
    /// The value in its ideal unit: the smallest unit in which it is at least 1 and below 1000. Values with
    /// no such unit (below 1, negative, from 1000 to below a million) stay in <see cref="NumericalTypes.Base"/>.
    /// </summary>
    public static double GetNumericalValue(double originalValue, NumericalTypes originalnumericalType, out NumericalTypes idealnumericalType)
    {
        double baseValue = GetBaseValue(originalValue, originalnumericalType);
        foreach (var type in _ascending)
        {
            double value = baseValue / Math.Pow(10, (int)type);
            // For 2,500,000 Base fails because the value is not below 1000, then Million gives 2.5
            // and ends the search. The lower bound turns away zero and negatives in every unit,
            // and NaN fails both comparisons.
            if (value >= 1 && value < 1000 && double.IsFinite(value))
            {
                idealnumericalType = type;
                return value;
            }
        }

        // Reached when no unit fits, infinity and NaN included; the amount is returned in base
        // units, so value and reported unit still agree.
        idealnumericalType = NumericalTypes.Base;
        return baseValue;
    }

    public double GetNumericalValue(NumericalTypes numericalType) => GetNumericalValue(_value, NumericalTypes.Base, numericalType);

    /// <summary>
    /// Applies the same search to the stored value; the caller needs the out unit to interpret the
    /// returned number.
    /// </summary>
    public double GeNumericalValue(out NumericalTypes numericalType) => GetNumericalValue(_value, NumericalTypes.Base, out numericalType);
}
