/*
 * Exercises the settings file through ConfigurationManager, which loads a folder's config.ini into
 * static state, and Config, which reads and writes one section of it. Tests write a file into a
 * temporary folder, load it, then check the values and the log lines gathered by a LogCapture.
 * Dispose points the manager back at the base directory before the folder goes, so later tests
 * don't inherit these settings.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Common;
using Common.Config;
using Shared.Core.Logging;
using Velmora.Core.Tests.Logging;
using Xunit;

namespace Velmora.Core.Tests.Logging;

// The settings file is process-wide; each test points it at a folder of its own.
[Collection(LoggingCollection.Name)]
public sealed class ConfigTests : IDisposable
{
    private const string MissingFileWarning = "[ Warn] [ConfigurationManager]: Error loading settings config.ini, will be using default settings.";

    /// <summary>
    /// The GUID keeps runs apart: a folder left behind by an aborted run is never picked up again.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-config-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log;

    public ConfigTests()
    {
        Directory.CreateDirectory(_folder);
        // Touches the manager before the capture starts, so anything its first use may log stays
        // out of _log; the missing-file test expects exactly one line.
        _ = ConfigurationManager.ConfigFile;
        _log = new LogCapture();
    }

    private string FilePath => Path.Combine(_folder, "config.ini");

    public void Dispose()
    {
        _log.Dispose();
        // Moves the static manager off _folder first, so it no longer refers to a folder that is
        // about to be deleted. The capture has already ended, so lines from this load are not
        // collected.
        ConfigurationManager.Load(AppContext.BaseDirectory);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Without_a_file_reads_give_defaults_and_the_first_save_creates_the_file()
    {
        // The trailing slash must not be doubled: the expected path has a single slash before
        // config.ini.
        ConfigurationManager.Load(_folder + "/");

        Assert.Equal(_folder + "/config.ini", ConfigurationManager.ConfigFile);
        Assert.Equal(MissingFileWarning, Assert.Single(_log.Texts));
        var config = new Config("Game");
        Assert.Equal(7, config.GetInt("Anything", 7));
        // Loading and reading leave the disk alone; only Save may create the file.
        Assert.False(File.Exists(FilePath));

        config.Set("Volume", 40);
        config.Save();
        Assert.True(File.Exists(FilePath));
        config.Set("Volume", 55);
        config.Save();

        ConfigurationManager.Load(_folder);
        Assert.Equal(55, new Config("Game").GetInt("Volume", 0));
        // The second save replaced an existing file and must leave no temporary or backup copy
        // beside it.
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void Two_objects_for_one_section_share_it()
    {
        ConfigurationManager.Load(_folder);
        var first = new Config("Audio");
        var second = new Config("Audio");

        first.Set("Music", "loud");

        // Both objects existed before the write and nothing was saved or reloaded, so second can
        // see the value only through section data they share.
        Assert.Equal("loud", second.GetString("Music", "quiet"));
        Assert.Equal(new[] { "Music" }, second.GetEntryKeys());
        Assert.Empty(new Config("Other").GetEntryKeys());
    }

    [Theory]
    [InlineData("Flag = On", true)]
    [InlineData("Flag = off", false)]
    [InlineData("Flag = true", true)]
    [InlineData("Flag = False", false)]
    public void Booleans_read_from_words(string line, bool expected)
    {
        Write("[S]", line);
        var config = new Config("S");
        // The default is the opposite of what the key holds, so a missed read shows.
        Assert.Equal(expected, config.GetBoolean("Flag", !expected));
        Assert.True(config.GetBoolean("Missing", true));
    }

    [Fact]
    public void Typed_reads_use_the_invariant_culture_and_level_names_read_as_numbers_through_aliases()
    {
        Write("[Logging]", "MinimumLevel = Debug", "MaximumLevel = fatal", "Count = 12", "Big = 9000000000", "Ratio = 1.5", "Scale = 2.25");
        // In German the dot groups digits, so 1.5 parsed with the current culture would come out
        // as 15. The scope makes such a slip visible.
        using var culture = new CultureScope("de-DE");
        var config = new Config("Logging");

        // With fromAlias, Debug reads as 1 and lower-case fatal as 5, while a plain number such as
        // 12 still parses as itself.
        Assert.Equal(1, config.GetInt("MinimumLevel", 0, fromAlias: true));
        Assert.Equal(5, config.GetInt("MaximumLevel", 0, fromAlias: true));
        Assert.Equal(12, config.GetInt("Count", 0, fromAlias: true));
        // 9,000,000,000 is above the Int32 maximum of 2,147,483,647, so it proves the long path.
        Assert.Equal(9_000_000_000L, config.GetLong("Big", 0));
        Assert.Equal(1.5f, config.GetFloat("Ratio", 0));
        Assert.Equal(2.25, config.GetDouble("Scale", 0));

        config.Set("Written", 0.75);
        config.Save();
        // Writing is invariant too: the German culture would have given 0,75.
        Assert.Contains("Written = 0.75", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_that_does_not_parse_reads_as_the_default_with_a_warning()
    {
        Write("[S]", "MinimumLevel = Debug", "Count = many");
        var config = new Config("S");

        // Without fromAlias a level name is just text that is no number, so the default comes
        // back.
        Assert.Equal(3, config.GetInt("MinimumLevel", 3));
        Assert.Equal(4, config.GetInt("Count", 4));

        Assert.Contains(_log.Texts, t => t.Contains("[S] Count = \"many\" is not a valid Int32; using 4.", StringComparison.Ordinal));
    }

    [Fact]
    public void Lines_that_cannot_be_read_are_skipped_and_every_other_setting_still_reads()
    {
        WriteLines(
            "[Cipher]",
            "Passphrase = customphrase",
            "[Game]",
            "Volume = 40",
            "this line is no setting",
            "Music = On",
            "[Broken",
            "Hidden = 1",
            "= no key",
            "[Audio]",
            "Level = 3");

        // Damage in other sections does not make the cipher section unreadable; its own lines are
        // intact here.
        Assert.Equal("customphrase", CipherSettings.FromConfig(new Config(CipherSettings.SectionName)).Passphrase);
        var game = new Config("Game");
        Assert.Equal(40, game.GetInt("Volume", 0));
        Assert.True(game.GetBoolean("Music", false));
        // A key under a section header that cannot be read belongs to no section it could be mistaken for.
        Assert.Equal(0, game.GetInt("Hidden", 0));
        Assert.Equal(3, new Config("Audio").GetInt("Level", 0));

        foreach (int line in new[] { 5, 7, 8, 9 })
        {
            Assert.Contains(_log.Texts, t => t.Contains($"config.ini line {line} ", StringComparison.Ordinal));
        }

        // That phrase belongs to the warning for a file that could not be loaded at all; skipped
        // lines must not discard the rest.
        Assert.DoesNotContain(_log.Texts, t => t.Contains("will be using default settings", StringComparison.Ordinal));
    }

    [Fact]
    public void Repeated_keys_and_sections_are_allowed_and_the_last_value_wins()
    {
        // Volume goes from 10 to 20 and then to 30 in the reopened [Game]. The second block merges
        // with the first, which is why Speed is found there as well.
        WriteLines("[Game]", "Volume = 10", "Volume = 20", "[Audio]", "Level = 1", "[Game]", "Volume = 30", "Speed = 2");

        var game = new Config("Game");
        Assert.Equal(30, game.GetInt("Volume", 0));
        Assert.Equal(2, game.GetInt("Speed", 0));
        Assert.Equal(1, new Config("Audio").GetInt("Level", 0));
        // Repeats are legal input, so they raise neither a warning nor an error.
        Assert.DoesNotContain(_log.Lines, l => l.Severity != LogLineSeverity.Normal);
    }

    [Fact]
    public void A_file_with_lines_that_could_not_be_read_is_kept_byte_for_byte_before_the_first_save()
    {
        byte[] original = Encoding.UTF8.GetBytes("[Game]\nVolume = 40\nName = caf__\n[Game\nLost = 1\n");
        int bad = Array.IndexOf(original, (byte)'_');
        original[bad] = 0xC3;
        original[bad + 1] = 0x28;
        File.WriteAllBytes(FilePath, original);
        ConfigurationManager.Load(_folder);

        var config = new Config("Game");
        Assert.Equal(40, config.GetInt("Volume", 0));
        // An undecodable value counts as missing, so the caller gets its default and not a text
        // with substituted characters.
        Assert.Equal("none", config.GetString("Name", "none"));
        Assert.Contains(_log.Texts, t => t.Contains("config.ini line 3 ", StringComparison.Ordinal) && t.Contains("UTF-8", StringComparison.Ordinal));

        config.Set("Volume", 20);
        config.Save();

        // Saving writes only what was understood, so the unread lines would be lost without this
        // copy, which must hold the exact bytes and not re-encoded text.
        Assert.Equal(original, File.ReadAllBytes(FilePath + ".damaged"));
        string rewritten = File.ReadAllText(FilePath);
        // U+FFFD is what a lenient decoder puts in place of bad bytes; finding it would mean the
        // damaged line had been decoded and written back.
        Assert.DoesNotContain('\uFFFD', rewritten);
        ConfigurationManager.Load(_folder);
        Assert.Equal(20, new Config("Game").GetInt("Volume", 0));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_reads_its_first_section()
    {
        // The first three bytes are the UTF-8 mark. Left in the text, they would precede the
        // bracket, and the first header would not be recognised.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("[Game]\nVolume = 40\n")]);
        ConfigurationManager.Load(_folder);

        Assert.Equal(40, new Config("Game").GetInt("Volume", 0));
    }

    [Theory]
    [InlineData("[Cipher]\nPassphrase: customphrase\n", 2)]
    [InlineData("[Cipher\nPassphrase = customphrase\n", 1)]
    [InlineData("[Game]\nVolume = 1\n[Cipher]\nPassphrase = custom__phrase\n", 4)]
    public void A_cipher_section_that_cannot_be_read_is_an_error_and_the_passphrase_is_not_shown(string text, int line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        int bad = Array.IndexOf(bytes, (byte)'_');
        // Only the third row has underscores; for the others IndexOf gives -1 and the bytes stay
        // as written.
        if (bad >= 0)
        {
            bytes[bad] = 0xC3;
            bytes[bad + 1] = 0x28;
        }

        File.WriteAllBytes(FilePath, bytes);
        ConfigurationManager.Load(_folder);

        // Elsewhere a bad line costs a warning and a default. Here reading must fail, so that a
        // damaged passphrase is not silently replaced by a default.
        var error = Assert.Throws<ConfigurationException>(() => CipherSettings.FromConfig(new Config(CipherSettings.SectionName)));
        Assert.Contains("config.ini", error.Message, StringComparison.Ordinal);
        Assert.Contains("[Cipher]", error.Message, StringComparison.Ordinal);
        Assert.Contains($"line {line}", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("customphrase", error.ToString(), StringComparison.Ordinal);
        // Looks for the shorter word so that it also catches the third row, where bad bytes split
        // the phrase.
        Assert.DoesNotContain(_log.Texts, t => t.Contains("custom", StringComparison.Ordinal));

        // Other sections still read, with their defaults where they have no value.
        Assert.Equal(5, new Config("Elsewhere").GetInt("Anything", 5));
    }

    [Fact]
    public void References_between_values_expand_and_unknown_ones_stay_as_written()
    {
        // A bare name refers to the same section, and Section|Name to another one. Loop refers to
        // itself, Ping and Pong to each other, and Echo reaches that circle from outside.
        Write("[Paths]", "Root = data", "Saves = ${Root}/saves", "Logs = ${Other|Name}/logs", "Lost = ${Nowhere}", "Loop = ${Loop}x",
            "Ping = ${Pong}", "Pong = ${Ping}", "Echo = <${Ping}>",
            "[Other]", "Name = velmora");
        ConfigurationManager.Load(_folder);
        var config = new Config("Paths");

        Assert.Equal("data/saves", config.GetString("Saves", ""));
        Assert.Equal("velmora/logs", config.GetString("Logs", ""));
        Assert.Equal("${Nowhere}", config.GetString("Lost", ""));
        Assert.Equal("${Loop}x", config.GetString("Loop", ""));
        Assert.Equal("${Pong}", config.GetString("Ping", ""));
        Assert.Equal("${Ping}", config.GetString("Pong", ""));
        // Echo is not part of the circle, yet its reference leads into it, so the reference stays
        // as text between the brackets.
        Assert.Equal("<${Ping}>", config.GetString("Echo", ""));
        Assert.Contains(_log.Texts, t => t.Contains("${Nowhere}, which does not exist", StringComparison.Ordinal));
        Assert.Contains(_log.Texts, t => t.Contains("${Loop}, which loops or nests too deeply", StringComparison.Ordinal));
    }

    [Fact]
    public void Nested_references_are_expanded_once_each_and_a_value_that_grows_too_long_stays_as_written()
    {
        // Each level repeats the one below four times: fully expanded, the last would be 10 × 4^15 characters long.
        var lines = new List<string> { "[Deep]", "a0 = xxxxxxxxxx" };
        for (int i = 1; i < 16; i++)
        {
            lines.Add($"a{i} = " + string.Concat(Enumerable.Repeat($"${{a{i - 1}}}", 4)));
        }

        File.WriteAllText(FilePath, string.Join("\n", lines) + "\n");
        Assert.True(new FileInfo(FilePath).Length < 500);
        ConfigurationManager.Load(_folder);
        var config = new Config("Deep");

        // Three levels up, 10 × 4^3 = 640 characters, which still expands in full.
        Assert.Equal(new string('x', 640), config.GetString("a3", ""));
        // Fully expanded, a6 would have 10 × 4^6 = 40,960 characters. The value falls back to its
        // own raw text, not to a half-expanded one.
        Assert.Equal("${a5}${a5}${a5}${a5}", config.GetString("a6", ""));
        Assert.Equal("${a14}${a14}${a14}${a14}", config.GetString("a15", ""));
        Assert.Contains(_log.Texts, t => t.Contains("characters", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_keeps_references_as_they_were_written()
    {
        WriteLines("[Paths]", "Root = data", "Saves = ${Root}/saves");
        var config = new Config("Paths");
        Assert.Equal("data/saves", config.GetString("Saves", ""));

        config.Set("Root", "elsewhere");
        // Saves follows the new Root without a reload, so references are resolved when read and
        // the stored value remains the raw text that Save writes.
        Assert.Equal("elsewhere/saves", config.GetString("Saves", ""));
        config.Save();

        Assert.Contains("Saves = ${Root}/saves", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    private void Write(params string[] lines)
    {
        WriteLines(lines);
        // Drops the lines logged while loading, so a test sees only what its reads cause. Tests
        // about load warnings call WriteLines directly.
        _log.Clear();
    }

    private void WriteLines(params string[] lines)
    {
        File.WriteAllText(FilePath, string.Join("\n", lines) + "\n");
        ConfigurationManager.Load(_folder);
        // Guards the tests whose expected values equal defaults: they would pass even if the file
        // had not been found.
        Assert.True(ConfigurationManager.FileExists);
    }
}
