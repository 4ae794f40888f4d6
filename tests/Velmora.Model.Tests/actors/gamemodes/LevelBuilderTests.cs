/*
 * Checks what LevelBuilder leaves behind after turning a layout into a level: the walkable grid,
 * spawn areas, chests, townspeople, the hero's position and the signal that the scene is loaded.
 * Each test puts a hero in a world and starts that world's mode before building, because the areas
 * are registered with the mode. Layouts come from the generator, from the fixed ones, from a small
 * map drawn in text, or from FindLayout when a test needs a certain marker. Most results are read
 * straight after the build, without a tick in between.
 */
using System.Linq;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Shared.Layout;
using Velmora.Model.Tests.World;
using Xunit;

namespace Velmora.Model.Tests.Actors.GameModes;

/// <summary>What building a level from its plan owes the world and the game context.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LevelBuilderTests : GameModeTestBase
{
    [Fact]
    public void The_walkable_grid_of_the_plan_goes_to_the_world_s_graph_and_the_scene_reports_loaded()
    {
        Hero(World);
        World.GameModeDungeon(start: true);
        var layout = LayoutGenerator.Generate(10, 5);
        var loaded = new TaskCompletionSource();
        // Registered before the build, since the build itself completes it; no tick follows, so
        // the report has to come before Build returns.
        Context.RegisterSceneLoadAwaiter(loaded, GameWorld.WorldTypes.Dungeon);

        LevelBuilder.Build(World, layout);

        Assert.True(loaded.Task.IsCompletedSuccessfully);
        var grid = Context.Navigation!.GetGraph(World.PathfindingGraphIndex)!;
        // The layout's height runs along the grid's depth, so the layout's y is the second index
        // in both.
        Assert.Equal((layout.Width, layout.Height), (grid.Width, grid.Depth));
        for (int y = 0; y < layout.Height; y++)
        {
            for (int x = 0; x < layout.Width; x++)
            {
                Assert.Equal(layout.IsWalkable(x, y), grid.IsWalkable(x, y));
            }
        }
    }

    // A collection inside a world step must not copy the level: once settled, nothing the build made is young.
    [Fact]
    public void A_settled_level_s_areas_actors_and_grid_are_in_the_oldest_generation()
    {
        Hero(World);
        World.GameModeDungeon(start: true);
        LevelBuilder.Build(World, LayoutGenerator.Generate(5, 3));

        LevelBuilder.SettleBuiltLevel();

        var built = World.CurrentGameMode!.MonsterSpawnAreas.Cast<object>()
            .Concat(World.Members)
            .Append(Context.Navigation!.GetGraph(World.PathfindingGraphIndex)!)
            .ToList();
        // Guards the check below, which would pass on an empty list without proving anything.
        Assert.True(built.Count > 3);
        Assert.All(built, o => Assert.Equal(System.GC.MaxGeneration, System.GC.GetGeneration(o)));
    }

    [Fact]
    public void Building_a_level_twice_puts_nothing_twice_on_one_cell()
    {
        Hero(World);
        World.GameModeDungeon(start: true);
        // A layout without a chest marker would compare zero chests with zero and miss a chest
        // placed twice.
        var layout = FindLayout(l => l.Markers.Any(m => m.Kind is LayoutMarkerKind.LootChestSmall or LayoutMarkerKind.LootChestMedium or LayoutMarkerKind.LootChestLarge));
        LevelBuilder.Build(World, layout);
        int areas = World.CurrentGameMode!.MonsterSpawnAreas.Count;
        int chests = World.Members.OfType<LootChest>().Count();

        LevelBuilder.Build(World, layout);

        Assert.Equal(areas, World.CurrentGameMode.MonsterSpawnAreas.Count);
        Assert.Equal(chests, World.Members.OfType<LootChest>().Count());
        // After two builds each marker's cell id must still lead to exactly one actor. The start
        // marker is left out of this rule.
        Assert.All(layout.Markers.Where(m => m.Kind != LayoutMarkerKind.PlayerStart), m => Assert.Single(World.GetActorsAtCellId(m.Id)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loot_chests_stand_only_for_a_hero_through_the_tutorial(bool tutorialDone)
    {
        Hero(World, tutorialDone: tutorialDone);
        World.GameModeDungeon(start: true);
        var layout = FindLayout(l => l.Markers.Any(m => m.Kind is LayoutMarkerKind.LootChestSmall or LayoutMarkerKind.LootChestMedium or LayoutMarkerKind.LootChestLarge));
        LevelBuilder.Build(World, layout);
        var chests = World.Members.OfType<LootChest>().ToList();
        int markers = layout.Markers.Count(m => m.Kind is LayoutMarkerKind.LootChestSmall or LayoutMarkerKind.LootChestMedium or LayoutMarkerKind.LootChestLarge);
        Assert.Equal(tutorialDone ? markers : 0, chests.Count);
        // Passes on an empty list in the case without the tutorial, so the count above is what
        // decides there.
        Assert.All(chests, c => Assert.Equal(World.CurrentMonsterLevel, c.Attributes[GameAttributes.Level]));
    }

    [Fact]
    public void Without_a_way_from_start_to_boss_the_level_is_still_built_and_the_failure_reported()
    {
        Hero(World);
        World.GameModeDungeon(start: true);
        // The wall in the sixth column runs from top to bottom and splits the map: the start and
        // one pack on the left, the boss and the other pack on the right. No path joins the
        // halves.
        var layout = DungeonLayout.Parse("cut", """
            ###########
            #SSS.#BBB.#
            #SSS.#BBB.#
            #SSS.#BBB.#
            #....#....#
            #PPPP#PPPP#
            #PPPP#PPPP#
            ###########
            """);

        LevelBuilder.Build(World, layout);

        // The missing path is reported as an analytics event and not thrown, so the build goes on
        // and all three areas exist.
        Assert.Contains(AnalyticsEvents.Calls, c => c.Contains(LevelBuilder.StartToFinishPathFailed, System.StringComparison.Ordinal));
        var areas = DungeonAreas(World.DungeonRunGameMode);
        Assert.Equal(3, areas.Count);
        Assert.Single(areas, a => a.IsLastSpawnArea);

        // The start-to-boss length counts as 1, so the pack the boss can reach is the easiest and placed at once; the
        // pack beside the start, out of the boss's reach, counts as standing at the boss.
        var cutOff = areas.Single(a => a.Position.X < 6);
        var reached = areas.Single(a => !a.IsLastSpawnArea && a != cutOff);
        Assert.Equal(1f, cutOff.MonsterDifficulty);
        Assert.Equal(0f, reached.MonsterDifficulty);
        Assert.True(reached.HasSpawnedMonsters);
        Assert.False(cutOff.HasSpawnedMonsters);
        Assert.Contains(AnalyticsEvents.Calls, c => c.Contains(LevelBuilder.DifficultyPathFailed, System.StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_pack_areas_grades_nothing_and_still_reports_loaded()
    {
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        Hero(town);
        town.GameModeTown();
        var loaded = new TaskCompletionSource();
        Context.RegisterSceneLoadAwaiter(loaded, GameWorld.WorldTypes.Town);
        // The town mode has no spawn areas to grade, and the loaded signal must not depend on
        // there being some.
        LevelBuilder.Build(town, FixedLayouts.Town);
        Assert.True(loaded.Task.IsCompleted);
        Assert.Empty(town.TownGameMode.MonsterSpawnAreas);
        Assert.Same(FixedLayouts.Town, town.Layout);
    }

    [Fact]
    public void A_town_built_while_the_hero_is_away_gets_its_npcs_and_places_the_hero_when_shown_again_and_only_once()
    {
        var hero = Hero(World);
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        town.GameModeTown();
        LevelBuilder.Build(town, FixedLayouts.Town);
        Assert.Empty(town.Members.OfType<Npc>());

        // The hero is dropped in far above the ground, so being found inside the start area later
        // proves that ShowAgain moved it.
        hero.ChangeWorld(town, new Vector3D(0, 10000, 0), forceChange: true);
        LevelBuilder.ShowAgain(town);
        // Repeated to show that a second call adds no second set; the counts below would otherwise
        // be double the markers.
        LevelBuilder.ShowAgain(town);

        var npcMarkers = FixedLayouts.Town.Markers.Where(m => m.Kind is LayoutMarkerKind.NpcElder or LayoutMarkerKind.NpcBlacksmith
            or LayoutMarkerKind.NpcDisassembler or LayoutMarkerKind.NpcTutorial or LayoutMarkerKind.NpcMerchant).ToList();
        var npcs = town.Members.OfType<Npc>().ToList();
        Assert.NotEmpty(npcMarkers);
        Assert.Equal(npcMarkers.Count, npcs.Count);
        Assert.Equal(npcs.Count, npcs.Select(n => n.Definition.Hash).Distinct().Count());
        Assert.Contains(npcs, n => n.Definition.Hash == Npcs.Blacksmith);
        var start = FixedLayouts.Town.FindMarker(LayoutMarkerKind.PlayerStart)!;
        // The rectangle lies flat on the ground, so its Y and Height are compared with the hero's
        // Z.
        var ground = new LevelGeometry().GroundRect(start.Area);
        Assert.InRange(hero.Position.X, ground.X, ground.X + ground.Width);
        Assert.InRange(hero.Position.Z, ground.Y, ground.Y + ground.Height);
    }

    [Fact]
    public void A_hero_with_a_forced_spawn_position_arrives_exactly_there_with_the_pet_beside()
    {
        var hero = Hero(World);
        hero.SpawnPosition = new Vector3D(12, 0, 14);
        hero.ForcedSpawnPosition = true;
        World.GameModeDungeon(start: true);
        LevelBuilder.Build(World, LayoutGenerator.Generate(1, 3));
        Assert.Equal(new Vector3D(12, 0, 14), hero.Position);
        Assert.Equal(new Vector3D(12, 0, 14), World.GetPlayerSpawnPosition());
        // The pet's place is checked only if the hero has one; it stands 1.3 units along X from
        // the forced position.
        if (hero.Pet != null)
        {
            Assert.Equal(new Vector3D(13.3f, 0, 14), hero.Pet.Position);
        }
    }

    /// <summary>
    /// Tries seeds upward from 1 at tier 20 and returns the first layout that fits, so the same
    /// condition finds the same layout on each run. The search has no upper end, so the condition
    /// must be one that some generated layout meets.
    /// </summary>
    private static DungeonLayout FindLayout(System.Func<DungeonLayout, bool> wanted)
    {
        for (ulong seed = 1; ; seed++)
        {
            var layout = LayoutGenerator.Generate(20, seed);
            if (wanted(layout))
            {
                return layout;
            }
        }
    }
}
