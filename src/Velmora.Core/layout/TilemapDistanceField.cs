using System;

namespace Shared.Layout;

/// <summary>
/// Per tile of a rectangle: how many tiles it lies from the nearest room edge and from the nearest door (1 = next
/// to a door). Tiles never set read as distance 0 from the edge and <see cref="int.MaxValue"/> from any door.
/// </summary>
public sealed class TilemapDistanceField
{
    private readonly int[] _edge;
    private readonly int[] _door;

    public TilemapDistanceField(LayoutRect bounds)
    {
        if (bounds.IsEmpty)
        {
            throw new ArgumentOutOfRangeException(nameof(bounds), bounds, "A distance field needs at least one tile.");
        }

        Bounds = bounds;
        _edge = new int[bounds.Width * bounds.Height];
        _door = new int[bounds.Width * bounds.Height];
        Array.Fill(_door, int.MaxValue);
    }

    public LayoutRect Bounds { get; }

    public void Set(int x, int y, int edgeDistance, int doorDistance)
    {
        int index = IndexOf(x, y);
        _edge[index] = edgeDistance;
        _door[index] = doorDistance;
    }

    public int EdgeDistance(int x, int y) => _edge[IndexOf(x, y)];

    public int DoorDistance(int x, int y) => _door[IndexOf(x, y)];

    private int IndexOf(int x, int y)
    {
        if (!Bounds.Contains(x, y))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Tile ({x}, {y}) lies outside the field {Bounds}.");
        }

        return ((y - Bounds.Y) * Bounds.Width) + (x - Bounds.X);
    }
}
