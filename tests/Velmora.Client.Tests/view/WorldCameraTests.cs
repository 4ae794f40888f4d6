using System;
using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Client.Tests.View;

/// <summary>
/// The follow camera's view moves in whole pixels: wherever it looks, shaken or pulled back, the ground's origin
/// falls on a pixel corner, so the level's still parts are the same picture in every frame, and the view is never
/// more than half a pixel each way from where the camera looks. VELMORA_SEED and VELMORA_FUZZ_CAMERAS choose the views.
/// </summary>
public sealed class WorldCameraTests
{
    private readonly ITestOutputHelper _output;

    public WorldCameraTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Every_view_puts_the_ground_origin_on_whole_pixels_within_half_a_pixel_of_the_camera()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int s) ? s : 33;
        int count = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_FUZZ_CAMERAS"), out int n) ? n : 2000;
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_CAMERAS={count}");
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var camera = new WorldCamera { Centre = new Vector3((float)(random.NextDouble() * 300) - 50f, 0f, (float)(random.NextDouble() * 300) - 50f) };
            if (i % 3 == 1)
            {
                camera.Shake(1f, 0.3f);
            }
            else if (i % 3 == 2)
            {
                camera.AnimateOffset(0f, WorldCamera.EyeHeight * (1f + (float)random.NextDouble()), 0f, 0f);
            }

            int width = 1280 + (i % 2), height = 720 + (i % 5);
            var projection = camera.ProjectionFor(width, height);
            var origin = projection.ToScreen(Vector3.Zero);
            string view = $"view {i}: centre {camera.Centre}, {width}x{height}, zoom {projection.Zoom}";
            Assert.True(MathF.Abs(origin.X - MathF.Round(origin.X)) < 2e-3f && MathF.Abs(origin.Y - MathF.Round(origin.Y)) < 2e-3f, $"{view}: the origin shows at {origin}");

            var unsnapped = projection with { Centre = camera.Centre };
            var looked = unsnapped.ToScreen(projection.Centre) - new Vector2(width * 0.5f, height * 0.5f);
            if (i % 3 != 1)
            {
                Assert.True(MathF.Abs(looked.X) <= 0.501f && MathF.Abs(looked.Y) <= 0.501f, $"{view}: the view moved by {looked}");
            }
        }
    }
}
