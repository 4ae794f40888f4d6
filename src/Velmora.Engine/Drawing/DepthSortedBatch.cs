using System;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Screen quads gathered during a frame's draw and sent to the renderer sorted by depth (lower first; equal depths
/// keep the order they were added in), with quads of one texture and blend mode sent as one call. A quad may join
/// an earlier call of its texture when it overlaps nothing drawn since that call on the screen: quads that share no
/// pixel can be drawn in either order, so the picture is the same as drawing them one by one in depth order, but a
/// room of figures spread over several atlas pages, with additive sparks among them, costs a few dozen calls
/// instead of one per change of page.
/// </summary>
public sealed class DepthSortedBatch
{
    private Vertex[] _vertices = new Vertex[1024];
    private Entry[] _entries = new Entry[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private Vertex[] _scratch = new Vertex[1024];
    private Bounds[] _bounds = new Bounds[256];
    private int[] _next = new int[256];
    private Run[] _runs = new Run[64];
    private int _count;

    /// <summary>How many calls back a quad looks for one of its texture before it starts a call of its own.</summary>
    public const int MergeReach = 48;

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

    /// <summary>
    /// Adds a sprite as <see cref="AddSprite(Sprite, Vector2, float, Color, float, BlendMode, bool)"/> does, but covers
    /// only the inside of <paramref name="outline"/>: a convex polygon of 3 to 16 corners in order round it, each a
    /// fraction of the sprite from its top-left corner (X to the right, Y down, both from 0 to 1). A picture whose
    /// visible texels, and the half texel filtering reads beyond them, all lie inside looks the same, while the
    /// clear texels outside cost no fill: the floor's diamonds leave nearly half their rectangle unfilled.
    /// </summary>
    public void AddSprite(Sprite sprite, Vector2 at, float scale, Color tint, float depth, ReadOnlySpan<Vector2> outline, BlendMode blend = BlendMode.Alpha)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (outline.Length < 3 || outline.Length > 16)
        {
            throw new ArgumentOutOfRangeException(nameof(outline), outline.Length, "An outline has 3 to 16 corners.");
        }

        var size = sprite.Size * scale;
        var topLeft = new Vector2(at.X - (sprite.Pivot.X * size.X), at.Y - ((1f - sprite.Pivot.Y) * size.Y));
        var uvSize = sprite.UvMax - sprite.UvMin;
        var color = tint.ToBytes();
        Span<Vertex> corners = stackalloc Vertex[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            var f = Vector2.Clamp(outline[i], Vector2.Zero, Vector2.One);
            corners[i] = new Vertex(topLeft + (f * size), sprite.UvMin + (f * uvSize), color);
        }

        // A fan from the first corner, two triangles a quad; an odd last triangle repeats its far corner.
        for (int k = 1; k + 1 < corners.Length; k += 2)
        {
            var last = k + 2 < corners.Length ? corners[k + 2] : corners[k + 1];
            AddQuad(sprite.Texture, corners[0], corners[k], corners[k + 1], last, depth, blend);
        }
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
            Array.Resize(ref _bounds, _count * 2);
            Array.Resize(ref _next, _count * 2);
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
        _bounds[_count] = new Bounds(
            MathF.Min(MathF.Min(v0.Position.X, v1.Position.X), MathF.Min(v2.Position.X, v3.Position.X)),
            MathF.Min(MathF.Min(v0.Position.Y, v1.Position.Y), MathF.Min(v2.Position.Y, v3.Position.Y)),
            MathF.Max(MathF.Max(v0.Position.X, v1.Position.X), MathF.Max(v2.Position.X, v3.Position.X)),
            MathF.Max(MathF.Max(v0.Position.Y, v1.Position.Y), MathF.Max(v2.Position.Y, v3.Position.Y)));
        _count++;
    }

    /// <summary>Draws what was gathered in depth order and empties the batch.</summary>
    public void Flush(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        Array.Sort(_keys, _order, 0, _count);
        int runs = GatherRuns();
        if (_scratch.Length < _vertices.Length)
        {
            _scratch = new Vertex[_vertices.Length];
        }

        for (int r = 0; r < runs; r++)
        {
            int length = 0;
            for (int index = _runs[r].First; index >= 0; index = _next[index])
            {
                Array.Copy(_vertices, index * 4, _scratch, length * 4, 4);
                length++;
            }

            renderer.DrawQuads(_runs[r].Texture, _scratch.AsSpan(0, length * 4), _runs[r].Blend);
        }

        LastCallCount = runs;
        Array.Clear(_runs, 0, runs);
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

    // Puts every quad, in depth order, at the end of a call: the latest call of its texture and blend within reach
    // when no quad of a later call overlaps it, else a new one. Returns the number of calls.
    private int GatherRuns()
    {
        int runs = 0;
        for (int i = 0; i < _count; i++)
        {
            int index = _order[i];
            var entry = _entries[index];
            var box = _bounds[index];
            int join = -1;
            for (int r = runs - 1; r >= 0 && r >= runs - MergeReach; r--)
            {
                ref var run = ref _runs[r];
                if (run.Texture == entry.Texture && run.Blend == entry.Blend)
                {
                    join = r;
                    break;
                }

                if (run.Box.Overlaps(box) && RunOverlaps(run.First, box))
                {
                    break;
                }
            }

            _next[index] = -1;
            if (join < 0)
            {
                if (runs == _runs.Length)
                {
                    Array.Resize(ref _runs, runs * 2);
                }

                _runs[runs++] = new Run(entry.Texture, entry.Blend, index, index, box);
                continue;
            }

            ref var target = ref _runs[join];
            _next[target.Last] = index;
            target.Last = index;
            target.Box = target.Box.Union(box);
        }

        return runs;
    }

    private bool RunOverlaps(int first, Bounds box)
    {
        for (int index = first; index >= 0; index = _next[index])
        {
            if (_bounds[index].Overlaps(box))
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Entry(Texture Texture, BlendMode Blend);

    // A quad's extent on the screen; quads that only touch along an edge share no pixel.
    private readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(Bounds other) => MinX < other.MaxX && other.MinX < MaxX && MinY < other.MaxY && other.MinY < MaxY;

        public Bounds Union(Bounds other) => new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));
    }

    // One renderer call: its quads linked through _next from First to Last, and the box around them.
    private struct Run
    {
        public Run(Texture texture, BlendMode blend, int first, int last, Bounds box)
        {
            Texture = texture;
            Blend = blend;
            First = first;
            Last = last;
            Box = box;
        }

        public Texture Texture;
        public BlendMode Blend;
        public int First;
        public int Last;
        public Bounds Box;
    }
}
