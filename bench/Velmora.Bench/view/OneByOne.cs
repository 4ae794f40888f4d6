using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Text;

namespace Velmora.Bench.View;

/// <summary>
/// A renderer that hands every quad of a run to the real renderer in a call of its own and makes it send that quad
/// to the device at once (the baseline's way of drawing): the window's renderer gathers consecutive quads of one
/// texture by itself, and a change of clip is what makes it send what it holds.
/// </summary>
internal sealed class OneByOne : IRenderer
{
    private readonly IRenderer _inner;
    private readonly Vertex[] _one;

    public OneByOne(IRenderer inner, Vertex[] one)
    {
        _inner = inner;
        _one = one;
    }

    public int Width => _inner.Width;

    public int Height => _inner.Height;

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices, BlendMode blend = BlendMode.Alpha, float saturation = 1f)
    {
        for (int i = 0; i + 3 < vertices.Length; i += 4)
        {
            vertices.Slice(i, 4).CopyTo(_one);
            _inner.DrawQuads(texture, _one, blend, saturation);
            _inner.SetClip(null);
        }
    }

    public void Clear(Color color) => _inner.Clear(color);

    public void FillRectangle(float x, float y, float width, float height, Color color) => _inner.FillRectangle(x, y, width, height, color);

    public void FillRectangleGradient(float x, float y, float width, float height, Color top, Color bottom) => _inner.FillRectangleGradient(x, y, width, height, top, bottom);

    public void DrawRectangleOutline(float x, float y, float width, float height, float thickness, Color color) => _inner.DrawRectangleOutline(x, y, width, height, thickness, color);

    public void DrawText(string text, float x, float y, float size, Color color) => _inner.DrawText(text, x, y, size, color);

    public Vector2 MeasureText(string text, float size) => _inner.MeasureText(text, size);

    public void SetClip(Rect? clip) => _inner.SetClip(clip);

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp) => _inner.CreateTexture(name, width, height, rgba, filter, wrap);

    public void ReleaseTexture(Texture texture) => _inner.ReleaseTexture(texture);

    public FontAtlas? CreateFontAtlas(FontFace face, ReadOnlySpan<int> codepoints) => _inner.CreateFontAtlas(face, codepoints);

    public RenderTarget CreateRenderTarget(int width, int height) => _inner.CreateRenderTarget(width, height);

    public void ReleaseRenderTarget(RenderTarget target) => _inner.ReleaseRenderTarget(target);

    public void BeginRenderTarget(RenderTarget target) => _inner.BeginRenderTarget(target);

    public void EndRenderTarget() => _inner.EndRenderTarget();

    public bool TrySaveRenderTarget(RenderTarget target, string path, out string? error) => _inner.TrySaveRenderTarget(target, path, out error);
}
