/*
 * Holds the set-up and helpers that the parts of this class share, along with the tests of
 * definitions, ids, text keys and attribute templates. xUnit builds a new instance for each test,
 * so the constructor makes a fresh scope and points GameIO at the content folder, and Dispose ends
 * the scope. Tests that need records call LoadContent first, and those that need lookups then call
 * PopulateCache. Tests of the string tables read them through a FileStringTableSource instead.
 * Most failures are collected as texts and asserted once at the end.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Game.Localization;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>
/// The check of the game's own content in content/GameData: every definition file is present and loads, every
/// link resolves, no type tree loops, names and integer ids are unique, every text key a record holds exists in
/// the English tables, and the attribute templates compile.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed partial class ContentCheckTests : IDisposable
{
    private readonly ContentScope _scope;

    public ContentCheckTests()
    {
        _scope = new ContentScope();
        // TextAssets is static and so shared by the whole process. Classes in one xUnit collection
        // do not run in parallel, which keeps another class of the collection from changing it
        // during a test.
        GameIO.TextAssets = new FileTextAssetSource(ContentFolder);
    }

    public static string ContentFolder
    {
        get
        {
            // Climbs from the folder of the test binaries until one holds the solution file: from
            // repo/tests/X/bin it stops at repo and gives repo/content. Above the root Parent is
            // null, which ends the loop and leads to the exception.
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
                {
                    return Path.Combine(folder.FullName, "content");
                }
            }

            throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
        }
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>Fails listing every problem, one a line, so one run shows all of them.</summary>
    private static void AssertNone(IReadOnlyCollection<string> problems)
        => Assert.True(problems.Count == 0, problems.Count + " content problems:\n" + string.Join("\n", problems));

    /// <summary>
    /// Initializes before loading and returns the scope's own database, which callers share and
    /// must not replace. The caches are not filled here, so a test that needs them calls
    /// PopulateCache itself.
    /// </summary>
    private async Task<AssetDatabase> LoadContent()
    {
        var db = _scope.Database;
        await db.InitializeAsync("GameData/");
        await db.LoadGameDataAsync();
        return db;
    }

    [Fact]
    public void The_definition_folder_holds_exactly_the_27_files()
    {
        string folder = Path.Combine(ContentFolder, "GameData", "Definitions");
        var present = Directory.GetFiles(folder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal);

        // Both sides are sorted ordinally because the file system promises no order. A stray file
        // fails the test just as a missing one does; subfolders are not looked into.
        Assert.Equal(AssetDatabase.AllDefinitionFileNames.OrderBy(n => n, StringComparer.Ordinal), present);
        // Fixes the size of the list itself, since the comparison above would still pass if a name
        // and its file vanished together.
        Assert.Equal(27, AssetDatabase.AllDefinitionFileNames.Count());
    }

    [Fact]
    public async Task Every_file_loads_every_link_resolves_and_no_tree_loops()
    {
        var db = await LoadContent();

        var problems = ContentValidator.Validate(db);

        // Warnings count here as well as errors, which is stricter than start-up, where warnings
        // let the content through. Turning problems into text makes the failure readable.
        Assert.Empty(problems.All.Select(p => p.ToString()));
        db.PopulateCache();
    }

    [Fact]
    public async Task The_loot_pools_can_give_what_play_draws_from_them()
    {
        var db = await LoadContent();
        db.PopulateCache();

        Assert.Empty(LootContentCheck.Check(db).All.Select(p => p.ToString()));
    }

    [Fact]
    public async Task No_two_records_of_a_kind_share_an_id_and_no_two_lines_or_steps_an_integer_id()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        // Ids are compared within one file, so the same id in two files is not reported here.
        // Records that are not definitions are skipped.
        foreach (var (file, records) in db.RecordsByFile())
        {
            var definitions = records.OfType<Definition>().ToList();
            problems.AddRange(definitions.GroupBy(d => d.Id).Where(g => g.Count() > 1).Select(g => $"{file}: id {g.Key} is used {g.Count()} times"));
        }

        // For records nested inside others. The caller passes those of all parents in one
        // sequence, so an id must be unique across conversations or quests and not just within
        // one.
        void Unique(string what, IEnumerable<Definition> records)
        {
            var list = records.ToList();
            problems.AddRange(list.GroupBy(r => r.Id).Where(g => g.Count() > 1).Select(g => $"{what}: id {g.Key} is used {g.Count()} times"));
            problems.AddRange(list.GroupBy(r => r.IntegerId).Where(g => g.Count() > 1).Select(g => $"{what}: integer id {g.Key} is used {g.Count()} times"));
        }

        // Flattens the tree with each line before its children: A with child B, followed by C,
        // gives A, B, C. A null child list ends the recursion.
        IEnumerable<ConversationDefinition.ConversationTreeNodeDefinition> Lines(IEnumerable<ConversationDefinition.ConversationTreeNodeDefinition>? nodes)
            => (nodes ?? []).SelectMany(n => Lines(n.ChildNodes).Prepend(n));
        Unique("conversation lines", db.Conversations!.SelectMany(c => Lines(c.TreeNodes)));
        // A quest without an unassigned step appends null, which the filter removes before the ids
        // are read.
        Unique("quest steps", db.Quests!.SelectMany(q => (q.Steps ?? []).Append(q.UnassignedStep!)).Where(s => s != null));
        AssertNone(problems);
    }

    [Fact]
    public async Task Id_counters_are_above_every_integer_id_of_their_kind()
    {
        var db = await LoadContent();
        var highest = new Dictionary<AssetType, int>();
        void Note(IEnumerable<Definition>? records)
        {
            foreach (var record in records ?? [])
            {
                // Starting from -1 lets an id of 0 count as the highest. Ids 0, 4 and 2 leave 4,
                // so the counter must be at least 5. The key is the record's own asset type, not
                // the list it came from.
                highest[record.AssetType] = Math.Max(highest.GetValueOrDefault(record.AssetType, -1), record.IntegerId);
            }
        }

        // The lists are named by hand, so a new kind of definition is checked only once it has its
        // own call here.
        Note(db.Brains);
        Note(db.Tags);
        Note(db.PowerTags);
        Note(db.ItemAffixes);
        Note(db.ItemAffixGroups);
        Note(db.MonsterAffixes);
        Note(db.GlobalMonsterAffixes);
        Note(db.CharacterRaces);
        Note(db.CharacterClasses);
        Note(db.ItemTypes);
        Note(db.Items);
        Note(db.ItemSets);
        Note(db.MonsterTypes);
        Note(db.Monsters);
        Note(db.Minions);
        Note(db.Worlds);
        Note(db.PowerTypes);
        Note(db.Powers);
        Note(db.PowerMasteries);
        Note(db.Buffs);
        Note(db.AchievementGroups);
        Note(db.Achievements);
        Note(db.Conversations);
        Note(db.Quests);

        foreach (var (kind, id) in highest)
        {
            // A kind with records but no counter fails too. A kind without records never enters
            // the dictionary and needs no counter.
            var counter = db.AssetIdentityDefinitions!.Find(a => a.AssetType == kind);
            Assert.True(counter != null && counter.IdCounter > id, $"The id counter of {kind} must be above {id}");
        }
    }

    [Fact]
    public async Task Every_text_key_the_content_holds_exists_in_the_english_tables()
    {
        var db = await LoadContent();
        var source = new FileStringTableSource(Path.Combine(ContentFolder, "GameData", "Localization"));
        var english = source.GetAvailableLocales().Single(l => l.Code == "en");
        var missing = new List<string>();
        async Task Check(string table, IEnumerable<string?> keys)
        {
            var loaded = await source.LoadTableAsync(english, table);
            // Null and empty keys stand for no text and are passed over; when the table itself is
            // null, the remaining keys are reported as missing.
            foreach (string key in keys.Where(k => !string.IsNullOrEmpty(k)).Select(k => k!))
            {
                if (loaded?.GetEntry(key) == null)
                {
                    missing.Add(table + ": " + key);
                }
            }
        }

        // UnknownString is a key of the code and not of a record, so it is added by hand.
        await Check(Language.StringsTableName, ContentTextKeys.Strings(db).Append(Language.UnknownString));
        await Check(Language.ObjectsTableName, ContentTextKeys.Objects(db));
        await Check(Language.ConversationsTableName, ContentTextKeys.Conversations(db));
        await Check(Language.QuestsTableName, ContentTextKeys.Quests(db));

        Assert.Empty(missing);
    }

    [Fact]
    public async Task Every_locale_has_its_five_tables_with_unique_keys()
    {
        var source = new FileStringTableSource(Path.Combine(ContentFolder, "GameData", "Localization"));
        // Without this, a folder with no locales would pass, because the loop below would have
        // nothing to check.
        Assert.Contains(source.GetAvailableLocales(), l => l.Code == "en");
        foreach (var locale in source.GetAvailableLocales())
        {
            foreach (string name in new[] { Language.StringsTableName, Language.AttributesTableName, Language.ConversationsTableName, Language.ObjectsTableName, Language.QuestsTableName })
            {
                var table = await source.LoadTableAsync(locale, name);
                Assert.True(table != null, $"{locale.Code}/{name}.json is missing");
                // Keys that differ only in case, such as "Foo" and "foo", count as repeated.
                var repeated = table!.Entries.GroupBy(e => e.Key, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key);
                Assert.Empty(repeated);
            }
        }
    }

    [Fact]
    public async Task Every_attribute_template_names_known_attributes_and_compiles()
    {
        var source = new FileStringTableSource(Path.Combine(ContentFolder, "GameData", "Localization"));
        var problems = new List<string>();
        foreach (var locale in source.GetAvailableLocales())
        {
            var table = await source.LoadTableAsync(locale, Language.AttributesTableName);
            foreach (var entry in table?.Entries ?? [])
            {
                var raw = new Game.Definitions.Languages.RawAttribTransDef.TransEntry();
                // A key may name several attributes: "A;B" is looked up as "A" and then "B", and
                // the ids keep that order. An unknown piece is reported without stopping, so the
                // value of the same entry is still checked.
                foreach (string piece in entry.Key.Split(';'))
                {
                    if (Game.Definitions.Languages.AttributeCatalog.FindId(piece) is int id)
                    {
                        raw.AttributeIds.Add(id);
                    }
                    else
                    {
                        problems.Add($"{locale.Code}: '{entry.Key}' names no attribute '{piece}'");
                    }
                }

                // Fills the value entries of raw while it tests them. When it fails, the entry is
                // left uncompiled, because its lines are not usable.
                if (!Language.TrySplitValueLines(entry.Value, raw.ConditionalValueEntries.ValueEntries))
                {
                    problems.Add($"{locale.Code}: '{entry.Key}' has a value line without a valid [range]");
                    continue;
                }

                try
                {
                    // Compiled only to see whether it throws. A FormatException becomes a problem
                    // in the list, while another exception ends the test.
                    _scope.Database.CompileAttributeTranslation(raw);
                }
                catch (FormatException e)
                {
                    problems.Add($"{locale.Code}: '{entry.Key}' does not compile: {e.Message}");
                }
            }
        }

        Assert.Empty(problems);
    }
}
