using System;
using System.Globalization;

namespace Velmora.Engine.Drawing;

/// <summary>
/// A colour as four channels red, green, blue and alpha, each normally 0 to 1. <see cref="ToBytes"/> and
/// <see cref="ToHexRgba"/> clamp each channel to 0..1 and round it to 0..255 (halves to even).
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white (1, 1, 1, 1).</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black (0, 0, 0, 1).</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Transparent black (0, 0, 0, 0).</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque red (1, 0, 0, 1).</summary>
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>Opaque green (0, 1, 0, 1).</summary>
    public static Color Green => new(0f, 1f, 0f);

    /// <summary>Opaque blue (0, 0, 1, 1).</summary>
    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>A warm, readable yellow (1, 0.92, 0.016, 1): hex FFEB04FF.</summary>
    public static Color Yellow => new(1f, 235f / 255f, 4f / 255f);

    /// <summary>Opaque cyan (0, 1, 1, 1).</summary>
    public static Color Cyan => new(0f, 1f, 1f);

    /// <summary>Opaque magenta (1, 0, 1, 1).</summary>
    public static Color Magenta => new(1f, 0f, 1f);

    /// <summary>Opaque middle gray (0.5, 0.5, 0.5, 1): hex 808080FF.</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from channels of 0 to 255.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The channels as bytes of 0 to 255.</summary>
    public Color32 ToBytes() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>The colour as eight upper-case hexadecimal digits RRGGBBAA, for example "FF0000FF" for red.</summary>
    public string ToHexRgba()
    {
        var bytes = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"{bytes.R:X2}{bytes.G:X2}{bytes.B:X2}{bytes.A:X2}");
    }

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>The channels multiplied one by one.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The colour between <paramref name="a"/> (at 0) and <paramref name="b"/> (at 1); <paramref name="t"/> is not clamped.</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>
    /// Reads "#RRGGBB" or "#RRGGBBAA" (the "#" may be left out; letters in either case). False for anything
    /// else.
    /// </summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        if (text.Length is not (6 or 8))
        {
            return false;
        }

        Span<byte> bytes = stackalloc byte[4];
        bytes[3] = 255;
        for (int i = 0; i < text.Length / 2; i++)
        {
            int hi = HexValue(text[2 * i]);
            int lo = HexValue(text[(2 * i) + 1]);
            if (hi < 0 || lo < 0)
            {
                return false;
            }

            bytes[i] = (byte)((hi << 4) | lo);
        }

        color = FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static byte ToByte(float channel)
    {
        if (float.IsNaN(channel) || channel <= 0f)
        {
            return 0;
        }

        if (channel >= 1f)
        {
            return 255;
        }

        return (byte)MathF.Round(channel * 255f, MidpointRounding.ToEven);
    }
}
