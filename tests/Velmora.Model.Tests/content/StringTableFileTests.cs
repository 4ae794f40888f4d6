/*
 * Checks how FileStringTableSource reads locale lists and tables, and how it fails on damaged
 * ones. The constructor makes a unique temporary folder with an "en" subfolder and a source over
 * it; the tests then write their files there and call the source, and Dispose deletes the folder.
 * Damaged content must end in an InvalidDataException that names the file, while a missing table
 * gives null. Two tests also go through the static ReadAhead, which a source over the same folder
 * picks up.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Game.Localization;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>String table files read from a folder of their own.</summary>
public sealed class StringTableFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-tables-" + Guid.NewGuid().ToString("N"));
    private readonly FileStringTableSource _source;

    public StringTableFileTests()
    {
        // Created here so that tests can write English tables at once, and so that Dispose can
        // delete the folder without checking for it.
        Directory.CreateDirectory(Path.Combine(_folder, "en"));
        _source = new FileStringTableSource(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Locale English => new("en", "en-US");

    /// <summary>
    /// Valid JSON is not enough: a list without locales, an entry without a code and a culture that
    /// cannot be used are refused too. The culture en-XQ has the usual shape of a name and still
    /// fails, and the last case gives a code but no culture.
    /// </summary>
    [Theory]
    [InlineData("{\"Locales\":null}")]
    [InlineData("{\"Locales\":[null]}")]
    [InlineData("{\"Locales\":[{\"Name\":\"no code\"}]}")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData("  \n ")]
    [InlineData("{}")]
    [InlineData("{\"Locales\":[]}")]
    [InlineData("{\"Locales\":[{\"Code\":\"en\",\"Culture\":\"not a culture!\"}]}")]
    [InlineData("{\"Locales\":[{\"Code\":\"en\",\"Culture\":\"en-XQ\"}]}")]
    [InlineData("{\"Locales\":[{\"Code\":\"xx-notreal\"}]}")]
    public void A_damaged_locale_list_fails_naming_the_file(string json)
    {
        File.WriteAllText(Path.Combine(_folder, FileStringTableSource.LocaleListFileName), json);

        // Assert.Throws accepts this exact type only, so a JSON or culture exception that escaped
        // unwrapped would fail the test.
        var error = Assert.Throws<InvalidDataException>(() => _source.GetAvailableLocales());
        Assert.Contains(FileStringTableSource.LocaleListFileName, error.Message);
    }

    // The start-up primes the reader on a worker before the first file: what it read must not show in any file's read.
    [Fact]
    public async Task Reads_after_the_warm_up_see_only_their_own_files()
    {
        FileStringTableSource.WarmUp();
        File.WriteAllText(Path.Combine(_folder, FileStringTableSource.LocaleListFileName), "{\"Locales\":[{\"Code\":\"en\",\"Culture\":\"en-US\"}]}");
        File.WriteAllText(Path.Combine(_folder, "en", "Strings.json"), "{\"Entries\":[{\"Key\":\"A\",\"Text\":\"one\"}]}");
        // The entry without a key is the probe: if a key from the warm-up or from the Strings
        // table lingered in the reader, this table would load instead of failing.
        File.WriteAllText(Path.Combine(_folder, "en", "Quests.json"), "{\"Entries\":[{\"Text\":\"no key\"}]}");

        var locale = Assert.Single(_source.GetAvailableLocales());
        Assert.Equal(("en", "en-US"), (locale.Code, locale.Culture.Name));
        var table = await _source.LoadTableAsync(English, "Strings");
        Assert.Equal(new[] { "A" }, Array.ConvertAll([.. table!.Entries], e => e.Key));
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => _source.LoadTableAsync(English, "Quests"));
        Assert.Contains("Quests.json", error.Message);
    }

    // The start-up reads the first locale's tables ahead: the first load of a table of that locale takes the read (made
    // before the file changed here), a second reads the file; a load of another locale drops the read-ahead.
    [Theory]
    [InlineData("en", "one", "two")]
    [InlineData("de", "drei", "two")]
    public async Task Tables_read_ahead_are_taken_once_and_only_for_their_locale(string first, string firstText, string englishThen)
    {
        // The order counts: English comes first and is therefore the locale read ahead, and
        // locales[0] and locales[1] below rely on it.
        File.WriteAllText(Path.Combine(_folder, FileStringTableSource.LocaleListFileName), "{\"Locales\":[{\"Code\":\"en\",\"Culture\":\"en-US\"},{\"Code\":\"de\",\"Culture\":\"de-DE\"}]}");
        Directory.CreateDirectory(Path.Combine(_folder, "de"));
        File.WriteAllText(Path.Combine(_folder, "de", "Strings.json"), "{\"Entries\":[{\"Key\":\"A\",\"Text\":\"drei\"}]}");
        File.WriteAllText(Path.Combine(_folder, "en", "Strings.json"), "{\"Entries\":[{\"Key\":\"A\",\"Text\":\"one\"}]}");
        // Awaited so that the read is finished before the next line rewrites the file; otherwise
        // either text could be the one read ahead.
        await FileStringTableSource.ReadAhead(_folder, ["Strings"]);
        File.WriteAllText(Path.Combine(_folder, "en", "Strings.json"), "{\"Entries\":[{\"Key\":\"A\",\"Text\":\"two\"}]}");
        var locales = _source.GetAvailableLocales();
        var locale = first == "en" ? locales[0] : locales[1];

        Assert.Equal(firstText, (await _source.LoadTableAsync(locale, "Strings"))!.GetEntry("A")!.Value);
        Assert.Equal(englishThen, (await _source.LoadTableAsync(locales[0], "Strings"))!.GetEntry("A")!.Value);
    }

    [Fact]
    public async Task A_table_damaged_when_read_ahead_fails_its_load_naming_the_file()
    {
        File.WriteAllText(Path.Combine(_folder, FileStringTableSource.LocaleListFileName), "{\"Locales\":[{\"Code\":\"en\",\"Culture\":\"en-US\"}]}");
        File.WriteAllText(Path.Combine(_folder, "en", "Strings.json"), "{\"Entries\":");
        // This await must complete normally although the JSON is cut off. The damage is reported
        // only by the load that asks for the table, with the same kind of error as a direct read.
        await FileStringTableSource.ReadAhead(_folder, ["Strings"]);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => _source.LoadTableAsync(English, "Strings"));
        Assert.Contains("Strings.json", error.Message);
    }

    /// <summary>
    /// One bad entry fails the whole table, even after a good one: a key that is missing, null or
    /// blank is enough. An empty file and a bare null count as damage and not as an empty table.
    /// </summary>
    [Theory]
    [InlineData("{\"Entries\":null}")]
    [InlineData("{\"Entries\":[null]}")]
    [InlineData("{\"Entries\":[{\"Text\":\"no key\"}]}")]
    [InlineData("{\"Entries\":")]
    [InlineData("{\"Entries\":[{\"Key\":\"A\",\"Text\":\"one\"},{\"Key\":\"  \",\"Text\":\"blank key\"}]}")]
    [InlineData("{\"Entries\":[{\"Key\":\"A\",\"Text\":\"one\"},{\"Key\":null}]}")]
    [InlineData("")]
    [InlineData("null")]
    public async Task A_damaged_table_fails_naming_the_file(string json)
    {
        File.WriteAllText(Path.Combine(_folder, "en", "Strings.json"), json);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => _source.LoadTableAsync(English, "Strings"));
        Assert.Contains("Strings.json", error.Message);
    }

    [Fact]
    public async Task A_table_reads_its_entries_in_order()
    {
        File.WriteAllText(Path.Combine(_folder, "en", "Strings.json"), "{\"Entries\":[{\"Key\":\"A\",\"Text\":\"one\"},{\"Key\":\"B\"}]}");

        var table = await _source.LoadTableAsync(English, "Strings");

        Assert.Equal(new[] { "A", "B" }, Array.ConvertAll([.. table!.Entries], e => e.Key));
        Assert.Equal("one", table.GetEntry("A")!.Value);
        // An entry without a text is valid and reads as an empty string, unlike an entry without a
        // key.
        Assert.Equal(string.Empty, table.GetEntry("B")!.Value);
        // No such file was written: a missing table gives null, so callers can tell it from a
        // damaged one, which throws.
        Assert.Null(await _source.LoadTableAsync(English, "Quests"));
    }

    /// <summary>
    /// Both parts become path segments, so the locale code is checked as well as the table name.
    /// The cases are a parent folder, a path leading out of the locale's folder, a Windows device
    /// name and an empty name.
    /// </summary>
    [Theory]
    [InlineData("..", "Strings")]
    [InlineData("en", "../Strings")]
    [InlineData("en", "CON")]
    [InlineData("en", "")]
    public async Task Table_names_that_are_no_plain_file_name_are_refused(string code, string table)
    {
        await Assert.ThrowsAsync<ArgumentException>(() => _source.LoadTableAsync(new Locale(code, "en-US"), table));
    }
}
