using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Drawing;

/// <summary>
/// A corner of a drawn quad: where it lands, which texture point it shows and the colour it is multiplied by.
/// Quads are four vertices in order around the quad (either way round).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex
{
    /// <summary>The position; for the renderer, in screen pixels from the top-left corner.</summary>
    public Vector2 Position;

    /// <summary>The texture coordinate, 0 to 1 from the texture's top-left corner.</summary>
    public Vector2 Uv;

    /// <summary>The colour the texture is multiplied by.</summary>
    public Color32 Color;

    /// <summary>Creates a vertex.</summary>
    public Vertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
