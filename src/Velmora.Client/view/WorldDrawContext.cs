using System.Numerics;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// What a world view draws with during one frame: the camera's projection, the depth-sorted batch of the world's
/// sprites, the renderer for overlays drawn over the world (life bars, names), the art and a white sprite for
/// plain shapes.
/// </summary>
public sealed class WorldDrawContext
{
    internal WorldDrawContext(WorldArt art, DepthSortedBatch batch)
    {
        Art = art;
        Batch = batch;
    }

    public WorldArt Art { get; }

    /// <summary>A scratch list of layered frames, for views that gather a paper doll's layers.</summary>
    public System.Collections.Generic.List<(Sprite Frame, Color Tint)> Frames { get; } = new();

    public DepthSortedBatch Batch { get; }

    public IsoProjection Projection { get; internal set; }

    /// <summary>A white sprite (one texel) for flat shapes, or none before the first frame.</summary>
    public Sprite? White { get; internal set; }

    /// <summary>
    /// A soft round white dot (<see cref="GlowSize"/> texels across, fading to its rim) for sparks and glows, or
    /// none before the first frame.
    /// </summary>
    public Sprite? Glow { get; internal set; }

    /// <summary>The texels across <see cref="Glow"/>.</summary>
    public const int GlowSize = 16;

    /// <summary>Screen pixels per art pixel.</summary>
    public float PixelScale => Projection.Zoom;

    /// <summary>Where a world point appears on the screen.</summary>
    public Vector2 ToScreen(Vector3 world) => Projection.ToScreen(world);

    /// <summary>Adds a sprite standing on a world point, sorted by that point's depth plus a bias.</summary>
    public void Sprite(Sprite sprite, Vector3 world, float scale, Color tint, float bias = 0f, BlendMode blend = BlendMode.Alpha)
    {
        Batch.AddSprite(sprite, Projection.ToScreen(world), scale * Projection.Zoom, tint, IsoProjection.DepthOf(world) + bias, blend);
    }

    /// <summary>
    /// Adds a flat quad lying on the ground through four ground points (drawn under standing figures when its bias is
    /// low), in a colour.
    /// </summary>
    public void GroundQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, float depth, BlendMode blend = BlendMode.Alpha)
    {
        if (White == null)
        {
            return;
        }

        var uv = (White.UvMin + White.UvMax) * 0.5f;
        var c32 = color.ToBytes();
        Batch.AddQuad(
            White.Texture,
            new Vertex(ToScreen(a), uv, c32),
            new Vertex(ToScreen(b), uv, c32),
            new Vertex(ToScreen(c), uv, c32),
            new Vertex(ToScreen(d), uv, c32),
            depth,
            blend);
    }
}
