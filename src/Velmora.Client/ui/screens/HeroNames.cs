using System;
using System.Collections.Generic;
using System.Text.RegularExpressions;
using Game;

namespace Velmora.Client;

/// <summary>
/// The rules of a new hero's name as the creation screen tells them, each with the text key of its reason: not
/// empty, letters A to Z, digits and underscores only, at most <see cref="CharacterNames.MaxLength"/> long, no
/// name the device reserves for itself (a save folder is named after the hero), and no second hero of the same
/// name, in any letter case, on this device or online. The same check guards every name read from a saved header
/// before it names a folder to load or delete.
/// </summary>
public static partial class HeroNames
{
    /// <summary>The reason for an empty name.</summary>
    public const string Empty = "EnterCharacterName";

    /// <summary>The reason for a letter outside the allowed set.</summary>
    public const string Invalid = "InvalidCharacterName";

    /// <summary>The reason for a name over the length limit.</summary>
    public const string TooLong = "CharacterNameTooLong";

    /// <summary>The reason for a name the device reserves.</summary>
    public const string Reserved = "CharacterNameReserved";

    /// <summary>The reason for a name already taken.</summary>
    public const string Taken = "CharacterAlreadyExists";

    /// <summary>The reason key for a name's form, or none when it may name a hero (and its folder).</summary>
    public static string? CheckForm(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return Empty;
        }

        if (!Pattern().IsMatch(name))
        {
            return Invalid;
        }

        if (name.Length > CharacterNames.MaxLength)
        {
            return TooLong;
        }

        return CharacterNames.Check(name) == NameProblem.None ? null : Reserved;
    }

    /// <summary>The reason key for a new hero's name, or none when it may be made.</summary>
    public static string? Check(string? name, IEnumerable<SerializedCharacterData.SerializedHeader> deviceHeroes, IEnumerable<string> onlineNames)
    {
        if (CheckForm(name) is { } reason)
        {
            return reason;
        }

        foreach (var header in deviceHeroes)
        {
            if (string.Equals(header?.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return Taken;
            }
        }

        foreach (string online in onlineNames)
        {
            if (string.Equals(online, name, StringComparison.OrdinalIgnoreCase))
            {
                return Taken;
            }
        }

        return null;
    }

    [GeneratedRegex("^[0-9a-zA-Z_]*$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
