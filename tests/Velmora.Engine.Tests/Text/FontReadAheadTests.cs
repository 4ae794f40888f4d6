using System;
using System.IO;
using System.Linq;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Engine.Tests.Text;

// The window host parses the font's file on a worker while it sets up: the font that comes of it, or the problem
// logged for it, must be what reading it at the first use gives.
[Collection(EngineHostCollection.Name)]
public sealed class FontReadAheadTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "velmora-font-" + Guid.NewGuid().ToString("N"));

    public FontReadAheadTests() => Directory.CreateDirectory(Path.Combine(_content, "fonts"));

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Theory]
    [InlineData("bundled")]
    [InlineData("damaged")]
    [InlineData("missing")]
    public void A_font_read_ahead_measures_and_fails_as_one_read_at_first_use(string file)
    {
        string path = Path.Combine(_content, "fonts", "Face.ttf");
        if (file == "bundled")
        {
            File.Copy(Path.Combine(RepositoryFiles.Root, "content", "fonts", "DejaVuSans.ttf"), path);
        }
        else if (file == "damaged")
        {
            File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3 });
        }

        var ahead = Read(readAhead: true);
        var atFirstUse = Read(readAhead: false);

        Assert.Equal(atFirstUse, ahead);
        Assert.Equal(file == "bundled", ahead.Glyphs > 0);
        // One line for a font that cannot be read, logged once although the font is asked for twice.
        Assert.Equal(file == "bundled" ? 0 : 1, ahead.Errors.Length == 0 ? 0 : ahead.Errors.Split('\n').Length);
    }

    private (int Glyphs, float Width, float Kerned, string Errors) Read(bool readAhead)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = _content, FontFile = "fonts/Face.ttf" });
        if (readAhead)
        {
            host.Assets.ReadDefaultFontAhead();
        }

        var font = host.Assets.DefaultFont;
        _ = host.Assets.DefaultFont;
        string errors = string.Join("\n", host.LogLines.Where(line => line.Text.Contains("Face", StringComparison.Ordinal)).Select(line => line.Text));
        return font == null
            ? (0, 0f, 0f, errors)
            : (font.Face.GlyphCount, font.Advance('W', 20f), font.Kerning('A', 'V', 20f), errors);
    }
}
