/*
 * Tests walking from the bottom up: nearest-point and path queries on a NavigationGrid, then a
 * PathFollower that plans on such a grid and advances one tick per Step, then an actor whose
 * headless view moves it through the world's ticks. Small hand-built grids give lengths and step
 * counts that can be worked out on paper. Random grids are compared with a plain breadth-first
 * search, and the tutorial layout is walked spot by spot. A follower takes its grid from a
 * callback and starts to plan once a Destination is set and Step is called.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Game.Navigation;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.World;

public sealed class NavigationTests
{
    private readonly ITestOutputHelper _output;

    public NavigationTests(ITestOutputHelper output)
    {
        _output = output;
    }

    // A 10 × 10 grid of 1-unit cells with a wall along x = 5 from z = 0 to z = 8: the way round is over the top.
    private static NavigationGrid Walled()
    {
        var grid = new NavigationGrid(Vector3D.Zero, 10, 10, 1);
        for (int z = 0; z <= 8; z++)
        {
            grid.SetWalkable(5, z, false);
        }

        return grid;
    }

    [Fact]
    public void The_nearest_walkable_point_is_the_point_itself_on_open_ground_and_the_closest_edge_otherwise()
    {
        var grid = Walled();

        // The height of 7 is dropped: the answer lies on the grid's ground at 0, while X and Z
        // come back unchanged because cell (2, 4) is open.
        var open = grid.GetNearest(new Vector3D(2.3f, 7, 4.6f))!.Value;
        Assert.Equal(new Vector3D(2.3f, 0, 4.6f), open.ClosestPoint);
        Assert.Equal((2, 4), (open.X, open.Z));

        // Inside the wall at x 5.2: the left neighbour's border (x 5) is nearer than the right one's (x 6).
        var blocked = grid.GetNearest(new Vector3D(5.2f, 0, 3.5f))!.Value;
        Assert.Equal((4, 3), (blocked.X, blocked.Z));
        Assert.Equal(5f, blocked.ClosestPoint.X, 2);
        // A point at exactly x 5 would floor to column 5, which is the wall, so the returned point
        // has to lie a hair inside cell 4. That is why the border is compared to two decimals
        // only.
        Assert.True(grid.IsWalkable((int)MathF.Floor(blocked.ClosestPoint.X), 3));

        var outside = grid.GetNearest(new Vector3D(-4, 0, -4))!.Value;
        Assert.Equal((0, 0), (outside.X, outside.Z));
        Assert.Equal(0f, outside.ClosestPoint.X, 2);
    }

    [Fact]
    public void A_grid_without_walkable_cells_has_no_nearest_node_and_no_paths()
    {
        var grid = new NavigationGrid(Vector3D.Zero, 4, 4, 1, walkable: false);

        Assert.Null(grid.GetNearest(new Vector3D(1, 0, 1)));
        Assert.Null(grid.FindPath(Vector3D.Zero, new Vector3D(3, 0, 3)));
        // A NaN coordinate belongs to no cell, so the query must answer null even though this grid
        // has plenty of open ground.
        Assert.Null(Walled().GetNearest(new Vector3D(float.NaN, 0, 0)));
    }

    [Fact]
    public void A_path_goes_round_a_wall_and_its_length_is_the_sum_of_its_legs()
    {
        var path = Walled().FindPath(new Vector3D(2.5f, 0, 2.5f), new Vector3D(8.5f, 0, 2.5f))!;

        Assert.Equal(new Vector3D(2.5f, 0, 2.5f), path.Points[0]);
        Assert.Equal(new Vector3D(8.5f, 0, 2.5f), path.Points[^1]);
        // In column 5 only the cell at z 9 is open, so a path with no point at 9 or beyond would
        // have cut through the wall.
        Assert.Contains(path.Points, p => p.Z >= 9);
        // No shorter than the taut string over the wall's end, and close to it.
        Assert.InRange(path.Length, (2 * MathF.Sqrt(6.25f + 42.25f)) + 1 - 0.01f, 17f);
        float sum = 0;
        for (int i = 1; i < path.Points.Count; i++)
        {
            sum += PowerMath.Distance2D(path.Points[i - 1], path.Points[i]);
        }

        Assert.Equal(sum, path.Length, 4);
    }

    [Fact]
    public void On_open_ground_a_path_is_one_straight_leg_and_an_enclosed_target_has_none()
    {
        // 20 cells of 0.5 make 10 units a side, so both points lie inside. The leg is 7 by 4
        // units, √65 ≈ 8.06 long.
        var open = new NavigationGrid(Vector3D.Zero, 20, 20, 0.5f);
        var path = open.FindPath(new Vector3D(1, 0, 1), new Vector3D(8, 0, 5))!;
        Assert.Equal(2, path.Points.Count);
        Assert.Equal(MathF.Sqrt(49 + 16), path.Length, 4);

        var boxed = new NavigationGrid(Vector3D.Zero, 9, 9, 1);
        // These eight cells ring (4, 4), which itself stays walkable. The target therefore has a
        // nearest node, and the null path comes from the missing connection, not from a blocked
        // end.
        foreach (var (x, z) in new[] { (3, 3), (4, 3), (5, 3), (3, 4), (5, 4), (3, 5), (4, 5), (5, 5) })
        {
            boxed.SetWalkable(x, z, false);
        }

        Assert.Null(boxed.FindPath(new Vector3D(0.5f, 0, 0.5f), new Vector3D(4.5f, 0, 4.5f)));
    }

    [Fact]
    public void Paths_on_random_grids_exist_exactly_when_the_cells_connect_and_never_cross_a_blocked_cell()
    {
        // Without the variable the seed differs from run to run. Both values are written to the
        // output before the first round, so a failing run can be repeated by setting them.
        int seed = EnvironmentInt("VELMORA_SEED", Environment.TickCount);
        int size = EnvironmentInt("VELMORA_FUZZ_SIZE", 200);
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={size}");
        var random = new Random(seed);
        for (int round = 0; round < size; round++)
        {
            int width = random.Next(2, 24);
            int depth = random.Next(2, 24);
            var grid = new NavigationGrid(new Vector3D(-3, 0, 2), width, depth, 0.75f);
            // At most about 45% of the cells are blocked, which leaves a mix of connected and
            // divided grids, so both outcomes of the comparison below are exercised.
            double density = random.NextDouble() * 0.45;
            for (int z = 0; z < depth; z++)
            {
                for (int x = 0; x < width; x++)
                {
                    grid.SetWalkable(x, z, random.NextDouble() >= density);
                }
            }

            var start = RandomPoint(random, grid);
            var end = RandomPoint(random, grid);
            var path = grid.FindPath(start, end);
            // The random points may fall in blocked cells, so connection is judged between the
            // nearest walkable nodes, the same ends the search has to settle for.
            var from = grid.GetNearest(start);
            var to = grid.GetNearest(end);
            bool connected = from != null && to != null && Connected(grid, from.Value, to.Value);
            Assert.True(connected == (path != null), $"round {round}: connected={connected}, path={path != null}");
            if (path == null)
            {
                continue;
            }

            for (int i = 1; i < path.Points.Count; i++)
            {
                Assert.True(grid.IsClear(path.Points[i - 1], path.Points[i]), $"round {round}: leg {i} crosses a blocked cell");
            }

            // No path can be shorter than the straight line between its ends; the small allowance
            // covers rounding from summing float legs.
            Assert.True(path.Length + 1e-3f >= PowerMath.Distance2D(path.Points[0], path.Points[^1]), $"round {round}");
        }
    }

    [Fact]
    public void A_follower_walks_its_speed_per_tick_and_stops_at_the_destination()
    {
        // A MaxSpeed of 50 covers 0.5 units per step: the first step takes z from 2.5 to 3.
        var follower = new PathFollower(() => Walled(), new Vector3D(2.5f, 0, 2.5f)) { MaxSpeed = 50 };
        follower.Destination = new Vector3D(2.5f, 0, 6.5f);

        Assert.True(follower.Step());
        Assert.Equal(new Vector3D(2.5f, 0, 3), follower.Position);
        int steps = 1;
        // The 4 units take 8 steps of 0.5, one above and seven here. The step that arrives still
        // returns true; only the one after it, with nothing left to walk, returns false.
        while (follower.Step())
        {
            steps++;
        }

        Assert.Equal(8, steps);
        Assert.True(follower.ReachedDestination);
        Assert.True(follower.ReachedEndOfPath);
        Assert.Equal(follower.Position, follower.SteeringTarget);
    }

    [Fact]
    public void A_destination_changed_just_before_the_old_way_ends_is_walked_to_once_it_ends()
    {
        // Sent to a spot nearby, then on its last steps there to a person beyond it (a click on the ground, then one
        // on the person): the old way ends before the half-second re-plan, and the follower must still go on.
        var follower = new PathFollower(() => Walled(), new Vector3D(2.5f, 0, 2.5f)) { MaxSpeed = 50 };
        follower.Destination = new Vector3D(2.5f, 0, 3.5f);
        follower.Step();
        var person = new Vector3D(2.5f, 0, 6.5f);
        follower.Destination = person;
        // The whole way is 4 units, about 8 steps, so 60 ticks are ample even with a re-plan in
        // between; the limit just ends the loop if the follower gets stuck.
        for (int tick = 0; tick < 60 && !follower.ReachedDestination; tick++)
        {
            follower.Destination = person;
            follower.Step();
        }

        Assert.True(follower.ReachedDestination, $"stood at {follower.Position}");
    }

    // The tutorial's winding row of pack rooms, joined by doorways through thick walls: a hero walks from the start,
    // and from the room before, to every corner and the middle of each pack's area (its monsters stand anywhere in
    // it) and of the boss's, and stands there, never at a wall or a doorway's ledge short of it.
    [Fact]
    public void A_walker_reaches_every_spot_of_every_pack_of_the_tutorial_from_the_start_and_the_room_before()
    {
        var layout = global::Shared.Layout.FixedLayouts.Tutorial;
        var geometry = new LevelGeometry();
        var grid = geometry.BuildGrid(layout);
        var start = layout.FindMarker(global::Shared.Layout.LayoutMarkerKind.PlayerStart)!;
        var steps = layout.StepDistancesFrom(start.Area.CentreX, start.Area.CentreY);
        var areas = new List<global::Shared.Layout.LayoutMarker>();
        foreach (var marker in layout.Markers)
        {
            if (marker.Kind is global::Shared.Layout.LayoutMarkerKind.MonsterPack or global::Shared.Layout.LayoutMarkerKind.DungeonBoss)
            {
                areas.Add(marker);
            }
        }

        // Orders the areas by walking steps from the start, looked up row by row as y × width + x,
        // so that areas[i - 1] below is the room before areas[i].
        areas.Sort((a, b) => steps[(a.Area.CentreY * layout.Width) + a.Area.CentreX].CompareTo(steps[(b.Area.CentreY * layout.Width) + b.Area.CentreX]));
        // Guards the loops below: if the layout lost its markers, they would run over nothing and
        // the test would pass without walking.
        Assert.Equal(14, areas.Count);
        var from = geometry.Centre(start.Area);
        var failures = new List<string>();
        for (int i = 0; i < areas.Count; i++)
        {
            var rect = geometry.GroundRect(areas[i].Area);
            // The rectangle's Y is the world's Z. The corners are drawn in by 0.1 so that each
            // spot lies on the area's ground and not on its border.
            float left = (float)rect.X + 0.1f, right = (float)(rect.X + rect.Width) - 0.1f, near = (float)rect.Y + 0.1f, far = (float)(rect.Y + rect.Height) - 0.1f;
            var spots = new[]
            {
                geometry.Centre(areas[i].Area),
                new Vector3D(left, 0, near), new Vector3D(right, 0, near), new Vector3D(left, 0, far), new Vector3D(right, 0, far),
            };
            var origins = i == 0 ? new[] { from } : new[] { from, geometry.Centre(areas[i - 1].Area) };
            foreach (var origin in origins)
            {
                foreach (var spot in spots)
                {
                    // At 0.4 units a step, 6,000 ticks allow for 2,400 units of walking. Each spot
                    // gets a fresh walker, so one that gets stuck cannot spoil the next.
                    var walker = new PathFollower(() => grid, origin) { MaxSpeed = 40 };
                    walker.Destination = spot;
                    for (int tick = 0; tick < 6_000 && !walker.ReachedDestination; tick++)
                    {
                        walker.Step();
                    }

                    if (!walker.ReachedDestination)
                    {
                        // Failures are gathered instead of asserted at once, so a single run names
                        // each unreachable spot and how far short the walker stood.
                        failures.Add($"pack {i} at {spot} from {origin}: stood at {walker.Position}, {PowerMath.Distance2D(walker.Position, spot):0.#} short");
                    }
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_follower_that_may_not_move_or_is_stopped_keeps_its_place_and_a_teleport_drops_its_path()
    {
        // With no grid to plan on, the follower heads straight for its destination, which makes
        // the expected distances easy to work out.
        var follower = new PathFollower(() => null, Vector3D.Zero) { MaxSpeed = 100 };
        follower.Destination = new Vector3D(10, 0, 0);
        follower.CanMove = false;
        Assert.False(follower.Step());
        follower.CanMove = true;
        follower.IsStopped = true;
        Assert.False(follower.Step());
        // Being stopped holds the position but not the planning: the path and its steering target
        // are there, ready for when it may go on.
        Assert.True(follower.HasPath);
        Assert.Equal(new Vector3D(10, 0, 0), follower.SteeringTarget);

        follower.Teleport(new Vector3D(0, 0, 5));
        Assert.False(follower.HasPath);
        Assert.Equal(new Vector3D(0, 0, 5), follower.Position);
        follower.IsStopped = false;
        Assert.True(follower.Step());
        // The destination outlives the teleport, so this step plans anew from (0, 0, 5). A speed
        // of 100 covers 1 unit, so the distance of √125 ≈ 11.18 shrinks to 10.18.
        Assert.Equal(PowerMath.Distance2D(new Vector3D(0, 0, 5), new Vector3D(10, 0, 0)) - 1, PowerMath.Distance2D(follower.Position, new Vector3D(10, 0, 0)), 4);
    }

    [Fact]
    public void Regions_follow_walls_put_up_and_taken_down()
    {
        var grid = new NavigationGrid(Vector3D.Zero, 9, 9, 1);
        // Asking before the wall goes up matters: an answer kept from this call would be wrong
        // after the cells change.
        Assert.True(grid.AreConnected(0, 0, 8, 8));
        for (int z = 0; z < 9; z++)
        {
            grid.SetWalkable(4, z, false);
        }

        Assert.False(grid.AreConnected(0, 0, 8, 8));
        Assert.Null(grid.FindPath(new Vector3D(0.5f, 0, 0.5f), new Vector3D(8.5f, 0, 8.5f)));
        // (4, 4) is part of the wall, and a blocked cell is connected to nothing.
        Assert.False(grid.AreConnected(0, 0, 4, 4));

        // Reopens the single cell (4, 8), enough to join both halves again.
        grid.SetWalkable(new Rect(4, 8, 1, 1), true);
        Assert.True(grid.AreConnected(0, 0, 8, 8));
        Assert.NotNull(grid.FindPath(new Vector3D(0.5f, 0, 0.5f), new Vector3D(8.5f, 0, 8.5f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destination_set_every_step_is_planned_at_the_re_plan_pace(bool reachable)
    {
        var grid = Walled();
        if (!reachable)
        {
            for (int x = 0; x < 10; x++)
            {
                // Row 9 holds the only gap past the wall, so blocking it leaves the goal walkable
                // but out of reach.
                grid.SetWalkable(x, 9, false);
            }
        }

        var follower = new PathFollower(() => grid, new Vector3D(2.5f, 0, 2.5f)) { MaxSpeed = 5 };
        // Paths are told apart by object, not by content, so the count is the number of searches
        // that gave a path, even if two of them matched.
        var paths = new HashSet<NavigationPath>(ReferenceEqualityComparer.Instance);
        bool pendingBefore = false;
        for (int tick = 0; tick < 120; tick++)
        {
            // The goal creeps along behind the wall, as a chased hero does.
            follower.Destination = new Vector3D(8.5f, 0, 2.5f + (tick * 0.01f));
            // Setting the destination only marks a path as pending; the search waits for Step. The
            // flag has to be read between the two, and only on the first tick.
            pendingBefore |= tick == 0 && follower.PathPending;
            follower.Step();
            if (follower.Path is { } path)
            {
                paths.Add(path);
            }
        }

        Assert.True(pendingBefore);
        Assert.Equal(reachable, follower.HasPath);
        if (reachable)
        {
            // One search at the start and one each half second: 4 in two seconds, not 120.
            Assert.Equal(4, paths.Count);
            // Frequent new destinations must not hold the follower at its start: at 0.05 units a
            // step it can cover 6 units in 120 ticks.
            Assert.True(follower.Position.Z > 3);
        }
        else
        {
            // When no path exists the follower stays put instead of walking up to the wall.
            Assert.Equal(new Vector3D(2.5f, 0, 2.5f), follower.Position);
        }
    }

    private static Vector3D RandomPoint(Random random, NavigationGrid grid) =>
        new(grid.Origin.X + (float)(random.NextDouble() * grid.Width * grid.CellSize), 0, grid.Origin.Z + (float)(random.NextDouble() * grid.Depth * grid.CellSize));

    // The same moves as the search (eight neighbours, no corner cutting), walked breadth first.
    private static bool Connected(NavigationGrid grid, NavigationNode from, NavigationNode to)
    {
        var seen = new HashSet<(int, int)> { (from.X, from.Z) };
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue((from.X, from.Z));
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            if (x == to.X && z == to.Z)
            {
                return true;
            }

            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    // A diagonal needs both cells beside it: from (0, 0) to (1, 1), both (1, 0)
                    // and (0, 1) must be open. If the search's rule for corners changes, this one
                    // has to change with it.
                    bool diagonalBlocked = dx != 0 && dz != 0 && (!grid.IsWalkable(x + dx, z) || !grid.IsWalkable(x, z + dz));
                    // seen.Add has to come last. Marking a cell before the other checks would lose
                    // one that is refused diagonally here but can be entered straight from another
                    // neighbour. Cells beyond the border are asked for too and must count as not
                    // walkable.
                    if ((dx != 0 || dz != 0) && grid.IsWalkable(x + dx, z + dz) && !diagonalBlocked && seen.Add((x + dx, z + dz)))
                    {
                        queue.Enqueue((x + dx, z + dz));
                    }
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Falls back when the variable is unset or is not a whole number.
    /// </summary>
    private static int EnvironmentInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) ? value : fallback;
}

[Collection(ProcessStateCollection.Name)]
public sealed class HeadlessWalkingTests : WorldTestBase
{
    [Fact]
    public void An_actor_with_a_headless_view_walks_round_obstacles_on_its_world_graph_and_the_pause_holds_it()
    {
        var world = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
        var grid = new NavigationGrid(Vector3D.Zero, 12, 12, 1);
        for (int z = 0; z <= 9; z++)
        {
            // Rows 10 and 11 stay open, so the way from x 2.5 to x 9.5 leads round the wall's end.
            grid.SetWalkable(6, z, false);
        }

        Context.Navigation = new NavigationSystem();
        Context.Navigation.SetGraph(world.PathfindingGraphIndex, grid);
        HeroIn(world, new Vector3D(11, 0, 11));
        var walker = new TestActor(world);
        var view = new HeadlessActorView();
        walker.ActorComponent = view;
        walker.EnterWorld(new Vector3D(2.5f, 0, 2.5f));
        // The pathfinder is reached only after EnterWorld, when the view is expected to have one.
        view.Pathfinder!.MaxSpeed = 20;
        view.Pathfinder.Destination = new Vector3D(9.5f, 0, 2.5f);

        // At 0.2 units a tick this is about 2 units of a way of at least 17.5, so the walker is
        // surely still under way when the clock is paused.
        Ticks(10);
        var midway = walker.Position;
        Assert.NotEqual(new Vector3D(2.5f, 0, 2.5f), midway);
        Clock.Pause();
        // Unpaused, these ticks would carry the walker some 10 units further, so an unchanged
        // position shows that the pause held it.
        Ticks(50);
        Clock.Resume();
        Assert.Equal(midway, walker.Position);

        // The rest of the way needs roughly 80 to 90 ticks, so 400 leave a wide margin.
        Ticks(400);
        Assert.True(view.Pathfinder.ReachedDestination);
        Assert.Equal(9.5f, walker.Position.X, 3);
        Assert.Equal(2.5f, walker.Position.Z, 3);
        walker.ActorComponent.Actor = null;
    }
}
