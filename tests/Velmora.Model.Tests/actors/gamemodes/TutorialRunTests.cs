using System.Linq;
using Game;
using Game.Definitions;
using Shared.Layout;
using Xunit;

namespace Velmora.Model.Tests.Actors.GameModes;

/// <summary>The tutorial's level: melee packs first, casters at the thirteenth pack, two monsters at the end, its events.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TutorialRunTests : GameModeTestBase
{
    [Fact]
    public void The_tutorial_level_follows_the_tutorial_rules()
    {
        Catalogue.Type(0x2A0, "Armor");
        Catalogue.Type(0x2A1, "Chest", 0x2A0);
        Catalogue.Item(0x2B0, "Vest", 0x2A1);
        Scope.Database.PopulateCache();
        var world = Context.GetWorld(GameWorld.WorldTypes.Tutorial);
        var hero = Hero(world, tutorialDone: false);
        world.GameModeDungeon(start: true);
        var mode = world.DungeonRunGameMode;
        Assert.Equal(5, mode.MaxMonsterLevel);
        LevelBuilder.Build(world, FixedLayouts.Tutorial);
        var areas = DungeonAreas(mode);
        Assert.Equal(14, areas.Count);
        Assert.Equal(Enumerable.Range(0, 14), areas.Select(a => a.IndexOnPath));

        // The first pack stands from the start and cannot be tapped until it wakes.
        var first = areas[0];
        Assert.True(first.HasSpawnedMonsters);
        Assert.All(first.SpawnedMonsters, m => Assert.Equal(1, m.Attributes[GameAttributes.Untargetable_By_Click]));

        foreach (var area in areas)
        {
            hero.Position = area.Position;
            Ticks(1);
            Assert.True(area.AwakenedMonsters);
            var monsters = area.SpawnedMonsters;
            Assert.All(monsters, m => Assert.Equal(0, m.Attributes[GameAttributes.Untargetable_By_Click]));
            if (area.IndexOnPath < 6)
            {
                Assert.All(monsters, m => Assert.False(m.IsArcher || m.IsCaster, $"{m.Name} in area {area.IndexOnPath}"));
                Assert.All(monsters, m => Assert.Equal(0, m.Attributes[GameAttributes.Num_Items_Granted]));
            }

            if (area.IndexOnPath == 12)
            {
                Assert.All(monsters, m => Assert.True(m.IsCaster));
            }

            foreach (var monster in monsters.ToArray())
            {
                monster.Kill();
            }
        }

        // The fourth, fifth and sixth packs leave the tutorial's fixed gifts.
        Assert.Equal(3, world.Members.OfType<Item>().Count(i => i.Definition?.Name == "Vest"));
        var end = areas[^1];
        Assert.Equal(2, end.SpawnedMonsters.Count);
        Assert.All(end.SpawnedMonsters, m => Assert.Equal(MonsterRarity.Champion, m.Rarity));
        Assert.True(mode.IsFinished);
        Assert.Equal(Enumerable.Range(0, 14).Select(i => (int?)i), TutorialEvents.Where(e => e.Event == Tutorial.Events.TutorialEvent_PackKilled).Select(e => e.Parameter));
        var halfWay = TutorialEvents.Where(e => e.Event is Tutorial.Events.TutorialEvent_FrostRunHalfWayReached or Tutorial.Events.TutorialEvent_FrostRunAlmostHalfWayReached).Select(e => e.Event);
        Assert.Equal(new[] { Tutorial.Events.TutorialEvent_FrostRunAlmostHalfWayReached, Tutorial.Events.TutorialEvent_FrostRunHalfWayReached }, halfWay);
    }

    // The run's monster levels span the ten world levels from the one entered and stay within its checkpoint: the
    // first checkpoint's run (world level 1, read as 0) ends at level 10, not at the next checkpoint's 11.
    [Theory]
    [InlineData(1, 1, 1, 10)]
    [InlineData(1, 10, 11, 20)]
    [InlineData(1, 90, 90, 99)]
    [InlineData(2, 1, 100, 107)]
    [InlineData(2, 20, 136, 176)]
    public void A_hero_through_the_tutorial_meets_its_level_s_full_level_band(int tier, int level, double min, double max)
    {
        var world = Context.GetWorld(GameWorld.WorldTypes.Dungeon);
        var hero = Hero(world, tier: tier, level: level);
        world.GameModeDungeon(start: true);
        var mode = world.DungeonRunGameMode;
        Assert.Equal((min, max), (mode.MinMonsterLevel, mode.MaxMonsterLevel));
        Assert.Equal(hero.GetMonsterLevel(), world.CurrentMonsterLevel);
    }
}
