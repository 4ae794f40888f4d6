using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Game.Definitions;
using Newtonsoft.Json;

namespace Game.Localization;

/// <summary>
/// String tables as files: "locales.json" lists the locales, and "&lt;code&gt;/&lt;Table&gt;.json" holds one
/// table. A file that does not parse, is empty, lists no locales, names a culture the system does not know or
/// holds an entry without a key fails its load with an error naming the file (and the entry).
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
        var entries = file.Locales;
        if (entries == null || entries.Count == 0)
        {
            throw new InvalidDataException($"{path}: the file lists no locales.");
        }

        var locales = new List<Locale>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (string.IsNullOrWhiteSpace(entry?.Code))
            {
                throw new InvalidDataException($"{path}: locale {i + 1} has no code.");
            }

            string cultureName = string.IsNullOrEmpty(entry.Culture) ? entry.Code : entry.Culture;
            try
            {
                // Only cultures the system knows: a made-up name would format numbers and dates with no
                // culture's rules at all.
                _ = CultureInfo.GetCultureInfo(cultureName, predefinedOnly: true);
            }
            catch (CultureNotFoundException exception)
            {
                throw new InvalidDataException($"{path}: locale {i + 1} ('{entry.Code}') names the culture '{cultureName}', which this system does not know.", exception);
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

        if (await TakeReadAhead(locale, tableName).ConfigureAwait(false) is { } ahead)
        {
            return await ahead.ConfigureAwait(false);
        }

        return await ReadTableAsync(locale, tableName).ConfigureAwait(false);
    }

    /// <summary>
    /// Starts reading, on workers, the named tables of the first locale listed under <paramref name="root"/> (the one a
    /// first start shows): the start-up calls it while the window opens, and the first load of each of those tables by
    /// a source of the same folder takes what was read, fault included, instead of reading it again. Tables of another
    /// locale (one the player chose) are read as always; a read-ahead nobody takes is dropped at the next one. The task
    /// returned ends once every one of those files has been read (or has failed to be) and never faults.
    /// </summary>
    public static Task ReadAhead(string root, IReadOnlyList<string> tableNames)
    {
        ArgumentNullException.ThrowIfNull(tableNames);
        var source = new FileStringTableSource(root);
        string[] names = [.. tableNames];
        var tables = Task.Run(() =>
        {
            var locales = source.GetAvailableLocales();
            var read = new Dictionary<string, Task<StringTable?>>(StringComparer.Ordinal);
            if (locales.Count > 0 && GameIO.IsValidFileName(locales[0].Code))
            {
                foreach (string name in names)
                {
                    read[name] = source.ReadTableAsync(locales[0], name);
                }
            }

            return (locales.Count > 0 ? locales[0] : null, read);
        });
        lock (s_aheadGate)
        {
            s_ahead = (source._root, tables);
        }

        return WhenRead(tables);
    }

    // Completes once every table read ahead has been read, or has failed (its load reports the fault), never faulting
    // itself: the locale list's task ends when the reads have started, not when their files have been read.
    private static async Task WhenRead(Task<(Locale? Locale, Dictionary<string, Task<StringTable?>> Tables)> tables)
    {
        await tables.ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).ConfigureAwait(false);
        if (!tables.IsCompletedSuccessfully)
        {
            return;
        }

        Task<StringTable?>[] reads;
        lock (s_aheadGate)
        {
            // A load may be taking its table out of the set meanwhile.
            reads = [.. tables.Result.Tables.Values];
        }

        await Task.WhenAll(reads).ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).ConfigureAwait(false);
    }

    private static readonly object s_aheadGate = new();
    private static (string Root, Task<(Locale? Locale, Dictionary<string, Task<StringTable?>> Tables)> Read)? s_ahead;

    // The table read ahead for this folder and locale, taken once; none when nothing was read ahead for it (or the
    // read-ahead itself failed: the load then reads the table and reports its fault).
    private async Task<Task<StringTable?>?> TakeReadAhead(Locale locale, string tableName)
    {
        Task<(Locale? Locale, Dictionary<string, Task<StringTable?>> Tables)> read;
        lock (s_aheadGate)
        {
            if (s_ahead is not { } ahead || !string.Equals(ahead.Root, _root, StringComparison.Ordinal))
            {
                return null;
            }

            read = ahead.Read;
        }

        try
        {
            await read.ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }

        var (aheadLocale, tables) = read.Result;
        lock (s_aheadGate)
        {
            if (aheadLocale == null || aheadLocale.Code != locale.Code || !Equals(aheadLocale.Culture, locale.Culture))
            {
                // Another locale is shown: what was read ahead is not wanted.
                s_ahead = null;
                return null;
            }

            bool taken = tables.Remove(tableName, out var table);
            if (tables.Count == 0 && s_ahead is { } ahead && ahead.Read == read)
            {
                s_ahead = null;
            }

            return taken ? table : null;
        }
    }

    private async Task<StringTable?> ReadTableAsync(Locale locale, string tableName)
    {
        string path = Path.Combine(_root, locale.Code, tableName + ".json");
        if (!File.Exists(path))
        {
            return null;
        }

        // The text is parsed where the read ends (a worker thread), so several tables are parsed side by side.
        var file = Parse<StringTableFile>(path, await File.ReadAllTextAsync(path).ConfigureAwait(false));
        var fileEntries = file.Entries ?? throw new InvalidDataException($"{path}: the file lists no entries.");
        var entries = new List<StringTableEntry>(fileEntries.Count);
        for (int i = 0; i < fileEntries.Count; i++)
        {
            var entry = fileEntries[i];
            if (string.IsNullOrWhiteSpace(entry?.Key))
            {
                throw new InvalidDataException($"{path}: entry {i + 1} has no key.");
            }

            entries.Add(new StringTableEntry(entry.Key, entry.Text, entry.Comment, locale.Culture));
        }

        return new StringTable(tableName, locale.Code, entries);
    }

    /// <summary>
    /// Reads a small document of each file shape once, so that the serializer's code and the shapes' contracts are
    /// ready before the first file is read on the start-up's path (call it on a worker while the window opens).
    /// </summary>
    public static void WarmUp()
    {
        Parse<LocaleListFile>("(warm-up)", """{ "Version": 1, "Locales": [ { "Code": "xx", "Culture": "", "Name": "" } ] }""");
        Parse<StringTableFile>("(warm-up)", """{ "Version": 1, "Entries": [ { "Key": "k", "Text": "t", "Comment": "" } ] }""");
    }

    // The definitions' contracts, which reach the files' members through delegates: the library's default ones would
    // emit and compile a creator, a getter and setters of their own for every shape, on the workers the menu waits for.
    private static readonly JsonSerializerSettings s_settings = new() { MaxDepth = 16, ContractResolver = DefinitionContractResolver.Instance };

    private static T Parse<T>(string path, string json)
        where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json, s_settings)
                ?? throw new InvalidDataException($"{path}: the file is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }
}
