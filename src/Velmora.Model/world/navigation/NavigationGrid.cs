using System;
using System.Collections.Generic;
using Common.Types.Math;

namespace Game.Navigation;

/// <summary>
/// A walkable grid graph over a level: square cells on the ground plane from <see cref="Origin"/> (the corner of
/// the lowest X and Z; its Y is the ground height), each walkable or not, connected to their eight neighbours.
/// Answers the nearest walkable node to a point and shortest paths (A*, no corner cutting, straightened where the
/// way is clear). Main thread only: the search keeps its working arrays between calls.
/// </summary>
public sealed partial class NavigationGrid
{
    private readonly bool[] _walkable;

    /// <param name="origin">The corner of the cell (0, 0) with the lowest X and Z; its Y is the ground height.</param>
    /// <param name="width">Cells along world X; at least 1.</param>
    /// <param name="depth">Cells along world Z; at least 1.</param>
    /// <param name="cellSize">The side of a cell; positive and finite.</param>
    /// <param name="walkable">True for every cell at creation, or false for none.</param>
    public NavigationGrid(Vector3D origin, int width, int depth, float cellSize, bool walkable = true)
    {
        if (width < 1 || depth < 1 || (long)width * depth > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A grid needs at least one cell and at most {int.MaxValue} ({width} × {depth} asked).");
        }

        if (!float.IsFinite(cellSize) || cellSize <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive and finite.");
        }

        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "The origin must be finite.");
        }

        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _walkable = new bool[width * depth];
        if (walkable)
        {
            Array.Fill(_walkable, true);
        }
    }

    public Vector3D Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public bool IsInside(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>Whether a cell is walkable; cells outside the grid are not.</summary>
    public bool IsWalkable(int x, int z) => IsInside(x, z) && _walkable[(z * Width) + x];

    public void SetWalkable(int x, int z, bool walkable)
    {
        if (!IsInside(x, z))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {z}) lies outside the {Width} × {Depth} grid.");
        }

        _walkable[(z * Width) + x] = walkable;
        InvalidateRegions();
    }

    /// <summary>Sets every cell whose centre lies in the rectangle (world X and Z).</summary>
    public void SetWalkable(Rect area, bool walkable)
    {
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                var centre = GetNodePosition(x, z);
                if (centre.X >= area.X && centre.X < area.X + area.Width && centre.Z >= area.Y && centre.Z < area.Y + area.Height)
                {
                    _walkable[(z * Width) + x] = walkable;
                }
            }
        }

        InvalidateRegions();
    }

    /// <summary>The centre of a cell at the ground height.</summary>
    public Vector3D GetNodePosition(int x, int z) =>
        new(Origin.X + ((x + 0.5f) * CellSize), Origin.Y, Origin.Z + ((z + 0.5f) * CellSize));

    /// <summary>The cell that contains a point; false (and the nearest cell) for a point outside the grid.</summary>
    public bool TryGetCell(Vector3D point, out int x, out int z)
    {
        double fx = Math.Floor((point.X - Origin.X) / CellSize);
        double fz = Math.Floor((point.Z - Origin.Z) / CellSize);
        x = (int)Math.Clamp(double.IsNaN(fx) ? 0 : fx, 0, Width - 1);
        z = (int)Math.Clamp(double.IsNaN(fz) ? 0 : fz, 0, Depth - 1);
        return fx >= 0 && fz >= 0 && fx < Width && fz < Depth;
    }

    /// <summary>
    /// The nearest walkable node to a point (by the ground distance to the node's cell), searched in growing rings
    /// around the point's cell; none when the grid has no walkable cell or the point is not a number.
    /// </summary>
    public NavigationNode? GetNearest(Vector3D point, int graphIndex = -1)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Z))
        {
            return null;
        }

        TryGetCell(point, out int cx, out int cz);
        int bestX = -1;
        int bestZ = -1;
        float bestDistance = float.MaxValue;
        int maxRing = Math.Max(Width, Depth);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring lies at least (ring − 1) cells from the point; once that passes the best
            // distance found, no later ring can do better.
            float ringFloor = Math.Max(0, ring - 1) * CellSize;
            if (bestX >= 0 && ringFloor * ringFloor > bestDistance)
            {
                break;
            }

            for (int z = cz - ring; z <= cz + ring; z++)
            {
                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if (!IsWalkable(x, z))
                    {
                        continue;
                    }

                    float distance = PowerMath.Distance2DSquared(point, ClosestPointInCell(x, z, point));
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        bestX = x;
                        bestZ = z;
                    }
                }
            }
        }

        if (bestX < 0)
        {
            return null;
        }

        return new NavigationNode(graphIndex, bestX, bestZ, GetNodePosition(bestX, bestZ), true, ClosestPointInCell(bestX, bestZ, point));
    }

    /// <summary>
    /// The point of a cell nearest to a point, at the ground height. It is kept a hair inside the cell, so that a
    /// point taken from a border still lies in the walkable cell and not in its blocked neighbour.
    /// </summary>
    public Vector3D ClosestPointInCell(int x, int z, Vector3D point)
    {
        float inset = CellSize * 1e-3f;
        float minX = Origin.X + (x * CellSize);
        float minZ = Origin.Z + (z * CellSize);
        return new Vector3D(
            Math.Clamp(point.X, minX + inset, minX + CellSize - inset),
            Origin.Y,
            Math.Clamp(point.Z, minZ + inset, minZ + CellSize - inset));
    }
}
