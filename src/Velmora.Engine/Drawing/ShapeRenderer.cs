using System;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>The outlines a shape renderer draws.</summary>
public enum ShapeKind
{
    /// <summary>A filled disc of <see cref="ShapeRenderer.Radius"/>.</summary>
    Circle = 0,

    /// <summary>A ring from <see cref="ShapeRenderer.InnerRadius"/> out to <see cref="ShapeRenderer.Radius"/>.</summary>
    Ring = 1,

    /// <summary>A slice of a disc, <see cref="ShapeRenderer.Angle"/> degrees wide, centred on the object's facing (a cone).</summary>
    Sector = 2,

    /// <summary>A rectangle of <see cref="ShapeRenderer.Size"/>, starting at the object and reaching forward (a line attack).</summary>
    Rectangle = 3,
}

/// <summary>
/// Draws a flat shape on the ground around its object, as seen from above: discs, rings, cones and forward
/// rectangles for areas of effect and aiming marks. Sizes are world units; the shape turns with the object's
/// heading (its turn about the height axis; 0 faces up the screen) and takes its colour from
/// <see cref="WorldRenderer.Color"/> with an optional softer edge.
/// </summary>
public sealed class ShapeRenderer : WorldRenderer
{
    private ShapeKind _kind;
    private float _radius = 1f;
    private float _innerRadius = 0.8f;
    private float _angle = 90f;
    private Vector2 _size = new(1f, 3f);
    private int _segments = 48;
    private float _edgeSoftness;

    /// <summary>What is drawn.</summary>
    public ShapeKind Kind
    {
        get => _kind;
        set => Set(ref _kind, value);
    }

    /// <summary>The outer radius of discs, rings and cones.</summary>
    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, MathF.Max(0f, value));
    }

    /// <summary>The inner radius of a ring.</summary>
    public float InnerRadius
    {
        get => _innerRadius;
        set => Set(ref _innerRadius, MathF.Max(0f, value));
    }

    /// <summary>The width of a cone in degrees.</summary>
    public float Angle
    {
        get => _angle;
        set => Set(ref _angle, Math.Clamp(value, 0f, 360f));
    }

    /// <summary>The width and length of a rectangle.</summary>
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, Vector2.Max(value, Vector2.Zero));
    }

    /// <summary>The number of straight pieces a full circle is made of.</summary>
    public int Segments
    {
        get => _segments;
        set => Set(ref _segments, Math.Clamp(value, 8, 256));
    }

    /// <summary>How wide, in world units, the outer edge fades out; 0 for a hard edge.</summary>
    public float EdgeSoftness
    {
        get => _edgeSoftness;
        set => Set(ref _edgeSoftness, MathF.Max(0f, value));
    }

    internal override Matrix4x4 MeshToWorld => GroundPlane;

    /// <inheritdoc />
    protected override bool IsDynamic => true;

    /// <inheritdoc />
    protected override void Populate(MeshBuilder mesh)
    {
        var white = Host.Assets.White;
        var uv = white.UvAt(0.5f, 0.5f);
        var texture = white.Texture;
        var transform = Owner.Transform;
        var center = Project(transform.Position);
        var forward = Vector3.Transform(Vector3.UnitZ, transform.Rotation);
        float heading = MathF.Atan2(forward.X, forward.Z);
        float scale = MathF.Max(MathF.Abs(transform.LossyScale.X), MathF.Abs(transform.LossyScale.Z));
        switch (_kind)
        {
            case ShapeKind.Rectangle:
            {
                var along = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
                var across = new Vector2(along.Y, -along.X) * (_size.X * scale / 2f);
                var end = center + (along * _size.Y * scale);
                var color = new Color32(255, 255, 255, 255);
                mesh.AddQuad(texture, center - across, end - across, end + across, center + across, uv, uv, uv, uv, color, Blend);
                break;
            }

            case ShapeKind.Ring:
                Arc(mesh, texture, uv, center, _innerRadius * scale, _radius * scale, 0f, 360f);
                break;
            case ShapeKind.Sector:
                Arc(mesh, texture, uv, center, 0f, _radius * scale, (heading * 180f / MathF.PI) - (_angle / 2f), _angle);
                break;
            default:
                Arc(mesh, texture, uv, center, 0f, _radius * scale, 0f, 360f);
                break;
        }
    }

    /// <summary>
    /// Adds the part of a ring between two radii over an arc; angles are degrees clockwise from up the screen.
    /// A soft edge adds a band outside that fades to nothing.
    /// </summary>
    private void Arc(MeshBuilder mesh, Texture texture, Vector2 uv, Vector2 center, float inner, float outer, float start, float sweep)
    {
        int pieces = Math.Max(2, (int)MathF.Ceiling(_segments * sweep / 360f));
        var solid = new Color32(255, 255, 255, 255);
        var clear = new Color32(255, 255, 255, 0);
        float soft = _edgeSoftness;
        for (int i = 0; i < pieces; i++)
        {
            float a0 = (start + (sweep * i / pieces)) * (MathF.PI / 180f);
            float a1 = (start + (sweep * (i + 1) / pieces)) * (MathF.PI / 180f);
            var d0 = new Vector2(MathF.Sin(a0), MathF.Cos(a0));
            var d1 = new Vector2(MathF.Sin(a1), MathF.Cos(a1));
            mesh.AddQuad(
                texture,
                new Vertex(center + (d0 * inner), uv, solid),
                new Vertex(center + (d0 * outer), uv, solid),
                new Vertex(center + (d1 * outer), uv, solid),
                new Vertex(center + (d1 * inner), uv, solid),
                Blend);
            if (soft > 0f)
            {
                mesh.AddQuad(
                    texture,
                    new Vertex(center + (d0 * outer), uv, solid),
                    new Vertex(center + (d0 * (outer + soft)), uv, clear),
                    new Vertex(center + (d1 * (outer + soft)), uv, clear),
                    new Vertex(center + (d1 * outer), uv, solid),
                    Blend);
            }
        }
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        SetMeshDirty();
    }
}
