using System;
using BenchmarkDotNet.Attributes;
using Shared.Layout;

namespace Velmora.Bench.Layout;

/// <summary>
/// Generating a tier-50 level from a new seed each call (goal: well under 5 ms) against reading the picture of an
/// already generated level of the same tier, which makes the same grid and markers without choosing anything.
/// </summary>
[MemoryDiagnoser]
public class LayoutGenerationBenchmarks
{
    private string _picture = string.Empty;
    private ulong _seed;

    [Params(50)]
    public int Tier { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _picture = LayoutGenerator.Generate(Tier, 12345).ToText();
        if (DungeonLayout.Parse("check", _picture).Markers.Count == 0)
        {
            throw new InvalidOperationException("The fixture level has no markers; the comparison would measure nothing.");
        }
    }

    [Benchmark(Baseline = true)]
    public int ReadGeneratedPicture() => DungeonLayout.Parse("bench", _picture).Markers.Count;

    [Benchmark]
    public int GenerateLevel() => LayoutGenerator.Generate(Tier, ++_seed).Markers.Count;
}
