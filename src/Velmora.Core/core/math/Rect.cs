using System;

namespace Common.Types.Math;

/// <summary>
/// An axis-aligned rectangle in doubles. On the ground plane X is the world X and Y the world Z; Y grows
/// upward, so <see cref="Bottom"/> is Y and <see cref="Top"/> is Y + Height.
/// </summary>
public partial struct Rect : IEquatable<Rect>, IFormattable
{
    private const string EmptyRectMessage = "Cannot modify this property on the Empty Rect.";

    private double _x;
    private double _y;
    private double _width;
    private double _height;

    /// <summary>A rectangle at the origin with the given size; an empty size is taken as it is, unchecked.</summary>
    public Rect(Size size)
    {
        _x = 0d;
        _y = 0d;
        _width = size.Width;
        _height = size.Height;
    }

    public Rect(double x, double y, double width, double height)
    {
        if (width < 0d || height < 0d)
        {
            throw new ArgumentException("width and height must be non-negative.");
        }

        _x = x;
        _y = y;
        _width = width;
        _height = height;
    }

    public Rect(Vector2F location, Size size)
    {
        _x = location.X;
        _y = location.Y;
        _width = size.Width;
        _height = size.Height;
    }

    /// <summary>The empty rectangle: X = Y = +∞, Width = Height = −∞. It intersects nothing.</summary>
    public static Rect Empty { get; } = CreateEmpty();

    public readonly bool IsEmpty =>
        _x == double.PositiveInfinity && _y == double.PositiveInfinity &&
        _width == double.NegativeInfinity && _height == double.NegativeInfinity;

    public double X
    {
        readonly get => _x;
        set
        {
            ThrowIfEmpty();
            _x = value;
        }
    }

    public double Y
    {
        readonly get => _y;
        set
        {
            ThrowIfEmpty();
            _y = value;
        }
    }

    public double Width
    {
        readonly get => _width;
        set
        {
            ThrowIfEmpty();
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
            ThrowIfEmpty();
            if (value < 0d)
            {
                throw new ArgumentException("height must be non-negative.");
            }

            _height = value;
        }
    }

    /// <summary>The lower corner narrowed to float.</summary>
    public Vector2F Location
    {
        readonly get => new((float)_x, (float)_y);
        set
        {
            ThrowIfEmpty();
            _x = value.X;
            _y = value.Y;
        }
    }

    /// <summary>
    /// The extent; <see cref="Math.Size.Empty"/> for the empty rectangle. Reading it fails on a rectangle with a
    /// negative extent, which a size cannot hold; setting it takes the size unchecked.
    /// </summary>
    public Size Size
    {
        readonly get => IsEmpty ? Size.Empty : new Size(_width, _height);
        set
        {
            ThrowIfEmpty();
            _width = value.Width;
            _height = value.Height;
        }
    }

    public readonly double Left => _x;

    public readonly double Right => _x + _width;

    public readonly double Bottom => _y;

    public readonly double Top => _y + _height;

    public readonly Vector2F TopLeft => new((float)_x, (float)(_y + _height));

    public readonly Vector2F TopRight => new((float)(_x + _width), (float)(_y + _height));

    public readonly Vector2F BottomLeft => new((float)_x, (float)_y);

    public readonly Vector2F BottomRight => new((float)(_x + _width), (float)_y);

    /// <summary>
    /// Compares the locations narrowed to float, then the extents exactly, so rectangles whose corners differ by
    /// less than float precision compare equal. A negative extent compares like any other.
    /// </summary>
    public static bool operator ==(Rect rect1, Rect rect2) =>
        rect1.Location == rect2.Location && rect1._width == rect2._width && rect1._height == rect2._height;

    public static bool operator !=(Rect rect1, Rect rect2) => !(rect1 == rect2);

    /// <summary>Exact equality of all four doubles; unlike ==, NaN equals NaN, so a rectangle can key a dictionary.</summary>
    public static bool Equals(Rect rect1, Rect rect2) =>
        rect1._x.Equals(rect2._x) && rect1._y.Equals(rect2._y) &&
        rect1._width.Equals(rect2._width) && rect1._height.Equals(rect2._height);

    public readonly bool Equals(Rect value) => Equals(this, value);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(this, other);

    public override readonly int GetHashCode()
    {
        unchecked
        {
            var hash = MathHash.Of(_x);
            hash = (hash * 397) ^ MathHash.Of(_y);
            hash = (hash * 397) ^ MathHash.Of(_width);
            return (hash * 397) ^ MathHash.Of(_height);
        }
    }

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(IFormatProvider? provider) => ToString(null, provider);

    /// <summary>
    /// "x,y,width,height" in the given format and culture (the current culture when none is given); the separator
    /// is always a comma. Without a format the numbers take the general format with 15 significant digits.
    /// </summary>
    public readonly string ToString(string? format, IFormatProvider? provider)
    {
        if (IsEmpty)
        {
            return "Empty";
        }

        var numberFormat = string.IsNullOrEmpty(format) ? FloatText.DoubleFormat : format;
        return string.Join(
            ",",
            _x.ToString(numberFormat, provider),
            _y.ToString(numberFormat, provider),
            _width.ToString(numberFormat, provider),
            _height.ToString(numberFormat, provider));
    }

    private static Rect CreateEmpty() => new()
    {
        _x = double.PositiveInfinity,
        _y = double.PositiveInfinity,
        _width = double.NegativeInfinity,
        _height = double.NegativeInfinity,
    };

    private readonly void ThrowIfEmpty()
    {
        if (IsEmpty)
        {
            throw new InvalidOperationException(EmptyRectMessage);
        }
    }
}
