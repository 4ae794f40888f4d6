using System;
using System.Collections.Generic;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Text;

/// <summary>What a text does when it does not fit its area.</summary>
public enum TextOverflow
{
    /// <summary>It draws beyond the area.</summary>
    Overflow = 0,

    /// <summary>Lines (and, without wrapping, characters) that do not fit are left out.</summary>
    Truncate = 1,

    /// <summary>Like truncate, and the last shown line ends in "…".</summary>
    Ellipsis = 2,
}

/// <summary>A laid-out character: its place in the parsed text and in the original string, its line, and where its advance starts.</summary>
public readonly record struct CharacterInfo(int Item, int Source, int Codepoint, int Line, float X, float Advance, bool Visible);

/// <summary>A laid-out line: its characters, its top and baseline from the top of the text, its height and width, and where it starts across.</summary>
public readonly record struct LineInfo(int FirstCharacter, int CharacterCount, float Top, float Baseline, float Height, float Width, float Offset);

/// <summary>A link of the text: its id and the characters it covers.</summary>
public readonly record struct LinkInfo(string Id, int FirstCharacter, int CharacterCount);

/// <summary>
/// Lays parsed text out in lines: measures every character from the font (kerning included, bold a little
/// wider), breaks lines at spaces (and within a word too long for a line), aligns each line, and leaves out
/// what does not fit when told to. Positions are from the top-left of the text area, Y down. The result is kept
/// for reuse; a text laid out again with the same width costs nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>How far italic letters lean: the top moves this much to the right per unit of height.</summary>
    public const float ItalicSlant = 0.2f;

    private readonly List<CharacterInfo> _characters = new();
    private readonly List<LineInfo> _lines = new();
    private readonly List<LinkInfo> _links = new();
    private readonly List<float> _advances = new();
    private readonly List<(int Line, float X, float Size)> _ellipses = new();

    /// <summary>The laid-out characters (line breaks are not characters); hidden ones have <see cref="CharacterInfo.Visible"/> false.</summary>
    public IReadOnlyList<CharacterInfo> Characters => _characters;

    /// <summary>The lines, top to bottom (only those shown).</summary>
    public IReadOnlyList<LineInfo> Lines => _lines;

    /// <summary>The links, in order.</summary>
    public IReadOnlyList<LinkInfo> Links => _links;

    /// <summary>The width of the widest line and the height of all lines shown.</summary>
    public System.Numerics.Vector2 Size { get; private set; }

    /// <summary>True when something was left out because it did not fit.</summary>
    public bool IsTruncated { get; private set; }

    /// <summary>Where an ellipsis is drawn: its line, its place across the line (before alignment) and its size.</summary>
    public IReadOnlyList<(int Line, float X, float Size)> Ellipses => _ellipses;

    /// <summary>
    /// Lays out <paramref name="items"/>. <paramref name="maxWidth"/> is the area's width (infinite for no
    /// limit); with <paramref name="wrap"/> lines break to fit it. <paramref name="maxHeight"/> limits the lines
    /// shown when <paramref name="overflow"/> is not <see cref="TextOverflow.Overflow"/>.
    /// <paramref name="horizontalAlignment"/> is 0 (left), 0.5 (centre) or 1 (right).
    /// </summary>
    public void Layout(IReadOnlyList<TextItem> items, IReadOnlyList<string> linkIds, Font? font, float baseSize, float maxWidth, float maxHeight, bool wrap, TextOverflow overflow, float lineSpacing, float horizontalAlignment, Func<TextItem, System.Numerics.Vector2>? spriteSize)
    {
        _characters.Clear();
        _lines.Clear();
        _links.Clear();
        _advances.Clear();
        IsTruncated = false;
        _ellipses.Clear();
        Size = default;
        if (font == null)
        {
            return;
        }

        if (!(maxWidth > 0f))
        {
            maxWidth = wrap ? 0f : float.PositiveInfinity;
        }

        Measure(items, font, spriteSize);
        BreakLines(items, font, baseSize, maxWidth, wrap, lineSpacing);
        if (overflow != TextOverflow.Overflow)
        {
            Truncate(items, font, maxWidth, maxHeight, overflow == TextOverflow.Ellipsis);
        }

        Align(maxWidth, horizontalAlignment);
        CollectLinks(items, linkIds);
    }

    /// <summary>The advance of the ellipsis character at a size.</summary>
    public static float EllipsisWidth(Font font, float size) => font.Advance('\u2026', size);

    /// <summary>The extra width of a bold character at a size: bold is drawn twice, this far apart.</summary>
    public static float BoldOffset(float size) => MathF.Max(0.5f, size * 0.035f);

    private void Measure(IReadOnlyList<TextItem> items, Font font, Func<TextItem, System.Numerics.Vector2>? spriteSize)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            float advance = 0f;
            switch (item.Kind)
            {
                case TextItemKind.Character:
                    advance = font.Advance(item.Codepoint, item.Size) + (item.Bold ? BoldOffset(item.Size) : 0f);
                    if (i + 1 < items.Count && items[i + 1].Kind == TextItemKind.Character && items[i + 1].Size == item.Size)
                    {
                        advance += font.Kerning(item.Codepoint, items[i + 1].Codepoint, item.Size);
                    }

                    break;
                case TextItemKind.Sprite:
                    advance = spriteSize?.Invoke(item).X ?? 0f;
                    break;
            }

            _advances.Add(advance);
        }
    }

    private void BreakLines(IReadOnlyList<TextItem> items, Font font, float baseSize, float maxWidth, bool wrap, float lineSpacing)
    {
        int lineStart = 0;
        float top = 0f;
        while (true)
        {
            // Find where this line ends.
            float width = 0f;
            int breakAt = -1;
            int end = lineStart;
            bool hardBreak = false;
            for (end = lineStart; end < items.Count; end++)
            {
                var item = items[end];
                if (item.Kind == TextItemKind.LineBreak)
                {
                    hardBreak = true;
                    break;
                }

                bool space = item.Kind == TextItemKind.Character && IsSpace(item.Codepoint);
                float next = width + _advances[end];
                if (wrap && !space && next > maxWidth + 0.01f && end > lineStart)
                {
                    if (breakAt > lineStart)
                    {
                        end = breakAt;
                    }

                    break;
                }

                width = next;
                if (space)
                {
                    breakAt = end + 1;
                }
            }

            AddLine(items, font, baseSize, lineStart, end, ref top, lineSpacing);
            if (end >= items.Count)
            {
                break;
            }

            lineStart = hardBreak ? end + 1 : end;
            if (hardBreak && lineStart >= items.Count)
            {
                // A break at the very end starts an empty last line.
                AddLine(items, font, items[end].Size, lineStart, lineStart, ref top, lineSpacing);
                break;
            }
        }

        float widest = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, line.Width);
        }

        Size = new System.Numerics.Vector2(widest, top);
    }

    private void AddLine(IReadOnlyList<TextItem> items, Font font, float baseSize, int start, int end, ref float top, float lineSpacing)
    {
        float size = 0f;
        for (int i = start; i < end; i++)
        {
            size = MathF.Max(size, items[i].Size);
        }

        if (size <= 0f)
        {
            size = start < items.Count ? items[start].Size : baseSize;
        }

        float height = font.LineHeight(size) * lineSpacing;
        float baseline = top + font.Ascent(size) + ((height - font.LineHeight(size)) / 2f);
        int first = _characters.Count;
        float x = 0f;
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            var item = items[i];
            if (item.Kind == TextItemKind.LineBreak)
            {
                continue;
            }

            _characters.Add(new CharacterInfo(i, item.Source, item.Codepoint, _lines.Count, x, _advances[i], true));
            x += _advances[i];
            if (!(item.Kind == TextItemKind.Character && IsSpace(item.Codepoint)))
            {
                width = x;
            }
        }

        _lines.Add(new LineInfo(first, _characters.Count - first, top, baseline, height, width, 0f));
        top += height;
    }

    private void Truncate(IReadOnlyList<TextItem> items, Font font, float maxWidth, float maxHeight, bool ellipsis)
    {
        int shown = _lines.Count;
        if (float.IsFinite(maxHeight) && maxHeight >= 0f)
        {
            shown = 0;
            while (shown < _lines.Count && _lines[shown].Top + _lines[shown].Height <= maxHeight + 0.5f)
            {
                shown++;
            }
        }

        bool cutLines = shown < _lines.Count;
        for (int l = 0; l < shown; l++)
        {
            var line = _lines[l];
            bool tooWide = float.IsFinite(maxWidth) && line.Width > maxWidth + 0.01f;
            bool addEllipsis = ellipsis && (tooWide || (cutLines && l == shown - 1));
            if (!tooWide && !addEllipsis)
            {
                continue;
            }

            IsTruncated = true;
            float ellipsisWidth = addEllipsis ? EllipsisWidth(font, LineSize(items, line)) : 0f;
            float limit = float.IsFinite(maxWidth) ? maxWidth - ellipsisWidth : float.PositiveInfinity;
            float width = 0f;
            for (int c = line.FirstCharacter; c < line.FirstCharacter + line.CharacterCount; c++)
            {
                var character = _characters[c];
                if (character.X + character.Advance > limit + 0.01f)
                {
                    _characters[c] = character with { Visible = false };
                }
                else if (!(items[character.Item].Kind == TextItemKind.Character && IsSpace(character.Codepoint)))
                {
                    width = character.X + character.Advance;
                }
            }

            if (addEllipsis)
            {
                _ellipses.Add((l, width, LineSize(items, line)));
                width += ellipsisWidth;
            }

            _lines[l] = line with { Width = width };
        }

        if (!cutLines)
        {
            return;
        }

        IsTruncated = true;
        for (int l = shown; l < _lines.Count; l++)
        {
            var line = _lines[l];
            for (int c = line.FirstCharacter; c < line.FirstCharacter + line.CharacterCount; c++)
            {
                _characters[c] = _characters[c] with { Visible = false };
            }
        }

        _lines.RemoveRange(shown, _lines.Count - shown);
        float height = 0f;
        float widest = 0f;
        foreach (var line in _lines)
        {
            height = line.Top + line.Height;
            widest = MathF.Max(widest, line.Width);
        }

        Size = new System.Numerics.Vector2(widest, height);
    }

    private float LineSize(IReadOnlyList<TextItem> items, LineInfo line)
    {
        float size = 0f;
        for (int c = line.FirstCharacter; c < line.FirstCharacter + line.CharacterCount; c++)
        {
            size = MathF.Max(size, items[_characters[c].Item].Size);
        }

        return size > 0f ? size : 1f;
    }

    private void Align(float maxWidth, float alignment)
    {
        if (!float.IsFinite(maxWidth) || alignment <= 0f)
        {
            return;
        }

        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            _lines[l] = line with { Offset = (maxWidth - line.Width) * alignment };
        }
    }

    private void CollectLinks(IReadOnlyList<TextItem> items, IReadOnlyList<string> linkIds)
    {
        if (linkIds.Count == 0)
        {
            return;
        }

        int current = -1;
        int first = 0;
        for (int c = 0; c <= _characters.Count; c++)
        {
            int link = c < _characters.Count ? items[_characters[c].Item].Link : -1;
            if (link != current)
            {
                if (current >= 0)
                {
                    _links.Add(new LinkInfo(linkIds[current], first, c - first));
                }

                current = link;
                first = c;
            }
        }
    }

    private static bool IsSpace(int codepoint) => codepoint == ' ' || codepoint == '\t' || codepoint == 0x3000;
}
