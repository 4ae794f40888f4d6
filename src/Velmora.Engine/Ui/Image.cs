using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Engine.Ui;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle and edges stretch.</summary>
    Sliced = 1,

    /// <summary>The sprite repeated at its own size.</summary>
    Tiled = 2,

    /// <summary>Part of the sprite shown, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled = 3,
}

/// <summary>How a filled image shows its fill.</summary>
public enum FillMethod
{
    /// <summary>From one side to the other (origin 0 left, 1 right).</summary>
    Horizontal = 0,

    /// <summary>From the bottom or the top (origin 0 bottom, 1 top).</summary>
    Vertical = 1,

    /// <summary>A quarter turn around a corner (origin 0 lower-left, 1 upper-left, 2 upper-right, 3 lower-right).</summary>
    Radial90 = 2,

    /// <summary>A half turn around the middle of an edge (origin 0 bottom, 1 left, 2 top, 3 right).</summary>
    Radial180 = 3,

    /// <summary>A full turn around the centre, starting at an edge (origin 0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360 = 4,
}

/// <summary>
/// Draws a sprite (or, without one, a plain rectangle in its colour) over its rectangle: stretched, sliced by
/// the sprite's borders, tiled, or partly filled (a bar across, a clock-wise sweep for cooldowns). The override
/// sprite, when set, is shown instead of the sprite (buttons swap looks with it). Saturation 0 draws it grey.
/// As a layout element it prefers the sprite's size.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private int _fillOrigin;
    private float _pixelsPerUnitMultiplier = 1f;

    /// <summary>The sprite shown; none draws a plain rectangle.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite != value)
            {
                _sprite = value;
                SetVerticesDirty();
                SetLayoutDirty();
            }
        }
    }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite;
        set
        {
            if (_overrideSprite != value)
            {
                _overrideSprite = value;
                SetVerticesDirty();
                SetLayoutDirty();
            }
        }
    }

    /// <summary>The sprite actually drawn: the override sprite when set, else the sprite.</summary>
    public Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    /// <summary>How the image fills its rectangle.</summary>
    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    /// <summary>For simple and filled images: keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <summary>For sliced images: draw the middle (off leaves a frame).</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    /// <summary>For filled images: how the fill is shown.</summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>For filled images: how much is shown, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    }

    /// <summary>For radial fills: whether the sweep goes clockwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>For filled images: where the fill starts (see <see cref="Ui.FillMethod"/> for each method's origins).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    /// <summary>For sliced and tiled images: how many canvas units a sprite pixel takes, divided (2 halves the borders).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => Set(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    /// <inheritdoc />
    public virtual float MinWidth => _type is ImageType.Sliced or ImageType.Tiled && ActiveSprite is { } s ? s.Border.Horizontal / _pixelsPerUnitMultiplier : 0f;

    /// <inheritdoc />
    public virtual float PreferredWidth => ActiveSprite is { } s ? (_type is ImageType.Sliced or ImageType.Tiled ? s.Size.X / _pixelsPerUnitMultiplier : s.Size.X) : 0f;

    /// <inheritdoc />
    public virtual float FlexibleWidth => -1f;

    /// <inheritdoc />
    public virtual float MinHeight => _type is ImageType.Sliced or ImageType.Tiled && ActiveSprite is { } s ? s.Border.Vertical / _pixelsPerUnitMultiplier : 0f;

    /// <inheritdoc />
    public virtual float PreferredHeight => ActiveSprite is { } s ? (_type is ImageType.Sliced or ImageType.Tiled ? s.Size.Y / _pixelsPerUnitMultiplier : s.Size.Y) : 0f;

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

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } sprite)
        {
            var rect = RectTransform;
            rect.AnchorMax = rect.AnchorMin;
            rect.SizeDelta = sprite.Size;
        }
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        var rect = RectTransform.Rect;
        var sprite = ActiveSprite ?? Host.Assets.White;
        var color = new Color32(255, 255, 255, 255);
        bool plain = ActiveSprite == null;
        switch (_type)
        {
            case ImageType.Sliced when !plain && sprite.HasBorder:
                AddSliced(mesh, sprite, rect, color);
                break;
            case ImageType.Tiled when !plain:
                AddTiled(mesh, sprite, rect, color);
                break;
            case ImageType.Filled:
                AddFilled(mesh, sprite, Fit(rect, sprite, plain), color);
                break;
            default:
                AddArea(mesh, sprite, Fit(rect, sprite, plain), 0f, 0f, 1f, 1f, color);
                break;
        }
    }

    private Rect Fit(Rect rect, Sprite sprite, bool plain)
    {
        if (!_preserveAspect || plain || sprite.Size.X <= 0f || sprite.Size.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        float aspect = sprite.Size.X / sprite.Size.Y;
        var pivot = RectTransform.Pivot;
        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - width) * pivot.X), rect.Y, width, rect.Height);
        }

        float height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - height) * pivot.Y), rect.Width, height);
    }

    /// <summary>Adds the part of <paramref name="area"/> from fraction (x0, y0) to (x1, y1), showing that part of the sprite.</summary>
    private void AddArea(MeshBuilder mesh, Sprite sprite, Rect area, float x0, float y0, float x1, float y1, Color32 color)
    {
        var rect = new Rect(area.X + (area.Width * x0), area.Y + (area.Height * y0), area.Width * (x1 - x0), area.Height * (y1 - y0));
        mesh.AddQuad(
            sprite.Texture,
            new Vector2(rect.XMin, rect.YMin),
            new Vector2(rect.XMin, rect.YMax),
            new Vector2(rect.XMax, rect.YMax),
            new Vector2(rect.XMax, rect.YMin),
            sprite.UvAt(x0, y0),
            sprite.UvAt(x0, y1),
            sprite.UvAt(x1, y1),
            sprite.UvAt(x1, y0),
            color,
            Blend);
    }

    private void AddSliced(MeshBuilder mesh, Sprite sprite, Rect rect, Color32 color)
    {
        var border = sprite.Border;
        float left = border.Left / _pixelsPerUnitMultiplier;
        float right = border.Right / _pixelsPerUnitMultiplier;
        float top = border.Top / _pixelsPerUnitMultiplier;
        float bottom = border.Bottom / _pixelsPerUnitMultiplier;

        // A rectangle smaller than its borders shrinks them in proportion instead of turning them inside out.
        if (left + right > rect.Width && left + right > 0f)
        {
            float scale = rect.Width / (left + right);
            left *= scale;
            right *= scale;
        }

        if (top + bottom > rect.Height && top + bottom > 0f)
        {
            float scale = rect.Height / (top + bottom);
            top *= scale;
            bottom *= scale;
        }

        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax };
        var size = sprite.Size;
        Span<float> us = stackalloc float[] { 0f, border.Left / size.X, 1f - (border.Right / size.X), 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Bottom / size.Y, 1f - (border.Top / size.Y), 1f };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !_fillCenter)
                {
                    continue;
                }

                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f)
                {
                    continue;
                }

                mesh.AddQuad(
                    sprite.Texture,
                    new Vector2(xs[x], ys[y]),
                    new Vector2(xs[x], ys[y + 1]),
                    new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(xs[x + 1], ys[y]),
                    sprite.UvAt(us[x], vs[y]),
                    sprite.UvAt(us[x], vs[y + 1]),
                    sprite.UvAt(us[x + 1], vs[y + 1]),
                    sprite.UvAt(us[x + 1], vs[y]),
                    color,
                    Blend);
            }
        }
    }

    private void AddTiled(MeshBuilder mesh, Sprite sprite, Rect rect, Color32 color)
    {
        float tileWidth = sprite.Size.X / _pixelsPerUnitMultiplier;
        float tileHeight = sprite.Size.Y / _pixelsPerUnitMultiplier;
        if (tileWidth <= 0f || tileHeight <= 0f)
        {
            return;
        }

        // Bounded so that a huge rectangle over a tiny sprite cannot flood the mesh.
        const int maxTiles = 4096;
        int columns = (int)MathF.Ceiling(rect.Width / tileWidth);
        int rows = (int)MathF.Ceiling(rect.Height / tileHeight);
        if ((long)columns * rows > maxTiles)
        {
            AddArea(mesh, sprite, rect, 0f, 0f, 1f, 1f, color);
            return;
        }

        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                float x0 = rect.X + (x * tileWidth);
                float y0 = rect.Y + (y * tileHeight);
                float w = MathF.Min(tileWidth, rect.XMax - x0);
                float h = MathF.Min(tileHeight, rect.YMax - y0);
                AddArea(mesh, sprite, new Rect(x0, y0, tileWidth, tileHeight), 0f, 0f, w / tileWidth, h / tileHeight, color);
            }
        }
    }

    private void AddFilled(MeshBuilder mesh, Sprite sprite, Rect rect, Color32 color)
    {
        float amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }

        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                if (_fillOrigin == 1)
                {
                    AddArea(mesh, sprite, rect, 1f - amount, 0f, 1f, 1f, color);
                }
                else
                {
                    AddArea(mesh, sprite, rect, 0f, 0f, amount, 1f, color);
                }

                return;
            case FillMethod.Vertical:
                if (_fillOrigin == 1)
                {
                    AddArea(mesh, sprite, rect, 0f, 1f - amount, 1f, 1f, color);
                }
                else
                {
                    AddArea(mesh, sprite, rect, 0f, 0f, 1f, amount, color);
                }

                return;
        }

        if (amount >= 1f)
        {
            AddArea(mesh, sprite, rect, 0f, 0f, 1f, 1f, color);
            return;
        }

        var (pivot, start, span) = RadialSweep(rect);
        float sweep = span * amount * (_fillClockwise ? -1f : 1f);
        AddSector(mesh, sprite, rect, pivot, start, sweep, color);
    }

    /// <summary>The turning point, the angle the sweep starts from (degrees, counter-clockwise from the right) and the angle a full fill covers.</summary>
    private (Vector2 Pivot, float Start, float Span) RadialSweep(Rect rect)
    {
        int origin = ((_fillOrigin % 4) + 4) % 4;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
            {
                var corner = origin switch
                {
                    0 => new Vector2(rect.XMin, rect.YMin),
                    1 => new Vector2(rect.XMin, rect.YMax),
                    2 => new Vector2(rect.XMax, rect.YMax),
                    _ => new Vector2(rect.XMax, rect.YMin),
                };
                float low = origin switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
                return (corner, _fillClockwise ? low + 90f : low, 90f);
            }

            case FillMethod.Radial180:
            {
                var middle = origin switch
                {
                    0 => new Vector2(rect.Center.X, rect.YMin),
                    1 => new Vector2(rect.XMin, rect.Center.Y),
                    2 => new Vector2(rect.Center.X, rect.YMax),
                    _ => new Vector2(rect.XMax, rect.Center.Y),
                };
                float low = origin switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
                return (middle, _fillClockwise ? low + 180f : low, 180f);
            }

            default:
            {
                float start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                return (rect.Center, start, 360f);
            }
        }
    }

    /// <summary>Adds the part of the rectangle swept from <paramref name="start"/> by <paramref name="sweep"/> degrees around <paramref name="pivot"/>.</summary>
    private void AddSector(MeshBuilder mesh, Sprite sprite, Rect rect, Vector2 pivot, float start, float sweep, Color32 color)
    {
        Span<Vector2> polygon = stackalloc Vector2[8];
        int count = 0;
        polygon[count++] = pivot;
        polygon[count++] = RayToEdge(rect, pivot, start);
        Span<Vector2> corners = stackalloc Vector2[] { new(rect.XMin, rect.YMin), new(rect.XMax, rect.YMin), new(rect.XMax, rect.YMax), new(rect.XMin, rect.YMax) };
        Span<float> along = stackalloc float[4];
        int cornerCount = 0;
        float direction = MathF.Sign(sweep);
        float length = MathF.Abs(sweep);
        Span<Vector2> chosen = stackalloc Vector2[4];
        foreach (var corner in corners)
        {
            var offset = corner - pivot;
            if (offset.LengthSquared() < 1e-6f)
            {
                continue;
            }

            float angle = MathF.Atan2(offset.Y, offset.X) * (180f / MathF.PI);
            float relative = ((angle - start) * direction) % 360f;
            if (relative < 0f)
            {
                relative += 360f;
            }

            if (relative > 1e-3f && relative < length - 1e-3f)
            {
                int at = cornerCount;
                while (at > 0 && along[at - 1] > relative)
                {
                    along[at] = along[at - 1];
                    chosen[at] = chosen[at - 1];
                    at--;
                }

                along[at] = relative;
                chosen[at] = corner;
                cornerCount++;
            }
        }

        for (int i = 0; i < cornerCount; i++)
        {
            polygon[count++] = chosen[i];
        }

        polygon[count++] = RayToEdge(rect, pivot, start + sweep);
        for (int i = 1; i < count - 1; i++)
        {
            var a = polygon[0];
            var b = polygon[i];
            var c = polygon[i + 1];
            mesh.AddTriangle(sprite.Texture, a, b, c, UvOf(sprite, rect, a), UvOf(sprite, rect, b), UvOf(sprite, rect, c), color, Blend);
        }
    }

    private static Vector2 UvOf(Sprite sprite, Rect rect, Vector2 point) =>
        sprite.UvAt(rect.Width > 0f ? (point.X - rect.X) / rect.Width : 0f, rect.Height > 0f ? (point.Y - rect.Y) / rect.Height : 0f);

    /// <summary>Where a ray from a point inside (or on the edge of) the rectangle leaves it.</summary>
    private static Vector2 RayToEdge(Rect rect, Vector2 from, float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float t = float.MaxValue;
        if (direction.X > 1e-6f)
        {
            t = MathF.Min(t, (rect.XMax - from.X) / direction.X);
        }
        else if (direction.X < -1e-6f)
        {
            t = MathF.Min(t, (rect.XMin - from.X) / direction.X);
        }

        if (direction.Y > 1e-6f)
        {
            t = MathF.Min(t, (rect.YMax - from.Y) / direction.Y);
        }
        else if (direction.Y < -1e-6f)
        {
            t = MathF.Min(t, (rect.YMin - from.Y) / direction.Y);
        }

        if (t == float.MaxValue || t < 0f)
        {
            t = 0f;
        }

        return from + (direction * t);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
