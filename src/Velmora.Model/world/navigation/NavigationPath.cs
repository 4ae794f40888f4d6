using System.Collections.Generic;
using Common.Types.Math;

namespace Game.Navigation;

/// <summary>A walkable path: its corner points from start to end and its total length on the ground plane.</summary>
public sealed class NavigationPath
{
    public NavigationPath(IReadOnlyList<Vector3D> points)
    {
        Points = points;
        float length = 0;
        for (int i = 1; i < points.Count; i++)
        {
            length += PowerMath.Distance2D(points[i - 1], points[i]);
        }

        Length = length;
    }

    /// <summary>The corners of the path, the start first and the end last.</summary>
    public IReadOnlyList<Vector3D> Points { get; }

    /// <summary>The sum of the ground distances between consecutive corners.</summary>
    public float Length { get; }
}
