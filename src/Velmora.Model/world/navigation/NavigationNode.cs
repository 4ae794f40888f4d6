using Common.Types.Math;

namespace Game.Navigation;

/// <summary>One node of a walkable grid graph as a query answers it.</summary>
public readonly struct NavigationNode
{
    public NavigationNode(int graphIndex, int x, int z, Vector3D position, bool walkable, Vector3D closestPoint)
    {
        GraphIndex = graphIndex;
        X = x;
        Z = z;
        Position = position;
        Walkable = walkable;
        ClosestPoint = closestPoint;
    }

    /// <summary>The index of the graph in its navigation system; -1 for a graph outside one.</summary>
    public int GraphIndex { get; }

    /// <summary>The cell column (along world X).</summary>
    public int X { get; }

    /// <summary>The cell row (along world Z).</summary>
    public int Z { get; }

    /// <summary>The centre of the node's cell, at the graph's ground height.</summary>
    public Vector3D Position { get; }

    public bool Walkable { get; }

    /// <summary>The point of the node's cell nearest to the point asked about, at the graph's ground height.</summary>
    public Vector3D ClosestPoint { get; }
}
