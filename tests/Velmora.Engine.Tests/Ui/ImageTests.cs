/*
 * Tests the mesh an Image builds for sliced, filled and aspect-fitted sprites, and the alpha that
 * nested canvas groups give to its draw. xUnit makes a new instance for each test, so each has its
 * own host, canvas and texture, released in Dispose. A test changes properties, calls Settle so
 * that frames run and the mesh is rebuilt, and only then reads image.Mesh. Vertex positions are
 * relative to the centre of the rectangle, with Y up.
 */
using System;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Tests.Drawing;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Engine.Tests.Ui;

[Collection(EngineHostCollection.Name)]
public sealed class ImageTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Texture _texture;

    public ImageTests()
    {
        // The array holds four bytes for each of the 32 by 32 pixels. The tests use the texture
        // only for its size and identity, so its content does not matter.
        _texture = _ui.Host.Assets.CreateTexture("frame", 32, 32, new byte[32 * 32 * 4]);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_its_middle()
    {
        var image = NewImage(new Sprite(_texture, new Rect(0, 0, 32, 32), border: Insets.All(8f)), 200f, 100f);
        image.Type = ImageType.Sliced;
        _ui.Settle();

        var mesh = image.Mesh;
        // Nine quads of four vertices make 36. Without the centre eight quads are left, hence the
        // 32 further down.
        Assert.Equal(36, mesh.VertexCount);
        var xs = mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -100f, -92f, 92f, 100f }, xs);
        var us = mesh.Vertices.ToArray().Select(v => v.Uv.X).Distinct().OrderBy(u => u).ToArray();
        // The cuts lie 8 units inside the edges, at -92 and 92, while in the texture they fall at
        // 8 / 32 = 0.25 and 24 / 32 = 0.75.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);

        image.FillCenter = false;
        _ui.Settle();
        Assert.Equal(32, image.Mesh.VertexCount);

        // Smaller than its borders, it shrinks them in proportion.
        image.RectTransform.SizeDelta = new Vector2(8f, 8f);
        _ui.Settle();
        // The two 8 unit borders want 16 units but get 8, so each is halved to 4. The inner cuts
        // then meet at 0, which leaves three distinct positions instead of four.
        Assert.Equal(new[] { -4f, 0f, 4f }, image.Mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray());
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.6f, 0.6f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial180, 1, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 3, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 0, 0f, 0f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, int origin, float amount, float covered)
    {
        var image = NewImage(Sprite.FromTexture(_texture), 100f, 100f);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        _ui.Settle();

        // Precision 0 compares whole units, which absorbs float error from the radial cuts. An
        // amount of 0.25 expects 2500 of the 10000 square units.
        Assert.Equal(covered * 100f * 100f, Area(image.Mesh), 0);
    }

    [Fact]
    public void A_clockwise_sweep_from_the_top_covers_the_right_side_first()
    {
        var image = NewImage(Sprite.FromTexture(_texture), 100f, 100f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;
        _ui.Settle();

        var points = image.Mesh.Vertices.ToArray().Select(v => v.Position).ToArray();
        // Origin 2 starts the sweep at the top, so a clockwise quarter stays where X and Y are
        // both positive. The small tolerance allows for rounding on the two axes.
        Assert.All(points, p => Assert.True(p.X >= -0.01f && p.Y >= -0.01f, $"{p} is outside the upper-right quarter."));
        image.FillClockwise = false;
        _ui.Settle();
        Assert.All(image.Mesh.Vertices.ToArray(), v => Assert.True(v.Position.X <= 0.01f));
    }

    [Fact]
    public void Preserving_the_aspect_fits_the_sprite_and_the_override_sprite_takes_its_place()
    {
        var wide = _ui.Host.Assets.CreateTexture("wide", 64, 32, new byte[64 * 32 * 4]);
        var image = NewImage(Sprite.FromTexture(wide), 100f, 100f);
        image.PreserveAspect = true;
        _ui.Settle();
        var bounds = image.Mesh.Bounds();
        // The 64 by 32 sprite is twice as wide as high, so in a 100 by 100 rectangle it keeps the
        // full width and gets a height of 50, centred from -25 to 25.
        Assert.Equal(new Rect(-50f, -25f, 100f, 50f), bounds);

        var other = Sprite.FromTexture(_texture);
        image.OverrideSprite = other;
        _ui.Settle();
        Assert.Same(other, image.ActiveSprite);
        Assert.Same(_texture, image.Mesh.Parts[0].Texture);
        image.SetNativeSize();
        // The native size comes from the 32 by 32 override, not from the 64 by 32 sprite it
        // covers.
        Assert.Equal(new Vector2(32f, 32f), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void Nested_groups_multiply_their_alpha_unless_one_ignores_those_above()
    {
        var outer = _ui.Rect("outer", 640f, 360f, 300f, 300f);
        outer.Owner.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = _ui.Rect("inner", 0f, 0f, 200f, 200f, outer.Owner);
        var group = inner.Owner.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var image = inner.Owner.AddComponent<Image>();
        _ui.Settle();

        // Two halves give 0.25 x 255 = 63.75, rounded to 64; one half gives 127.5, rounded to 128.
        // No frame runs between the two checks, so the group change must show in the next draw by
        // itself.
        Assert.Equal(64, DrawnAlpha());
        group.IgnoreParentGroups = true;
        Assert.Equal(128, DrawnAlpha());
        _ = image;
    }

    private byte DrawnAlpha()
    {
        var recorder = new RecordingRenderer();
        _ui.Canvas.RenderList.Draw(recorder, _ui.Canvas.WorldToScreen(null, 1280, 720));
        // Single also fails when the canvas draws nothing or more than one item, so the alpha read
        // is certain to be the image's.
        return Assert.Single(recorder.Draws).Color.A;
    }

    private Image NewImage(Sprite sprite, float width, float height)
    {
        var rect = _ui.Rect("image", 640f, 360f, width, height);
        return rect.Owner.AddComponent<Image>(i => i.Sprite = sprite);
    }

    private static float Area(MeshBuilder mesh)
    {
        float area = 0f;
        var v = mesh.Vertices;
        for (int i = 0; i + 3 < v.Length; i += 4)
        {
            // Each run of four vertices is one quad, split into the triangles 0-1-2 and 0-2-3.
            // Cross gives twice the signed area, so the absolute value makes winding irrelevant,
            // and a quad collapsed to a triangle still adds up correctly. Overlapping quads would
            // count twice.
            area += MathF.Abs(Cross(v[i].Position, v[i + 1].Position, v[i + 2].Position)) / 2f;
            area += MathF.Abs(Cross(v[i].Position, v[i + 2].Position, v[i + 3].Position)) / 2f;
        }

        return area;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
}
