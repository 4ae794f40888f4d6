namespace Common.Types;

/// <summary>The child slots of a quad-tree node. North is the half with the smaller Y, West the one with the smaller X.</summary>
public enum Direction
{
    NorthWest = 0,
    NorthEast = 1,
    SouthWest = 2,
    SouthEast = 3,
}
