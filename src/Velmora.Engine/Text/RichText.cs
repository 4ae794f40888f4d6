using System;
using System.Collections.Generic;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Text;

/// <summary>What one item of parsed text is.</summary>
public enum TextItemKind
{
    /// <summary>A character to draw (spaces included).</summary>
    Character = 0,

    /// <summary>A sprite drawn inline, as tall as the text.</summary>
    Sprite = 1,

    /// <summary>The end of a line.</summary>
    LineBreak = 2,
}

/// <summary>
/// One item of parsed text with the style in force at it: its colour (none for the label's own), bold and
/// italic, size in pixels, and the link it belongs to (-1 for none). <see cref="Source"/> is its place in the
/// original string, so editors can map positions back.
/// </summary>
public readonly record struct TextItem(
    TextItemKind Kind,
    int Codepoint,
    Color? Color,
    bool Bold,
    bool Italic,
    float Size,
    int Link,
    int Source,
    string? SpriteSheet = null,
    string? SpriteName = null,
    int SpriteIndex = -1,
    bool SpriteTinted = false);

/// <summary>
/// Reads the rich text that labels show. The tags are <c>&lt;color=#RRGGBBAA&gt;</c> and
/// <c>&lt;color=#RRGGBB&gt;</c> (or a colour name: black, blue, green, orange, purple, red, white, yellow) with
/// <c>&lt;/color&gt;</c>, where the innermost colour wins; <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>;
/// <c>&lt;size=NN%&gt;</c> (of the label's size), <c>&lt;size=NN&gt;</c> (pixels) and <c>&lt;size=+N&gt;</c> or
/// <c>-N</c> (relative) with <c>&lt;/size&gt;</c>; <c>&lt;sprite="Sheet" name="Name" tint=1&gt;</c> (sheet
/// optional, or <c>index=N</c> instead of a name); <c>&lt;link="id"&gt;</c> with <c>&lt;/link&gt;</c>; and <c>&lt;lt&gt;</c>, a
/// literal "&lt;" (see <see cref="Escape"/>).
/// Anything else between angle brackets, and any tag that cannot be read, shows as the text it is; a closing
/// tag with nothing open is dropped. Line breaks are "\n", "\r\n" or "\r".
/// </summary>
public static class RichText
{
    // A tag longer than this is not a tag: the brackets are shown, and a stray "<" never makes the parser scan
    // the rest of a long text.
    private const int MaxTagLength = 256;

    /// <summary>Parses <paramref name="text"/> into <paramref name="items"/> (cleared first) and its link ids into <paramref name="links"/>.</summary>
    public static void Parse(string text, float baseSize, bool richText, bool baseBold, bool baseItalic, List<TextItem> items, List<string> links)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(links);
        items.Clear();
        links.Clear();
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = baseBold ? 1 : 0;
        int italic = baseItalic ? 1 : 0;
        int link = -1;
        float size = baseSize;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r' || c == '\n')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                {
                    i++;
                }

                items.Add(new TextItem(TextItemKind.LineBreak, '\n', Current(colors), bold > 0, italic > 0, size, link, i));
                continue;
            }

            if (richText && c == '<' && TryTag(text, i, out int end, out var tag))
            {
                bool understood = true;
                switch (tag.Name)
                {
                    case "color" when !tag.Closing && TryColor(tag.Value, out var color):
                        colors.Add(color);
                        break;
                    case "color" when tag.Closing:
                        if (colors.Count > 0)
                        {
                            colors.RemoveAt(colors.Count - 1);
                        }

                        break;
                    case "b" when tag.Value == null:
                        bold = tag.Closing ? Math.Max(baseBold ? 1 : 0, bold - 1) : bold + 1;
                        break;
                    case "i" when tag.Value == null:
                        italic = tag.Closing ? Math.Max(baseItalic ? 1 : 0, italic - 1) : italic + 1;
                        break;
                    case "size" when !tag.Closing && TrySize(tag.Value, baseSize, size, out float newSize):
                        sizes.Add(size);
                        size = newSize;
                        break;
                    case "size" when tag.Closing:
                        if (sizes.Count > 0)
                        {
                            size = sizes[^1];
                            sizes.RemoveAt(sizes.Count - 1);
                        }

                        break;
                    case "lt" when !tag.Closing && tag.Value == null:
                        items.Add(new TextItem(TextItemKind.Character, '<', Current(colors), bold > 0, italic > 0, size, link, i));
                        break;
                    case "link" when !tag.Closing && tag.Value != null:
                        links.Add(tag.Value);
                        link = links.Count - 1;
                        break;
                    case "link" when tag.Closing:
                        link = -1;
                        break;
                    case "sprite" when !tag.Closing && TrySprite(text, i, end, out string? sheet, out string? name, out int index, out bool tinted):
                        items.Add(new TextItem(TextItemKind.Sprite, 0, Current(colors), bold > 0, italic > 0, size, link, i, sheet, name, index, tinted));
                        break;
                    default:
                        understood = false;
                        break;
                }

                if (understood)
                {
                    i = end;
                    continue;
                }
            }

            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                items.Add(new TextItem(TextItemKind.Character, codepoint, Current(colors), bold > 0, italic > 0, size, link, i));
                i++;
                continue;
            }

            items.Add(new TextItem(TextItemKind.Character, codepoint, Current(colors), bold > 0, italic > 0, size, link, i));
        }
    }

    /// <summary>
    /// Text that shows exactly as written inside rich text: every "&lt;" becomes the tag "&lt;lt&gt;", which draws
    /// a "&lt;", so nothing in it can open a tag. Names that come from players or a server go through this
    /// before they are put into a rich-text label.
    /// </summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? string.Empty : text.Replace("<", "<lt>", StringComparison.Ordinal);

    /// <summary>The text without its tags (what a reader of the label sees, sprites left out).</summary>
    public static string StripTags(string text)
    {
        var items = new List<TextItem>();
        Parse(text, 1f, richText: true, baseBold: false, baseItalic: false, items, new List<string>());
        var builder = new System.Text.StringBuilder(text.Length);
        foreach (var item in items)
        {
            if (item.Kind == TextItemKind.Character)
            {
                builder.Append(char.ConvertFromUtf32(item.Codepoint));
            }
            else if (item.Kind == TextItemKind.LineBreak)
            {
                builder.Append('\n');
            }
        }

        return builder.ToString();
    }

    private static Color? Current(List<Color> colors) => colors.Count > 0 ? colors[^1] : null;

    private static bool TryTag(string text, int start, out int end, out Tag tag)
    {
        tag = default;
        end = -1;
        int limit = Math.Min(text.Length, start + MaxTagLength);
        for (int j = start + 1; j < limit; j++)
        {
            if (text[j] == '>')
            {
                end = j;
                break;
            }

            if (text[j] == '<')
            {
                return false;
            }
        }

        if (end < 0)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, end - start - 1).Trim();
        bool closing = body.Length > 0 && body[0] == '/';
        if (closing)
        {
            body = body[1..].Trim();
        }

        int nameEnd = 0;
        while (nameEnd < body.Length && char.IsAsciiLetter(body[nameEnd]))
        {
            nameEnd++;
        }

        if (nameEnd == 0)
        {
            return false;
        }

        string name = body[..nameEnd].ToString().ToLowerInvariant();
        var rest = body[nameEnd..].Trim();
        string? value = null;
        if (rest.Length > 0)
        {
            if (rest[0] != '=')
            {
                // Attributes without a value of the tag itself: only sprites have them.
                tag = new Tag(name, closing, null, rest.Length > 0);
                return name == "sprite" && !closing;
            }

            value = ReadValue(rest[1..].Trim(), out _);
        }

        if (closing && value != null)
        {
            return false;
        }

        tag = new Tag(name, closing, value, false);
        return true;
    }

    private static string? ReadValue(ReadOnlySpan<char> span, out int consumed)
    {
        consumed = 0;
        if (span.Length == 0)
        {
            return null;
        }

        if (span[0] == '"' || span[0] == '\'')
        {
            char quote = span[0];
            int close = span[1..].IndexOf(quote);
            if (close < 0)
            {
                return null;
            }

            consumed = close + 2;
            return span.Slice(1, close).ToString();
        }

        int stop = span.IndexOf(' ');
        if (stop < 0)
        {
            stop = span.Length;
        }

        consumed = stop;
        return span[..stop].ToString();
    }

    private static bool TryColor(string? value, out Color color)
    {
        color = default;
        if (value == null)
        {
            return false;
        }

        if (value.StartsWith('#'))
        {
            return Color.TryParseHex(value, out color);
        }

        switch (value.ToLowerInvariant())
        {
            case "black":
                color = Color.Black;
                return true;
            case "blue":
                color = Color.Blue;
                return true;
            case "green":
                color = Color.Green;
                return true;
            case "orange":
                color = Color.FromBytes(255, 128, 0);
                return true;
            case "purple":
                color = Color.FromBytes(160, 32, 240);
                return true;
            case "red":
                color = Color.Red;
                return true;
            case "white":
                color = Color.White;
                return true;
            case "yellow":
                color = Color.Yellow;
                return true;
            default:
                return false;
        }
    }

    private static bool TrySize(string? value, float baseSize, float current, out float size)
    {
        size = current;
        if (string.IsNullOrEmpty(value))
        {
            return false;
        }

        var span = value.AsSpan().Trim();
        bool percent = span.EndsWith("%");
        if (percent)
        {
            span = span[..^1];
        }
        else if (span.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            span = span[..^2];
        }

        bool relative = !percent && span.Length > 0 && (span[0] == '+' || span[0] == '-');
        if (!float.TryParse(span, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float number) || !float.IsFinite(number))
        {
            return false;
        }

        size = percent ? baseSize * number / 100f : relative ? current + number : number;
        size = Math.Clamp(size, 1f, 1000f);
        return true;
    }

    private static bool TrySprite(string text, int start, int end, out string? sheet, out string? name, out int index, out bool tinted)
    {
        sheet = null;
        name = null;
        index = -1;
        tinted = false;
        var body = text.AsSpan(start + 1, end - start - 1).Trim();
        body = body["sprite".Length..].Trim();
        if (body.Length > 0 && body[0] == '=')
        {
            string? value = ReadValue(body[1..].Trim(), out int consumed);
            if (value == null)
            {
                return false;
            }

            if (int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int byIndex))
            {
                index = byIndex;
            }
            else
            {
                sheet = value;
            }

            body = body[1..].Trim()[consumed..].Trim();
        }

        while (body.Length > 0)
        {
            int equals = body.IndexOf('=');
            if (equals <= 0)
            {
                return false;
            }

            string key = body[..equals].Trim().ToString().ToLowerInvariant();
            string? value = ReadValue(body[(equals + 1)..].Trim(), out int consumed);
            if (value == null)
            {
                return false;
            }

            switch (key)
            {
                case "name":
                    name = value;
                    break;
                case "index" when int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int parsed):
                    index = parsed;
                    break;
                case "tint":
                    tinted = value == "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase);
                    break;
                default:
                    return false;
            }

            body = body[(equals + 1)..].Trim()[consumed..].Trim();
        }

        return name != null || index >= 0;
    }

    private readonly record struct Tag(string Name, bool Closing, string? Value, bool HasAttributes);
}
