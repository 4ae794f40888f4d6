using System;
using System.IO;
using System.Linq;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Raylib;
using Xunit;

namespace Velmora.App.Tests;

/// <summary>
/// The window's native PNG decoder, which the asset store prefers to its own: every page of the game's art reads
/// to the same pixels either way, so the art looks the same; a file it cannot read is left to the engine's decoder.
/// </summary>
public sealed class NativePngDecodeTests
{
    private static string ArtFolder
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
                {
                    return Path.Combine(folder.FullName, "content", "art");
                }
            }

            throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void Every_art_page_decodes_to_the_same_pixels_as_the_engines_own_decoder()
    {
        var pages = Directory.GetFiles(ArtFolder, "*.png").OrderBy(path => path, StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(pages);
        foreach (string page in pages)
        {
            byte[] file = File.ReadAllBytes(page);
            var engine = PngCodec.Decode(file);
            var native = RaylibRenderer.DecodeImage(file);

            Assert.True(engine.Succeeded, page);
            Assert.True(native is { Succeeded: true }, page);
            Assert.Equal((engine.Width, engine.Height), (native!.Value.Width, native.Value.Height));
            Assert.True(engine.Rgba.AsSpan().SequenceEqual(native.Value.Rgba), Path.GetFileName(page) + " decodes to other pixels");
        }
    }

    [Fact]
    public void A_small_picture_keeps_its_colours_and_a_damaged_file_is_left_to_the_engine()
    {
        byte[] rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)((i * 37) + 11);
        }

        byte[] file = PngCodec.Encode(3, 2, rgba);
        var native = RaylibRenderer.DecodeImage(file);
        Assert.Equal((3, 2), (native!.Value.Width, native.Value.Height));
        Assert.Equal(rgba, native.Value.Rgba);

        Assert.Null(RaylibRenderer.DecodeImage(file.AsSpan(0, file.Length / 2)));
        Assert.Null(RaylibRenderer.DecodeImage("not a picture"u8));
    }
}
