using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Engine.Tests.Drawing;

/// <summary>
/// When a layer kept as a picture is copied, drawn into its picture again, or left for its caller to draw: a copy
/// must show exactly what drawing the layer would, so only a view moved by whole pixels within the picture, at the
/// picture's scale, over the same layer, may be copied.
/// </summary>
public sealed class ScrollingLayerTests
{
    private const int Margin = 100;
    private static readonly object LevelA = new();
    private static readonly object LevelB = new();

    // One frame: where the layer's anchor shows, the scale, the layer, its background, the screen's width; then
    // whether the layer was shown from the picture, how many pictures were drawn by then, and the picture's pixel at
    // the screen's corner.
    public sealed record Frame(float X, float Y, float Scale = 1.5f, bool OtherLevel = false, bool Grey = false, int Width = 640, bool Shown = true, int Redraws = 1, int OffsetX = Margin, int OffsetY = Margin);

    public static TheoryData<string, Frame[]> Views => new()
    {
        { "the first frame makes the picture and the same view copies it again", new Frame[] { new(10.25f, 20.5f), new(10.25f, 20.5f) } },
        {
            "a scroll by whole pixels copies another part of the picture",
            new Frame[] { new(10.25f, 20.5f), new(-29.75f, 23.5f, OffsetX: Margin + 40, OffsetY: Margin - 3), new(70.25f, -79.5f, OffsetX: Margin - 60, OffsetY: Margin + 100) }
        },
        {
            "a scroll past the margin makes a new picture around the view",
            new Frame[] { new(0f, 0f), new(-100f, 100f, OffsetX: 2 * Margin, OffsetY: 0), new(-101f, 0f, Redraws: 2), new(-101f, 0f, Redraws: 2) }
        },
        {
            "a view between the picture's pixels is drawn directly until it holds still",
            new Frame[] { new(0f, 0f), new(0.5f, 0f, Shown: false), new(0.5f, 0f, Redraws: 2), new(3.5f, 1f, Redraws: 2, OffsetX: Margin - 3, OffsetY: Margin - 1) }
        },
        {
            "a zoom on its way is drawn directly and pictured once it stops",
            new Frame[] { new(0f, 0f), new(0f, 0f, Scale: 1.4f, Shown: false), new(0f, 0f, Scale: 1.3f, Shown: false), new(0f, 0f, Scale: 1.3f, Redraws: 2), new(0f, 0f, Scale: 1.3f, Redraws: 2) }
        },
        { "another layer makes a new picture at once", new Frame[] { new(0f, 0f), new(5f, 0f, OtherLevel: true, Redraws: 2), new(5f, 0f, OtherLevel: true, Redraws: 2) } },
        { "another background makes a new picture", new Frame[] { new(0f, 0f), new(0f, 0f, Grey: true, Redraws: 2) } },
        { "a screen of another size makes a new picture", new Frame[] { new(0f, 0f), new(0f, 0f, Width: 800, Redraws: 2), new(0f, 0f, Width: 800, Redraws: 2) } },
        { "a view at no finite place is left to the caller", new Frame[] { new(0f, 0f), new(float.NaN, 0f, Shown: false), new(0f, 0f) } },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_picture_is_copied_only_where_it_shows_the_same_as_drawing_the_layer(string views, Frame[] frames)
    {
        var layer = new ScrollingLayer(Margin);
        int drawn = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            var frame = frames[i];
            var renderer = new NullRenderer(frame.Width, 360);
            bool shown = layer.Draw(
                renderer,
                new Vector2(frame.X, frame.Y),
                frame.Scale,
                frame.OtherLevel ? LevelB : LevelA,
                frame.Grey ? new Color(0.5f, 0.5f, 0.5f) : Color.Black,
                _ => drawn++);

            string at = $"{views}, frame {i}";
            Assert.True(frame.Shown == shown, at);
            Assert.True(frame.Redraws == layer.Redraws, $"{at}: {layer.Redraws} pictures");
            Assert.Equal(layer.Redraws, drawn);
            if (shown)
            {
                Assert.True((frame.OffsetX, frame.OffsetY) == layer.LastOffset, $"{at}: copied from {layer.LastOffset}");
                Assert.Equal(1, renderer.QuadCount);
            }
            else
            {
                Assert.Equal(0, renderer.QuadCount);
            }
        }
    }

    [Fact]
    public void A_forgotten_or_released_picture_is_drawn_again_on_the_next_frame()
    {
        var layer = new ScrollingLayer(Margin);
        var renderer = new NullRenderer(640, 360);
        Assert.True(layer.Draw(renderer, Vector2.Zero, 1f, LevelA, Color.Black, _ => { }));
        layer.Invalidate();
        Assert.True(layer.Draw(renderer, Vector2.Zero, 1f, LevelA, Color.Black, _ => { }));
        Assert.Equal(2, layer.Redraws);
        layer.Release(renderer);
        Assert.True(layer.Draw(renderer, Vector2.Zero, 1f, LevelA, Color.Black, _ => { }));
        Assert.Equal(3, layer.Redraws);
    }
}
