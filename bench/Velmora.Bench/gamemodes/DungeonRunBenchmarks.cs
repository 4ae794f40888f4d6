using System;
using System.IO;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Layout;

namespace Velmora.Bench.GameModes;

/// <summary>
/// Ten minutes of game time (36,000 fixed steps) of dungeon levels on the game's own content, headless: a tier-5
/// level is generated and built, an invulnerable hero walks from pack to pack (a jump to each area), the packs spawn,
/// wake, fight with their brains and powers and die one kill every half second, the level ends with its chest, and
/// the next level is built in its place. The baseline steps the same clock over the hero alone in an empty dungeon.
/// 36,000 steps in under 6 s is the goal of running at least 100 times faster than real time.
/// </summary>
[MemoryDiagnoser]
public class DungeonRunBenchmarks
{
    private const int Steps = 36000;
    private const int KillEvery = 30;

    private int _levels;

    [Params(5)]
    public int Tier { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameIO.TextAssets = new FileTextAssetSource(BenchContent.ContentFolder());
        var db = AssetDatabase.Instance;
        db.InitializeAsync("GameData/").GetAwaiter().GetResult();
        db.LoadGameDataAsync().GetAwaiter().GetResult();
        PowerLoader.LoadHandlers();
        BuffLoader.LoadHandlers();
        int kills = RunLevels();
        if (kills == 0 || _levels < 2)
        {
            throw new InvalidOperationException("The fixture run killed nothing or finished no level; the comparison would measure nothing.");
        }

        Console.WriteLine($"// Fixture: {kills} kills over {_levels} levels in ten minutes of game time.");
    }

    [Benchmark(Baseline = true)]
    public int EmptyDungeon()
    {
        var world = FreshWorld(out _);
        for (int i = 0; i < Steps; i++)
        {
            GameEngine.Instance.ExternalFixedTick(1f / 60f);
        }

        Drop(world);
        return Steps;
    }

    [Benchmark]
    public int TenMinutesOfLevels() => RunLevels();

    private int RunLevels()
    {
        ulong seed = 1;
        _levels = 1;
        var world = BuildLevel(seed, out var hero);
        int kills = 0;
        for (int step = 0; step < Steps; step++)
        {
            var mode = world.DungeonRunGameMode;
            if (mode.IsFinished && mode.LootChest != null)
            {
                Drop(world);
                world = BuildLevel(++seed, out hero);
                _levels++;
                continue;
            }

            if (step % KillEvery == 0 && !mode.IsFinished)
            {
                var area = mode.MonsterSpawnAreas.OfType<DungeonMonsterSpawnArea>()
                    .FirstOrDefault(a => !a.HasSpawnedMonsters || a.SpawnedMonsters.Any(DungeonMonsterSpawnArea.IsAlive));
                if (area != null)
                {
                    hero.Position = area.Position;
                    var alive = area.SpawnedMonsters.FirstOrDefault(DungeonMonsterSpawnArea.IsAlive);
                    if (alive != null)
                    {
                        alive.Kill();
                        kills++;
                    }
                }
            }

            GameEngine.Instance.ExternalFixedTick(1f / 60f);
        }

        Drop(world);
        return kills;
    }

    private GameWorld BuildLevel(ulong seed, out Character hero)
    {
        var world = FreshWorld(out hero);
        world.GameModeDungeon(start: true);
        LevelBuilder.Build(world, LayoutGenerator.Generate(Tier, seed));
        return world;
    }

    private GameWorld FreshWorld(out Character hero)
    {
        var world = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Dungeon);
        hero = new Character(world);
        var map = hero.Attributes;
        BenchContent.SetTier(hero, Tier);
        map[AttributeOrigin.Character, GameAttributes.Invulnerable] = 1;
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        hero.EnterWorld(Vector3D.Zero);
        Player.Instance.Character = hero;
        return world;
    }

    private static void Drop(GameWorld world)
    {
        Player.Instance.Character = null;
        GameContext.Instance.RemoveWorld(world);
        world.Destroy();
        ItemGenerator.Instance = new ItemGenerator();
    }
}
