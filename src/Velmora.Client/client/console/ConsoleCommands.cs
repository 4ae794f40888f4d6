/*
 * Turns one typed console line into one line of answer. Execute splits the line at blanks, finds
 * the first word in the Groups table and hands the remaining words to that entry's function, which
 * returns its answer as text. DeveloperConsole.Submit calls it and logs both the line and the
 * answer. Nothing is kept between calls, and the table also supplies the name list and the help
 * texts.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Common.Helpers;
using Game;
using Game.Definitions;

namespace Velmora.Client;

/// <summary>
/// The developer console's commands: a group word, an optional subcommand and arguments separated by blanks, each
/// answering one line. The groups here only read the game (content, texts, hashes, the hero); none changes what
/// the backend service decides (opals, purchases, the ledger), which no console command can reach.
/// </summary>
public static class ConsoleCommands
{
    /// <summary>
    /// The comparer ignores case for both lookup and sort order, so "Item" and "item" are one key,
    /// and a second entry under it would silently replace the first. Functions get the words after
    /// the group word. The hash entry rejoins them with single blanks, so a run of blanks inside
    /// the text is hashed as one.
    /// </summary>
    private static readonly SortedDictionary<string, (string Help, Func<string[], string> Run)> Groups = new(StringComparer.OrdinalIgnoreCase)
    {
        ["commands"] = ("lists the command groups", _ => string.Join(" ", GroupNames)),
        ["help"] = ("help GROUP: what a group does", Help),
        ["version"] = ("the game's version", _ => "Velmora " + (typeof(ConsoleCommands).Assembly.GetName().Version?.ToString(3) ?? "?")),
        ["hash"] = ("hash TEXT: the name hash of a text", args => args.Length == 0 ? "hash needs a text" : StringHashHelper.HashName(string.Join(" ", args)).ToString(CultureInfo.InvariantCulture)),
        ["format"] = ("format NUMBER: a number as the interface shows it", Format),
        ["item"] = ("item NAME: whether an item exists", Item),
        ["monster"] = ("monster NAME: whether a monster exists", Monster),
        ["player"] = ("player: the hero in the game", _ => Player.Instance.Character is { } hero ? "the hero in the game is " + hero.Name : "no hero is in the game"),
        ["quest"] = ("quest NAME: whether a quest exists", args => args.Length == 0 ? "quest needs a name" : AssetDatabase.Instance.Quests?.Any(q => string.Equals(q.Name, args[0], StringComparison.OrdinalIgnoreCase)) == true ? "quest " + args[0] + " exists" : "no quest " + args[0]),
        ["conv"] = ("conv NAME: whether a conversation exists", args => args.Length == 0 ? "conv needs a name" : AssetDatabase.Instance.Conversations?.Any(c => string.Equals(c.Name, args[0], StringComparison.OrdinalIgnoreCase)) == true ? "conversation " + args[0] + " exists" : "no conversation " + args[0]),
    };

    /// <summary>The group words, in order.</summary>
    public static IReadOnlyList<string> GroupNames => Groups.Keys.ToList();

    /// <summary>Runs one typed line and answers one line; an unknown group or a failing command answers why.</summary>
    public static string Execute(string? line)
    {
        // Null, empty and all-blank lines give an empty array here, so words[0] is read only after
        // the length check.
        var words = (line ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0)
        {
            return "type commands for the list";
        }

        if (!Groups.TryGetValue(words[0], out var group))
        {
            return "unknown command '" + words[0] + "'; type commands for the list";
        }

        try
        {
            // With a single word this slice is an empty array, not null, so the commands need only
            // test args.Length.
            return group.Run(words[1..]);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return words[0] + " failed: " + exception.Message;
        }
    }

    private static string Help(string[] args) =>
        args.Length == 0 ? "help GROUP; groups: " + string.Join(" ", GroupNames)
        : Groups.TryGetValue(args[0], out var group) ? args[0] + ": " + group.Help
        : "unknown command '" + args[0] + "'";

    /// <summary>
    /// Input is parsed with the invariant culture, output uses the game's language: "1234.6" rounds
    /// to 1,235 with that language's group separator. "1,000" is refused because the Float style
    /// allows no thousands separators.
    /// </summary>
    private static string Format(string[] args) =>
        args.Length == 1 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            ? value.ToString("N0", Language.CurrentCulture)
            : "format needs one number";

    private static string Item(string[] args)
    {
        if (args.Length == 0)
        {
            return "item needs a name";
        }

        // Only the first argument is compared, so a name containing a blank cannot match. A null
        // item list also ends as "no item".
        var item = AssetDatabase.Instance.Items?.FirstOrDefault(i => string.Equals(i.Name, args[0], StringComparison.OrdinalIgnoreCase));
        return item == null ? "no item " + args[0] : "item " + item.Name + " exists";
    }

    private static string Monster(string[] args)
    {
        if (args.Length == 0)
        {
            return "monster needs a name";
        }

        var monster = AssetDatabase.Instance.Monsters?.FirstOrDefault(m => string.Equals(m.Name, args[0], StringComparison.OrdinalIgnoreCase));
        // A hit answers with the stored spelling of the name, a miss with the typed one.
        return monster == null ? "no monster " + args[0] : "monster " + monster.Name + " exists";
    }
}
