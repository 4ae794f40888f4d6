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

    /// <summary>
    /// Where the mesh's plane lies in the world: the object's own plane by default. Lines and particles build
    /// their quads already projected onto the ground (X across, Z plus the lifted height up the screen) and map
    /// that plane onto the ground instead.
    /// </summary>
    internal virtual System.Numerics.Matrix4x4 MeshToWorld => Owner.Transform.LocalToWorld;

    /// <summary>The matrix that lays a mesh built on the ground projection onto the ground (X stays, the mesh's Y becomes Z).</summary>
    internal static readonly System.Numerics.Matrix4x4 GroundPlane = new(
        1f, 0f, 0f, 0f,
        0f, 0f, 1f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 0f, 1f);

    internal int EnableOrder { get; set; }

    /// <summary>How far height lifts things up the screen for the camera that drew this renderer last.</summary>
    internal float ViewHeightScale { get; set; } = 1f;

    /// <summary>A world point on the ground projection the cameras see: X across, Z plus the lifted height up the screen.</summary>
    protected System.Numerics.Vector2 Project(System.Numerics.Vector3 world) => new(world.X, world.Z + (world.Y * ViewHeightScale));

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
