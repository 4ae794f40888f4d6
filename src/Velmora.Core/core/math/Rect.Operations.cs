using System;
using Shared.Core;

namespace Common.Types.Math;

public partial struct Rect
{
    /// <summary>Whether <paramref name="rect"/> lies inside this rectangle, edges included.</summary>
    public readonly bool Contains(Rect rect) =>
        rect._x >= _x && rect._x + rect._width <= _x + _width &&
        rect._y >= _y && rect._y + rect._height <= _y + _height;

    /// <summary>Whether the point lies inside this rectangle, edges included.</summary>
    public readonly bool Contains(double x, double y) => x >= _x && x <= _x + _width && y >= _y && y <= _y + _height;

    public readonly bool Contains(Vector2F point) => Contains(point.X, point.Y);

    /// <summary>Whether the two overlap with a positive area; rectangles that only share an edge do not.</summary>
    public readonly bool IntersectsWith(Rect rect) =>
        !(_x >= rect._x + rect._width || rect._x >= _x + _width || _y >= rect._y + rect._height || rect._y >= _y + _height);

    /// <summary>
    /// Becomes the overlap with <paramref name="rect"/>: <see cref="Empty"/> when they are apart, a rectangle of
    /// zero width or height when they only touch.
    /// </summary>
    public void Intersect(Rect rect)
    {
        var left = System.Math.Max(_x, rect._x);
        var bottom = System.Math.Max(_y, rect._y);
        var right = System.Math.Min(_x + _width, rect._x + rect._width);
        var top = System.Math.Min(_y + _height, rect._y + rect._height);
        if (right - left < 0d || top - bottom < 0d)
        {
            this = Empty;
            return;
        }

        _x = left;
        _y = bottom;
        _width = right - left;
        _height = top - bottom;
    }

    public static Rect Intersect(Rect rect1, Rect rect2)
    {
        rect1.Intersect(rect2);
        return rect1;
    }

    /// <summary>Becomes the smallest rectangle holding both. The empty rectangle is not treated apart.</summary>
    public void Union(Rect rect)
    {
        var left = System.Math.Min(_x, rect._x);
        var bottom = System.Math.Min(_y, rect._y);
        var right = System.Math.Max(_x + _width, rect._x + rect._width);
        var top = System.Math.Max(_y + _height, rect._y + rect._height);
        _x = left;
        _y = bottom;
        _width = right - left;
        _height = top - bottom;
    }

    /// <summary>
    /// Moves the corner back by half the amount and grows the extent by twice the amount, so the centre moves by
    /// half the amount. Existing callers size their areas by this rule; it is not an even grow on every side.
    /// </summary>
    public void Inflate(double width, double height)
    {
        _x -= width * 0.5;
        _y -= height * 0.5;
        _width += 2d * width;
        _height += 2d * height;
    }

    public void Inflate(Size size) => Inflate(size.Width, size.Height);

    /// <summary>
    /// An inflated copy as by the in-place form; <see cref="Empty"/> when an amount is below twice the negated
    /// extent.
    /// </summary>
    public static Rect Inflate(Rect rect, double width, double height)
    {
        if (width < rect._width * -2d || height < rect._height * -2d)
        {
            return Empty;
        }

        rect.Inflate(width, height);
        return rect;
    }

    public static Rect Inflate(Rect rect, Size size) => Inflate(rect, size.Width, size.Height);

    /// <summary>The zero-size rectangle at <paramref name="p"/> inflated in place by <paramref name="size"/>.</summary>
    public static Rect InflateFromPosition(Vector2F p, Size size)
    {
        var rect = new Rect { _x = p.X, _y = p.Y };
        rect.Inflate(size.Width, size.Height);
        return rect;
    }

    public void Offset(double offsetX, double offsetY)
    {
        _x += offsetX;
        _y += offsetY;
    }

    public void Offset(Vector2F offsetVector) => Offset(offsetVector.X, offsetVector.Y);

    public static Rect Offset(Rect rect, double offsetX, double offsetY)
    {
        rect.Offset(offsetX, offsetY);
        return rect;
    }

    public static Rect Offset(Rect rect, Vector2F offsetVector)
    {
        rect.Offset(offsetVector.X, offsetVector.Y);
        return rect;
    }

    /// <summary>Scales about the origin, not about the rectangle; negative factors give negative extents.</summary>
    public void Scale(double scaleX, double scaleY)
    {
        _x *= scaleX;
        _width *= scaleX;
        _y *= scaleY;
        _height *= scaleY;
    }

    /// <summary>
    /// Keeps a world position inside this rectangle shrunk by <paramref name="shrinkRadius"/> on every side; its Y
    /// is untouched. On an axis narrower than twice the radius the position goes to the shrunk upper end.
    /// </summary>
    public readonly void ClampToBounds(ref Vector3D pos, float shrinkRadius)
    {
        double r = shrinkRadius;
        pos.X = (float)global::Common.Misc.Clamp(pos.X, _x + r, _x + _width - r);
        pos.Z = (float)global::Common.Misc.Clamp(pos.Z, _y + r, _y + _height - r);
    }

    /// <summary>
    /// A uniform random point of this rectangle shrunk by <paramref name="shrinkRadius"/> on every side, drawn from
    /// the shared random source <see cref="Rand"/> (x first, then y). On an axis narrower than twice the radius the
    /// point lies on the rectangle's centre line, so it is always inside the rectangle. A negative radius counts as 0.
    /// </summary>
    public readonly Vector2F GetRandomPointInBounds(double shrinkRadius)
    {
        var r = shrinkRadius < 0d ? 0d : shrinkRadius;
        var x = DrawWithin(_x + r, _x + _width - r, Rand.Value);
        var y = DrawWithin(_y + r, _y + _height - r, Rand.Value);
        return new Vector2F(x, y);
    }

    /// <summary>
    /// A uniform random point of this rectangle shrunk by <paramref name="shrinkRadius"/> on every side, drawn from
    /// <paramref name="random"/> (x first, then y). On an axis narrower than twice the radius the point lies on the
    /// rectangle's centre line, so it is always inside the rectangle. A negative radius counts as 0.
    /// </summary>
    public readonly Vector2F GetRandomPointInBounds(double shrinkRadius, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var r = shrinkRadius < 0d ? 0d : shrinkRadius;
        var x = DrawWithin(_x + r, _x + _width - r, random.NextDouble());
        var y = DrawWithin(_y + r, _y + _height - r, random.NextDouble());
        return new Vector2F(x, y);
    }

    // unit is a uniform draw in [0, 1).
    private static float DrawWithin(double low, double high, double unit)
    {
        if (low > high)
        {
            low = high = low + ((high - low) * 0.5);
        }

        var value = low + ((high - low) * unit);

        // Narrowing can round past an end that float cannot hold exactly; step back to the nearest float inside.
        var narrowed = (float)value;
        if (narrowed > high && MathF.BitDecrement(narrowed) >= low)
        {
            narrowed = MathF.BitDecrement(narrowed);
        }
        else if (narrowed < low && MathF.BitIncrement(narrowed) <= high)
        {
            narrowed = MathF.BitIncrement(narrowed);
        }

        return narrowed;
    }
}
