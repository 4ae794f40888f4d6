using System;
using System.IO;
using Common.Config;
using Velmora.Core.Tests.Logging;
using Xunit;

namespace Velmora.Core.Tests.Logging;

// The settings file is process-wide; each test points it at a folder of its own.
[Collection(LoggingCollection.Name)]
public sealed class ConfigTests : IDisposable
{
    private const string MissingFileWarning = "[ Warn] [ConfigurationManager]: Error loading settings config.ini, will be using default settings.";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-config-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log;

    public ConfigTests()
    {
        Directory.CreateDirectory(_folder);
        _ = ConfigurationManager.ConfigFile;
        _log = new LogCapture();
    }

    private string FilePath => Path.Combine(_folder, "config.ini");

    public void Dispose()
    {
        _log.Dispose();
        ConfigurationManager.Load(AppContext.BaseDirectory);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Without_a_file_reads_give_defaults_and_the_first_save_creates_the_file()
    {
        ConfigurationManager.Load(_folder + "/");

        Assert.Equal(_folder + "/config.ini", ConfigurationManager.ConfigFile);
        Assert.Equal(MissingFileWarning, Assert.Single(_log.Texts));
        var config = new Config("Game");
        Assert.Equal(7, config.GetInt("Anything", 7));
        Assert.False(File.Exists(FilePath));

        config.Set("Volume", 40);
        config.Save();
        Assert.True(File.Exists(FilePath));
        config.Set("Volume", 55);
        config.Save();

        ConfigurationManager.Load(_folder);
        Assert.Equal(55, new Config("Game").GetInt("Volume", 0));
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void Two_objects_for_one_section_share_it()
    {
        ConfigurationManager.Load(_folder);
        var first = new Config("Audio");
        var second = new Config("Audio");

        first.Set("Music", "loud");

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
        using var culture = new CultureScope("de-DE");
        var config = new Config("Logging");

        Assert.Equal(1, config.GetInt("MinimumLevel", 0, fromAlias: true));
        Assert.Equal(5, config.GetInt("MaximumLevel", 0, fromAlias: true));
        Assert.Equal(12, config.GetInt("Count", 0, fromAlias: true));
        Assert.Equal(9_000_000_000L, config.GetLong("Big", 0));
        Assert.Equal(1.5f, config.GetFloat("Ratio", 0));
        Assert.Equal(2.25, config.GetDouble("Scale", 0));

        config.Set("Written", 0.75);
        config.Save();
        Assert.Contains("Written = 0.75", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_that_does_not_parse_reads_as_the_default_with_a_warning()
    {
        Write("[S]", "MinimumLevel = Debug", "Count = many");
        var config = new Config("S");

        Assert.Equal(3, config.GetInt("MinimumLevel", 3));
        Assert.Equal(4, config.GetInt("Count", 4));

        Assert.Contains(_log.Texts, t => t.Contains("[S] Count = \"many\" is not a valid Int32; using 4.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_gives_defaults_and_is_kept_aside_when_the_settings_are_saved()
    {
        const string damaged = "[Game\nVolume = 40\n";
        File.WriteAllText(FilePath, damaged);
        ConfigurationManager.Load(_folder);

        Assert.StartsWith(MissingFileWarning, Assert.Single(_log.Texts), StringComparison.Ordinal);
        var config = new Config("Game");
        Assert.Equal(10, config.GetInt("Volume", 10));

        config.Set("Volume", 20);
        config.Save();

        Assert.Equal(damaged, File.ReadAllText(FilePath + ".damaged"));
        ConfigurationManager.Load(_folder);
        Assert.Equal(20, new Config("Game").GetInt("Volume", 0));
    }

    [Fact]
    public void References_between_values_expand_and_unknown_ones_stay_as_written()
    {
        Write("[Paths]", "Root = data", "Saves = ${Root}/saves", "Logs = ${Other|Name}/logs", "Lost = ${Nowhere}", "Loop = ${Loop}x",
            "[Other]", "Name = velmora");
        ConfigurationManager.Load(_folder);
        var config = new Config("Paths");

        Assert.Equal("data/saves", config.GetString("Saves", ""));
        Assert.Equal("velmora/logs", config.GetString("Logs", ""));
        Assert.Equal("${Nowhere}", config.GetString("Lost", ""));
        Assert.StartsWith("${Loop}x", config.GetString("Loop", ""), StringComparison.Ordinal);
        Assert.Contains(_log.Texts, t => t.Contains("${Nowhere}, which does not exist", StringComparison.Ordinal));
        Assert.Contains(_log.Texts, t => t.Contains("${Loop}, which loops or nests too deeply", StringComparison.Ordinal));
    }

    private void Write(params string[] lines)
    {
        File.WriteAllText(FilePath, string.Join("\n", lines) + "\n");
        ConfigurationManager.Load(_folder);
        Assert.True(ConfigurationManager.FileExists);
        _log.Clear();
    }
}
