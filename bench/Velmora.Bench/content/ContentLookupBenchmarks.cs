using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Common.Helpers;
using Game;
using Game.Definitions;
using Game.Localization;

namespace Velmora.Bench.Content;

/// <summary>The lookups screens and combat make many times a frame: texts by key and type tests up a type tree.</summary>
[MemoryDiagnoser]
public class ContentLookupBenchmarks
{
    private readonly int _rootHash = StringHashHelper.HashName("ItemType");
    private ItemTypeDefinition _leaf = null!;

    [GlobalSetup]
    public void Setup()
    {
        var locale = new Locale("en", "en-US");
        var tables = new LocalizationTables(new Source(locale));
        Language.Configure(tables, null);
        tables.SelectedLocale = locale;
        Language.LoadStringTables().GetAwaiter().GetResult();

        var types = new List<ItemTypeDefinition>();
        for (int i = 0; i < 8; i++)
        {
            var type = new ItemTypeDefinition { Id = new Guid(i + 1, 0, 0, new byte[8]) };
            type.SerializedData.Name = i == 0 ? "ItemType" : "Type" + i;
            type.SerializedData.ParentTypeId = i == 0 ? Guid.Empty : types[i - 1].Id;
            types.Add(type);
        }

        AssetDatabase.Instance.ItemTypes = types;
        _leaf = types[^1];
    }

    [Benchmark]
    public string Cached_text() => Language.GetString("Loading_Done");

    [Benchmark]
    public string Cached_text_with_argument() => Language.GetObjectName("Item_Sword", "Doom");

    [Benchmark]
    public string Missing_text() => Language.GetString("No_Such_Key");

    [Benchmark]
    public bool Type_test_to_the_root_of_an_eight_level_tree() => _leaf.IsOfType(_rootHash);

    private sealed class Source(Locale locale) : IStringTableSource
    {
        public IReadOnlyList<Locale> GetAvailableLocales() => [locale];

        public Task<StringTable?> LoadTableAsync(Locale l, string tableName)
        {
            var culture = CultureInfo.GetCultureInfo("en-US");
            var entries = new List<StringTableEntry>
            {
                new("Loading_Done", "Done", string.Empty, culture),
                new("Item_Sword", "Sword of {0}", string.Empty, culture),
            };
            return Task.FromResult<StringTable?>(new StringTable(tableName, l.Code, entries));
        }
    }
}
