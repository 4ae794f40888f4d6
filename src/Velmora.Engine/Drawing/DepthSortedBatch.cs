using System;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Screen quads gathered during a frame's draw and sent to the renderer sorted by depth (lower first; equal depths
/// keep the order they were added in), with consecutive quads of one texture and blend mode sent as one call. A
/// world of a few hundred animated figures on a few atlas pages then costs a handful of calls, not one per sprite.
/// </summary>
public sealed class DepthSortedBatch
{
    private Vertex[] _vertices = new Vertex[1024];
    private Entry[] _entries = new Entry[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private Vertex[] _scratch = new Vertex[1024];
    private int _count;

    /// <summary>The quads gathered since the last flush.</summary>
    public int Count => _count;

    /// <summary>How many renderer calls the last flush made.</summary>
    public int LastCallCount { get; private set; }

    /// <summary>
    /// Adds a sprite standing with its pivot on a screen point, <paramref name="scale"/> screen pixels per art pixel;
    /// <paramref name="flipX"/> mirrors it.
    /// </summary>
    public void AddSprite(Sprite sprite, Vector2 at, float scale, Color tint, float depth, BlendMode blend = BlendMode.Alpha, bool flipX = false)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var size = sprite.Size * scale;
        float left = at.X - (sprite.Pivot.X * size.X);
        float top = at.Y - ((1f - sprite.Pivot.Y) * size.Y);
        float u0 = flipX ? sprite.UvMax.X : sprite.UvMin.X;
        float u1 = flipX ? sprite.UvMin.X : sprite.UvMax.X;
        var color = tint.ToBytes();
        AddQuad(
            sprite.Texture,
            new Vertex(new Vector2(left, top), new Vector2(u0, sprite.UvMin.Y), color),
            new Vertex(new Vector2(left + size.X, top), new Vector2(u1, sprite.UvMin.Y), color),
            new Vertex(new Vector2(left + size.X, top + size.Y), new Vector2(u1, sprite.UvMax.Y), color),
            new Vertex(new Vector2(left, top + size.Y), new Vector2(u0, sprite.UvMax.Y), color),
            depth,
            blend);
    }

    /// <summary>Adds a quad of four screen vertices, clockwise from the top-left on the screen.</summary>
    public void AddQuad(Texture texture, Vertex v0, Vertex v1, Vertex v2, Vertex v3, float depth, BlendMode blend = BlendMode.Alpha)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _order, _count * 2);
            Array.Resize(ref _vertices, _count * 8);
        }

        int at = _count * 4;
        _vertices[at] = v0;
        _vertices[at + 1] = v1;
        _vertices[at + 2] = v2;
        _vertices[at + 3] = v3;
        _entries[_count] = new Entry(texture, blend);
        _keys[_count] = SortKey(depth, _count);
        _order[_count] = _count;
        _count++;
    }

    /// <summary>Draws what was gathered in depth order and empties the batch.</summary>
    public void Flush(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        Array.Sort(_keys, _order, 0, _count);
        int calls = 0;
        int run = 0;
        Texture? texture = null;
        var blend = BlendMode.Alpha;
        if (_scratch.Length < _vertices.Length)
        {
            _scratch = new Vertex[_vertices.Length];
        }

        for (int i = 0; i < _count; i++)
        {
            int index = _order[i];
            var entry = _entries[index];
            if (run > 0 && (entry.Texture != texture || entry.Blend != blend))
            {
                renderer.DrawQuads(texture!, _scratch.AsSpan(0, run * 4), blend);
                calls++;
                run = 0;
            }

            texture = entry.Texture;
            blend = entry.Blend;
            Array.Copy(_vertices, index * 4, _scratch, run * 4, 4);
            run++;
        }

        if (run > 0)
        {
            renderer.DrawQuads(texture!, _scratch.AsSpan(0, run * 4), blend);
            calls++;
        }

        LastCallCount = calls;
        Clear();
    }

    /// <summary>Forgets what was gathered without drawing it.</summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    // The depth's float bits ordered as integers in the high half, the insertion order in the low half, so the
    // sort is stable and needs no comparer.
    private static long SortKey(float depth, int index)
    {
        if (!float.IsFinite(depth))
        {
            depth = 0f;
        }

        int bits = BitConverter.SingleToInt32Bits(depth);
        uint ordered = bits < 0 ? ~(uint)bits : (uint)bits | 0x8000_0000u;
        return (long)(((ulong)ordered << 32) | (uint)index) ^ long.MinValue;
    }

    private readonly record struct Entry(Texture Texture, BlendMode Blend);
}
