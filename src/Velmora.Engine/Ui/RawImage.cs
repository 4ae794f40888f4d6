using System.Numerics;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Ui;

/// <summary>
/// Draws a texture (or a part of it) over its rectangle, without sprites: pictures loaded at run time, render
/// targets. <see cref="UvRect"/> picks the part, in fractions of the texture from its lower-left corner.
/// </summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture drawn; none draws nothing.</summary>
    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (_texture != value)
            {
                _texture = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The part of the texture shown, in fractions from its lower-left corner.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect != value)
            {
                _uvRect = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Sizes the rectangle to the texture's size.</summary>
    public void SetNativeSize()
    {
        if (_texture != null)
        {
            var rect = RectTransform;
            rect.AnchorMax = rect.AnchorMin;
            rect.SizeDelta = new Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height);
        }
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (_texture == null)
        {
            return;
        }

        var rect = RectTransform.Rect;
        var uv = _uvRect;
        mesh.AddRect(_texture, rect, new Vector2(uv.XMin, 1f - uv.YMax), new Vector2(uv.XMax, 1f - uv.YMin), new Color32(255, 255, 255, 255), Blend);
    }
}
