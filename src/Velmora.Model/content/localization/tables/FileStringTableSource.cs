using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Newtonsoft.Json;

namespace Game.Localization;

/// <summary>
/// String tables as files: "locales.json" lists the locales, and "&lt;code&gt;/&lt;Table&gt;.json" holds one
/// table. A table file that does not parse fails its load with an error naming the file.
/// </summary>
public sealed class FileStringTableSource : IStringTableSource
{
    public const string LocaleListFileName = "locales.json";

    private readonly string _root;

    public FileStringTableSource(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public IReadOnlyList<Locale> GetAvailableLocales()
    {
        string path = Path.Combine(_root, LocaleListFileName);
        if (!File.Exists(path))
        {
            return Array.Empty<Locale>();
        }

        var file = Parse<LocaleListFile>(path, File.ReadAllText(path));
        var locales = new List<Locale>();
        foreach (var entry in file.Locales ?? throw new InvalidDataException($"{path}: the file lists no locales."))
        {
            if (string.IsNullOrEmpty(entry?.Code))
            {
                throw new InvalidDataException($"{path}: a locale without a code.");
            }

            locales.Add(new Locale(entry.Code, entry.Culture, entry.Name));
        }

        return locales;
    }

    public async Task<StringTable?> LoadTableAsync(Locale locale, string tableName)
    {
        if (!GameIO.IsValidFileName(locale.Code) || !GameIO.IsValidFileName(tableName))
        {
            throw new ArgumentException($"'{locale.Code}/{tableName}' is not a valid table name.");
        }

        string path = Path.Combine(_root, locale.Code, tableName + ".json");
        if (!File.Exists(path))
        {
            return null;
        }

        var file = Parse<StringTableFile>(path, await File.ReadAllTextAsync(path).ConfigureAwait(true));
        var fileEntries = file.Entries ?? throw new InvalidDataException($"{path}: the file lists no entries.");
        var entries = new List<StringTableEntry>(fileEntries.Count);
        foreach (var entry in fileEntries)
        {
            if (string.IsNullOrEmpty(entry?.Key))
            {
                throw new InvalidDataException($"{path}: an entry without a key.");
            }

            entries.Add(new StringTableEntry(entry.Key, entry.Text, entry.Comment, locale.Culture));
        }

        return new StringTable(tableName, locale.Code, entries);
    }

    private static T Parse<T>(string path, string json)
        where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json, new JsonSerializerSettings { MaxDepth = 16 })
                ?? throw new InvalidDataException($"{path}: the file is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }
}
