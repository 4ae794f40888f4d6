/*
 * Serves string tables to the localization code from memory, so that a test needs no table files.
 * A test fills it with Add, hands it to the code that loads tables, and then reads Requests to see
 * what was asked for and in which order.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;
using Game.Localization;

namespace Velmora.Model.Tests.Content;

/// <summary>String tables held in memory, recording every table request in order.</summary>
public sealed class MemoryStringTableSource : IStringTableSource
{
    private readonly Dictionary<(string Locale, string Table), List<(string Key, string Text, string Comment)>> _tables = new();

    public MemoryStringTableSource(params Locale[] locales)
    {
        Locales = locales;
    }

    public IReadOnlyList<Locale> Locales { get; }

    public List<string> Requests { get; } = new();

    /// <summary>Requests for the named table throw, to show a failing switch.</summary>
    public string? FailingTable { get; set; }

    public MemoryStringTableSource Add(string locale, string table, string key, string text, string comment = "")
    {
        if (!_tables.TryGetValue((locale, table), out var entries))
        {
            entries = new List<(string, string, string)>();
            _tables.Add((locale, table), entries);
        }

        // Keys are not checked for duplicates: adding one twice keeps both entries, in the order
        // added.
        entries.Add((key, text, comment));
        return this;
    }

    public IReadOnlyList<Locale> GetAvailableLocales() => Locales;

    public Task<StringTable?> LoadTableAsync(Locale locale, string tableName)
    {
        // Recorded before anything can fail, so failing requests and those for unknown tables are
        // listed too, as in "en/Quests".
        Requests.Add(locale.Code + "/" + tableName);
        if (tableName == FailingTable)
        {
            // The method is not async, so this is thrown by the call itself and not through the
            // returned task, and for the named table in every locale, even if it was never added.
            throw new System.IO.InvalidDataException("table " + tableName + " is damaged");
        }

        if (!_tables.TryGetValue((locale.Code, tableName), out var entries))
        {
            return Task.FromResult<StringTable?>(null);
        }

        var culture = locale.Culture ?? CultureInfo.InvariantCulture;
        var list = entries.Select(e => new StringTableEntry(e.Key, e.Text, e.Comment, culture)).ToList();
        return Task.FromResult<StringTable?>(new StringTable(tableName, locale.Code, list));
    }
}
