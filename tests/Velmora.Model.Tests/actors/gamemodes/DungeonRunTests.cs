/*
 * Drives the dungeon mode by moving a hero, ticking the world and killing monsters, then reads the
 * results from the mode, its spawn areas and the recorded game events. Tests of a whole level
 * start the mode first and then let LevelBuilder fill it from a generated layout; tests of a
 * single pack skip the builder and register one bare area through LoneArea. Time passes only
 * through Ticks, where sixty ticks make one second, so each delay is written as a tick count. A
 * test that takes an extra dungeon world from the context also removes and destroys it.
 */
using System.Linq;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Layout;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Actors.GameModes;

/// <summary>Dungeon levels played headless from a seed: packs, their wake-up, the level's end, the chest, the waves.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DungeonRunTests : GameModeTestBase
{
    private readonly ITestOutputHelper _output;

    public DungeonRunTests(ITestOutputHelper output)
        : base(output)
    {
        _output = output;
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(20261227UL)]
    [InlineData(0xC0FFEEUL)]
    public async Task A_level_plays_from_its_seed_to_the_reward_chest(ulong seed)
    {
        var hero = Hero(World);
        // Subscribed before the mode starts, so the exact event lists compared below would also
        // show an event raised during the start or the build.
        Watch(World);
        World.GameModeDungeon(start: true);
        var mode = World.DungeonRunGameMode;
        var layout = LayoutGenerator.Generate(1, seed);
        LevelBuilder.Build(World, layout);

        // The hero stands in the start; the level reports its seed; one area per pack and boss marker.
        var geometry = new LevelGeometry();
        Assert.True(Inside(geometry.GroundRect(layout.FindMarker(LayoutMarkerKind.PlayerStart)!.Area), hero.Position));
        Assert.Equal(seed, World.Layout!.Seed);
        Assert.NotNull(World.StartToFinishPath);
        var areas = DungeonAreas(mode);
        Assert.Equal(layout.Markers.Count(m => m.Kind is LayoutMarkerKind.MonsterPack or LayoutMarkerKind.DungeonBoss), areas.Count);

        // Sorted from the farthest to the end; the end area last with the hardest pack; only the main path's first placed.
        var end = areas[^1];
        Assert.True(end.IsLastSpawnArea);
        Assert.Equal(1f, end.MonsterDifficulty);
        Assert.Equal(mode.MaxMonsterLevel, end.MonsterLevel);
        // Only the distances are compared, not the areas themselves, so two areas equally far from
        // the end may stand in either order.
        Assert.Equal(areas.OrderByDescending(a => a.DistanceToEndNormalized).Select(a => a.DistanceToEndNormalized), areas.Select(a => a.DistanceToEndNormalized));
        Assert.Single(areas, a => a.HasSpawnedMonsters);
        Assert.Contains(areas, a => a.HasSpawnedMonsters && a.PathTypeIndex == 0 && a.IndexOnPath == 0);
        Assert.All(areas, a => Assert.InRange(a.MonsterLevel, mode.MinMonsterLevel, mode.MaxMonsterLevel));

        int killed = 0;
        // The end area comes last in this order, which is why the level can still be checked as
        // unfinished in each round, before that round's kills.
        foreach (var area in areas)
        {
            // Standing on the area's own position satisfies the placing range and the shorter
            // waking range together, so a single tick has to do both.
            hero.Position = area.Position;
            Ticks(1);
            Assert.True(area.HasSpawnedMonsters);
            Assert.True(area.AwakenedMonsters);
            Assert.NotEmpty(area.SpawnedMonsters);
            Assert.All(area.SpawnedMonsters, m => Assert.True(Inside(area.Bounds, m.Position), $"{m.Name} at {m.Position} outside {area.Bounds}"));
            Assert.All(area.SpawnedMonsters, m => Assert.Equal(BrainState.Combat, m.Brain!.State));
            Assert.False(mode.IsFinished);
            // The array is a snapshot, so the loop stays valid whatever a kill does to the area's
            // list.
            foreach (var monster in area.SpawnedMonsters.ToArray())
            {
                monster.Kill();
                killed++;
            }
        }

        // The end area's rarities: one unique or rare first, at most three.
        Assert.InRange(end.SpawnedMonsters.Count, 1, 3);
        Assert.NotEqual(MonsterRarity.Normal, end.SpawnedMonsters[0].Rarity);
        Assert.True(mode.IsFinished);
        Assert.Equal(killed, mode.GetMonsterKills());
        Assert.Equal(new[] { GameEvents.FrostRunLevelComplete }, GameEventsOf);
        // The hero played tier 1 at level 1, so finishing must leave 2 as the highest checkpoint
        // of that tier.
        Assert.True(hero.Checkpoints.TryGetMaxCheckpoint(1, out int max) && max == 2);

        // The chest is due two seconds, or 120 ticks, after the finish: 119 ticks stop just short
        // of it and two more reach 121, so the check does not hang on the exact tick.
        Ticks(119);
        Assert.Null(mode.LootChest);
        Ticks(2);
        var chest = Assert.IsType<FrostRunLootChest>(mode.LootChest);
        Assert.Same(World, chest.World);
        Assert.Equal(end.Position, chest.Position);
        Assert.Same(chest, hero.Brain!.CurrentForcedTarget);

        // Reached twice on purpose: the second call must not present the reward again, so the
        // event list holds a single FrostRunRewardPresented, and the chest has left its world.
        await chest.OnTargetedInRange(hero);
        await chest.OnTargetedInRange(hero);
        Assert.Equal(new[] { GameEvents.FrostRunLevelComplete, GameEvents.FrostRunRewardPresented }, GameEventsOf);
        Assert.Null(chest.World);
    }

    // The first tier's levels are a hero's first after the tutorial: its ten monster levels are climbed pack by pack
    // along the main path, so that the end pack (a rare and champions at the top level) meets a hero that grew on
    // the way. With too few rooms the climb came in steps of three and the end pack after three packs.
    [Fact]
    public void A_first_tier_level_climbs_to_its_end_pack_at_most_two_monster_levels_a_pack()
    {
        // Both variables are optional, and a missing or unreadable value falls back to its
        // default, so a plain run covers seeds 1 to 40. The values are written to the output so
        // that a failing run can be repeated.
        ulong first = ulong.TryParse(System.Environment.GetEnvironmentVariable("VELMORA_SEED"), out var given) ? given : 1UL;
        int count = int.TryParse(System.Environment.GetEnvironmentVariable("VELMORA_FUZZ_LAYOUTS"), out var n) ? n : 40;
        _output.WriteLine($"VELMORA_SEED={first} VELMORA_FUZZ_LAYOUTS={count}");
        for (ulong seed = first; seed < first + (ulong)count; seed++)
        {
            var world = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
            Hero(world);
            world.GameModeDungeon(start: true);
            LevelBuilder.Build(world, LayoutGenerator.Generate(1, seed));
            // Sorted by difficulty rather than by level, so a harder pack with a lower level shows
            // up as a negative step instead of being hidden by the sort. ToList finishes the query
            // while the world still exists.
            var levels = DungeonAreas(world.DungeonRunGameMode).Where(a => a.PathTypeIndex == 0)
                .OrderBy(a => a.MonsterDifficulty).Select(a => a.MonsterLevel).ToList();
            // Removed before the asserts, so that a failing seed leaves no world behind and the
            // next seed does not meet this one's areas.
            Context.RemoveWorld(world);
            world.Destroy();

            string seen = $"seed {seed}: main path levels {string.Join(", ", levels)}";
            Assert.True(levels.Count >= 6, seen);
            // Each level is paired with the next one: 1, 3, 4 gives the steps 2 and 1 and passes,
            // while 1, 4 gives 3 and fails, as would any drop.
            Assert.True(levels.Zip(levels.Skip(1), (low, high) => high - low).All(step => step is >= 0 and <= 2), seen);
        }
    }

    [Fact]
    public void The_same_seed_builds_the_same_level_with_the_same_packs()
    {
        // Plays one build from a reset random state and returns it as text, so that two runs can
        // be compared after their worlds are gone.
        string Play()
        {
            // Both random sources have to be reset, the shared one and the monster manager's;
            // otherwise the second run would carry on where the first stopped and roll other
            // packs.
            global::Shared.Core.Rand.Reseed(Seed);
            MonsterManager.Instance = new MonsterManager(Seed);
            var world = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
            var hero = Hero(world);
            world.GameModeDungeon(start: true);
            LevelBuilder.Build(world, LayoutGenerator.Generate(4, 77));
            var areas = DungeonAreas(world.DungeonRunGameMode);
            // Areas are spawned by hand because the hero's position would place only those near
            // it, and the comparison should cover every pack.
            foreach (var area in areas)
            {
                area.SpawnMonsters();
            }

            // Areas and monsters are written in list order, so a change of order alone also makes
            // the two texts differ.
            string text = string.Join(";", areas.Select(a => $"{a.Position}:{a.MonsterLevel}:" + string.Join(",", a.SpawnedMonsters.Select(m => $"{m.Name}/{m.Rarity}/{m.Position}"))));
            Context.RemoveWorld(world);
            world.Destroy();
            return text;
        }

        Assert.Equal(Play(), Play());
    }

    /// <summary>
    /// The area stands at the origin and the hero on the X axis, so the argument is the distance
    /// itself, and the two cases enclose the placing limit between 24.4 and 24.6. Both lie well
    /// outside the waking range, hence a placed pack still sleeps.
    /// </summary>
    [Theory]
    [InlineData(24.4f, true)]
    [InlineData(24.6f, false)]
    public void A_pack_is_placed_only_when_the_hero_comes_within_its_range(float distance, bool placed)
    {
        var hero = Hero(World);
        World.GameModeDungeon(start: true);
        var (area, _) = LoneArea(new Vector3D(0, 0, 0));
        hero.Position = new Vector3D(distance, 0, 0);
        Ticks(1);
        Assert.Equal(placed, area.HasSpawnedMonsters);
        Assert.False(area.AwakenedMonsters);
    }

    /// <summary>
    /// Distances are easiest to follow squared: with z at 7.9 the sum is 36 + 62.41 = 98.41, below
    /// 100, and the pack wakes; with z at 8 it sits on the limit and sleeps on.
    /// </summary>
    [Theory]
    [InlineData(8f, false)]
    [InlineData(7.9f, true)]
    public void A_placed_pack_wakes_only_strictly_inside_ten_units(float z, bool awake)
    {
        var hero = Hero(World);
        World.GameModeDungeon(start: true);
        var (area, _) = LoneArea(Vector3D.Zero);
        area.SpawnMonsters();

        // 6 and 8 make exactly 100.
        hero.Position = new Vector3D(6, 0, z);
        Ticks(1);
        Assert.Equal(awake, area.AwakenedMonsters);
        Assert.All(area.SpawnedMonsters, m => Assert.Equal(awake ? BrainState.Combat : BrainState.Wander, m.Brain!.State));
    }

    [Fact]
    public void One_monster_entering_combat_wakes_its_whole_pack_once()
    {
        var hero = Hero(World, tier: 5);
        World.GameModeDungeon(start: true);
        var (area, _) = LoneArea(Vector3D.Zero);
        // A fixed pack size fixes the wave size: 0.33 × 4 = 1.32 rounds to the one pending spawn
        // expected below.
        area.ForcedNumMonsters = 4;
        // A second area further along the path that has placed nothing yet, so there is somewhere
        // ahead of the woken pack.
        var ahead = new DungeonMonsterSpawnArea(World);
        ahead.EnterWorld(new Vector3D(100, 0, 0));
        ahead.IndexOnPath = 1;
        World.CurrentGameMode!.RegisterMonsterSpawnArea(ahead);
        int awakeNotices = 0;
        area.OnMonstersAwake += (_, _) => awakeNotices++;
        // Far out of range, so the pack can be woken only by its own monster entering combat and
        // not by the hero's distance.
        hero.Position = new Vector3D(500, 0, 0);
        area.SpawnMonsters();
        Assert.Equal(4, area.SpawnedMonsters.Count);

        area.SpawnedMonsters[0].Brain!.EnterCombat(false);

        Assert.All(area.SpawnedMonsters, m => Assert.Equal(BrainState.Combat, m.Brain!.State));
        Assert.Equal(1, awakeNotices);
        Assert.Single(World.DungeonRunGameMode.PendingContinuousSpawns);
        // Waking an area that is already awake must change nothing: no second notice and no second
        // wave.
        area.AwakenMonsters(null);
        Assert.Equal(1, awakeNotices);
        Assert.Single(World.DungeonRunGameMode.PendingContinuousSpawns);
    }

    /// <summary>
    /// The second value is a switch and not a count: 0 means no wave, 1 means a wave whose size is
    /// worked out from the pack.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    public void Waking_a_pack_sends_a_wave_ahead_from_tier_three(int tier, int expectedWave)
    {
        var hero = Hero(World, tier: tier);
        World.GameModeDungeon(start: true);
        LevelBuilder.Build(World, LayoutGenerator.Generate(tier, 31));
        var mode = World.DungeonRunGameMode;
        var first = DungeonAreas(mode).Single(a => a.HasSpawnedMonsters);
        int pack = first.SpawnedMonsters.Count;

        // Far from every area, so that only this pack is placed when the waves come.
        hero.Position = new Vector3D(-500, 0, -500);
        first.AwakenMonsters(null);
        // The wave is about a third of the pack, with halves rounded to even: a pack of 5 gives
        // 1.65 and so 2 monsters, a pack of 3 gives 0.99 and so 1.
        int expected = expectedWave == 0 ? 0 : (int)System.Math.Round(0.33 * pack, System.MidpointRounding.ToEven);
        Assert.Equal(expected, mode.PendingContinuousSpawns.Count);

        // One second for each pending monster and one to spare, so a wave of 2 is given 180 ticks
        // to arrive in full.
        Ticks(60 * (expected + 1));
        Assert.Empty(mode.PendingContinuousSpawns);
        Assert.Equal(expected, mode.ContinuousSpawnedMonsters.Count);
        Assert.All(mode.ContinuousSpawnedMonsters, m => Assert.Equal(1, m.Attributes[GameAttributes.In_Combat]));
        // Finds the areas in which wave monsters were put; each must still be waiting for its own
        // pack. Without a wave the list is empty and the check passes.
        var placedIn = DungeonAreas(mode).Where(a => mode.ContinuousSpawnedMonsters.Any(m => Inside(a.Bounds, m.Position))).ToList();
        Assert.All(placedIn, a => Assert.False(a.HasSpawnedMonsters));
    }

    [Fact]
    public void Wave_timers_pending_at_the_level_end_never_place_their_monster()
    {
        Hero(World, tier: 3);
        World.GameModeDungeon(start: true);
        var mode = World.DungeonRunGameMode;
        mode.SpawnContinuousWave(3, 3);
        Assert.Equal(3, mode.PendingContinuousSpawns.Count);
        mode.FinishedLevel();
        // Four seconds outlast the three pending timers, so a timer that survived the finish would
        // have placed its monster by now.
        Ticks(60 * 4);
        Assert.Empty(mode.ContinuousSpawnedMonsters);
        Assert.Empty(mode.PendingContinuousSpawns);
    }

    [Fact]
    public void A_wave_is_refused_while_the_tier_limit_of_wave_monsters_lives()
    {
        Hero(World, tier: 5);
        World.GameModeDungeon(start: true);
        var mode = World.DungeonRunGameMode;
        for (int i = 0; i < 3; i++)
        {
            mode.ContinuousSpawnedMonsters.Add(Make(Wolf, MonsterRarity.Normal, world: World));
        }

        mode.SpawnContinuousWave(3, 5);
        Assert.Empty(mode.PendingContinuousSpawns);
        mode.ContinuousSpawnedMonsters[0].Kill();
        // With two of the three alive the wave is accepted in full, although 2 + 5 goes past
        // three: the limit decides whether a wave may start, not how large it is.
        mode.SpawnContinuousWave(3, 5);
        Assert.Equal(5, mode.PendingContinuousSpawns.Count);
    }

    [Fact]
    public void Death_clears_the_star_bar_and_keeps_the_checkpoint_and_the_level()
    {
        var hero = Hero(World, tier: 2, level: 40);
        // Tier 2 with current checkpoint 5 and highest 6, values that a reset or a lowering at
        // death would visibly change.
        hero.Checkpoints.AddOrUpdate(2, 5, 6);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = 7;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_World_Auto_Progress] = 1;
        World.GameModeDungeon(start: true);

        hero.Kill();

        Assert.Equal(0, hero.Attributes[GameAttributes.Level_Star_Count_Current]);
        Assert.Equal(0, hero.Attributes[GameAttributes.Level_World_Auto_Progress]);
        Assert.Equal(40, hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
        Assert.True(hero.Checkpoints.TryGetCheckpoint(2, out int current, out int max));
        Assert.Equal((5, 6), (current, max));
    }

    [Fact]
    public void A_level_whose_world_goes_in_the_two_seconds_gets_no_chest()
    {
        var hero = Hero(World);
        World.GameModeDungeon(start: true);
        var mode = World.DungeonRunGameMode;
        mode.FinishedLevel();
        var town = Context.GetWorld(GameWorld.WorldTypes.Town);
        // The hero leaves first, so that it is not in the dungeon world when that world is
        // destroyed.
        hero.ChangeWorld(town, Vector3D.Zero);
        Context.RemoveWorld(World);
        World.Destroy();
        // Three seconds run past the two-second delay, so the chest's moment comes and goes with
        // the world already gone.
        Ticks(3 * 60);
        Assert.Null(mode.LootChest);
    }

    [Fact]
    public void The_running_time_counts_only_while_started_and_not_finished()
    {
        Hero(World);
        World.GameModeDungeon(start: true);
        var mode = World.DungeonRunGameMode;
        Ticks(60);
        Assert.Equal(1, mode.RunningDuration, 6);
        mode.FinishedLevel();
        Ticks(60);
        Assert.Equal(1, mode.RunningDuration, 6);
    }

    /// <summary>
    /// Puts a single area into the mode without a layout, so that a test controls every distance
    /// itself. The dungeon mode must have been started, since it is read from World. Difficulty 0
    /// is the easiest grade.
    /// </summary>
    private (DungeonMonsterSpawnArea Area, DungeonRunGameMode Mode) LoneArea(Vector3D position)
    {
        var mode = World.DungeonRunGameMode;
        var area = new DungeonMonsterSpawnArea(World);
        area.EnterWorld(position);
        mode.RegisterMonsterSpawnArea(area);
        area.SetMonsterDifficulty(0);
        return (area, mode);
    }
}
