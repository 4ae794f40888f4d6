using System;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// A layer that does not change while the view scrolls over it (a level's floor), drawn once into a picture larger
/// than the screen by <see cref="Margin"/> on every side and shown each frame as one opaque copy of the part in
/// view, which a software device does far faster than drawing the layer's pieces, and which also takes the place of
/// the clear before it. The picture is drawn again when the layer changes (another content key or background), the
/// screen's size or the view's scale changes, or the view leaves the picture. A copy is only the same as drawing
/// the pieces when the view moved by whole pixels since the picture was made: a view at another fraction of a pixel,
/// or one whose scale is still changing from frame to frame (a zoom animating), is drawn directly instead, and a
/// picture is made again once such a view holds still for a frame.
/// </summary>
public sealed class ScrollingLayer
{
    // How far apart two positions may lie and still count as the same place on the pixel grid.
    private const float Tolerance = 1f / 512f;

    private RenderTarget? _picture;
    private object? _content;
    private Color _background;
    private float _scale = float.NaN;
    private Vector2 _anchor;
    private float _lastScale = float.NaN;
    private Vector2 _lastFraction;
    private bool _seen;

    /// <summary>A layer kept with <paramref name="margin"/> pixels of picture beyond each edge of the screen.</summary>
    public ScrollingLayer(int margin = 160)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(margin);
        Margin = margin;
    }

    /// <summary>Pixels of picture kept beyond each edge of the screen, so a short scroll needs no new picture.</summary>
    public int Margin { get; }

    /// <summary>How many times the picture was drawn.</summary>
    public int Redraws { get; private set; }

    /// <summary>The pixel of the picture the last copy showed at the screen's top-left corner.</summary>
    public (int X, int Y) LastOffset { get; private set; }

    /// <summary>
    /// Shows the layer over the whole screen and returns true; or draws nothing and returns false when this frame's
    /// view cannot be shown from a picture, and the caller draws the layer itself. <paramref name="anchor"/> is where
    /// a fixed point of the layer appears on the screen this frame and <paramref name="scale"/> the view's scale;
    /// <paramref name="content"/> stands for what the layer shows (a new one makes a new picture). To make the picture,
    /// <paramref name="draw"/> draws the layer as it would on a screen <c>2 * Margin</c> pixels wider and taller, with
    /// the view's middle at its middle, over <paramref name="background"/>.
    /// </summary>
    public bool Draw(IRenderer renderer, Vector2 anchor, float scale, object content, Color background, Action<IRenderer> draw)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(draw);
        // A view is steady when it keeps the last frame's scale and place within a pixel (the first frame has none to keep).
        var fraction = new Vector2(anchor.X - MathF.Floor(anchor.X), anchor.Y - MathF.Floor(anchor.Y));
        bool steady = !_seen || (scale == _lastScale && OnGrid(fraction - _lastFraction));
        _seen = true;
        _lastScale = scale;
        _lastFraction = fraction;
        if (!float.IsFinite(anchor.X) || !float.IsFinite(anchor.Y) || !float.IsFinite(scale))
        {
            return false;
        }

        int width = renderer.Width, height = renderer.Height;
        if (!Holds(anchor, scale, content, background, width, height, out var offset))
        {
            if (!steady)
            {
                return false;
            }

            Redraw(renderer, anchor, scale, content, background, draw);
            offset = (Margin, Margin);
        }

        LastOffset = offset;
        float pw = _picture!.Width, ph = _picture.Height;
        var white = new Color32(255, 255, 255, 255);
        float u0 = offset.X / pw, v0 = offset.Y / ph, u1 = (offset.X + width) / pw, v1 = (offset.Y + height) / ph;
        Span<Vertex> quad = stackalloc Vertex[4];
        quad[0] = new Vertex(new Vector2(0f, 0f), new Vector2(u0, v0), white);
        quad[1] = new Vertex(new Vector2(width, 0f), new Vector2(u1, v0), white);
        quad[2] = new Vertex(new Vector2(width, height), new Vector2(u1, v1), white);
        quad[3] = new Vertex(new Vector2(0f, height), new Vector2(u0, v1), white);
        renderer.DrawQuads(_picture.Texture, quad, BlendMode.Opaque);
        return true;
    }

    /// <summary>Forgets the picture, so the next frame draws a new one (the layer changed without a new content key).</summary>
    public void Invalidate() => _content = null;

    /// <summary>Frees the picture.</summary>
    public void Release(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (_picture != null)
        {
            renderer.ReleaseRenderTarget(_picture);
            _picture = null;
        }

        _content = null;
    }

    // True, with the picture's pixel at the screen's top-left, when the picture shows this view whole.
    private bool Holds(Vector2 anchor, float scale, object content, Color background, int width, int height, out (int X, int Y) offset)
    {
        offset = default;
        if (_picture == null || _picture.IsReleased || !ReferenceEquals(content, _content) || background != _background || scale != _scale
            || _picture.Width != width + (2 * Margin) || _picture.Height != height + (2 * Margin))
        {
            return false;
        }

        // The anchor lies at _anchor in the picture; the screen starts where the anchor's screen position puts it.
        var shift = _anchor - anchor;
        var whole = new Vector2(MathF.Round(shift.X), MathF.Round(shift.Y));
        if (!OnGrid(shift) || whole.X < 0f || whole.Y < 0f || whole.X + width > _picture.Width || whole.Y + height > _picture.Height)
        {
            return false;
        }

        offset = ((int)whole.X, (int)whole.Y);
        return true;
    }

    private void Redraw(IRenderer renderer, Vector2 anchor, float scale, object content, Color background, Action<IRenderer> draw)
    {
        int width = renderer.Width + (2 * Margin), height = renderer.Height + (2 * Margin);
        if (_picture == null || _picture.IsReleased || _picture.Width != width || _picture.Height != height)
        {
            if (_picture is { IsReleased: false })
            {
                renderer.ReleaseRenderTarget(_picture);
            }

            _picture = renderer.CreateOpaqueRenderTarget(width, height);
        }

        renderer.BeginRenderTarget(_picture);
        try
        {
            renderer.Clear(background);
            draw(renderer);
        }
        finally
        {
            renderer.EndRenderTarget();
        }

        _content = content;
        _background = background;
        _scale = scale;
        _anchor = anchor + new Vector2(Margin, Margin);
        Redraws++;
    }

    // True when a distance is whole pixels both ways (NaN is not).
    private static bool OnGrid(Vector2 d) => MathF.Abs(d.X - MathF.Round(d.X)) <= Tolerance && MathF.Abs(d.Y - MathF.Round(d.Y)) <= Tolerance;
}
