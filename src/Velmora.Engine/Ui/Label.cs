using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Text;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Engine.Ui;

/// <summary>The base style of a label's text; rich-text tags add to it.</summary>
[Flags]
public enum FontStyle
{
    /// <summary>Upright and regular.</summary>
    Normal = 0,

    /// <summary>Bold.</summary>
    Bold = 1,

    /// <summary>Italic.</summary>
    Italic = 2,
}

/// <summary>
/// A text on a canvas, in the bundled font at any size, with the rich-text tags of <see cref="RichText"/>:
/// colours (the innermost wins), bold, italic, sizes, inline sprites and links. It wraps at its width (or not),
/// aligns in its rectangle less the margins, and leaves out what does not fit when told to. As a layout element
/// it prefers the size of its whole text unwrapped across, and the height of its text wrapped at its width down.
/// Its colour colours the text the tags leave alone; its alpha fades everything.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    private readonly List<TextItem> _items = new();
    private readonly List<string> _linkIds = new();
    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private string _text = string.Empty;
    private Font? _font;
    private float _fontSize = 20f;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private TextOverflow _overflow;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private Insets _margin;
    private Func<TextItem, Vector2>? _spriteSize;
    private bool _parsed;
    private float _layoutWidth = float.NaN;
    private float _layoutHeight = float.NaN;
    private float _measureWidth = float.NaN;

    /// <summary>The text, with rich-text tags.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                TextChanged();
            }
        }
    }

    /// <summary>The font; none uses the bundled font.</summary>
    public Font? Font
    {
        get => _font ?? (Owner.IsDestroyed ? null : Host.Assets.DefaultFont);
        set
        {
            _font = value;
            TextChanged();
        }
    }

    /// <summary>The em size in pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            value = Math.Clamp(float.IsFinite(value) ? value : 1f, 1f, 1000f);
            if (_fontSize != value)
            {
                _fontSize = value;
                TextChanged();
            }
        }
    }

    /// <summary>The base style.</summary>
    public FontStyle FontStyle
    {
        get => _fontStyle;
        set
        {
            if (_fontStyle != value)
            {
                _fontStyle = value;
                TextChanged();
            }
        }
    }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment != value)
            {
                _alignment = value;
                LookChanged();
            }
        }
    }

    /// <summary>Whether lines break to fit the width.</summary>
    public bool WordWrap
    {
        get => _wrap;
        set
        {
            if (_wrap != value)
            {
                _wrap = value;
                TextChanged();
            }
        }
    }

    /// <summary>What happens to text that does not fit.</summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set
        {
            if (_overflow != value)
            {
                _overflow = value;
                LookChanged();
            }
        }
    }

    /// <summary>The line height as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (_lineSpacing != value)
            {
                _lineSpacing = MathF.Max(0.1f, value);
                TextChanged();
            }
        }
    }

    /// <summary>Whether tags are read (off shows them as text).</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                TextChanged();
            }
        }
    }

    /// <summary>Space kept free inside the rectangle's edges.</summary>
    public Insets Margin
    {
        get => _margin;
        set
        {
            if (_margin != value)
            {
                _margin = value;
                TextChanged();
            }
        }
    }

    /// <summary>The layout as drawn in the current rectangle: lines, characters and links.</summary>
    public TextLayout TextInfo
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>True when part of the text is left out because it does not fit.</summary>
    public bool IsTruncated => TextInfo.IsTruncated;

    /// <inheritdoc />
    public virtual float MinWidth => 0f;

    /// <inheritdoc />
    public virtual float PreferredWidth => Measure(float.PositiveInfinity).X + _margin.Horizontal;

    /// <inheritdoc />
    public virtual float FlexibleWidth => -1f;

    /// <inheritdoc />
    public virtual float MinHeight => 0f;

    /// <inheritdoc />
    public virtual float PreferredHeight => Measure(_wrap ? RectTransform.Size.X - _margin.Horizontal : float.PositiveInfinity).Y + _margin.Vertical;

    /// <inheritdoc />
    public virtual float FlexibleHeight => -1f;

    /// <inheritdoc />
    public virtual int LayoutPriority => 0;

    /// <inheritdoc />
    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc />
    public virtual void CalculateLayoutInputVertical()
    {
    }

    /// <summary>
    /// The size the text would take (margins included) if it may be at most <paramref name="maxWidth"/> wide:
    /// unwrapped when it fits, else wrapped at that width. <paramref name="maxHeight"/> does not cut lines here;
    /// the caller clamps.
    /// </summary>
    public Vector2 GetPreferredValues(float maxWidth, float maxHeight)
    {
        float inner = maxWidth - _margin.Horizontal;
        var size = Measure(float.PositiveInfinity);
        if (_wrap && float.IsFinite(inner) && size.X > inner)
        {
            size = Measure(inner);
        }

        _ = maxHeight;
        return new Vector2(size.X + _margin.Horizontal, size.Y + _margin.Vertical);
    }

    /// <summary>
    /// The index of the link under a screen point (pixels from the lower-left corner) in <see cref="TextLayout.Links"/>,
    /// or -1 when no link is there.
    /// </summary>
    public int FindLinkAt(Vector2 screenPoint)
    {
        var layout = TextInfo;
        if (layout.Links.Count == 0 || !Host.Ui.ScreenToLocalPoint(RectTransform, screenPoint, out var local))
        {
            return -1;
        }

        var origin = TextOrigin(layout);
        float x = local.X - origin.X;
        float y = origin.Y - local.Y;
        for (int l = 0; l < layout.Links.Count; l++)
        {
            var link = layout.Links[l];
            for (int c = link.FirstCharacter; c < link.FirstCharacter + link.CharacterCount; c++)
            {
                var character = layout.Characters[c];
                if (!character.Visible)
                {
                    continue;
                }

                var line = layout.Lines[character.Line];
                float left = line.Offset + character.X;
                if (x >= left && x <= left + character.Advance && y >= line.Top && y <= line.Top + line.Height)
                {
                    return l;
                }
            }
        }

        return -1;
    }

    /// <summary>The id of the link under a screen point, or none.</summary>
    public string? FindLinkIdAt(Vector2 screenPoint)
    {
        int index = FindLinkAt(screenPoint);
        return index >= 0 ? TextInfo.Links[index].Id : null;
    }

    /// <summary>
    /// The top-left corner of the text in the rectangle's own space (Y up), after margins and vertical
    /// alignment; layout positions are offsets down and right from it.
    /// </summary>
    public Vector2 TextOrigin(TextLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var rect = RectTransform.Rect;
        float areaHeight = rect.Height - _margin.Vertical;
        float vertical = ((int)_alignment / 3) * 0.5f;
        float top = rect.YMax - _margin.Top - ((areaHeight - layout.Size.Y) * vertical);
        return new Vector2(rect.XMin + _margin.Left, top);
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        var layout = TextInfo;
        var font = Font;
        if (font == null)
        {
            return;
        }

        var origin = TextOrigin(layout);
        foreach (var character in layout.Characters)
        {
            if (!character.Visible)
            {
                continue;
            }

            var item = _items[character.Item];
            var line = layout.Lines[character.Line];
            float x = origin.X + line.Offset + character.X;
            float baseline = origin.Y - line.Baseline;
            if (item.Kind == TextItemKind.Sprite)
            {
                AddSprite(mesh, font, item, x, baseline);
            }
            else if (!IsBlank(item.Codepoint))
            {
                AddGlyph(mesh, font, item.Codepoint, item.Size, item.Bold, item.Italic, item.Color, x, baseline);
            }
        }

        foreach (var (lineIndex, at, size) in layout.Ellipses)
        {
            var line = layout.Lines[lineIndex];
            AddGlyph(mesh, font, '\u2026', size, (_fontStyle & FontStyle.Bold) != 0, (_fontStyle & FontStyle.Italic) != 0, null, origin.X + line.Offset + at, origin.Y - line.Baseline);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        _layoutWidth = float.NaN;
    }

    private void AddGlyph(MeshBuilder mesh, Font font, int codepoint, float size, bool bold, bool italic, Color? color, float x, float baseline)
    {
        var atlas = font.Atlas;
        if (atlas == null || !atlas.TryGet(font.Resolve(codepoint), out var glyph) || glyph.Source.Width <= 0f)
        {
            return;
        }

        float k = font.Scale(size) / atlas.RasterScale;
        float left = x + (glyph.Offset.X * k);
        float top = baseline - (glyph.Offset.Y * k);
        float width = glyph.Source.Width * k;
        float height = glyph.Source.Height * k;
        float bottom = top - height;
        float slantTop = italic ? (top - baseline) * TextLayout.ItalicSlant : 0f;
        float slantBottom = italic ? (bottom - baseline) * TextLayout.ItalicSlant : 0f;
        var texture = atlas.Texture;
        var uvTopLeft = new Vector2(glyph.Source.X / texture.Width, glyph.Source.Y / texture.Height);
        var uvBottomRight = new Vector2(glyph.Source.XMax / texture.Width, glyph.Source.YMax / texture.Height);
        var mode = color.HasValue ? MeshColorMode.Replace : MeshColorMode.Multiply;
        var colour = color?.ToBytes() ?? new Color32(255, 255, 255, 255);
        int copies = bold ? 2 : 1;
        float shift = TextLayout.BoldOffset(size);
        for (int copy = 0; copy < copies; copy++)
        {
            float dx = copy * shift;
            mesh.AddQuad(
                texture,
                new Vector2(left + slantBottom + dx, bottom),
                new Vector2(left + slantTop + dx, top),
                new Vector2(left + width + slantTop + dx, top),
                new Vector2(left + width + slantBottom + dx, bottom),
                new Vector2(uvTopLeft.X, uvBottomRight.Y),
                uvTopLeft,
                new Vector2(uvBottomRight.X, uvTopLeft.Y),
                uvBottomRight,
                colour,
                Blend,
                mode);
        }
    }

    private void AddSprite(MeshBuilder mesh, Font font, TextItem item, float x, float baseline)
    {
        var sprite = FindSprite(item);
        if (sprite == null)
        {
            return;
        }

        var size = SpriteSize(item);
        float bottom = baseline - font.Descent(item.Size);
        var rect = new Rect(x, bottom, size.X, size.Y);
        var mode = item.SpriteTinted && item.Color.HasValue ? MeshColorMode.Replace : item.SpriteTinted ? MeshColorMode.Multiply : MeshColorMode.Replace;
        var colour = item.SpriteTinted && item.Color is { } tint ? tint.ToBytes() : new Color32(255, 255, 255, 255);
        mesh.AddRect(sprite.Texture, rect, sprite.UvMin, sprite.UvMax, colour, Blend, mode);
    }

    private Sprite? FindSprite(TextItem item)
    {
        var assets = Host.Assets;
        if (item.SpriteName != null)
        {
            return assets.FindSprite(item.SpriteSheet, item.SpriteName);
        }

        string? sheet = item.SpriteSheet ?? assets.DefaultSpriteSheet;
        return sheet == null ? null : assets.FindSpriteSheet(sheet)?.At(item.SpriteIndex);
    }

    private Vector2 SpriteSize(TextItem item)
    {
        var font = Font;
        var sprite = FindSprite(item);
        if (font == null || sprite == null || sprite.Size.Y <= 0f)
        {
            return Vector2.Zero;
        }

        float height = font.Ascent(item.Size) + font.Descent(item.Size);
        return new Vector2(height * sprite.Size.X / sprite.Size.Y, height);
    }

    private Func<TextItem, Vector2> SpriteSizeFunction => _spriteSize ??= SpriteSize;

    private static bool IsBlank(int codepoint) => codepoint is ' ' or '\t' or 0xA0 or 0x3000;

    private Vector2 Measure(float width)
    {
        EnsureParsed();
        if (!(width == _measureWidth || (float.IsNaN(width) && float.IsNaN(_measureWidth))))
        {
            _measure.Layout(_items, _linkIds, Font, _fontSize, width, float.PositiveInfinity, _wrap, TextOverflow.Overflow, _lineSpacing, 0f, SpriteSizeFunction);
            _measureWidth = width;
        }

        return _measure.Size;
    }

    private void EnsureParsed()
    {
        if (_parsed)
        {
            return;
        }

        Velmora.Engine.Text.RichText.Parse(_text, _fontSize, _richText, (_fontStyle & FontStyle.Bold) != 0, (_fontStyle & FontStyle.Italic) != 0, _items, _linkIds);
        _parsed = true;
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var rect = RectTransform.Rect;
        float width = _wrap || _overflow != TextOverflow.Overflow ? rect.Width - _margin.Horizontal : float.PositiveInfinity;
        float height = rect.Height - _margin.Vertical;
        if (width == _layoutWidth && height == _layoutHeight)
        {
            return;
        }

        float alignment = ((int)_alignment % 3) * 0.5f;
        _layout.Layout(_items, _linkIds, Font, _fontSize, width, _overflow == TextOverflow.Overflow ? float.PositiveInfinity : height, _wrap, _overflow, _lineSpacing, alignment, SpriteSizeFunction);
        if (!float.IsFinite(width) && alignment > 0f)
        {
            // Unwrapped text aligns in the rectangle's width even though it is not cut to it.
            _layout.Layout(_items, _linkIds, Font, _fontSize, rect.Width - _margin.Horizontal, float.PositiveInfinity, wrap: false, TextOverflow.Overflow, _lineSpacing, alignment, SpriteSizeFunction);
        }

        _layoutWidth = width;
        _layoutHeight = height;
    }

    private void TextChanged()
    {
        _parsed = false;
        _measureWidth = float.NaN;
        LookChanged();
        if (!Owner.IsDestroyed)
        {
            SetLayoutDirty();
        }
    }

    private void LookChanged()
    {
        _layoutWidth = float.NaN;
        _layoutHeight = float.NaN;
        SetVerticesDirty();
    }
}
