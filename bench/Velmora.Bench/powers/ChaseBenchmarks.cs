using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Game.Navigation;

namespace Velmora.Bench.Powers;

/// <summary>
/// Monsters chasing a hero on a 256 × 256 walkable grid: each monster thinks with its brain, its default attack
/// writes the path follower's destination every step, and the follower re-plans at its own pace and walks. Three
/// layouts of the same 40 walkers: open ground (the baseline, where every path is one straight leg), a long wall
/// between them and the hero, and a hero shut in a box that no path reaches. The walkers are put back at their
/// start every 600 steps, so that every run measures the chase and not a crowd standing at the wall's end.
/// </summary>
[MemoryDiagnoser]
public class ChaseBenchmarks
{
    private const double StepSeconds = 1.0 / 60;
    private const int Walkers = 40;
    private const int ResetSteps = 600;

    private readonly Dictionary<string, Chase> _chases = new();

    [GlobalSetup]
    public void Setup()
    {
        var definitions = BenchPowers.Install();
        _chases["open"] = new Chase(definitions, Grid(wall: false, box: false));
        _chases["wall"] = new Chase(definitions, Grid(wall: true, box: false));
        _chases["box"] = new Chase(definitions, Grid(wall: false, box: true));
        for (int i = 0; i < 120; i++)
        {
            foreach (var chase in _chases.Values)
            {
                chase.Step();
            }
        }

        foreach (var (name, chase) in _chases)
        {
            Console.WriteLine($"// {name}: {chase.Chasing} of {Walkers} walkers target the hero, {chase.WithPath} have a path");
            // A brute picks its attack three times in four; the others stand idle for the moment.
            if (chase.Chasing < Walkers / 2)
            {
                throw new InvalidOperationException($"The {name} walkers do not chase the hero: {chase.Chasing} of {Walkers}.");
            }
        }

        if (_chases["wall"].WithPath < Walkers / 2 || _chases["box"].WithPath > 0)
        {
            throw new InvalidOperationException("The wall must be walked round and the box must be out of reach.");
        }
    }

    [Benchmark(Baseline = true)]
    public void OpenGround() => _chases["open"].Step();

    [Benchmark]
    public void RoundAWall() => _chases["wall"].Step();

    [Benchmark]
    public void UnreachableHero() => _chases["box"].Step();

    // A wall from x -100 to 100 at z 20 between the walkers (south) and the hero (north), or a box round the hero.
    private static NavigationGrid Grid(bool wall, bool box)
    {
        var grid = new NavigationGrid(new Vector3D(-128, 0, -128), 256, 256, 1);
        if (wall)
        {
            grid.SetWalkable(new Rect(-100, 20, 200, 1), false);
        }

        if (box)
        {
            grid.SetWalkable(new Rect(-6, 34, 12, 1), false);
            grid.SetWalkable(new Rect(-6, 46, 12, 1), false);
            grid.SetWalkable(new Rect(-6, 34, 1, 13), false);
            grid.SetWalkable(new Rect(5, 34, 1, 13), false);
        }

        return grid;
    }

    private sealed class Chase
    {
        private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);
        private readonly List<(Monster Monster, BenchView View, Vector3D Start)> _walkers = new();
        private int _steps;

        public Chase(BenchPowers definitions, NavigationGrid grid)
        {
            var hero = new Character(_world);
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1e15;
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 1e15;
            hero.EnterWorld(new Vector3D(0, 0, 40));
            var random = new Random(42);
            for (int i = 0; i < Walkers; i++)
            {
                var start = new Vector3D((float)((random.NextDouble() * 120) - 60), 0, (float)(random.NextDouble() * 15));
                var monster = definitions.Fighter(new Monster(_world, null), 1);
                var view = new BenchView(grid);
                monster.ActorComponent = view;
                monster.EnterWorld(start);
                view.Follower.Teleport(start);
                definitions.Think(monster, _world);
                _walkers.Add((monster, view, start));
            }
        }

        public int Chasing => _walkers.FindAll(w => w.Monster.Brain?.CurrentTarget is Character).Count;

        public int WithPath => _walkers.FindAll(w => w.View.Follower.HasPath).Count;

        public void Step()
        {
            GameEngine.Instance.ExternalFixedTick((float)StepSeconds);
            _world.FixedStep(StepSeconds);
            bool reset = ++_steps % ResetSteps == 0;
            foreach (var (monster, view, start) in _walkers)
            {
                if (reset)
                {
                    monster.Position = start;
                    view.Follower.Teleport(start, clearPath: false);
                }
                else if (view.Follower.Step())
                {
                    view.Write(view.Follower.Position);
                }
            }
        }
    }

    // The headless view, stepped by the benchmark for its own world only.
    private sealed class BenchView : IActorComponent
    {
        private bool _writing;

        public BenchView(NavigationGrid grid)
        {
            Follower = new PathFollower(() => grid, Vector3D.Zero);
        }

        public Actor? Actor { get; set; }

        public PathFollower Follower { get; }

        public IPathFollower? Pathfinder => Follower;

        public void SetPosition(Vector3D position)
        {
            if (!_writing)
            {
                Follower.Position = position;
            }
        }

        public void SetUniformScale(float scale)
        {
        }

        public void Write(Vector3D position)
        {
            _writing = true;
            Actor!.Position = position;
            _writing = false;
        }
    }
}
