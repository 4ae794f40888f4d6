using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Text;

namespace Velmora.Engine.Hosting.Headless;

/// <summary>
/// A renderer that draws nothing. It makes textures and render targets that have a size but no pixels, so code
/// that loads and lays out art runs unchanged; it counts what it is asked to draw, so tests can see that
/// something was drawn and in how many batches. The immediate text methods measure roughly
/// (0.55 × size per character, size high).
/// </summary>
public sealed class NullRenderer : IRenderer
{
    private readonly HashSet<Texture> _drawn = new();
    private readonly HashSet<Texture> _beyondHeld = new();
    private int _nextKey;
    private Texture? _lastTexture;
    private BlendMode _lastBlend;
    private float _lastSaturation = float.NaN;
    private Rect? _clip;

    /// <summary>Creates a renderer reporting a surface of the given size.</summary>
    public NullRenderer(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <inheritdoc />
    public int Width { get; }

    /// <inheritdoc />
    public int Height { get; }

    /// <summary>Quads asked to be drawn since the last <see cref="ResetCounts"/>.</summary>
    public int QuadCount { get; private set; }

    /// <summary>
    /// Batches since the last <see cref="ResetCounts"/>: runs of quads that a device could send together (same
    /// texture, blend mode, saturation and clip).
    /// </summary>
    public int BatchCount { get; private set; }

    /// <summary>
    /// The textures drawn from since the last <see cref="ResetCounts"/>: tests use it to see which pages a screen
    /// draws (a page made before its pixels stays unread here, as no device needs them).
    /// </summary>
    public IReadOnlyCollection<Texture> DrawnTextures => _drawn;

    /// <summary>
    /// The textures drawn from beyond the part of them held (<see cref="Texture.Held"/>) since the last
    /// <see cref="ResetCounts"/>: where a device would have put their other pixels up for the draw. This renderer holds
    /// only the part of a texture made with <see cref="CreateTexturePart"/>, as a device does.
    /// </summary>
    public IReadOnlyCollection<Texture> DrawnBeyondHeld => _beyondHeld;

    /// <summary>Textures and render targets made and not yet released: tests use it to see that what a screen or a level made is let go.</summary>
    public int LiveTextures { get; private set; }

    /// <summary>The clip rectangle in force, or none.</summary>
    public Rect? Clip => _clip;

    /// <summary>Starts counting quads and batches from zero.</summary>
    public void ResetCounts()
    {
        QuadCount = 0;
        BatchCount = 0;
        _drawn.Clear();
        _beyondHeld.Clear();
        _lastTexture = null;
        _lastSaturation = float.NaN;
    }

    /// <inheritdoc />
    public void Clear(Color color)
    {
    }

    /// <inheritdoc />
    public void FillRectangle(float x, float y, float width, float height, Color color)
    {
    }

    /// <inheritdoc />
    public void FillRectangleGradient(float x, float y, float width, float height, Color top, Color bottom)
    {
    }

    /// <inheritdoc />
    public void DrawRectangleOutline(float x, float y, float width, float height, float thickness, Color color)
    {
    }

    /// <inheritdoc />
    public void DrawText(string text, float x, float y, float size, Color color)
    {
    }

    /// <inheritdoc />
    public Vector2 MeasureText(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new Vector2(text.Length * size * 0.55f, size);
    }

    /// <inheritdoc />
    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices, BlendMode blend = BlendMode.Alpha, float saturation = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (vertices.Length < 4 || texture.IsReleased)
        {
            return;
        }

        if (texture != _lastTexture || blend != _lastBlend || saturation != _lastSaturation)
        {
            BatchCount++;
            _drawn.Add(texture);
            _lastTexture = texture;
            _lastBlend = blend;
            _lastSaturation = saturation;
        }

        if (!texture.Holds(vertices))
        {
            _beyondHeld.Add(texture);
        }

        QuadCount += vertices.Length / 4;
    }

    /// <inheritdoc />
    public void SetClip(Rect? clip)
    {
        if (clip != _clip)
        {
            _clip = clip;
            _lastTexture = null;
        }
    }

    /// <inheritdoc />
    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        LiveTextures++;
        return new Texture(++_nextKey, name ?? string.Empty, width, height, filter, wrap, null);
    }

    /// <inheritdoc />
    public Texture CreateTexturePart(string name, int width, int height, ReadOnlySpan<byte> rgba, Rect area, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp)
    {
        var texture = CreateTexture(name, width, height, rgba, filter, wrap);
        texture.Held = Texture.PartOf(area, width, height);
        return texture;
    }

    /// <inheritdoc />
    public void ReleaseTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Release(texture);
    }

    /// <inheritdoc />
    public FontAtlas? CreateFontAtlas(FontFace face, ReadOnlySpan<int> codepoints) => null;

    /// <inheritdoc />
    public RenderTarget CreateRenderTarget(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        LiveTextures++;
        return new RenderTarget(new Texture(++_nextKey, "render target", width, height, TextureFilter.Bilinear, TextureWrap.Clamp, null), null);
    }

    /// <inheritdoc />
    public void ReleaseRenderTarget(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Release(target.Texture);
    }

    /// <inheritdoc />
    public void BeginRenderTarget(RenderTarget target) => ArgumentNullException.ThrowIfNull(target);

    /// <inheritdoc />
    public void EndRenderTarget()
    {
    }

    /// <inheritdoc />
    public bool TrySaveRenderTarget(RenderTarget target, string path, out string? error)
    {
        error = "The headless renderer keeps no pixels to save.";
        return false;
    }

    // A second release of the same texture is not counted twice.
    private void Release(Texture texture)
    {
        if (!texture.IsReleased)
        {
            texture.IsReleased = true;
            LiveTextures--;
        }
    }
}
