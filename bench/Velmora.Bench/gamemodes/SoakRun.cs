using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Layout;

namespace Velmora.Bench.GameModes;

/// <summary>
/// The soak run, <c>--soak [--minutes 60] [--tier 5] [--class Hunter] [--seed N] [--compiles]</c>: an hour of game time (216,000 fixed steps)
/// of scripted fighting, headless, as fast as the machine runs it. A hero of the class with its skill bar walks from
/// pack to pack through generated dungeon levels of the tier, taps the next skill of its bar every third of a second
/// at its brain's target as a player would, and fights the packs, which spawn, wake and fight back through their
/// brains and powers; a pack not beaten within 20 s is finished off, so the run goes on through level after level
/// (each with its chest and the next level built in its place, and settled in the heap as the game's scene load does). It reports the managed memory every ten minutes of
/// game time, after a full collection, the world steps' times, and the collections and allocation after the first ten
/// minutes (a slow step names the collection, the pack placed or the code compiled in it), and fails (exit code 1) when the memory after
/// the first ten minutes grew by more than 10 % or a step after them took more than 2 ms of the thread's own time
/// (on Linux; elsewhere the wall clock's). The wall clock's times are reported beside them: on a busy machine they
/// also hold the moments the system gave the core to other work. Steps above 1.5 ms are named too, as the ones closest
/// to the limit. The seed (<c>--seed</c>, else VELMORA_SEED, else 1) seeds the game's random sources and the first
/// level's layout (each next level takes the next seed), so a run with the same seed fights the same packs.
/// <c>--compiles</c> lists the methods the steps after the first ten minutes compiled on the step thread.
/// </summary>
public static class SoakRun
{
    private const int StepsPerMinute = 3600;
    private const int TapEveryTicks = 20;
    private const int GiveUpTicks = 20 * 60;
    private const double StepLimitMilliseconds = 2;
    private const double NearLimitMilliseconds = 1.5;
    private const double MemoryGrowthLimit = 0.10;

    /// <summary>Runs the soak with the command line after <c>--soak</c>; returns the process's exit code.</summary>
    public static int Run(string[] args)
    {
        int minutes = Option(args, "--minutes", 60);
        int tier = Option(args, "--tier", 5);
        string className = OptionText(args, "--class", "Hunter");
        int seed = Option(args, "--seed", int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), NumberStyles.None, CultureInfo.InvariantCulture, out int fromEnvironment) ? fromEnvironment : 1);
        if (minutes < 11)
        {
            Console.Error.WriteLine("--minutes needs at least 11: the memory is compared with its size after the first ten.");
            return 2;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// VELMORA_SEED={seed}"));
        BenchContent.Load();
        global::Shared.Core.Rand.Reseed(seed);
        global::Shared.Core.RandomHelper.Reseed(seed);
        MonsterManager.Instance = new MonsterManager(seed);
        using var compiles = args.Contains("--compiles") ? new StepCompiles() : null;
        var soak = new Soak(tier, className, compiles);
        return soak.Play(minutes * StepsPerMinute, (ulong)seed);
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : fallback;
    }

    private static string OptionText(string[] args, string name, string fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }

    private sealed class Soak
    {
        private readonly int _tier;
        private readonly CharacterClassDefinition _class;
        private readonly int[] _bar;
        private readonly List<long> _memory = new();
        private long[] _stepTicks = Array.Empty<long>();
        private long[] _stepCpu = Array.Empty<long>();
        private GameWorld _world = null!;
        private Character _hero = null!;
        private DungeonMonsterSpawnArea? _area;
        private int _areaSince;
        private int _nextTap;
        private int _levels;
        private int _deaths;
        private int _finished;
        private int _skillStarts;
        private int _hits;
        private int _hitsTaken;
        private double _damage;
        private readonly List<string> _slowCauses = new();
        private int[] _collectionsAtWarmUp = [0, 0, 0];
        private TimeSpan _pauseAtWarmUp;
        private int[] _collections = [0, 0, 0];
        private TimeSpan _pause;
        private long _allocated;
        private readonly List<double> _spawnSteps = new();
        private readonly List<string> _multiPackSteps = new();
        private readonly StepCompiles? _compiles;
        private TimeSpan _compilingAtWarmUp;
        private long _compiledAtWarmUp;
        private TimeSpan _compiling;
        private long _compiled;

        public Soak(int tier, string className, StepCompiles? compiles)
        {
            _tier = tier;
            _compiles = compiles;
            var database = AssetDatabase.Instance;
            _class = database.CharacterClasses!.FirstOrDefault(c => string.Equals(c.Name, className, StringComparison.OrdinalIgnoreCase))
                ?? throw new ArgumentException($"There is no class '{className}'.");
            _bar = (_class.ActiveSkills ?? []).Take(6).Select(id => database.Powers!.First(p => p.Id == id).Hash).ToArray();
        }

        public int Play(int steps, ulong seed)
        {
            // The steps' times are kept in one array made before the first reading; the readings leave it out.
            _stepTicks = new long[steps];
            _stepCpu = new long[steps];
            var clock = Stopwatch.StartNew();
            BuildLevel(seed);
            int warmUp = 10 * StepsPerMinute;
            for (int step = 0; step < steps; step++)
            {
                var mode = _world.DungeonRunGameMode;
                if (mode.IsFinished && mode.LootChest != null)
                {
                    Drop();
                    BuildLevel(++seed);
                }

                Walk(step);
                if (step % TapEveryTicks == 0)
                {
                    Tap();
                }

                int collections = GC.CollectionCount(0);
                var (spawned, spawnedMonsters) = SpawnedAreas();
                MarkPlaced();
                var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                long cpu = ThreadCpu.Nanoseconds();
                long start = Stopwatch.GetTimestamp();
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                GameEngine.Instance.ExternalFixedTick(1f / 60f);
                _stepTicks[step] = Stopwatch.GetTimestamp() - start;
                _stepCpu[step] = ThreadCpu.Nanoseconds() - cpu;
                if (step >= warmUp)
                {
                    _allocated += GC.GetAllocatedBytesForCurrentThread() - allocated;
                }

                var (spawnedAfter, spawnedMonstersAfter) = SpawnedAreas();
                if (spawnedAfter != spawned && step >= warmUp)
                {
                    _spawnSteps.Add(_stepCpu[step] / 1e6);
                    if (spawnedAfter - spawned > 1)
                    {
                        _multiPackSteps.Add(string.Create(CultureInfo.InvariantCulture, $"{_stepCpu[step] / 1e6:0.00} ms{NewlyPlaced()}"));
                    }
                }

                if (_stepCpu[step] / 1e6 > NearLimitMilliseconds && step >= warmUp && _slowCauses.Count < 20)
                {
                    string cause = (_stepCpu[step] / 1e6).ToString("0.00", CultureInfo.InvariantCulture) + " ms"
                        + (GC.CollectionCount(0) != collections ? " with a collection" + LastCollection() : string.Empty)
                        + (spawnedAfter != spawned ? $" spawning {spawnedAfter - spawned} pack(s) of {spawnedMonstersAfter - spawnedMonsters} monsters{NewlyPlaced()}" : string.Empty)
                        + Compiled(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling);
                    _slowCauses.Add(cause);
                }

                if ((step + 1) % warmUp == 0)
                {
                    if (step + 1 == warmUp)
                    {
                        _collectionsAtWarmUp = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
                        _pauseAtWarmUp = GC.GetTotalPauseDuration();
                        _compilingAtWarmUp = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                        _compiledAtWarmUp = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                        _compiles?.Arm();
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// the step code compiled ahead: {(StepCodeCompiling.Done.IsCompleted ? "done" : "not done yet")} at {clock.Elapsed.TotalSeconds:0.0} s"));
                    }

                    _memory.Add(Collected() - (2L * _stepTicks.Length * sizeof(long)));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"// {(step + 1) / StepsPerMinute} min of game time: {_memory[^1] / 1e6:0.0} MB managed, {_levels} levels, {_deaths} kills ({_finished} finished off), {_skillStarts} skills, {clock.Elapsed.TotalSeconds:0} s"));
                }
            }

            _collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            _pause = GC.GetTotalPauseDuration();
            _compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _compilingAtWarmUp;
            _compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _compiledAtWarmUp;
            _compiles?.Disarm();
            Drop();
            return Report(steps, warmUp, clock.Elapsed);
        }

        private int Report(int steps, int warmUp, TimeSpan elapsed)
        {
            var after = _stepTicks.Skip(warmUp).Take(steps - warmUp).Select(Milliseconds).OrderBy(m => m).ToArray();
            var all = _stepTicks.Take(steps).Select(Milliseconds).ToArray();
            var cpuAfter = _stepCpu.Skip(warmUp).Take(steps - warmUp).Select(n => n / 1e6).OrderBy(m => m).ToArray();
            double growth = (_memory[^1] - _memory[0]) / (double)_memory[0];
            int slow = cpuAfter.Count(m => m > StepLimitMilliseconds);
            int slowWall = after.Count(m => m > StepLimitMilliseconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Soak: {steps / StepsPerMinute} min of game time ({steps} steps) in {elapsed.TotalSeconds:0.0} s, {steps / 60.0 / elapsed.TotalSeconds:0}x real time; tier {_tier}, a {_class.Name}."));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {_levels} levels, {_deaths} monsters killed ({_deaths - _finished} by the hero's fighting, {_finished} finished off), {_skillStarts} skills started; {_hits} hits by the hero ({_damage:0} damage), {_hitsTaken} hits taken."));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  Managed memory after 10 min {_memory[0] / 1e6:0.0} MB, at the end {_memory[^1] / 1e6:0.0} MB: {growth * 100:+0.0;-0.0} % (limit +{MemoryGrowthLimit * 100:0} %); every 10 min: {string.Join(", ", _memory.Select(m => (m / 1e6).ToString("0.0", CultureInfo.InvariantCulture)))} MB."));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  World steps after 10 min, the thread's own time: mean {cpuAfter.Average():0.000} ms, p99 {Percentile(cpuAfter, 0.99):0.000} ms, p99.9 {Percentile(cpuAfter, 0.999):0.000} ms, slowest {cpuAfter[^1]:0.000} ms, {slow} above {StepLimitMilliseconds} ms."));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  The same by the wall clock (with the machine's other work): mean {after.Average():0.000} ms, p99 {Percentile(after, 0.99):0.000} ms, p99.9 {Percentile(after, 0.999):0.000} ms, slowest {after[^1]:0.000} ms, {slowWall} above {StepLimitMilliseconds} ms; slowest of all steps (with the first JIT) {all.Max():0.000} ms."));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  Collections after 10 min (the readings' forced ones included): {_collections[0] - _collectionsAtWarmUp[0]} of generation 0, {_collections[1] - _collectionsAtWarmUp[1]} of 1, {_collections[2] - _collectionsAtWarmUp[2]} of 2; the runtime paused {(_pause - _pauseAtWarmUp).TotalMilliseconds:0} ms for them; {_allocated / 1e6:0} MB allocated in the steps after 10 min ({_allocated / (double)(steps - warmUp) / 1024:0.00} KB a step)."));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  Compiled on the step thread after 10 min (the level builds' included): {_compiled} methods in {_compiling.TotalMilliseconds:0.0} ms."));
            if (_compiles != null)
            {
                Console.WriteLine("  Of them, by name: " + string.Join(", ", _compiles.Methods().Take(60).Select(m => m.Times > 1 ? $"{m.Method} ({m.Times}x)" : m.Method)));
            }

            if (_spawnSteps.Count > 0)
            {
                var spawns = _spawnSteps.OrderBy(m => m).ToArray();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  Steps that placed a pack after 10 min: {spawns.Length}, thread time mean {spawns.Average():0.000} ms, median {Percentile(spawns, 0.5):0.000} ms, p99 {Percentile(spawns, 0.99):0.000} ms, slowest {spawns[^1]:0.000} ms; {_multiPackSteps.Count} placed more than one{(_multiPackSteps.Count > 0 ? ": " + string.Join(", ", _multiPackSteps.Take(10)) : string.Empty)}."));
            }

            int near = cpuAfter.Count(m => m > NearLimitMilliseconds);
            if (near > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  Steps above {NearLimitMilliseconds} ms (thread time): {near}: ") + string.Join(", ", _slowCauses));
            }

            bool passed = growth <= MemoryGrowthLimit && slow == 0 && _deaths > 0;
            Console.WriteLine(passed ? "The soak passed." : "The soak failed its limits.");
            return passed ? 0 : 1;
        }

        private readonly List<DungeonMonsterSpawnArea> _placedBefore = new();

        private void MarkPlaced()
        {
            _placedBefore.Clear();
            foreach (var area in _world.DungeonRunGameMode.MonsterSpawnAreas)
            {
                if (area is DungeonMonsterSpawnArea { HasSpawnedMonsters: true } placed)
                {
                    _placedBefore.Add(placed);
                }
            }
        }

        // The hero's ground distance from each pack the step placed.
        private string NewlyPlaced()
        {
            var distances = _world.DungeonRunGameMode.MonsterSpawnAreas.OfType<DungeonMonsterSpawnArea>()
                .Where(a => a.HasSpawnedMonsters && !_placedBefore.Contains(a))
                .Select(a => Math.Sqrt(Math.Pow(a.Position.X - _hero.Position.X, 2) + Math.Pow(a.Position.Z - _hero.Position.Z, 2)).ToString("0", CultureInfo.InvariantCulture));
            return " (" + string.Join(" and ", distances) + " units from the hero)";
        }

        // The level's areas whose pack is placed and their monsters: any of them may place it in a step, not only the hero's.
        private (int Areas, int Monsters) SpawnedAreas()
        {
            int count = 0;
            int monsters = 0;
            var areas = _world.DungeonRunGameMode.MonsterSpawnAreas;
            for (int i = 0; i < areas.Count; i++)
            {
                if (areas[i] is DungeonMonsterSpawnArea { HasSpawnedMonsters: true } area)
                {
                    count++;
                    monsters += area.SpawnedMonsters.Count;
                }
            }

            return (count, monsters);
        }

        // A path first taken late in the run (a rare monster, a golem) is compiled inside the step that takes it.
        private static string Compiled(TimeSpan compiling) => compiling.TotalMilliseconds < 0.1
            ? string.Empty
            : string.Create(CultureInfo.InvariantCulture, $" compiling code for {compiling.TotalMilliseconds:0.0} ms");

        private static string LastCollection()
        {
            var last = GC.GetGCMemoryInfo(GCKind.Any);
            return string.Create(CultureInfo.InvariantCulture, $" (generation {last.Generation}, {last.PauseDurations[0].TotalMilliseconds:0.0} ms paused, {last.PromotedBytes / 1e6:0.0} MB promoted)");
        }

        private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

        private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

        private static long Collected()
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            return GC.GetTotalMemory(forceFullCollection: true);
        }

        // The hero stands at the first pack that is not beaten; a pack it could not beat in time is finished off.
        private void Walk(int step)
        {
            if (_area != null && _area.HasSpawnedMonsters && !_area.SpawnedMonsters.Any(DungeonMonsterSpawnArea.IsAlive))
            {
                _area = null;
            }

            if (_area != null && step - _areaSince > GiveUpTicks)
            {
                foreach (var monster in _area.SpawnedMonsters.Where(DungeonMonsterSpawnArea.IsAlive).ToList())
                {
                    monster.Kill();
                    _finished++;
                }

                _area = null;
            }

            if (_area == null && !_world.DungeonRunGameMode.IsFinished)
            {
                _area = _world.DungeonRunGameMode.MonsterSpawnAreas.OfType<DungeonMonsterSpawnArea>()
                    .FirstOrDefault(a => !a.HasSpawnedMonsters || a.SpawnedMonsters.Any(DungeonMonsterSpawnArea.IsAlive));
                if (_area != null)
                {
                    _hero.Position = _area.Position;
                    _areaSince = step;
                }
            }
        }

        // As a player clicks a monster of the pack, then the next skill of the bar.
        private void Tap()
        {
            var brain = _hero.Brain!;
            if ((brain.CurrentForcedTarget is not { } target || !DungeonMonsterSpawnArea.IsAlive(target)) && _area != null)
            {
                brain.CurrentForcedTarget = _area.SpawnedMonsters.FirstOrDefault(DungeonMonsterSpawnArea.IsAlive);
            }

            var at = brain.CurrentTarget?.Position ?? _hero.Position;
            for (int tried = 0; tried < _bar.Length; tried++)
            {
                int hash = _bar[_nextTap];
                _nextTap = (_nextTap + 1) % _bar.Length;
                if (brain.RunSkill(hash, at, false) != null)
                {
                    _skillStarts++;
                    break;
                }
            }
        }

        private void BuildLevel(ulong seed)
        {
            _levels++;
            _world = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Dungeon);
            _hero = MakeHero();
            _world.GameModeDungeon(start: true);
            LevelBuilder.Build(_world, LayoutGenerator.Generate(_tier, seed));
            _world.OnFightEvent += CountDeaths;
            _area = null;

            // As the game's scene load does once the level stands.
            LevelBuilder.SettleBuiltLevel();
        }

        private void CountDeaths(object? sender, CombatLogEntry entry)
        {
            if (entry is CombatLogDeathEntry)
            {
                _deaths++;
            }
            else if (entry is CombatLogHitEntry hit)
            {
                if (ReferenceEquals(hit.Payload.Target, _hero))
                {
                    _hitsTaken++;
                }
                else
                {
                    _hits++;
                    _damage += hit.Payload.TotalDamage;
                }
            }
        }

        private Character MakeHero()
        {
            var hero = new Character(_world);
            hero.MAIN.Class = _class;
            hero.Powers.Powers = (_class.ActiveSkills ?? []).Select(id => new LivingPower(AssetDatabase.Instance.Powers!.First(p => p.Id == id).Hash) { Power_Rank = 10 }).ToList();
            var map = hero.Attributes;
            map[AttributeOrigin.Character, GameAttributes.Level] = 10;
            BenchContent.SetTier(hero, _tier);
            map[AttributeOrigin.Character, GameAttributes.Invulnerable] = 1;
            map[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 1e12;
            map[AttributeOrigin.Character, GameAttributes.Mana_Current] = 1e12;
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = 4e6;
            map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Delta_MainHand] = 1e6;
            map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Physical_Damage_Percent] = 1;
            map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = 1.5;
            map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] = 8;
            map[AttributeOrigin.Character, GameAttributes.Base_Attack_Range_Multiplier] = 1;
            map[AttributeOrigin.Character, GameAttributes.Base_AttackRating] = 1e9;
            map[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 1;
            hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
            hero.Brain = new PlayerBrain(hero);
            hero.Brain.AssignAbility(Game.Powers.DefaultAttackProxyHash);
            map[AttributeOrigin.Character, GameAttributes.ActiveSkill_Slots] = _bar.Length;
            hero.SetupSkillGrids();
            for (int s = 0; s < _bar.Length; s++)
            {
                hero.ActiveSkillGrid!.AddSkill(SlotOperationSource.UI, (Skill)PowerLoader.CreateSkill(_bar[s], true, true, hero, _world)!, 0, s);
            }

            hero.EnterWorld(Vector3D.Zero);
            hero.Brain.EnterCombat(true);
            Player.Instance.Character = hero;
            return hero;
        }

        private void Drop()
        {
            _world.OnFightEvent -= CountDeaths;
            Player.Instance.Character = null;
            GameContext.Instance.RemoveWorld(_world);
            _world.Destroy();
        }
    }
}

/// <summary>The running thread's own processor time, where the system tells it (Linux), else the wall clock.</summary>
internal static class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    private static readonly bool s_available = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>Nanoseconds of processor time the thread has used (or of wall time where that is not told).</summary>
    public static long Nanoseconds() => s_available && TryRead(out long value) ? value : Stopwatch.GetTimestamp() * (1_000_000_000 / Stopwatch.Frequency);

    private static bool TryRead(out long nanoseconds)
    {
        nanoseconds = 0;
        if (clock_gettime(ThreadCpuClock, out var time) != 0)
        {
            return false;
        }

        nanoseconds = (time.Seconds * 1_000_000_000) + time.Nanoseconds;
        return true;
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
