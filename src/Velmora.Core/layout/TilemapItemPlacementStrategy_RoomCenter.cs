/*
 * Scans the free tiles once, collecting the indices tied for the largest edge distance, then draws
 * one of them from the context's random source. The result is an index into the caller's span, not
 * a coordinate, and stays -1 on failure.
 */
using System;
using System.Collections.Generic;

namespace Shared.Layout;

/// <summary>Puts an item on one of the most central free tiles of its room, each with the same chance.</summary>
public sealed class TilemapItemPlacementStrategy_RoomCenter : ITilemapItemPlacementStrategy
{
    public const string InsufficientFreeTiles = "Insufficient free tiles";

    public bool PlaceItems(object? item, ReadOnlySpan<PlacementCell> freeCells, TilemapItemPlacementSettings settings, TilemapItemPlacementContext context, out int chosenIndex, out string? errorMessage)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(context);
        chosenIndex = -1;
        errorMessage = null;
        if (freeCells.Length == 0)
        {
            errorMessage = InsufficientFreeTiles;
            return false;
        }

        var field = context.DistanceField;
        int best = int.MinValue;
        var candidates = new List<int>();
        for (int i = 0; i < freeCells.Length; i++)
        {
            var cell = freeCells[i];
            if (settings.AvoidTilesNextToDoors && field.DoorDistance(cell.X, cell.Y) == 1)
            {
                continue;
            }

            int d = field.EdgeDistance(cell.X, cell.Y);
            if (d == best)
            {
                candidates.Add(i);
            }
            else if (d > best)
            {
                // A more central tile voids the earlier ties: edge distances 1, 3, 2, 3 leave
                // indices 1 and 3 to draw from.
                candidates.Clear();
                candidates.Add(i);
                best = d;
            }
        }

        // With free tiles present, this happens only when door avoidance skipped all of them; the
        // item is then refused, not put next to a door.
        if (candidates.Count == 0)
        {
            errorMessage = InsufficientFreeTiles;
            return false;
        }

        chosenIndex = candidates[context.Random.Next(candidates.Count)];
        return true;
    }
}
