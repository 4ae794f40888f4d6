using System;
using System.Collections.Generic;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Definitions;
using Shared.Layout;

namespace Velmora.Bench.GameModes;

/// <summary>
/// One pack placed in a generated tier-5 level on the game's own content, as the world step does when the hero comes
/// near an area: a new area copied from one of the level's areas spawns its pack (types, rarities, candidates and the
/// monsters' construction), and the pack and the area are taken out again. The baseline is the candidate search
/// alone, once per monster of an average pack, for the level's own monster types.
/// </summary>
[MemoryDiagnoser]
public class PackSpawnBenchmarks
{
    private const int Tier = 5;
    private const int AveragePack = 5;

    private GameWorld _world = null!;
    private List<DungeonMonsterSpawnArea> _templates = null!;
    private List<Guid> _types = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        BenchContent.Load();
        _world = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Dungeon);
        var hero = new Character(_world);
        var map = hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Level] = 10;
        BenchContent.SetTier(hero, Tier);
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        hero.EnterWorld(Common.Types.Math.Vector3D.Zero);
        Player.Instance.Character = hero;
        _world.GameModeDungeon(start: true);
        LevelBuilder.Build(_world, LayoutGenerator.Generate(Tier, 1));
        _templates = _world.DungeonRunGameMode.MonsterSpawnAreas.OfType<DungeonMonsterSpawnArea>()
            .Where(a => !a.IsLastSpawnArea && a.MonsterDifficulty.HasValue).ToList();
        var worldDefinition = AssetDatabase.Instance.Worlds!.First(w => w.Tier == Tier);
        _types = (worldDefinition.MonsterTypeSpawnWeights ?? []).Where(p => p.Value > 0).Select(p => p.Key).ToList();
        if (_templates.Count == 0 || _types.Count == 0 || SpawnPack() == 0 || CandidateSearch() == 0)
        {
            throw new InvalidOperationException("The level has no pack to place or its types find no monster; the comparison would measure nothing.");
        }

        Console.WriteLine($"// {_templates.Count} areas, {_types.Count} monster types of tier {Tier}");
    }

    [Benchmark(Baseline = true)]
    public int CandidateSearch()
    {
        int found = 0;
        for (int i = 0; i < AveragePack; i++)
        {
            var type = _types[_next++ % _types.Count];
            found += MonsterManager.GetCandidates(type, MonsterRarity.Normal, false, false, false, true, true).Count;
        }

        return found;
    }

    [Benchmark]
    public int SpawnPack()
    {
        var template = _templates[_next++ % _templates.Count];
        var area = new DungeonMonsterSpawnArea(_world)
        {
            PathTypeIndex = template.PathTypeIndex,
            IndexOnPath = template.IndexOnPath,
            HasCompletedTutorialOnSpawn = true,
            Size = template.Size,
        };
        area.SetMonsterDifficulty(template.MonsterDifficulty!.Value);
        area.EnterWorld(template.Position);
        int placed = area.SpawnMonsters();
        foreach (var monster in area.SpawnedMonsters)
        {
            monster.Destroy();
        }

        area.Destroy();
        return placed;
    }
}
