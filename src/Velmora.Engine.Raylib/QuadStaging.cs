using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// One set of native vertex arrays (positions of three floats, texture coordinates of two, colours of four bytes)
/// and the quads' indices (0-1-2 and 0-2-3 of each quad's four vertices), for as many quads as the largest buffer
/// of the renderer's ring. The renderer gathers a batch here and copies it into the batch's device buffers: the
/// ring's buffers need no arrays of their own (with sixteen buffers of 2048 quads those were 3.4 MB at the menu).
/// </summary>
internal sealed unsafe class QuadStaging : IDisposable
{
    public int Quads { get; private set; }

    public float* Vertices { get; private set; }

    public float* TexCoords { get; private set; }

    public byte* Colors { get; private set; }

    public ushort* Indices { get; private set; }

    /// <summary>Makes room for at least <paramref name="quads"/>; true when the arrays moved (their contents are not kept).</summary>
    public bool Ensure(int quads)
    {
        if (quads <= Quads)
        {
            return false;
        }

        Free();
        int vertices = quads * 4;
        Vertices = (float*)NativeMemory.AllocZeroed((nuint)(vertices * 3 * sizeof(float)));
        TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(vertices * 2 * sizeof(float)));
        Colors = (byte*)NativeMemory.AllocZeroed((nuint)(vertices * 4));
        Indices = (ushort*)NativeMemory.Alloc((nuint)(quads * 6 * sizeof(ushort)));
        for (int q = 0; q < quads; q++)
        {
            ushort v = (ushort)(q * 4);
            Indices[q * 6] = v;
            Indices[(q * 6) + 1] = (ushort)(v + 1);
            Indices[(q * 6) + 2] = (ushort)(v + 2);
            Indices[(q * 6) + 3] = v;
            Indices[(q * 6) + 4] = (ushort)(v + 2);
            Indices[(q * 6) + 5] = (ushort)(v + 3);
        }

        Quads = quads;
        return true;
    }

    /// <summary>The mesh with its arrays pointing here (its own counts unchanged).</summary>
    public Mesh PointAt(Mesh mesh)
    {
        mesh.Vertices = Vertices;
        mesh.TexCoords = TexCoords;
        mesh.Colors = Colors;
        mesh.Indices = Indices;
        return mesh;
    }

    public void Dispose() => Free();

    private void Free()
    {
        NativeMemory.Free(Vertices);
        NativeMemory.Free(TexCoords);
        NativeMemory.Free(Colors);
        NativeMemory.Free(Indices);
        Vertices = null;
        TexCoords = null;
        Colors = null;
        Indices = null;
        Quads = 0;
    }
}
