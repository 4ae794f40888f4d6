using System;
using System.Collections.Generic;

namespace Shared.Layout;

/// <summary>
/// Prefers central tiles: walking from the most central distance outward, each distance d is taken with the chance
/// d over the sum of the distinct distances; the tile is then drawn among all tiles of that distance. When no roll
/// succeeds the least central tile is taken, so a room with a free tile never fails.
/// </summary>
public sealed class TilemapItemPlacementStrategy_MoreProbableNearCenter : ITilemapItemPlacementStrategy
{
    public bool PlaceItems(object? item, ReadOnlySpan<PlacementCell> freeCells, TilemapItemPlacementSettings settings, TilemapItemPlacementContext context, out int chosenIndex, out string? errorMessage)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(context);
        chosenIndex = -1;
        errorMessage = null;
        if (freeCells.Length == 0)
        {
            errorMessage = TilemapItemPlacementStrategy_RoomCenter.InsufficientFreeTiles;
            return false;
        }

        var field = context.DistanceField;
        var distinct = new HashSet<int>();
        var ordered = new List<(int Index, int Distance)>(freeCells.Length);
        long sum = 0;
        for (int i = 0; i < freeCells.Length; i++)
        {
            int d = field.EdgeDistance(freeCells[i].X, freeCells[i].Y);
            if (distinct.Add(d))
            {
                sum += d;
            }

            ordered.Add((i, d));
        }

        // A stable sort, largest distance first: equal distances keep the order of the free tiles.
        var sorted = new List<(int Index, int Distance)>(ordered);
        sorted.Sort((a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Index.CompareTo(b.Index));
        foreach (var (index, d) in sorted)
        {
            var cell = freeCells[index];
            if (settings.AvoidTilesNextToDoors && field.DoorDistance(cell.X, cell.Y) == 1)
            {
                continue;
            }

            double chance = sum == 0 ? 1 : (double)d / sum;
            if (!context.Chance(chance))
            {
                continue;
            }

            var candidates = new List<int>();
            foreach (var (other, otherDistance) in ordered)
            {
                if (otherDistance == d)
                {
                    candidates.Add(other);
                }
            }

            chosenIndex = candidates[context.Random.Next(candidates.Count)];
            return true;
        }

        chosenIndex = sorted[^1].Index;
        return true;
    }
}
