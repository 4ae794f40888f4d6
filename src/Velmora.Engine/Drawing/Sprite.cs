using System;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// A part of a texture drawn as one picture: its rectangle in the texture (pixels from the texture's top-left
/// corner), its pivot (a fraction of its size from its lower-left corner), the borders that stay unscaled when
/// it is drawn sliced (nine-slice), and how many of its pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite of a texture.</summary>
    public Sprite(Texture texture, Rect rect, string? name = null, Vector2? pivot = null, Insets border = default, float pixelsPerUnit = 100f)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The sprite's rectangle must lie inside the {texture.Width}x{texture.Height} texture '{texture.Name}'.");
        }

        if (border.Left < 0 || border.Right < 0 || border.Top < 0 || border.Bottom < 0 || border.Horizontal > rect.Width || border.Vertical > rect.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), border, "The borders must be positive and fit inside the sprite.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Rect = rect;
        Name = name ?? texture.Name;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        UvMin = new Vector2(rect.X / texture.Width, rect.Y / texture.Height);
        UvMax = new Vector2(rect.XMax / texture.Width, rect.YMax / texture.Height);
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>The texture it is part of.</summary>
    public Texture Texture { get; }

    /// <summary>Its rectangle in the texture, in pixels from the texture's top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The point it is placed by, as a fraction of its size from its lower-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The borders, in pixels, that a sliced drawing keeps at their size.</summary>
    public Insets Border { get; }

    /// <summary>How many of its pixels make one world unit when drawn in the world.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Its size in pixels.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>True when it has borders to slice by.</summary>
    public bool HasBorder => Border != default;

    /// <summary>The texture coordinate of its top-left corner.</summary>
    public Vector2 UvMin { get; }

    /// <summary>The texture coordinate of its bottom-right corner.</summary>
    public Vector2 UvMax { get; }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite FromTexture(Texture texture, Insets border = default, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), texture.Name, null, border, pixelsPerUnit);

    /// <summary>
    /// The texture coordinate of a point given as a fraction of the sprite (0, 0 its lower-left corner, 1, 1
    /// its upper-right corner).
    /// </summary>
    public Vector2 UvAt(float x, float y) => new(UvMin.X + ((UvMax.X - UvMin.X) * x), UvMax.Y - ((UvMax.Y - UvMin.Y) * y));

    /// <inheritdoc />
    public override string ToString() => Name;
}
