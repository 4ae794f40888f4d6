/*
 * Loads the real sound file through a headless host's asset store and checks the bank, the effect
 * groups made from it and the rule for reading it again. A handler on the engine's log collects
 * the text of messages above normal severity, and the tests use that list both to show that
 * loading was clean and to count expected failures. The last test works on a temporary content
 * folder, where it can break, replace and delete the file.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Common.Helpers;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Client.Tests;

/// <summary>The game's own sounds: every group, clip and track of the sound file loads, and the music keeps time headless.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class SoundBankTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });
    private readonly List<string> _problems = new();

    public SoundBankTests()
    {
        // The log event is static, so Dispose must take the handler off again or later tests would
        // keep filling this list.
        EngineLog.MessageLogged += Record;
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= Record;
        _host.Dispose();
    }

    [Fact]
    public void Every_group_clip_and_track_loads_and_music_plays_silently_in_time()
    {
        var bank = SoundBank.Load(_host.Assets)!;

        Assert.All(bank.Groups, group => Assert.NotEmpty(bank.GroupClips(group)));
        Assert.All(bank.Clips, clip => Assert.NotNull(bank.Clip(clip)));
        var tracks = bank.Tracks.Select(bank.Music).ToList();
        Assert.All(tracks, track => Assert.True(track!.Length > 30f, $"{track.Name} lasts {track.Length} s."));
        Assert.Contains("General_Hit_Fire", bank.Groups);
        // Checked before the unknown group is asked for below, since that lookup reports one
        // problem of its own.
        Assert.Empty(_problems);

        _host.Audio.PlayMusic(tracks[0]!);
        // Ten steps of 0.1 s make the one second of music expected next.
        _host.StepFrames(10, 0.1);
        Assert.Equal(1f, _host.Audio.MusicTime, 2);
        Assert.Null(bank.PickFromGroup("No_Such_Group", 3));
        Assert.Single(_problems);
    }

    [Fact]
    public void The_game_sound_file_gives_every_group_a_category_and_its_clips()
    {
        var bank = SoundBank.Load(_host.Assets)!;
        var groups = EffectGroupDatabase.FromSoundBank(bank);
        Assert.Equal(bank.Groups.Count(), groups.Length);
        var general = groups.First(g => g.Name == "General_Hit_Fire");
        Assert.Equal(EffectGroupDatabase.EffectGroupCategories.General, general.EffectGroupCategory);
        Assert.Equal(StringHashHelper.HashName("General_Hit_Fire"), general.Hash);
        Assert.Contains(groups, g => g.EffectGroupCategory == EffectGroupDatabase.EffectGroupCategories.ClassMage);

        var assets = new SoundBankEffectGroupAssets(bank);
        Assert.NotEmpty(assets.Load(EffectGroupDatabase.AssetKey(general.Path, false)).Clips);
        Assert.False(assets.Load("SoundEffects_No_Such_Group").Succeeded);
        Assert.True(assets.Load("LevelUp").Succeeded);
    }

    [Fact]
    public void The_sound_file_is_read_once_per_store_and_a_failed_read_is_tried_again()
    {
        string content = Path.Combine(Path.GetTempPath(), "velmora-sounds-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(content, SoundBank.FilePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Ends the class's own host before another is made. Dispose runs again after the test, so
        // the host has to bear a second call.
        _host.Dispose();
        try
        {
            var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = content, FontFile = null });
            // The JSON breaks off inside a list, so parsing fails, and the load must give null and
            // report one problem.
            File.WriteAllText(file, "{ \"groups\": { \"General_Hit\": [");
            Assert.Null(SoundBank.Load(host.Assets));
            Assert.Single(_problems);

            File.Copy(Path.Combine(Repository.Root, "content", SoundBank.FilePath), file, overwrite: true);
            // Same store as the failed read: the failure was not kept, so the good file is picked
            // up.
            var bank = SoundBank.Load(host.Assets);
            Assert.NotNull(bank);
            File.Delete(file);
            // The file is gone, so the same bank can only come from what the store remembers.
            Assert.Same(bank, SoundBank.Load(host.Assets));
            Assert.Single(_problems);
            host.Dispose();

            // A new host has a store of its own, finds no file and reports the second problem. It
            // is disposed when the try block ends, before the folder is deleted.
            using var other = new HeadlessHost(new HeadlessHostOptions { ContentFolder = content, FontFile = null });
            Assert.Null(SoundBank.Load(other.Assets));
            Assert.Equal(2, _problems.Count);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private void Record(LogMessage message)
    {
        if (message.Severity != LogSeverity.Normal)
        {
            // The list is locked because a message may be logged from another thread.
            lock (_problems)
            {
                _problems.Add(message.Text);
            }
        }
    }
}
