/*
 * Loads the character looks from the repository's real content folder and checks what they give
 * for classes, races, worlds and effects. Each test gets its own headless host, and a listener on
 * the engine log collects warnings, so a look that silently falls back shows up as a failure.
 * Editing the content can therefore break these tests without any change in code.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Client.Tests;

/// <summary>The looks of the game's own content: classes start in their own layers, races differ by head and skin.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class CharacterLooksTests : IDisposable
{
    /// <summary>
    /// The host is created before the constructor body subscribes to the log, so warnings from its
    /// own start are not recorded.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });
    private readonly List<string> _warnings = new();

    public CharacterLooksTests()
    {
        EngineLog.MessageLogged += Record;
    }

    public void Dispose()
    {
        // The log event is static. Without this the test object would stay referenced and go on
        // recording the messages of later tests.
        EngineLog.MessageLogged -= Record;
        _host.Dispose();
    }

    /// <summary>
    /// The class decides chest, feet and weapon, the race decides head and tint: the Warrior is
    /// bald because he is a Karrn.
    /// </summary>
    [Theory]
    [InlineData("Warrior", "Karrn", "plate/chest", "plate/feet", "sword", "head/bald")]
    [InlineData("Hunter", "Velmoran", "leather/chest", "leather/feet", "bow", "head/short")]
    [InlineData("Mage", "Lumari", "robe/chest", "robe/feet", "staff", "head/short")]
    public void A_hero_starts_in_the_layers_of_its_class_with_the_head_and_skin_of_its_race(string className, string race, string chest, string feet, string weapon, string head)
    {
        var looks = CharacterLooks.Load(_host.Assets)!;
        var atlas = _host.Assets.LoadSpriteAtlas("art/hero.json")!;

        var hero = looks.CreateHero(atlas, race, className);
        // The animation is chosen before the frames are collected, which is why the head's frame
        // name below contains walk.
        hero.Play("walk");
        var frames = new List<(Velmora.Engine.Drawing.Sprite Frame, Velmora.Engine.Drawing.Color Tint)>();
        hero.CollectFrames(frames);

        Assert.Equal((chest, feet, weapon, head), (hero.SheetIn("chest"), hero.SheetIn("feet"), hero.SheetIn("main"), hero.SheetIn("head")));
        Assert.Equal(6, frames.Count);
        Assert.Contains(frames, frame => frame.Frame.Name.StartsWith(head + "/walk/6/", StringComparison.Ordinal) && frame.Tint == looks.Race(race).Tint);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void The_four_races_differ_and_unknown_names_fall_back_with_one_warning()
    {
        var looks = CharacterLooks.Load(_host.Assets)!;

        Assert.Equal(4, looks.Races.Count);
        // Races may share a single trait, as Velmoran and Lumari share the short head. The set
        // drops duplicates, so four entries mean that no two agree in head, tint and portrait
        // together.
        Assert.Equal(4, new HashSet<(string, Velmora.Engine.Drawing.Color, string)>(System.Linq.Enumerable.Select(looks.Races.Values, r => (r.Head, r.Tint, r.Portrait))).Count);
        Assert.Equal("cave", looks.TilesetOf("IronDeeps_Tier6"));
        Assert.Equal("fireball", looks.Effect("DefaultFireball").Sheet);
        Assert.True(looks.Effects.Count > 40);
        Assert.Equal("grassland", looks.TilesetOf("Town"));
        Assert.Equal(looks.Race("Karrn"), looks.Race("Nobody"));
        // A second lookup of the same unknown name must add no second warning.
        looks.Race("Nobody");
        Assert.Single(_warnings);
        Assert.Contains("'Nobody'", _warnings[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("SunkenCatacombs", "dungeon/16", "dungeon/31")]
    [InlineData("Town", "grassland/16", "grassland/31")]
    public void A_world_floor_names_the_tile_frames_of_its_tileset_in_order(string world, string first, string last)
    {
        var looks = CharacterLooks.Load(_host.Assets)!;
        // The result is not needed. The atlas is loaded so that HasArt can be asked about its
        // frames below.
        _host.Assets.LoadSpriteAtlas("art/tiles.json");

        var tiles = looks.FloorTiles(looks.TilesetOf(world));

        // Frames 16 to 31 inclusive make 16 tiles.
        Assert.Equal((16, first, last), (tiles.Count, tiles[0], tiles[^1]));
        Assert.All(tiles, tile => Assert.True(_host.Assets.HasArt(tile), tile));
        // An unknown tileset gives an empty list and, unlike an unknown race, no warning.
        Assert.Empty(looks.FloorTiles("nowhere"));
        Assert.Empty(_warnings);
    }

    private void Record(LogMessage message)
    {
        if (message.Severity == LogSeverity.Warning)
        {
            // Keeps the list intact should messages arrive from several threads.
            lock (_warnings)
            {
                _warnings.Add(message.Text);
            }
        }
    }
}
