/*
 * Checks how a cached layer swaps a still part of the interface for a single picture, by recording
 * renderer calls instead of comparing pixels. The tests build a loading screen, put the layer on
 * its ground through Keep, then call Draw several times, because the layer compares one draw with
 * the next. A first draw is only remembered; an identical second one fills the picture. Assertions
 * separate calls made into a render target from calls made to the screen by the target recorded
 * beside each call, where null means the screen. An extra draw in between would shift what the
 * later assertions see.
 */
using System;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tests.Drawing;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Engine.Tests.Ui;

/// <summary>
/// xUnit runs the classes of one collection one after another, so their engine hosts do not run in
/// parallel.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class CachedLayerTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Texture _ground;
    private readonly Texture _glow;
    private readonly Texture _panel;
    private readonly Texture _bar;
    private readonly Texture _over;

    public CachedLayerTests()
    {
        // A texture of 4 by 4 pixels at four bytes each needs 64 bytes; the assertions compare
        // texture references, not contents.
        _ground = _ui.Host.Assets.CreateTexture("ground", 4, 4, new byte[64]);
        _glow = _ui.Host.Assets.CreateTexture("glow", 4, 4, new byte[64]);
        _panel = _ui.Host.Assets.CreateTexture("panel", 4, 4, new byte[64]);
        _bar = _ui.Host.Assets.CreateTexture("bar", 4, 4, new byte[64]);
        _over = _ui.Host.Assets.CreateTexture("over", 4, 4, new byte[64]);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_still_layer_is_drawn_into_its_picture_once_and_then_shown_as_one_opaque_quad_under_what_is_live()
    {
        var (_, ground, _, bar) = LoadingScreen();
        // This image is outside the ground's tree and comes after it, so it stays a draw of its
        // own above the picture without needing a LiveLayer.
        Image("over", 640f, 100f, 50f, 50f, _over);
        var layer = Keep(ground);

        // The first frame remembers what the layer drew, and draws it as usual.
        var first = Draw();
        Assert.Equal(new[] { _ground, _glow, _panel, _bar, _over }, first.Calls.Select(c => c.Texture));
        Assert.All(first.CallTargets, Assert.Null);
        Assert.False(layer.ShownFromPicture);

        // The second drew the same: it goes into the picture, and the screen gets the picture, then the live bar.
        var second = Draw();
        var target = Assert.Single(second.Targets);
        Assert.Equal((1280, 720), (target.Width, target.Height));
        Assert.Equal(new[] { _ground, _glow, _panel }, second.Calls.Where((_, i) => second.CallTargets[i] == target).Select(c => c.Texture));
        var screen = second.Calls.Where((_, i) => second.CallTargets[i] == null).ToArray();
        Assert.Equal(new[] { target.Texture, _bar, _over }, screen.Select(c => c.Texture));
        Assert.Equal((BlendMode.Opaque, 1), (screen[0].Blend, screen[0].Quads));
        // Ground, glow and panel went into the picture first with four vertices each, so skipping
        // 12 reaches the quad that shows the picture.
        var picture = second.Vertices.Skip(12).Take(4).ToArray();
        Assert.Equal(new[] { new Vector2(0f, 720f), new Vector2(0f, 0f), new Vector2(1280f, 0f), new Vector2(1280f, 720f) }, picture.Select(v => v.Position));
        // Screen y 0 pairs with v 0 and y 720 with v 1, so the quad applies no vertical flip.
        Assert.Equal(new[] { new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f) }, picture.Select(v => v.Uv));

        // Later frames only show it: the bar may change all it likes.
        for (int frame = 0; frame < 3; frame++)
        {
            bar.Color = new Color(1f, 0.1f * frame, 0f, 1f);
            _ui.Settle(1);
            var later = Draw();
            Assert.Equal(new[] { target.Texture, _bar, _over }, later.Calls.Select(c => c.Texture));
            Assert.Empty(later.Targets);
        }

        // Five draws have happened by now, and only the second filled the picture.
        Assert.Equal(1, layer.Redraws);
        Assert.True(layer.ShownFromPicture);
    }

    [Fact]
    public void A_kept_graphic_that_changes_is_drawn_as_usual_until_it_is_still_again_and_the_picture_is_drawn_anew()
    {
        var (glow, ground, _, _) = LoadingScreen();
        var layer = Keep(ground);
        Draw();
        var kept = Draw();
        var target = Assert.Single(kept.Targets);

        // A new colour breaks the match with the remembered draw, so the next draw goes straight
        // to the screen and becomes the one to compare with.
        glow.Color = new Color(1f, 1f, 1f, 0.5f);
        var changed = Draw();
        Assert.Equal(new[] { _ground, _glow, _panel, _bar }, changed.Calls.Select(c => c.Texture));
        Assert.False(layer.ShownFromPicture);

        var still = Draw();
        // The screen size has not changed, so the same target is filled again rather than
        // replaced.
        Assert.Equal(new[] { _ground, _glow, _panel }, still.Calls.Where((_, i) => still.CallTargets[i] == target).Select(c => c.Texture));
        Assert.Equal(new[] { target.Texture, _bar }, still.Calls.Where((_, i) => still.CallTargets[i] == null).Select(c => c.Texture));
        Assert.Equal(2, layer.Redraws);

        // A screen of another size gets a picture of its size; the old one is let go.
        ground.RectTransform.SizeDelta = new Vector2(1600f, 900f);
        // Half the new size, with y negative because it runs upwards from the top edge. The ground
        // has to cover the whole screen, or the layer would keep nothing.
        ground.RectTransform.AnchoredPosition = new Vector2(800f, -450f);
        _ui.Settle(1);
        var wider = new RecordingRenderer(1600, 900);
        Draw(wider);
        // The second draw matches the first at the new size, which is what creates the larger
        // picture.
        Draw(wider);
        Assert.True(target.IsReleased);
        Assert.Equal((1600, 900), (layer.Target!.Width, layer.Target.Height));

        // Destroying the layer lets its picture go.
        var last = layer.Target!;
        layer.Owner.Destroy();
        _ui.Settle(1);
        Assert.True(last.IsReleased);
    }

    public enum Unkept
    {
        FirstGraphicLeavesPartOfTheScreenUncovered,
        KeptGraphicAfterALiveOne,
    }

    [Theory]
    [InlineData(Unkept.FirstGraphicLeavesPartOfTheScreenUncovered)]
    [InlineData(Unkept.KeptGraphicAfterALiveOne)]
    public void A_layer_that_cannot_be_shown_as_one_picture_in_its_place_keeps_nothing(Unkept kind)
    {
        var (_, ground, panel, _) = LoadingScreen();
        if (kind == Unkept.FirstGraphicLeavesPartOfTheScreenUncovered)
        {
            // Centred at 640, a width of 1200 covers x 40 to 1240 and leaves a strip of 40 bare on
            // either side, which an opaque picture would paint over.
            ground.RectTransform.SizeDelta = new Vector2(1200f, 720f);
        }
        else
        {
            // Added after the bar under the same panel, this kept image must be drawn after a live
            // one, while the picture goes beneath it. The two do not overlap, so draw order alone
            // rules the picture out.
            Image("after-the-bar", 0f, 60f, 40f, 40f, _over, panel.Owner);
        }

        var layer = Keep(ground);
        // Three frames are enough, since a layer that could be kept would fill its picture on the
        // second.
        for (int frame = 0; frame < 3; frame++)
        {
            var recording = Draw();
            Assert.Empty(recording.Targets);
            Assert.All(recording.CallTargets, Assert.Null);
            Assert.Contains(_ground, recording.Calls.Select(c => c.Texture));
        }

        Assert.Equal(0, layer.Redraws);
        Assert.False(layer.ShownFromPicture);
    }

    // A full-screen ground, a glow on it, and a panel whose only child, the bar, is live.
    private (Image Glow, Image Ground, Image Panel, Image Bar) LoadingScreen()
    {
        var ground = Image("ground", 640f, 360f, 1280f, 720f, _ground);
        var glow = Image("glow", 0f, 100f, 900f, 400f, _glow, ground.Owner);
        var panel = Image("panel", 0f, -220f, 600f, 100f, _panel, ground.Owner);
        var bar = Image("bar", 0f, 0f, 500f, 20f, _bar, panel.Owner);
        bar.Owner.AddComponent<LiveLayer>();
        return (glow, ground, panel, bar);
    }

    // The layer goes on once the host's own frames have settled the meshes: the frames the test draws are its first.
    private CachedLayer Keep(Image ground)
    {
        _ui.Settle();
        var layer = ground.Owner.AddComponent<CachedLayer>();
        return layer;
    }

    private Image Image(string name, float x, float y, float width, float height, Texture texture, SceneObject? parent = null)
    {
        var rect = _ui.Rect(name, x, y, width, height, parent);
        return rect.Owner.AddComponent<Image>(i => i.Sprite = Sprite.FromTexture(texture));
    }

    /// <summary>
    /// Passing a recorder in sets another screen size or gathers several draws in one recording;
    /// otherwise a fresh one keeps each draw's calls apart.
    /// </summary>
    private RecordingRenderer Draw(RecordingRenderer? recording = null)
    {
        recording ??= new RecordingRenderer(1280, 720);
        _ui.Canvas.RenderList.Draw(recording, _ui.Canvas.WorldToScreen(null, 1280, 720));
        return recording;
    }
}
