using System;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Engine.Tests.Drawing;

[Collection(EngineHostCollection.Name)]
public sealed class DepthSortedBatchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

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
        batch.AddSprite(a, new Vector2(50, 0), 1f, Color.White, depth: float.NaN);
        var renderer = new RecordingRenderer();

        batch.Flush(renderer);

        Assert.Equal(new[] { 20f, 30f, 40f, 50f, 10f }, renderer.Draws.Select(d => d.Center.X).ToArray());
        Assert.Equal(2, batch.LastCallCount);
        Assert.Equal(0, batch.Count);
    }

    [Fact]
    public void A_sprite_stands_on_its_pivot_and_grows_past_the_first_capacity()
    {
        var texture = _host.Assets.CreateTexture("t", 8, 8, new byte[256]);
        var sprite = new Sprite(texture, new Rect(0, 0, 8, 8), pivot: new Vector2(0.5f, 0f));
        var batch = new DepthSortedBatch();
        for (int i = 0; i < 1000; i++)
        {
            batch.AddSprite(sprite, new Vector2(100, 100), 2f, Color.White, depth: -i);
        }

        var renderer = new RecordingRenderer();
        batch.Flush(renderer);

        Assert.Equal(1000, renderer.Draws.Count);
        Assert.Equal(1, batch.LastCallCount);

        // Standing on its bottom middle: drawn 16 pixels tall, its middle 8 above the foot.
        Assert.Equal(new Vector2(100, 92), renderer.Draws[0].Center);
    }
}
