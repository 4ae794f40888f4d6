using System;

namespace Common.Helpers;

/// <summary>
/// The 32-bit name hashes that key content, power, handler and text lookups. Both lower-case with the
/// invariant culture, so a name hashes the same under every player's culture.
/// </summary>
public class StringHashHelper
{
    /// <summary>Multiplicative hash (h = h × 33 + c) of the lower-cased name.</summary>
    public static int HashName(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        uint h = 0;
        foreach (char c in input)
        {
            h = unchecked(h * 33 + char.ToLowerInvariant(c));
        }

        return unchecked((int)h);
    }

    /// <summary>Two-lane hash of the lower-cased text; keys the caches of localized texts.</summary>
    public static int HashNameSafe(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        uint a = 352654597;
        uint b = 352654597;
        for (int i = 0; i < str.Length; i += 2)
        {
            a = unchecked((a * 33) ^ char.ToLowerInvariant(str[i]));
            if (i == str.Length - 1)
            {
                break;
            }

            b = unchecked((b * 33) ^ char.ToLowerInvariant(str[i + 1]));
        }

        return unchecked((int)(a + b * 1566083941u));
    }
}
