/*
 * Tests the queue through which a dungeon run places monster packs, one per world step, once the
 * hero comes within reach of several spawn areas at once. Area builds and registers an area with a
 * forced pack size, Ticks moves the world on, and the mode's PackPlacements shows which areas
 * still wait. The mode must be started before areas are added, and the hero's position decides
 * which of them are queued. The last test calls SpawnMonsters on the end area itself and leaves
 * the queue out.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Actors.GameModes;

/// <summary>
/// Packs a dungeon run places one a world step: the areas the hero reaches in one step, their order, their monsters,
/// a save, a trip to the town or the level's end while packs still wait, and the end area's pack beside a golem trigger.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PackPlacementTests : GameModeTestBase
{
    // Four areas 15 units from the hero: all in reach (below 24.5), none by him (10 or more).
    private static readonly Vector3D[] Around = [new(15, 0, 0), new(-15, 0, 0), new(0, 0, 15), new(0, 0, -15)];
    /// <summary>
    /// The sizes differ, so a pack placed in the wrong area or only in part shows up in the counts;
    /// together they make 14 monsters.
    /// </summary>
    private static readonly int[] Sizes = [2, 3, 4, 5];

    public PackPlacementTests(ITestOutputHelper output)
        : base(output)
    {
    }

    /// <summary>
    /// What happens between the first placed pack and the three still waiting.
    /// </summary>
    public enum Interruption
    {
        None,
        Save,
        TownAndBack,
        LevelEnd,
    }

    /// <summary>
    /// The first step places one of four packs and leaves three queued, and each later step places
    /// the head of the queue. The interruption comes in between and must neither drop a pack nor
    /// change the order.
    /// </summary>
    [Theory]
    [InlineData(Interruption.None)]
    [InlineData(Interruption.Save)]
    [InlineData(Interruption.TownAndBack)]
    [InlineData(Interruption.LevelEnd)]
    public async Task Packs_reached_in_one_step_are_placed_one_a_step_in_the_order_asked_and_none_is_lost(Interruption interruption)
    {
        var hero = Hero(World, tier: 5);
        World.GameModeDungeon(start: true);
        var mode = World.DungeonRunGameMode;
        var areas = Around.Select((at, i) => Area(at, Sizes[i])).ToList();
        // At 300 units the end area is far out of reach and stays out of the queue. Its pack of
        // one is placed by hand, so a single kill can finish the level later.
        var end = Area(new Vector3D(300, 0, 0), 1);
        end.IsLastSpawnArea = true;
        end.SpawnMonsters();
        hero.Position = Vector3D.Zero;

        Ticks(1);
        var first = Assert.Single(areas, a => a.HasSpawnedMonsters);
        // Copied into a list because the queue shrinks as packs are placed, and the later checks
        // need the order as it stood now.
        var waiting = mode.PackPlacements.Waiting.ToList();
        Assert.Equal(areas.Count - 1, waiting.Count);
        Assert.All(waiting, a => Assert.True(a.IsPackQueued && !a.HasSpawnedMonsters && a.SpawnedMonsters.Count == 0));
        var order = new List<DungeonMonsterSpawnArea> { first };

        switch (interruption)
        {
            case Interruption.Save:
                Assert.True(Save(hero));
                break;
            case Interruption.TownAndBack:
                // The town stops the dungeon mode, so the 30 steps spent there must leave the
                // queue as it was.
                await Context.GameModeTown();
                Assert.False(mode.IsRunning);
                Ticks(30);
                Assert.Equal(waiting, mode.PackPlacements.Waiting);
                await Context.GameModeDungeon(false, Vector3D.Zero);
                // The same world object has to come back, or the areas and the queue held by this
                // test would belong to a run that is over.
                Assert.Same(World, hero.World);
                hero.Position = Vector3D.Zero;
                break;
            case Interruption.LevelEnd:
                // Killing the end area's only monster finishes the level and empties the queue at
                // once. The loop below then has nothing to do, so the waiting areas are added to
                // the order here.
                end.SpawnedMonsters.Single().Kill();
                Assert.True(mode.IsFinished);
                Assert.Equal(0, mode.PackPlacements.Count);
                order.AddRange(waiting);
                break;
        }

        // The step limit keeps a queue that never empties from hanging the test.
        for (int step = 0; step < areas.Count && mode.PackPlacements.Count > 0; step++)
        {
            // Read before the step, because placing the pack takes its area out of the queue.
            var next = mode.PackPlacements.Waiting.First();
            Ticks(1);
            Assert.True(next.HasSpawnedMonsters);
            // The area just placed is not in the order list yet, hence the 1 added.
            Assert.Equal(areas.Count(a => a.HasSpawnedMonsters), order.Count + 1);
            order.Add(next);
        }

        Assert.Equal(0, mode.PackPlacements.Count);
        Assert.Equal(waiting, order.Skip(1));
        Assert.All(areas, a => Assert.Equal(Sizes[areas.IndexOf(a)], a.SpawnedMonsters.Count));
        Assert.All(areas, a => Assert.False(a.IsPackQueued));
        // After the level's end the packs still have their full counts, but their monsters stand
        // in no world.
        Assert.All(areas.SelectMany(a => a.SpawnedMonsters), m => Assert.True(interruption == Interruption.LevelEnd ? m.World == null : m.World == World));
        Assert.Equal(interruption == Interruption.LevelEnd ? 0 : Sizes.Sum(), World.Members.OfType<Monster>().Count(m => areas.Any(a => a.SpawnedMonsters.Contains(m))));
    }

    /// <summary>
    /// Of four areas one is placed and three wait. Walking up to the last in the queue puts it
    /// ahead of the other two, which leaves two placed and two waiting, and two more steps finish
    /// them.
    /// </summary>
    [Fact]
    public void A_waiting_pack_the_hero_walks_up_to_is_placed_and_woken_in_that_step()
    {
        Hero(World, tier: 5);
        World.GameModeDungeon(start: true);
        var mode = World.DungeonRunGameMode;
        var areas = Around.Select((at, i) => Area(at, Sizes[i])).ToList();
        Ticks(1);
        var last = mode.PackPlacements.Waiting.Last();

        Player.Instance.Character!.Position = last.Position;
        Ticks(1);

        // It took the step's turn: the pack waiting before it waits one more step.
        Assert.True(last.HasSpawnedMonsters && last.AwakenedMonsters);
        Assert.All(last.SpawnedMonsters, m => Assert.Equal(BrainState.Combat, m.Brain!.State));
        Assert.Equal(2, areas.Count(a => a.HasSpawnedMonsters));
        Assert.DoesNotContain(last, mode.PackPlacements.Waiting);
        Assert.Equal(2, mode.PackPlacements.Count);
        Ticks(2);
        Assert.All(areas, a => Assert.Equal(Sizes[areas.IndexOf(a)], a.SpawnedMonsters.Count));
    }

    // A golem trigger takes no place of the end area's pack: the boss (world level 90) or the capped rares still come.
    [Theory]
    [InlineData(90, 5, 1)]
    [InlineData(40, 5, 3)]
    [InlineData(40, 2, 2)]
    public void A_golem_trigger_in_the_end_area_leaves_its_pack_whole(int worldLevel, int size, int monsters)
    {
        // At level 90 the forced size of 5 gives way to a single boss. At level 40 a size of 5 is
        // capped at 3, while 2 is under the cap and stays 2.
        Hero(World, tier: 5, level: worldLevel);
        World.GameModeDungeon(start: true);
        World.CurrentMonsterLevel = 5000;
        var end = Area(new Vector3D(300, 0, 0), size);
        end.IsLastSpawnArea = true;
        // Set after Area has returned, because its SetMonsterDifficulty call writes MonsterLevel
        // as well.
        end.MonsterLevel = 5000;
        end.ForcesGolemTrigger = true;

        end.SpawnMonsters();

        Assert.Single(World.Members.OfType<GolemTrigger>());
        var pack = end.SpawnedMonsters;
        Assert.Equal(monsters, pack.Count);
        if (worldLevel == 90)
        {
            Assert.Equal(MonsterRarity.Boss, Assert.Single(pack).Rarity);
        }
        else
        {
            Assert.All(pack, m => Assert.NotEqual(MonsterRarity.Normal, m.Rarity));
        }
    }

    /// <summary>
    /// Registers the area with the dungeon mode before setting the difficulty, since the pack's
    /// level is worked out from that mode's level band.
    /// </summary>
    private DungeonMonsterSpawnArea Area(Vector3D at, int size)
    {
        var area = new DungeonMonsterSpawnArea(World) { ForcedNumMonsters = size };
        area.EnterWorld(at);
        World.DungeonRunGameMode.RegisterMonsterSpawnArea(area);
        area.SetMonsterDifficulty(0);
        return area;
    }

    // The hero saved to a device folder of its own, as the game saves during a run.
    private static bool Save(Character hero)
    {
        // A new folder name for each call keeps one save from meeting the files of another.
        string root = Path.Combine(Path.GetTempPath(), "velmora-packs-" + System.Guid.NewGuid().ToString("N"));
        var saves = new SaveManager();
        var before = SaveManager.Instance;
        DataUtils.PersistentDataPath = root;
        SaveManager.Instance = saves;
        try
        {
            Player.Instance.ChangeToLocalDeviceAccount("packs");
            Player.Instance.Character = hero;
            hero.MAIN.Name = "Packs";
            return saves.SaveCurrentAccountAndCharacter(true, null);
        }
        finally
        {
            // The save manager and the data path are shared by the whole process, so they are put
            // back even when the save throws. The folder may not exist if the save stopped early,
            // and deleting a missing folder would throw.
            SaveManager.Instance = before;
            DataUtils.PersistentDataPath = null;
            if (Directory.Exists(root))
            {
                Directory.Delete(root, true);
            }
        }
    }
}
