/*
 * Checks that DepthSortedBatch draws quads from the lowest depth up while merging those of one
 * texture and blend mode into shared calls. The drawing tests fill a batch with AddSprite or
 * AddQuad, call Flush with a RecordingRenderer, and read back its Calls, Draws or Vertices. Fixed
 * cases pin the merging rule, and random quads test it against a pairwise overlap check. The
 * outline tests compare the drawn triangles with the polygon itself, using the geometry helpers at
 * the end.
 */
using System;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Engine.Tests.Drawing;

[Collection(EngineHostCollection.Name)]
public sealed class DepthSortedBatchTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ITestOutputHelper _output;

    public DepthSortedBatchTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _host.Dispose();

    // Quads of 10 by 10 pixels, in depth order: texture (a or b), additive or not, and left edge; then the calls
    // expected (texture letters, + for additive) and the left edges in the order they are drawn.
    [Theory]
    [InlineData("a 0, b 0, a 0", "a b a", "0 0 0")]
    [InlineData("a 0, b 100, a 200", "a b", "0 200 100")]
    [InlineData("a 0, b 100, a 95", "a b a", "0 100 95")]
    [InlineData("a 0, b 10, a 20", "a b", "0 20 10")]
    [InlineData("a 0, a+ 100, a 200", "a a+", "0 200 100")]
    [InlineData("a 0, b 100, c 200, a 150", "a b c", "0 150 100 200")]
    [InlineData("a 0, b 100, c 195, a 300", "a b c", "0 300 100 195")]
    public void A_quad_joins_an_earlier_call_of_its_texture_only_past_quads_it_does_not_overlap(string quads, string calls, string order)
    {
        // The 400 bytes are 10 by 10 pixels of four bytes. The sprites are as large as their
        // textures, so at scale 1 they draw as the 10-pixel quads of the cases.
        var textures = "abc".ToDictionary(c => c, c => Sprite.FromTexture(_host.Assets.CreateTexture(c.ToString(), 10, 10, new byte[400])));
        var batch = new DepthSortedBatch();
        int depth = 0;
        foreach (string quad in quads.Split(", "))
        {
            var parts = quad.Split(' ');
            var blend = parts[0].EndsWith('+') ? BlendMode.Additive : BlendMode.Alpha;
            var sprite = textures[parts[0][0]];
            // The position is the sprite's middle, hence the 5 added to the left edge and taken
            // off again below. In "a 0, b 100, a 95" the last quad covers 95 to 105 and so
            // overlaps b, which forces a third call; in "a 0, b 10, a 20" the edges only touch,
            // and the two a quads share one.
            batch.AddSprite(sprite, new Vector2(float.Parse(parts[1]) + 5f, 5f), 1f, Color.White, depth++, blend);
        }

        var renderer = new RecordingRenderer();
        batch.Flush(renderer);

        Assert.Equal(calls, string.Join(' ', renderer.Calls.Select(c => c.Texture.Name + (c.Blend == BlendMode.Additive ? "+" : string.Empty))));
        Assert.Equal(order, string.Join(' ', renderer.Draws.Select(d => (d.Center.X - 5f).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(renderer.Calls.Count, batch.LastCallCount);
    }

    // Random quads over a small screen, on three textures and two blend modes: every pair that shares pixels is drawn
    // in depth order (the picture is that of drawing them one by one), and no more calls are made than there are
    // changes of texture or blend along the depth order. VELMORA_SEED and VELMORA_FUZZ_QUADS choose the cases.
    [Fact]
    public void Merged_calls_draw_every_overlapping_pair_in_depth_order()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int s) ? s : 33;
        int count = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_FUZZ_QUADS"), out int n) ? n : 600;
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_QUADS={count}");
        var rng = new Random(seed);
        var textures = Enumerable.Range(0, 3).Select(i => _host.Assets.CreateTexture("t" + i, 8, 8, new byte[256])).ToArray();
        var batch = new DepthSortedBatch();
        var quads = new (float X, float Y, float W, float H, float Depth, Texture Texture, BlendMode Blend)[count];
        for (int i = 0; i < count; i++)
        {
            float w = 2 + rng.Next(40);
            float h = 2 + rng.Next(40);
            // Whole numbers on a small range make overlaps, touching edges and equal depths
            // frequent; one quad in four is additive.
            var q = (X: (float)rng.Next(300), Y: (float)rng.Next(200), W: w, H: h, Depth: (float)rng.Next(50), Texture: textures[rng.Next(3)], Blend: rng.Next(4) == 0 ? BlendMode.Additive : BlendMode.Alpha);
            quads[i] = q;

            // The tint's red and green carry the quad's number, so the drawing order can be read back.
            var id = Color.FromBytes((byte)(i & 255), (byte)(i >> 8), 0).ToBytes();
            var white = new Vector2(0.5f, 0.5f);
            batch.AddQuad(
                q.Texture,
                new Vertex(new Vector2(q.X, q.Y), white, id),
                new Vertex(new Vector2(q.X + w, q.Y), white, id),
                new Vertex(new Vector2(q.X + w, q.Y + h), white, id),
                new Vertex(new Vector2(q.X, q.Y + h), white, id),
                q.Depth,
                q.Blend);
        }

        var renderer = new RecordingRenderer();
        batch.Flush(renderer);

        // Puts the number back together from the two bytes: quad 300 was written as red 44 and
        // green 1, and 44 + 256 = 300. Two bytes carry numbers up to 65535.
        var drawn = renderer.Draws.Select(d => d.Color.R | (d.Color.G << 8)).ToArray();
        // Sorted, the numbers must be 0 to count - 1, so no quad was lost or drawn twice. The
        // position table below depends on that.
        Assert.Equal(Enumerable.Range(0, count), drawn.Order());
        var position = new int[count];
        for (int i = 0; i < count; i++)
        {
            // Turns the list around: from the quad at each place to the place of each quad.
            position[drawn[i]] = i;
        }

        for (int i = 0; i < count; i++)
        {
            for (int j = i + 1; j < count; j++)
            {
                var (a, b) = (quads[i], quads[j]);
                // The comparisons are strict, so quads that only touch along an edge may be drawn
                // in either order.
                bool overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                if (overlap && a.Depth != b.Depth)
                {
                    Assert.True(a.Depth < b.Depth == position[i] < position[j], $"quads {i} and {j} overlap but are drawn out of depth order");
                }
                else if (overlap)
                {
                    // At equal depth the order of adding decides, and i was added before j.
                    Assert.True(position[i] < position[j], $"quads {i} and {j} overlap at one depth but the later one is drawn first");
                }
            }
        }

        // OrderBy is stable, so quads of equal depth keep the order in which they were added.
        var sorted = Enumerable.Range(0, count).OrderBy(i => quads[i].Depth).ToArray();
        // After Skip(1) the index k starts at 0 again, so sorted[k] is the quad just before i.
        // Textures a, a, b, a give 1 + 2 = 3, the calls needed if only neighbours were merged.
        int changes = 1 + sorted.Skip(1).Where((i, k) => quads[i].Texture != quads[sorted[k]].Texture || quads[i].Blend != quads[sorted[k]].Blend).Count();
        _output.WriteLine($"{renderer.Calls.Count} calls, {changes} changes along the depth order");
        Assert.True(renderer.Calls.Count <= changes);
        // Asks for a real saving, so VELMORA_FUZZ_QUADS has to be large enough for some quad to
        // join an earlier call; a single quad gives one call and one change.
        Assert.True(renderer.Calls.Count < changes, "no call was saved");
    }

    [Fact]
    public void Quads_draw_from_the_lowest_depth_up_keeping_their_order_at_equal_depths_and_share_calls_by_texture()
    {
        var a = Sprite.FromTexture(_host.Assets.CreateTexture("a", 4, 4, new byte[64]));
        var b = Sprite.FromTexture(_host.Assets.CreateTexture("b", 4, 4, new byte[64]));
        var batch = new DepthSortedBatch();
        batch.AddSprite(a, new Vector2(10, 0), 1f, Color.White, depth: 5f);
        batch.AddSprite(b, new Vector2(20, 0), 1f, Color.White, depth: -3f);
        batch.AddSprite(a, new Vector2(30, 0), 1f, Color.White, depth: -3f);
        batch.AddSprite(a, new Vector2(40, 0), 1f, Color.White, depth: -2.5f);
        // The NaN quad is expected between -2.5 and 5, where a depth of 0 would put it.
        batch.AddSprite(a, new Vector2(50, 0), 1f, Color.White, depth: float.NaN);
        var renderer = new RecordingRenderer();

        batch.Flush(renderer);

        Assert.Equal(new[] { 20f, 30f, 40f, 50f, 10f }, renderer.Draws.Select(d => d.Center.X).ToArray());
        // b comes first at depth -3, and the four a quads after it share the second call.
        Assert.Equal(2, batch.LastCallCount);
        // Flush empties the batch but keeps the count of the calls it made.
        Assert.Equal(0, batch.Count);
    }

    [Fact]
    public void A_sprite_stands_on_its_pivot_and_grows_past_the_first_capacity()
    {
        var texture = _host.Assets.CreateTexture("t", 8, 8, new byte[256]);
        // The pivot's Y counts up from the bottom edge, while Y on the screen grows downwards, so
        // the sprite's middle ends up at a smaller Y than its foot.
        var sprite = new Sprite(texture, new Rect(0, 0, 8, 8), pivot: new Vector2(0.5f, 0f));
        var batch = new DepthSortedBatch();
        for (int i = 0; i < 1000; i++)
        {
            batch.AddSprite(sprite, new Vector2(100, 100), 2f, Color.White, depth: -i);
        }

        var renderer = new RecordingRenderer();
        batch.Flush(renderer);

        Assert.Equal(1000, renderer.Draws.Count);
        // All the quads overlap, yet one call is enough: with a single texture there is nothing
        // between them to cross.
        Assert.Equal(1, batch.LastCallCount);

        // Standing on its bottom middle: drawn 16 pixels tall, its middle 8 above the foot.
        Assert.Equal(new Vector2(100, 92), renderer.Draws[0].Center);
    }

    // A sprite of 40 by 20 texels in a larger texture, standing on its bottom middle, drawn twice as large inside an
    // outline: the quads' triangles cover each point of the outline once and nothing outside it, and every corner
    // reads the texel the whole sprite shows there, so the picture inside is the same. Corners past the sprite's
    // edge are pulled back onto it.
    [Theory]
    [InlineData("0.5 0, 1 0.5, 0.5 1, 0 0.5")]
    [InlineData("0.4 0, 0.6 0, 1 0.4, 1 0.6, 0.6 1, 0.4 1, 0 0.6, 0 0.4")]
    [InlineData("0 0, 1 0, 0.5 1")]
    [InlineData("0.5 -0.2, 1.3 0.5, 0.5 1, 0 0.5, 0.1 0.2")]
    public void A_sprite_inside_an_outline_covers_just_the_outline_and_shows_the_same_texels(string corners)
    {
        // Width, height and offsets all differ, so swapped axes or a forgotten offset would show
        // in the texels.
        var texture = _host.Assets.CreateTexture("t", 100, 50, new byte[100 * 50 * 4]);
        var sprite = new Sprite(texture, new Rect(30, 10, 40, 20), pivot: new Vector2(0.5f, 0f));
        var outline = corners.Split(", ").Select(c => c.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray())
            .Select(v => new Vector2(v[0], v[1])).ToArray();
        var batch = new DepthSortedBatch();
        batch.AddSprite(sprite, new Vector2(200f, 100f), 2f, Color.White, 0f, outline);
        var renderer = new RecordingRenderer();
        batch.Flush(renderer);

        // The whole sprite spans (160, 60) to (240, 100) on the screen and texels (30, 10) to (70, 30).
        var clamped = outline.Select(c => Vector2.Clamp(c, Vector2.Zero, Vector2.One)).ToArray();
        var v = renderer.Vertices;
        // A polygon of n corners splits into n - 2 triangles, two to a quad, rounded up: 8 corners
        // give 3 quads, and 5 corners give 3 triangles in 2 quads.
        Assert.Equal((outline.Length - 1) / 2, v.Count / 4);
        foreach (var vertex in v)
        {
            // Turns a screen position back into a fraction of the sprite, with (0, 0) at its top
            // left: (200, 80) becomes (0.5, 0.5).
            var f = (vertex.Position - new Vector2(160f, 60f)) / new Vector2(80f, 40f);
            Assert.Contains(clamped, c => Vector2.Distance(c, f) < 1e-4f);
            Assert.Equal(new Vector2(30f, 10f) + (f * new Vector2(40f, 20f)), vertex.Uv * new Vector2(100f, 50f), new NearComparer());
        }

        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            // The points reach 10 pixels past the whole sprite on every side, so drawing outside
            // the outline is caught too.
            var p = new Vector2(150f + ((float)random.NextDouble() * 100f), 50f + ((float)random.NextDouble() * 60f));
            int covering = 0;
            for (int q = 0; q < v.Count; q += 4)
            {
                // A quad is read as the triangles 0-1-2 and 0-2-3. One whose corners fall on a
                // line covers no point.
                covering += InTriangle(p, v[q].Position, v[q + 1].Position, v[q + 2].Position) ? 1 : 0;
                covering += InTriangle(p, v[q].Position, v[q + 2].Position, v[q + 3].Position) ? 1 : 0;
            }

            var f = (p - new Vector2(160f, 60f)) / new Vector2(80f, 40f);
            // A count of 2 would mean overlapping triangles, which would blend a translucent
            // sprite twice.
            Assert.True(covering == (InPolygon(clamped, f) ? 1 : 0), $"point {p} is covered {covering} times");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(17)]
    public void An_outline_needs_three_to_sixteen_corners(int count)
    {
        var sprite = Sprite.FromTexture(_host.Assets.CreateTexture("t", 4, 4, new byte[64]));
        var batch = new DepthSortedBatch();

        // 2 and 17 lie just outside the allowed range, so a limit that is off by one fails here.
        Assert.Throws<ArgumentOutOfRangeException>(() => batch.AddSprite(sprite, Vector2.Zero, 1f, Color.White, 0f, new Vector2[count]));
    }

    // Strictly inside, away from the edges, so that a point on an edge two triangles share counts for neither.
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // All three signs must agree, whichever they are, so both winding directions are accepted.
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        return (d1 > 1e-3f && d2 > 1e-3f && d3 > 1e-3f) || (d1 < -1e-3f && d2 < -1e-3f && d3 < -1e-3f);
    }

    private static bool InPolygon(Vector2[] polygon, Vector2 p)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            // Works only for convex polygons listed clockwise as seen on the screen, like the
            // outlines above. The modulo closes the last edge, and a point on an edge counts as
            // inside.
            if (Cross(polygon[i], polygon[(i + 1) % polygon.Length], p) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p; the sign tells on which side of the line from
    /// a to b the point lies. For (0, 0), (1, 0), (0, 1) it is 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private sealed class NearComparer : System.Collections.Generic.IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that are merely close count as equal, so they must share a hash code, and a
        /// constant ensures that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
