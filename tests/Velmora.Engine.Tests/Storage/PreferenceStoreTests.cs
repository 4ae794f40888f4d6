/*
 * Exercises PreferenceStore against real files: typed values, the save that rotates the old file
 * into a backup, recovery from damage, and the host's own use of the store. A typical test fills a
 * store, saves it, alters the file on disk and opens it again through PreferenceStore.Open. Two
 * saves are the usual preparation, since the first leaves no backup and the second turns
 * generation 1 into the backup of generation 2. Tests that look at log lines create a HeadlessHost
 * before the store call they check, because the store is handed no log and its messages turn up in
 * the running host.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Storage;
using Xunit;

namespace Velmora.Engine.Tests.Storage;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because a store's
/// messages reach whichever host is running, so hosts of parallel tests could mix up their logs.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives every case, theory
    /// rows included, a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
    private readonly string _file;

    public PreferenceStoreTests()
    {
        // Only the folder is made. The preferences file does not exist until a test saves or
        // writes it.
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, "preferences.json");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_of_every_type_survive_a_save_and_load_and_the_empty_key_is_valid()
    {
        var store = new PreferenceStore(_file);
        store.SetString(string.Empty, "google");
        store.SetInt("Settings_Quality", -7);
        // 0.1 has no exact binary form, so the exact comparison after loading holds only if the
        // written text leads back to the same float.
        store.SetFloat("Settings_Volume", 0.1f);
        // JSON has no number literal for NaN or the infinities, so these two entries check that
        // the file format can carry them at all.
        store.SetFloat("odd", float.NaN);
        store.SetFloat("huge", float.NegativeInfinity);
        store.SetString("unicode", "Überfall \"quoted\" \u2603");
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        var loaded = PreferenceStore.Open(_file);
        Assert.True(loaded.HasKey(string.Empty));
        Assert.Equal("google", loaded.GetString(string.Empty));
        Assert.Equal(-7, loaded.GetInt("Settings_Quality"));
        Assert.Equal(0.1f, loaded.GetFloat("Settings_Volume"));
        Assert.True(float.IsNaN(loaded.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, loaded.GetFloat("huge"));
        Assert.Equal("Überfall \"quoted\" \u2603", loaded.GetString("unicode"));
        // Six setters with six different keys, the empty one included, give six entries.
        Assert.Equal(6, loaded.Count);
        Assert.False(loaded.IsDirty);
    }

    [Fact]
    public void A_key_has_one_type_and_other_types_read_as_their_default()
    {
        var store = new PreferenceStore(_file);
        store.SetInt("k", 5);
        // The stored 5 is not converted: asking for another type gives the default, 0 when the
        // caller passes none.
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.Equal(9, store.GetInt("missing", 9));
        // Setting a key with another type replaces its entry, so the int read below yields 0 and
        // no longer 5.
        store.SetString("k", "now text");
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("now text", store.GetString("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        store.SetInt("a", 1);
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        // Null is refused both as key and as string value, whereas an empty key is a valid one.
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("x", null!));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup_and_leaves_no_temporary_file()
    {
        var store = new PreferenceStore(_file);
        store.SetInt("generation", 1);
        Assert.True(store.Save());
        // The first save had no earlier file to set aside, so there is no backup yet.
        Assert.False(File.Exists(store.BackupPath));
        store.SetInt("generation", 2);
        Assert.True(store.Save());

        Assert.Equal(2, PreferenceStore.Open(_file).GetInt("generation"));
        // The copy gets a name with no backup beside it, so the 1 read from it must come from the
        // copied bytes themselves.
        File.Copy(store.BackupPath, Path.Combine(_folder, "backup-only.json"));
        Assert.Equal(1, PreferenceStore.Open(Path.Combine(_folder, "backup-only.json")).GetInt("generation"));
        Assert.False(File.Exists(_file + ".tmp"));
    }

    /// <summary>
    /// Each row pairs a description, used in the failure message, with the bytes that overwrite the
    /// main file. Some rows are broken JSON, others parse well but break the expected version,
    /// shape, value type or text encoding.
    /// </summary>
    public static TheoryData<string, byte[]> DamageForms()
    {
        static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

        // A file whose JSON is well formed but holds bytes that are no UTF-8 inside a value or a key.
        static byte[] WithInvalidUtf8(string json, string marker)
        {
            byte[] bytes = Text(json);
            // The character index also serves as the byte index, because the text before the
            // marker is plain ASCII with one byte per character.
            int at = json.IndexOf(marker, StringComparison.Ordinal);
            // 0xC3 opens a two-byte sequence whose second byte must lie in 0x80 to 0xBF. 0x28 is
            // outside that range, so the pair is invalid while quotes and braces around it stay
            // intact.
            bytes[at] = 0xC3;
            bytes[at + 1] = 0x28;
            return bytes;
        }

        // The ## is a two-character slot that rows overwrite with two bad bytes, cut the text at,
        // or replace with an escape.
        const string WithText = "{ \"version\": 1, \"entries\": [ { \"key\": \"name\", \"type\": \"string\", \"value\": \"ab##cd\" } ] }";
        return new TheoryData<string, byte[]>
        {
            { "cut off in the middle", Text("{ \"version\": 1, \"entries\": [ { \"key\": \"generation\", \"type\": \"int\", \"value\": 3") },
            { "empty", Array.Empty<byte>() },
            { "binary garbage", Text("\u0000\u0001garbage") },
            { "another format version", Text("{ \"version\": 2, \"entries\": [] }") },
            { "a value of the wrong type", Text("{ \"version\": 1, \"entries\": [ { \"key\": \"generation\", \"type\": \"int\", \"value\": \"three\" } ] }") },
            { "no object at the top", Text("[]") },
            { "invalid UTF-8 inside a value", WithInvalidUtf8(WithText, "##") },
            { "invalid UTF-8 inside a key", WithInvalidUtf8(WithText.Replace("\"name\"", "\"na##me\"", StringComparison.Ordinal), "##") },
            { "a multi-byte sequence cut short", Text(WithText)[..(WithText.IndexOf("##", StringComparison.Ordinal))].Concat(new byte[] { 0xE2, 0x82, (byte)'"', (byte)'}', (byte)']', (byte)'}' }).ToArray() },
            { "an escaped lone surrogate", Text(WithText.Replace("##", "\\uD800", StringComparison.Ordinal)) },
        };
    }

    [Theory]
    [MemberData(nameof(DamageForms))]
    public void A_damaged_file_falls_back_to_the_backup_and_loses_nothing(string form, byte[] damaged)
    {
        var store = new PreferenceStore(_file);
        store.SetInt("generation", 1);
        store.Save();
        store.SetInt("generation", 2);
        store.Save();
        // At this point the main file held 2 and the backup 1, so reading 1 below proves that the
        // backup was used.
        File.WriteAllBytes(_file, damaged);

        using var host = new HeadlessHost();
        var recovered = PreferenceStore.Open(_file);
        Assert.True(recovered.GetInt("generation") == 1, $"A file with {form} was not read from its backup.");
        // The recovered values differ from what the main file holds, so the store counts as
        // changed and the next save writes them out.
        Assert.True(recovered.IsDirty);
        Assert.Contains(host.LogLines, line => line.Severity == LogSeverity.Warning && line.Text.Contains("damaged", StringComparison.Ordinal));

        // The next save keeps the good backup and moves the damaged file aside instead of making it the backup.
        Assert.True(recovered.Save());
        Assert.Equal(damaged, File.ReadAllBytes(recovered.DamagedPath));
        Assert.Equal(1, PreferenceStore.Open(recovered.BackupPath).GetInt("generation"));
        Assert.Equal(1, PreferenceStore.Open(_file).GetInt("generation"));
    }

    // The window host starts reading its preferences before it exists (while the window opens): what the read found
    // wrong reaches the host's log all the same, and a read of another file than the host's is not taken for its own.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async System.Threading.Tasks.Task A_store_read_ahead_of_the_host_reports_into_the_host_log_and_is_taken_only_for_its_file(bool ownFile)
    {
        var store = new PreferenceStore(_file);
        store.SetInt("generation", 1);
        store.Save();
        store.SetInt("generation", 2);
        store.Save();
        File.WriteAllText(_file, "{");
        string other = Path.Combine(_folder, "other.json");
        var otherStore = new PreferenceStore(other);
        otherStore.SetInt("generation", 7);
        otherStore.Save();

        // With ownFile false the read-ahead loads other.json, where generation is 7. The host must
        // drop that result and read its own file, whose damage leads to the backup's 1.
        var ahead = PreferencesReadAhead.Start(ownFile ? _file : other);
        // Waiting here lets the read finish before a host exists, so its warning has to be kept
        // until there is a log. The time limit turns a hang into a failure.
        await ahead.Read.WaitAsync(TimeSpan.FromSeconds(30));
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _folder, PreferencesAhead = ahead });

        Assert.Equal(1, host.Preferences.GetInt("generation"));
        Assert.True(host.Preferences.IsDirty);
        // Exactly one warning in both cases: the finding is neither lost nor logged a second time
        // when the host takes over the store.
        Assert.Single(host.LogLines, line => line.Severity == LogSeverity.Warning && line.Text.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_as_it_stands()
    {
        var store = new PreferenceStore(_file);
        store.SetString("Settings_LocaleCode", "de");
        store.SetInt("generation", 3);
        store.Save();
        // EF BB BF is the UTF-8 byte order mark, placed in front of the otherwise unchanged file.
        File.WriteAllBytes(_file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(_file)]);

        using var host = new HeadlessHost();
        var loaded = PreferenceStore.Open(_file);

        Assert.Equal("de", loaded.GetString("Settings_LocaleCode"));
        Assert.Equal(3, loaded.GetInt("generation"));
        Assert.False(loaded.IsDirty);
        Assert.DoesNotContain(host.LogLines, line => line.Severity != LogSeverity.Normal);
        // After a single save there is no backup, so the values above can only have come from the
        // marked file.
        Assert.False(File.Exists(loaded.BackupPath));
    }

    [Fact]
    public void A_missing_main_file_is_read_from_the_backup_and_both_damaged_start_empty()
    {
        var store = new PreferenceStore(_file);
        store.SetInt("generation", 1);
        store.Save();
        store.SetInt("generation", 2);
        store.Save();
        File.Delete(_file);
        Assert.Equal(1, PreferenceStore.Open(_file).GetInt("generation"));

        // "{" is an object that does not end. With both files in this state nothing can be
        // recovered, which is logged as an error instead of the warning given for a recovery.
        File.WriteAllText(_file, "{");
        File.WriteAllText(store.BackupPath, "{");
        using var host = new HeadlessHost();
        Assert.Equal(0, PreferenceStore.Open(_file).Count);
        Assert.Contains(host.LogLines, line => line.Severity == LogSeverity.Error);
    }

    [Fact]
    public void A_failed_save_is_reported_and_keeps_the_changes()
    {
        // A plain file occupies the name of the parent folder, so neither the folder nor the
        // preferences file below it can be created.
        File.WriteAllText(Path.Combine(_folder, "blocker"), "a file where the folder should be");
        var store = new PreferenceStore(Path.Combine(_folder, "blocker", "preferences.json"));
        store.SetInt("x", 1);
        using var host = new HeadlessHost();
        Assert.False(store.Save());
        // The store stays dirty after the failure, so the value is still marked as waiting for a
        // save.
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("x"));
        Assert.Contains(host.LogLines, line => line.Severity == LogSeverity.Error && line.Text.Contains("could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void The_host_loads_the_store_from_its_data_folder_and_saves_it_on_quit()
    {
        // Both hosts share these options. The first one is only stepped and disposed, with no call
        // to Save, so the second can read "de" only if shutting down wrote the store.
        var options = new HeadlessHostOptions { DataFolder = _folder };
        using (var host = new HeadlessHost(options))
        {
            host.Preferences.SetString("Settings_Locale", "de");
            host.Step();
        }

        using (var host = new HeadlessHost(options))
        {
            Assert.Equal(Path.Combine(_folder, "preferences.json"), host.Preferences.FilePath);
            Assert.Equal("de", host.Preferences.GetString("Settings_Locale"));
        }
    }
}
