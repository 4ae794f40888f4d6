using System;
using System.Collections.Generic;

namespace Common.Config;

/// <summary>
/// Words that stand for values in the configuration file: boolean words ("On", "Off") for every key, and
/// per-key words that read as integers (a level name such as "Debug" for "MinimumLevel"). Words match
/// without regard to case, as a player typing the file would expect.
/// </summary>
internal sealed class ConfigAliasTable
{
    private readonly Dictionary<string, bool> _booleans = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Dictionary<string, int>> _integers = new(StringComparer.OrdinalIgnoreCase);

    public void AddAlias(string word, bool value) => _booleans[word] = value;

    public void AddAlias(string key, string word, int value)
    {
        if (!_integers.TryGetValue(key, out var words))
        {
            words = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
            _integers.Add(key, words);
        }

        words[word] = value;
    }

    /// <summary>Every enumerator name of the enumeration reads as its number for this key.</summary>
    public void AddAlias<TEnum>(string key)
        where TEnum : struct, Enum
    {
        foreach (var value in Enum.GetValues<TEnum>())
        {
            AddAlias(key, value.ToString(), Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public bool TryGetBoolean(string word, out bool value) => _booleans.TryGetValue(word.Trim(), out value);

    public bool TryGetInt(string key, string word, out int value)
    {
        value = 0;
        return _integers.TryGetValue(key, out var words) && words.TryGetValue(word.Trim(), out value);
    }
}
