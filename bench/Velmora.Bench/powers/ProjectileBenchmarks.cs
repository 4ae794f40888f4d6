using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Common.Types.Math;
using Common.Types.Misc;
using Game;

namespace Velmora.Bench.Powers;

/// <summary>
/// 300 projectiles of a hero in flight over a crowd of 200 monsters: each step every projectile searches the
/// enemies along its way (its filter lets none be hit, so the flight and the search go on), then moves. The baseline
/// moves 300 plain points over the same crowd and asks the same world's index for the actors near each, into one
/// kept list.
/// Projectiles that fly out of the crowd are sent back across it.
/// </summary>
[MemoryDiagnoser]
public class ProjectileBenchmarks
{
    private const double StepSeconds = 1.0 / 60;
    private const int ProjectileCount = 300;
    private const float Span = 30;
    private const float Speed = 0.05f;

    private readonly List<Projectile> _projectiles = new();
    private readonly List<(Vector3D Position, Vector3D Velocity)> _points = new();
    private readonly List<Actor> _found = new();
    private GameWorld _world = null!;
    private int _searched;

    [GlobalSetup]
    public void Setup()
    {
        BenchPowers.Install();
        var random = new Random(42);
        _world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var hero = new Character(_world);
        // Every projectile stays within the world's update range of the hero.
        hero.EnterWorld(Vector3D.Zero);
        for (int i = 0; i < 200; i++)
        {
            var position = new Vector3D((float)((random.NextDouble() * 2 * Span) - Span), 0, (float)((random.NextDouble() * 2 * Span) - Span));
            new Monster(_world, null).EnterWorld(position);
        }

        var context = new PowerContext { User = hero, World = _world };
        for (int i = 0; i < ProjectileCount; i++)
        {
            var start = new Vector3D((float)((random.NextDouble() * 2 * Span) - Span), 0, (float)((random.NextDouble() * 2 * Span) - Span));
            var projectile = new Projectile(context, WorldObjects.Projectiles.Arrow, start)
            {
                HitCallback = (_, _, _) => throw new InvalidOperationException("nobody may be hit"),
                CollisionFilter = _ => ++_searched < 0,
                Timeout = new SecondsTickTimer(_world, 1e9),
            };
            projectile.Launch(new Vector3D(start.X, 0, 1e6f), Speed);
            _projectiles.Add(projectile);
            _points.Add((start, new Vector3D(0, 0, Speed * 0.01f)));
        }

        for (int i = 0; i < 60; i++)
        {
            InFlight();
            FlatPoints();
        }

        Console.WriteLine($"// warm-up: {_searched} candidates searched by the projectiles");
        if (_searched < ProjectileCount || _projectiles.Exists(p => p.World == null))
        {
            throw new InvalidOperationException("The projectiles must stay in flight over the crowd.");
        }
    }

    [Benchmark(Baseline = true)]
    public int FlatPoints()
    {
        int near = 0;
        for (int i = 0; i < _points.Count; i++)
        {
            var (position, velocity) = _points[i];
            position += velocity;
            if (position.Z > Span)
            {
                position = new Vector3D(position.X, 0, -Span);
            }

            _points[i] = (position, velocity);
            _found.Clear();
            var found = _found;
            _world.QuadTree.Query(new Circle(position.X, position.Z, 1.5f), ref found);
            near += found.Count;
        }

        return near;
    }

    [Benchmark]
    public void InFlight()
    {
        GameEngine.Instance.ExternalFixedTick((float)StepSeconds);
        _world.FixedStep(StepSeconds);
        foreach (var projectile in _projectiles)
        {
            if (projectile.Position.Z > Span)
            {
                projectile.Position = new Vector3D(projectile.Position.X, 0, -Span);
                projectile.Retarget(new Vector3D(projectile.Position.X, 0, 1e6f), Speed);
            }
        }
    }
}
