using System;
using System.Globalization;

namespace Common;

/// <summary>
/// Formats doubles cut (not rounded) to a number of decimals: "T" cuts to two, "T(3)" to three, and the
/// rest of the format text then formats the cut value in the current culture. Other values format as usual.
/// </summary>
public class DecimalTruncateFormatProvider : IFormatProvider, ICustomFormatter
{
    public const string FORMAT_EXCEPTION_ERROR_MESSAGE = "The format of '{0}' is invalid.";

    // Beyond this magnitude a double has no decimals left to cut, and decimal arithmetic would overflow.
    private const double DecimalCutLimit = 1e13;

    public virtual object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

    public virtual string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        if (arg is not double value)
        {
            return Wrapped(format, format, arg);
        }

        string? rest = format;
        if (format != null && format.StartsWith('T'))
        {
            int decimals = 2;
            rest = format.Substring(1);
            if (format.Length > 1 && format[1] == '(')
            {
                int close = format.IndexOf(')');
                if (close <= 0)
                {
                    throw new FormatException(string.Format(CultureInfo.InvariantCulture, FORMAT_EXCEPTION_ERROR_MESSAGE, format));
                }

                if (int.TryParse(format.AsSpan(2, close - 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
                {
                    decimals = parsed;
                    rest = format.Substring(close + 1);
                }
                else
                {
                    decimals = 0;
                }
            }

            value = Truncate(value, decimals);
        }

        return Wrapped(format, rest, value);
    }

    /// <summary>A formattable value with the format in the current culture, anything else by its text, null as "".</summary>
    public string HandleOtherFormats(string? format, object? arg)
    {
        if (arg is IFormattable formattable)
        {
            return formattable.ToString(format, CultureInfo.CurrentCulture);
        }

        return arg?.ToString() ?? string.Empty;
    }

    // A format error names the whole format text the caller gave.
    private string Wrapped(string? format, string? rest, object? arg)
    {
        try
        {
            return HandleOtherFormats(rest, arg);
        }
        catch (FormatException exception)
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, FORMAT_EXCEPTION_ERROR_MESSAGE, format), exception);
        }
    }

    // Cuts the value as it reads in 15 significant digits, so that 1.15 cut to two decimals stays 1.15
    // although its double lies just below.
    private static double Truncate(double value, int decimals)
    {
        if (!double.IsFinite(value))
        {
            return value;
        }

        if (decimals >= 0 && decimals <= 15 && Math.Abs(value) < DecimalCutLimit)
        {
            decimal scale = 1m;
            for (int i = 0; i < decimals; i++)
            {
                scale *= 10m;
            }

            return (double)(decimal.Truncate((decimal)value * scale) / scale);
        }

        double factor = Math.Pow(10, decimals);
        double scaled = value * factor;
        return double.IsFinite(scaled) && factor != 0 ? Math.Truncate(scaled) / factor : value;
    }
}
