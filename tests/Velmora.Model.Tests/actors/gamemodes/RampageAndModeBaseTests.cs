/*
 * Covers the rampage mode's timing, level and experience bonus, together with behaviour the tests
 * reach through other modes: start and stop events, elapsed time, the order of spawn areas,
 * spawned actors and pack levels. Time passes only through Ticks, where 60 steps make one second.
 * The hero's In_Combat value is set by hand because the rampage looks at it before it ends.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Actors.GameModes;

/// <summary>The rampage's clock and bonus, and what every mode shares: starting, stopping, its time and its lists.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RampageAndModeBaseTests : GameModeTestBase
{
    /// <summary>
    /// The run takes half the world's level, 1000 to 500, as its only level, and adds 5 to the
    /// hero's experience bonus of 2 until it ends.
    /// </summary>
    [Fact]
    public void A_rampage_speeds_its_spawn_clock_up_and_ends_after_thirty_three_seconds()
    {
        var hero = Hero(World);
        hero.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_Percent] = 2;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        World.CurrentMonsterLevel = 1000;
        World.GameModeRampage(start: true);
        var mode = World.RampageGameMode;
        Assert.Equal((500, 500, 500), (mode.StartedMonsterLevel, mode.MinMonsterLevel, mode.MaxMonsterLevel));
        Assert.Equal(7, hero.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_Percent], 9);

        // Collects the different delays seen at one-second samples. Each is 0.7 times the one
        // before: 3, 2.1, 1.47, 1.029.
        var delays = new List<double>();
        for (int second = 1; second <= 18; second++)
        {
            Ticks(60);
            if (!delays.Contains(mode.SpawnDelay))
            {
                delays.Add(mode.SpawnDelay);
            }
        }

        Assert.Equal(new[] { 3, 2.1, 1.47, 1.029 }, delays.Select(d => System.Math.Round(d, 6)));
        Assert.True(mode.SpawnTicks > 0);

        // Out of combat the clock runs on but the run ends only on a step in combat.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 0;
        // With the 18 seconds before, this makes 34, past the limit of 33, yet the mode stays
        // because the hero is out of combat. The single step in combat below then ends it.
        Ticks(16 * 60);
        Assert.Same(mode, World.CurrentGameMode);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        Ticks(1);
        Assert.IsType<NormalGameMode>(World.CurrentGameMode);
        Assert.True(World.CurrentGameMode!.IsRunning);
        // The bonus is back at 2, so the run took away just the 5 it had added.
        Assert.Equal(2, hero.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_Percent], 9);
    }

    /// <summary>
    /// The limit is passed at 51 live monsters. In ten seconds no spawn tick happens, but the timer
    /// goes on adding up; the small tolerance allows for rounding over 600 additions.
    /// </summary>
    [Fact]
    public void A_rampage_with_more_than_fifty_live_monsters_holds_its_spawn_tick()
    {
        var hero = Hero(World);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        World.GameModeRampage(start: true);
        var mode = World.RampageGameMode;
        for (int i = 0; i < 51; i++)
        {
            Make(Wolf, MonsterRarity.Normal, world: World).EnterWorld(new Vector3D(500 + i, 0, 500));
        }

        Ticks(10 * 60);
        Assert.Equal(0, mode.SpawnTicks);
        Assert.True(mode.SpawnTickTimer >= 10 - 1e-6);
    }

    [Fact]
    public void Starting_and_stopping_twice_changes_nothing_and_the_time_restarts()
    {
        Hero(World);
        var mode = World.TownGameMode;
        int started = 0, stopped = 0;
        mode.OnStarted += (_, _) => started++;
        mode.OnStopped += (_, _) => stopped++;
        // This is the first start, and the handlers are attached before it so that it is counted.
        // Start on a running mode and the second Stop raise no event, and the 30 steps while
        // stopped add no time. The last Start brings the counts to 2 and 1 and sets the time back
        // to 0.
        World.GameModeTown();
        mode.Start();
        Ticks(30);
        Assert.Equal(0.5, mode.ElapsedTime, 6);
        mode.Stop();
        mode.Stop();
        Ticks(30);
        Assert.Equal(0.5, mode.ElapsedTime, 6);
        mode.Start();
        Assert.Equal(0, mode.ElapsedTime);
        Assert.Equal((2, 1), (started, stopped));
    }

    /// <summary>
    /// Areas without a distance come first and keep the order they were registered in; then 0.9
    /// goes before 0.2.
    /// </summary>
    [Fact]
    public void Spawn_areas_sort_from_the_farthest_to_the_end_and_spawned_actors_leave_with_their_world()
    {
        var mode = World.DungeonRunGameMode;
        var near = new DungeonMonsterSpawnArea(World) { DistanceToEndNormalized = 0.2f };
        var none = new DungeonMonsterSpawnArea(World);
        var far = new DungeonMonsterSpawnArea(World) { DistanceToEndNormalized = 0.9f };
        var alsoNone = new DungeonMonsterSpawnArea(World);
        foreach (var area in new[] { near, none, far, alsoNone })
        {
            mode.RegisterMonsterSpawnArea(area);
        }

        mode.SortMonsterSpawnAreasByDistanceToEndDescending();
        Assert.Equal(new MonsterSpawnArea[] { none, alsoNone, far, near }, mode.MonsterSpawnAreas);

        var chest = new StashChest(World);
        chest.EnterWorld(Vector3D.Zero);
        mode.AddSpawnedActor(chest);
        Assert.Contains(chest, mode.SpawnedActors);
        // The mode is not told directly: leaving the world is enough to drop the chest from its
        // list.
        World.Leave(chest);
        Assert.DoesNotContain(chest, mode.SpawnedActors);
    }

    /// <summary>
    /// The level is the minimum plus the difficulty times the width of the band. 10 + 0.5 * 5 =
    /// 12.5 gives 12, and 10 + 0.5 * 3 = 11.5 gives 12 as well. Both cases are needed: rounding
    /// halves up would make the first 13, and cutting off the fraction would make the second 11.
    /// </summary>
    [Fact]
    public void A_difficulty_sets_the_pack_level_inside_the_mode_s_band_halves_to_even()
    {
        Hero(World, tier: 1, level: 1);
        World.GameModeDungeon(start: true);
        var mode = World.DungeonRunGameMode;
        mode.MinMonsterLevel = 10;
        mode.MaxMonsterLevel = 15;
        var area = new DungeonMonsterSpawnArea(World);
        area.SetMonsterDifficulty(0.5f);
        Assert.Equal(12, area.MonsterLevel);
        mode.MaxMonsterLevel = 13;
        area.SetMonsterDifficulty(0.5f);
        Assert.Equal(12, area.MonsterLevel);
        area.SetMonsterDifficulty(1);
        Assert.Equal(13, area.MonsterLevel);
        Assert.Equal(1f, area.MonsterDifficulty);
    }
}
