/*
 * Reads the string tables straight from the content folder, without loading the asset database,
 * and runs three checks over them. Two compare keys, one against names taken from code and one
 * against the English tables, and the third parses the texts as format strings. Each test opens
 * its own table source, collects problems under a locale and table prefix, and passes them to
 * AssertNone.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Threading.Tasks;
using Game;
using Game.Localization;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>The content check of the string tables: keys the code reads, every locale complete, texts that format.</summary>
public sealed partial class ContentCheckTests
{
    private static readonly string[] TableNames =
        [Language.StringsTableName, Language.AttributesTableName, Language.ConversationsTableName, Language.ObjectsTableName, Language.QuestsTableName];

    [Fact]
    public async Task Every_text_key_the_code_reads_by_name_exists_in_every_locale()
    {
        var source = new FileStringTableSource(Path.Combine(ContentFolder, "GameData", "Localization"));
        var problems = new List<string>();
        foreach (var locale in source.GetAvailableLocales())
        {
            var strings = await source.LoadTableAsync(locale, Language.StringsTableName);
            var objects = await source.LoadTableAsync(locale, Language.ObjectsTableName);
            var quests = await source.LoadTableAsync(locale, Language.QuestsTableName);
            // A table that comes back null makes each of its keys count as missing, so an absent
            // file shows up as a list of keys and not as a null reference.
            problems.AddRange(CodeTextKeys.Strings.Where(k => strings?.GetEntry(k) == null).Select(k => $"{locale.Code}/Strings: {k}"));
            problems.AddRange(CodeTextKeys.Objects.Where(k => objects?.GetEntry(k) == null).Select(k => $"{locale.Code}/Objects: {k}"));
            // The names of the enum members are themselves keys of the quest table, so a new
            // member of Tutorial.Events needs a text in each locale.
            problems.AddRange(Enum.GetNames<Tutorial.Events>().Where(k => quests?.GetEntry(k) == null).Select(k => $"{locale.Code}/Quests: {k}"));
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Every_locale_holds_every_key_of_the_english_tables()
    {
        var source = new FileStringTableSource(Path.Combine(ContentFolder, "GameData", "Localization"));
        var english = source.GetAvailableLocales().Single(l => l.Code == "en");
        var problems = new List<string>();
        foreach (string name in TableNames)
        {
            // The comparison runs one way: a key that another locale holds and English lacks is
            // not reported.
            var keys = (await source.LoadTableAsync(english, name))!.Entries.Select(e => e.Key).ToList();
            foreach (var locale in source.GetAvailableLocales().Where(l => l.Code != "en"))
            {
                var table = await source.LoadTableAsync(locale, name);
                problems.AddRange(keys.Where(k => table?.GetEntry(k) == null).Select(k => $"{locale.Code}/{name}: {k}"));
            }
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Every_text_the_code_fills_with_values_is_a_valid_format()
    {
        var source = new FileStringTableSource(Path.Combine(ContentFolder, "GameData", "Localization"));
        var problems = new List<string>();
        foreach (var locale in source.GetAvailableLocales())
        {
            // Attribute texts are value lines with ranges, which the attribute template test
            // splits and compiles instead.
            foreach (string name in TableNames.Where(n => n != Language.AttributesTableName))
            {
                // Mastery descriptions are filled by their own placeholder rules, never as composite formats.
                foreach (var entry in (await source.LoadTableAsync(locale, name))!.Entries.Where(e => !e.Key.StartsWith("MasteryDesc_", StringComparison.Ordinal)))
                {
                    try
                    {
                        // Only the syntax counts, so the result is dropped. "Deal {0 damage"
                        // throws for its open brace, while "{5}" passes even if the code supplies
                        // fewer values.
                        CompositeFormat.Parse(entry.Value);
                    }
                    catch (FormatException e)
                    {
                        problems.Add($"{locale.Code}/{name}: '{entry.Key}' is no valid format text ({e.Message})");
                    }
                }
            }
        }

        AssertNone(problems);
    }
}
