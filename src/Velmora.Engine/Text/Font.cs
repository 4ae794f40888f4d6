using System;
using System.Collections.Generic;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Text;

/// <summary>
/// A font as text uses it: the face's measurements and, in the window, the atlas of glyph pictures. Sizes are
/// em sizes in pixels: a text of size 20 draws 20 pixels per em. Characters the font lacks show as the
/// replacement character (or a question mark) and measure as it.
/// </summary>
public sealed class Font
{
    /// <summary>The character shown for characters the font has no glyph for.</summary>
    public const int ReplacementCharacter = 0xFFFD;

    private readonly Dictionary<int, int> _glyphCache = new();

    /// <summary>Creates a font from a face and, where there is one, its atlas.</summary>
    public Font(FontFace face, FontAtlas? atlas)
    {
        Face = face ?? throw new ArgumentNullException(nameof(face));
        Atlas = atlas;
        Fallback = face.HasGlyph(ReplacementCharacter) ? ReplacementCharacter : '?';
    }

    /// <summary>The font's measurements.</summary>
    public FontFace Face { get; }

    /// <summary>The glyph pictures; none in the headless host.</summary>
    public FontAtlas? Atlas { get; }

    /// <summary>The character drawn in place of missing ones.</summary>
    public int Fallback { get; }

    /// <summary>The font's name.</summary>
    public string Name => Face.Name;

    /// <summary>Pixels per font unit at an em size.</summary>
    public float Scale(float size) => size / Face.UnitsPerEm;

    /// <summary>The height above the baseline of the tallest letters at a size, in pixels.</summary>
    public float Ascent(float size) => Face.Ascender * Scale(size);

    /// <summary>The depth below the baseline of the lowest letters at a size, in pixels (positive).</summary>
    public float Descent(float size) => -Face.Descender * Scale(size);

    /// <summary>The distance between the baselines of two lines at a size, in pixels.</summary>
    public float LineHeight(float size) => (Face.Ascender - Face.Descender + Face.LineGap) * Scale(size);

    /// <summary>
    /// The character actually drawn for <paramref name="codepoint"/>: itself when the font (and the atlas,
    /// where there is one) has it, else <see cref="Fallback"/>.
    /// </summary>
    public int Resolve(int codepoint)
    {
        if (Has(codepoint))
        {
            return codepoint;
        }

        return Fallback;
    }

    /// <summary>The glyph of a character after <see cref="Resolve"/>.</summary>
    public int GlyphOf(int codepoint)
    {
        if (!_glyphCache.TryGetValue(codepoint, out int glyph))
        {
            glyph = Face.GlyphOf(Resolve(codepoint));
            _glyphCache[codepoint] = glyph;
        }

        return glyph;
    }

    /// <summary>The pen's advance after a character at a size, in pixels.</summary>
    public float Advance(int codepoint, float size) => Face.AdvanceOf(GlyphOf(codepoint)) * Scale(size);

    /// <summary>The kerning between two characters at a size, in pixels.</summary>
    public float Kerning(int left, int right, float size) =>
        Face.HasKerning ? Face.KerningOf(GlyphOf(left), GlyphOf(right)) * Scale(size) : 0f;

    private bool Has(int codepoint)
    {
        if (!Face.HasGlyph(codepoint))
        {
            return false;
        }

        return Atlas == null || Atlas.TryGet(codepoint, out _);
    }
}
