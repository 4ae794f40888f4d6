using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Threading;
using System.Threading.Tasks;
using Velmora.Engine.Assets;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Ui;

/// <summary>
/// The sprites of the default controls, drawn by code on one texture the first time they are asked for (so
/// they batch together) and registered as the sprite sheet "UiSkin". They are white and grey, to be tinted by
/// each image's colour; the rounded ones are nine-sliced so they scale to any size with crisp corners.
/// </summary>
public static class UiSkin
{
    /// <summary>The sheet's name.</summary>
    public const string SheetName = "UiSkin";

    /// <summary>A filled rectangle with rounded corners (nine-slice).</summary>
    public const string Rounded = "Rounded";

    /// <summary>A rounded rectangle lit from above: light at the top, darker at the bottom (nine-slice).</summary>
    public const string RoundedShaded = "RoundedShaded";

    /// <summary>The outline of a rounded rectangle, two pixels wide (nine-slice).</summary>
    public const string RoundedOutline = "RoundedOutline";

    /// <summary>A small rounded rectangle for thin tracks (nine-slice).</summary>
    public const string Track = "Track";

    /// <summary>A soft shadow to put under panels (nine-slice).</summary>
    public const string Shadow = "Shadow";

    /// <summary>A round knob.</summary>
    public const string Circle = "Circle";

    /// <summary>A round glow that fades to its edge (particles, highlights).</summary>
    public const string Glow = "Glow";

    /// <summary>A check mark.</summary>
    public const string CheckMark = "CheckMark";

    /// <summary>A small triangle pointing down.</summary>
    public const string ArrowDown = "ArrowDown";

    /// <summary>
    /// A window frame: a strong outer line, a fine inner line and a stud in each corner (nine-slice, only the
    /// lines are drawn, so it goes over a panel of any colour).
    /// </summary>
    public const string Frame = "Frame";

    /// <summary>A thin horizontal rule that fades out towards both ends (nine-slice across).</summary>
    public const string Divider = "Divider";

    /// <summary>Black that deepens from a clear centre to the edges: the shade behind a modal window.</summary>
    public const string Vignette = "Vignette";

    /// <summary>A small diamond, the ornament of titles and rules.</summary>
    public const string Diamond = "Diamond";

    private const int Size = 256;

    /// <summary>The skin's sheet for a store, drawn and registered on first use.</summary>
    public static SpriteSheet Get(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var existing = assets.FindSpriteSheet(SheetName);
        if (existing != null)
        {
            return existing;
        }

        var pixels = Interlocked.Exchange(ref s_drawnAhead, null)?.GetAwaiter().GetResult() ?? DrawPixels();
        var texture = assets.CreateTexture(SheetName, Size, Size, pixels, TextureFilter.Bilinear);
        var sheet = new SpriteSheet(SheetName, texture);
        foreach (var cell in Layout.Cells)
        {
            sheet.Add(cell.Name, new Rect(cell.X, cell.Y, cell.W, cell.H), cell.Border);
        }

        assets.RegisterSpriteSheet(sheet);
        return sheet;
    }

    /// <summary>
    /// Starts drawing the skin's pixels on a worker, for the first <see cref="Get"/> to take instead of drawing them on
    /// its own thread (a window's first frame): a few tens of thousands of shaded pixels. Later calls do nothing until
    /// that one was taken.
    /// </summary>
    public static void DrawAhead()
    {
        if (Volatile.Read(ref s_drawnAhead) == null)
        {
            var drawing = Task.Run(DrawPixels);
            if (Interlocked.CompareExchange(ref s_drawnAhead, drawing, null) != null)
            {
                _ = drawing.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
            }
        }
    }

    private static Task<byte[]>? s_drawnAhead;

    // The cells in a class of their own: their set-up runs where they are first needed, on the worker that draws
    // ahead, not where the drawing is started.
    private static class Layout
    {
        public static readonly (string Name, int X, int Y, int W, int H, Insets Border, Func<float, float, float, float, Vector4> Shade)[] Cells =
            {
                (Rounded, 0, 0, 32, 32, Insets.All(10), static (x, y, w, h) => White(RoundedCoverage(x, y, w, h, 8f))),
                (RoundedShaded, 64, 0, 32, 32, Insets.All(10), static (x, y, w, h) => Shaded(RoundedCoverage(x, y, w, h, 8f), y / h)),
                (RoundedOutline, 128, 0, 32, 32, Insets.All(10), static (x, y, w, h) => White(OutlineCoverage(x, y, w, h, 8f, 2f))),
                (Track, 192, 0, 16, 16, Insets.All(6), static (x, y, w, h) => White(RoundedCoverage(x, y, w, h, 5f))),
                (Shadow, 0, 64, 64, 64, Insets.All(28), static (x, y, w, h) => Black(ShadowCoverage(x, y, w, h))),
                (Circle, 64, 64, 48, 48, default, static (x, y, w, h) => White(CircleCoverage(x, y, w, h))),
                (Glow, 128, 64, 64, 64, default, static (x, y, w, h) => White(GlowCoverage(x, y, w, h))),
                (CheckMark, 192, 64, 32, 32, default, static (x, y, w, h) => White(CheckCoverage(x, y, w, h))),
                (ArrowDown, 192, 112, 16, 16, default, static (x, y, w, h) => White(ArrowCoverage(x, y, w, h))),
                // Kept 8 px apart from the cells above and beside them, so bilinear sampling at their edges takes in nothing of a neighbour.
                (Frame, 0, 136, 48, 48, Insets.All(16), static (x, y, w, h) => White(FrameCoverage(x, y, w, h))),
                (Divider, 64, 136, 64, 8, new Insets(28, 28, 0, 0), static (x, y, w, h) => White(DividerCoverage(x, y, w, h))),
                (Vignette, 64, 190, 64, 64, default, static (x, y, w, h) => Black(VignetteCoverage(x, y, w, h))),
                (Diamond, 200, 136, 16, 16, default, static (x, y, w, h) => White(DiamondCoverage(x, y, w, h, 6.5f))),
            };
    }

    // Every cell's pixels, each shaded from its centre, on one picture. Compiled optimized at once: its loops run
    // once, and the quick first code would be replaced while they run.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] DrawPixels()
    {
        var pixels = new byte[Size * Size * 4];
        foreach (var cell in Layout.Cells)
        {
            for (int y = 0; y < cell.H; y++)
            {
                for (int x = 0; x < cell.W; x++)
                {
                    var c = cell.Shade(x + 0.5f, y + 0.5f, cell.W, cell.H);
                    int at = (((cell.Y + y) * Size) + cell.X + x) * 4;
                    pixels[at] = ToByte(c.X);
                    pixels[at + 1] = ToByte(c.Y);
                    pixels[at + 2] = ToByte(c.Z);
                    pixels[at + 3] = ToByte(c.W);
                }
            }
        }

        return pixels;
    }

    /// <summary>A sprite of the skin.</summary>
    public static Sprite Sprite(AssetStore assets, string name) =>
        Get(assets).Find(name) ?? throw new ArgumentException($"The skin has no sprite '{name}'.", nameof(name));

    private static Vector4 White(float coverage) => new(1f, 1f, 1f, coverage);

    private static Vector4 Black(float coverage) => new(0f, 0f, 0f, coverage);

    // Lit from above: the colour falls from white to a soft grey down the shape (y counts down from the top).
    private static Vector4 Shaded(float coverage, float down) => new(Lerp(1f, 0.78f, down), Lerp(1f, 0.78f, down), Lerp(1f, 0.8f, down), coverage);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    /// <summary>The signed distance from a point to a rounded rectangle centred in the cell (negative inside).</summary>
    private static float RoundedDistance(float x, float y, float w, float h, float radius, float inset = 0f)
    {
        var p = new Vector2(MathF.Abs(x - (w / 2f)), MathF.Abs(y - (h / 2f)));
        var half = new Vector2((w / 2f) - inset, (h / 2f) - inset);
        var q = p - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float RoundedCoverage(float x, float y, float w, float h, float radius) => Coverage(RoundedDistance(x, y, w, h, radius, 0.5f));

    private static float OutlineCoverage(float x, float y, float w, float h, float radius, float stroke)
    {
        float d = RoundedDistance(x, y, w, h, radius, 0.5f);
        return Math.Clamp(Coverage(d) - Coverage(d + stroke), 0f, 1f);
    }

    private static float ShadowCoverage(float x, float y, float w, float h)
    {
        float d = RoundedDistance(x, y, w, h, 16f, 14f);
        float t = Math.Clamp(1f - (d / 14f), 0f, 1f);
        return 0.55f * t * t * (3f - (2f * t));
    }

    private static float FrameCoverage(float x, float y, float w, float h)
    {
        // The outer line runs 1 px in from the edge, 2 px wide; the inner one 5 px further in, 1 px wide at 70 %.
        float outer = OutlineCoverage(x, y, w, h, 5f, 2f);
        float inner = 0.7f * Math.Clamp(Coverage(RoundedDistance(x, y, w, h, 2f, 6.5f)) - Coverage(RoundedDistance(x, y, w, h, 2f, 7.5f)), 0f, 1f);
        float stud = 0f;
        foreach (var corner in new[] { new Vector2(7f, 7f), new Vector2(w - 7f, 7f), new Vector2(7f, h - 7f), new Vector2(w - 7f, h - 7f) })
        {
            stud = MathF.Max(stud, Coverage((MathF.Abs(x - corner.X) + MathF.Abs(y - corner.Y)) - 3.5f));
        }

        return MathF.Max(MathF.Max(outer, inner), stud);
    }

    private static float DividerCoverage(float x, float y, float w, float h)
    {
        float line = Math.Clamp(1.25f - MathF.Abs(y - (h / 2f)), 0f, 1f);
        float fade = Math.Clamp(MathF.Min(x, w - x) / 26f, 0f, 1f);
        return line * fade * fade;
    }

    private static float VignetteCoverage(float x, float y, float w, float h)
    {
        float r = Vector2.Distance(new Vector2(x, y), new Vector2(w / 2f, h / 2f)) / (w / 2f);
        float t = Math.Clamp((r - 0.2f) / 1.1f, 0f, 1f);
        return 0.4f + (0.5f * t * t);
    }

    private static float DiamondCoverage(float x, float y, float w, float h, float radius) =>
        Coverage((MathF.Abs(x - (w / 2f)) + MathF.Abs(y - (h / 2f))) - radius);

    private static float CircleCoverage(float x, float y, float w, float h)
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(w / 2f, h / 2f)) - ((w / 2f) - 1f);
        return Coverage(d);
    }

    private static float GlowCoverage(float x, float y, float w, float h)
    {
        float r = Vector2.Distance(new Vector2(x, y), new Vector2(w / 2f, h / 2f)) / (w / 2f);
        float t = Math.Clamp(1f - r, 0f, 1f);
        return t * t;
    }

    private static float CheckCoverage(float x, float y, float w, float h)
    {
        var p = new Vector2(x / w, y / h);
        float d = MathF.Min(SegmentDistance(p, new Vector2(0.2f, 0.52f), new Vector2(0.42f, 0.74f)), SegmentDistance(p, new Vector2(0.42f, 0.74f), new Vector2(0.8f, 0.28f)));
        return Coverage(((d - 0.07f) * w) + 0.5f);
    }

    private static float ArrowCoverage(float x, float y, float w, float h)
    {
        // A triangle with its point at the bottom; the distance to it is the largest of the three edge distances.
        var p = new Vector2(x / w, y / h);
        var a = new Vector2(0.15f, 0.3f);
        var b = new Vector2(0.85f, 0.3f);
        var c = new Vector2(0.5f, 0.74f);
        float d = MathF.Max(EdgeDistance(p, a, b), MathF.Max(EdgeDistance(p, b, c), EdgeDistance(p, c, a)));
        return Coverage((d * w) + 0.5f);
    }

    /// <summary>How far a point lies outside the edge from <paramref name="a"/> to <paramref name="b"/> of a clockwise triangle (negative inside).</summary>
    private static float EdgeDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var edge = b - a;
        float cross = (edge.X * (p.Y - a.Y)) - (edge.Y * (p.X - a.X));
        return -cross / edge.Length();
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
