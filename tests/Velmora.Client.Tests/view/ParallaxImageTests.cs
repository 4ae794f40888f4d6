/*
 * Moves a parallax layer by hand, with Reset to set the starting camera position and Sync for each
 * camera move, and compares the layer's position with worked values. No engine host is needed.
 */
using System.Numerics;
using Xunit;

namespace Velmora.Client.Tests.View;

/// <summary>A background layer follows a share of the camera's movement, smoothed or by frame time, and starts again from the camera.</summary>
public sealed class ParallaxImageTests
{
    /// <summary>
    /// The camera moves by (10, -8), and the speeds 0.5 and 0.25 make that (5, -2). Smoothing takes
    /// an eighth of it, (0.625, -0.25), and frame time multiplies it by 0.1, giving (0.5, -0.2).
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 5f, -2f)]
    [InlineData(true, false, false, -5f, 2f)]
    [InlineData(false, true, false, 0.625f, -0.25f)]
    [InlineData(false, false, true, 0.5f, -0.2f)]
    public void A_step_moves_the_layer_by_its_share_of_the_cameras_movement(bool opposite, bool lerp, bool deltaTime, float x, float y)
    {
        var layer = new ParallaxImage { speedX = 0.5f, speedY = 0.25f, moveInOppositeDirection = opposite, lerp = lerp, useDeltaTime = deltaTime };
        layer.Reset(Vector3.Zero);
        // Set after Reset, which would have replaced X.
        layer.Position = new Vector3(0f, 0f, 3f);

        layer.Sync(new Vector3(10f, -8f, 7f), 0.1f);
        Assert.Equal(new Vector3(x, y, 3f), layer.Position);
        Assert.Equal(new Vector3(10f, -8f, 7f), layer.previousCameraPosition);

        // The camera has not moved since the last call, so even the smoothed layer stays where it
        // is.
        layer.Sync(new Vector3(10f, -8f, 7f), 0.1f);
        Assert.Equal(new Vector3(x, y, 3f), layer.Position);
    }

    [Fact]
    public void A_reset_takes_the_cameras_x_and_keeps_the_rest()
    {
        var layer = new ParallaxImage { Position = new Vector3(1f, 2f, 3f) };
        layer.Reset(new Vector3(40f, 50f, 60f));
        Assert.Equal(new Vector3(40f, 2f, 3f), layer.Position);
        layer.useDeltaTime = false;
        layer.Sync(new Vector3(44f, 50f, 60f), 1f);
        // The default horizontal speed is a half: 40 + (44 - 40) * 0.5 = 42.
        Assert.Equal(42f, layer.Position.X);
    }
}
