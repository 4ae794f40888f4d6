using System;

namespace Common.Types.Math;

/// <summary>
/// A non-negative extent in doubles, or the empty size (both components −∞).
/// </summary>
public struct Size : IEquatable<Size>, IFormattable
{
    private double _width;
    private double _height;

    public Size(double width, double height)
    {
        if (width < 0d || height < 0d)
        {
            throw new ArgumentException("Width and Height must be non-negative.");
        }

        _width = width;
        _height = height;
    }

    public static Size Empty { get; } = CreateEmpty();

    public readonly bool IsEmpty => _width == double.NegativeInfinity && _height == double.NegativeInfinity;

    public double Width
    {
        readonly get => _width;
        set
        {
            if (IsEmpty)
            {
                throw new InvalidOperationException("Cannot modify this property on the Empty Size.");
            }

            if (value < 0d)
            {
                throw new ArgumentException("width must be non-negative.");
            }

            _width = value;
        }
    }

    public double Height
    {
        readonly get => _height;
        set
        {
            if (IsEmpty)
            {
                throw new InvalidOperationException("Cannot modify this property on the Empty Size.");
            }

            if (value < 0d)
            {
                throw new ArgumentException("height must be non-negative.");
            }

            _height = value;
        }
    }

    public static bool operator ==(Size size1, Size size2) => size1._width == size2._width && size1._height == size2._height;

    public static bool operator !=(Size size1, Size size2) => !(size1 == size2);

    /// <summary>Exact equality of both components; unlike ==, NaN equals NaN, so a size can key a dictionary.</summary>
    public static bool Equals(Size size1, Size size2) =>
        size1._width.Equals(size2._width) && size1._height.Equals(size2._height);

    public readonly bool Equals(Size value) => Equals(this, value);

    public override readonly bool Equals(object? obj) => obj is Size other && Equals(this, other);

    public override readonly int GetHashCode() => unchecked((MathHash.Of(_width) * 397) ^ MathHash.Of(_height));

    public override readonly string ToString() => ConvertToString(null, null);

    public readonly string ToString(IFormatProvider? provider) => ConvertToString(null, provider);

    public readonly string ToString(string? format, IFormatProvider? formatProvider) => ConvertToString(format, formatProvider);

    /// <summary>
    /// "width,height" in the given format and culture (the current culture when none is given); the separator is
    /// always a comma. Without a format the numbers take the general format with 15 significant digits.
    /// </summary>
    internal readonly string ConvertToString(string? format, IFormatProvider? provider)
    {
        if (IsEmpty)
        {
            return "Empty";
        }

        var numberFormat = string.IsNullOrEmpty(format) ? FloatText.DoubleFormat : format;
        return _width.ToString(numberFormat, provider) + "," + _height.ToString(numberFormat, provider);
    }

    private static Size CreateEmpty() => new() { _width = double.NegativeInfinity, _height = double.NegativeInfinity };
}
