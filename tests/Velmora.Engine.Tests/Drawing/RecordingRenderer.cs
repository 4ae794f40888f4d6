using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Text;

namespace Velmora.Engine.Tests.Drawing;

/// <summary>
/// A renderer that keeps every quad it is asked to draw, in order: its texture, its centre in screen pixels
/// (top-left origin), its first corner's colour and the clip in force, and the render target it went to. It clears
/// without complaint, makes render targets and refuses everything else, so a test that reaches for more fails loudly.
/// </summary>
internal sealed class RecordingRenderer : IRenderer
{
    private Texture? _last;
    private Rect? _clip;
    private RenderTarget? _target;
    private int _nextKey = 1_000_000;

    public RecordingRenderer(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public List<(Texture Texture, Vector2 Center, Color32 Color, Rect? Clip)> Draws { get; } = new();

    /// <summary>Every call to draw quads: its texture, blend mode and number of quads.</summary>
    public List<(Texture Texture, BlendMode Blend, int Quads)> Calls { get; } = new();

    /// <summary>The render target each call in <see cref="Calls"/> went to (none for the screen).</summary>
    public List<RenderTarget?> CallTargets { get; } = new();

    /// <summary>The render targets made, and which of them were released.</summary>
    public List<RenderTarget> Targets { get; } = new();

    /// <summary>Every vertex drawn, four a quad, in order.</summary>
    public List<Vertex> Vertices { get; } = new();

    /// <summary>Runs of quads a device could send together.</summary>
    public int Batches { get; private set; }

    /// <summary>The clip in force after the last draw.</summary>
    public Rect? ClipAfter => _clip;

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices, BlendMode blend = BlendMode.Alpha, float saturation = 1f)
    {
        Calls.Add((texture, blend, vertices.Length / 4));
        CallTargets.Add(_target);
        if (texture != _last)
        {
            Batches++;
            _last = texture;
        }

        Vertices.AddRange(vertices.ToArray());
        for (int i = 0; i + 3 < vertices.Length; i += 4)
        {
            var center = (vertices[i].Position + vertices[i + 2].Position) / 2f;
            Draws.Add((texture, center, vertices[i].Color, _clip));
        }
    }

    public void SetClip(Rect? clip)
    {
        _clip = clip;
        _last = null;
    }

    public void Clear(Color color)
    {
    }

    public void FillRectangle(float x, float y, float width, float height, Color color) => throw new NotSupportedException();

    public void FillRectangleGradient(float x, float y, float width, float height, Color top, Color bottom) => throw new NotSupportedException();

    public void DrawRectangleOutline(float x, float y, float width, float height, float thickness, Color color) => throw new NotSupportedException();

    public void DrawText(string text, float x, float y, float size, Color color) => throw new NotSupportedException();

    public Vector2 MeasureText(string text, float size) => throw new NotSupportedException();

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp) => throw new NotSupportedException();

    public void ReleaseTexture(Texture texture) => throw new NotSupportedException();

    public FontAtlas? CreateFontAtlas(FontFace face, ReadOnlySpan<int> codepoints) => throw new NotSupportedException();

    public RenderTarget CreateRenderTarget(int width, int height)
    {
        var target = new RenderTarget(new Texture(++_nextKey, "render target", width, height, TextureFilter.Point, TextureWrap.Clamp, null), null);
        Targets.Add(target);
        return target;
    }

    public void ReleaseRenderTarget(RenderTarget target) => target.Texture.IsReleased = true;

    public void BeginRenderTarget(RenderTarget target)
    {
        if (_target != null)
        {
            throw new InvalidOperationException("Render targets do not nest.");
        }

        _target = target;
    }

    public void EndRenderTarget() => _target = null;

    public bool TrySaveRenderTarget(RenderTarget target, string path, out string? error) => throw new NotSupportedException();
}
