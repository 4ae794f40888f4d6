using System;
using System.IO;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Velmora.Engine.Drawing;

namespace Velmora.Bench.Art;

/// <summary>
/// What the hero screens (the hero list, race and class) decode in their first frame: the pages of the art they draw
/// that the main menu does not, each read when first drawn (here with the engine's decoder; the window's native one
/// reads the same files). The baseline is the portraits' and the hero's pages, read there already; the other adds
/// the interface's in-game pages (the tooltip's and the bars'), which the main menu's sheet no longer holds. The
/// upload to the device is in neither.
/// </summary>
[MemoryDiagnoser]
public class ScreenFirstDrawBenchmarks
{
    private byte[][] _heroScreens = null!;
    private byte[][] _interfacePages = null!;

    [GlobalSetup]
    public void Setup()
    {
        string art = Path.Combine(FindRoot(), "content", "art");
        _heroScreens = new[] { "portraits.png" }.Concat(Enumerable.Range(0, 5).Select(i => $"hero-{i}.png"))
            .Select(name => File.ReadAllBytes(Path.Combine(art, name))).ToArray();
        _interfacePages = new[] { "interface-0.png", "interface-2.png" }.Select(name => File.ReadAllBytes(Path.Combine(art, name))).ToArray();
    }

    [Benchmark(Baseline = true, Description = "Decode the portraits' and hero's pages")]
    public long HeroScreens() => Decode(_heroScreens);

    [Benchmark(Description = "Decode those and the interface's in-game pages")]
    public long HeroScreensAndInterface() => Decode(_heroScreens) + Decode(_interfacePages);

    private static long Decode(byte[][] files)
    {
        long texels = 0;
        foreach (byte[] file in files)
        {
            var result = PngCodec.Decode(file);
            if (!result.Succeeded)
            {
                throw new InvalidOperationException("A page could not be decoded: " + result.Error);
            }

            texels += (long)result.Width * result.Height;
        }

        return texels;
    }

    private static string FindRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Velmora.sln")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (with Velmora.sln) was not found above " + AppContext.BaseDirectory);
    }
}
