using System;
using System.Collections.Generic;

namespace Game.Localization;

/// <summary>The entries of one string table of one locale, in table order, found by exact key.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, StringTableEntry> _byKey;

    public StringTable(string name, string localeCode, IReadOnlyList<StringTableEntry> entries)
    {
        Name = name;
        LocaleCode = localeCode;
        Entries = entries;
        _byKey = new Dictionary<string, StringTableEntry>(entries.Count, StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            _byKey.TryAdd(entry.Key, entry);
        }
    }

    public string Name { get; }

    public string LocaleCode { get; }

    /// <summary>The entries in the order the table lists them; the first of two equal keys is the one found.</summary>
    public IReadOnlyList<StringTableEntry> Entries { get; }

    public StringTableEntry? GetEntry(string key) => _byKey.TryGetValue(key, out var entry) ? entry : null;
}
