/*
 * Compares FileStringTableSource with plain Newtonsoft.Json deserialization of the same files,
 * which serves as the reference. One theory covers the tables in the content folder, one test
 * covers the locale list, and another theory writes small JSON forms to a temporary folder.
 * Expected produces the reference entries for both theories, and comparing them as tuples checks
 * their order as well as their values.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Game.Localization;
using Newtonsoft.Json;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>
/// The string tables and the locale list read exactly as the library's default contracts read them: every file of
/// the content folder, and a fixture of the forms a member can take.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class StringTableContractTests : IDisposable
{
    private static readonly JsonSerializerSettings Default = new() { MaxDepth = 16 };

    private static string LocalizationFolder => Path.Combine(ContentCheckTests.ContentFolder, "GameData", "Localization");

    /// <summary>
    /// The random part of the name keeps test instances out of one another's folders. Only the
    /// fixture theory creates the folder, which is why Dispose first checks that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-table-contracts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Turns a path such as en/Strings.json into the pair en and Strings, so tables are expected
    /// directly inside a folder named by the locale code. The ordinal sort keeps the order of the
    /// cases independent of the file system.
    /// </summary>
    public static TheoryData<string, string> ContentTables()
    {
        var data = new TheoryData<string, string>();
        foreach (string file in Directory.EnumerateFiles(LocalizationFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The locale list lies in the same tree and is also JSON, but it is not a table and
            // has a test of its own.
            if (Path.GetFileName(file) != FileStringTableSource.LocaleListFileName)
            {
                data.Add(Path.GetFileName(Path.GetDirectoryName(file)!), Path.GetFileNameWithoutExtension(file));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ContentTables))]
    public async Task A_content_table_reads_as_through_the_default_contracts(string localeCode, string table)
    {
        var source = new FileStringTableSource(LocalizationFolder);
        // Single makes the case fail when a folder holds tables but its code is missing from the
        // locale list or is listed twice.
        var locale = source.GetAvailableLocales().Single(l => l.Code == localeCode);

        var read = await source.LoadTableAsync(locale, table);

        var expected = Expected(Path.Combine(LocalizationFolder, localeCode, table + ".json"));
        // Without this check, an empty table would compare equal to an empty read and the case
        // would prove nothing.
        Assert.True(expected.Count > 0);
        Assert.Equal(expected, read!.Entries.Select(e => (e.Key, e.Value, e.Comment)));
    }

    [Fact]
    public void The_content_locale_list_reads_as_through_the_default_contracts()
    {
        string path = Path.Combine(LocalizationFolder, FileStringTableSource.LocaleListFileName);
        // The expected locales pass through the Locale constructor too, so an entry without a
        // culture or name is completed by the same rules on both sides.
        var expected = JsonConvert.DeserializeObject<LocaleListFile>(File.ReadAllText(path), Default)!.Locales
            .Select(e => new Locale(e.Code!, e.Culture, e.Name))
            .Select(l => (l.Code, l.Culture.Name, l.DisplayName));

        var read = new FileStringTableSource(LocalizationFolder).GetAvailableLocales();

        Assert.Equal(expected, read.Select(l => (l.Code, l.Culture.Name, l.DisplayName)));
    }

    /// <summary>
    /// The cases cover a missing against a null member, unknown members with nested values,
    /// escapes, Version after Entries, member names in lower case, and a repeated key together with
    /// a repeated Entries member. Newtonsoft.Json accepts all of these, so the reader has to as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\":1,\"Entries\":[{\"Key\":\"A\",\"Text\":\"one\",\"Comment\":\"c\"}]}")]
    [InlineData("{\"Entries\":[{\"Key\":\"A\"},{\"Key\":\"B\",\"Text\":null,\"Comment\":null}]}")]
    [InlineData("{\"Unknown\":3,\"Entries\":[{\"Key\":\"A\",\"Text\":\"x\\ny \\u00e9 {0}\",\"Extra\":[1,{}]}],\"Version\":7}")]
    [InlineData("{\"entries\":[{\"key\":\"lower\",\"text\":\"case\",\"comment\":\"names\"}]}")]
    [InlineData("{\"Entries\":[{\"Key\":\"A\",\"Text\":\"first\"},{\"Key\":\"A\",\"Text\":\"again\"}],\"Entries\":[{\"Key\":\"B\"}]}")]
    public async Task Every_form_of_a_table_reads_as_through_the_default_contracts(string json)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "en"));
        File.WriteAllText(Path.Combine(_folder, FileStringTableSource.LocaleListFileName), "{\"Locales\":[{\"Code\":\"en\",\"Culture\":\"en-US\"}]}");
        string path = Path.Combine(_folder, "en", "Strings.json");
        File.WriteAllText(path, json);

        var read = await new FileStringTableSource(_folder).LoadTableAsync(new Locale("en", "en-US"), "Strings");

        Assert.Equal(Expected(path), read!.Entries.Select(e => (e.Key, e.Value, e.Comment)));
    }

    /// <summary>
    /// Builds StringTableEntry objects instead of comparing raw JSON members, so a missing text
    /// takes the form that class gives it. The invariant culture does no harm, as only key, value
    /// and comment are compared.
    /// </summary>
    private static List<(string Key, string Value, string Comment)> Expected(string path)
    {
        var file = JsonConvert.DeserializeObject<StringTableFile>(File.ReadAllText(path), Default)!;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return file.Entries.Select(e => new StringTableEntry(e.Key!, e.Text, e.Comment, culture)).Select(e => (e.Key, e.Value, e.Comment)).ToList();
    }
}
