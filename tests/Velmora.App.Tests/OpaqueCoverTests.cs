using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Raylib;
using Xunit;

namespace Velmora.App.Tests;

/// <summary>
/// Which quads the window's renderer may turn into a clear of the screen: only an opaque rectangle of one colour
/// that covers all of it and samples the white block alone; anything else would show something a clear does not.
/// </summary>
public sealed class OpaqueCoverTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // Texture coordinates of the white block's inner texels; 0.15 lies inside, 0.25 outside.
    private static readonly Rect White = new(0.1f, 0.1f, 0.1f, 0.1f);

    private static readonly float[] Screen = { 0, 0, Width, 0, Width, Height, 0, Height };

    public static TheoryData<string, float[], byte, float, bool, bool> Quads => new()
    {
        { "the screen, corner after corner", Screen, 255, 0.15f, true, true },
        { "the screen, starting at another corner", new float[] { Width, Height, 0, Height, 0, 0, Width, 0 }, 255, 0.15f, true, true },
        { "larger than the screen", new float[] { -4, -4, Width + 4, -4, Width + 4, Height + 4, -4, Height + 4 }, 255, 0.15f, true, true },
        { "a pixel short on the right", new float[] { 0, 0, Width - 1, 0, Width - 1, Height, 0, Height }, 255, 0.15f, true, false },
        { "a pixel short at the bottom", new float[] { 0, 0, Width, 0, Width, Height - 1, 0, Height - 1 }, 255, 0.15f, true, false },
        { "all but opaque", Screen, 254, 0.15f, true, false },
        { "sampling outside the white block", Screen, 255, 0.25f, true, false },
        { "two colours", Screen, 255, 0.15f, false, false },
        { "corners crossed into a bow tie", new float[] { 0, 0, Width, Height, Width, 0, 0, Height }, 255, 0.15f, true, false },
        { "one diagonal twice, no area", new float[] { 0, 0, Width, Height, 0, 0, Width, Height }, 255, 0.15f, true, false },
        { "tilted", new float[] { -100, 0, Width, -100, Width + 100, Height, 0, Height + 100 }, 255, 0.15f, true, false },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Only_an_opaque_one_colour_quad_over_the_whole_screen_may_become_a_clear(string quad, float[] corners, byte alpha, float u, bool oneColour, bool hides)
    {
        var vertices = new Vertex[4];
        for (int i = 0; i < 4; i++)
        {
            var colour = new Color32(26, oneColour || i < 3 ? (byte)20 : (byte)21, 16, alpha);
            vertices[i] = new Vertex(new Vector2(corners[2 * i], corners[(2 * i) + 1]), new Vector2(u, 0.15f), colour);
        }

        Assert.True(hides == RaylibRenderer.HidesTarget(vertices, Width, Height, White), quad);
    }
}
