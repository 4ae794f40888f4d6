using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading;
using BenchmarkDotNet.Attributes;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Engine.Timing;

namespace Velmora.Bench.Powers;

/// <summary>
/// One world step with 50 heroes of the three classes fighting packs of three monsters each, every hero tapping the
/// next skill of its bar of six class skills every third of a second, as a player would, from the game's own
/// content: the skills' performs, their projectiles, buffs, effect actors, summons and moves all run in the step. The
/// baseline is the same world with the heroes fighting by their basic attacks alone. The slowest single step of each
/// is printed at the end, against the goal of one millisecond, by the wall clock and by the thread's own time, with the
/// collections that fell in the measured steps. As a dungeon's build does, the setup first compiles the attribute
/// formulas and the step's code, so that the steps measure the fight and not the first call of a rare path; and as a
/// dungeon's scene load does once the level stands, it moves what the set-up and the warm-up made out of the young
/// generations, so that the first collection in the measured steps does not copy the whole arena.
/// The case that collects in the spare time runs after each step what the window's frame runs at its end, with the
/// young budget learnt in the set-up, as the game's start-up teaches it to the window's collector. The runner
/// does not collect between iterations: the young generation fills and is collected as in the game, by the runtime
/// inside the steps, or in the spare time after one.
/// The world steps every actor once for each hero within 60 units of it, so the heroes stand 150 apart and each pack
/// is stepped once, as 50 heroes' fights are. The crowded case keeps them 30 apart, where every actor is stepped once
/// for each of the nine or so heroes around it.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MaxColumn]
[GcForce(false)]
public class ClassSkillStepBenchmarks
{
    private const double StepSeconds = 1.0 / 60;
    private const int Heroes = 50;
    private const int PackSize = 3;
    private const int TapEveryTicks = 20;
    private const int BarSlots = 6;
    private const int MaxLearningSteps = 50_000;

    private static readonly string[] s_Classes = { "Warrior", "Hunter", "Mage" };

    private const float Spacing = 150;
    private const float CrowdedSpacing = 30;

    private Arena _skills = null!;
    private Arena _basic = null!;
    private Arena _crowded = null!;
    private Arena _skillsSpareTime = null!;
    private SpareTimeCollector _spareTime = null!;
    private int _earlyBeforeMeasuring;

    [GlobalSetup]
    public void Setup()
    {
        _spareTime = new SpareTimeCollector(RuntimeCollections.Process);
        BenchContent.Load();
        CompileAsDungeonBuild();
        _skills = new Arena(tapSkills: true, Spacing);
        _basic = new Arena(tapSkills: false, Spacing);
        _crowded = new Arena(tapSkills: true, CrowdedSpacing);
        _skillsSpareTime = new Arena(tapSkills: true, Spacing);

        // As a dungeon's scene load settles the level once it stands, before its first frames.
        LevelBuilder.SettleBuiltLevel();
        for (int i = 0; i < 600; i++)
        {
            _skills.Step();
            _basic.Step();
            _crowded.Step();
            ClassSkillsCollectingInSpareTime();
        }

        // The window's collector learns the runtime's young budget from the first collection the runtime makes itself,
        // which in the game falls in its start-up; here the spare-time arena fights on until one has been made, so that
        // its measured steps run with a known budget as the game's do (a young generation of 16 MB fills in ~4,500
        // steps).
        int learning = 0;
        for (; _spareTime.BudgetBytes <= 0 && learning < MaxLearningSteps; learning++)
        {
            ClassSkillsCollectingInSpareTime();
        }

        Console.WriteLine($"// warm-up: {_skills.SkillHits} hits by class skills, {_skills.Hits} hits in all with skills; {_basic.Hits} with basic attacks only; " +
            $"young budget learnt {_spareTime.BudgetBytes / 1024} KB after {learning} more steps of the spare-time arena, " +
            $"longest of the last young pauses {_spareTime.LongestPauseSeconds * 1000:0.000} ms");
        if (_skills.SkillHits < Heroes || _basic.Hits < Heroes)
        {
            throw new InvalidOperationException($"The heroes did not fight: {_skills.SkillHits} skill hits, {_basic.Hits} basic hits.");
        }

        LevelBuilder.SettleBuiltLevel();
        _skills.ResetSlowest();
        _basic.ResetSlowest();
        _crowded.ResetSlowest();
        _skillsSpareTime.ResetSlowest();
        _earlyBeforeMeasuring = _spareTime.EarlyCollections;
    }

    // What a dungeon's build starts on workers, here on the calling thread: the attribute formulas and the step's code.
    private static int CompileAsDungeonBuild()
    {
        GameAttributes.CompileFormulas();
        return StepCodeCompiling.Compile();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// slowest step with skills: {_skills.Summary}");
        Console.WriteLine($"// slowest step with basic attacks only: {_basic.Summary}");
        Console.WriteLine($"// slowest step with skills, crowded: {_crowded.Summary}");
        Console.WriteLine($"// slowest step with skills, collecting in the spare time: {_skillsSpareTime.Summary}; {_spareTime.EarlyCollections - _earlyBeforeMeasuring} collections in the spare time (the last pausing {_spareTime.LastEarlyPauseSeconds * 1000:0.000} ms), young budget learnt {_spareTime.BudgetBytes / 1024} KB");
        Console.WriteLine($"// steps with skills, collecting in the spare time, in which a minion entered: {_skillsSpareTime.Summons}");
    }

    [Benchmark(Baseline = true)]
    public void BasicAttacksOnly() => _basic.Step();

    [Benchmark]
    public void ClassSkills() => _skills.Step();

    [Benchmark]
    public void ClassSkillsCrowded() => _crowded.Step();

    /// <summary>
    /// The class skills' step followed by what the window's frame does at its end: a young collection nearly due is
    /// made in the frame's spare time (1/60 s less the step) when it has room for one. Its time is in the case's mean
    /// (as the runtime's own collections are in the others'), not in the step's slowest time or count over the goal.
    /// </summary>
    [Benchmark]
    public void ClassSkillsCollectingInSpareTime()
    {
        _skillsSpareTime.Step();
        if (_spareTime.UseSpareTime(StepSeconds - _skillsSpareTime.LastStepSeconds))
        {
            _skillsSpareTime.CollectedAfterStep();
        }
    }

    /// <summary>
    /// Steps one arena (skills, basic or crowded) after the benchmark's warm-up and prints every step slower than the
    /// given milliseconds, and every step that compiled a method on its thread, with what happened in it: methods
    /// compiled on it and their time, methods compiled on other threads (the runtime's optimizing compiles), bytes
    /// allocated, page faults, collections, actors that entered and left, buffs added and removed, scripts run and hits.
    /// At the end the methods the runtime compiled while the steps ran (with VELMORA_STEP_ALLOC=1 instead the types of
    /// the runtime's allocation samples); VELMORA_STEP_EVENTS=0 leaves the runtime's events off, for a run without their
    /// listener and its reading thread. VELMORA_STEP_COMPILE=0 leaves out
    /// the compile of the dungeon's build; VELMORA_STEP_GCPROBE=1 times forced young collections a few steps after an
    /// empty young generation, every thousand steps; VELMORA_STEP_GCAT=N,M,... makes a young collection after each of
    /// those measured steps of a phase and prints its pause and promoted bytes: two builds that fight alike collect
    /// the same fight's state there, where the runtime's own collections fall at other steps when their steps
    /// allocate differently. Arguments: steps (default 20000), arena (skills, basic or crowded),
    /// threshold in ms (default 0.8), phases (default "off,on"): each phase a new arena of the kind, warmed up and
    /// traced, without and with the window frame's young collections in the spare time after each step (the first
    /// the baseline of the second), each with its collections inside steps and between them, and the step after each
    /// collection beside the one before it. Phase "paced" is "on" with one step a frame, the frame's rest waited out
    /// as the window does: the thread's caches then go cold between two steps, as in the game, where the steps back to
    /// back of the other phases keep them warm (the first step after a pause of a few milliseconds, a settle's or a
    /// collection's alike, is slower by up to 1 ms for that alone); phase "gaps" times single steps after pauses of
    /// each kind (see <see cref="GapsPhase"/>). VELMORA_SEED seeds the
    /// shared random source before each phase's arena is made, so that the same steps of two builds can be compared:
    /// the summary gives the traced hits and a digest of every step's hits, entries, leaves, buffs and scripts run.
    /// </summary>
    public static int Trace(string[] args)
    {
        int steps = args.Length > 1 ? int.Parse(args[1]) : 20000;
        string which = args.Length > 2 ? args[2] : "skills";
        double threshold = args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : 0.8;
        string[] phases = (args.Length > 4 ? args[4] : "off,on").Split(',');

        // The window host's collector looks from its start on, through the loads; here from before the content's.
        var spareTime = new SpareTimeCollector(RuntimeCollections.Process);
        BenchContent.Load();
        if (Environment.GetEnvironmentVariable("VELMORA_STEP_COMPILE") != "0")
        {
            long begin = Stopwatch.GetTimestamp();
            int compiled = CompileAsDungeonBuild();
            Console.WriteLine($"// compiled ahead: {compiled} methods of the step in {Stopwatch.GetElapsedTime(begin).TotalMilliseconds:0} ms");
        }

        bool listen = Environment.GetEnvironmentVariable("VELMORA_STEP_ALLOC") == "1" || Environment.GetEnvironmentVariable("VELMORA_STEP_EVENTS") != "0";
        JitListener? jit = null;
        var summaries = new List<string>();
        try
        {
            foreach (string phase in phases)
            {
                if (phase == "gaps")
                {
                    summaries.Add(GapsPhase(which, steps));
                    continue;
                }

                bool collecting = phase switch
                {
                    "on" or "paced" => true,
                    "off" => false,
                    _ => throw new ArgumentException($"A phase is 'on' or 'off' (collections in the steps' spare time), 'paced' (on, one step a frame) or 'gaps', not '{phase}'."),
                };
                summaries.Add(TracePhase(which, steps, threshold, spareTime, collecting, phase == "paced", listen, ref jit));
            }

            if (jit != null)
            {
                Thread.Sleep(2000);
                jit.Recording = false;
                foreach (var line in jit.Lines())
                {
                    Console.WriteLine(line.StartsWith("allocated: ", StringComparison.Ordinal) ? $"// {line}" : $"// compiled in the steps: {line}");
                }

                if (jit.Dropped > 0)
                {
                    Console.WriteLine($"// {jit.Dropped} more events than the listener's record holds");
                }
            }
        }
        finally
        {
            jit?.Dispose();
        }

        foreach (string summary in summaries)
        {
            Console.WriteLine(summary);
        }

        return 0;
    }

    // One arena's warm-up and traced steps. Collecting, each step is followed by what the window's frame does at its
    // end: the collector is given the frame's spare time, 1/60 s less the step, outside the step's time; not collecting,
    // it is told there is none, so it only looks (and learns) as in a frame with no spare time. The summary line.
    // Compiled optimized at once: left to the runtime, its loop would run unoptimized until ~10,000 steps had gone
    // round it and then be compiled anew on this thread between two steps (~20 ms), after which the next steps ran
    // 3-5x slower on a cold processor.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static string TracePhase(string which, int steps, double threshold, SpareTimeCollector spareTime, bool collecting, bool paced, bool listen, ref JitListener? jit)
    {
        string name = $"{which}, collections in spare time {(collecting ? "on" : "off")}{(paced ? ", one step a frame" : string.Empty)}";
        Console.WriteLine($"// phase: {name}");

        // With a seed the fight is drawn the same way every run, so that two builds' traces can be compared step by step.
        if (int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int seed))
        {
            global::Shared.Core.Rand.Reseed(seed);
            Console.WriteLine($"// seed {seed}");
        }

        var arena = new Arena(which != "basic", which == "crowded" ? CrowdedSpacing : Spacing);

        // As a dungeon's scene load settles the level once it stands, before its first frames.
        LevelBuilder.SettleBuiltLevel();
        for (int i = 0; i < 600; i++)
        {
            long start = Stopwatch.GetTimestamp();
            arena.Step();
            spareTime.UseSpareTime(collecting ? StepSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds : 0);
        }

        // The game's start-up teaches the collector the runtime's young budget; a collecting phase that runs first (or
        // alone) fights on until the runtime has made a collection of its own, as the benchmark's set-up does.
        int learning = 0;
        for (; collecting && spareTime.BudgetBytes <= 0 && learning < MaxLearningSteps; learning++)
        {
            long start = Stopwatch.GetTimestamp();
            arena.Step();
            spareTime.UseSpareTime(StepSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds);
        }

        if (learning > 0)
        {
            Console.WriteLine($"// {learning} more warm-up steps until the young budget was learnt");
        }

        // The listener is made before the level settles: enabling the runtime's events builds their descriptions, which
        // would otherwise be young at the first collection of the measured steps and be counted as the fight's. So is
        // the arena's record of its traced steps.
        if (listen)
        {
            jit ??= new JitListener();
        }

        arena.Tracing = true;
        LevelBuilder.SettleBuiltLevel();
        arena.ResetSlowest();
        if (jit != null)
        {
            jit.Recording = true;
        }

        long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        Console.WriteLine($"// measured steps begin: young budget learnt {spareTime.BudgetBytes / 1024} KB, longest of the last young pauses {spareTime.LongestPauseSeconds * 1000:0.000} ms");
        var times = new double[steps];
        bool probe = Environment.GetEnvironmentVariable("VELMORA_STEP_GCPROBE") == "1";
        int[] collectAt = (Environment.GetEnvironmentVariable("VELMORA_STEP_GCAT") ?? string.Empty)
            .Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var forced = new List<string>();
        var inside = new List<string>();
        var between = new List<string>();
        int collectionsBefore = GC.CollectionCount(0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectedAt = -1;
        int lastBefore = -1;
        for (int i = 0; i < steps; i++)
        {
            int before = GC.CollectionCount(0);
            long frameStart = Stopwatch.GetTimestamp();
            times[i] = arena.TracedStep(threshold, i);
            if (i == collectedAt + 1 && lastBefore >= 0)
            {
                arena.Note($"//   step {i}, the first after the collection: {times[i]:0.000} ms; the last before it {times[lastBefore]:0.000} ms");
            }

            if (GC.CollectionCount(0) != before)
            {
                inside.Add(Collection(i));
                collectedAt = i;
                lastBefore = i - 1;
            }

            if (spareTime.UseSpareTime(collecting ? StepSeconds - (times[i] / 1000) : 0))
            {
                between.Add(Collection(i));
                arena.CollectedAfterStep();
                collectedAt = i;
                lastBefore = i;
                arena.Note($"//   after step {i}: collected in its spare time of {(StepSeconds * 1000) - times[i]:0.000} ms: {between[^1]}");
            }

            if (paced)
            {
                WaitOutFrame(frameStart);
            }

            if (probe && i % 1000 == 500)
            {
                ProbeCollections(arena, i);
            }

            if (Array.IndexOf(collectAt, i) >= 0)
            {
                long cpu = GameModes.ThreadCpu.Nanoseconds();
                long begin = Stopwatch.GetTimestamp();
                GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
                double ms = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
                double cpuMs = (GameModes.ThreadCpu.Nanoseconds() - cpu) / 1e6;
                var info = GC.GetGCMemoryInfo(GCKind.Any);
                forced.Add(string.Create(CultureInfo.InvariantCulture, $"after step {i}: gen {info.Generation}, {ms:0.000} ms (thread {cpuMs:0.000}, pause {info.PauseDurations[0].TotalMilliseconds:0.000}), promoted {info.PromotedBytes} B"));
                arena.CollectedAfterStep();
                collectedAt = i;
                lastBefore = i;
            }
        }

        double allocatedPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)steps;
        arena.WriteLog();
        int others = GC.CollectionCount(0) - collectionsBefore - inside.Count - between.Count - forced.Count;
        if (forced.Count > 0)
        {
            Console.WriteLine($"// young collections made at the given steps: {string.Join("; ", forced)}");
        }

        var gc = GC.GetGCMemoryInfo(GCKind.Ephemeral);
        Console.WriteLine($"// last young collection: gen {gc.Generation}, pause {gc.PauseDurations[0].TotalMilliseconds:0.000} ms, promoted {gc.PromotedBytes} B, heap {gc.HeapSizeBytes} B, pinned {gc.PinnedObjectsCount}, time in GC {gc.PauseTimePercentage} %");
        Array.Sort(times);
        return $"// {name}: {arena.Summary}; mean {times.Average():0.000} ms, median {times[steps / 2]:0.000}, p99 {times[(int)(steps * 0.99)]:0.000}, p99.9 {times[(int)(steps * 0.999)]:0.000}; {allocatedPerStep:0} bytes allocated a step; {arena.TracedHits} hits, fight digest {arena.FightDigest:x16}\n" +
            $"//   methods compiled while the steps ran (on any thread): {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - compiledBefore}\n" +
            $"//   steps in which a minion entered: {arena.Summons}\n" +
            $"//   collections inside steps: {inside.Count} [{string.Join("; ", inside)}]\n" +
            $"//   collections between steps in their spare time: {between.Count} [{string.Join("; ", between)}]; others between steps {others}; young budget learnt {spareTime.BudgetBytes / 1024} KB";
    }

    // What the first step after a pause pays, by the pause: the arena fights on, and every 20 steps back to back one
    // step is timed after nothing, after a young collection or a level's settle, after waiting as long as that
    // collection or settle took (busy, touching nothing), after a frame's wait asleep and after 10 ms busy. The
    // rounds are the steps argument over 20. The summary line: each kind's median step and median pause.
    private static string GapsPhase(string which, int steps)
    {
        var arena = new Arena(which != "basic", which == "crowded" ? CrowdedSpacing : Spacing);
        LevelBuilder.SettleBuiltLevel();
        for (int i = 0; i < 600; i++)
        {
            arena.Step();
        }

        LevelBuilder.SettleBuiltLevel();
        string[] kinds = { "nothing", "a young collection", "as long busy", "a settle", "as long busy", "a frame asleep", "10 ms busy" };
        var stepMs = kinds.Select(_ => new List<double>()).ToArray();
        var pauseMs = kinds.Select(_ => new List<double>()).ToArray();
        double last = 0;
        for (int round = 0; round < Math.Max(1, steps / 20); round++)
        {
            for (int k = 0; k < kinds.Length; k++)
            {
                for (int i = 0; i < 19; i++)
                {
                    arena.Step();
                }

                long start = Stopwatch.GetTimestamp();
                switch (k)
                {
                    case 1:
                        GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
                        break;
                    case 3:
                        LevelBuilder.SettleBuiltLevel();
                        break;
                    case 2 or 4 or 6:
                        double busy = k == 6 ? 10 : last;
                        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < busy)
                        {
                        }

                        break;
                    case 5:
                        WaitOutFrame(start);
                        break;
                }

                last = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                pauseMs[k].Add(last);
                arena.Step();
                stepMs[k].Add(arena.LastStepSeconds * 1000);
            }
        }

        static double Median(List<double> values) => values.OrderBy(v => v).ElementAt(values.Count / 2);
        return $"// {which}, the step after a pause, medians of {stepMs[0].Count}: " +
            string.Join("; ", kinds.Select((kind, k) => $"after {kind} ({Median(pauseMs[k]):0.000} ms) {Median(stepMs[k]):0.000} ms"));
    }

    // The rest of a frame that began at the given time, waited out as the window's frame does: asleep, the last
    // stretch busy. The thread's caches go cold while it waits, as they do between two of the game's steps.
    private static void WaitOutFrame(long frameStart)
    {
        double left = StepSeconds - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        }

        while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < StepSeconds)
        {
            Thread.SpinWait(20);
        }
    }

    // The last collection, in a few words: the step it fell in or after, its generation, pause and promoted bytes.
    private static string Collection(int step)
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        return $"step {step}: gen {info.Generation}, pause {info.PauseDurations[0].TotalMilliseconds:0.000} ms, promoted {info.PromotedBytes / 1024} KB";
    }

    // What a young collection costs by how long the fight ran since the last one: from an empty young generation, a few
    // steps, then a forced young collection, timed. The steps it runs are not measured, and its collections change
    // when the fight's own fall, so a run with the probe gives the probe's lines only.
    private static void ProbeCollections(Arena arena, int index)
    {
        // The probe's steps are not traced: their record of what happened would grow and be young at the collection.
        arena.Tracing = false;
        foreach (int steps in new[] { 0, 1, 3, 10, 30, 100, 300 })
        {
            GC.Collect(1, GCCollectionMode.Forced, true, false);
            for (int k = 0; k < steps; k++)
            {
                arena.Step();
            }

            long start = Stopwatch.GetTimestamp();
            GC.Collect(0, GCCollectionMode.Forced, true, false);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var info = GC.GetGCMemoryInfo(GCKind.Any);
            arena.Note($"// probe at step {index}, {steps} steps after an empty young generation: collection {ms:0.000} ms (pause {info.PauseDurations[0].TotalMilliseconds:0.000}), promoted {info.PromotedBytes} B");
        }

        arena.Tracing = true;
    }

    // The methods the runtime compiles while it records (on any thread), or its allocation samples. The lines are
    // copied into one buffer made up front rather than kept as strings: thousands of strings made in the measured
    // steps would outlive their young collections and be counted as the fight's survivors.
    private sealed class JitListener : System.Diagnostics.Tracing.EventListener
    {
        private readonly char[] _text = new char[1 << 21];
        private readonly object _lock = new();
        private int _length;

        public volatile bool Recording;

        public int Dropped { get; private set; }

        public IEnumerable<string> Lines()
        {
            lock (_lock)
            {
                return new string(_text, 0, _length).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            }
        }

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                bool allocations = Environment.GetEnvironmentVariable("VELMORA_STEP_ALLOC") == "1";
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)(allocations ? 0x1 : 0x10));
            }
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (!Recording)
            {
                return;
            }

            if (e.EventName == "MethodJittingStarted_V1" && e.Payload is { Count: > 5 } payload)
            {
                lock (_lock)
                {
                    int start = _length;
                    if (!(Append(e.TimeStamp, "HH:mm:ss.ffffff") && Append(" ") && Append(payload[4] as string) && Append(".") && Append(payload[5] as string)
                        && Append(" (thread ") && Append(e.OSThreadId, null) && Append(")\n")))
                    {
                        _length = start;
                        Dropped++;
                    }
                }
            }
            else if (e.EventName is { } n && n.StartsWith("GCAllocationTick") && e.PayloadNames is { } names && e.Payload is { } sample)
            {
                lock (_lock)
                {
                    int start = _length;
                    if (!(Append("allocated: ") && Append(sample[names.IndexOf("TypeName")] as string) && Append("\n")))
                    {
                        _length = start;
                        Dropped++;
                    }
                }
            }
        }

        private bool Append(string? text)
        {
            var span = (text ?? string.Empty).AsSpan();
            if (span.Length > _text.Length - _length)
            {
                return false;
            }

            span.CopyTo(_text.AsSpan(_length));
            _length += span.Length;
            return true;
        }

        private bool Append<T>(T value, string? format)
            where T : ISpanFormattable
        {
            if (!value.TryFormat(_text.AsSpan(_length), out int written, format, CultureInfo.InvariantCulture))
            {
                return false;
            }

            _length += written;
            return true;
        }
    }

    /// <summary>One world of heroes and their packs, stepped with or without the heroes' taps.</summary>
    private sealed class Arena
    {
        private readonly bool _tapSkills;
        private readonly GameWorld _world;
        private readonly List<(Character Hero, int[] Bar)> _heroes = new();
        private readonly int[] _nextTap = new int[Heroes];
        private readonly HashSet<int> _skillHashes = new();
        private long _slowest;
        private long _slowestThread;
        private int _collections;
        private readonly (int Step, long Wall, long Thread, int SinceCollection, bool Inside, long Gap, long Compiled)[] _overGoal = new (int, long, long, int, bool, long, long)[40];
        private long _lastEnd;
        private int _overGoalCount;
        private int _firstAfterCollection = -1;
        private int _minionsEntered;
        private readonly List<(int Step, long Wall, long Thread)> _summons = new(256);

        public Arena(bool tapSkills, float spacing)
        {
            _tapSkills = tapSkills;
            _world = new GameWorld(GameWorld.WorldTypes.Dungeon);
            var database = AssetDatabase.Instance;
            var proxy = database.Powers!.First(p => p.Name == nameof(DefaultAttackProxy));
            var brain = new BrainDefinition { Id = Guid.NewGuid(), Name = "BenchPack", BrainActions = new List<BrainActionDefinition> { new() { PowerId = proxy.Id, Weight = 1 } } };
            database.Brains!.Add(brain);
            for (int i = 0; i < Heroes; i++)
            {
                var characterClass = database.CharacterClasses!.First(c => c.Name == s_Classes[i % s_Classes.Length]);
                var center = new Vector3D((i % 10) * spacing, 0, (i / 10) * spacing);
                var hero = SkillFighters.Hero(_world, characterClass, center);
                var bar = (characterClass.ActiveSkills ?? []).Take(BarSlots).Select(id => database.Powers!.First(p => p.Id == id).Hash).ToArray();
                hero.Attributes[AttributeOrigin.Character, GameAttributes.ActiveSkill_Slots] = bar.Length;
                hero.SetupSkillGrids();
                for (int s = 0; s < bar.Length; s++)
                {
                    _skillHashes.Add(bar[s]);
                    hero.ActiveSkillGrid!.AddSkill(SlotOperationSource.UI, (Skill)PowerLoader.CreateSkill(bar[s], true, true, hero, _world)!, 0, s);
                }

                hero.Brain!.EnterCombat(true);
                _heroes.Add((hero, bar));
                for (int m = 0; m < PackSize; m++)
                {
                    double angle = (2 * Math.PI * m) / PackSize;
                    SkillFighters.Monster(_world, brain, center + new Vector3D((float)Math.Cos(angle) * 1.5f, 0, (float)Math.Sin(angle) * 1.5f));
                }
            }

            Player.Instance.Character = _heroes[0].Hero;
            _world.OnActorEntered += (_, e) => { if (e.Actor is Minion) { _minionsEntered++; } };
            _world.OnActorEntered += (_, e) => { if (Tracing) { _entered++; _names.Add(("+", e.Actor.GetType())); } };
            _world.OnActorLeft += (_, e) => { if (Tracing) { _left++; _names.Add(("-", e.Actor.GetType())); } };
            _world.BuffManager.OnBuffAdded += (_, e) => { if (Tracing) { _buffsAdded++; _names.Add(("b+", e.Buff.GetType())); } };
            _world.BuffManager.OnBuffRemoved += (_, e) => { if (Tracing) { _buffsRemoved++; } };
            _world.PowerManager.OnPowerRun += (s, _) => { if (Tracing) { _runs++; _names.Add(("r:", s?.GetType() ?? typeof(object))); } };
            _world.OnFightEvent += (_, entry) =>
            {
                if (entry is CombatLogHitEntry hit)
                {
                    Hits++;
                    if (RootSkill(hit.Payload.Context) is { } skill && _skillHashes.Contains(skill.Hash))
                    {
                        SkillHits++;
                    }
                }
            };
        }

        public int Hits { get; private set; }

        /// <summary>Whether the steps count what happens in them; the first time, makes the record of the traced steps.</summary>
        public bool Tracing
        {
            get => _tracing;
            set
            {
                _tracing = value;
                _log ??= new(256);
                _logNames ??= new(4096);
            }
        }

        private bool _tracing;

        private int _entered;
        private int _left;
        private int _buffsAdded;
        private int _buffsRemoved;
        private int _runs;
        private readonly List<(string Kind, Type Type)> _names = new(256);

        /// <summary>
        /// One step; keeps it with its counts for <see cref="WriteLog"/> when it took longer than the threshold or
        /// compiled a method on its thread, with the wall-clock time it started at (a profiler's samples of the step lie
        /// between that time and its length later). The step's milliseconds.
        /// </summary>
        public double TracedStep(double thresholdMs, int index)
        {
            _entered = _left = _buffsAdded = _buffsRemoved = _runs = 0;
            _names.Clear();
            int hits = Hits;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var faults = Faults();
            int collections = GC.CollectionCount(0);
            var startedAt = DateTime.UtcNow;
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            long jittedAll = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long cpu = GameModes.ThreadCpu.Nanoseconds();
            long start = Stopwatch.GetTimestamp();
            Step();
            double ms = Ms(Stopwatch.GetTimestamp() - start);
            double cpuMs = (GameModes.ThreadCpu.Nanoseconds() - cpu) / 1e6;
            long jit = System.Runtime.JitInfo.GetCompiledMethodCount(true) - jitted;
            var jitMs = (System.Runtime.JitInfo.GetCompilationTime(true) - jitTime).TotalMilliseconds;
            TracedHits += Hits - hits;
            FightDigest = unchecked((FightDigest * 1_000_003) + (ulong)(((Hits - hits) * 4096) + (_entered * 64) + (_left * 8) + _buffsAdded) + (ulong)_runs);
            if (ms > thresholdMs || jit != 0)
            {
                var after = Faults();
                var entry = new TracedEntry
                {
                    Index = index, StartedAt = startedAt, Tick = GameEngine.Instance.TickCounter, Ms = ms, CpuMs = cpuMs, Jit = jit,
                    JitMs = jitMs,
                    JitAll = System.Runtime.JitInfo.GetCompiledMethodCount(false) - jittedAll, Allocated = GC.GetAllocatedBytesForCurrentThread() - allocated,
                    MinorFaults = after.Minor - faults.Minor, MajorFaults = after.Major - faults.Major, Collections = GC.CollectionCount(0) - collections,
                    Entered = _entered, Left = _left, BuffsAdded = _buffsAdded, BuffsRemoved = _buffsRemoved, Runs = _runs, Hits = Hits - hits,
                    Scripts = _world.PowerManager.ExecutingScriptCount, NamesFrom = _logNames.Count, NamesCount = _names.Count,
                };
                _logNames.AddRange(_names);
                if (entry.Collections != 0)
                {
                    var info = GC.GetGCMemoryInfo(GCKind.Any);
                    entry.Generation = info.Generation;
                    entry.PauseMs = info.PauseDurations[0].TotalMilliseconds;
                    entry.Promoted = info.PromotedBytes;
                    entry.Heap = info.HeapSizeBytes;
                    entry.Fragmented = info.FragmentedBytes;
                    entry.Pinned = info.PinnedObjectsCount;
                }

                _log.Add(entry);
            }

            return ms;
        }

        /// <summary>Keeps a line for <see cref="WriteLog"/>, in its place among the traced steps.</summary>
        public void Note(string line) => _log.Add(new TracedEntry { Line = line });

        /// <summary>Prints the steps and lines kept since the last call, in their order, and forgets them.</summary>
        public void WriteLog()
        {
            foreach (var e in _log)
            {
                if (e.Line != null)
                {
                    Console.WriteLine(e.Line);
                    continue;
                }

                var names = _logNames.GetRange(e.NamesFrom, e.NamesCount);
                var counts = string.Join(",", names.GroupBy(n => n.Kind + n.Type.Name).OrderByDescending(g => g.Count()).Take(12).Select(g => $"{g.Key}x{g.Count()}"));
                Console.WriteLine($"// step {e.Index} at {e.StartedAt:HH:mm:ss.ffffff} tick {e.Tick}: {e.Ms:0.000} ms (cpu {e.CpuMs:0.000}), jit {e.Jit} " +
                    $"({e.JitMs:0.000} ms; {e.JitAll} on any thread), alloc {e.Allocated} B, faults {e.MinorFaults}/{e.MajorFaults}, gc {e.Collections}, " +
                    $"entered {e.Entered} left {e.Left} buffs +{e.BuffsAdded} -{e.BuffsRemoved} runs {e.Runs} hits {e.Hits}, scripts {e.Scripts}: {counts}");
                if (e.Collections != 0)
                {
                    Console.WriteLine($"//   collection: gen {e.Generation}, pause {e.PauseMs:0.000} ms, promoted {e.Promoted} B, heap {e.Heap} B, fragmented {e.Fragmented} B, handles pinned {e.Pinned}");
                }
            }

            _log.Clear();
            _logNames.Clear();
        }

        // What the traced steps print is kept until the phase ends: written between two steps it would pause the thread
        // (a console write; the first grouping's compile, ~8 ms, before the second step) and send the next step in
        // cold, so that one slow step made the next ones slow. Made up front for a few hundred slow steps, below the
        // size of a large object: made large (1.7 MB), they moved the runtime's and the collector's young collections
        // ~300-800 steps sooner than in a trace without them.
        private List<TracedEntry> _log = null!;
        private List<(string Kind, Type Type)> _logNames = null!;

        private struct TracedEntry
        {
            public string? Line;
            public int Index, Tick, Collections, Entered, Left, BuffsAdded, BuffsRemoved, Runs, Hits, Scripts, NamesFrom, NamesCount, Generation;
            public DateTime StartedAt;
            public double Ms, CpuMs, JitMs, PauseMs;
            public long Jit, JitAll, Allocated, MinorFaults, MajorFaults, Promoted, Heap, Fragmented, Pinned;
        }

        private static (long Minor, long Major) Faults()
        {
            if (!OperatingSystem.IsLinux() || getrusage(1, out var usage) != 0)
            {
                return (0, 0);
            }

            return (usage.MinorFaults, usage.MajorFaults);
        }

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int getrusage(int who, out RUsage usage);

        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
        private struct RUsage
        {
            public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
            public long MaxRss, Ixrss, Idrss, Isrss;
            public long MinorFaults, MajorFaults;
            public long Swaps, InBlock, OutBlock, MsgSnd, MsgRcv, Signals, VoluntarySwitches, InvoluntarySwitches;
        }

        public int SkillHits { get; private set; }

        /// <summary>The hits in the traced steps.</summary>
        public int TracedHits { get; private set; }

        /// <summary>
        /// A running digest of each traced step's hits, entries, leaves, buffs added and scripts run: two seeded traces
        /// that fought alike step by step give the same.
        /// </summary>
        public ulong FightDigest { get; private set; }

        public double LastStepSeconds { get; private set; }

        public int Steps { get; private set; }

        /// <summary>The steps since the last reset that took longer than the goal of one millisecond.</summary>
        public int StepsOverGoal { get; private set; }

        /// <summary>The same by the thread's own processor time, which leaves out the moments the busy machine gave the core away.</summary>
        public int StepsOverGoalThreadTime { get; private set; }

        public double SlowestMilliseconds => Ms(_slowest);

        // A span of stopwatch ticks in milliseconds.
        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

        public string Summary => Steps == 0
            ? "not run"
            : $"{SlowestMilliseconds:0.000} ms over {Steps} steps, {StepsOverGoal} above 1 ms ({StepsOverGoalThreadTime} by the thread's own time, slowest {_slowestThread / 1e6:0.000} ms), {_collections} collections{OverGoal()}";

        /// <summary>Tells the arena that a collection was made after its last step, outside the steps.</summary>
        public void CollectedAfterStep() => _firstAfterCollection = Steps;

        // The steps over the goal by either clock, each with its index since the reset, its wall-clock and thread times
        // and what happened in or before it: methods compiled on its thread, a collection inside it, the n-th step after
        // a collection made between steps, a pause of more than half a millisecond since the step before (a settle, the
        // runner's own work between its stages: the caches go cold in it), or none of these (then the machine's doing
        // or the fight's own).
        private string OverGoal()
        {
            if (_overGoalCount == 0)
            {
                return string.Empty;
            }

            var text = new System.Text.StringBuilder("; over 1 ms:");
            for (int i = 0; i < Math.Min(_overGoalCount, _overGoal.Length); i++)
            {
                var (step, wall, thread, since, inside, gap, compiled) = _overGoal[i];
                text.Append(CultureInfo.InvariantCulture, $" step {step} {Ms(wall):0.000}/{thread / 1e6:0.000} ms");
                if (compiled != 0)
                {
                    text.Append(CultureInfo.InvariantCulture, $" ({compiled} compiled on its thread)");
                }

                if (inside)
                {
                    text.Append(" (a collection inside)");
                }
                else if (since >= 0 && since < 10)
                {
                    text.Append(CultureInfo.InvariantCulture, $" ({since + 1}. after a collection between steps)");
                }
                else if (gap > Stopwatch.Frequency / 2000)
                {
                    text.Append(CultureInfo.InvariantCulture, $" (after {Ms(gap):0.0} ms between steps)");
                }

                text.Append(',');
            }

            text.Length--;
            return _overGoalCount > _overGoal.Length ? $"{text} and {_overGoalCount - _overGoal.Length} more" : text.ToString();
        }

        public void ResetSlowest()
        {
            _slowest = 0;
            _slowestThread = 0;
            Steps = 0;
            StepsOverGoal = 0;
            StepsOverGoalThreadTime = 0;
            _collections = 0;
            _overGoalCount = 0;
            _firstAfterCollection = -1;
            _summons.Clear();
        }

        public void Step()
        {
            int collections = GC.CollectionCount(0);
            long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            long cpu = GameModes.ThreadCpu.Nanoseconds();
            int minionsEntered = _minionsEntered;
            long start = Stopwatch.GetTimestamp();
            GameEngine.Instance.ExternalFixedTick((float)StepSeconds);
            if (_tapSkills)
            {
                Tap();
            }

            _world.FixedStep(StepSeconds);
            long elapsed = Stopwatch.GetTimestamp() - start;
            LastStepSeconds = (double)elapsed / Stopwatch.Frequency;
            long thread = GameModes.ThreadCpu.Nanoseconds() - cpu;
            _slowest = Math.Max(_slowest, elapsed);
            _slowestThread = Math.Max(_slowestThread, thread);
            _collections += GC.CollectionCount(0) - collections;
            Steps++;
            if (elapsed > Stopwatch.Frequency / 1000)
            {
                StepsOverGoal++;
            }

            if (thread > 1_000_000)
            {
                StepsOverGoalThreadTime++;
            }

            if (elapsed > Stopwatch.Frequency / 1000 || thread > 1_000_000)
            {
                if (_overGoalCount < _overGoal.Length)
                {
                    int since = _firstAfterCollection >= 0 ? Steps - 1 - _firstAfterCollection : -1;
                    long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;
                    _overGoal[_overGoalCount] = (Steps - 1, elapsed, thread, since, GC.CollectionCount(0) != collections, _lastEnd == 0 ? 0 : start - _lastEnd, compiled);
                }

                _overGoalCount++;
            }

            _lastEnd = start + elapsed;
            if (_minionsEntered != minionsEntered && _summons.Count < _summons.Capacity)
            {
                _summons.Add((Steps - 1, elapsed, thread));
            }
        }

        /// <summary>
        /// The steps in which a minion entered (the hunters' wolf summons), each with its wall-clock and thread times in
        /// ms, and their mean by wall-clock time; the first 256 since the last <see cref="ResetSlowest"/>.
        /// </summary>
        public string Summons => _summons.Count == 0 ? "none" :
            $"{_summons.Count}, mean {_summons.Average(s => Ms(s.Wall)):0.000} ms, median " +
            $"{Ms(_summons.Select(s => s.Wall).Order().ElementAt(_summons.Count / 2)):0.000}: " +
            string.Join(" ", _summons.Select(s => $"{s.Step} {Ms(s.Wall):0.00}/{s.Thread / 1e6:0.00}"));

        private static Skill? RootSkill(IGameContext? context)
        {
            for (int depth = 0; depth < 8 && context != null; depth++)
            {
                switch (context)
                {
                    case Skill skill:
                        return skill;
                    case EffectActor effect:
                        context = effect.Context;
                        break;
                    case PowerContext power:
                        context = power.GameContext;
                        break;
                    default:
                        return null;
                }
            }

            return null;
        }

        // A few heroes tap in each step, each the next skill of its bar that can start, at its target.
        private void Tap()
        {
            int tick = GameEngine.Instance.TickCounter;
            for (int i = 0; i < _heroes.Count; i++)
            {
                if ((tick + i) % TapEveryTicks != 0)
                {
                    continue;
                }

                var (hero, bar) = _heroes[i];
                var brain = hero.Brain!;
                var at = brain.CurrentTarget?.Position ?? hero.Position;
                for (int tried = 0; tried < bar.Length; tried++)
                {
                    int hash = bar[_nextTap[i]];
                    _nextTap[i] = (_nextTap[i] + 1) % bar.Length;
                    if (brain.RunSkill(hash, at, false) != null)
                    {
                        break;
                    }
                }
            }
        }
    }
}
