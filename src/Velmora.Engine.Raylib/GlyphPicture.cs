using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// The glyphs of a font's characters rendered and packed onto one picture in memory, with a block of white below
/// them for solid shapes: everything of a font atlas but the texture, so it can be made on any thread. Frees its
/// native memory when disposed.
/// </summary>
internal sealed unsafe class GlyphPicture : IDisposable
{
    /// <summary>The pixel height the glyphs are rendered at.</summary>
    public const int BaseSize = 64;

    /// <summary>The empty pixels around each glyph on the picture.</summary>
    public const int Padding = 2;

    private readonly byte[] _font;
    private readonly int[] _codepoints;
    private readonly List<(int Start, int Length, nint Glyphs)> _runs;
    private Image _image;
    private bool _disposed;

    private GlyphPicture(byte[] font, int[] codepoints, List<(int Start, int Length, nint Glyphs)> runs, GlyphInfo* glyphs, Rectangle* rects, Image image, int glyphHeight)
    {
        _font = font;
        _codepoints = codepoints;
        _runs = runs;
        Glyphs = glyphs;
        Rects = rects;
        _image = image;
        GlyphHeight = glyphHeight;
    }

    /// <summary>
    /// The picture: one byte a pixel, the glyphs' coverage (their colour is white throughout), the glyphs above, the
    /// white block in the last rows; its smaller levels follow it.
    /// </summary>
    public Image Image => _image;

    /// <summary>The height of the glyphs' part of the picture.</summary>
    public int GlyphHeight { get; }

    /// <summary>How many glyphs there are.</summary>
    public int Count => _codepoints.Length;

    /// <summary>Each glyph's metrics, in the order of the characters asked for.</summary>
    public GlyphInfo* Glyphs { get; }

    /// <summary>Each glyph's place on the picture, in the same order.</summary>
    public Rectangle* Rects { get; }

    /// <summary>Renders the glyphs of <paramref name="codepoints"/> (in runs side by side) and packs them; none when they cannot be.</summary>
    public static GlyphPicture? Render(ReadOnlyMemory<byte> font, int[] codepoints)
    {
        var runs = RaylibRenderer.RenderGlyphs(font, codepoints, BaseSize);
        if (runs == null)
        {
            return null;
        }

        // The glyphs of all runs side by side, in the order asked for; their pictures still belong to the runs.
        var glyphs = (GlyphInfo*)NativeMemory.Alloc((nuint)Math.Max(1, codepoints.Length), (nuint)sizeof(GlyphInfo));
        foreach (var (start, length, run) in runs)
        {
            for (int i = 0; i < length; i++)
            {
                glyphs[start + i] = ((GlyphInfo*)run)[i];
            }
        }

        Rectangle* rects = null;
        var image = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &rects, codepoints.Length, BaseSize, Padding, 0);

        // A block of white below the glyphs: solid shapes draw from it, so they batch with text. The glyphs are
        // rendered white in grey and alpha; only their alpha is kept (the device shows it as white of that alpha):
        // a quarter of the memory of RGBA on the device for the same texels. The packer makes the picture a power
        // of two tall, which leaves empty rows below the last glyph: the block goes below the glyphs' rows rounded
        // up to 64, so that the smaller levels that text samples keep it apart from the glyphs.
        int glyphHeight = Math.Min(image.Height, (UsedRows(rects, codepoints.Length) + 63) / 64 * 64);
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        }

        Raylib_cs.Raylib.ImageResizeCanvas(ref image, image.Width, glyphHeight + 8, 0, 0, new Color(255, 255, 255, 0));
        Raylib_cs.Raylib.ImageDrawRectangle(ref image, 1, glyphHeight + 1, 6, 6, new Color(255, 255, 255, 255));
        KeepAlpha(ref image);
        AddMipmaps(ref image);
        return new GlyphPicture(font.ToArray(), codepoints, runs, glyphs, rects, image, glyphHeight);
    }

    // The rows down to the lowest glyph's padding.
    private static int UsedRows(Rectangle* rects, int count)
    {
        float bottom = 0;
        for (int i = 0; i < count; i++)
        {
            bottom = MathF.Max(bottom, rects[i].Y + rects[i].Height);
        }

        return (int)MathF.Ceiling(bottom) + Padding;
    }

    // Replaces a grey and alpha picture by its alpha alone, one byte a pixel.
    private static void KeepAlpha(ref Image image)
    {
        int pixels = image.Width * image.Height;
        var alpha = (byte*)Raylib_cs.Raylib.MemAlloc(checked((uint)pixels));
        var source = (byte*)image.Data;
        for (int i = 0; i < pixels; i++)
        {
            alpha[i] = source[(2 * i) + 1];
        }

        Raylib_cs.Raylib.UnloadImage(image);
        image.Data = alpha;
        image.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>
    /// The picture and its levels as grey and alpha, the grey white throughout (as the glyphs were rendered), for a
    /// device that cannot show one channel as alpha; the caller unloads it.
    /// </summary>
    public Image ToGreyAlpha()
    {
        long bytes = MipChain.ByteCount(_image.Width, _image.Height, 1);
        var pairs = (byte*)Raylib_cs.Raylib.MemAlloc(checked((uint)(bytes * 2)));
        var alpha = (byte*)_image.Data;
        for (long i = 0; i < bytes; i++)
        {
            pairs[2 * i] = 255;
            pairs[(2 * i) + 1] = alpha[i];
        }

        return new Image { Data = pairs, Width = _image.Width, Height = _image.Height, Mipmaps = _image.Mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
    }

    // Text drawn below the base size samples smaller copies of the glyphs; they are made here, on the worker that
    // renders the picture, rather than by the device when the texture is made (a tenth of a second of the window's
    // thread on a software renderer). The image then holds every level, as the device takes them.
    private static void AddMipmaps(ref Image image)
    {
        int width = image.Width;
        int height = image.Height;
        int channels = Raylib_cs.Raylib.GetPixelDataSize(1, 1, image.Format);
        long bytes = MipChain.ByteCount(width, height, channels);
        var chain = (byte*)Raylib_cs.Raylib.MemAlloc(checked((uint)bytes));
        MipChain.Build(new ReadOnlySpan<byte>(image.Data, width * height * channels), width, height, new Span<byte>(chain, checked((int)bytes)), channels);
        Raylib_cs.Raylib.UnloadImage(image);
        image.Data = chain;
        image.Mipmaps = MipChain.Levels(width, height);
    }

    /// <summary>True when this picture was rendered from the same font file and characters.</summary>
    public bool Matches(ReadOnlySpan<byte> font, ReadOnlySpan<int> codepoints)
        => !_disposed && font.SequenceEqual(_font) && codepoints.SequenceEqual(_codepoints);

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Raylib_cs.Raylib.UnloadImage(_image);
        Raylib_cs.Raylib.MemFree(Rects);
        NativeMemory.Free(Glyphs);
        foreach (var (_, length, run) in _runs)
        {
            Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)run, length);
        }
    }
}
