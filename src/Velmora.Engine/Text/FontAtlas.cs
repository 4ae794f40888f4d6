using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Text;

/// <summary>
/// The glyph pictures of a font on one texture, made by the renderer: for each character its rectangle on the
/// texture and where that picture sits relative to the pen on the baseline. The texture also holds a block of
/// plain white that solid shapes draw from, so shapes and text share one texture and draw together.
/// </summary>
public sealed class FontAtlas
{
    private readonly Dictionary<int, AtlasGlyph> _glyphs;

    /// <summary>Creates an atlas description (the renderer calls this).</summary>
    public FontAtlas(Texture texture, float rasterScale, Dictionary<int, AtlasGlyph> glyphs, Rect whiteBlock)
    {
        Texture = texture;
        RasterScale = rasterScale;
        _glyphs = glyphs;
        WhiteUv = new Vector2((whiteBlock.X + (whiteBlock.Width / 2f)) / texture.Width, (whiteBlock.Y + (whiteBlock.Height / 2f)) / texture.Height);
    }

    /// <summary>The texture with the glyph pictures.</summary>
    public Texture Texture { get; }

    /// <summary>Atlas pixels per font unit: how large the pictures were rendered.</summary>
    public float RasterScale { get; }

    /// <summary>A texture coordinate inside the white block.</summary>
    public Vector2 WhiteUv { get; }

    /// <summary>The number of characters with pictures.</summary>
    public int Count => _glyphs.Count;

    /// <summary>The picture of a character, when the atlas has one.</summary>
    public bool TryGet(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);
}

/// <summary>
/// One glyph picture: its rectangle on the atlas texture in pixels from the top-left, and the offset of its
/// top-left corner from the pen on the baseline in atlas pixels (Y down).
/// </summary>
public readonly record struct AtlasGlyph(Rect Source, Vector2 Offset);
