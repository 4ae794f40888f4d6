/*
 * Checks what a canvas sends to the renderer: batching, clipping, canvas order and final vertex
 * colours. The tests place images through the fixture, let the host settle so that layout and
 * meshes are up to date, then draw into a recording renderer and inspect its draws and batches.
 * Most go through the local Draw helper, which draws the fixture's canvas alone; the sort order
 * test asks the host to draw its screen canvases together.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tests.Drawing;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Engine.Tests.Ui;

[Collection(EngineHostCollection.Name)]
public sealed class CanvasDrawTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Texture _red;
    private readonly Texture _blue;

    public CanvasDrawTests()
    {
        _red = _ui.Host.Assets.CreateTexture("red", 4, 4, new byte[64]);
        _blue = _ui.Host.Assets.CreateTexture("blue", 4, 4, new byte[64]);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Draws_that_do_not_overlap_are_grouped_by_texture_and_overlapping_ones_keep_their_order()
    {
        // Six pairs side by side, each a red and a blue image: grouped, that is two batches.
        for (int i = 0; i < 6; i++)
        {
            // Images are 100 by 80, so columns 150 apart leave gaps of 50 and rows at 100 and 200
            // leave gaps of 20. With nothing overlapping, draws may be reordered freely.
            Image("red" + i, 100f + (i * 150f), 100f, _red);
            Image("blue" + i, 100f + (i * 150f), 200f, _blue);
        }

        _ui.Settle();
        var recording = Draw();
        Assert.Equal(2, recording.Batches);
        Assert.Equal(12, recording.Draws.Count);

        // Blue over red over blue at one spot: the order must hold, so three batches there.
        Image("under", 640f, 500f, _blue);
        Image("middle", 640f, 500f, _red);
        Image("over", 640f, 500f, _blue);
        _ui.Settle();
        recording = Draw();
        var spot = recording.Draws.Where(d => d.Center == new Vector2(640f, 500f)).Select(d => d.Texture).ToArray();
        Assert.Equal(new[] { _blue, _red, _blue }, spot);
        // The lowest blue can join the blue batch of the rows, but the red above it cannot join
        // the earlier red batch without sliding underneath. That gives red, blue, red, blue: four
        // batches, not five.
        Assert.Equal(4, recording.Batches);
    }

    [Fact]
    public void A_mask_clips_what_it_holds_and_leaves_out_what_lies_wholly_outside()
    {
        var viewport = _ui.Rect("viewport", 640f, 360f, 200f, 100f);
        viewport.Owner.AddComponent<RectMask>();
        var inside = Image("inside", 0f, 0f, _red, viewport.Owner);
        var outside = Image("outside", 0f, 300f, _red, viewport.Owner);
        _ui.Settle();

        var recording = Draw();
        var draw = Assert.Single(recording.Draws);
        // The viewport is centred on 640, 360, so its 200 by 100 area starts at 540, 310. It has
        // no image itself, which leaves one draw, and that draw carries the clip although it fits
        // inside.
        Assert.Equal(new Rect(540f, 310f, 200f, 100f), draw.Clip);
        Assert.Null(recording.ClipAfter);
        _ = inside;
        _ = outside;
    }

    [Fact]
    public void A_canvas_of_higher_sort_order_draws_later_and_a_still_canvas_is_not_rebuilt()
    {
        // The top canvas and its image are made first, so blue can only come last through the sort
        // order.
        var top = DefaultControls.CreateCanvas("Top", sortOrder: 10, scaleWithScreen: false);
        Image("top", 0f, 0f, _blue, top.Owner);
        Image("bottom", 640f, 360f, _red);
        _ui.Settle();
        long rebuilds = _ui.Canvas.RenderList.Rebuilds;

        var recording = new RecordingRenderer(1280, 720);
        _ui.Host.Ui.DrawScreenCanvases(recording);
        Assert.Equal(new[] { _red, _blue }, recording.Draws.Select(d => d.Texture));

        _ui.Host.StepFrames(5);
        Assert.Equal(rebuilds, _ui.Canvas.RenderList.Rebuilds);
    }

    [Fact]
    public void Colours_multiply_with_the_tint_and_group_alpha_and_tagged_text_keeps_its_own_colour()
    {
        var group = _ui.Rect("group", 640f, 360f, 400f, 400f);
        group.Owner.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var image = Image("image", 0f, 0f, _red, group.Owner);
        image.Color = new Color(1f, 0.5f, 0f, 1f);
        image.Tint = new Color(0.5f, 1f, 1f, 1f);
        _ui.Settle();

        var draw = Assert.Single(Draw().Draws);
        // Colour times tint gives 0.5, 0.5, 0, 1, and the group halves alpha only. Half of 255 is
        // 127.5, which rounds to 128.
        Assert.Equal(new Color32(128, 128, 0, 128), draw.Color);

        var mesh = new MeshBuilder();
        mesh.AddRect(_red, new Rect(0, 0, 10, 10), Vector2.Zero, Vector2.One, new Color32(0, 255, 0, 255), BlendMode.Alpha, MeshColorMode.Replace);
        var target = new Vertex[4];
        QuadTransform.Write(mesh.Vertices, target, Matrix3x2.Identity, new Color(1f, 0f, 0f, 0.5f), Color.White, MeshColorMode.Replace);
        // In Replace mode the green of the mesh survives the red graphic colour, and only the
        // alpha of 0.5 is applied, giving 128.
        Assert.Equal(new Color32(0, 255, 0, 128), target[0].Color);
    }

    private Image Image(string name, float x, float y, Texture texture, SceneObject? parent = null)
    {
        var rect = _ui.Rect(name, x, y, 100f, 80f, parent);
        return rect.Owner.AddComponent<Image>(i => i.Sprite = Sprite.FromTexture(texture));
    }

    private RecordingRenderer Draw()
    {
        var recording = new RecordingRenderer(1280, 720);
        _ui.Canvas.RenderList.Draw(recording, _ui.Canvas.WorldToScreen(null, 1280, 720));
        return recording;
    }
}
