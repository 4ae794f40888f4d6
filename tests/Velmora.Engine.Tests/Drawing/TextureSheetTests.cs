using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Engine.Tests.Drawing;

public sealed class TextureSheetTests
{
    private readonly ITestOutputHelper _output;

    public TextureSheetTests(ITestOutputHelper output) => _output = output;

    // A sheet's side, the textures placed one after the other (width x height), and how many of them find room.
    [Theory]
    [InlineData(4096, "1022x1022*17", 16)]
    [InlineData(4104, "1024x1024*17", 16)]
    [InlineData(4096, "1024x1024*10", 9)]
    [InlineData(4096, "1024x1000*4, 1022x84*4, 964x84", 9)]
    [InlineData(64, "30x30*4, 2x2", 4)]
    [InlineData(64, "62x62, 1x1", 1)]
    [InlineData(64, "63x10, 10x63, 62x10", 1)]
    [InlineData(64, "10x20, 50x40, 10x40, 62x20", 3)]
    public void Textures_are_placed_while_there_is_room_with_their_gutters(int size, string textures, int placed)
    {
        var sheet = new TextureSheet(size);
        var places = new List<SheetPlace>();
        foreach (var (w, h) in Parse(textures))
        {
            if (sheet.TryPlace(w, h, out var place))
            {
                Assert.Equal((w, h), (place.Width, place.Height));
                places.Add(place);
            }
        }

        Assert.Equal(placed, places.Count);
        Assert.Equal(placed, sheet.Live);
        AssertApart(places, size);
    }

    // Random textures placed (with random rows held on the device) and released: no two living ones (with their gutters) ever overlap or leave the sheet,
    // and a texture of a released one's size always finds room again. VELMORA_SEED and VELMORA_FUZZ_SHEETS choose the cases.
    [Fact]
    public void Placed_textures_never_overlap_through_places_and_releases()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int s) ? s : 41;
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_FUZZ_SHEETS"), out int n) ? n : 300;
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SHEETS={rounds}");
        var rng = new Random(seed);
        for (int round = 0; round < rounds; round++)
        {
            // Every other round a first texture's sheet (three columns, places at their edges).
            var sheet = round % 2 == 0 ? new TextureSheet(rng.Next(8, 200), rng.Next(8, 200)) : TextureSheet.FirstTexture(rng.Next(12, 800));
            int size = sheet.Width;
            int tall = sheet.Height;
            var live = new List<SheetPlace>();
            for (int step = 0; step < 40; step++)
            {
                if (live.Count > 0 && rng.Next(4) == 0)
                {
                    var gone = live[rng.Next(live.Count)];
                    live.Remove(gone);
                    sheet.Release(gone);
                    Assert.True(sheet.TryPlace(gone.Width, gone.Height, out var again), $"round {round}: a released place was not found again");
                    live.Add(again);
                }
                else if (sheet.TryPlace(rng.Next(1, size), rng.Next(1, tall / 2), rng.Next(0, tall + 1), out var place))
                {
                    live.Add(place);
                }

                AssertApart(live, size, tall);
                Assert.Equal(live.Count, sheet.Live);
            }
        }
    }

    // Places fill a sheet from the top, so a device texture need only hold the rows down to the lowest Bottom.
    [Fact]
    public void A_sheet_fills_row_by_row_from_the_top()
    {
        var sheet = new TextureSheet(4104, 8192);
        var bottoms = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            Assert.True(sheet.TryPlace(1024, 1024, out var place));
            bottoms.Add(place.Bottom);
        }

        Assert.Equal(new[] { 1026, 1026, 1026, 1026, 2052, 2052, 2052, 2052, 3078 }, bottoms);
        Assert.True(sheet.TryPlace(1024, 1000, out var low));
        Assert.Equal((1027, 2053, 3054), (low.X, low.Y, low.Bottom));
    }

    // A sheet's device rows now, the rows a new place needs, and the rows the device texture gets.
    [Theory]
    [InlineData(0, 646, 1026)]      // the first page opens a row of pages
    [InlineData(0, 1200, 1216)]     // a first page taller than that gets what it needs
    [InlineData(1026, 990, 1026)]   // a page within the rows held needs nothing more
    [InlineData(1026, 1152, 1282)]  // a page spilling a little past the row adds a quarter of what is held
    [InlineData(1282, 3000, 3008)]  // a page far below gets what it needs, in steps of 64 rows
    [InlineData(8000, 8100, 8192)]  // never past the sheet's height
    public void A_device_texture_grows_by_a_share_of_itself_or_what_a_page_needs(int current, int rows, int expected)
    {
        Assert.Equal(expected, new TextureSheet(4104, 8192).DeviceRows(current, rows));
    }

    // What the main menu draws (the part of the interface's page of panels and buttons with the menu's frames, the
    // interface skin, the part of the icons' page with the account panel's icon and that of a floor page with the
    // floor's tiles, in any order the boot makes them) fits the first texture's column, 1026 x 640 held whole (2.6 MB;
    // those four pages whole filled 1026 x 2432, 10.0 MB). A whole page does not fit: the first that comes (with a
    // screen showing heroes or a world) moves the sheet to its whole width.
    [Theory]
    [InlineData(MainMenuPages)]
    [InlineData(MainMenuPagesIconsFirst)]
    [InlineData(MainMenuPagesFloorFirst)]
    public void The_main_menu_s_pages_fill_the_first_texture_s_column(string pages)
    {
        var sheet = TextureSheet.FirstTexture(4104);
        Assert.Equal((1026, 640, 640), (sheet.Width, sheet.Height, sheet.DeviceRows(0, 1)));
        var places = new List<SheetPlace>();
        foreach (var (w, h) in Parse(pages))
        {
            Assert.True(sheet.TryPlace(w, h, sheet.Height, out var place), $"no room for {w}x{h} after {string.Join(", ", places)}");
            places.Add(place);
        }

        AssertApart(places, sheet.Width, sheet.Height);
        Assert.False(sheet.TryPlace(1000, 644, sheet.Height, out _));
    }

    // When a page comes that the first texture has no room for (the first world page), its pages are laid out on a
    // whole sheet as they would lie had they come to one, the new page after them; so a world's pages end at the same
    // 5000 rows as on a whole sheet from the start.
    [Theory]
    [InlineData(TitlePages + ", " + WorldPages)]
    [InlineData(TitlePagesSkinFirst + ", " + WorldPages)]
    [InlineData(DungeonPages)]
    public void Pages_moved_from_the_first_texture_lie_as_on_a_whole_sheet_and_a_world_ends_as_there(string pages)
    {
        var all = Parse(pages).ToList();
        var first = TextureSheet.FirstTexture(4104);
        int taken = 0;
        while (first.TryPlace(all[taken].W, all[taken].H, first.Height, out _))
        {
            taken++;
        }

        var sizes = all.Take(taken).Select(p => (p.W, p.H)).ToList();
        var layout = TextureSheet.LayOut(4104, 8192, sizes, (all[taken].W, all[taken].H));
        Assert.NotNull(layout);
        var (sheet, places, next, rows) = layout.Value;
        var alone = Fill(new TextureSheet(4104, 8192), string.Join(", ", all.Take(taken + 1).Select(p => $"{p.W}x{p.H}")));
        Assert.Equal(alone.Places, places.Append(next));
        Assert.Equal(alone.Rows, rows);

        var rest = Fill(sheet, string.Join(", ", all.Skip(taken + 1).Select(p => $"{p.W}x{p.H}")), rows);
        Assert.Equal(5000, rest.Rows);

        // Pages that do not all fit the whole sheet stay where they are.
        Assert.Null(TextureSheet.LayOut(4104, 1000, sizes, (1024, 1020)));
    }

    // Pages in the order a start makes them (the world view demo's: its world alone; a player's: the title
    // screens' pages, then a dungeon's), and the device rows and grows they end with. Resting every page lowest
    // gave 1154 rows (1), 5875 (6) and 5077 (7).
    [Theory]
    [InlineData(DungeonPages, 5000, 6)]
    [InlineData(TitlePages + ", " + WorldPages, 5000, 7)]
    public void A_world_s_pages_fit_no_more_rows_than_resting_each_lowest(string pages, int expectedRows, int expectedGrows)
    {
        var (rows, grows, _, _) = Fill(new TextureSheet(4104, 8192), pages);
        Assert.Equal((expectedRows, expectedGrows), (rows, grows));
    }

    // The parts put up with a texel around their frames' rectangle: 642x468 of the interface's 1004x988 page, 34x34 of
    // the icons' 1024x172, 990x68 of the floor's 1024x976.
    private const string MainMenuPages = "642x468, 256x256, 34x34, 990x68";
    private const string MainMenuPagesIconsFirst = "642x468, 34x34, 256x256, 990x68";
    private const string MainMenuPagesFloorFirst = "642x468, 256x256, 990x68, 34x34";
    private const string TitlePages = "1000x644, 1004x988, 964x84, 1024x172, 256x256, 1024x976";
    private const string TitlePagesSkinFirst = "1000x644, 1004x988, 964x84, 256x256, 1024x172, 1024x976";
    private const string WorldPages = "968x968, 16x16, 1024x1020, 1024x1004, 1024x1012, 1024x1004, 1024x440, 1024x996, 1020x988, 1024x1008, 1020x1024, 1024x1004, 1024x856, 1024x492, 1004x940, 1016x952, 1024x380";
    private const string DungeonPages = "1000x644, 1004x988, 964x84, 968x968, 16x16, 1024x1020, 1024x1004, 1024x1012, 1024x1004, 1024x440, 1024x996, 1020x988, 1024x1008, 1020x1024, 1024x1004, 1024x856, 1024x492, 1004x940, 1016x952, 1024x976, 1024x380, 1024x172, 256x256";

    // Four columns of 12 texels (a row of pages is 12 rows): three tall textures after a short one, then a short
    // and a tall one. With the first texture's 12 rows held the short one piles on the first and the tall one has
    // the free column; with no rows held, fewer than it needs, or a sheet grown past a row of pages, each rests
    // lowest and the tall one ends below the others.
    [Theory]
    [InlineData(12, "(1, 1) (13, 1) (25, 1) (1, 8) (37, 1)", 12)]
    [InlineData(0, "(1, 1) (13, 1) (25, 1) (37, 1) (37, 6)", 17)]
    [InlineData(8, "(1, 1) (13, 1) (25, 1) (37, 1) (37, 6)", 17)]
    [InlineData(24, "(1, 1) (13, 1) (25, 1) (37, 1) (37, 6)", 17)]
    public void Within_the_first_row_short_textures_pile_up_and_leave_free_columns(int rows, string expected, int bottom)
    {
        var sheet = new TextureSheet(48, 96);
        var places = new List<SheetPlace>();
        foreach (var (w, h) in Parse("10x5, 10x10*2, 10x3, 10x10"))
        {
            Assert.True(sheet.TryPlace(w, h, places.Count == 0 ? 0 : rows, out var place));
            places.Add(place);
        }

        Assert.Equal(expected, string.Join(" ", places.ConvertAll(p => $"({p.X}, {p.Y})")));
        Assert.Equal(bottom, places.Max(p => p.Bottom));
        AssertApart(places, 48, 96);
    }

    // Filling a sheet with whole pages copies its texels over about as often as growing a row of pages at a time
    // (six copies of 1026 to 6156 rows: 21546 rows copied).
    [Fact]
    public void A_sheet_filled_with_pages_is_copied_over_about_as_often_as_growing_by_rows_of_pages()
    {
        var (rows, grows, copied, _) = Fill(new TextureSheet(4104, 8192), "1024x1024*28");
        Assert.Equal(8125, rows);
        Assert.Equal(7, grows);
        Assert.True(copied <= 21546 * 11 / 10, $"{copied} rows copied over");
    }

    // Places the textures while they fit, growing the device rows as the renderer does: the rows at the end, how
    // often they grew and how many rows were copied over to grown textures in all.
    private static (int Rows, int Grows, int Copied, List<SheetPlace> Places) Fill(TextureSheet sheet, string textures, int rows = 0)
    {
        int grows = 0, copied = 0;
        var places = new List<SheetPlace>();
        foreach (var (w, h) in Parse(textures))
        {
            Assert.True(sheet.TryPlace(w, h, rows, out var place), $"no room for {w}x{h}");
            places.Add(place);
            if (place.Bottom > rows)
            {
                copied += rows;
                grows++;
                rows = sheet.DeviceRows(rows, place.Bottom);
            }

            Assert.True(place.Bottom <= rows, $"{place} lies below the {rows} rows on the device");
        }

        AssertApart(places, sheet.Width, rows);
        return (rows, grows, copied, places);
    }

    [Fact]
    public void A_released_place_goes_to_the_next_texture_that_fits_in_it()
    {
        var sheet = new TextureSheet(64);
        Assert.True(sheet.TryPlace(20, 20, out var first));
        Assert.True(sheet.TryPlace(20, 20, out var second));
        sheet.Release(first);
        Assert.True(sheet.TryPlace(21, 20, out var wider));
        Assert.NotEqual((first.X, first.Y), (wider.X, wider.Y));
        Assert.True(sheet.TryPlace(18, 20, out var narrower));
        Assert.Equal((first.X, first.Y, 18, 20), (narrower.X, narrower.Y, narrower.Width, narrower.Height));
        AssertApart(new[] { second, wider, narrower }, 64);
        Assert.Throws<InvalidOperationException>(() => new TextureSheet(8).Release(first));
    }

    [Fact]
    public void The_gutter_repeats_the_edge_texels()
    {
        // 2 by 3 texels, each texel's four bytes its index.
        var rgba = new byte[2 * 3 * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)(i / 4);
        }

        byte[] padded = Padded(rgba, 2, 3);
        var rows = new List<string>();
        for (int y = 0; y < 5; y++)
        {
            var row = new char[4];
            for (int x = 0; x < 4; x++)
            {
                int i = ((y * 4) + x) * 4;
                Assert.True(padded[i] == padded[i + 1] && padded[i] == padded[i + 3], "a texel was torn apart");
                row[x] = (char)('0' + padded[i]);
            }

            rows.Add(new string(row));
        }

        Assert.Equal(new[] { "0011", "0011", "2233", "4455", "4455" }, rows);
        Assert.Throws<ArgumentException>(() => TextureSheet.Gutters(rgba, 3, 3));
    }

    // Parts of random pictures (a rectangle of each with a texel of the picture around it where it has one) packed
    // with their gutters into a sheet of noise: a bilinear read anywhere on the rectangle, to its edges (where a
    // sprite's quad reads from), through the whole picture's coordinates, sees in the sheet what the whole picture
    // shows there.
    [Fact]
    public void A_part_of_a_picture_in_a_sheet_reads_as_the_whole_picture_does_within_the_part()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int s) ? s : 5;
        _output.WriteLine($"VELMORA_SEED={seed}");
        var rng = new Random(seed);
        const int size = 128;
        var sheet = new TextureSheet(size);
        var texels = new byte[size * size * 4];
        rng.NextBytes(texels);
        var parts = new List<(SheetPlace Place, byte[] Whole, int Width, int Height, Rect Held, int UpX, int UpY)>();
        for (int attempt = 0; attempt < 40; attempt++)
        {
            int width = rng.Next(2, 40);
            int height = rng.Next(2, 40);
            var whole = new byte[width * height * 4];
            rng.NextBytes(whole);
            int x = rng.Next(0, width - 1);
            int y = rng.Next(0, height - 1);
            var held = new Rect(x, y, rng.Next(1, width - x + 1), rng.Next(1, height - y + 1));
            int upX = Math.Max(0, x - 1);
            int upY = Math.Max(0, y - 1);
            int upWidth = Math.Min(width, (int)held.XMax + 1) - upX;
            int upHeight = Math.Min(height, (int)held.YMax + 1) - upY;
            if (!sheet.TryPlace(upWidth, upHeight, out var place))
            {
                continue;
            }

            var part = new byte[upWidth * upHeight * 4];
            for (int row = 0; row < upHeight; row++)
            {
                whole.AsSpan((((upY + row) * width) + upX) * 4, upWidth * 4).CopyTo(part.AsSpan(row * upWidth * 4));
            }

            Put(texels, size, place, Padded(part, upWidth, upHeight));
            parts.Add((place, whole, width, height, held, upX, upY));
        }

        Assert.True(parts.Count > 8);
        foreach (var (place, whole, width, height, held, upX, upY) in parts)
        {
            var (scale, offset) = place.UvTransform(size, size, upX, upY, width, height);
            for (int i = 0; i < 200; i++)
            {
                var uv = new Vector2(
                    (float)(held.X + (rng.NextDouble() * held.Width)) / width,
                    (float)(held.Y + (rng.NextDouble() * held.Height)) / height);
                var alone = Bilinear(whole, width, height, uv);
                var shared = Bilinear(texels, size, size, (uv * scale) + offset);
                Assert.True(Vector4.Distance(alone, shared) < 0.05f, $"{held} of {width}x{height} at {place}, {uv}: {alone} whole, {shared} in the sheet");
            }
        }
    }

    // Textures of random sizes and texels packed with their gutters into a sheet of noise: a bilinear read anywhere
    // on a texture, to half a texel past its edges (the farthest a sprite's quad reads), sees in the sheet what the
    // texture alone, clamped at its edges, shows.
    [Fact]
    public void A_texture_in_a_sheet_reads_as_it_does_alone()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int s) ? s : 7;
        _output.WriteLine($"VELMORA_SEED={seed}");
        var rng = new Random(seed);
        const int size = 96;
        var sheet = new TextureSheet(size);
        var texels = new byte[size * size * 4];
        rng.NextBytes(texels);
        var textures = new List<(SheetPlace Place, byte[] Rgba)>();
        while (sheet.TryPlace(rng.Next(1, 24), rng.Next(1, 24), out var place))
        {
            var rgba = new byte[place.Width * place.Height * 4];
            rng.NextBytes(rgba);
            byte[] padded = Padded(rgba, place.Width, place.Height);
            int outer = place.Width + 2;
            for (int y = 0; y < place.Height + 2; y++)
            {
                padded.AsSpan(y * outer * 4, outer * 4).CopyTo(texels.AsSpan((((place.Y - 1 + y) * size) + place.X - 1) * 4));
            }

            textures.Add((place, rgba));
        }

        Assert.True(textures.Count > 8);
        foreach (var (place, rgba) in textures)
        {
            var (scale, offset) = place.UvTransform(size, size);
            for (int i = 0; i < 200; i++)
            {
                var uv = new Vector2(
                    (float)((rng.NextDouble() * (place.Width + 1)) - 0.5) / place.Width,
                    (float)((rng.NextDouble() * (place.Height + 1)) - 0.5) / place.Height);
                var alone = Bilinear(rgba, place.Width, place.Height, uv);
                var shared = Bilinear(texels, size, size, (uv * scale) + offset);
                Assert.True(Vector4.Distance(alone, shared) < 0.05f, $"{place} at {uv}: {alone} alone, {shared} in the sheet");
            }
        }
    }

    // Random textures on a first texture's sheet of noise, then laid out on a whole sheet with one more: each one's
    // texels and gutter, copied out of the first sheet and put at its new place, read there as the texture alone does.
    [Fact]
    public void A_first_texture_s_pages_move_to_the_whole_sheet_with_their_gutters()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int s) ? s : 11;
        _output.WriteLine($"VELMORA_SEED={seed}");
        var rng = new Random(seed);
        var first = TextureSheet.FirstTexture(128);
        var texels = new byte[first.Width * first.Height * 4];
        rng.NextBytes(texels);
        var textures = new List<(SheetPlace Place, byte[] Padded)>();
        while (first.TryPlace(rng.Next(1, 16), rng.Next(1, 16), first.Height, out var place))
        {
            var rgba = new byte[place.Width * place.Height * 4];
            rng.NextBytes(rgba);
            var padded = Padded(rgba, place.Width, place.Height);
            Put(texels, first.Width, place, padded);
            textures.Add((place, padded));
        }

        Assert.True(textures.Count > 4);
        var layout = TextureSheet.LayOut(128, 256, textures.ConvertAll(t => (t.Place.Width, t.Place.Height)), (40, 40));
        Assert.NotNull(layout);
        var (sheet, places, next, rows) = layout.Value;
        AssertApart(places.Append(next).ToList(), sheet.Width, rows);
        var whole = new byte[sheet.Width * rows * 4];
        for (int i = 0; i < textures.Count; i++)
        {
            var block = new byte[textures[i].Padded.Length + 8];
            TextureSheet.CopyOut(texels, first.Width, textures[i].Place, block);
            Assert.Equal(textures[i].Padded, block.AsSpan(0, textures[i].Padded.Length).ToArray());
            Put(whole, sheet.Width, places[i], block.AsSpan(0, textures[i].Padded.Length).ToArray());
        }

        for (int i = 0; i < textures.Count; i++)
        {
            var again = new byte[textures[i].Padded.Length];
            TextureSheet.CopyOut(whole, sheet.Width, places[i], again);
            Assert.Equal(textures[i].Padded, again);
        }

        Assert.Throws<ArgumentException>(() => TextureSheet.CopyOut(texels, first.Width, textures[0].Place, new byte[4]));
    }

    // Writes a texture inside its gutter (as Padded makes it) at its place in a sheet's texels.
    private static void Put(byte[] texels, int sheetWidth, SheetPlace place, byte[] padded)
    {
        int outer = (place.Width + 2) * 4;
        for (int y = 0; y < place.Height + 2; y++)
        {
            padded.AsSpan(y * outer, outer).CopyTo(texels.AsSpan((((place.Y - 1 + y) * sheetWidth) + place.X - 1) * 4));
        }
    }

    // The texture inside its gutter strips, as the device holds them: (width + 2) by (height + 2) texels.
    private static byte[] Padded(byte[] rgba, int width, int height)
    {
        var (top, bottom, left, right) = TextureSheet.Gutters(rgba, width, height);
        Assert.Equal(((width + 2) * 4, (width + 2) * 4, height * 4, height * 4), (top.Length, bottom.Length, left.Length, right.Length));
        int outer = (width + 2) * 4;
        var padded = new byte[outer * (height + 2)];
        top.CopyTo(padded, 0);
        bottom.CopyTo(padded, outer * (height + 1));
        for (int y = 0; y < height; y++)
        {
            int row = outer * (y + 1);
            left.AsSpan(y * 4, 4).CopyTo(padded.AsSpan(row));
            rgba.AsSpan(y * width * 4, width * 4).CopyTo(padded.AsSpan(row + 4));
            right.AsSpan(y * 4, 4).CopyTo(padded.AsSpan(row + outer - 4));
        }

        return padded;
    }

    private static IEnumerable<(int W, int H)> Parse(string textures)
    {
        foreach (string item in textures.Split(", "))
        {
            var count = item.Split('*');
            var size = count[0].Split('x');
            for (int i = 0; i < (count.Length > 1 ? int.Parse(count[1]) : 1); i++)
            {
                yield return (int.Parse(size[0]), int.Parse(size[1]));
            }
        }
    }

    private static void AssertApart(IReadOnlyList<SheetPlace> places, int size) => AssertApart(places, size, size);

    private static void AssertApart(IReadOnlyList<SheetPlace> places, int width, int height)
    {
        for (int i = 0; i < places.Count; i++)
        {
            var a = places[i];
            Assert.True(a.X >= 1 && a.Y >= 1 && a.X + a.Width + 1 <= width && a.Bottom <= height, $"{a} leaves the sheet of {width}x{height}");
            for (int j = i + 1; j < places.Count; j++)
            {
                var b = places[j];
                bool apart = a.X + a.Width + 1 <= b.X - 1 || b.X + b.Width + 1 <= a.X - 1 || a.Y + a.Height + 1 <= b.Y - 1 || b.Y + b.Height + 1 <= a.Y - 1;
                Assert.True(apart, $"{a} and {b} overlap with their gutters");
            }
        }
    }

    // A bilinear read as a device makes it: texel centres at half texels, coordinates clamped to the edge texels.
    private static Vector4 Bilinear(byte[] rgba, int width, int height, Vector2 uv)
    {
        float x = (uv.X * width) - 0.5f;
        float y = (uv.Y * height) - 0.5f;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        Vector4 At(int tx, int ty)
        {
            int i = ((Math.Clamp(ty, 0, height - 1) * width) + Math.Clamp(tx, 0, width - 1)) * 4;
            return new Vector4(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }

        return Vector4.Lerp(Vector4.Lerp(At(x0, y0), At(x0 + 1, y0), fx), Vector4.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx), fy);
    }
}
