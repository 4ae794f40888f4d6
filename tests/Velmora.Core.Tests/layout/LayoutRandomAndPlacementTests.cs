/*
 * Pins down the layout's random numbers and the two strategies that choose a tile for an item. The
 * placement tests build a one-row room with Strip, which returns the candidate cells and the
 * distance field describing them, and pass both to PlaceItems with settings and a context holding
 * the random source. The index that comes back is a position in the cells array, which in these
 * strips equals x for the full room. Where a choice is random, many seeds are run and the set of
 * results is compared.
 */
using System;
using System.Linq;
using Shared.Layout;
using Xunit;

namespace Velmora.Core.Tests.Layout;

public sealed class LayoutRandomAndPlacementTests
{
    [Fact]
    public void The_layout_random_gives_the_published_splitmix_sequence()
    {
        // The first outputs of SplitMix64 from seed 0, as every implementation of it gives them.
        var random = new LayoutRandom(0);
        // Three outputs in a row also check how the state moves on between calls, so the order of
        // these lines matters.
        Assert.Equal(0xE220A8397B1DCDAFUL, random.NextULong());
        Assert.Equal(0x6E789E6AA1B965F4UL, random.NextULong());
        Assert.Equal(0x06C45D188009454FUL, random.NextULong());
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds_and_reach_both_ends()
    {
        var random = new LayoutRandom(7);
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(-2, 3)).ToHashSet();
        // Both ends are inclusive, so six values are expected. The seed is fixed, so the 2000
        // draws are the same on each run.
        Assert.Equal(new[] { -2, -1, 0, 1, 2, 3 }, seen.OrderBy(v => v));
        Assert.Equal(4, random.Range(4, 4));
        // An upper bound below the lower one gives the lower bound rather than an error.
        Assert.Equal(4, random.Range(4, 1));
    }

    // A 5 × 1 strip of tiles: edge distances 0 1 2 1 0, the tile at x = 2 next to a door when asked.
    private static (PlacementCell[] Cells, TilemapDistanceField Field) Strip(bool doorAtCentre, int[]? edges = null)
    {
        edges ??= new[] { 0, 1, 2, 1, 0 };
        var field = new TilemapDistanceField(new LayoutRect(0, 0, edges.Length, 1));
        var cells = new PlacementCell[edges.Length];
        for (int x = 0; x < edges.Length; x++)
        {
            // The third argument is the distance to the edge, the fourth the distance to a door: 1
            // counts as next to a door, 5 as well away. The door tile is at x = 2 whatever the
            // strip's length.
            field.Set(x, 0, edges[x], doorAtCentre && x == 2 ? 1 : 5);
            cells[x] = new PlacementCell(x, 0);
        }

        return (cells, field);
    }

    [Fact]
    public void Room_centre_takes_the_single_most_central_tile()
    {
        var (cells, field) = Strip(doorAtCentre: false);
        for (ulong seed = 0; seed < 20; seed++)
        {
            Assert.True(new TilemapItemPlacementStrategy_RoomCenter().PlaceItems(null, cells, new TilemapItemPlacementSettings(), new TilemapItemPlacementContext(field, new LayoutRandom(seed)), out int index, out _));
            // Only the tile at x = 2 has edge distance 2, so the seed must make no difference.
            Assert.Equal(2, index);
        }
    }

    [Fact]
    public void Room_centre_avoiding_doors_passes_over_a_central_tile_by_a_door()
    {
        var (cells, field) = Strip(doorAtCentre: true);
        var settings = new TilemapItemPlacementSettings { AvoidTilesNextToDoors = true };
        var chosen = Enumerable.Range(0, 40).Select(seed =>
        {
            new TilemapItemPlacementStrategy_RoomCenter().PlaceItems(null, cells, settings, new TilemapItemPlacementContext(field, new LayoutRandom((ulong)seed)), out int index, out _);
            return index;
        }).ToHashSet();
        // Without tile 2 the highest edge distance left is 1, shared by tiles 1 and 3. Forty seeds
        // are enough to see both chosen.
        Assert.Equal(new[] { 1, 3 }, chosen.OrderBy(i => i));
    }

    [Fact]
    public void Both_strategies_refuse_a_room_without_tiles_and_room_centre_one_with_only_door_tiles()
    {
        var (_, field) = Strip(doorAtCentre: true, new[] { 0, 0, 2 });
        var context = new TilemapItemPlacementContext(field, new LayoutRandom(1));
        var avoid = new TilemapItemPlacementSettings { AvoidTilesNextToDoors = true };
        ITilemapItemPlacementStrategy[] strategies = { new TilemapItemPlacementStrategy_RoomCenter(), new TilemapItemPlacementStrategy_MoreProbableNearCenter() };
        foreach (var strategy in strategies)
        {
            Assert.False(strategy.PlaceItems(null, ReadOnlySpan<PlacementCell>.Empty, avoid, context, out _, out string? error));
            Assert.Equal("Insufficient free tiles", error);
        }

        // The only candidate is the tile by the door, so avoiding it leaves nothing. Just the room
        // centre strategy is asked, since the other one keeps such a tile as a fallback.
        Assert.False(new TilemapItemPlacementStrategy_RoomCenter().PlaceItems(null, new[] { new PlacementCell(2, 0) }, avoid, context, out _, out string? doorError));
        Assert.Equal("Insufficient free tiles", doorError);
    }

    [Fact]
    public void Near_centre_rolls_each_distance_and_falls_back_to_the_least_central_tile()
    {
        var (cells, field) = Strip(doorAtCentre: false);
        var asked = new System.Collections.Generic.List<double>();
        // The third argument stands in for the chance roll: it notes the chance asked for and
        // refuses, which drives the strategy through all tiles to its fallback.
        var never = new TilemapItemPlacementContext(field, new LayoutRandom(3), chance => { asked.Add(chance); return false; });
        Assert.True(new TilemapItemPlacementStrategy_MoreProbableNearCenter().PlaceItems(null, cells, new TilemapItemPlacementSettings(), never, out int index, out _));

        // Distinct distances 0, 1 and 2 sum to 3; tiles are tried most central first; the last of the least central wins.
        Assert.Equal(new[] { 2 / 3.0, 1 / 3.0, 1 / 3.0, 0, 0 }, asked);
        // The tiles are tried in the order 2, 1, 3, 0, 4. The sum counts each distance once;
        // counting tile 3 as well would make it 4 and the first chance 2/4.
        Assert.Equal(4, index);
    }

    [Fact]
    public void Near_centre_on_equal_tiles_rolls_chance_one_and_picks_among_all()
    {
        // Five tiles at distance 2 have one distinct distance, so the sum is 2 and the chance 2/2
        // = 1. Accepting it selects the distance; the seeded random then picks a tile among those
        // sharing it, which is why the seeds vary.
        var (cells, field) = Strip(doorAtCentre: true, new[] { 2, 2, 2, 2, 2 });
        var settings = new TilemapItemPlacementSettings { AvoidTilesNextToDoors = true };
        var chosen = Enumerable.Range(0, 60).Select(seed =>
        {
            var context = new TilemapItemPlacementContext(field, new LayoutRandom((ulong)seed), chance =>
            {
                Assert.Equal(1.0, chance);
                return true;
            });
            new TilemapItemPlacementStrategy_MoreProbableNearCenter().PlaceItems(null, cells, settings, context, out int index, out _);
            return index;
        }).ToHashSet();

        // The tile by the door is skipped for the roll, but stays a candidate of the same distance.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, chosen.OrderBy(i => i));
    }
}
