using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Common.Types.Math;
using Game;
using Game.Definitions;

namespace Velmora.Bench.Powers;

/// <summary>
/// One world step with 200 monsters fighting a hero: each monster thinks with its weighted brain (its targets kept,
/// a weighted pick every half second among its default attack and doing nothing), performs its default attack action
/// (reach, facing, timers), runs its strike through the world's power manager, and every strike resolves through the
/// attack, hit and buff payloads. The baseline is the same combat without the brains: a flat list of the monsters,
/// each counting its own attack timer and applying the same weapon attack when it comes due. Two more worlds hold
/// the same monsters round a hero they cannot fight, one untargetable by brains and one dead: with nobody to target
/// a brain searches at its own pace, so those steps should cost no more than a fight.
/// </summary>
[MemoryDiagnoser]
public class BrainStepBenchmarks
{
    private const double Step = 1.0 / 60;
    private const int MonsterCount = 200;

    private readonly List<(Monster Monster, PowerScript Strike, double Period)> _flat = new();
    private readonly List<double> _flatTimers = new();
    private GameWorld _world = null!;
    private GameWorld _untargetableWorld = null!;
    private GameWorld _deadHeroWorld = null!;
    private GameWorld _flatWorld = null!;
    private Character _flatHero = null!;

    [GlobalSetup]
    public void Setup()
    {
        var definitions = BenchPowers.Install();
        var random = new Random(42);
        _world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        Hero(_world);
        _untargetableWorld = new GameWorld(GameWorld.WorldTypes.Dungeon);
        Hero(_untargetableWorld).Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 1;
        _deadHeroWorld = new GameWorld(GameWorld.WorldTypes.Dungeon);
        Hero(_deadHeroWorld).Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        _flatWorld = new GameWorld(GameWorld.WorldTypes.Dungeon);
        _flatHero = Hero(_flatWorld);
        for (int i = 0; i < MonsterCount; i++)
        {
            double angle = random.NextDouble() * 2 * Math.PI;
            double distance = 1 + (random.NextDouble() * 2.5);
            var position = new Vector3D((float)(Math.Cos(angle) * distance), 0, (float)(Math.Sin(angle) * distance));
            double speed = 0.8 + (random.NextDouble() * 0.8);

            foreach (var world in new[] { _world, _untargetableWorld, _deadHeroWorld })
            {
                var monster = definitions.Fighter(new Monster(world, null), speed);
                monster.EnterWorld(position);
                definitions.Think(monster, world);
            }

            var flatMonster = definitions.Fighter(new Monster(_flatWorld, null), speed);
            flatMonster.EnterWorld(position);
            _flat.Add((flatMonster, new BenchPowers.BenchStrike(definitions.Strike) { User = flatMonster, World = _flatWorld }, 1 / speed));
            _flatTimers.Add(random.NextDouble());
        }

        // Let every brain pick, reach its target and settle into its swings; a fixture that does not fight measures nothing.
        int hits = 0;
        int flatHits = 0;
        _world.OnFightEvent += (_, _) => hits++;
        _flatWorld.OnFightEvent += (_, _) => flatHits++;
        for (int i = 0; i < 120; i++)
        {
            WorldStep();
            FlatList();
            UntargetableHero();
            DeadHero();
        }

        Console.WriteLine($"// warm-up: {hits} combat records with brains, {flatHits} without");
        if (hits < MonsterCount || flatHits < MonsterCount)
        {
            throw new InvalidOperationException($"The monsters did not fight: {hits} records with brains, {flatHits} without.");
        }
    }

    [Benchmark(Baseline = true)]
    public void FlatList()
    {
        GameEngine.Instance.ExternalFixedTick((float)Step);
        for (int i = 0; i < _flat.Count; i++)
        {
            double timer = _flatTimers[i] + Step;
            var (monster, power, period) = _flat[i];
            if (timer >= period)
            {
                timer -= period;
                power.Target = _flatHero;
                monster.TranslateFacing(_flatHero.Position);
                power.WeaponDamage(_flatHero, 1, null, true);
            }

            _flatTimers[i] = timer;
        }

        _flatWorld.BuffManager.Update(Step);
    }

    [Benchmark]
    public void WorldStep()
    {
        GameEngine.Instance.ExternalFixedTick((float)Step);
        _world.FixedStep(Step);
    }

    [Benchmark]
    public void UntargetableHero()
    {
        GameEngine.Instance.ExternalFixedTick((float)Step);
        _untargetableWorld.FixedStep(Step);
    }

    [Benchmark]
    public void DeadHero()
    {
        GameEngine.Instance.ExternalFixedTick((float)Step);
        _deadHeroWorld.FixedStep(Step);
    }

    private static Character Hero(GameWorld world)
    {
        var hero = new Character(world);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1e15;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 1e15;
        hero.EnterWorld(Vector3D.Zero);
        return hero;
    }
}
