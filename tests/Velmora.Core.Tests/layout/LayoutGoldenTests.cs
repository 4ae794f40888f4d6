using System;
using System.IO;
using System.Runtime.CompilerServices;
using Shared.Layout;
using Xunit;

namespace Velmora.Core.Tests.Layout;

/// <summary>
/// Generated levels of three seeds kept as pictures: a change to the generator that moves a single cell shows up
/// here. Set VELMORA_UPDATE_GOLDEN=1 to write the pictures anew after an intended change, and look at the diff.
/// </summary>
public sealed class LayoutGoldenTests
{
    [Theory]
    [InlineData(1UL, 1)]
    [InlineData(20261227UL, 1)]
    [InlineData(0xC0FFEEUL, 12)]
    public void Generated_layout_matches_its_golden_picture(ulong seed, int tier)
    {
        var layout = LayoutGenerator.Generate(tier, seed);
        string actual = $"seed {seed} tier {tier} size {layout.Width}x{layout.Height} rooms {layout.Rooms.Count} markers {layout.Markers.Count}\n" + layout.ToText();
        string path = Path.Combine(GoldenFolder(), $"seed-{seed}-tier-{tier}.txt");
        if (Environment.GetEnvironmentVariable("VELMORA_UPDATE_GOLDEN") == "1")
        {
            File.WriteAllText(path, actual);
        }

        Assert.True(File.Exists(path), $"No golden picture at {path}; run once with VELMORA_UPDATE_GOLDEN=1.");
        Assert.Equal(File.ReadAllText(path).Replace("\r", string.Empty, StringComparison.Ordinal), actual);
    }

    private static string GoldenFolder([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "golden");
}
