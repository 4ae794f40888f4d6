using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Velmora.App;
using Velmora.Engine.Hosting.Raylib;

namespace Velmora.Bench.View;

/// <summary>
/// One whole frame in the window of the game in a dungeon: the game's own world view of a seeded tier-3 level on its
/// content, the hero standing in a pack room with the pack fighting it through their brains and powers, every actor,
/// effect and the level drawn through the follow camera, with the heads-up display (unit frame, skill bar, window
/// buttons) open over it; the model steps on the fixed step as in the game. The baseline is an empty frame: the same
/// window with nothing in it. Besides the statistics, the frames' own times are printed at the end (mean, p99,
/// slowest). Needs a display: <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project
/// bench/Velmora.Bench -- --filter '*DungeonRoomFrame*' --job short</c>.
/// </summary>
[MemoryDiagnoser]
[MaxColumn]
public class DungeonRoomFrameBenchmarks
{
    private readonly List<long> _frames = new(100_000);
    private RaylibHost? _host;
    private string _name = string.Empty;

    [GlobalSetup(Target = nameof(DungeonRoomWithHud))]
    public void SetUpRoom()
    {
        _name = "the dungeon room with the HUD";
        _host = OpenWindow();
        OpenRoom(_host);

        // VELMORA_BENCH_SHOT=FILE.png saves a picture of the measured room, to see what the frames draw.
        if (Environment.GetEnvironmentVariable("VELMORA_BENCH_SHOT") is { Length: > 0 } shot)
        {
            _host.CaptureNextFrame(shot);
            _host.RunOneFrame();
        }
    }

    // Built as the game's executable builds it: in a scene load, inside a frame, so its awaits resume there.
    private static void OpenRoom(RaylibHost host)
    {
        host.Scenes.Register(ViewDemo.SceneName, _ => ViewDemo.Build(host, "dungeon"));
        host.Scenes.LoadScene(ViewDemo.SceneName);
        for (int i = 0; i < 600 && !(Velmora.Client.WorldCanvas.Instance?.World is { } world && world.Layout != null && i > 300); i++)
        {
            host.RunOneFrame();
        }

        if (Velmora.Client.WorldCanvas.Instance?.World?.Layout == null)
        {
            throw new InvalidOperationException("The dungeon room was not set up; the frame would draw nothing of it.");
        }
    }

    /// <summary>
    /// The room's frames as a player sees them, paced by the host (<c>--room-frames [frames] [rate]</c>, default 3600
    /// frames at 60 a second): the time from one frame's start to the next (mean, p99, slowest, frames a second and
    /// frames later than half a period over it), and the young collections that fell in the frames, of which those
    /// the host made in their spare time.
    /// </summary>
    public static int PacedFrames(string[] args)
    {
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3600;
        int rate = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60;
        using var host = OpenWindow(rate);
        OpenRoom(host);
        var intervals = new double[frames];
        int collections = GC.CollectionCount(0);
        int early = host.SpareTime.EarlyCollections;
        long allocated = GC.GetTotalAllocatedBytes(precise: false);
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            host.RunOneFrame();
            long now = Stopwatch.GetTimestamp();
            intervals[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
        }

        var sorted = intervals.OrderBy(t => t).ToArray();
        double period = 1000.0 / rate;
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(0.99 * sorted.Length) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// paced at {rate}: {frames} frames, mean {sorted.Average():0.000} ms ({1000 / sorted.Average():0.0} a second), p99 {p99:0.000} ms, slowest {sorted[^1]:0.000} ms, {sorted.Count(t => t > period * 1.5)} later than {period * 1.5:0.0} ms"));
        Console.WriteLine($"// {(GC.GetTotalAllocatedBytes(precise: false) - allocated) / frames} bytes allocated a frame; young collections in the frames: {GC.CollectionCount(0) - collections}, of which in their spare time {host.SpareTime.EarlyCollections - early}");
        return 0;
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty()
    {
        _name = "the empty frame";
        _host = OpenWindow();
        for (int i = 0; i < 10; i++)
        {
            _host.RunOneFrame();
        }
    }

    [GlobalCleanup]
    public void TearDown()
    {
        if (_frames.Count > 0)
        {
            var sorted = _frames.Select(t => t * 1000.0 / Stopwatch.Frequency).OrderBy(t => t).ToArray();
            double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(0.99 * sorted.Length) - 1)];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// {_name}: {sorted.Length} frames, mean {sorted.Average():0.000} ms, p99 {p99:0.000} ms, slowest {sorted[^1]:0.000} ms"));
        }

        _host?.Dispose();
    }

    /// <summary>The game in a dungeon pack room with its heads-up display.</summary>
    [Benchmark]
    public bool DungeonRoomWithHud() => Frame();

    /// <summary>The baseline: the window's frame with nothing to draw.</summary>
    [Benchmark(Baseline = true)]
    public bool EmptyFrame() => Frame();

    private bool Frame()
    {
        long start = Stopwatch.GetTimestamp();
        bool running = _host!.RunOneFrame();
        _frames.Add(Stopwatch.GetTimestamp() - start);
        return running;
    }

    private static RaylibHost OpenWindow(int rate = -1) => new(new RaylibHostOptions
    {
        ApplicationName = "VelmoraBench",
        DataFolder = Path.Combine(Path.GetTempPath(), "velmora-bench-room"),
        ContentFolder = BenchContent.ContentFolder(),
        Title = "Velmora benchmark",
        Width = 1280,
        Height = 720,
        Resizable = false,
        TargetFrameRate = rate,
        VSync = false,
        LogFile = null,
    });
}
