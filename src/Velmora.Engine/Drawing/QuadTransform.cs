using System;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>Moves a mesh's vertices to the screen and gives them their final colour; shared by every drawn thing.</summary>
internal static class QuadTransform
{
    /// <summary>The two-dimensional part of a matrix that maps points of a plane (Z = 0) to screen pixels.</summary>
    public static Matrix3x2 ToPlane(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>
    /// Writes <paramref name="source"/> moved by <paramref name="matrix"/> into <paramref name="target"/> and
    /// returns the bounds they cover. The colour is the vertex colour times <paramref name="color"/>, or (for
    /// <see cref="MeshColorMode.Replace"/>) the vertex colour with only its alpha multiplied; then everything by
    /// <paramref name="tint"/>.
    /// </summary>
    public static Rect Write(ReadOnlySpan<Vertex> source, Span<Vertex> target, Matrix3x2 matrix, Color color, Color tint, MeshColorMode mode)
    {
        var c = (color * tint).ToBytes();
        var t = tint.ToBytes();
        int r = mode == MeshColorMode.Multiply ? c.R : t.R;
        int g = mode == MeshColorMode.Multiply ? c.G : t.G;
        int b = mode == MeshColorMode.Multiply ? c.B : t.B;
        int a = c.A;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < source.Length; i++)
        {
            ref readonly var v = ref source[i];
            var p = Vector2.Transform(v.Position, matrix);
            var vc = v.Color;
            target[i] = new Vertex(p, v.Uv, new Color32(Scale(vc.R, r), Scale(vc.G, g), Scale(vc.B, b), Scale(vc.A, a)));
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        return source.Length == 0 ? default : new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static byte Scale(byte value, int by) => by == 255 ? value : (byte)(((value * by) + 127) / 255);
}
