using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Common.Types.Misc;
using Game;
using Velmora.Core.Tests;
using Velmora.Model.Tests.Items;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.World;

/// <summary>
/// The world steps, for each hero in turn, the actors within its range in the order of its index's walk, and that
/// order decides which rolls each actor draws. In busy worlds whose actors move, come and go while the step runs, every
/// actor stepped must be the next one of the plain walk of the index at the moment the hero's turn began (every node
/// and every actor tested), and each turn's actors must be those a scan of every member finds within range.
/// VELMORA_SEED and VELMORA_FUZZ_SIZE (steps per layout) choose the runs.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GameWorldNearStepOrderTests : WorldTestBase
{
    private const double Step = 1.0 / 60;

    private readonly ITestOutputHelper _output;

    public GameWorldNearStepOrderTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public enum Layout
    {
        // Three heroes a few steps apart among one crowd, so that most actors are stepped three times a step.
        OverlappingHeroes,

        // Actors whose edges lie on the index's dividing lines, and some just inside and just outside the range.
        NodeBorders,

        // Actors walking across dividing lines in their step; one carries a hero, one comes and one leaves while the step runs.
        CrossingInTheStep,
    }

    [Theory]
    [InlineData(Layout.OverlappingHeroes)]
    [InlineData(Layout.NodeBorders)]
    [InlineData(Layout.CrossingInTheStep)]
    public void Each_hero_steps_the_actors_in_range_in_the_plain_walks_order_at_its_turn(Layout layout)
    {
        int seed = Seeds.From("VELMORA_SEED", 2512);
        int steps = Seeds.From("VELMORA_FUZZ_SIZE", 40);
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={steps}");
        var random = new Random(seed + (int)layout);
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var turns = new Turns(world);
        var walkers = new List<Walker>();
        foreach (var (x, z) in HeroSpots(layout))
        {
            var hero = new TurnHero(world, turns);
            hero.EnterWorld(new Vector3D(x, 0, z));
            turns.Heroes.Add(hero);
        }

        Player.Instance.Character = turns.Heroes[0];
        var petSteps = new List<string>();
        var pet = new AlwaysSteppedActor(world, "pet", petSteps);
        pet.EnterWorld(new Vector3D(1, 0, 1));
        foreach (var spot in Spots(layout, random))
        {
            var walker = new Walker(world, turns, random, layout);
            walker.EnterWorld(spot);
            walkers.Add(walker);
        }

        if (layout == Layout.CrossingInTheStep)
        {
            // One walker carries the second hero about, so the later turns' circles move within the step.
            walkers[0].Carries = turns.Heroes[1];
            walkers[1].Spawns = () =>
            {
                var late = new Walker(world, turns, random, layout);
                late.EnterWorld(new Vector3D((float)(random.NextDouble() * 40), 0, (float)(random.NextDouble() * 40)));
            };
            walkers[2].Leaves = true;
        }

        for (int step = 0; step < steps; step++)
        {
            turns.Begin($"{layout}, step {step}");
            Clock.ExternalFixedTick((float)Step);
            world.FixedStep(Step);
            turns.End();
        }

        Assert.True(turns.Stepped > steps * turns.Heroes.Count, $"only {turns.Stepped} actors were stepped");
        Assert.Equal(steps, petSteps.Count);
    }

    // While model notices are collected (a death in progress) an actor's move notice waits, so the index still files
    // it where it stood; a search meanwhile must see it where it stands, as must one after a rescale without a move.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_search_sees_actors_where_they_stand_while_their_move_notice_waits_and_after_a_rescale(bool rescale)
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        var crowd = new List<TestActor>();
        for (int i = 0; i < 40; i++)
        {
            var actor = new TestActor(world);
            actor.EnterWorld(new Vector3D(10 + ((i % 7) * 0.4f), 0, 10 + ((i / 7) * 0.4f)));
            crowd.Add(actor);
        }

        var circle = new Circle(11.2f, 11, 6);
        List<Actor> Search()
        {
            var found = new List<Actor>();
            world.QuadTree.Query(circle, ref found);
            Assert.Equal(PlainQuadTreeWalk.Query<Actor>(world.QuadTree, b => circle.Intersects(b)), found);
            return found;
        }

        Assert.Equal(crowd.Count, Search().Count);
        using (ModelEvents.Collect())
        {
            crowd[3].Position = new Vector3D(40, 0, 40);
            if (rescale)
            {
                crowd[5].Scale = 20;
            }

            var found = Search();
            Assert.DoesNotContain(crowd[3], found);
        }

        Assert.DoesNotContain(crowd[3], Search());
    }

    private static (float X, float Z)[] HeroSpots(Layout layout) => layout switch
    {
        Layout.OverlappingHeroes => new[] { (0f, 0f), (12f, 5f), (-6f, 14f) },
        Layout.NodeBorders => new[] { (0f, 0f), (-0.625f, 80.625f) },
        _ => new[] { (0f, 0f), (20f, 20f), (130f, 0f) },
    };

    private static IEnumerable<Vector3D> Spots(Layout layout, Random random)
    {
        switch (layout)
        {
            case Layout.NodeBorders:
                // The first hero centres the index's root on the origin, so dividing lines lie at -0.625 + k * 1.25.
                for (int i = 0; i < 50; i++)
                {
                    float Edge() => -0.625f + (random.Next(-30, 30) * 1.25f) + (random.Next(2) * 0.5f);
                    yield return new Vector3D(Edge(), 0, Edge());
                }

                // Just inside and just outside the first hero's range: a unit footprint reaches 0.5 beyond its centre.
                for (int i = 0; i < 12; i++)
                {
                    double angle = random.NextDouble() * Math.PI * 2;
                    float reach = GameWorld.UpdateRange + 0.5f + ((i % 3) - 1) * 0.01f;
                    yield return new Vector3D((float)Math.Cos(angle) * reach, 0, (float)Math.Sin(angle) * reach);
                }

                break;
            default:
                for (int i = 0; i < 60; i++)
                {
                    float spread = i % 4 == 0 ? 70 : 8;
                    yield return new Vector3D((float)((random.NextDouble() - 0.5) * spread), 0, (float)((random.NextDouble() - 0.5) * spread));
                }

                break;
        }
    }

    // Follows the turns of one world step: a turn begins when the previous turn's actors have all been stepped, and
    // its expected actors are read from the index right then, before the first of them steps and moves anything.
    private sealed class Turns
    {
        private readonly GameWorld _world;
        private List<Actor>? _expected;
        private int _at;
        private int _turn;
        private string _where = string.Empty;

        public Turns(GameWorld world)
        {
            _world = world;
        }

        public List<Character> Heroes { get; } = new();

        public int Stepped { get; private set; }

        public void Begin(string where)
        {
            _where = where;
            _turn = -1;
            _expected = null;
            _at = 0;
        }

        public void Stepping(Actor actor)
        {
            while (_expected == null || _at == _expected.Count)
            {
                _turn++;
                Assert.True(_turn < Heroes.Count, $"{_where}: {actor.DynamicID} stepped after the last hero's turn");
                _expected = Expected(Heroes[_turn]);
                _at = 0;
            }

            Assert.True(ReferenceEquals(_expected[_at], actor), $"{_where}, turn {_turn}, place {_at}: stepped {actor.DynamicID}, expected {_expected[_at].DynamicID}");
            _at++;
            Stepped++;
        }

        public void End()
        {
            Assert.True(_turn == Heroes.Count - 1 && _expected != null && _at == _expected.Count, $"{_where}: the step ended in turn {_turn} at place {_at}");
        }

        private List<Actor> Expected(Character hero)
        {
            var circle = new Circle(hero.Position.X, hero.Position.Z, GameWorld.UpdateRange);
            var walked = PlainQuadTreeWalk.Query<Actor>(_world.QuadTree, b => circle.Intersects(b));
            var stepped = walked.Where(a => a is IUpdateable and not IAlwaysUpdatable).ToList();
            var scanned = _world.Members.Where(a => a is IUpdateable and not IAlwaysUpdatable && circle.Intersects(a.Bounds));
            Assert.True(scanned.ToHashSet().SetEquals(stepped), $"{_where}, turn {_turn}: the walk's actors differ from a scan of every member");
            return stepped;
        }
    }

    private sealed class TurnHero : Character
    {
        private readonly Turns _turns;

        public TurnHero(GameWorld world, Turns turns)
            : base(world)
        {
            _turns = turns;
        }

        public override void FixedStep(double deltaTime)
        {
            _turns.Stepping(this);
            base.FixedStep(deltaTime);
        }
    }

    // Walks a little in its step, often across a dividing line of the index, now and then far off.
    private sealed class Walker : TestActor, IUpdateable
    {
        private readonly Turns _turns;
        private readonly Random _random;
        private readonly Layout _layout;

        public Walker(GameWorld world, Turns turns, Random random, Layout layout)
            : base(world)
        {
            _turns = turns;
            _random = random;
            _layout = layout;
        }

        public Character? Carries { get; set; }

        public Action? Spawns { get; set; }

        public bool Leaves { get; set; }

        public void FixedStep(double deltaTime)
        {
            _turns.Stepping(this);
            var at = Position;
            if (_layout == Layout.NodeBorders)
            {
                // From one dividing line to another, a leaf at a time.
                Position = new Vector3D(at.X + (_random.Next(-1, 2) * 1.25f), 0, at.Z + (_random.Next(-1, 2) * 1.25f));
            }
            else if (_random.NextDouble() < 0.1)
            {
                Position = new Vector3D((float)((_random.NextDouble() - 0.5) * 140), 0, (float)((_random.NextDouble() - 0.5) * 140));
            }
            else
            {
                Position = new Vector3D(at.X + (float)((_random.NextDouble() - 0.5) * 2.5), 0, at.Z + (float)((_random.NextDouble() - 0.5) * 2.5));
            }

            if (Carries != null)
            {
                Carries.Position = new Vector3D(Position.X, 0, Position.Z + 3);
            }

            if (Spawns != null && _random.NextDouble() < 0.3)
            {
                Spawns();
            }

            if (Leaves && World is { } world && _random.NextDouble() < 0.2)
            {
                world.Leave(this);
            }
        }
    }
}
