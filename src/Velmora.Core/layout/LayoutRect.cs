using System;

namespace Shared.Layout;

/// <summary>A rectangle of grid cells: the corner cell (X, Y) and the size in cells; Right and Bottom are exclusive.</summary>
public readonly record struct LayoutRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int CentreX => X + (Width / 2);

    public int CentreY => Y + (Height / 2);

    public bool Contains(int x, int y) => x >= X && y >= Y && x < Right && y < Bottom;

    public bool Contains(LayoutRect other) => other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;

    public bool Intersects(LayoutRect other) =>
        !IsEmpty && !other.IsEmpty && other.X < Right && X < other.Right && other.Y < Bottom && Y < other.Bottom;

    /// <summary>The rectangle grown by <paramref name="margin"/> cells on every side.</summary>
    public LayoutRect Inflate(int margin) => new(X - margin, Y - margin, Width + (2 * margin), Height + (2 * margin));

    public LayoutRect Offset(int dx, int dy) => new(X + dx, Y + dy, Width, Height);

    /// <summary>The fewest cells between the two rectangles along each axis, the larger of the two (0 when they touch or overlap).</summary>
    public int ChebyshevGap(LayoutRect other)
    {
        int dx = Math.Max(0, Math.Max(other.X - Right + 1, X - other.Right + 1));
        int dy = Math.Max(0, Math.Max(other.Y - Bottom + 1, Y - other.Bottom + 1));
        return Math.Max(dx, dy);
    }

    public override string ToString() => $"({X}, {Y}) {Width}×{Height}";
}
