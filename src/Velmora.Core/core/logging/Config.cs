using System;
using System.Globalization;
using System.Linq;
using IniParser.Model;
using Shared.Core.Logging;

namespace Common.Config;

/// <summary>
/// Typed reads and writes of one section of "config.ini". Two objects for the same section share it.
/// Reads see values with their references expanded; writes store what they are given. A missing key reads as
/// the given default; so does a value that does not parse, with a warning that names the section, the key and
/// the value.
/// </summary>
public class Config
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly SectionData _section;

    public Config(string sectionName)
    {
        _section = ConfigurationManager.Section(sectionName) ?? ConfigurationManager.AddSection(sectionName);
    }

    /// <summary>The name of the section this object reads and writes.</summary>
    public string SectionName => _section.SectionName;

    public string GetString(string key, string defaultValue) => Raw(key) ?? defaultValue;

    public int GetInt(string key, int defaultValue) =>
        Parse(key, defaultValue, (string text, out int value) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value));

    /// <summary>With <paramref name="fromAlias"/>, a word registered for this key (such as a level name) reads as its number.</summary>
    public int GetInt(string key, int defaultValue, bool fromAlias)
    {
        if (fromAlias && Raw(key) is { } text && ConfigurationManager.Aliases.TryGetInt(key, text, out int aliased))
        {
            return aliased;
        }

        return GetInt(key, defaultValue);
    }

    public long GetLong(string key, long defaultValue) =>
        Parse(key, defaultValue, (string text, out long value) =>
            long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value));

    /// <summary>"On"/"Off" and "true"/"false" (any case) read as booleans.</summary>
    public bool GetBoolean(string key, bool defaultValue) =>
        Parse(key, defaultValue, (string text, out bool value) =>
            ConfigurationManager.Aliases.TryGetBoolean(text, out value) || bool.TryParse(text.Trim(), out value));

    public float GetFloat(string key, float defaultValue) =>
        Parse(key, defaultValue, (string text, out float value) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value));

    public double GetDouble(string key, double defaultValue) =>
        Parse(key, defaultValue, (string text, out double value) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value));

    public string[] GetEntryKeys() => _section.Keys.Select(k => k.KeyName).ToArray();

    /// <summary>Stores the value (numbers in the invariant culture); the file changes only on <see cref="Save"/>.</summary>
    public void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string text = value is IFormattable formattable
            ? formattable.ToString(null, CultureInfo.InvariantCulture)
            : value.ToString() ?? string.Empty;
        if (_section.Keys.ContainsKey(key))
        {
            _section.Keys[key] = text;
        }
        else
        {
            _section.Keys.AddKey(key, text);
        }

        ConfigurationManager.ValuesChanged();
    }

    /// <summary>Writes every section, not just this one.</summary>
    public void Save() => ConfigurationManager.Save();

    private delegate bool TryParser<T>(string text, out T value);

    private string? Raw(string key) => ConfigurationManager.Value(_section, key);

    private T Parse<T>(string key, T defaultValue, TryParser<T> parser)
    {
        string? text = Raw(key);
        if (text == null)
        {
            return defaultValue;
        }

        if (parser(text, out var value))
        {
            return value;
        }

        Logger.Warn("config.ini: [{0}] {1} = \"{2}\" is not a valid {3}; using {4}.",
            _section.SectionName, key, text, typeof(T).Name, defaultValue);
        return defaultValue;
    }
}
