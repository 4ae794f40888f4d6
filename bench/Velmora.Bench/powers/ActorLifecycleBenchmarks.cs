using System;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Game.Definitions;

namespace Velmora.Bench.Powers;

/// <summary>
/// What an actor costs from its making to its leaving, on the game's own content: a Hunter with its wolf out and a
/// monster 1.5 units in front of it. One arrow is made as the Hunter's volley makes each of its arrows, loosed at
/// the monster, hits it in its third step and leaves; the wolf is called anew as the summon does it (the old wolf
/// dies, a new one is made, enters and acts). Each case then steps its world three times; the baseline steps a world
/// of the same actors three times with nothing new in it. Each case has its own world, alike at the start.
/// </summary>
[MemoryDiagnoser]
public class ActorLifecycleBenchmarks
{
    private const double StepSeconds = 1.0 / 60;

    private Scene _still = null!;
    private Scene _arrows = null!;
    private Scene _wolves = null!;
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        BenchContent.Load();
        GameAttributes.CompileFormulas();
        StepCodeCompiling.Compile();
        _still = new Scene();
        _arrows = new Scene();
        _wolves = new Scene();
        Player.Instance.Character = _still.Hero;
        for (int i = 0; i < 200; i++)
        {
            StepNothingNew();
            ArrowMadeHitsAndLeaves();
            WolfCalledAnew();
        }

        Console.WriteLine($"// warm-up: {_hits} arrow hits; members {_still.World.Members.Count} still, {_arrows.World.Members.Count} with arrows, {_wolves.World.Members.Count} with wolves");
        if (_hits < 200 || _arrows.World.Members.OfType<Projectile>().Any())
        {
            throw new InvalidOperationException($"Every arrow must hit and leave within three steps: {_hits} hits of 200.");
        }

        if (_wolves.World.Members.Count != _still.World.Members.Count)
        {
            throw new InvalidOperationException("Every dismissed wolf must have left its world.");
        }

        LevelBuilder.SettleBuiltLevel();
    }

    /// <summary>
    /// Runs one case (still, arrow or wolf) the given number of times after the set-up, for a profiler to watch, and
    /// prints its mean time and bytes a call. Arguments: case (default arrow), calls (default 200000).
    /// </summary>
    public static int Loop(string[] args)
    {
        string which = args.Length > 1 ? args[1] : "arrow";
        int calls = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 200000;
        var benchmarks = new ActorLifecycleBenchmarks();
        benchmarks.Setup();
        Action call = which switch
        {
            "still" => benchmarks.StepNothingNew,
            "wolf" => benchmarks.WolfCalledAnew,
            _ => benchmarks.ArrowMadeHitsAndLeaves,
        };
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++)
        {
            call();
        }

        double us = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / calls;
        Console.WriteLine($"// {which}: {us:0.000} us, {(GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)calls:0} bytes a call over {calls} calls");
        return 0;
    }

    [Benchmark(Baseline = true)]
    public void StepNothingNew() => _still.Steps();

    [Benchmark]
    public void ArrowMadeHitsAndLeaves()
    {
        var scene = _arrows;
        var volley = scene.Volley;
        var hero = scene.Hero;
        var arrow = new Projectile(volley, WorldObjects.Projectiles.Arrow, volley.GetProjectileSpawnPosition())
        {
            LaunchOrigin = hero.Position,
            HitCallback = (_, _, _) => _hits++,
        };
        var toward = scene.Target.Position - hero.Position;
        arrow.Launch(hero.Position + (toward * (100 / toward.Length())), volley.Speed);
        scene.Steps();
    }

    [Benchmark]
    public void WolfCalledAnew()
    {
        var scene = _wolves;
        scene.CallWolf();
        scene.Steps();
    }

    /// <summary>A Hunter with its wolf out and a monster that stands and takes the hits, in a world of their own.</summary>
    private sealed class Scene
    {
        private Minion? _wolf;

        public Scene()
        {
            var database = AssetDatabase.Instance;
            World = new GameWorld(GameWorld.WorldTypes.Dungeon);
            Hero = SkillFighters.Hero(World, database.CharacterClasses!.First(c => c.Name == "Hunter"), Vector3D.Zero);
            Target = SkillFighters.Monster(World, null, new Vector3D(1.5f, 0, 0));
            Hero.TranslateFacing(Target.Position, true);
            Volley = (ProjectileSkill)Skill("Multishot");
            Summon = (SummonWolf)Skill("SummonWolf");
            CallWolf();
        }

        public GameWorld World { get; }

        public Character Hero { get; }

        public Monster Target { get; }

        public ProjectileSkill Volley { get; }

        public SummonWolf Summon { get; }

        /// <summary>What the summon's perform does: the old wolf goes with its buff, a new buff brings a new wolf.</summary>
        public void CallWolf()
        {
            var old = _wolf;
            World.BuffManager.RemoveBuffs(Hero, typeof(SummonWolf.SummonWolfBuff));

            // The body goes in the next step instead of after the five seconds it lies, so that every call finds the
            // same world.
            if (old != null)
            {
                World.AddDeletingActor(old, 0);
            }

            var buff = BuffLoader.CreateBuff<SummonWolf.SummonWolfBuff>(Summon)!;
            buff.MinionHealthPercent = Summon.MinionHealthPercent;
            buff.MinionDamagePercent = Summon.MinionDamagePercent;
            Summon.AddBuff(Hero, buff);
            _wolf = buff.Wolf;
        }

        public void Steps()
        {
            for (int i = 0; i < 3; i++)
            {
                GameEngine.Instance.ExternalFixedTick((float)StepSeconds);
                World.FixedStep(StepSeconds);
            }
        }

        private Skill Skill(string name) =>
            PowerLoader.CreateSkill(StringHashHelper.HashName(name), true, true, Hero, World)!;
    }
}
