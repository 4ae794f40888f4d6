/*
 * Drives EffectGroupDatabase and WorldObjectPrefabDatabase, the sounds on a headless host with
 * small wave files in a temporary folder. Database fills FakeAssets with clips and builds the
 * component; its loads take effect as the host steps, so tests load, step and then check.
 * FakeAssets keeps the handles in load order, which shows which load was released. Picks draw on
 * the shared Rand, which is reseeded wherever they are counted.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Common.Helpers;
using Game;
using Shared.Core;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Templates;
using Xunit;
using Groups = Velmora.Client.EffectGroupDatabase.EffectGroupCategories;

namespace Velmora.Client.Tests.Shell;

/// <summary>
/// The client's asset databases: sound effect groups loaded by category one per frame, picked by the weights in
/// their clips' names, replaced on a second load and released by category; and the world object templates by kind
/// and name hash, where a duplicate name is skipped without losing the rest of its folder.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class AssetDatabasesTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "velmora-groups-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly FakeAssets _assets = new();

    public AssetDatabasesTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "sfx"));
        // The names cover the forms of weight: a number, no underscore, zero, text that is no
        // number, and nothing before the underscore. The files exist before the host is built on
        // their folder.
        foreach (string name in new[] { "50_Swing1", "150_Swing2", "Swing3", "0_Quiet", "x_Step", "_Lead" })
        {
            File.WriteAllBytes(Path.Combine(_content, "sfx", name + ".wav"), Wave());
        }

        _host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = _content, FontFile = null });
    }

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the files when their folder is deleted.
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// The last part is taken after either kind of slash and loses its extension, so
    /// "\Sounds\Hit.wav" gives Hit. A single clip uses it as it is, while a group gets the
    /// SoundEffects_ prefix.
    /// </summary>
    [Theory]
    [InlineData(@"\Sounds\Hit.wav", true, "Hit")]
    [InlineData("Sounds/Monsters/Wolf", false, "SoundEffects_Wolf")]
    [InlineData("Wolf", false, "SoundEffects_Wolf")]
    [InlineData("Sounds/Hit", true, "Hit")]
    public void A_group_loads_the_key_of_its_paths_last_part(string path, bool single, string key) =>
        Assert.Equal(key, EffectGroupDatabase.AssetKey(path, single));

    /// <summary>
    /// Zero is a weight of its own and must not turn into the default of 100, which applies when
    /// there is no underscore or no number before it.
    /// </summary>
    [Theory]
    [InlineData("50_Swing1", 50)]
    [InlineData("Swing3", 100)]
    [InlineData("x_Step", 100)]
    [InlineData("_Lead", 100)]
    [InlineData("0_Quiet", 0)]
    public void A_clip_weighs_the_number_before_its_first_underscore_or_100(string name, int weight) =>
        Assert.Equal(weight, EffectGroupDatabase.WeightOf(name));

    [Fact]
    public void Groups_of_a_category_load_one_a_frame_and_are_picked_by_their_weights()
    {
        var db = Database(("Swings", Groups.General, new[] { "50_Swing1", "150_Swing2" }), ("Steps", Groups.Monster, new[] { "Swing3" }));
        int swings = StringHashHelper.HashName("Swings");

        db.LoadEffectGroupByCategory(Groups.General);
        // Loading only queues the group: until the next frame it is absent, and asking for it
        // gives null without an exception.
        Assert.False(db.HasEffectGroup(swings));
        Assert.Null(db.GetEffectGroup(swings));
        _host.Step();
        Assert.True(db.HasEffectGroup(swings));
        // Steps belongs to another category, so the count stays at one.
        Assert.Equal(1, db.NumEffectGroups);

        // The fixed seed makes the run repeatable. With weights 50 and 150 the second clip is due
        // 150 / 200 = 0.75 of the picks, about 3000 of 4000, and the range allows for chance.
        Rand.Reseed(11);
        var picks = Enumerable.Range(0, 4000).Select(_ => db.GetEffectGroup(swings)!.Name).ToList();
        double heavy = picks.Count(p => p.EndsWith("150_Swing2.wav", StringComparison.Ordinal)) / (double)picks.Count;
        Assert.InRange(heavy, 0.7, 0.8);
    }

    [Fact]
    public void Weights_of_zero_fall_back_to_the_first_clip_and_an_empty_group_gives_none()
    {
        var db = Database(("Quiet", Groups.General, new[] { "0_Quiet", "0_Quiet" }), ("Empty", Groups.General, Array.Empty<string>()));
        db.LoadEffectGroupByCategory(Groups.General);
        // Two groups at one per frame need two frames.
        _host.StepFrames(2);

        Assert.EndsWith("0_Quiet.wav", db.GetEffectGroup(StringHashHelper.HashName("Quiet"))!.Name, StringComparison.Ordinal);
        // An empty group counts as loaded but has no clip to give, so HasEffectGroup does not
        // promise that GetEffectGroup returns one.
        Assert.True(db.HasEffectGroup(StringHashHelper.HashName("Empty")));
        Assert.Null(db.GetEffectGroup(StringHashHelper.HashName("Empty")));
    }

    [Fact]
    public void A_second_load_replaces_the_clips_and_releases_the_first_and_unloading_releases_its_category_only()
    {
        var db = Database(("Class_Warrior_Swing", Groups.ClassWarrior, new[] { "50_Swing1", "Swing3" }), ("Roar", Groups.Monster, new[] { "Swing3" }));
        int hash = StringHashHelper.HashName("Class_Warrior_Swing");
        db.LoadEffectGroupsOfClass("Warrior");
        db.LoadEffectGroupByCategory(Groups.Monster);
        _host.StepFrames(2);
        // Handles are listed in load order: 0 is the first Warrior load, 1 is Roar, and the
        // repeated Warrior load below becomes 2.
        var first = _assets.Loads[0];

        db.LoadEffectGroupsOfClass("Warrior");
        // Neither a class without groups here nor null adds a load, which keeps the total at
        // three.
        db.LoadEffectGroupsOfClass("Bard");
        db.LoadEffectGroupsOfClass(null);
        _host.StepFrames(3);
        Assert.Equal(3, _assets.Loads.Count);
        Assert.True(first.Released);
        // Both clips can still be picked after the exchange.
        Assert.Equal(2, Entries(db, hash));

        db.UnloadEffectGroupByCategory(Groups.ClassWarrior);
        Assert.False(db.HasEffectGroup(hash));
        Assert.True(_assets.Loads[2].Released);
        Assert.True(db.HasEffectGroup(StringHashHelper.HashName("Roar")));
        Assert.False(_assets.Loads[1].Released);
    }

    [Fact]
    public void A_failed_load_is_released_and_leaves_a_loaded_group_as_it_was()
    {
        var db = Database(("Swings", Groups.General, new[] { "Swing3" }));
        int hash = StringHashHelper.HashName("Swings");
        db.LoadEffectGroupByCategory(Groups.General);
        _host.Step();

        // From here on the fake returns handles without clips. The database must release that
        // handle and keep the first one, or the group would lose the clips it is playing from.
        _assets.Fail = true;
        db.LoadEffectGroupByCategory(Groups.General);
        _host.Step();
        Assert.True(_assets.Loads[1].Released);
        Assert.False(_assets.Loads[0].Released);
        Assert.NotNull(db.GetEffectGroup(hash));
    }

    [Fact]
    public void World_templates_register_by_kind_and_name_hash_and_a_duplicate_skips_only_itself()
    {
        var registry = new TemplateRegistry(TemplateRegistry.DefaultNameHash);
        // The hash ignores case, so Deep/WOLF clashes with Wolf among the monsters. Boar is
        // registered after it to show that loading goes on, and the wolf under Npcs is another
        // kind and does not clash.
        foreach (string path in new[] { "World/Monsters/Wolf", "World/Monsters/Bear", "World/Monsters/Deep/WOLF", "World/Monsters/Boar", "World/Npcs/wolf" })
        {
            registry.Register(path, parent => new SceneObject("x", parent));
        }

        registry.Register("World/Items/Wolf", parent => new SceneObject("x", parent));
        var db = new SceneObject("Db").AddComponent<WorldObjectPrefabDatabase>(d => d.Templates = registry);
        db.LoadPrefabs();
        // Loading again must leave the lookups below as they were.
        db.LoadPrefabs();

        // Of two templates with the same hash the one registered first stays, and "wolf" finds it
        // under its own spelling.
        Assert.Equal("World/Monsters/Wolf", db.GetPrefab(ActorType.Monster, StringHashHelper.HashName("wolf"))!.Path);
        Assert.NotNull(db.GetPrefab(ActorType.Monster, StringHashHelper.HashName("Boar")));
        Assert.Equal("World/Npcs/wolf", db.GetPrefab(ActorType.Npc, StringHashHelper.HashName("Wolf"))!.Path);
        Assert.Equal("World/Items/Wolf", db.GetPrefab(ActorType.Item, StringHashHelper.HashName("Wolf"))!.Path);
        // A kind without templates and a name that is not registered both give null.
        Assert.Null(db.GetPrefab(ActorType.Critter, StringHashHelper.HashName("Wolf")));
        Assert.Null(db.GetPrefab(ActorType.Gizmo, StringHashHelper.HashName("Wolf")));
        Assert.Null(db.GetPrefab(ActorType.Monster, StringHashHelper.HashName("Deer")));
    }

    /// <summary>
    /// Counts the different clip names among 200 seeded picks. With weights 50 and 100 the lighter
    /// clip is due a third of the time, so missing it is practically impossible. The group must be
    /// loaded and not empty, as the result is used without a null check.
    /// </summary>
    private static int Entries(EffectGroupDatabase db, int hash)
    {
        var seen = new HashSet<string>();
        Rand.Reseed(2);
        for (int i = 0; i < 200; i++)
        {
            seen.Add(db.GetEffectGroup(hash)!.Name);
        }

        return seen.Count;
    }

    /// <summary>
    /// Stores the clips under "SoundEffects_" plus the name, the key that AssetKey makes of
    /// "Sounds/" plus the name for a group that is not single. If the two drifted apart, the fake
    /// would find no clips and each load would count as failed.
    /// </summary>
    private EffectGroupDatabase Database(params (string Name, Groups Category, string[] Clips)[] groups)
    {
        foreach (var (name, _, clips) in groups)
        {
            _assets.Groups["SoundEffects_" + name] = clips.Select(c => _host.Assets.LoadAudioClip("sfx/" + c + ".wav")).ToArray();
        }

        return new SceneObject("Sounds").AddComponent<EffectGroupDatabase>(db =>
        {
            db.Assets = _assets;
            db._AssetEffectGroups = groups.Select(g => new EffectGroupDatabase.AssetEffectGroupEntry(g.Category, "Sounds/" + g.Name, StringHashHelper.HashName(g.Name), g.Name, false)).ToArray();
        });
    }

    /// <summary>
    /// Builds a silent wave of 16-bit mono PCM at 8000 Hz: a 44-byte header and 400 frames of two
    /// bytes, 844 bytes or 0.05 seconds in all.
    /// </summary>
    private static byte[] Wave()
    {
        const int frames = 400;
        var file = new byte[44 + (frames * 2)];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        // The RIFF size leaves out the first eight bytes of the file: 36 + 800 = 836.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + (frames * 2));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(file, 8);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), 8000);
        // Bytes per second must agree with the other fields: 8000 frames of one channel with two
        // bytes each make 16000.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(file, 36);
        // The 800 bytes after this field stay zero, as a new array is cleared, and zero samples
        // are silence.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), frames * 2);
        return file;
    }

    /// <summary>
    /// Answers each load at once from a dictionary and only marks a handle on release, so tests can
    /// check who was let go.
    /// </summary>
    private sealed class FakeAssets : IEffectGroupAssets
    {
        public Dictionary<string, AudioClip?[]> Groups { get; } = new();

        public List<EffectGroupHandle> Loads { get; } = new();

        public bool Fail { get; set; }

        public EffectGroupHandle Load(string key)
        {
            // An unknown key gives null clips just as Fail does. The handle is recorded in both
            // cases, so failed loads count in Loads too.
            var handle = new EffectGroupHandle(Fail ? null : Groups.GetValueOrDefault(key));
            Loads.Add(handle);
            return handle;
        }

        public void Release(EffectGroupHandle handle) => handle.Released = true;
    }
}
