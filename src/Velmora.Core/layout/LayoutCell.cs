namespace Shared.Layout;

/// <summary>What one cell of a layout grid is; every cell but <see cref="Wall"/> is walkable.</summary>
public enum LayoutCell : byte
{
    Wall = 0,
    Room = 1,
    Corridor = 2,
}
