using System;
using System.Collections.Generic;
using Common.Types.Math;

namespace Game.Navigation;

// A* over the cells and the straightening of its result.
public sealed partial class NavigationGrid
{
    private const float Diagonal = 1.41421356f;

    private static readonly (int Dx, int Dz, float Cost)[] s_neighbours =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Diagonal), (1, -1, Diagonal), (-1, 1, Diagonal), (-1, -1, Diagonal),
    };

    // Working arrays of the search, kept between calls; a search stamps the cells it touches instead of clearing.
    private float[]? _cost;
    private int[]? _cameFrom;
    private int[]? _stamp;
    private bool[]? _closed;
    private int _searchStamp;
    private readonly PriorityQueue<int, float> _open = new();

    /// <summary>
    /// The shortest walkable path from <paramref name="start"/> to <paramref name="end"/>: both are first moved to
    /// their nearest walkable node, and the path runs from the start's nearest point to the end's, straightened where
    /// the way between corners is clear. None when either has no walkable node or no way connects them.
    /// </summary>
    public NavigationPath? FindPath(Vector3D start, Vector3D end)
    {
        if (GetNearest(start) is not { } from || GetNearest(end) is not { } to)
        {
            return null;
        }

        // Cells of two regions are never joined: answered without a search that would visit the whole region.
        if (!AreConnected(from.X, from.Z, to.X, to.Z))
        {
            return null;
        }

        var cells = FindCells(from.X, from.Z, to.X, to.Z);
        if (cells == null)
        {
            return null;
        }

        var points = new List<Vector3D>(cells.Count + 2) { from.ClosestPoint };
        for (int i = 1; i < cells.Count - 1; i++)
        {
            points.Add(GetNodePosition(cells[i] % Width, cells[i] / Width));
        }

        points.Add(to.ClosestPoint);
        return new NavigationPath(Straighten(points));
    }

    /// <summary>
    /// Whether every cell that the straight segment between two points passes through is walkable. A segment through
    /// the corner of four cells needs both cells beside the corner too, as a diagonal step does.
    /// </summary>
    public bool IsClear(Vector3D from, Vector3D to)
    {
        // Cell-by-cell traversal in cell units: the next vertical or horizontal cell border the segment meets.
        double x0 = (from.X - Origin.X) / CellSize;
        double z0 = (from.Z - Origin.Z) / CellSize;
        double dx = ((to.X - Origin.X) / CellSize) - x0;
        double dz = ((to.Z - Origin.Z) / CellSize) - z0;
        int x = (int)Math.Floor(x0);
        int z = (int)Math.Floor(z0);
        int endX = (int)Math.Floor(x0 + dx);
        int endZ = (int)Math.Floor(z0 + dz);
        if (!IsWalkable(x, z))
        {
            return false;
        }

        int stepX = Math.Sign(dx);
        int stepZ = Math.Sign(dz);
        double tDeltaX = stepX == 0 ? double.PositiveInfinity : Math.Abs(1 / dx);
        double tDeltaZ = stepZ == 0 ? double.PositiveInfinity : Math.Abs(1 / dz);
        double tMaxX = stepX == 0 ? double.PositiveInfinity : (stepX > 0 ? x + 1 - x0 : x0 - x) * tDeltaX;
        double tMaxZ = stepZ == 0 ? double.PositiveInfinity : (stepZ > 0 ? z + 1 - z0 : z0 - z) * tDeltaZ;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (Math.Abs(tMaxX - tMaxZ) < 1e-9)
            {
                if (tMaxX > 1)
                {
                    break;
                }

                // Through a corner: the diagonal cell and both cells beside the corner.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (tMaxX > 1)
                {
                    break;
                }

                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > 1)
                {
                    break;
                }

                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    private List<int>? FindCells(int startX, int startZ, int endX, int endZ)
    {
        int count = Width * Depth;
        if (_cost == null || _cost.Length != count)
        {
            _cost = new float[count];
            _cameFrom = new int[count];
            _stamp = new int[count];
            _closed = new bool[count];
            _searchStamp = 0;
        }

        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_stamp!);
            _searchStamp = 1;
        }

        var cost = _cost!;
        var cameFrom = _cameFrom!;
        var stamp = _stamp!;
        var closed = _closed!;
        int startIndex = (startZ * Width) + startX;
        int endIndex = (endZ * Width) + endX;
        Touch(startIndex, 0, -1);
        _open.Clear();
        _open.Enqueue(startIndex, Heuristic(startX, startZ, endX, endZ));
        while (_open.TryDequeue(out int current, out _))
        {
            if (closed[current])
            {
                continue;
            }

            if (current == endIndex)
            {
                return Trace(endIndex);
            }

            closed[current] = true;
            int cx = current % Width;
            int cz = current / Width;
            foreach (var (dx, dz, step) in s_neighbours)
            {
                int nx = cx + dx;
                int nz = cz + dz;
                if (!IsWalkable(nx, nz))
                {
                    continue;
                }

                // No corner cutting: a diagonal step needs both side cells free.
                if (dx != 0 && dz != 0 && (!IsWalkable(cx + dx, cz) || !IsWalkable(cx, cz + dz)))
                {
                    continue;
                }

                int next = (nz * Width) + nx;
                float candidate = cost[current] + step;
                if (stamp[next] == _searchStamp && (closed[next] || candidate >= cost[next]))
                {
                    continue;
                }

                Touch(next, candidate, current);
                _open.Enqueue(next, candidate + Heuristic(nx, nz, endX, endZ));
            }
        }

        return null;

        void Touch(int index, float value, int parent)
        {
            stamp[index] = _searchStamp;
            cost[index] = value;
            cameFrom[index] = parent;
            closed[index] = false;
        }

        List<int> Trace(int index)
        {
            var cells = new List<int>();
            for (int at = index; at != -1; at = cameFrom[at])
            {
                cells.Add(at);
            }

            cells.Reverse();
            return cells;
        }
    }

    // The octile distance: exact on an empty grid with these step costs, so the search stays optimal.
    private static float Heuristic(int x, int z, int endX, int endZ)
    {
        int dx = Math.Abs(endX - x);
        int dz = Math.Abs(endZ - z);
        return Math.Max(dx, dz) + ((Diagonal - 1) * Math.Min(dx, dz));
    }

    // Drops every corner that can be skipped by a clear straight segment from the last kept one.
    private List<Vector3D> Straighten(List<Vector3D> points)
    {
        if (points.Count <= 2)
        {
            return points;
        }

        var kept = new List<Vector3D> { points[0] };
        int anchor = 0;
        while (anchor < points.Count - 1)
        {
            int next = anchor + 1;
            for (int candidate = points.Count - 1; candidate > anchor + 1; candidate--)
            {
                if (IsClear(points[anchor], points[candidate]))
                {
                    next = candidate;
                    break;
                }
            }

            kept.Add(points[next]);
            anchor = next;
        }

        return kept;
    }
}
