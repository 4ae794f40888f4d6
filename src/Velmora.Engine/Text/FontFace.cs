using System;
using System.Buffers.Binary;
using System.Collections.Generic;

namespace Velmora.Engine.Text;

/// <summary>
/// The measurements of a TrueType font, read from its tables: the em square, the vertical metrics, each
/// character's glyph and advance, and the pair kerning. Text is laid out from these in both hosts, so a label
/// measures the same headless and in the window; the window back end only draws the glyph pictures.
/// </summary>
public sealed class FontFace
{
    private readonly byte[] _data;
    private readonly ushort[] _advances;
    private readonly List<(int Start, int End, int Delta, int RangeOffsetAt, int RangeOffset)> _segments = new();
    private readonly List<(uint Start, uint End, uint Glyph)> _groups = new();
    private readonly Dictionary<uint, short> _kerning = new();

    private FontFace(byte[] data, string name)
    {
        _data = data;
        Name = name;
        var tables = ReadTables(data);
        int head = Table(tables, "head");
        int hhea = Table(tables, "hhea");
        int hmtx = Table(tables, "hmtx");
        int maxp = Table(tables, "maxp");
        int cmap = Table(tables, "cmap");
        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm < 16)
        {
            throw new FormatException($"The em square of {UnitsPerEm} units is not a valid font's.");
        }

        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        int metrics = U16(hhea + 34);
        GlyphCount = U16(maxp + 4);
        if (metrics < 1 || metrics > GlyphCount)
        {
            throw new FormatException("The horizontal metrics do not match the glyph count.");
        }

        _advances = new ushort[GlyphCount];
        for (int g = 0; g < GlyphCount; g++)
        {
            _advances[g] = U16(hmtx + (4 * Math.Min(g, metrics - 1)));
        }

        ReadCharacterMap(cmap);
        if (tables.TryGetValue("kern", out int kern))
        {
            ReadKerning(kern);
        }
    }

    /// <summary>The font's name, for messages.</summary>
    public string Name { get; }

    /// <summary>The size of the em square in font units; a text of size S draws S pixels per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>The height of the tallest letters above the baseline, in font units.</summary>
    public int Ascender { get; }

    /// <summary>The depth of the lowest letters below the baseline, in font units (negative).</summary>
    public int Descender { get; }

    /// <summary>The extra space between lines, in font units.</summary>
    public int LineGap { get; }

    /// <summary>The number of glyphs.</summary>
    public int GlyphCount { get; }

    /// <summary>The file's bytes, for the renderer that makes the glyph pictures.</summary>
    public ReadOnlyMemory<byte> Data => _data;

    /// <summary>True when the font has a pair kerning table.</summary>
    public bool HasKerning => _kerning.Count > 0;

    /// <summary>Reads a font; a file that is not a readable TrueType font gives an error instead.</summary>
    public static FontFace? TryLoad(byte[] data, string name, out string? error)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            error = null;
            return new FontFace(data, name);
        }
        catch (Exception exception) when (exception is FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            error = $"The font '{name}' could not be read: {exception.Message}";
            return null;
        }
    }

    /// <summary>The glyph of a character, or 0 (the missing-glyph box) when the font has none.</summary>
    public int GlyphOf(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }

        foreach (var group in _groups)
        {
            if ((uint)codepoint >= group.Start && (uint)codepoint <= group.End)
            {
                return (int)(group.Glyph + ((uint)codepoint - group.Start));
            }
        }

        if (codepoint > 0xFFFF)
        {
            return 0;
        }

        int lo = 0, hi = _segments.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var segment = _segments[mid];
            if (codepoint > segment.End)
            {
                lo = mid + 1;
            }
            else if (codepoint < segment.Start)
            {
                hi = mid - 1;
            }
            else
            {
                if (segment.RangeOffset == 0)
                {
                    return (codepoint + segment.Delta) & 0xFFFF;
                }

                int at = segment.RangeOffsetAt + segment.RangeOffset + (2 * (codepoint - segment.Start));
                int glyph = U16(at);
                return glyph == 0 ? 0 : (glyph + segment.Delta) & 0xFFFF;
            }
        }

        return 0;
    }

    /// <summary>True when the font has a glyph for the character.</summary>
    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>How far the pen moves after a glyph, in font units.</summary>
    public int AdvanceOf(int glyph) => glyph >= 0 && glyph < _advances.Length ? _advances[glyph] : _advances[0];

    /// <summary>The kerning between two glyphs in font units (usually negative), 0 when the pair has none.</summary>
    public int KerningOf(int leftGlyph, int rightGlyph) =>
        _kerning.Count == 0 ? 0 : _kerning.GetValueOrDefault(((uint)leftGlyph << 16) | (uint)(rightGlyph & 0xFFFF));

    private static Dictionary<string, int> ReadTables(byte[] data)
    {
        if (data.Length < 12)
        {
            throw new FormatException("The file is too short to be a font.");
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565)
        {
            throw new FormatException("The file is not a TrueType font.");
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int entry = 12 + (16 * i);
            if (entry + 16 > data.Length)
            {
                throw new FormatException("The table directory runs past the end of the file.");
            }

            string tag = System.Text.Encoding.ASCII.GetString(data, entry, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(entry + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(entry + 12));
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
            {
                throw new FormatException($"The table '{tag}' lies outside the file.");
            }

            tables[tag] = offset;
        }

        return tables;
    }

    private static int Table(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out int offset) ? offset : throw new FormatException($"The table '{tag}' is missing.");

    private void ReadCharacterMap(int cmap)
    {
        int count = U16(cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + (8 * i);
            int platform = U16(record);
            int encoding = U16(record + 2);
            int offset = cmap + (int)U32(record + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            int format = U16(offset);
            if (format == 4 && format4 < 0)
            {
                format4 = offset;
            }
            else if (format == 12 && format12 < 0)
            {
                format12 = offset;
            }
        }

        if (format4 < 0 && format12 < 0)
        {
            throw new FormatException("The font has no Unicode character map.");
        }

        if (format12 >= 0)
        {
            uint groups = U32(format12 + 12);
            for (uint g = 0; g < groups; g++)
            {
                int at = format12 + 16 + (int)(12 * g);
                _groups.Add((U32(at), U32(at + 4), U32(at + 8)));
            }
        }
        else
        {
            int segments = U16(format4 + 6) / 2;
            int ends = format4 + 14;
            int starts = ends + (2 * segments) + 2;
            int deltas = starts + (2 * segments);
            int offsets = deltas + (2 * segments);
            for (int s = 0; s < segments; s++)
            {
                _segments.Add((U16(starts + (2 * s)), U16(ends + (2 * s)), S16(deltas + (2 * s)), offsets + (2 * s), U16(offsets + (2 * s))));
            }
        }
    }

    private void ReadKerning(int kern)
    {
        int tables = U16(kern + 2);
        int at = kern + 4;
        for (int t = 0; t < tables; t++)
        {
            int length = U16(at + 2);
            int coverage = U16(at + 4);
            bool horizontalPairs = (coverage & 0xFF03) == 0x0001;
            if (horizontalPairs)
            {
                int pairs = U16(at + 6);
                for (int p = 0; p < pairs; p++)
                {
                    int pair = at + 14 + (6 * p);
                    uint key = ((uint)U16(pair) << 16) | U16(pair + 2);
                    _kerning[key] = (short)S16(pair + 4);
                }
            }

            if (length <= 0)
            {
                break;
            }

            at += length;
        }
    }

    private ushort U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(offset, 2));

    private short S16(int offset) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(offset, 2));

    private uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(offset, 4));
}
