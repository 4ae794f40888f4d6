using System;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>How a part of a mesh takes the colour of the component that draws it.</summary>
public enum MeshColorMode
{
    /// <summary>The vertex colour is multiplied by the component's colour.</summary>
    Multiply = 0,

    /// <summary>
    /// The vertex colour stands as it is and only the component's alpha applies: text in its own colour
    /// (<c>&lt;color=...&gt;</c>) fades with the label but keeps its colour.
    /// </summary>
    Replace = 1,
}

/// <summary>
/// The quads of one drawn component, in its own space (for the interface: pixels of its rectangle, Y up),
/// gathered in parts of one texture each. Components fill it when their look changes; the frame then only moves
/// the quads to the screen. Mesh effects may change the vertices after the component has filled it.
/// </summary>
public sealed class MeshBuilder
{
    private Vertex[] _vertices = new Vertex[64];
    private MeshPart[] _parts = new MeshPart[4];

    /// <summary>The number of vertices (four per quad).</summary>
    public int VertexCount { get; private set; }

    /// <summary>The number of parts.</summary>
    public int PartCount { get; private set; }

    /// <summary>The vertices, in their own space; effects may move or recolour them.</summary>
    public Span<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>The parts: runs of vertices that share a texture, blend mode and colour mode.</summary>
    public ReadOnlySpan<MeshPart> Parts => _parts.AsSpan(0, PartCount);

    /// <summary>Empties the builder, keeping its storage.</summary>
    public void Clear()
    {
        VertexCount = 0;
        PartCount = 0;
    }

    /// <summary>Adds a quad; its corners go around it in order (lower-left, upper-left, upper-right, lower-right).</summary>
    public void AddQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color32 color, BlendMode blend = BlendMode.Alpha, MeshColorMode mode = MeshColorMode.Multiply)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Reserve(texture, blend, mode);
        int i = VertexCount;
        _vertices[i] = new Vertex(p0, uv0, color);
        _vertices[i + 1] = new Vertex(p1, uv1, color);
        _vertices[i + 2] = new Vertex(p2, uv2, color);
        _vertices[i + 3] = new Vertex(p3, uv3, color);
        VertexCount += 4;
        _parts[PartCount - 1].Count += 4;
    }

    /// <summary>Adds a quad with a colour per corner (gradients).</summary>
    public void AddQuad(Texture texture, Vertex v0, Vertex v1, Vertex v2, Vertex v3, BlendMode blend = BlendMode.Alpha, MeshColorMode mode = MeshColorMode.Multiply)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Reserve(texture, blend, mode);
        int i = VertexCount;
        _vertices[i] = v0;
        _vertices[i + 1] = v1;
        _vertices[i + 2] = v2;
        _vertices[i + 3] = v3;
        VertexCount += 4;
        _parts[PartCount - 1].Count += 4;
    }

    /// <summary>
    /// Adds an axis-aligned rectangle showing the texture area between <paramref name="uvTopLeft"/> and
    /// <paramref name="uvBottomRight"/>. The rectangle is in the component's space with Y up.
    /// </summary>
    public void AddRect(Texture texture, Rect rect, Vector2 uvTopLeft, Vector2 uvBottomRight, Color32 color, BlendMode blend = BlendMode.Alpha, MeshColorMode mode = MeshColorMode.Multiply) =>
        AddQuad(
            texture,
            new Vector2(rect.XMin, rect.YMin),
            new Vector2(rect.XMin, rect.YMax),
            new Vector2(rect.XMax, rect.YMax),
            new Vector2(rect.XMax, rect.YMin),
            new Vector2(uvTopLeft.X, uvBottomRight.Y),
            uvTopLeft,
            new Vector2(uvBottomRight.X, uvTopLeft.Y),
            uvBottomRight,
            color,
            blend,
            mode);

    /// <summary>Adds a triangle (as a quad whose last corner repeats the third).</summary>
    public void AddTriangle(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 uv0, Vector2 uv1, Vector2 uv2, Color32 color, BlendMode blend = BlendMode.Alpha) =>
        AddQuad(texture, p0, p1, p2, p2, uv0, uv1, uv2, uv2, color, blend);

    /// <summary>The local bounds of every vertex, or an empty rectangle for an empty mesh.</summary>
    public Rect Bounds()
    {
        if (VertexCount == 0)
        {
            return default;
        }

        var min = _vertices[0].Position;
        var max = min;
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector2.Min(min, _vertices[i].Position);
            max = Vector2.Max(max, _vertices[i].Position);
        }

        return Rect.FromMinMax(min, max);
    }

    private void Reserve(Texture texture, BlendMode blend, MeshColorMode mode)
    {
        if (VertexCount + 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        if (PartCount > 0)
        {
            ref var last = ref _parts[PartCount - 1];
            if (last.Texture == texture && last.Blend == blend && last.ColorMode == mode)
            {
                return;
            }
        }

        if (PartCount == _parts.Length)
        {
            Array.Resize(ref _parts, _parts.Length * 2);
        }

        _parts[PartCount++] = new MeshPart(texture, blend, mode, VertexCount, 0);
    }
}

/// <summary>A run of a mesh's vertices that share a texture, a blend mode and a colour mode.</summary>
public struct MeshPart
{
    /// <summary>Creates a part.</summary>
    public MeshPart(Texture texture, BlendMode blend, MeshColorMode colorMode, int start, int count)
    {
        Texture = texture;
        Blend = blend;
        ColorMode = colorMode;
        Start = start;
        Count = count;
    }

    /// <summary>The texture the quads show.</summary>
    public Texture Texture;

    /// <summary>How they combine with what is below.</summary>
    public BlendMode Blend;

    /// <summary>How they take the component's colour.</summary>
    public MeshColorMode ColorMode;

    /// <summary>The first vertex.</summary>
    public int Start;

    /// <summary>The number of vertices.</summary>
    public int Count;
}
