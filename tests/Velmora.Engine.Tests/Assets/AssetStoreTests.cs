using System;
using System.IO;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Engine.Tests.Assets;

[Collection(EngineHostCollection.Name)]
public sealed class AssetStoreTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "velmora-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public AssetStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "ui"));
        File.WriteAllBytes(Path.Combine(_content, "ui", "icons.png"), PngCodec.Encode(64, 32, new byte[64 * 32 * 4]));
        File.WriteAllText(Path.Combine(_content, "ui", "broken.png"), "not a picture");
        _host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = _content, FontFile = null });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void A_texture_is_loaded_once_with_its_size_and_a_bad_path_or_file_gives_an_error()
    {
        var texture = _host.Assets.LoadTexture("ui/icons.png");
        Assert.NotNull(texture);
        Assert.Equal((64, 32), (texture!.Width, texture.Height));
        Assert.Same(texture, _host.Assets.LoadTexture("ui/icons.png"));

        Assert.False(_host.Assets.TryLoadTexture("ui/broken.png", out _, out string? error));
        Assert.Contains("not a PNG", error, StringComparison.Ordinal);
        Assert.False(_host.Assets.TryLoadTexture("ui/../../secret.png", out _, out error));
        Assert.Contains("leaves the content folder", error, StringComparison.Ordinal);
        Assert.False(_host.Assets.TryLoadTexture("/etc/passwd", out _, out error));
        Assert.False(_host.Assets.TryLoadTexture("ui\\icons.png", out _, out error));
        Assert.Null(_host.Assets.DefaultFont);
    }

    [Fact]
    public void A_sprite_sheet_file_is_read_into_named_sprites_registered_by_its_name()
    {
        File.WriteAllText(Path.Combine(_content, "ui", "icons.json"), """
            { "name": "GameIcons", "texture": "icons.png",
              "sprites": [
                { "name": "GameIcons_Opals", "x": 0, "y": 0, "width": 32, "height": 32 },
                { "name": "Frame", "x": 32, "y": 0, "width": 32, "height": 32, "border": [8, 8, 8, 8], "pivot": [0.5, 0] } ] }
            """);

        var sheet = _host.Assets.LoadSpriteSheet("ui/icons.json");

        Assert.NotNull(sheet);
        Assert.Same(sheet, _host.Assets.FindSpriteSheet("GameIcons"));
        var frame = _host.Assets.FindSprite("GameIcons", "Frame")!;
        Assert.Equal(new Rect(32, 0, 32, 32), frame.Rect);
        Assert.Equal(Insets.All(8f), frame.Border);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), frame.Pivot);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), frame.UvMin);
    }

    [Fact]
    public void Every_problem_of_a_sprite_sheet_file_is_reported_at_once()
    {
        File.WriteAllText(Path.Combine(_content, "ui", "bad.json"), """
            { "texture": "icons.png", "filter": "blurry",
              "sprites": [
                { "name": "A", "x": 0, "y": 0, "width": "wide", "height": 8 },
                { "x": 0, "y": 0, "width": 8, "height": 8 },
                { "name": "C", "x": 60, "y": 0, "width": 8, "height": 8 },
                { "name": "D", "x": 0, "y": 0, "width": 8, "height": 8, "border": [1, 2] } ] }
            """);

        Assert.False(_host.Assets.TryLoadSpriteSheet("ui/bad.json", out var sheet, out var errors));
        Assert.Null(sheet);
        Assert.Equal(5, errors.Count);
        Assert.Contains(errors, e => e.Contains("'filter' is", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("sprite 'A': 'width' must be a number, not \"wide\"", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("sprites[1]: 'name' is missing", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("sprite 'C'", StringComparison.Ordinal) && e.Contains("inside the 64x32 texture", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'border' must be a list of 4 numbers", StringComparison.Ordinal));
        Assert.Null(_host.Assets.FindSpriteSheet("bad"));
    }
}
