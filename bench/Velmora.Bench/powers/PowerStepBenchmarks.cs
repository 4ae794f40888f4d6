using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Common.Types.Math;
using Game;
using Game.Definitions;

namespace Velmora.Bench.Powers;

/// <summary>
/// One world step with 1,000 running power scripts and 2,000 buffs on 1,000 actors: the world's power and buff
/// managers (start-order walk over a copy, timer checks, per-target expiry, same-type groups and work) against a
/// baseline that advances the same kind of scripts and steps the same kind of buffs straight from two flat lists,
/// with none of the managers' bookkeeping.
/// </summary>
[MemoryDiagnoser]
public class PowerStepBenchmarks
{
    private const double Step = 1.0 / 60;
    private const int Scripts = 1000;
    private const int Actors = 1000;

    private readonly List<IEnumerator<TickTimer?>> _flatScripts = new();
    private readonly List<Buff> _flatBuffs = new();
    private GameWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(42);
        _world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var wardDefinition = Definition(1, "Ward");
        var auraDefinition = Definition(2, "Aura");
        var actors = new List<Monster>();
        for (int i = 0; i < Actors; i++)
        {
            var monster = new Monster(_world, null);
            monster.EnterWorld(new Vector3D((float)(random.NextDouble() * 400), 0, (float)(random.NextDouble() * 400)));
            actors.Add(monster);
            _world.BuffManager.AddBuff(monster, monster, new WardBuff(wardDefinition));
            _world.BuffManager.AddBuff(monster, monster, new AuraBuff(auraDefinition));

            var flatUser = new Monster(null, null);
            _flatBuffs.Add(Placed(new WardBuff(wardDefinition), flatUser));
            _flatBuffs.Add(Placed(new AuraBuff(auraDefinition), flatUser));
        }

        var powerDefinition = new PowerDefinition { Id = Guid.NewGuid(), Name = "Pulse" };
        for (int i = 0; i < Scripts; i++)
        {
            int period = 1 + (i % 5);
            _world.PowerManager.RunPower(actors[i % Actors], new PulseSkill(powerDefinition, period));
            var flat = new PulseSkill(powerDefinition, period) { World = _world }.Run();
            flat.MoveNext();
            _flatScripts.Add(flat);
        }
    }

    [Benchmark(Baseline = true)]
    public void FlatLists()
    {
        GameEngine.Instance.ExternalFixedTick((float)Step);
        foreach (var script in _flatScripts)
        {
            if (script.Current is { TimedOut: true })
            {
                script.MoveNext();
            }
        }

        foreach (var buff in _flatBuffs)
        {
            if (!buff.Update(Step))
            {
                buff.DoWork(Step);
            }
        }
    }

    [Benchmark]
    public void WorldStep()
    {
        GameEngine.Instance.ExternalFixedTick((float)Step);
        _world.FixedStep(Step);
    }

    private static BuffDefinition Definition(int id, string name)
    {
        var definition = new BuffDefinition { Id = new Guid(id, 0, 0, new byte[8]) };
        definition.SerializedData.Name = name;
        return definition;
    }

    private static Buff Placed(Buff buff, Actor user)
    {
        buff.User = user;
        buff.Target = user;
        buff.Init();
        buff.Apply(false);
        return buff;
    }

    /// <summary>A power that runs for good, waiting a few ticks between pulses.</summary>
    private sealed class PulseSkill : Skill
    {
        private readonly int _period;

        public PulseSkill(PowerDefinition definition, int period)
            : base(definition, null)
        {
            _period = period;
            ApplyMasteries = false;
        }

        public override bool RequiresTarget => false;

        public override bool AbortsCurrentAbility => false;

        protected override IEnumerator<TickTimer?> Perform()
        {
            while (true)
            {
                yield return WaitTicks(_period);
            }
        }
    }

    /// <summary>A buff that never ends and works a little every step.</summary>
    private class WardBuff : Buff
    {
        public WardBuff(BuffDefinition definition)
            : base(null, definition)
        {
        }

        public double Worked { get; private set; }

        public override void DoWork(double deltaTime) => Worked += deltaTime;
    }

    private sealed class AuraBuff : WardBuff
    {
        public AuraBuff(BuffDefinition definition)
            : base(definition)
        {
        }
    }
}
