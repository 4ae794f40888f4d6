/*
 * Loads the committed atlases through a headless host and checks that the names used by the
 * content, looks.json and the inline text icons resolve. xUnit makes a new instance for each test,
 * so each has its own host and its own list of logged problems, joined to the engine log by the
 * constructor and parted from it by Dispose. Lookups that fail are gathered in a list that is
 * asserted empty at the end, so one run reports all the gaps. The item kind test compares the
 * definitions with the importer's table and needs no atlas.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.ArtImport.Tests;

/// <summary>
/// The committed art, read the way the game reads it: every atlas loads without a problem (each frame inside its
/// page, each animation's frames known), and every picture our content and code look up resolves.
/// </summary>
public sealed class ContentArtTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Repository.Content, FontFile = null });
    private readonly List<string> _logged = new();

    public ContentArtTests()
    {
        // The event is static and would keep this instance alive and recording other tests'
        // messages if Dispose did not unsubscribe. Field initializers run first, so messages
        // logged while the host is built are not recorded.
        EngineLog.MessageLogged += Record;
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= Record;
        _host.Dispose();
    }

    [Fact]
    public void Every_atlas_loads_with_its_frames_inside_its_pages_and_figures_in_eight_directions()
    {
        // looks.json lies in the same folder but is not an atlas, so it is left out of the number
        // that loading must reach.
        int atlasFiles = Directory.GetFiles(Path.Combine(Repository.Content, "art"), "*.json").Count(file => !file.EndsWith("looks.json", StringComparison.Ordinal));

        int loaded = _host.Assets.LoadAtlasFolder("art");

        // Record keeps whatever is logged above or beside normal severity, so a problem that
        // loading only reports, without throwing, fails here.
        Assert.Empty(_logged);
        Assert.Equal(atlasFiles, loaded);
        // A frame may touch the edge of its page: on a page 256 wide, a frame ending at 256 passes
        // and one ending at 257 fails.
        Assert.All(_host.Assets.Atlases, atlas => Assert.All(atlas.Frames, frame =>
            Assert.True(frame.Rect.XMax <= frame.Texture.Width && frame.Rect.YMax <= frame.Texture.Height, $"{atlas.Name}: {frame.Name} leaves its page.")));
        Assert.All(_host.Assets.Atlases.SelectMany(atlas => atlas.Animations), animation => Assert.Equal(8, animation.Directions.Count));
    }

    [Fact]
    public void Every_picture_the_content_names_resolves_without_a_placeholder()
    {
        _host.Assets.LoadAtlasFolder("art");
        var names = ContentNames.Read(Repository.Definitions);
        // Races and classes need a second picture, named like the first with _selected added.
        // Names used more than once stay in this list and are made distinct only when the missing
        // ones are reported.
        var wanted = names.Items.Select(item => item.Image)
            .Concat(names.Powers.Select(power => power.Image))
            .Concat(names.Buffs).Concat(names.Masteries).Concat(names.Achievements)
            .Concat(names.Races.SelectMany(race => new[] { race.Image, race.Image + "_selected", race.Portrait }))
            .Concat(names.Classes.SelectMany(c => new[] { c.Image, c.Image + "_selected" }))
            .Concat(names.Monsters.Select(monster => monster.Image))
            .ToList();

        var missing = wanted.Where(name => !_host.Assets.HasArt(name)).Distinct().ToList();

        // An empty or half-read content list would leave nothing missing and pass, so a least
        // number of names, repeats included, is required as well.
        Assert.True(wanted.Count > 500, $"Only {wanted.Count} pictures were found in the content.");
        Assert.Empty(missing);
        // Rebuilds the first item's picture name with backslashes and an extension; the lookup has
        // to treat it like the plain name.
        Assert.True(_host.Assets.HasArt("Textures\\Items\\" + Path.GetFileName(names.Items[0].Image) + ".png"), "A content path with its extension and other separators resolves too.");
    }

    [Fact]
    public void The_looks_and_the_inline_text_icons_name_only_frames_and_animations_the_atlases_hold()
    {
        _host.Assets.LoadAtlasFolder("art");
        // GetProperty throws when a key is absent, so an entry of looks.json without its sheet,
        // icon or portrait fails the test at once instead of joining the missing list.
        using var looks = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Content, "art", "looks.json")));
        var root = looks.RootElement;
        var missing = new List<string>();
        // Notes the name and goes on, where an assertion would stop at the first gap. Names have
        // the form sheet/animation.
        void Animation(string name)
        {
            if (_host.Assets.FindAnimation(name) == null)
            {
                missing.Add(name);
            }
        }

        void Frame(string name)
        {
            if (!_host.Assets.HasArt(name))
            {
                missing.Add(name);
            }
        }

        foreach (var layer in root.GetProperty("layers").EnumerateObject())
        {
            Animation(layer.Name + "/idle");
            Animation(layer.Name + "/walk");
            Animation(layer.Name + "/die");
        }

        foreach (var race in root.GetProperty("races").EnumerateObject())
        {
            Animation(race.Value.GetProperty("head").GetString() + "/walk");
            Frame(race.Value.GetProperty("portrait").GetString()!);
        }

        foreach (var type in root.GetProperty("classes").EnumerateObject())
        {
            Frame(type.Value.GetProperty("icon").GetString()!);
            // Attack is asked only of the layers that a class lists, while idle, walk and die are
            // asked of each entry under layers.
            foreach (var layer in type.Value.GetProperty("layers").EnumerateArray())
            {
                Animation(layer.GetString() + "/attack");
            }
        }

        foreach (var monster in root.GetProperty("monsters").EnumerateObject())
        {
            foreach (string animation in new[] { "idle", "walk", "attack", "hit", "die" })
            {
                Animation(monster.Value.GetProperty("sheet").GetString() + "/" + animation);
            }
        }

        foreach (var effect in root.GetProperty("effects").EnumerateObject())
        {
            Animation(effect.Value.GetProperty("sheet").GetString() + "/play");
        }

        foreach (var type in root.GetProperty("loot").EnumerateObject())
        {
            foreach (var sheet in type.Value.EnumerateArray())
            {
                Animation(sheet.GetString() + "/drop");
            }
        }

        foreach (var npc in root.GetProperty("npcs").EnumerateObject())
        {
            Animation(npc.Value.GetProperty("sheet").GetString() + "/idle");
            Frame(npc.Value.GetProperty("portrait").GetString()!);
        }

        foreach (var floor in root.GetProperty("floors").EnumerateObject())
        {
            foreach (var tile in floor.Value.EnumerateArray())
            {
                // Tiles are numbers in the file and become frame names here: tile 3 of a floor
                // named cave is looked up as cave/3.
                Frame(floor.Name + "/" + tile.GetInt32());
            }
        }

        // Inline icons are looked up by atlas and sprite name separately, so they go through
        // FindSprite and not through the picture names that HasArt takes.
        foreach (string inline in new[] { "GameIcons_Opals", "GameIcons_WatchAd", "GameIcons_Profile", "GameIcons_Clock", "GameIcons_Battle", "GameIcons_Star" })
        {
            if (_host.Assets.FindSprite("GameIcons", inline) == null)
            {
                missing.Add("GameIcons/" + inline);
            }
        }

        if (_host.Assets.FindSprite("GameIcons2", "GameIcons_Infinity") == null)
        {
            missing.Add("GameIcons2/GameIcons_Infinity");
        }

        Assert.Equal(8, root.GetProperty("layerOrder").GetArrayLength());
        Assert.Empty(missing);
    }

    // The table is matched against each item's type chain, most particular type first: a new kind of item in
    // the content needs a ground sprite before the import runs.
    [Fact]
    public void Every_item_kind_of_the_content_has_a_ground_sprite()
    {
        var names = ContentNames.Read(Repository.Definitions);
        // ToDictionary throws on a repeated key, so two rows for one item type fail the test here.
        var table = ArtTable.LootSprites.ToDictionary(entry => entry.ItemType, entry => entry.Sheets, StringComparer.Ordinal);

        // One type of the chain with a row is enough, so a row for a broad type covers the kinds
        // below it. Many items share a chain, hence the Distinct; a gap reads like HeavyHelmet <
        // Helmet < Armor < ItemType.
        var missing = names.Items.Where(item => !item.TypeChain.Any(table.ContainsKey)).Select(item => string.Join(" < ", item.TypeChain)).Distinct().ToList();

        Assert.True(names.Items.Count > 100, $"Only {names.Items.Count} items were found in the content.");
        Assert.Empty(missing);
        Assert.All(ArtTable.LootSprites, entry => Assert.NotEmpty(entry.Sheets));
        Assert.Equal("loot/steel_armor", FirstSheet("HeavyHelmet", "Helmet", "Armor", "ItemType"));
        Assert.Equal("loot/boots", FirstSheet("LightBoots", "Boots", "Armor", "ItemType"));

        // Walks the chain from its most particular type, stops at the first one with a row and
        // takes that row's first sheet. A chain without any row makes First throw.
        string FirstSheet(params string[] chain) => "loot/" + table[chain.First(table.ContainsKey)][0];
    }

    private void Record(LogMessage message)
    {
        if (message.Severity != LogSeverity.Normal)
        {
            // The lock keeps the list whole if messages are logged from more than one thread.
            lock (_logged)
            {
                _logged.Add(message.Text);
            }
        }
    }
}
