using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Draws a sprite in the world at its object's position, its size in world units its pixel size divided by its
/// pixels per unit (times the object's scale), placed by the sprite's pivot.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer
{
    private Sprite? _sprite;
    private bool _flipX;
    private bool _flipY;
    private Vector2? _size;

    /// <summary>The sprite drawn, or none.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite != value)
            {
                _sprite = value;
                SetMeshDirty();
            }
        }
    }

    /// <summary>Mirrors the sprite left to right.</summary>
    public bool FlipX
    {
        get => _flipX;
        set
        {
            _flipX = value;
            SetMeshDirty();
        }
    }

    /// <summary>Mirrors the sprite top to bottom.</summary>
    public bool FlipY
    {
        get => _flipY;
        set
        {
            _flipY = value;
            SetMeshDirty();
        }
    }

    /// <summary>The size in world units; none uses the sprite's own size.</summary>
    public Vector2? Size
    {
        get => _size;
        set
        {
            _size = value;
            SetMeshDirty();
        }
    }

    /// <inheritdoc />
    protected internal override bool IsEmpty => _sprite == null;

    /// <inheritdoc />
    protected override void Populate(MeshBuilder mesh)
    {
        var sprite = _sprite;
        if (sprite == null)
        {
            return;
        }

        var size = _size ?? (sprite.Size / sprite.PixelsPerUnit);
        var min = -sprite.Pivot * size;
        var rect = new Rect(min.X, min.Y, size.X, size.Y);
        var uvTopLeft = sprite.UvMin;
        var uvBottomRight = sprite.UvMax;
        if (_flipX)
        {
            (uvTopLeft.X, uvBottomRight.X) = (uvBottomRight.X, uvTopLeft.X);
        }

        if (_flipY)
        {
            (uvTopLeft.Y, uvBottomRight.Y) = (uvBottomRight.Y, uvTopLeft.Y);
        }

        mesh.AddRect(sprite.Texture, rect, uvTopLeft, uvBottomRight, new Color32(255, 255, 255, 255), Blend);
    }
}
