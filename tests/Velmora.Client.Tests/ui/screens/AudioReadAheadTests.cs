/*
 * Starts the audio manager twice on the same content folder, once with its files read ahead and
 * once without, and requires the same clips and logged problems from both. Each case copies the
 * needed files into a temporary folder and then deletes or damages one of them. Start builds a
 * fresh headless host, lets the manager start in one frame and turns the outcome into two strings
 * that can be compared. The checks after that pin down what is lost for each kind of damage.
 */
using System;
using System.IO;
using System.Linq;
using Game;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

// The game reads the sound file and the headers of the audio manager's clips on a worker while the window host sets
// up: the clips the manager starts with, and the lines logged for a missing or damaged file, must be what reading
// them as it starts gives.
[Collection(ClientWorldCollection.Name)]
public sealed class AudioReadAheadTests : IDisposable
{
    /// <summary>
    /// The order matters: the cases pick the file to damage by its index here.
    /// </summary>
    private static readonly string[] Files =
    [
        "audio/audio.json", "audio/sounds/flying_loot.ogg", "audio/sounds/inventory_inventory_book.ogg",
        "audio/sounds/inventory_inventory_gem.ogg", "audio/sounds/level_up.ogg", "audio/music/title_theme.ogg",
    ];

    /// <summary>
    /// A new name for each case, as xUnit makes an instance per case; Dispose removes the folder
    /// with all that was copied.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "velmora-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Theory]
    [InlineData("bundled", 0)]
    [InlineData("sound file missing", 1)]
    [InlineData("sound file damaged", 1)]
    [InlineData("sound file lacks its music", 1)]
    [InlineData("clip missing", 1)]
    [InlineData("clip damaged", 1)]
    [InlineData("music damaged", 1)]
    public void Clips_read_ahead_are_taken_and_fail_as_ones_read_at_the_start(string content, int problems)
    {
        foreach (string file in Files)
        {
            string to = Path.Combine(_content, file);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(Repository.Root, "content", file), to);
        }

        string Full(int file) => Path.Combine(_content, Files[file]);
        switch (content)
        {
            case "sound file missing":
                File.Delete(Full(0));
                break;
            case "sound file damaged":
                // Ends inside an array, so the file exists but cannot be parsed.
                File.WriteAllText(Full(0), "{ \"groups\": { \"General_Hit\": [");
                break;
            case "sound file lacks its music":
                // Renames the key only, so the file stays valid JSON and lacks just one section.
                // It is still rejected as a whole, as the checks on fileRead show.
                File.WriteAllText(Full(0), File.ReadAllText(Full(0)).Replace("\"music\"", "\"tracks\"", StringComparison.Ordinal));
                break;
            case "clip missing":
                File.Delete(Full(3));
                break;
            case "clip damaged":
                // Starts with the signature of an Ogg page but ends after 8 bytes, inside the page
                // header, so looking at the signature alone would accept it.
                File.WriteAllBytes(Full(4), [(byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2, 0, 0]);
                break;
            case "music damaged":
                File.WriteAllBytes(Full(5), new byte[70_000]);
                break;
        }

        var ahead = Start(readAhead: true);
        var atStart = Start(readAhead: false);

        // Compares both strings of the tuple, so a difference in a clip's length or in the wording
        // of a log line fails too.
        Assert.Equal(atStart, ahead);
        // Splitting an empty string gives one entry, so no problems at all has to be counted
        // separately as 0.
        Assert.Equal(problems, ahead.Problems.Length == 0 ? 0 : ahead.Problems.Split('\n').Length);
        bool fileRead = content is not ("sound file missing" or "sound file damaged" or "sound file lacks its music");
        // Damaged music costs only the title theme; the sound clips are still expected below.
        Assert.Equal(fileRead && content != "music damaged", ahead.Clips.StartsWith("Title ", StringComparison.Ordinal));
        Assert.Equal(fileRead, ahead.Clips.Contains("inventory_inventory_book.ogg", StringComparison.Ordinal));
        Assert.Equal(fileRead && content != "clip missing", ahead.Clips.Contains("inventory_inventory_gem.ogg", StringComparison.Ordinal));
        Assert.Equal(fileRead && content != "clip damaged", ahead.Clips.Contains("level_up.ogg", StringComparison.Ordinal));
    }

    // What the manager started with (each clip by name and length) and the problems logged meanwhile.
    private (string Clips, string Problems) Start(bool readAhead)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = _content, FontFile = null });
        if (readAhead)
        {
            // Has to come before the manager is added and started, or there would be nothing read
            // ahead for it to take.
            AudioManager.ReadAhead(host.Assets);
        }

        var holder = new SceneObject("Audio");
        var audio = holder.AddComponent<AudioManager>();
        host.Step();
        string Of(Velmora.Engine.Audio.AudioClip? clip) => clip == null ? "-" : $"{Path.GetFileName(clip.Name)} {clip.Length:F3}";
        var clips = new[] { audio._DefaultSfxSound, audio._DefaultUiSound, audio.ItemRarityRevealSfx_Set, audio.ItemRarityRevealSfx_Unique }
            .Concat(Enumerable.Range((int)Rarity.F, Rarity.S - Rarity.F + 1).Select(r => audio.RevealClip((Rarity)r)))
            .Select(Of);
        string music = audio.Music == null ? "-" : $"Title {audio.Music.Length:F3}";
        // Replaces the random folder with a fixed word and drops lines of normal severity, leaving
        // one line per problem to count and compare.
        string problems = string.Join("\n", host.LogLines.Where(line => line.Severity != LogSeverity.Normal).Select(line => line.Text.Replace(_content, "CONTENT", StringComparison.Ordinal)));
        return (music + " " + string.Join(", ", clips), problems);
    }
}
