/*
 * Times a spatial index against a linear scan of a list, in four categories that each have their
 * own linear baseline. Setup builds two populations from one seed, so they match actor for actor:
 * one is inserted into the tree, the other feeds the list and the insert benchmarks. SetupPacks
 * adds a second, clustered world for the searches around heroes. The search benchmarks share one
 * result list, cleared before each search, and return the total found, so a tree and its baseline
 * can be compared by count as well as by time.
 */
using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Common.Types;
using Common.Types.Math;
using Common.Types.Misc;

namespace Velmora.Bench;

/// <summary>
/// The world's actor index against a plain list scanned linearly: building it, a world step in which every actor
/// walks a little, the circle and rectangle searches that powers and AI run around actors, and the world step's search
/// for the actors within 60 of each hero, with the actors in packs of eight 150 apart as heroes' fights stand.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class QuadTreeBenchmarks
{
    /// <summary>
    /// Searches made in one benchmark call. The reported time covers all 64 of them, not one, since
    /// no operation count is declared.
    /// </summary>
    private const int QueriesPerInvocation = 64;
    private const float QueryRadius = 8f;
    /// <summary>
    /// Distance an actor covers in one step, about 0.083. Headings are unit vectors scaled by this.
    /// </summary>
    private const float StepLength = 5f / 60f;

    private static readonly Size LeafSize = new(1.25, 1.25);

    private BenchActor[] _indexed = Array.Empty<BenchActor>();
    private BenchActor[] _unindexed = Array.Empty<BenchActor>();
    private Vector2F[] _queryCenters = Array.Empty<Vector2F>();
    private QuadTree _tree = new(LeafSize, 8);
    private List<BenchActor> _list = new();
    /// <summary>
    /// Reused by the searches to keep list growth out of the figures. It can't be readonly, because
    /// the tree's Query takes it by ref.
    /// </summary>
    private List<BenchActor> _results = new();
    private float _worldSide;

    private const int PackSize = 8;
    private const float PackSpacing = 150f;
    /// <summary>
    /// Well under PackSpacing, so a search around one hero reaches its own pack and no neighbouring
    /// one.
    /// </summary>
    private const float HeroRange = 60f;
    private const int HeroQueries = 50;
    private QuadTree _packTree = new(LeafSize, 8);
    private List<BenchActor> _packList = new();
    private Vector2F[] _heroes = Array.Empty<Vector2F>();

    /// <summary>
    /// Keep these multiples of PackSize: SetupPacks divides without remainder here (125 and 1,250
    /// packs) and would leave out the actors of a partial pack.
    /// </summary>
    [Params(1_000, 10_000)]
    public int Actors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // About one actor per 4 m², as in a busy dungeon area.
        _worldSide = MathF.Sqrt(Actors * 4f);
        // Equal seeds give equal sizes, places and headings. The objects must still be separate,
        // because the insert benchmarks strip the subscribers of the actors they use, and those in
        // _tree have to keep theirs.
        _indexed = CreateActors(new Random(42));
        _unindexed = CreateActors(new Random(42));
        _tree = new QuadTree(LeafSize, 8);
        foreach (var actor in _indexed)
        {
            _tree.Insert(actor);
        }

        _list = new List<BenchActor>(_unindexed);
        var random = new Random(7);
        _queryCenters = new Vector2F[QueriesPerInvocation];
        for (var i = 0; i < _queryCenters.Length; i++)
        {
            // Centres are actors' own positions, so every search finds at least the actor it is
            // centred on.
            _queryCenters[i] = _indexed[random.Next(_indexed.Length)].Position;
        }

        // Room for the whole population, so a linear search never has to grow the list while it is
        // timed.
        _results = new List<BenchActor>(Actors);
        SetupPacks();
    }

    // Packs of a hero and seven others within a few steps of it, on a square grid; the heroes searched are spread
    // over the grid.
    private void SetupPacks()
    {
        var random = new Random(11);
        int packs = Actors / PackSize;
        // Smallest square that holds the packs: 125 packs give a side of 12, and 1,250 give 36.
        int side = (int)MathF.Ceiling(MathF.Sqrt(packs));
        _packTree = new QuadTree(LeafSize, 8);
        _packList = new List<BenchActor>(Actors);
        var centres = new Vector2F[packs];
        for (int p = 0; p < packs; p++)
        {
            centres[p] = new Vector2F((p % side) * PackSpacing, (p / side) * PackSpacing);
            for (int i = 0; i < PackSize; i++)
            {
                // The first member stands exactly on the centre, where the hero's search is made.
                // The others lie up to 3 away on each axis, so with bounds reaching at most 1
                // further, all eight are within HeroRange and each search should find 8, or 400
                // over the 50 heroes.
                var offset = i == 0 ? new Vector2F(0, 0) : new Vector2F((float)(random.NextDouble() - 0.5) * 6, (float)(random.NextDouble() - 0.5) * 6);
                var actor = new BenchActor(centres[p] + offset, 0.5f + ((float)random.NextDouble() * 1.5f), new Vector2F(0, 0));
                _packTree.Insert(actor);
                _packList.Add(actor);
            }
        }

        _heroes = new Vector2F[HeroQueries];
        for (int h = 0; h < _heroes.Length; h++)
        {
            // Even spacing over the pack numbers: with 125 packs, h = 1 takes pack 2 and h = 49
            // takes pack 122. At least HeroQueries packs are needed for the heroes to be distinct.
            _heroes[h] = centres[(int)((long)h * packs / HeroQueries)];
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Insert")]
    public int InsertLinear()
    {
        var list = new List<BenchActor>();
        foreach (var actor in _unindexed)
        {
            list.Add(actor);
            // Gives the baseline the cost of one event subscription per actor, with a handler that
            // does nothing.
            actor.PositionChanged += OnMoved;
        }

        // The same actors serve every call, so handlers left behind would pile up and make each
        // later call slower and larger.
        ClearSubscribers(_unindexed);
        return list.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Insert")]
    public int InsertQuadTree()
    {
        var tree = new QuadTree(LeafSize, 8);
        foreach (var actor in _unindexed)
        {
            tree.Insert(actor);
        }

        // Detaches whatever the discarded tree hooked to PositionChanged, so the actors don't keep
        // it alive. The clearing is timed in both insert benchmarks, which keeps them comparable.
        ClearSubscribers(_unindexed);
        return tree.GetTotalObjectCount();
    }

    /// <summary>
    /// These actors have no PositionChanged handlers after Setup, so this times the walk and the
    /// bounds update alone.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Move")]
    public void MoveLinear() => Step(_unindexed);

    /// <summary>
    /// These actors were inserted into _tree, so each position set also raises the event to the
    /// handlers attached there.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Move")]
    public void MoveQuadTree() => Step(_indexed);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("QueryCircle")]
    public int QueryCircleLinear()
    {
        var found = 0;
        foreach (var center in _queryCenters)
        {
            var circle = new Circle(center, QueryRadius);
            _results.Clear();
            foreach (var actor in _list)
            {
                // Tests the actor's bounds, not its centre, so an actor that only touches the
                // circle with its edge counts too.
                if (circle.Intersects(actor.Bounds))
                {
                    _results.Add(actor);
                }
            }

            found += _results.Count;
        }

        return found;
    }

    [Benchmark]
    [BenchmarkCategory("QueryCircle")]
    public int QueryCircleQuadTree()
    {
        var found = 0;
        foreach (var center in _queryCenters)
        {
            _results.Clear();
            _tree.Query(new Circle(center, QueryRadius), ref _results);
            found += _results.Count;
        }

        return found;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("QueryRect")]
    public int QueryRectLinear()
    {
        var found = 0;
        foreach (var center in _queryCenters)
        {
            var rect = Square(center);
            _results.Clear();
            foreach (var actor in _list)
            {
                if (rect.IntersectsWith(actor.Bounds))
                {
                    _results.Add(actor);
                }
            }

            found += _results.Count;
        }

        return found;
    }

    [Benchmark]
    [BenchmarkCategory("QueryRect")]
    public int QueryRectQuadTree()
    {
        var found = 0;
        foreach (var center in _queryCenters)
        {
            _results.Clear();
            _tree.Query(Square(center), ref _results);
            found += _results.Count;
        }

        return found;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("QueryNearHeroes")]
    public int QueryNearHeroesLinear()
    {
        var found = 0;
        foreach (var hero in _heroes)
        {
            var circle = new Circle(hero, HeroRange);
            _results.Clear();
            foreach (var actor in _packList)
            {
                if (circle.Intersects(actor.Bounds))
                {
                    _results.Add(actor);
                }
            }

            found += _results.Count;
        }

        return found;
    }

    [Benchmark]
    [BenchmarkCategory("QueryNearHeroes")]
    public int QueryNearHeroesQuadTree()
    {
        var found = 0;
        foreach (var hero in _heroes)
        {
            _results.Clear();
            _packTree.Query(new Circle(hero, HeroRange), ref _results);
            found += _results.Count;
        }

        return found;
    }

    /// <summary>
    /// Rect takes a corner and a size, so the centre is shifted by the radius: a square of side 16
    /// around it.
    /// </summary>
    private static Rect Square(Vector2F center) =>
        new(center.X - QueryRadius, center.Y - QueryRadius, QueryRadius * 2, QueryRadius * 2);

    private static void OnMoved(object? sender, EventArgs e)
    {
    }

    private static void ClearSubscribers(BenchActor[] actors)
    {
        foreach (var actor in actors)
        {
            actor.ClearSubscribers();
        }
    }

    /// <summary>
    /// The order of the random draws (size, heading, X, Y) is part of the data: changing it changes
    /// the world that a seed produces. _worldSide must be set before the call, or every actor lands
    /// at the origin.
    /// </summary>
    private BenchActor[] CreateActors(Random random)
    {
        var actors = new BenchActor[Actors];
        for (var i = 0; i < actors.Length; i++)
        {
            var size = 0.5f + ((float)random.NextDouble() * 1.5f);
            var heading = (float)(random.NextDouble() * Math.PI * 2);
            var position = new Vector2F((float)random.NextDouble() * _worldSide, (float)random.NextDouble() * _worldSide);
            actors[i] = new BenchActor(position, size, new Vector2F(MathF.Cos(heading), MathF.Sin(heading)) * StepLength);
        }

        return actors;
    }

    // One world step: every actor walks, turning back at the edge of the area.
    private void Step(BenchActor[] actors)
    {
        foreach (var actor in actors)
        {
            var next = actor.Position + actor.Velocity;
            // An actor at X 0.05 moving by -0.08 would reach -0.03, so its velocity flips and it
            // goes to 0.13 instead.
            if (next.X < 0f || next.X > _worldSide || next.Y < 0f || next.Y > _worldSide)
            {
                actor.Velocity = -actor.Velocity;
                next = actor.Position + actor.Velocity;
            }

            // Set once per actor, after the turn is decided, because the setter recomputes the
            // bounds and raises PositionChanged each time.
            actor.Position = next;
        }
    }
}
