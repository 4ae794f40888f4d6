using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Common.Types.Math;
using Game;

namespace Velmora.Bench.World;

/// <summary>
/// One world step with a hero and actors that walk a little every step, some near the hero and some far: the
/// world's step (the quad tree finds who stands near the hero and follows every move) against a baseline that scans
/// a plain list for actors near the hero and steps those, with no index to keep.
/// </summary>
[MemoryDiagnoser]
public class WorldStepBenchmarks
{
    private const double Step = 1.0 / 60;

    private GameWorld _world = null!;
    private List<Walker> _scanned = new();
    private Vector3D _heroPosition;

    /// <summary>Actors within 60 of the hero, stepped every step.</summary>
    [Params(500)]
    public int NearActors { get; set; }

    /// <summary>Actors farther out, which a step must pass over.</summary>
    [Params(0, 2000)]
    public int FarActors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(42);
        _world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        _heroPosition = new Vector3D(0, 0, 0);
        new Character(_world).EnterWorld(_heroPosition);
        _scanned = new List<Walker>();
        for (int i = 0; i < NearActors + FarActors; i++)
        {
            bool near = i < NearActors;
            double angle = random.NextDouble() * 2 * Math.PI;
            double distance = near ? random.NextDouble() * 50 : 80 + (random.NextDouble() * 200);
            var position = new Vector3D((float)(Math.Cos(angle) * distance), 0, (float)(Math.Sin(angle) * distance));
            var velocity = new Vector3D((float)(random.NextDouble() - 0.5) * 0.1f, 0, (float)(random.NextDouble() - 0.5) * 0.1f);

            var member = new Walker(_world, velocity, position);
            member.EnterWorld(position);
            var scanned = new Walker(null, velocity, position);
            scanned.Position = position;
            _scanned.Add(scanned);
        }
    }

    [Benchmark(Baseline = true)]
    public int LinearScanStep()
    {
        int stepped = 0;
        foreach (var walker in _scanned)
        {
            if (PowerMath.Distance2D(walker.Position, _heroPosition) <= GameWorld.UpdateRange + walker.Radius)
            {
                walker.FixedStep(Step);
                stepped++;
            }
        }

        return stepped;
    }

    [Benchmark]
    public void WorldStep() => _world.FixedStep(Step);

    /// <summary>A living stand-in: each step it walks its velocity and turns back at the edge of its ring.</summary>
    private sealed class Walker : Actor, IUpdateable
    {
        private readonly Vector3D _home;
        private Vector3D _velocity;

        public Walker(GameWorld? world, Vector3D velocity, Vector3D home)
            : base(world, null, -1)
        {
            _velocity = velocity;
            _home = home;
        }

        public override ActorType ActorType => ActorType.Monster;

        public void FixedStep(double deltaTime)
        {
            var next = Position + _velocity;
            if (PowerMath.Distance2D(next, _home) > 3)
            {
                _velocity = -_velocity;
                next = Position + _velocity;
            }

            Position = next;
        }
    }
}
