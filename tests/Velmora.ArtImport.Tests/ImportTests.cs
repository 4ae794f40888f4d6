/*
 * Tests the importer's output and the pieces it is made from: the PNG writer, the choice of power
 * icons and the sheet parser. The first test runs the real import and is skipped when the art set
 * is not installed; the others make their own input and run anywhere. Repeatable bytes matter
 * throughout, because the import's result is compared with the committed files byte for byte.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Velmora.ArtImport.Tests;

public sealed class ImportTests
{
    [ArtSetFact]
    public void Importing_twice_gives_the_same_bytes_and_the_committed_files()
    {
        // The interface and sound parts run in a few seconds; the figure and tile atlases go through the same
        // packer and writer, and the import's --check compares them all.
        const ImportParts parts = ImportParts.Interface | ImportParts.Audio;
        var first = ArtImporter.Import(ArtImporter.DefaultSource, ArtImporter.DefaultCopyright, Repository.Definitions, parts);
        var second = ArtImporter.Import(ArtImporter.DefaultSource, ArtImporter.DefaultCopyright, Repository.Definitions, parts);

        // Equal keys come first, so that looking up each file of the first run in the second
        // cannot fail on a missing key.
        Assert.Equal(first.Keys, second.Keys);
        Assert.All(first, file => Assert.True(file.Value.AsSpan().SequenceEqual(second[file.Key]), $"{file.Key} differs between two runs."));
        Assert.All(first, file =>
        {
            string committed = Path.Combine(Repository.Content, file.Key);
            // The existence check goes first so that a missing file gives this message and not an
            // exception from reading it.
            Assert.True(File.Exists(committed) && File.ReadAllBytes(committed).AsSpan().SequenceEqual(file.Value), $"{file.Key} is not what the import makes; run the import.");
        });
    }

    [Fact]
    public void Pages_written_with_every_row_filter_read_back_exactly_and_clear_pixels_lose_their_colour()
    {
        // Noise, flat runs, gradients and clear pixels make the writer pick each of the five filters somewhere.
        var image = new Bitmap(61, 47);
        // The fixed seed gives the same noise in each run, so a failure can be repeated.
        var random = new Random(7);
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // Pixels lie row by row with four bytes each: x 2, y 1 in this 61 wide image
                // starts at (61 + 2) * 4 = 252.
                int i = ((y * image.Width) + x) * 4;
                byte alpha = (byte)((x + y) % 5 == 0 ? 0 : 255);
                // Red is noise in rows 0 to 14 and then rises along the row, up to 60 * 4 = 240;
                // green rises down the rows to 29 * 5 = 145 and is noise from row 30 on.
                image.Pixels[i] = (byte)(y < 15 ? random.Next(256) : x * 4);
                image.Pixels[i + 1] = (byte)(y < 30 ? y * 5 : random.Next(256));
                image.Pixels[i + 2] = (byte)((x * y) & 0xFF);
                image.Pixels[i + 3] = alpha;
            }
        }

        var decoded = Velmora.Engine.Drawing.PngCodec.Decode(PngWriter.Encode(image));

        Assert.True(decoded.Succeeded, decoded.Error);
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            // A clear pixel must come back as four zeros whatever colour went in, and any other
            // pixel unchanged. The pixel at 0, 0 is clear because (0 + 0) % 5 is 0.
            bool clear = image.Pixels[i + 3] == 0;
            for (int c = 0; c < 4; c++)
            {
                Assert.Equal(clear ? 0 : image.Pixels[i + c], decoded.Rgba![i + c]);
            }
        }

        Assert.Equal(PngWriter.Encode(image), PngWriter.Encode(image));
    }

    /// <summary>
    /// The achievement row shows that a folder path may stand before the name, and the last row
    /// that a name matching no word gets the default icon.
    /// </summary>
    [Theory]
    [InlineData("SlamMastery", 31)]
    [InlineData("DefaultFireball", 34)]
    [InlineData("ColdArmorBuff", 24)]
    [InlineData("ChainLightning", 7)]
    [InlineData("Textures/Achievements/Kills1000", 12)]
    [InlineData("Nothing", ArtTable.DefaultPowerIcon)]
    public void Power_icons_follow_the_first_word_of_the_table(string name, int icon) => Assert.Equal(icon, ArtImporter.PowerIcon(name));

    [Fact]
    public void The_sheet_text_gives_animations_with_their_cells_and_bad_lines_name_their_place()
    {
        // Covers both duration units, 800ms giving 0.8 and 1s giving 1.0, and a negative number in
        // a frame line, which must be kept. The two frame lines of stance become its two cells in
        // order.
        var sheet = FlareSheet.Parse("image=images/x.png\n\n[stance]\nframes=2\nduration=800ms\ntype=back_forth\nframe=0,0,1,2,3,4,5,6\nframe=1,0,7,8,9,10,-1,12\n[die]\nframes=1\nduration=1s\ntype=play_once\nframe=0,3,0,0,1,1,0,0\n", "x.txt");

        Assert.Equal("images/x.png", sheet.Image);
        Assert.Equal(new[] { "stance", "die" }, sheet.Animations.Select(a => a.Name));
        Assert.Equal((0.8, "back_forth", 2), (sheet.Animations[0].Seconds, sheet.Animations[0].Kind, sheet.Animations[0].Cells.Count));
        Assert.Equal(new FlareCell(1, 0, 7, 8, 9, 10, -1, 12), sheet.Animations[0].Cells[1]);
        Assert.Equal(1.0, sheet.Animations[1].Seconds);

        // The frame line has four numbers where the good sheet has eight. It is the third line, so
        // the message must hold bad.txt:3.
        var error = Assert.Throws<FormatException>(() => FlareSheet.Parse("image=a.png\n[run]\nframe=0,0,1,2\n", "bad.txt"));
        Assert.Contains("bad.txt:3", error.Message, StringComparison.Ordinal);
        // A text with neither an image line nor frames is refused too.
        Assert.Throws<FormatException>(() => FlareSheet.Parse("[run]\n", "none.txt"));
    }
}
