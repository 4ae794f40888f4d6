/*
 * Checks the isometric projection between ground coordinates and screen pixels. Screen points are
 * sent to the ground and back, single steps along the axes are pinned to exact pixels, and ground
 * headings pass through ScreenHeading into SpriteAnimation.DirectionOf. The bounds from
 * VisibleGround are then held against the corners that ToGround finds.
 */
using System.Numerics;
using Velmora.Engine.Drawing;
using Xunit;

namespace Velmora.Engine.Tests.Drawing;

public sealed class IsoProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(1280f, 0f, 0f, 1f)]
    [InlineData(0f, 720f, 0f, 1.5f)]
    [InlineData(1280f, 720f, 0f, 2f)]
    [InlineData(640f, 360f, 0f, 1f)]
    [InlineData(1280f, 720f, 1.75f, 0.5f)]
    [InlineData(0f, 0f, -0.5f, 1.25f)]
    public void A_screen_corner_maps_to_a_ground_point_that_projects_back_onto_it(float x, float y, float height, float zoom)
    {
        // The point looked at lies off the origin, so an offset applied in only one of the two
        // conversions would show.
        var projection = new IsoProjection(new Vector3(37.5f, 0f, -12f), 1280, 720, zoom);

        var ground = projection.ToGround(new Vector2(x, y), height);
        var back = projection.ToScreen(ground);

        Assert.Equal(height, ground.Y);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void The_ground_runs_as_diamonds_of_the_tiles_and_height_lifts_straight_up()
    {
        var projection = new IsoProjection(Vector3.Zero, 1280, 720, Zoom: 1f, UnitsPerTile: 1.5f, TileWidth: 64f);
        Assert.Equal(new Vector2(640f, 360f), projection.ToScreen(Vector3.Zero));

        // One cell along X goes half a tile right and half a tile's height up; along Z, left and up.
        Assert.Equal(new Vector2(672f, 344f), projection.ToScreen(new Vector3(1.5f, 0f, 0f)));
        Assert.Equal(new Vector2(608f, 344f), projection.ToScreen(new Vector3(0f, 0f, 1.5f)));
        // Lifting by 1.5 gives 360 - 32 = 328, the same pixel as the ground point one cell along
        // both X and Z. A pixel alone therefore fits many points, and ToGround needs the height to
        // choose one.
        Assert.Equal(new Vector2(640f, 328f), projection.ToScreen(new Vector3(0f, 1.5f, 0f)));

        // Farther away (up the screen) draws first.
        Assert.True(IsoProjection.DepthOf(new Vector3(3f, 0f, 3f)) < IsoProjection.DepthOf(Vector3.Zero));
    }

    [Theory]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, -1f, 7)]
    [InlineData(-1f, 1f, 4)]
    [InlineData(-1f, -1f, 6)]
    [InlineData(1f, 1f, 2)]
    public void A_heading_on_the_ground_faces_the_figure_the_way_it_runs_on_screen(float x, float z, int direction)
    {
        // The heading's y counts upwards, unlike pixels. World X runs 32 right for 16 up, about 27
        // degrees, which is past the 22.5 degree midpoint and so gives direction 1, not 0.
        var heading = IsoProjection.ScreenHeading(new Vector3(x, 0f, z));
        Assert.Equal(direction, SpriteAnimation.DirectionOf(heading));
    }

    [Fact]
    public void The_visible_ground_holds_every_corner_of_the_screen()
    {
        var projection = new IsoProjection(new Vector3(10f, 0f, 20f), 1280, 720, 1.5f);
        var (minX, minZ, maxX, maxZ) = projection.VisibleGround(0f);
        foreach (var corner in new[] { Vector2.Zero, new Vector2(1280f, 0f), new Vector2(0f, 720f), new Vector2(1280f, 720f) })
        {
            var g = projection.ToGround(corner);
            // The tolerance absorbs float rounding where a corner lies right on the bounds.
            Assert.InRange(g.X, minX - 1e-3f, maxX + 1e-3f);
            Assert.InRange(g.Z, minZ - 1e-3f, maxZ + 1e-3f);
        }
    }
}
