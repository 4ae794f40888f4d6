/*
 * Checks how a figure made of several sprite sheets picks and orders its frames. Each test assigns
 * sheets to slots, starts an action, and compares the names of the collected frames with those
 * BuildAtlas generated. Since a name spells out sheet, action, direction and frame, one list
 * comparison covers the draw order, the direction and the timing together.
 */
using System.Collections.Generic;
using System.Linq;
using Velmora.Engine.Drawing;
using Xunit;

namespace Velmora.Engine.Tests.Drawing;

public sealed class LayeredSpriteTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees an atlas another has used.
    /// </summary>
    private readonly SpriteAtlas _atlas = BuildAtlas();

    [Fact]
    public void Layers_draw_in_the_slot_order_of_the_direction_faced_with_their_tints_and_extra_slots_last()
    {
        // The outer index is the direction and the inner list the draw order, back to front. The
        // cape slot is in neither list, which makes it the extra one.
        var order = new[] { new[] { "main", "body", "head" }, new[] { "body", "head", "main" } };
        var doll = new LayeredSprite(_atlas, order);
        var skin = new Color(0.8f, 0.6f, 0.5f);
        doll.SetLayer("body", "plate", Color.White);
        doll.SetLayer("head", "bald", skin);
        doll.SetLayer("main", "sword");
        doll.SetLayer("cape", "plate");
        doll.Play("walk");
        var frames = new List<(Sprite Frame, Color Tint)>();

        doll.Direction = 0;
        doll.CollectFrames(frames);
        Assert.Equal(new[] { "sword/walk/0/0", "plate/walk/0/0", "bald/walk/0/0", "plate/walk/0/0" }, frames.Select(f => f.Frame.Name));
        Assert.Equal(skin, frames[2].Tint);

        frames.Clear();
        doll.Direction = 1;
        // Two frames share 0.5 seconds, so 0.3 is past the 0.25 boundary and every layer shows
        // frame 1.
        doll.Advance(0.3f);
        doll.CollectFrames(frames);
        Assert.Equal(new[] { "plate/walk/1/1", "bald/walk/1/1", "sword/walk/1/1", "plate/walk/1/1" }, frames.Select(f => f.Frame.Name));
    }

    [Fact]
    public void An_action_a_layer_lacks_leaves_it_out_and_a_play_once_action_finishes_on_every_layer()
    {
        var doll = new LayeredSprite(_atlas, new[] { new[] { "body", "main" } });
        doll.SetLayer("body", "plate");
        doll.SetLayer("main", "sword");
        doll.Play("die");
        var frames = new List<(Sprite Frame, Color Tint)>();

        doll.CollectFrames(frames);
        // The atlas has no die animation for the sword, so only the body contributes a frame, and
        // the missing one does not hold back IsFinished below.
        Assert.Equal(new[] { "plate/die/0/0" }, frames.Select(f => f.Frame.Name));
        Assert.False(doll.IsFinished);
        doll.Advance(1f);
        Assert.True(doll.IsFinished);

        doll.SetLayer("body", null);
        Assert.Null(doll.SheetIn("body"));
        // The remaining sword has no die animation, so nothing is playing that could count as
        // finished, although the time is past the end.
        Assert.False(doll.IsFinished);
    }

    internal static SpriteAtlas BuildAtlas()
    {
        var page = new Texture(0, "page", 256, 256, TextureFilter.Point, TextureWrap.Clamp, null);
        var atlas = new SpriteAtlas("figures", new[] { page });
        int cell = 0;
        foreach (string sheet in new[] { "plate", "bald", "sword" })
        {
            foreach (var (action, loop) in new[] { ("walk", AnimationLoop.Loop), ("die", AnimationLoop.Once) })
            {
                if (sheet == "sword" && action == "die")
                {
                    continue;
                }

                var directions = new List<IReadOnlyList<Sprite>>();
                for (int d = 0; d < 2; d++)
                {
                    var frames = new List<Sprite>();
                    // The cell counter runs on across sheets, actions and directions, giving each
                    // frame its own 8 by 8 square, 32 to a row. The 20 frames made here all fit in
                    // the first row.
                    for (int f = 0; f < 2; f++, cell++)
                    {
                        var sprite = new Sprite(page, new Rect(cell % 32 * 8, cell / 32 * 8, 8, 8), $"{sheet}/{action}/{d}/{f}");
                        atlas.AddFrame(sprite);
                        frames.Add(sprite);
                    }

                    directions.Add(frames);
                }

                // The name joins sheet and action, the two halves that SetLayer and Play supply
                // separately.
                atlas.AddAnimation(new SpriteAnimation(sheet + "/" + action, loop, 0.5f, directions));
            }
        }

        return atlas;
    }
}
