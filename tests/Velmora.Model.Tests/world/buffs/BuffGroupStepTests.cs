/*
 * Drives two game worlds through the same random buff lists, one with CompareEveryBuff off and one
 * with it on, and demands equal logs after each step. Each world sits in a Run, which owns two
 * monsters, a log and a Random built from the same seed, so both runs make the same draws. The
 * test adds buffs to both, ticks the clock once, then steps both. The MeddlingBuff classes disturb
 * the manager from inside DoWork, by adding, removing or throwing while the buffs are being
 * stepped.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Items;
using Velmora.Model.Tests.Powers;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.World.Buffs;

/// <summary>The buff step's groups: a list of buffs of distinct types steps as the full comparison of every buff steps it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BuffGroupStepTests : PowerTestBase
{
    private readonly ITestOutputHelper _output;

    public BuffGroupStepTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Make casts a number from 1 to 4 to this enum, so None has to stay 0 and the four
    /// disturbances have to follow without a gap.
    /// </summary>
    private enum Meddling
    {
        None,
        AddsOneOfItsType,
        AddsAnother,
        RemovesTheFirstOther,
        Throws,
    }

    // Lists of cooldowns of a few powers and recording buffs of four classes, some stepping in each other's way from
    // their work: the same log, step by step, with the shortcut and with every buff compared.
    [Fact]
    public void Random_buff_lists_step_alike_with_the_shortcut_for_distinct_types_and_with_every_buff_compared()
    {
        int seed = Seeds.From("VELMORA_SEED", 1234);
        int rounds = Seeds.From("VELMORA_FUZZ_SIZE", 200);
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={rounds}");
        var cooldown = Scope.Database.Buffs!.First(b => b.Name == nameof(PowerCooldownBuff));
        for (int round = 0; round < rounds; round++)
        {
            // Round 7 under seed 1234 draws from Random(1241) in both runs. They stay aligned
            // because only AddSome and Make draw, and neither looks at what the manager did with
            // earlier buffs.
            var shortcut = new Run(cooldown, new Random(seed + round), compareEveryBuff: false);
            var compared = new Run(cooldown, new Random(seed + round), compareEveryBuff: true);
            for (int step = 0; step < 12; step++)
            {
                shortcut.AddSome();
                compared.AddSome();
                // One tick serves both runs; a tick for each would age the buffs of one run
                // further than the other's before they step.
                Clock.ExternalFixedTick(1f / 60f);
                shortcut.Step();
                compared.Step();
                Assert.True(compared.Log.SequenceEqual(shortcut.Log), $"round {round}, step {step}:\n{string.Join(", ", compared.Log)}\n{string.Join(", ", shortcut.Log)}");
            }
        }
    }

    private sealed class Run
    {
        private readonly BuffDefinition _cooldown;
        /// <summary>
        /// The four meddling classes share this one definition, so only their class tells them
        /// apart.
        /// </summary>
        private readonly BuffDefinition _definition = BuffDefinitionOf(0x301, "Meddler");
        private readonly Random _random;
        private readonly GameWorld _world;
        private readonly Monster[] _targets;
        private int _made;

        public Run(BuffDefinition cooldown, Random random, bool compareEveryBuff)
        {
            _cooldown = cooldown;
            _random = random;
            _world = new GameWorld(GameWorld.WorldTypes.Dungeon);
            _world.BuffManager.CompareEveryBuff = compareEveryBuff;
            // The manager's events and the buffs' own entries go to the same list, so the
            // comparison also covers the order between them.
            BuffEvents.Record(_world.BuffManager, Log);
            _targets = new Monster[2];
            for (int i = 0; i < _targets.Length; i++)
            {
                _targets[i] = new Monster(_world, null);
                _targets[i].EnterWorld(new Vector3D(i * 3, 0, 0));
            }
        }

        public List<string> Log { get; } = new();

        public void AddSome()
        {
            // Cleared before adding, not before stepping, so the comparison covers what the
            // additions caused as well as the step.
            Log.Clear();
            int count = _random.Next(3);
            for (int i = 0; i < count; i++)
            {
                var target = _targets[_random.Next(_targets.Length)];
                _world.BuffManager.AddBuff(target, target, Make(target));
            }
        }

        public void Step() => _world.BuffManager.Update(1.0 / 60);

        private Buff Make(Actor target)
        {
            if (_random.Next(3) == 0)
            {
                return new PowerCooldownBuff(null, _cooldown, 0x500 + _random.Next(4), (float)(_random.Next(1, 8) / 60.0));
            }

            string name = "b" + _made++;
            double seconds = _random.Next(4) == 0 ? 0 : _random.Next(1, 10) / 60.0;
            // Two in three do nothing special; the rest split evenly over the four disturbances, a
            // chance of 1/12 each. Next excludes its upper bound, so 5 gives at most Throws.
            var meddling = _random.Next(3) == 0 ? (Meddling)_random.Next(1, 5) : Meddling.None;
            RecordingBuff buff = _random.Next(4) switch
            {
                0 => new MeddlingBuff(this, target, name, seconds, meddling),
                1 => new MeddlingBuffB(this, target, name, seconds, meddling),
                2 => new MeddlingBuffC(this, target, name, seconds, meddling),
                _ => new MeddlingBuffD(this, target, name, seconds, meddling),
            };
            buff.AllowMultipleInstances = _random.Next(4) == 0;
            buff.RefuseFirstApply = _random.Next(6) == 0;
            return buff;
        }

        private class MeddlingBuff : RecordingBuff
        {
            private readonly Run _run;
            private readonly Actor _target;
            private readonly Meddling _meddling;

            public MeddlingBuff(Run run, Actor target, string name, double seconds, Meddling meddling)
                : base(null, run._definition, name, run.Log, seconds)
            {
                _run = run;
                _target = target;
                _meddling = meddling;
                // Throws has no case in DoWork, since this flag makes the base class do it.
                ThrowOnWork = meddling == Meddling.Throws;
            }

            public override void DoWork(double deltaTime)
            {
                base.DoWork(deltaTime);
                var manager = _run._world.BuffManager;
                switch (_meddling)
                {
                    case Meddling.AddsOneOfItsType:
                        // The added buff carries Meddling.None; if it meddled too, its own work
                        // would add yet another, and the list could keep growing.
                        manager.AddBuff(_target, _target, Again());
                        break;
                    case Meddling.AddsAnother:
                        // When the worker is itself a MeddlingBuffD, this too adds one of its own
                        // class.
                        manager.AddBuff(_target, _target, new MeddlingBuffD(_run, _target, Name + "+", 0.05, Meddling.None));
                        break;
                    case Meddling.RemovesTheFirstOther:
                        // The first other buff may stand before or after the worker in the list,
                        // so removal is tried on both sides of the current position. A worker
                        // alone on its target removes nothing.
                        if (manager.GetAllBuffs(_target)?.FirstOrDefault(b => !ReferenceEquals(b, this)) is { } other)
                        {
                            manager.RemoveBuff(_target, other);
                        }

                        break;
                }
            }

            // Another of this class, which meddles no further.
            protected virtual Buff Again() => new MeddlingBuff(_run, _target, Name + "'", 0.05, Meddling.None);

            /// <summary>
            /// Subclasses read the run and target through these properties; using their primary
            /// constructor parameters in a body would store a second copy in each object.
            /// </summary>
            protected Run Owner => _run;

            protected Actor Meddled => _target;
        }

        private sealed class MeddlingBuffB(Run run, Actor target, string name, double seconds, Meddling meddling) : MeddlingBuff(run, target, name, seconds, meddling)
        {
            /// <summary>
            /// Without this override the inherited method would add a plain MeddlingBuff, a
            /// different class from the worker.
            /// </summary>
            protected override Buff Again() => new MeddlingBuffB(Owner, Meddled, Name + "'", 0.05, Meddling.None);
        }

        private sealed class MeddlingBuffC(Run run, Actor target, string name, double seconds, Meddling meddling) : MeddlingBuff(run, target, name, seconds, meddling)
        {
            protected override Buff Again() => new MeddlingBuffC(Owner, Meddled, Name + "'", 0.05, Meddling.None);
        }

        private sealed class MeddlingBuffD(Run run, Actor target, string name, double seconds, Meddling meddling) : MeddlingBuff(run, target, name, seconds, meddling)
        {
            protected override Buff Again() => new MeddlingBuffD(Owner, Meddled, Name + "'", 0.05, Meddling.None);
        }
    }
}
