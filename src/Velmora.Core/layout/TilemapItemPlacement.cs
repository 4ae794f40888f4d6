using System;

namespace Shared.Layout;

/// <summary>The tile coordinates of one free tile offered to a placement strategy.</summary>
public readonly record struct PlacementCell(int X, int Y);

/// <summary>The placement settings a strategy reads.</summary>
public sealed class TilemapItemPlacementSettings
{
    /// <summary>Skip tiles next to a door.</summary>
    public bool AvoidTilesNextToDoors { get; init; }
}

/// <summary>What a strategy may consult: the distance field of the room's tiles, the layout's random source and the chance roll.</summary>
public sealed class TilemapItemPlacementContext
{
    public TilemapItemPlacementContext(TilemapDistanceField distanceField, LayoutRandom random, Func<double, bool>? chance = null)
    {
        DistanceField = distanceField ?? throw new ArgumentNullException(nameof(distanceField));
        Random = random ?? throw new ArgumentNullException(nameof(random));
        Chance = chance ?? (probability => random.NextDouble() < probability);
    }

    public TilemapDistanceField DistanceField { get; }

    public LayoutRandom Random { get; }

    /// <summary>
    /// Rolls a chance in [0, 1]. By default it draws from <see cref="Random"/>, so that a layout depends on its seed
    /// alone; a caller may hand in another source.
    /// </summary>
    public Func<double, bool> Chance { get; }
}

/// <summary>A script that chooses the tile of a room on which an item of the layout is placed.</summary>
public interface ITilemapItemPlacementStrategy
{
    /// <summary>Chooses an index into <paramref name="freeCells"/>; false with a message when no tile suits.</summary>
    bool PlaceItems(object? item, ReadOnlySpan<PlacementCell> freeCells, TilemapItemPlacementSettings settings, TilemapItemPlacementContext context, out int chosenIndex, out string? errorMessage);
}
