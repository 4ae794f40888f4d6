using Common.Types.Math;
using Shared.Core;

namespace Game;

public static partial class Utils
{
    /// <summary>A point drawn uniformly in the rectangle from the shared random source: x first, then y.</summary>
    public static Vector2F GetRandomPositonInRect(Rect rect)
    {
        double x = Rand.RangeExclusive(rect.X, rect.X + rect.Width);
        double y = Rand.RangeExclusive(rect.Y, rect.Y + rect.Height);
        return new Vector2F((float)x, (float)y);
    }
}
