using BenchmarkDotNet.Attributes;

namespace Velmora.Bench.View;

/// <summary>
/// The world frame's dungeon room with the C library's heap returning large freed blocks at once (the window host's
/// default) against glibc's own moving thresholds: what keeping less freed memory costs a frame. Each case runs in a
/// process of its own, as the thresholds hold for a whole process. Needs a display: run it inside xvfb-run where
/// there is none.
/// </summary>
[MemoryDiagnoser]
public class NativeHeapFrameBenchmarks
{
    private WorldFrameBenchmarks? _room;

    [GlobalSetup(Target = nameof(FreedBlocksReturned))]
    public void SetUpReturned() => _room = WorldFrameBenchmarks.OpenRoom(returnFreedNativeMemory: true);

    [GlobalSetup(Target = nameof(GlibcThresholds))]
    public void SetUpGlibc() => _room = WorldFrameBenchmarks.OpenRoom(returnFreedNativeMemory: false);

    [GlobalCleanup]
    public void TearDown() => _room?.TearDown();

    /// <summary>The baseline: glibc's thresholds, raised by the first large block freed.</summary>
    [Benchmark(Baseline = true)]
    public bool GlibcThresholds() => _room!.Frame();

    /// <summary>Blocks of a mebibyte or more mapped on their own; a heap's free end past 16 MiB given back.</summary>
    [Benchmark]
    public bool FreedBlocksReturned() => _room!.Frame();
}
