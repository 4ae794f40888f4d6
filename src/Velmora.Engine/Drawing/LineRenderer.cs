using System;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line.</summary>
    Stretch = 0,

    /// <summary>Repeated every world unit (times the texture scale).</summary>
    Tile = 1,
}

/// <summary>
/// Draws a strip through a list of points, seen from above: its width along the line follows
/// <see cref="WidthCurve"/> (0 at the first point, 1 at the last) times <see cref="WidthMultiplier"/>, its colour
/// <see cref="ColorGradient"/>. The texture runs along it, stretched or tiled, offset by
/// <see cref="TextureOffset"/> and scrolled by <see cref="TextureScrollSpeed"/> per second. Points are in the world
/// (or, without <see cref="UseWorldSpace"/>, in the object's space).
/// </summary>
public sealed class LineRenderer : WorldRenderer
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector2[] _projected = Array.Empty<Vector2>();
    private float[] _distances = Array.Empty<float>();
    private int _count;
    private Vector2 _scrolled;

    /// <summary>The number of points.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            _count = value;
        }
    }

    /// <summary>Whether the points are world positions (else they move with the object).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop { get; set; }

    /// <summary>The width along the line, from 0 (first point) to 1 (last).</summary>
    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Constant(1f);

    /// <summary>The width curve's factor, in world units.</summary>
    public float WidthMultiplier { get; set; } = 0.1f;

    /// <summary>The colour along the line; none draws it in <see cref="WorldRenderer.Color"/> alone.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>The texture; none draws the line in plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>How the texture runs along the line.</summary>
    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>How many times the texture repeats along (X) and across (Y).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Where the texture starts, in fractions of it.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>How fast the texture slides along the line, in fractions of it per second (a beam flowing).</summary>
    public Vector2 TextureScrollSpeed { get; set; }

    /// <summary>A point.</summary>
    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _positions[index];
    }

    /// <summary>Moves a point.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        _positions[index] = position;
    }

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    internal override Matrix4x4 MeshToWorld => GroundPlane;

    /// <inheritdoc />
    protected override bool IsDynamic => true;

    /// <inheritdoc />
    protected internal override bool IsEmpty => _count < 2;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (TextureScrollSpeed != Vector2.Zero)
        {
            _scrolled += TextureScrollSpeed * (float)Host.Time.DeltaTime;
            _scrolled = new Vector2(_scrolled.X % 1f, _scrolled.Y % 1f);
        }
    }

    /// <inheritdoc />
    protected override void Populate(MeshBuilder mesh)
    {
        int count = _count;
        if (count < 2)
        {
            return;
        }

        int points = Loop ? count + 1 : count;
        if (_projected.Length < points)
        {
            _projected = new Vector2[points];
            _distances = new float[points];
        }

        var toWorld = Owner.Transform.LocalToWorld;
        for (int i = 0; i < points; i++)
        {
            var p = _positions[i % count];
            _projected[i] = Project(UseWorldSpace ? p : Vector3.Transform(p, toWorld));
            _distances[i] = i == 0 ? 0f : _distances[i - 1] + Vector2.Distance(_projected[i - 1], _projected[i]);
        }

        float total = _distances[points - 1];
        if (total <= 0f)
        {
            return;
        }

        var texture = Texture ?? Host.Assets.White.Texture;
        var white = Host.Assets.White;
        bool plain = Texture == null;
        var offset = TextureOffset + _scrolled;
        for (int i = 0; i < points - 1; i++)
        {
            var a = _projected[i];
            var b = _projected[i + 1];
            var along = b - a;
            if (along.LengthSquared() <= 0f)
            {
                continue;
            }

            var normalA = Normal(i, points);
            var normalB = Normal(i + 1, points);
            float ta = _distances[i] / total;
            float tb = _distances[i + 1] / total;
            float wa = WidthCurve.Evaluate(ta) * WidthMultiplier / 2f;
            float wb = WidthCurve.Evaluate(tb) * WidthMultiplier / 2f;
            var ca = (ColorGradient?.Evaluate(ta) ?? Color.White).ToBytes();
            var cb = (ColorGradient?.Evaluate(tb) ?? Color.White).ToBytes();
            float ua = TextureMode == LineTextureMode.Tile ? _distances[i] : ta;
            float ub = TextureMode == LineTextureMode.Tile ? _distances[i + 1] : tb;
            ua = (ua * TextureScale.X) + offset.X;
            ub = (ub * TextureScale.X) + offset.X;
            float v0 = offset.Y;
            float v1 = offset.Y + TextureScale.Y;
            var uvA0 = plain ? white.UvAt(0.5f, 0.5f) : new Vector2(ua, v1);
            var uvA1 = plain ? uvA0 : new Vector2(ua, v0);
            var uvB1 = plain ? uvA0 : new Vector2(ub, v0);
            var uvB0 = plain ? uvA0 : new Vector2(ub, v1);
            mesh.AddQuad(
                texture,
                new Vertex(a - (normalA * wa), uvA0, ca),
                new Vertex(a + (normalA * wa), uvA1, ca),
                new Vertex(b + (normalB * wb), uvB1, cb),
                new Vertex(b - (normalB * wb), uvB0, cb),
                Blend);
        }
    }

    /// <summary>The direction across the line at a point: the average of its two segments' normals, so joints meet.</summary>
    private Vector2 Normal(int index, int points)
    {
        var before = index > 0 ? _projected[index] - _projected[index - 1] : Vector2.Zero;
        var after = index < points - 1 ? _projected[index + 1] - _projected[index] : Vector2.Zero;
        var direction = Normalize(before) + Normalize(after);
        if (direction.LengthSquared() < 1e-8f)
        {
            direction = Normalize(after.LengthSquared() > 0f ? after : before);
        }

        direction = Normalize(direction);
        return new Vector2(-direction.Y, direction.X);
    }

    private static Vector2 Normalize(Vector2 v) => v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.Zero;

    private void EnsureCapacity(int count)
    {
        if (_positions.Length < count)
        {
            Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
        }
    }
}
