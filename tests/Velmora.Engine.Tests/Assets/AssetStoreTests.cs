/*
 * Exercises the engine's asset store through a headless host: textures, sprite sheets and atlases,
 * with their pages read at once, ahead, deferred or on demand. The constructor writes a small
 * content folder and then opens a host on it, each test adds the files it needs and calls the
 * store through the host, and disposal closes the host and deletes the folder. Picture sizes serve
 * as markers, so a width tells which file or decoder a texture came from, and deleting a file
 * shows that its pixels were already in memory. Tests about reporting collect the engine's log
 * messages while a listening scope is open.
 */
using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Engine.Tests.Assets;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because the log event heard by LoggedMessages is static, so a test in this collection running at
/// the same time would add its own messages to the counts.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class AssetStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives each test a folder
    /// of its own and files written by one test are not seen by another.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "velmora-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public AssetStoreTests()
    {
        // Creates the content folder as well as its "ui" subfolder, since CreateDirectory makes
        // the parents too.
        Directory.CreateDirectory(Path.Combine(_content, "ui"));
        // Four bytes a pixel. The 64x32 size is what later checks rest on: a frame at x 60 with
        // width 8 ends at 68 and so lies outside this picture.
        File.WriteAllBytes(Path.Combine(_content, "ui", "icons.png"), PngCodec.Encode(64, 32, new byte[64 * 32 * 4]));
        File.WriteAllText(Path.Combine(_content, "ui", "broken.png"), "not a picture");

        // A 16-bit header of the largest size over a few bytes of pixel data.
        var claims = PngCodec.Encode(1, 1, new byte[4]);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width is at byte 16, the height at 20 and the bit depth at 24, with
        // big-endian numbers. The chunk's checksum is left as it was, so the "cannot hold" message
        // expected of this file has to come from its size and not from a checksum test.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(claims.AsSpan(16), PngCodec.MaxSide);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(claims.AsSpan(20), PngCodec.MaxSide);
        claims[24] = 16;
        File.WriteAllBytes(Path.Combine(_content, "ui", "claims-too-much.png"), claims);
        // Made last, when the content is already on disk. With no font file the store has no
        // default font, which the first test checks.
        _host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = _content, FontFile = null });
    }

    public void Dispose()
    {
        // The host goes before the folder it reads from. One test disposes the host itself, so
        // this call can be the second one and has to be harmless then.
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void A_texture_is_loaded_once_with_its_size_and_a_bad_path_or_file_gives_an_error()
    {
        // Asset paths are relative to the content folder and use forward slashes.
        var texture = _host.Assets.LoadTexture("ui/icons.png");
        Assert.NotNull(texture);
        Assert.Equal((64, 32), (texture!.Width, texture.Height));
        // The second load must return the same object, not an equal copy, so users of a path share
        // one texture.
        Assert.Same(texture, _host.Assets.LoadTexture("ui/icons.png"));

        Assert.False(_host.Assets.TryLoadTexture("ui/broken.png", out _, out string? error));
        Assert.Contains("not a PNG", error, StringComparison.Ordinal);
        Assert.False(_host.Assets.TryLoadTexture("ui/claims-too-much.png", out _, out error));
        Assert.Contains("cannot hold", error, StringComparison.Ordinal);
        // The first ".." only undoes "ui"; the second climbs above the content folder, so the path
        // has to be resolved as a whole before it is judged.
        Assert.False(_host.Assets.TryLoadTexture("ui/../../secret.png", out _, out error));
        Assert.Contains("leaves the content folder", error, StringComparison.Ordinal);
        Assert.False(_host.Assets.TryLoadTexture("/etc/passwd", out _, out error));
        // The file behind this path exists and would open on Windows, so the refusal comes from
        // the backslash in the path and not from a failed read.
        Assert.False(_host.Assets.TryLoadTexture("ui\\icons.png", out _, out error));
        Assert.Null(_host.Assets.DefaultFont);
    }

    [Fact]
    public void A_sprite_sheet_file_is_read_into_named_sprites_registered_by_its_name()
    {
        // The texture is named relative to the sheet's own folder, so "icons.png" here is
        // "ui/icons.png". The first sprite leaves out border and pivot, which are therefore
        // optional.
        File.WriteAllText(Path.Combine(_content, "ui", "icons.json"), """
            { "name": "GameIcons", "texture": "icons.png",
              "sprites": [
                { "name": "GameIcons_Opals", "x": 0, "y": 0, "width": 32, "height": 32 },
                { "name": "Frame", "x": 32, "y": 0, "width": 32, "height": 32, "border": [8, 8, 8, 8], "pivot": [0.5, 0] } ] }
            """);

        var sheet = _host.Assets.LoadSpriteSheet("ui/icons.json");

        Assert.NotNull(sheet);
        // The key is the "name" in the file, "GameIcons", and not the file's name, "icons".
        Assert.Same(sheet, _host.Assets.FindSpriteSheet("GameIcons"));
        var frame = _host.Assets.FindSprite("GameIcons", "Frame")!;
        Assert.Equal(new Rect(32, 0, 32, 32), frame.Rect);
        Assert.Equal(Insets.All(8f), frame.Border);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), frame.Pivot);
        // Texture coordinates are the rectangle divided by the texture's size: 32 / 64 = 0.5
        // across and 0 / 32 = 0 down. The equal pivot above is a coincidence of the numbers, as it
        // is read straight from the file.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), frame.UvMin);
    }

    [Fact]
    public void Every_problem_of_a_sprite_sheet_file_is_reported_at_once()
    {
        // Five separate faults: an unknown filter, a width that is text, a sprite without a name,
        // sprite C ending at 60 + 8 = 68 in a 64-pixel texture, and a border of two numbers. A
        // reader that stopped at the first fault would fail the count below.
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
        // A sprite without a name is identified by its zero-based place in the list, the others by
        // name.
        Assert.Contains(errors, e => e.Contains("sprites[1]: 'name' is missing", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("sprite 'C'", StringComparison.Ordinal) && e.Contains("inside the 64x32 texture", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'border' must be a list of 4 numbers", StringComparison.Ordinal));
        // A sheet with errors must not be registered, even in part. The look-up uses the file's
        // name because the file gives no name of its own.
        Assert.Null(_host.Assets.FindSpriteSheet("bad"));
    }

    [Fact]
    public void An_atlas_file_gives_frames_standing_on_their_origin_animations_by_direction_aliases_and_borders()
    {
        // A frame is a list of name, page index, x, y, width, height, and then the origin's x and
        // y in pixels from the frame's top left. Animations refer to frames by their place in the
        // list, one inner list for each direction, while aliases and borders refer to them by
        // name.
        File.WriteAllText(Path.Combine(_content, "ui", "figures.json"), """
            { "name": "figures", "pages": ["icons.png"],
              "frames": [ ["walk/0", 0, 0, 0, 16, 32, 8, 32], ["walk/1", 0, 16, 0, 16, 32, 4, 24], ["panel", 0, 32, 0, 32, 32, 16, 16] ],
              "animations": [ { "name": "hero/walk", "kind": "pingpong", "seconds": 0.5, "directions": [[0, 1], [1]] } ],
              "aliases": { "Textures/Items/Axe": "panel", "Inline/Opals": "walk/0" },
              "borders": { "panel": [4, 4, 6, 6] } }
            """);

        var atlas = _host.Assets.LoadSpriteAtlas("ui/figures.json")!;

        Assert.Same(atlas, _host.Assets.FindAtlas("figures"));
        // The pivot is the origin as a fraction of the frame with y turned to point up: 8 / 16 =
        // 0.5 and 1 - 32 / 32 = 0. For "walk/1" it is 4 / 16 = 0.25 and 1 - 24 / 32 = 0.25.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), atlas.Find("walk/0")!.Pivot);
        Assert.Equal(new System.Numerics.Vector2(0.25f, 0.25f), atlas.Find("walk/1")!.Pivot);
        var walk = _host.Assets.FindAnimation("hero/walk")!;
        Assert.Equal((AnimationLoop.PingPong, 0.5f, 2), (walk.Loop, walk.Duration, walk.Directions.Count));
        // Direction 0 has two frames over 0.5 seconds, so 0.3 is past the middle and shows the
        // second.
        Assert.Same(atlas.Find("walk/1"), walk.FrameAt(0, 0.3f));
        // Direction 1 lists "walk/1" alone, so that frame shows from time 0.
        Assert.Same(atlas.Find("walk/1"), walk.FrameAt(1, 0f));
        // The alias is written "Textures/Items/Axe"; the look-up must drop the leading separator
        // and the extension and treat backslashes as slashes to reach it.
        Assert.Same(atlas.Find("panel"), _host.Assets.FindArt("\\Textures\\Items\\Axe.png"));
        Assert.Equal(new Insets(4, 4, 6, 6), atlas.Find("panel")!.Border);
        // A sheet and sprite name that match no sheet are also tried as the art name
        // "Inline/Opals", which is an alias here. An unknown pair gives null, not the placeholder.
        Assert.Same(atlas.Find("walk/0"), _host.Assets.FindSprite("Inline", "Opals"));
        Assert.Null(_host.Assets.FindSprite("Inline", "Gems"));
    }

    [Fact]
    public void Atlases_prepared_together_load_their_pages_once_and_a_bad_page_still_fails_its_atlas_with_the_reason()
    {
        File.WriteAllBytes(Path.Combine(_content, "ui", "wide.png"), PngCodec.Encode(96, 8, new byte[96 * 8 * 4]));
        File.WriteAllText(Path.Combine(_content, "ui", "first.json"), """{ "pages": ["icons.png", "wide.png"], "frames": [ ["a", 1, 0, 0, 8, 8, 0, 0] ] }""");
        // Frame "b" ends at 88 + 8 = 96, exactly the width of "wide.png", so it is valid only if
        // the page's true size is known. Both atlases name that page, to show that it is shared.
        File.WriteAllText(Path.Combine(_content, "ui", "second.json"), """{ "pages": ["wide.png"], "frames": [ ["b", 0, 88, 0, 8, 8, 0, 0] ] }""");
        File.WriteAllText(Path.Combine(_content, "ui", "bad-page.json"), """{ "pages": ["broken.png"], "frames": [] }""");
        File.WriteAllText(Path.Combine(_content, "ui", "not-json.json"), "{ pages");

        // Preparation is given a bad page, bad JSON, an absent file and a path outside the content
        // folder among good ones. It must not throw for them; the reasons come out when the atlas
        // itself is loaded.
        _host.Assets.PrepareSpriteAtlases(["ui/first.json", "ui/second.json", "ui/bad-page.json", "ui/not-json.json", "ui/absent.json", "../outside.json"]);

        var first = _host.Assets.LoadSpriteAtlas("ui/first.json")!;
        var second = _host.Assets.LoadSpriteAtlas("ui/second.json")!;
        Assert.Equal((96, 8), (first.Find("a")!.Texture.Width, first.Find("a")!.Texture.Height));
        // Two atlases naming one page path get one texture object, so the picture is held once.
        Assert.Same(first.Find("a")!.Texture, second.Find("b")!.Texture);
        Assert.Same(_host.Assets.LoadTexture("ui/icons.png"), _host.Assets.LoadTexture("ui/icons.png"));
        Assert.False(_host.Assets.TryLoadSpriteAtlas("ui/bad-page.json", out _, out var errors));
        Assert.Contains(errors, e => e.Contains("ui/broken.png", StringComparison.Ordinal) && e.Contains("not a PNG", StringComparison.Ordinal));
        Assert.False(_host.Assets.TryLoadSpriteAtlas("ui/not-json.json", out _, out errors));
        Assert.Contains(errors, e => e.Contains("could not be read", StringComparison.Ordinal));
    }

    // The window's host decodes the first atlases' pages on workers while the window opens, with a decoder of its
    // own: the loads then take those pixels, a page that decoder cannot read goes to the engine's decoder, and a
    // page that is not a picture still fails its atlas with the reason.
    [Fact]
    public void Atlases_read_ahead_give_their_loads_the_decoded_pages_and_a_bad_page_still_fails_its_atlas()
    {
        File.WriteAllBytes(Path.Combine(_content, "ui", "wide.png"), PngCodec.Encode(96, 8, new byte[96 * 8 * 4]));
        File.WriteAllText(Path.Combine(_content, "ui", "first.json"), """{ "pages": ["icons.png", "wide.png"], "frames": [ ["a", 1, 0, 0, 8, 8, 0, 0] ] }""");
        File.WriteAllText(Path.Combine(_content, "ui", "bad-page.json"), """{ "pages": ["broken.png"], "frames": [] }""");
        File.WriteAllText(Path.Combine(_content, "ui", "not-json.json"), "{ pages");
        // A concurrent bag, because the decoder below is called from worker threads.
        var decoded = new System.Collections.Concurrent.ConcurrentBag<int>();

        // It answers the 64x32 icons with a 2x2 picture, to show whose pixels a load takes, and cannot read the rest.
        PngCodec.Result? Decode(byte[] file)
        {
            // The width identifies the picture being decoded. For bytes that are not a PNG the
            // size cannot be read and null is returned, which means "not read by this decoder" and
            // is not itself an error.
            bool sized = PngCodec.TryReadSize(file, out int width, out _);
            decoded.Add(width);
            // 2 x 2 pixels at four bytes each make the 16 bytes; the last argument is the error,
            // null for success.
            return sized && width == 64 ? new PngCodec.Result(2, 2, new byte[16], null) : null;
        }

        // The batch is joined without being awaited, so the test leaves it to the store to get the
        // pixels by the time a load needs them.
        _host.Assets.JoinPagesReadAhead(Velmora.Engine.Assets.AssetStore.ReadSpriteAtlasPagesAhead(_content, ["ui/first.json", "ui/bad-page.json", "ui/not-json.json", "ui/absent.json", "../outside.json"], Decode));
        var first = _host.Assets.LoadSpriteAtlas("ui/first.json")!;

        // The 2x2 page is the custom decoder's answer for the 64x32 icons. The other page was
        // answered with null, so its true 96x8 size shows that the engine's decoder took over.
        Assert.Equal(new[] { (2, 2), (96, 8) }, first.Pages.Select(page => (page.Width, page.Height)));
        // Sorted because workers finish in no fixed order. Two entries mean that each good page
        // was offered once and that "broken.png" was not passed to the decoder at all.
        Assert.Equal(new[] { 64, 96 }, decoded.Order());
        Assert.False(_host.Assets.TryLoadSpriteAtlas("ui/bad-page.json", out _, out var errors));
        Assert.Contains(errors, e => e.Contains("ui/broken.png", StringComparison.Ordinal) && e.Contains("not a PNG", StringComparison.Ordinal));
        Assert.False(_host.Assets.TryLoadSpriteAtlas("ui/not-json.json", out _, out errors));
        Assert.Contains(errors, e => e.Contains("could not be read", StringComparison.Ordinal));
    }

    // Pictures read ahead while the game goes on: a page made before its pixels and a picture not loaded yet take
    // the pixels read then (their files are gone by the time they are drawn or loaded), and a damaged page is
    // reported once, when the pictures read ahead join the store, and is not drawn.
    [Fact]
    public async System.Threading.Tasks.Task Pictures_read_ahead_are_what_their_first_draw_or_load_shows_and_a_damaged_one_is_reported_once()
    {
        File.WriteAllBytes(Path.Combine(_content, "ui", "wide.png"), PngCodec.Encode(96, 8, new byte[96 * 8 * 4]));
        File.WriteAllBytes(Path.Combine(_content, "ui", "tall.png"), PngCodec.Encode(8, 40, new byte[8 * 40 * 4]));
        var damaged = PngCodec.Encode(40, 20, new byte[40 * 20 * 4]);
        // Dropping the last 20 bytes keeps the header, so the page still has a known size of
        // 40x20, but loses the closing chunk and the end of what stands before it, so decoding the
        // pixels fails.
        File.WriteAllBytes(Path.Combine(_content, "ui", "damaged.png"), damaged[..(damaged.Length - 20)]);
        File.WriteAllText(Path.Combine(_content, "ui", "late.json"), """{ "pages": ["wide.png", "damaged.png"], "frames": [ ["a", 0, 0, 0, 8, 8, 0, 0] ] }""");
        var errors = new LoggedMessages(Velmora.Engine.Diagnostics.LogSeverity.Error);

        using (errors.Listen())
        {
            // Deferred pages know their sizes from the files' headers and hold no pixels yet.
            var pages = _host.Assets.LoadSpriteAtlas("ui/late.json", deferPages: true)!.Pages;
            // The list mixes deferred pages, a picture not known to the store and an absent file;
            // the single error expected below means that the absent one logs none. The time limit
            // turns a batch that does not finish into a failure instead of a hang.
            await _host.Assets.PrepareTexturesAhead(["ui/wide.png", "ui/damaged.png", "ui/tall.png", "ui/absent.png"]).WaitAsync(TimeSpan.FromSeconds(30));
            File.Delete(Path.Combine(_content, "ui", "wide.png"));
            File.Delete(Path.Combine(_content, "ui", "tall.png"));

            // Reading Native stands for the first draw: it makes the page's texture from the
            // pixels at hand, or reads the file if there are none. The value itself is not needed.
            _ = pages[0].Native;
            var tall = _host.Assets.LoadTexture("ui/tall.png")!;
            _ = pages[1].Native;

            Assert.True(pages[0].IsLoaded);
            Assert.Equal((8, 40), (tall.Width, tall.Height));
            // IsLoaded says that the page has been dealt with, not that it can be drawn: a damaged
            // page counts as loaded while its Native stays null, so it is not tried again.
            Assert.True(pages[1].IsLoaded);
            Assert.Null(pages[1].Native);
            Assert.Single(errors);
            Assert.Contains("'ui/damaged.png'", errors[0], StringComparison.Ordinal);
            Assert.Contains("not drawn", errors[0], StringComparison.Ordinal);
        }
    }

    // A window host reads its first atlases' pages before it has a store: the store of that content folder shows the
    // pixels read then (the page's file is gone by its load), and a store of another folder reads its own.
    [Fact]
    public async System.Threading.Tasks.Task Atlas_pages_read_before_the_store_are_what_the_store_of_their_folder_loads()
    {
        // A sibling of the content folder, which Dispose does not cover, so this test deletes it
        // in its own finally block.
        string other = _content + "-other";
        Directory.CreateDirectory(Path.Combine(other, "ui"));
        try
        {
            const string Atlas = """{ "pages": ["wide.png"], "frames": [ ["b", 0, 0, 0, 8, 8, 0, 0] ] }""";
            File.WriteAllBytes(Path.Combine(_content, "ui", "wide.png"), PngCodec.Encode(96, 8, new byte[96 * 8 * 4]));
            File.WriteAllText(Path.Combine(_content, "ui", "first.json"), Atlas);
            // The same relative paths as in the content folder, but 48 pixels wide instead of 96,
            // so the width tells which folder's picture was loaded.
            File.WriteAllBytes(Path.Combine(other, "ui", "wide.png"), PngCodec.Encode(48, 8, new byte[48 * 8 * 4]));
            File.WriteAllText(Path.Combine(other, "ui", "first.json"), Atlas);
            File.WriteAllText(Path.Combine(_content, "ui", "second.json"), Atlas.Replace("wide.png", "tall.png", StringComparison.Ordinal));
            File.WriteAllBytes(Path.Combine(_content, "ui", "tall.png"), PngCodec.Encode(8, 40, new byte[8 * 40 * 4]));

            // For its own folder the test reads "second.json" ahead and leaves out "first.json".
            // Its page could then be taken only from the other folder's batch or from the disk.
            var ours = Velmora.Engine.Assets.AssetStore.ReadSpriteAtlasPagesAhead(_content, ["ui/second.json"], file => PngCodec.Decode(file));
            var theirs = Velmora.Engine.Assets.AssetStore.ReadSpriteAtlasPagesAhead(other, ["ui/first.json"], file => PngCodec.Decode(file));
            // Both batches must be finished before "tall.png" is deleted, or the worker could find
            // the file gone.
            await System.Threading.Tasks.Task.WhenAll(ours.Batch, theirs.Batch).WaitAsync(TimeSpan.FromSeconds(30));
            File.Delete(Path.Combine(_content, "ui", "tall.png"));
            _host.Assets.JoinPagesReadAhead(ours);
            // This batch holds a page at the relative path "ui/wide.png" too. The store must tell
            // it apart by its content folder, or the 96-pixel page below would come out 48 wide.
            _host.Assets.JoinPagesReadAhead(theirs);

            var tall = _host.Assets.LoadSpriteAtlas("ui/second.json")!.Pages[0];
            var wide = _host.Assets.LoadSpriteAtlas("ui/first.json")!.Pages[0];

            Assert.Equal((8, 40, 96, 8), (tall.Width, tall.Height, wide.Width, wide.Height));
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    // An atlas whose first screens draw only some of its frames: the read ahead, the preparation before its load and
    // the load read only the pages holding those frames (the one read ahead is gone from the disk by the load, and no
    // error is logged); the others are read when first drawn, or prepared with others once the atlas is loaded.
    [Fact]
    public async System.Threading.Tasks.Task Only_the_pages_holding_the_first_frames_are_read_before_the_others_are_drawn()
    {
        // Four frames over three pages: "button" and "frame" are on page 1, "panel" on page 0 and
        // "bar" on page 2. The widths 32, 24 and 40 identify the pages in the decoder's record.
        File.WriteAllText(Path.Combine(_content, "ui", "split.json"), """
            { "pages": ["panels.png", "menu.png", "bars.png"],
              "frames": [ ["panel", 0, 0, 0, 8, 8, 0, 0], ["button", 1, 0, 0, 8, 8, 0, 0], ["bar", 2, 0, 0, 8, 8, 0, 0], ["frame", 1, 8, 0, 8, 8, 0, 0] ] }
            """);
        foreach (var (name, w) in new[] { ("panels", 32), ("menu", 24), ("bars", 40) })
        {
            File.WriteAllBytes(Path.Combine(_content, "ui", name + ".png"), PngCodec.Encode(w, 8, new byte[w * 8 * 4]));
        }

        // Maps an atlas path to the names of the frames its first screens draw; an atlas's pages
        // are chosen by looking up which pages hold those frames.
        var firstFrames = new System.Collections.Generic.Dictionary<string, System.Collections.Generic.IReadOnlyCollection<string>>
        {
            ["ui/split.json"] = new System.Collections.Generic.HashSet<string> { "button" },
        };
        var decoded = new System.Collections.Concurrent.ConcurrentBag<int>();
        var ahead = Velmora.Engine.Assets.AssetStore.ReadSpriteAtlasPagesAhead(_content, ["ui/split.json"], file =>
        {
            var result = PngCodec.Decode(file);
            decoded.Add(result.Width);
            return result;
        }, firstFrames);
        await ahead.Batch.WaitAsync(TimeSpan.FromSeconds(30));
        // "button" is on page 1, so only "menu.png", 24 pixels wide, was decoded.
        Assert.Equal(new[] { 24 }, decoded);

        File.Delete(Path.Combine(_content, "ui", "menu.png"));
        var errors = new LoggedMessages(Velmora.Engine.Diagnostics.LogSeverity.Error);
        using (errors.Listen())
        {
            _host.Assets.JoinPagesReadAhead(ahead);
            // Has to come before the preparation and the load, which otherwise read the atlas's
            // pages in full and would leave none waiting.
            _host.Assets.ReadFirstOnlyPagesWith("ui/split.json", firstFrames["ui/split.json"]);
            _host.Assets.PrepareSpriteAtlases(["ui/split.json"]);
            var pages = _host.Assets.LoadSpriteAtlas("ui/split.json")!.Pages;

            Assert.Equal(new[] { false, true, false }, pages.Select(page => page.IsLoaded));
            // Sizes are right for the unread pages as well, and "menu.png" has its size although
            // its file is gone.
            Assert.Equal(new[] { (32, 8), (24, 8), (40, 8) }, pages.Select(page => (page.Width, page.Height)));
            // All four frames are registered at the load, including those on pages not read yet.
            Assert.Equal(4, _host.Assets.FindAtlas("split")!.Frames.Count);

            _ = pages[0].Native;
            Assert.Equal(new[] { true, true, false }, pages.Select(page => page.IsLoaded));

            // Once loaded, its preparation reads the pages still waiting (a world's, before its first frame).
            _host.Assets.PrepareSpriteAtlases(["ui/split.json"]);
            Assert.True(pages[2].IsLoaded);
            Assert.Empty(errors);
        }
    }

    // Of a page read for its first frames (at its atlas's load) or named by them before its first draw (a deferred
    // page), only the rectangle holding them goes up: draws within it keep the part, a draw from beyond it (as the
    // renderer sees it) or a preparation puts the whole page up.
    [Fact]
    public void A_page_goes_up_as_its_first_frames_rectangle_until_a_draw_from_beyond_it_or_a_preparation()
    {
        // "panel" covers x 4 to 14 and y 8 to 14, and "button" x 20 to 24 and y 2 to 6. The
        // rectangle around both is x 4 to 24 and y 2 to 14, so 20 by 12 from (4, 2); "bar" at y 20
        // lies outside it.
        File.WriteAllText(Path.Combine(_content, "ui", "parts.json"), """
            { "pages": ["menu.png", "floor.png"],
              "frames": [ ["panel", 0, 4, 8, 10, 6, 0, 0], ["button", 0, 20, 2, 4, 4, 0, 0], ["bar", 0, 0, 20, 8, 4, 0, 0],
                          ["tile", 1, 2, 2, 4, 4, 0, 0], ["rock", 1, 8, 8, 4, 4, 0, 0], ["wall", 1, 20, 20, 4, 4, 0, 0] ] }
            """);
        // A page file of its own, since pages are shared by path and "floor.png" will already be
        // whole when this atlas is tried.
        File.WriteAllText(Path.Combine(_content, "ui", "parts-again.json"), """
            { "pages": ["floor-again.png"], "frames": [ ["tile", 0, 2, 2, 4, 4, 0, 0], ["wall", 0, 20, 20, 4, 4, 0, 0] ] }
            """);
        foreach (string name in new[] { "menu", "floor", "floor-again" })
        {
            File.WriteAllBytes(Path.Combine(_content, "ui", name + ".png"), PngCodec.Encode(32, 32, new byte[32 * 32 * 4]));
        }

        var assets = _host.Assets;
        var renderer = (NullRenderer)_host.Renderer;
        assets.ReadFirstOnlyPagesWith("ui/parts.json", new System.Collections.Generic.HashSet<string> { "panel", "button" });
        var atlas = assets.LoadSpriteAtlas("ui/parts.json")!;
        var (menu, floor) = (atlas.Pages[0], atlas.Pages[1]);
        // The floor page holds none of the named frames, so the load leaves it unread.
        Assert.Equal((true, false, new Rect(4, 2, 20, 12)), (menu.IsLoaded, menu.IsWhole, menu.Held));

        // Naming the first frames of a deferred page only notes their rectangle; the page is read
        // when Native is asked for. "tile" and "rock" span 2 to 12 both ways, hence 10 by 10 from
        // (2, 2).
        assets.PutUpFirstOnly(new[] { atlas.Find("tile")!, atlas.Find("rock")! });
        Assert.False(floor.IsLoaded);
        _ = floor.Native;
        Assert.Equal((false, new Rect(2, 2, 10, 10)), (floor.IsWhole, floor.Held));

        renderer.ResetCounts();
        foreach (string frame in new[] { "panel", "button", "tile", "rock" })
        {
            Draw(atlas.Find(frame)!);
        }

        // Draws inside the held part, including the space between the first frames, are not
        // counted as reaching beyond it.
        Assert.Empty(renderer.DrawnBeyondHeld);
        Draw(atlas.Find("bar")!);
        Draw(atlas.Find("wall")!);
        // Sorting by name and reversing gives menu before floor, so the comparison does not depend
        // on the order in which the renderer lists them. The draws themselves leave the pages
        // partial, as the floor check below shows; asking NativeFor is what completes a page.
        Assert.Equal(new[] { menu, floor }, renderer.DrawnBeyondHeld.OrderBy(page => page.Name, StringComparer.Ordinal).Reverse());

        // The renderer's handle for a quad reaching beyond the part puts the whole page up; one within it does not.
        Assert.Equal(floor.Native, floor.NativeFor(Quad(atlas.Find("rock")!)));
        Assert.False(floor.IsWhole);
        _ = floor.NativeFor(Quad(atlas.Find("wall")!));
        // Held is null once a page is whole, as there is no longer a part to stay within.
        Assert.Equal((true, (Rect?)null), (floor.IsWhole, floor.Held));

        assets.PrepareSpriteAtlases(["ui/parts.json"]);
        Assert.Equal((true, (Rect?)null), (menu.IsWhole, menu.Held));

        // A deferred page's first draw from beyond its first frames puts it up whole at once.
        var again = assets.LoadSpriteAtlas("ui/parts-again.json", deferPages: true)!;
        assets.PutUpFirstOnly(new[] { again.Find("tile")! });
        _ = again.Pages[0].NativeFor(Quad(again.Find("wall")!));
        Assert.Equal((true, (Rect?)null), (again.Pages[0].IsWhole, again.Pages[0].Held));
        // The same two draws that were recorded before are repeated now that both pages are whole,
        // and must leave the list empty.
        renderer.ResetCounts();
        Draw(atlas.Find("bar")!);
        Draw(atlas.Find("wall")!);
        Assert.Empty(renderer.DrawnBeyondHeld);
    }

    // The hero's atlas in the content's art folder: one 16-pixel page with one frame.
    private void WriteHeroAtlas()
    {
        Directory.CreateDirectory(Path.Combine(_content, "art"));
        File.WriteAllBytes(Path.Combine(_content, "art", "hero.png"), PngCodec.Encode(16, 16, new byte[16 * 16 * 4]));
        // The file gives no name, so the atlas is registered by its file name, "hero".
        File.WriteAllText(Path.Combine(_content, "art", "hero.json"), """{ "pages": ["hero.png"], "frames": [ ["hero/a", 0, 0, 0, 16, 16, 8, 16] ] }""");
    }

    private void Draw(Sprite sprite) => _host.Renderer.DrawQuads(sprite.Texture, Quad(sprite));

    /// <summary>
    /// Builds the four corners in order around the sprite, with its texture coordinates. The
    /// positions are the same unit square for each sprite, so the coordinates are what tells the
    /// store which part of the page a draw reaches.
    /// </summary>
    private static Vertex[] Quad(Sprite sprite)
    {
        var white = new Color32(255, 255, 255, 255);
        return new[]
        {
            new Vertex(Vector2.Zero, sprite.UvMin, white), new Vertex(Vector2.UnitX, new Vector2(sprite.UvMax.X, sprite.UvMin.Y), white),
            new Vertex(Vector2.One, sprite.UvMax, white), new Vertex(Vector2.UnitY, new Vector2(sprite.UvMin.X, sprite.UvMax.Y), white),
        };
    }

    [Fact]
    public void Every_problem_of_an_atlas_file_is_reported_at_once_and_a_missing_picture_is_a_placeholder_with_one_warning()
    {
        // Six faults beside the valid frame "a": a page index of 1 with one page, a frame ending
        // at 60 + 8 = 68 on a 64-pixel page, a frame with a name alone, an unknown kind, a frame
        // index of 9, and an alias to nothing. "die" has no kind, and that is allowed.
        File.WriteAllText(Path.Combine(_content, "ui", "broken.json"), """
            { "pages": ["icons.png"],
              "frames": [ ["a", 0, 0, 0, 16, 16, 0, 0], ["b", 1, 0, 0, 8, 8, 0, 0], ["c", 0, 60, 0, 8, 8, 0, 0], ["d"] ],
              "animations": [ { "name": "run", "kind": "sideways", "seconds": 1, "directions": [[0]] },
                              { "name": "die", "seconds": 1, "directions": [[0, 9]] } ],
              "aliases": { "x": "nothing" } }
            """);
        // Created here but hears nothing until Listen is called, so the failed load adds no
        // messages.
        var warnings = new LoggedMessages(Velmora.Engine.Diagnostics.LogSeverity.Warning);

        Assert.False(_host.Assets.TryLoadSpriteAtlas("ui/broken.json", out var atlas, out var errors));
        Assert.Null(atlas);
        Assert.Equal(6, errors.Count);
        Assert.Contains(errors, e => e.Contains("frames[1] ('b')", StringComparison.Ordinal) && e.Contains("one of the 1 pages", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("frames[2] ('c')", StringComparison.Ordinal) && e.Contains("outside its 64x32 page", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("frames[3] must be", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'kind' is 'sideways'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("the frame 9 is not one of", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("alias 'x' names no frame", StringComparison.Ordinal));

        using (warnings.Listen())
        {
            // Asked for twice on purpose: both calls give the shared placeholder, and the warning
            // must be logged for the first alone.
            Assert.Same(_host.Assets.Placeholder, _host.Assets.FindArt("Textures/Items/Missing.png"));
            Assert.Same(_host.Assets.Placeholder, _host.Assets.FindArt("Textures/Items/Missing.png"));
        }

        Assert.Single(warnings, w => w.Contains("'Textures/Items/Missing.png'", StringComparison.Ordinal) && w.Contains("placeholder", StringComparison.Ordinal));
        // Handing out the placeholder must not register the name, or HasArt would answer yes for a
        // picture that does not exist.
        Assert.False(_host.Assets.HasArt("Textures/Items/Missing"));
    }

    // Pages left unread at load: the atlas answers with their sizes at once, and each page is read the first time
    // it is drawn or prepared, alone; a page damaged past its header is reported then, and one never drawn never.
    [Fact]
    public void Deferred_pages_are_read_only_when_drawn_or_prepared_and_a_damaged_one_is_reported_then()
    {
        File.WriteAllBytes(Path.Combine(_content, "ui", "wide.png"), PngCodec.Encode(96, 8, new byte[96 * 8 * 4]));
        var damaged = PngCodec.Encode(40, 20, new byte[40 * 20 * 4]);
        File.WriteAllBytes(Path.Combine(_content, "ui", "damaged.png"), damaged[..(damaged.Length - 20)]);
        // Frame "a" ends at 96 on the 96-pixel page and "b" fills the 40x20 one, so checking the
        // frames needs the pages' true sizes, taken from the headers while the pixels stay unread.
        File.WriteAllText(Path.Combine(_content, "ui", "late.json"), """{ "pages": ["icons.png", "wide.png", "damaged.png"], "frames": [ ["a", 1, 88, 0, 8, 8, 0, 0], ["b", 2, 0, 0, 40, 20, 0, 0] ] }""");
        File.WriteAllText(Path.Combine(_content, "ui", "unreadable.json"), """{ "pages": ["broken.png"], "frames": [] }""");
        var errors = new LoggedMessages(Velmora.Engine.Diagnostics.LogSeverity.Error);

        using (errors.Listen())
        {
            Assert.True(_host.Assets.TryLoadSpriteAtlas("ui/late.json", out var atlas, out var problems, deferPages: true), string.Join("; ", problems));
            var pages = atlas!.Pages;
            Assert.Equal(new[] { (64, 32), (96, 8), (40, 20) }, pages.Select(page => (page.Width, page.Height)));
            Assert.All(pages, page => Assert.False(page.IsLoaded));
            // Loading a texture by the path of a deferred page returns that page's object and does
            // not make it read its pixels.
            Assert.Same(pages[0], _host.Assets.LoadTexture("ui/icons.png"));
            Assert.False(pages[0].IsLoaded);

            _ = pages[1].Native;
            Assert.Equal(new[] { false, true, false }, pages.Select(page => page.IsLoaded));
            // Preparing by path has the same effect on a deferred page as drawing it, including
            // the single report of a damaged one.
            _host.Assets.PrepareTextures(["ui/damaged.png"]);
            Assert.True(pages[2].IsLoaded);
            Assert.Null(pages[2].Native);
            Assert.Single(errors, e => e.Contains("'ui/damaged.png'", StringComparison.Ordinal) && e.Contains("not drawn", StringComparison.Ordinal));

            // A page whose header cannot be read fails its atlas as a page read at once does.
            Assert.False(_host.Assets.TryLoadSpriteAtlas("ui/unreadable.json", out _, out problems, deferPages: true));
            Assert.Contains(problems, e => e.Contains("ui/broken.png", StringComparison.Ordinal) && e.Contains("not a PNG", StringComparison.Ordinal));

            // Freed before it was ever drawn: nothing is read, nothing reported.
            errors.Clear();
            // Written under a new name, because "damaged.png" already has a texture that was read
            // and reported.
            File.WriteAllBytes(Path.Combine(_content, "ui", "damaged-too.png"), damaged[..(damaged.Length - 20)]);
            File.WriteAllText(Path.Combine(_content, "ui", "never.json"), """{ "pages": ["damaged-too.png"], "frames": [] }""");
            var never = _host.Assets.LoadSpriteAtlas("ui/never.json", deferPages: true)!.Pages[0];
            // Disposing the host releases its textures. Reading Native afterwards must return null
            // without going to the file, which would log an error here.
            _host.Dispose();
            Assert.True(never.IsReleased);
            Assert.Null(never.Native);
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void A_folder_load_keeps_an_atlas_loaded_with_deferred_pages_and_reads_those_pages_with_the_rest()
    {
        WriteHeroAtlas();
        File.WriteAllBytes(Path.Combine(_content, "art", "monsters.png"), PngCodec.Encode(8, 8, new byte[8 * 8 * 4]));
        File.WriteAllText(Path.Combine(_content, "art", "monsters.json"), """{ "pages": ["monsters.png"], "frames": [ ["wolf/a", 0, 0, 0, 8, 8, 4, 8] ] }""");
        var hero = _host.Assets.LoadSpriteAtlas("art/hero.json", deferPages: true)!;
        Assert.False(hero.Pages[0].IsLoaded);

        // The count covers the atlases of the folder, including the one that was loaded before the
        // call.
        Assert.Equal(2, _host.Assets.LoadAtlasFolder("art"));

        // The earlier object stays, so sprites and pages taken from it remain the store's own.
        Assert.Same(hero, _host.Assets.FindAtlas("hero"));
        Assert.True(hero.Pages[0].IsLoaded);
        Assert.True(_host.Assets.FindAtlas("monsters")!.Pages[0].IsLoaded);
        Assert.Same(hero.Find("hero/a"), _host.Assets.FindArt("hero/a"));
    }

    [Fact]
    public void An_atlas_known_on_demand_is_read_at_its_first_look_up_by_its_folder_or_for_a_picture_and_a_bad_one_is_reported_then()
    {
        WriteHeroAtlas();
        // Uses the hero's page, so both atlases share one texture and the folder's load makes it
        // for both.
        File.WriteAllText(Path.Combine(_content, "art", "tiles.json"), """{ "pages": ["hero.png"], "frames": [ ["tile/a", 0, 0, 0, 8, 8, 4, 8] ] }""");
        File.WriteAllText(Path.Combine(_content, "ui", "more.json"), """{ "pages": ["icons.png"], "frames": [ ["more/a", 0, 0, 0, 8, 8, 4, 8] ] }""");
        File.WriteAllText(Path.Combine(_content, "ui", "bad.json"), """{ "pages": ["missing.png"], "frames": [] }""");
        var errors = new LoggedMessages(Velmora.Engine.Diagnostics.LogSeverity.Error);

        using (errors.Listen())
        {
            _host.Assets.LoadSpriteAtlasOnDemand("art/hero.json", deferPages: true);
            _host.Assets.LoadSpriteAtlasOnDemand("art/tiles.json");
            // Registered before the bad one: a picture look-up goes on only until an atlas has the
            // picture, so finding "more/a" must not reach "ui/bad.json", and the error list is
            // still empty afterwards.
            _host.Assets.LoadSpriteAtlasOnDemand("ui/more.json");
            _host.Assets.LoadSpriteAtlasOnDemand("ui/bad.json");
            // Listing the atlases does not make the waiting ones load; a look-up, a folder load or
            // an asking preparation does.
            Assert.Empty(_host.Assets.Atlases);

            // Looked up: read, with its pages as asked, and the same atlas from then on.
            var hero = _host.Assets.FindAtlas("hero");
            Assert.NotNull(hero);
            Assert.False(hero!.Pages[0].IsLoaded);
            Assert.Same(hero, _host.Assets.FindAtlas("hero"));
            Assert.Single(_host.Assets.Atlases);

            // Its folder's load reads the other, not again when looked up; a picture by name reads those not read yet
            // until one has it; a bad one is reported at its look-up, once.
            Assert.Equal(2, _host.Assets.LoadAtlasFolder("art"));
            var tiles = _host.Assets.FindAtlas("tiles");
            Assert.True(tiles!.Pages[0].IsLoaded);
            Assert.Same(tiles, _host.Assets.FindAtlas("tiles"));
            Assert.True(_host.Assets.HasArt("more/a"));
            Assert.Same(_host.Assets.FindAtlas("more")!.Find("more/a"), _host.Assets.FindArt("more/a"));
            Assert.Empty(errors);
            Assert.Null(_host.Assets.FindAtlas("bad"));
            // The second look-up must neither read the file again nor add a second error.
            Assert.Null(_host.Assets.FindAtlas("bad"));
            Assert.Single(errors, e => e.Contains("ui/missing.png", StringComparison.Ordinal));
            Assert.False(_host.Assets.HasArt("nothing/at-all"));
            // The hero, the tiles and "more"; the failed atlas is not counted.
            Assert.Equal(3, _host.Assets.Atlases.Count);
        }
    }

    [Fact]
    public void Atlases_known_on_demand_are_loaded_by_a_preparation_that_asks_with_their_pages_made_and_bad_ones_reported_as_at_a_look_up()
    {
        WriteHeroAtlas();
        File.WriteAllText(Path.Combine(_content, "ui", "later.json"), """{ "pages": ["icons.png"], "frames": [ ["later/a", 0, 0, 0, 8, 8, 4, 8] ] }""");
        File.WriteAllText(Path.Combine(_content, "ui", "plain.json"), """{ "pages": ["icons.png"], "frames": [ ["plain/a", 0, 0, 0, 8, 8, 4, 8] ] }""");
        File.WriteAllText(Path.Combine(_content, "ui", "not-json.json"), "{ pages");
        File.WriteAllText(Path.Combine(_content, "ui", "bad-page.json"), """{ "pages": ["missing.png"], "frames": [] }""");
        File.WriteAllText(Path.Combine(_content, "ui", "bad-frame.json"), """{ "pages": ["icons.png"], "frames": [ ["far", 0, 60, 0, 8, 8, 0, 0] ] }""");
        // One for each way to fail: the text is not JSON, the page's picture is absent, a frame
        // ends at 68 on a 64-pixel page, and the atlas file itself is absent.
        string[] bad = ["ui/not-json.json", "ui/bad-page.json", "ui/bad-frame.json", "ui/absent.json"];
        // "ui/plain.json" is left out on purpose, to be named in the preparations without being
        // known on demand, while "ui/later.json" is known on demand but not named in them.
        foreach (string path in bad.Append("art/hero.json").Append("ui/later.json"))
        {
            _host.Assets.LoadSpriteAtlasOnDemand(path, deferPages: path == "art/hero.json");
        }

        var errors = new LoggedMessages(Velmora.Engine.Diagnostics.LogSeverity.Error);
        using (errors.Listen())
        {
            // Not asked: only pages are read.
            _host.Assets.PrepareSpriteAtlases(["art/hero.json", "ui/plain.json"]);
            Assert.Empty(_host.Assets.Atlases);

            _host.Assets.PrepareSpriteAtlases(["art/hero.json", "ui/plain.json", .. bad], loadWaiting: true);
        }

        // The one on demand is in with its pages made (though its pages are read when drawn otherwise); one not on
        // demand, and one on demand not named, are left to their loads.
        var hero = Assert.Single(_host.Assets.Atlases);
        Assert.Equal("hero", hero.Name);
        Assert.True(hero.Pages[0].IsLoaded);
        Assert.Same(hero.Find("hero/a"), _host.Assets.FindArt("hero/a"));
        Assert.Null(_host.Assets.Atlases.FirstOrDefault(atlas => atlas.Name == "plain"));

        // Each bad one was reported once, with what its own load says, and is not read again at its look-up.
        var expected = bad.SelectMany(path => _host.Assets.TryLoadSpriteAtlas(path, out _, out var problems) ? [] : problems).ToArray();
        Assert.Equal(4, expected.Count(e => bad.Any(path => e.Contains(path, StringComparison.Ordinal))));
        // Compares text and order, so the preparation must report the atlases in the order they
        // were named, whatever order they are read in.
        Assert.Equal(expected, errors);
        // Listening again adds to the same list; it must still equal the expected one after the
        // look-ups, which shows that the failures are remembered.
        using (errors.Listen())
        {
            Assert.All(bad, path => Assert.Null(_host.Assets.FindAtlas(Path.GetFileNameWithoutExtension(path))));
        }

        Assert.Equal(expected, errors);
        // Left waiting by the preparation and still loaded by its first look-up.
        Assert.NotNull(_host.Assets.FindAtlas("later"));
    }

    // The engine log's messages of one severity, heard while a listening is open.
    private sealed class LoggedMessages(Velmora.Engine.Diagnostics.LogSeverity severity) : System.Collections.Generic.List<string>
    {
        public IDisposable Listen()
        {
            // The event is static, so the returned object has to be disposed, or this list would
            // go on receiving messages from later tests.
            Velmora.Engine.Diagnostics.EngineLog.MessageLogged += Record;
            // Removing works with a new delegate, because delegates made from the same object and
            // method are equal.
            return new Unsubscriber(() => Velmora.Engine.Diagnostics.EngineLog.MessageLogged -= Record);
        }

        private void Record(Velmora.Engine.Diagnostics.LogMessage message)
        {
            // Matches this severity exactly: a list for warnings does not take errors.
            if (message.Severity == severity)
            {
                Add(message.Text);
            }
        }

        private sealed class Unsubscriber(Action unsubscribe) : IDisposable
        {
            public void Dispose() => unsubscribe();
        }
    }
}
