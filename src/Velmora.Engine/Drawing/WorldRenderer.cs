using Velmora.Engine.Scenes;

namespace Velmora.Engine.Drawing;

/// <summary>
/// A component drawn in the world by the cameras: sprites, particles, lines. Its quads are in its object's
/// space (X right, Y up, the plane the object faces) and go through the object's placement and the camera to
/// the screen. Renderers draw sorted by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then from the
/// far end of the screen to the near one (higher Z first), then in the order they were enabled.
/// </summary>
public abstract class WorldRenderer : Component
{
    private bool _meshDirty = true;

    /// <summary>The coarse drawing order: a higher layer draws over every lower one.</summary>
    public int SortingLayer { get; set; }

    /// <summary>The order within the layer: higher draws over lower.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The colour the renderer's quads are multiplied by.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How the quads combine with what is below.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    internal MeshBuilder Mesh { get; } = new();

    internal int EnableOrder { get; set; }

    /// <summary>True when the renderer rebuilds its quads every frame (particles, lines that move).</summary>
    protected virtual bool IsDynamic => false;

    /// <summary>Asks for the quads to be built again before the next draw.</summary>
    protected void SetMeshDirty() => _meshDirty = true;

    /// <summary>Fills <paramref name="mesh"/> with the renderer's quads in its object's space.</summary>
    protected abstract void Populate(MeshBuilder mesh);

    /// <summary>True when there is nothing to draw this frame (a renderer may hide itself).</summary>
    protected internal virtual bool IsEmpty => false;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _meshDirty = true;
        Host.Graphics.Register(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => Host.Graphics.Unregister(this);

    internal void RebuildIfNeeded()
    {
        if (!_meshDirty && !IsDynamic)
        {
            return;
        }

        Mesh.Clear();
        Populate(Mesh);
        _meshDirty = false;
    }
}
