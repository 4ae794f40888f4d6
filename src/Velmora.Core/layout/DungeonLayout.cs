using System;
using System.Collections.Generic;

namespace Shared.Layout;

/// <summary>
/// A level's ground plan: a grid of wall, room and corridor cells (row 0 first), the rooms and corridors of its flow
/// graph (empty for a hand-written plan) and its markers. It carries the seed and tier it was generated from, so
/// that a level can be built again exactly. Cells outside the grid are walls.
/// </summary>
public sealed partial class DungeonLayout
{
    private readonly LayoutCell[] _cells;

    internal DungeonLayout(string name, ulong seed, int tier, int width, int height, LayoutCell[] cells, IReadOnlyList<LayoutRoom> rooms, IReadOnlyList<LayoutCorridor> corridors, IReadOnlyList<LayoutMarker> markers)
    {
        if (width < 1 || height < 1 || cells.Length != width * height)
        {
            throw new ArgumentException($"A layout of {width} × {height} needs {width * height} cells, not {cells.Length}.", nameof(cells));
        }

        Name = name;
        Seed = seed;
        Tier = tier;
        Width = width;
        Height = height;
        _cells = cells;
        Rooms = rooms;
        Corridors = corridors;
        Markers = markers;
    }

    /// <summary>"generated" for a generated plan, else the name of the hand-written one.</summary>
    public string Name { get; }

    public ulong Seed { get; }

    public int Tier { get; }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<LayoutRoom> Rooms { get; }

    public IReadOnlyList<LayoutCorridor> Corridors { get; }

    public IReadOnlyList<LayoutMarker> Markers { get; }

    public LayoutCell this[int x, int y] => x >= 0 && y >= 0 && x < Width && y < Height ? _cells[(y * Width) + x] : LayoutCell.Wall;

    public bool IsWalkable(int x, int y) => this[x, y] != LayoutCell.Wall;

    /// <summary>The first marker of a kind; none when the layout has none.</summary>
    public LayoutMarker? FindMarker(LayoutMarkerKind kind)
    {
        foreach (var marker in Markers)
        {
            if (marker.Kind == kind)
            {
                return marker;
            }
        }

        return null;
    }

    /// <summary>
    /// The walking distance in cell steps (four neighbours) from a cell to every cell, -1 where none leads; all -1
    /// when the start is a wall.
    /// </summary>
    public int[] StepDistancesFrom(int x, int y)
    {
        var distances = new int[Width * Height];
        Array.Fill(distances, -1);
        if (!IsWalkable(x, y))
        {
            return distances;
        }

        var queue = new Queue<int>();
        distances[(y * Width) + x] = 0;
        queue.Enqueue((y * Width) + x);
        while (queue.Count > 0)
        {
            int index = queue.Dequeue();
            int cx = index % Width;
            int cy = index / Width;
            int next = distances[index] + 1;
            Visit(cx + 1, cy);
            Visit(cx - 1, cy);
            Visit(cx, cy + 1);
            Visit(cx, cy - 1);

            void Visit(int nx, int ny)
            {
                if (IsWalkable(nx, ny) && distances[(ny * Width) + nx] < 0)
                {
                    distances[(ny * Width) + nx] = next;
                    queue.Enqueue((ny * Width) + nx);
                }
            }
        }

        return distances;
    }
}
