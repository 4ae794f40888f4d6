using System;
using System.IO;
using Raylib_cs;
using Velmora.Engine.Assets;
using Velmora.Engine.Hosting.Raylib;
using Xunit;

namespace Velmora.App.Tests;

/// <summary>
/// The interface font's glyph picture, rendered in runs side by side (and ahead, while the window opens): the same
/// glyphs in the same places as one run of every character gives, and told apart from another font or character set.
/// </summary>
public sealed unsafe class GlyphPictureTests
{
    private static byte[] FontFile()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
            {
                return File.ReadAllBytes(Path.Combine(folder.FullName, "content", "fonts", "DejaVuSans.ttf"));
            }
        }

        throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Glyphs_rendered_in_runs_match_one_run_of_every_character()
    {
        byte[] font = FontFile();
        int[] characters = AssetStore.FontCharacters;
        using var picture = GlyphPicture.Render(font, characters)!;

        GlyphInfo* whole;
        fixed (byte* file = font)
        fixed (int* points = characters)
        {
            whole = Raylib.LoadFontData(file, font.Length, GlyphPicture.BaseSize, points, characters.Length, FontType.Default);
        }

        Rectangle* rects = null;
        var reference = Raylib.GenImageFontAtlas(whole, &rects, characters.Length, GlyphPicture.BaseSize, GlyphPicture.Padding, 0);
        try
        {
            Assert.Equal(characters.Length, picture.Count);
            // The picture ends below the lowest glyph's padding (rounded up to 64 rows), short of the packer's power of two.
            Assert.Equal(reference.Width, picture.Image.Width);
            Assert.Equal(picture.GlyphHeight + 8, picture.Image.Height);
            Assert.True(picture.GlyphHeight < reference.Height, $"the glyphs' part is {picture.GlyphHeight} rows of the packer's {reference.Height}");
            for (int i = 0; i < characters.Length; i++)
            {
                Assert.Equal(whole[i].Value, picture.Glyphs[i].Value);
                Assert.Equal((whole[i].OffsetX, whole[i].OffsetY, whole[i].AdvanceX), (picture.Glyphs[i].OffsetX, picture.Glyphs[i].OffsetY, picture.Glyphs[i].AdvanceX));
                Assert.Equal(rects[i], picture.Rects[i]);
                Assert.True(rects[i].Y + rects[i].Height + GlyphPicture.Padding <= picture.GlyphHeight, $"glyph {i} reaches below the glyphs' part");
            }

            // The reference is grey and alpha with its grey white throughout; the picture keeps its alpha alone, byte
            // for byte where the glyphs lie, and widened again it is the reference there; the rows it leaves out are empty.
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, reference.Format);
            Assert.Equal(PixelFormat.UncompressedGrayscale, picture.Image.Format);
            int pixels = reference.Width * picture.GlyphHeight;
            var pairs = new ReadOnlySpan<byte>(reference.Data, pixels * 2);
            var left = new ReadOnlySpan<byte>(reference.Data, reference.Width * reference.Height * 2)[(pixels * 2)..];
            int covered = 0, corner = 0;
            for (int i = 0; i < left.Length / 2; i++)
            {
                // The packer's own 3x3 white corner, bottom right, which this picture does not use (it has its block).
                bool inCorner = (i % reference.Width) >= reference.Width - 3 && (i / reference.Width) >= (left.Length / 2 / reference.Width) - 3;
                (inCorner ? ref corner : ref covered) += left[(2 * i) + 1] != 0 ? 1 : 0;
            }

            Assert.Equal((0, 9), (covered, corner));
            var alpha = new ReadOnlySpan<byte>(picture.Image.Data, pixels);
            var wide = picture.ToGreyAlpha();
            try
            {
                Assert.Equal((PixelFormat.UncompressedGrayAlpha, picture.Image.Mipmaps), (wide.Format, wide.Mipmaps));
                var widened = new ReadOnlySpan<byte>(wide.Data, pixels * 2);
                int notWhite = 0, differing = 0, widenedDiffering = 0;
                for (int i = 0; i < pixels; i++)
                {
                    notWhite += pairs[2 * i] != 255 ? 1 : 0;
                    differing += pairs[(2 * i) + 1] != alpha[i] ? 1 : 0;
                    widenedDiffering += widened[2 * i] != pairs[2 * i] || widened[(2 * i) + 1] != pairs[(2 * i) + 1] ? 1 : 0;
                }

                Assert.Equal((0, 0, 0), (notWhite, differing, widenedDiffering));
            }
            finally
            {
                Raylib.UnloadImage(wide);
            }

            // The white block below the glyphs, where solid shapes are drawn from: opaque.
            var block = new ReadOnlySpan<byte>(picture.Image.Data, picture.Image.Width * picture.Image.Height);
            int inside = ((picture.GlyphHeight + 3) * picture.Image.Width) + 3;
            Assert.Equal(255, block[inside]);

            // The smaller levels come with the picture, all the way down, so the device makes none.
            Assert.Equal(MipChain.Levels(picture.Image.Width, picture.Image.Height), picture.Image.Mipmaps);

            Assert.True(picture.Matches(font, characters));
            Assert.False(picture.Matches(font, characters[..^1]));
            Assert.False(picture.Matches(font.AsSpan(1), characters));
        }
        finally
        {
            Raylib.UnloadImage(reference);
            Raylib.MemFree(rects);
            Raylib.UnloadFontData(whole, characters.Length);
        }
    }
}
