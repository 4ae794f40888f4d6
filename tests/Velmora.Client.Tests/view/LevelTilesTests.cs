using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Shared.Layout;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Client.Tests;

/// <summary>The walls of a level in the game's tile art: each shows its stone toward the floor in front of it.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LevelTilesTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });

    public void Dispose() => _host.Dispose();

    // A room of 3 by 3 cells with walls round it; cell (x, y) is column x of row y.
    [Theory]
    [InlineData("dungeon", 4, 2, new[] { 65, 69, 97, 99, 101, 103, 105 })]
    [InlineData("dungeon", 2, 4, new[] { 64, 68, 96, 98, 100, 102, 104 })]
    [InlineData("dungeon", 0, 2, new[] { 66, 67 })]
    [InlineData("dungeon", 2, 0, new[] { 66, 67 })]
    [InlineData("cave", 4, 2, new[] { 65, 69, 97, 101 })]
    [InlineData("cave", 2, 4, new[] { 64, 68, 96, 98, 100 })]
    public void A_wall_shows_its_face_toward_the_floor_in_front_of_it_and_its_outer_side_toward_the_rest(string tileset, int x, int y, int[] pieces)
    {
        var layout = DungeonLayout.Parse("room", "#####\n#...#\n#...#\n#...#\n#####\n");
        var tiles = LevelTiles.Build(layout, WorldArt.For(_host.Assets), tileset, cellSize: 1f);

        var wall = tiles.Walls.Single(w => (int)w.At.X == x && (int)w.At.Z == y);
        Assert.Contains(wall.Sprite.Name, pieces.Select(p => tileset + "/" + p));
    }

    [Fact]
    public void Doors_stairs_and_markers_never_stand_as_walls_in_a_large_level()
    {
        var layout = LayoutGenerator.Generate(20, 11);
        var tiles = LevelTiles.Build(layout, WorldArt.For(_host.Assets), "dungeon");

        Assert.NotEmpty(tiles.Walls);
        var allowed = new[] { 64, 65, 66, 67, 68, 69, 77, 96, 97, 98, 99, 100, 101, 102, 103, 104, 105 }.Select(n => "dungeon/" + n).ToHashSet();
        Assert.All(tiles.Walls, w => Assert.Contains(w.Sprite.Name, allowed));
    }

    // Walls in front of the hero that reach over it are drawn faint; the hero stands at the ground's origin.
    [Theory]
    [InlineData(-1.5f, -1.5f, true)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(-6f, -6f, false)]
    [InlineData(-3f, 3f, false)]
    public void A_wall_is_faint_only_when_it_stands_in_front_of_the_hero_and_reaches_over_it(float x, float z, bool faint)
    {
        var view = new IsoProjection(Vector3.Zero, 1280, 720);
        var wall = WorldArt.For(_host.Assets).Frame("dungeon/64")!;

        Assert.Equal(faint, WorldCanvas.Hides(view, wall, new Vector3(x, 0f, z), view.ToScreen(Vector3.Zero)));
    }

    // Each visible texel, grown by the half texel bilinear filtering reads beyond it, must lie inside the outline the
    // floor is drawn in (what lies outside the tile's rectangle is not drawn either way); else cutting the clear
    // corners would cut a visible edge.
    [Theory]
    [InlineData("dungeon")]
    [InlineData("cave")]
    [InlineData("grassland")]
    public void Floor_tiles_show_nothing_outside_the_outline_they_are_drawn_in(string tileset)
    {
        var art = WorldArt.For(_host.Assets);
        var outline = LevelTiles.TileOutline.ToArray();
        var pages = new Dictionary<string, PngCodec.Result>();
        var outside = new List<string>();
        float worst = float.NegativeInfinity;
        var tiles = LevelTiles.DiamondTiles(art, tileset);
        Assert.Contains(LevelTiles.Build(DungeonLayout.Parse("room", "...\n"), art, tileset).Backdrop, tiles);
        foreach (var frame in tiles)
        {
            string name = frame.Name;
            if (!pages.TryGetValue(frame.Texture.Name, out var page))
            {
                page = pages[frame.Texture.Name] = PngCodec.Decode(File.ReadAllBytes(Path.Combine(Repository.Root, "content", frame.Texture.Name)));
            }

            int x0 = (int)frame.Rect.X, y0 = (int)frame.Rect.Y, w = (int)frame.Rect.Width, h = (int)frame.Rect.Height;
            for (int ty = 0; ty < h; ty++)
            {
                for (int tx = 0; tx < w; tx++)
                {
                    if (page.Rgba![((((y0 + ty) * page.Width) + x0 + tx) * 4) + 3] == 0)
                    {
                        continue;
                    }

                    foreach (var (cx, cy) in new[] { (tx - 0.5f, ty - 0.5f), (tx + 1.5f, ty - 0.5f), (tx + 1.5f, ty + 1.5f), (tx - 0.5f, ty + 1.5f) })
                    {
                        var f = new Vector2(Math.Clamp(cx, 0f, w) / w, Math.Clamp(cy, 0f, h) / h);
                        worst = MathF.Max(worst, MathF.Abs((2f * f.X) - 1f) + MathF.Abs((2f * f.Y) - 1f) - 1f);
                        if (!Inside(outline, f))
                        {
                            outside.Add($"{name} texel ({tx}, {ty})");
                            break;
                        }
                    }
                }
            }
        }

        Console.WriteLine($"{tileset}: the floor tiles reach {worst:F3} beyond the diamond; the outline allows {LevelTiles.TileMargin}.");
        Assert.True(outside.Count == 0, $"{outside.Count} visible texels outside the outline, first {string.Join("; ", outside.Take(5))}");
    }

    // Inside or on the edge of a convex polygon whose corners go round it clockwise on the screen (Y down).
    private static bool Inside(Vector2[] polygon, Vector2 point)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float cross = ((b.X - a.X) * (point.Y - a.Y)) - ((b.Y - a.Y) * (point.X - a.X));
            if (cross < -1e-5f)
            {
                return false;
            }
        }

        return true;
    }
}
