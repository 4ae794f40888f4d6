using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Storage;

/// <summary>
/// The key-value preference store: ints, floats and strings under text keys (the empty text is a valid key).
/// A key holds one value of one type; reading it as another type gives the default. Changes live in memory until
/// <see cref="Save"/>, which the host also calls when the application quits.
/// </summary>
/// <remarks>
/// The file is JSON. A save writes a temporary file, flushes it to disk and then replaces the main file, which
/// becomes the backup ("&lt;file&gt;.bak"); a crash at any point leaves a complete main file or a complete
/// backup. A main file that is missing or damaged (bad JSON, an unknown version, a value that does not fit its
/// type, bytes that are no UTF-8) is read from the backup; a damaged main file is never made the backup: the
/// next save moves it aside to "&lt;file&gt;.damaged" so nothing is lost. A leading UTF-8 byte-order mark, as
/// some editors write, is accepted.
/// </remarks>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly byte[] Utf8Preamble = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _mainDamaged;

    /// <summary>Creates an empty store kept in <paramref name="filePath"/>; call <see cref="Load()"/> to read it.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    private enum ValueType
    {
        Int,
        Float,
        String,
    }

    /// <summary>The main file.</summary>
    public string FilePath { get; }

    /// <summary>The previous main file, kept by every save.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Where a damaged main file is moved by the next save.</summary>
    public string DamagedPath => FilePath + ".damaged";

    /// <summary>True when there are changes not yet saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The number of keys.</summary>
    public int Count => _entries.Count;

    /// <summary>Creates a store for <paramref name="filePath"/> and loads it.</summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(filePath);
        store.Load();
        return store;
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(CheckKey(key));

    /// <summary>The int under the key, or <paramref name="defaultValue"/> when there is none or it is not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(CheckKey(key), out var entry) && entry.Type == ValueType.Int ? entry.Int : defaultValue;

    /// <summary>The float under the key, or <paramref name="defaultValue"/> when there is none or it is not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(CheckKey(key), out var entry) && entry.Type == ValueType.Float ? entry.Float : defaultValue;

    /// <summary>The string under the key, or <paramref name="defaultValue"/> when there is none or it is not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(CheckKey(key), out var entry) && entry.Type == ValueType.String ? entry.Text! : defaultValue;

    /// <summary>Stores an int under the key, replacing any value.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(ValueType.Int, value, 0f, null));

    /// <summary>Stores a float under the key, replacing any value.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(ValueType.Float, 0, value, null));

    /// <summary>Stores a string under the key, replacing any value.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(ValueType.String, 0, 0f, value));
    }

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(CheckKey(key)))
        {
            IsDirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Replaces what is in memory with the main file, or with the backup when the main file is missing or
    /// damaged; with neither, the store is empty. Problems are logged; nothing is thrown for a bad file.
    /// </summary>
    public void Load() => Load(EngineLog.Write);

    /// <summary>As <see cref="Load()"/>, with the problems told to <paramref name="report"/> instead of the log.</summary>
    internal void Load(Action<LogSeverity, string> report)
    {
        _entries.Clear();
        IsDirty = false;
        _mainDamaged = false;
        if (TryRead(FilePath, out string? mainProblem))
        {
            return;
        }

        if (mainProblem != null)
        {
            _mainDamaged = true;
            report(LogSeverity.Warning, $"The preferences file '{FilePath}' is damaged ({mainProblem}); reading its backup.");
        }

        if (TryRead(BackupPath, out string? backupProblem))
        {
            // The main file is missing or damaged: the next save writes it again from the backup's values.
            IsDirty = true;
            return;
        }

        if (backupProblem != null)
        {
            report(LogSeverity.Error, $"The preferences backup '{BackupPath}' is damaged too ({backupProblem}); starting with no preferences.");
        }
    }

    /// <summary>
    /// Writes the store to disk atomically (see the class remarks). Returns false, and logs the error, when the
    /// file could not be written; the values stay in memory and unsaved.
    /// </summary>
    public bool Save()
    {
        string temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            byte[] bytes = Serialize();
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (!File.Exists(FilePath))
            {
                File.Move(temporary, FilePath);
            }
            else if (_mainDamaged)
            {
                File.Move(FilePath, DamagedPath, overwrite: true);
                File.Move(temporary, FilePath);
            }
            else
            {
                File.Replace(temporary, FilePath, BackupPath, ignoreMetadataErrors: true);
            }

            _mainDamaged = false;
            IsDirty = false;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.LogError($"The preferences could not be saved to '{FilePath}': {exception.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    private static string CheckKey(string key) => key ?? throw new ArgumentNullException(nameof(key));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"The temporary preferences file '{path}' could not be removed: {exception.Message}");
        }
    }

    private void Set(string key, Entry entry)
    {
        _entries[CheckKey(key)] = entry;
        IsDirty = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartArray("entries");
            foreach (var (key, entry) in _entries.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject();
                writer.WriteString("key", key);
                switch (entry.Type)
                {
                    case ValueType.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", entry.Int);
                        break;
                    case ValueType.Float when float.IsFinite(entry.Float):
                        writer.WriteString("type", "float");
                        writer.WriteNumber("value", entry.Float);
                        break;
                    case ValueType.Float:
                        writer.WriteString("type", "float");
                        writer.WriteString("value", entry.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", entry.Text);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a file into the store. False with no problem when the file does not exist; false with the problem
    /// when it is damaged (the store is left empty then).
    /// </summary>
    private bool TryRead(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                problem = $"it is {info.Length} bytes long, more than {MaxFileBytes}";
                return false;
            }

            // A byte-order mark is how some editors save UTF-8; the text after it is the file.
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(path);
            if (bytes.Span.StartsWith(Utf8Preamble))
            {
                bytes = bytes[Utf8Preamble.Length..];
            }

            // Checked before parsing: the JSON reader only finds bad bytes inside a text when it is read out,
            // and then throws something no reader of damaged files expects.
            problem = FindInvalidUtf8(bytes.Span);
            if (problem != null)
            {
                return false;
            }

            using var document = JsonDocument.Parse(bytes);
            var read = new Dictionary<string, Entry>(StringComparer.Ordinal);
            problem = Parse(document.RootElement, read);
            if (problem != null)
            {
                return false;
            }

            foreach (var (key, entry) in read)
            {
                _entries[key] = entry;
            }

            return true;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = exception.Message;
            return false;
        }
        catch (InvalidOperationException exception)
        {
            // An escaped text that is no valid UTF-16 (a lone surrogate) only fails when the text is read out.
            problem = exception.Message;
            return false;
        }
    }

    private static string? FindInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return null;
        }

        int offset = 0;
        while (offset < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[offset..], out _, out int consumed) != OperationStatus.Done)
            {
                return $"byte {offset} is not valid UTF-8";
            }

            offset += consumed;
        }

        return null;
    }

    private static string? Parse(JsonElement root, Dictionary<string, Entry> into)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the top level is not an object";
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int number) || number != FormatVersion)
        {
            return $"the format version is not {FormatVersion}";
        }

        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            return "there is no entries array";
        }

        int index = 0;
        foreach (var item in entries.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String
                || !item.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                || !item.TryGetProperty("value", out var value))
            {
                return $"entry {index} lacks its key, type or value";
            }

            Entry? entry = type.GetString() switch
            {
                "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => new Entry(ValueType.Int, i, 0f, null),
                "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) => new Entry(ValueType.Float, 0, f, null),
                "float" when value.ValueKind == JsonValueKind.String && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => new Entry(ValueType.Float, 0, f, null),
                "string" when value.ValueKind == JsonValueKind.String => new Entry(ValueType.String, 0, 0f, value.GetString()),
                _ => null,
            };
            if (entry == null)
            {
                return $"entry {index} has a value that does not fit its type";
            }

            into[key.GetString()!] = entry.Value;
            index++;
        }

        return null;
    }

    private readonly record struct Entry(ValueType Type, int Int, float Float, string? Text);
}
