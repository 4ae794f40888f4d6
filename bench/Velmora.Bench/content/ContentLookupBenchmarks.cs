/*
 * Measures text and type-tree lookups on a small fixture built in memory, with no content files
 * read. Setup fills the static Language and AssetDatabase.Instance that the benchmarked calls
 * depend on, so it has to run before them. The nested Source supplies three texts, and eight item
 * types form a single chain with the inheritable values on its root. Each category has its own
 * baseline, and the benchmarks return their results so that the work cannot be optimized away.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Common.Helpers;
using Game;
using Game.Definitions;
using Game.Localization;

namespace Velmora.Bench.Content;

/// <summary>
/// The lookups screens and combat make many times a frame: texts by key (against the bare table probe) and reads up
/// an eight-level type tree (against a bare walk of the parent chain).
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ContentLookupBenchmarks
{
    /// <summary>
    /// Has to be the hash of the name Setup gives the root type, or the type test would look for a
    /// type outside the chain.
    /// </summary>
    private readonly int _rootHash = StringHashHelper.HashName("ItemType");
    /// <summary>
    /// Kept in a field so that no argument array is allocated inside the measured calls.
    /// </summary>
    private readonly object?[] _doom = ["Doom"];
    private StringTable _table = null!;
    private ItemTypeDefinition _leaf = null!;

    [GlobalSetup]
    public void Setup()
    {
        var locale = new Locale("en", "en-US");
        var source = new Source(locale);
        var tables = new LocalizationTables(source);
        Language.Configure(tables, null);
        tables.SelectedLocale = locale;
        Language.LoadStringTables().GetAwaiter().GetResult();
        // Loads a second table straight from the source, so the baseline probes equal entries
        // without going through Language.
        _table = source.LoadTableAsync(locale, Language.StringsTableName).GetAwaiter().GetResult()!;

        var affix = new ItemAffixDefinition { Id = new Guid(99, 0, 0, new byte[8]), Name = "Sharp" };
        AssetDatabase.Instance.ItemAffixes = [affix];
        var types = new List<ItemTypeDefinition>();
        // Built root first, because each type takes the Id of the one before it as its parent. Ids
        // start at 1, so none equals the Guid.Empty that marks the root: type 3 has Id 4 and
        // parent Id 3.
        for (int i = 0; i < 8; i++)
        {
            var type = new ItemTypeDefinition { Id = new Guid(i + 1, 0, 0, new byte[8]) };
            type.SerializedData.Name = i == 0 ? "ItemType" : "Type" + i;
            type.SerializedData.ParentTypeId = i == 0 ? Guid.Empty : types[i - 1].Id;
            types.Add(type);
        }

        // Only the root gets a width and an affix, so a read from the leaf, seven parents below,
        // has to find them there.
        types[0].SerializedData.ItemWidth = 2;
        types[0].SerializedData.AffixIds = [affix.Id];
        AssetDatabase.Instance.ItemTypes = types;
        _leaf = types[^1];
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Text")]
    public StringTableEntry? Table_probe() => _table.GetEntry("Loading_Done");

    [Benchmark]
    [BenchmarkCategory("Text")]
    public string Cached_text() => Language.GetString("Loading_Done");

    [Benchmark]
    [BenchmarkCategory("Text")]
    public string Cached_text_with_argument() => Language.GetObjectName("Item_Sword", _doom);

    [Benchmark]
    [BenchmarkCategory("Text")]
    public string Missing_text() => Language.GetString("No_Such_Key");

    /// <summary>
    /// The text "{1} wolves" asks for a second argument, while _doom holds only the one at index 0.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Text")]
    public string Text_with_too_few_arguments() => Language.GetString("Broken_Count", _doom);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("TypeTree")]
    public int Parent_chain_walk()
    {
        int steps = 0;
        for (var type = _leaf; type != null; type = type.ParentType)
        {
            steps++;
        }

        return steps;
    }

    [Benchmark]
    [BenchmarkCategory("TypeTree")]
    public bool Type_test_to_the_root() => _leaf.IsOfType(_rootHash);

    [Benchmark]
    [BenchmarkCategory("TypeTree")]
    public int? Width_inherited_from_the_root() => _leaf.ItemWidth;

    [Benchmark]
    [BenchmarkCategory("TypeTree")]
    public int Merged_affixes_of_a_leaf() => _leaf.AllAffixes.Count;

    private sealed class Source(Locale locale) : IStringTableSource
    {
        public IReadOnlyList<Locale> GetAvailableLocales() => [locale];

        /// <summary>
        /// Gives the same three entries for whatever table name is asked, and the task is already
        /// complete, so Setup's blocking wait returns at once.
        /// </summary>
        public Task<StringTable?> LoadTableAsync(Locale l, string tableName)
        {
            var culture = CultureInfo.GetCultureInfo("en-US");
            var entries = new List<StringTableEntry>
            {
                new("Loading_Done", "Done", string.Empty, culture),
                new("Item_Sword", "Sword of {0}", string.Empty, culture),
                new("Broken_Count", "{1} wolves", string.Empty, culture),
            };
            return Task.FromResult<StringTable?>(new StringTable(tableName, l.Code, entries));
        }
    }
}
