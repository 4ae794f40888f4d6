using System;
using System.IO;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Velmora.Engine.Hosting.Headless;

namespace Velmora.Bench.Art;

/// <summary>
/// Start-up's art: loading every atlas of <c>content/art</c> the way the game does (reading and decoding each
/// page, cutting its frames, building its animations and aliases) against only reading the same files' bytes
/// from disk, without decoding. The headless host makes no device textures, so the upload to the graphics card
/// is not in either figure.
/// </summary>
[MemoryDiagnoser]
public class AtlasLoadBenchmarks
{
    private string _content = null!;
    private string[] _files = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = Path.Combine(FindRoot(), "content");
        string art = Path.Combine(_content, "art");
        _files = Directory.GetFiles(art, "*.png").Concat(Directory.GetFiles(art, "*.json")).OrderBy(file => file, StringComparer.Ordinal).ToArray();
        int atlases;
        using (var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = _content, FontFile = null }))
        {
            atlases = host.Assets.LoadAtlasFolder("art");
        }

        if (_files.Length < 10 || atlases < 5)
        {
            throw new InvalidOperationException($"The art folder holds {_files.Length} files and {atlases} atlases; run tools/Velmora.ArtImport first.");
        }
    }

    [Benchmark(Baseline = true, Description = "Read the atlas files' bytes")]
    public long ReadFiles()
    {
        long total = 0;
        foreach (string file in _files)
        {
            total += File.ReadAllBytes(file).Length;
        }

        return total;
    }

    [Benchmark(Description = "Load every atlas (decode, frames, animations)")]
    public int LoadAtlases()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = _content, FontFile = null });
        int loaded = host.Assets.LoadAtlasFolder("art");
        return loaded + host.Assets.Atlases.Sum(atlas => atlas.Frames.Count);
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
