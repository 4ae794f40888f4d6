using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Client;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;

namespace Velmora.Bench.View;

/// <summary>
/// The names over the loot of a dungeon room, a frame's work: 60 items of the game's content in four heaps of 15, a
/// pack's drops each, on the headless engine. The names are measured (once an item), placed over their items and moved
/// apart (<see cref="GroundLabels.Arrange"/>); the baseline places them over their items and no more, as each name
/// stood before. <c>dotnet run -c Release --project bench/Velmora.Bench -- --filter '*GroundLabel*'</c>.
/// </summary>
[MemoryDiagnoser]
public class GroundLabelBenchmarks
{
    private readonly List<ItemComponent> _views = new();
    private readonly GroundLabels _labels = new();
    private HeadlessHost? _host;
    private GameWorld? _world;
    private WorldCanvas? _canvas;

    [GlobalSetup]
    public void SetUp()
    {
        string content = BenchContent.ContentFolder();
        _host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = content, FontFile = null });
        BenchContent.Load();
        var tables = new Game.Localization.LocalizationTables(new Game.Localization.FileStringTableSource(Path.Combine(content, "GameData", "Localization")));
        Language.Configure(tables, null);
        tables.SelectedLocale = tables.AvailableLocales[0];
        Language.LoadStringTables().GetAwaiter().GetResult();

        new SceneObject("Clock").AddComponent<ClientGameEngine>();
        _canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>();
        _world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        _canvas.World = _world;
        var kinds = AssetDatabase.Instance.Items!.Where(i => !i.IsUnique && i.SetId == Guid.Empty).Take(60).ToList();
        var random = new Random(5);
        var items = new List<Item>();
        for (int i = 0; i < kinds.Count; i++)
        {
            var heap = new Vector3D(10 + (i % 4 * 2.5f), 0, 10 + (i % 4 * 1.5f));
            var item = new Item(_world, kinds[i], ItemSlotTypes.Loot, "Loot");
            item.EnterWorld(heap + new Vector3D((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f));
            items.Add(item);
        }

        _canvas.Camera.Snap(new Vector3(12, 0, 11));
        _host.Step();
        foreach (var item in items)
        {
            _views.Add((ItemComponent)_canvas.WorldActors!.GetActorComponentFromActor(item)!);
        }

        // A fixture whose names do not meet measures nothing of the placing.
        PlacedApart();
        int moved = Enumerable.Range(0, _labels.Count).Count(i => _labels.BoxAt(i).Y != _labels.NaturalBoxAt(i).Y);
        if (_views.Count(v => v.Label.Length > 0) != 60 || moved < 30)
        {
            throw new InvalidOperationException($"The room's names do not meet: {_views.Count} items, {moved} names moved.");
        }
    }

    [GlobalCleanup]
    public void TearDown()
    {
        if (_canvas != null)
        {
            _canvas.World = null;
        }

        _world?.Destroy();
        _host?.Dispose();
    }

    /// <summary>Each name over its item, as the names stood before they were moved apart.</summary>
    [Benchmark(Baseline = true)]
    public int WhereTheyLie()
    {
        var projection = _canvas!.Projection;
        _labels.Clear();
        foreach (var view in _views)
        {
            _labels.Add(view, projection, _host!.Renderer);
        }

        return _labels.Count;
    }

    /// <summary>The names placed and moved apart, as the world canvas does each frame.</summary>
    [Benchmark]
    public int PlacedApart()
    {
        int count = WhereTheyLie();
        _labels.Arrange();
        return count;
    }
}
