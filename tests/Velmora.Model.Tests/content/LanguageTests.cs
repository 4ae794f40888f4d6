/*
 * Checks text lookup, formatting and locale switching in the static Language class against string
 * tables held in memory. The constructor prepares English and German texts and hands them to a
 * ContentScope; tables are read only when a test switches locale, so most tests begin with
 * SwitchTo. Switch tests follow one path: request the tables, store them, set the culture, save
 * the locale code and notify listeners. Language and its event are static, so handlers are removed
 * in finally blocks and the class belongs to the shared xUnit collection.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Game.Localization;
using Xunit;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class LanguageTests : IDisposable
{
    private static readonly Locale English = new("en", "en-US");
    private static readonly Locale German = new("de", "de-DE");

    private readonly ContentScope _scope;

    public LanguageTests()
    {
        // The entries are chosen for their contrasts: two keys that differ only in case, two whose
        // hashes collide, and a German set that lacks several English keys and has no attribute
        // texts.
        var strings = new MemoryStringTableSource(English, German)
            .Add("en", Language.StringsTableName, "<Unknown>", "Unknown")
            .Add("en", Language.StringsTableName, "Loading_Done", "Done")
            .Add("en", Language.StringsTableName, "Greeting", "Hello {0}")
            .Add("en", Language.StringsTableName, "greeting", "lower-case hello")
            .Add("en", Language.StringsTableName, "Key_aa2", "first of a hash pair")
            .Add("en", Language.StringsTableName, "Key_cap", "second of a hash pair")
            .Add("en", Language.ObjectsTableName, "Item_Sword", "Sword of {0}")
            .Add("en", Language.QuestsTableName, "Quest_Kill", "Kill <color=Fire>{0}</color> wolves")
            .Add("en", Language.ConversationsTableName, "Line_1", "Look <color=Cold>here</color> and <color=#ff0000ff>there</color>")
            .Add("en", Language.AttributesTableName, "Life", "# [] \"{0} life\"")
            .Add("de", Language.StringsTableName, "<Unknown>", "Unbekannt")
            .Add("de", Language.StringsTableName, "Greeting", "Hallo {0}")
            .Add("de", Language.ObjectsTableName, "Item_Sword", "Schwert mit {0}");
        _scope = new ContentScope(strings);
    }

    public void Dispose() => _scope.Dispose();

    private Task SwitchTo(Locale locale) => Language.SetLocaleAsync(locale);

    /// <summary>
    /// No switch has happened here, so even a key that exists in the source gives the literal
    /// "&lt;Unknown&gt;" instead of its localized text.
    /// </summary>
    [Fact]
    public void Before_any_table_is_loaded_the_unknown_text_is_plain()
    {
        Assert.Equal("<Unknown>", Language.UnknownLocalizedString);
        Assert.Equal("<Unknown>", Language.GetString("Greeting"));
    }

    /// <summary>
    /// Null and empty keys are treated alike. The answer is the text stored under "&lt;Unknown&gt;"
    /// in the Strings table, even when the lookup asks the objects, quests or conversations table.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public async Task An_empty_key_gives_the_localized_unknown_text_in_every_table(string? key)
    {
        await SwitchTo(English);

        Assert.Equal("Unknown", Language.GetString(key));
        Assert.Equal("Unknown", Language.GetObjectName(key));
        Assert.Equal("Unknown", Language.GetQuestString(key, _ => "ffffffff"));
        Assert.Equal("Unknown", Language.GetConversationString(key, null));
    }

    [Fact]
    public async Task A_missing_key_gives_its_marked_form_on_every_ask()
    {
        await SwitchTo(English);

        // The same key is asked twice to show that a first miss does not change the second answer.
        Assert.Equal("??_Nope_??", Language.GetString("Nope"));
        Assert.Equal("??_Nope_??", Language.GetString("Nope"));
        Assert.Equal("??_Nope_??", Language.GetObjectName("Nope"));
    }

    [Fact]
    public async Task Keys_that_differ_only_in_case_keep_their_own_texts()
    {
        await SwitchTo(English);

        Assert.Equal("lower-case hello", Language.GetString("greeting"));
        Assert.Equal("Hello you", Language.GetString("Greeting", "you"));
        // A spelling that is not in the table counts as missing, although two other casings of it
        // exist.
        Assert.Equal("??_GREETING_??", Language.GetString("GREETING"));
    }

    [Fact]
    public async Task Keys_with_colliding_hashes_keep_their_own_texts()
    {
        // Guards the premise: if the hash function changed and these keys no longer collided, the
        // assertions below would prove nothing.
        Assert.Equal(Common.Helpers.StringHashHelper.HashNameSafe("Key_aa2"), Common.Helpers.StringHashHelper.HashNameSafe("Key_cap"));
        await SwitchTo(English);

        Assert.Equal("first of a hash pair", Language.GetString("Key_aa2"));
        Assert.Equal("second of a hash pair", Language.GetString("Key_cap"));
    }

    [Fact]
    public async Task Formatted_lookups_fill_placeholders_and_unformatted_ones_leave_them()
    {
        await SwitchTo(English);

        Assert.Equal("Sword of Doom", Language.GetObjectName("Item_Sword", "Doom"));
        // The unformatted lookup accepts arguments but leaves {0} in place.
        Assert.Equal("Hello {0}", Language.GetUnformattedLocalizedString("Greeting", "ignored"));
        Assert.Equal("# [] \"{0} life\"", Language.GetUnformattedLocalizedAttributeString("Life"));
        // Without a resolver the colour tag stays as written, while the placeholder is still
        // filled.
        Assert.Equal("Kill <color=Fire>3</color> wolves", Language.GetQuestString("Quest_Kill", null, 3));
    }

    /// <summary>
    /// German writes a decimal comma, so 2.5 becomes "2,5". The culture comes from the locale that
    /// was switched to, not from the machine running the test.
    /// </summary>
    [Fact]
    public async Task Arguments_are_formatted_in_the_locales_culture()
    {
        await SwitchTo(German);

        Assert.Equal("Hallo 2,5", Language.GetString("Greeting", 2.5));
    }

    /// <summary>
    /// Common.LocalizedText gets its texts through Language once a scope is set up, so a missing
    /// key has the same marked form there.
    /// </summary>
    [Fact]
    public async Task The_core_librarys_texts_are_looked_up_in_the_strings_table()
    {
        await SwitchTo(English);

        Assert.Equal("Done", Common.LocalizedText.GetString("Loading_Done"));
        Assert.Equal("??_day_??", Common.LocalizedText.GetString("day"));
    }

    /// <summary>
    /// The same quest key is asked with two different resolvers, so a resolved text kept from the
    /// first call would show up in the second. A resolver that returns null leaves an empty code,
    /// "&lt;color=#&gt;".
    /// </summary>
    [Fact]
    public async Task Colour_tags_take_the_code_of_the_resolver_of_each_call()
    {
        await SwitchTo(English);

        Assert.Equal("Kill <color=#ff4400ff>3</color> wolves", Language.GetQuestString("Quest_Kill", name => name == "Fire" ? "ff4400ff" : null, 3));
        Assert.Equal("Kill <color=#>3</color> wolves", Language.GetQuestString("Quest_Kill", _ => null, 3));
        // Only the named colour Cold goes to the resolver; the tag that already holds a # code is
        // left alone.
        Assert.Equal("Look <color=#0000ffff>here</color> and <color=#ff0000ff>there</color>", Language.GetConversationString("Line_1", _ => "0000ffff"));
        Assert.Equal("??_Gone_??", Language.GetQuestString("Gone", _ => "ffffffff"));
    }

    /// <summary>
    /// The text between the brackets is used as a string key, and an unknown key gives the marked
    /// form. The one-letter tag &lt;b&gt;, its closing &lt;/b&gt; and the tag with an equals sign
    /// stay as they are, so simple markup survives.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<Loading_Done>!", "Done!")]
    [InlineData("<color=red>x", "<color=red>x")]
    [InlineData("<Missing_Key>", "??_Missing_Key_??")]
    [InlineData("<Loading_Done> and <Loading_Done>", "Done and Done")]
    public async Task UI_texts_replace_tags_of_two_or_more_characters(string text, string expected)
    {
        await SwitchTo(English);

        Assert.Equal(expected, Language.GetUIString(text));
    }

    [Fact]
    public async Task A_switch_stores_the_code_sets_the_culture_loads_the_tables_and_then_tells_listeners()
    {
        var steps = new List<string>();
        var settings = new RecordingSettings(steps);
        Language.Configure(_scope.Tables, settings);
        // Selecting a locale before Initialize has run starts no switch: the request list below
        // holds each German table just once.
        _scope.Tables.SelectedLocale = German;
        // Cleared so that the handler can tell whether the switch filled it again before the event
        // was raised.
        _scope.Database.StringTranslations = null;
        EventHandler<Locale> handler = (sender, locale) =>
        {
            Assert.Null(sender);
            // Culture and table state are read inside the handler, which proves that both are in
            // place when listeners are told.
            steps.Add("changed " + locale.Code + " " + CultureInfo.CurrentCulture.Name
                + " translations " + (_scope.Database.StringTranslations != null)
                + " templates " + _scope.Database.ParsedAttributeTranslations.Translations.Count);
        };
        Language.OnLanguageChanged += handler;
        try
        {
            await SwitchTo(German);
        }
        finally
        {
            // The event is static, so a handler left attached would also run during later tests.
            Language.OnLanguageChanged -= handler;
        }

        // The order is the point: the code is set and saved before listeners hear of the change.
        // The template count is 0 because the German source has no attribute texts.
        Assert.Equal(new[] { "set Settings_LocaleCode=de", "save", "changed de de-DE translations True templates 0" }, steps);
        Assert.Equal(new[] { "de/Strings", "de/Attributes", "de/Conversations", "de/Objects", "de/Quests" }, _scope.Strings.Requests);
        Assert.Equal("de-DE", Language.CurrentCulture.Name);
        // The default for new threads is set too, so threads started later format in the same
        // culture.
        Assert.Equal("de-DE", CultureInfo.DefaultThreadCurrentCulture!.Name);
    }

    [Fact]
    public async Task After_a_switch_the_same_key_gives_the_new_locales_text()
    {
        await SwitchTo(English);
        // This English lookup comes first so that a formatted or cached text carried over the
        // switch would be noticed below.
        Assert.Equal("Sword of Doom", Language.GetObjectName("Item_Sword", "Doom"));

        _scope.Tables.SelectedLocale = German;
        await SwitchTo(German);

        Assert.Equal("Schwert mit Doom", Language.GetObjectName("Item_Sword", "Doom"));
        Assert.Equal("Unbekannt", Language.UnknownLocalizedString);
    }

    [Fact]
    public async Task A_switch_without_an_attributes_table_keeps_the_previous_templates()
    {
        // Maps the name Life to id 3, so that the attribute text can be asked for by id at the end
        // of the test.
        using var catalog = Game.Definitions.Languages.AttributeCatalog.Use(name => name == "Life" ? 3 : null, id => id == 3);
        await SwitchTo(English);
        bool told = false;
        EventHandler<Locale> handler = (_, _) => told = true;
        Language.OnLanguageChanged += handler;
        try
        {
            _scope.Tables.SelectedLocale = German;
            await SwitchTo(German);
        }
        finally
        {
            Language.OnLanguageChanged -= handler;
        }

        Assert.True(told);
        // German is current by now, but it brought no attribute texts, so the English template for
        // Life still turns 5 into "5 life".
        Assert.Equal("5 life", Language.GetFormattedAttributeDescription(3, (_, _) => 5, null, false, false, out _, out _));
    }

    // The five requests go out together (a slow first table does not hold back the others' reads) and are stored
    // in order: a table that fails ends the load there, the tables before it stored and none after it.
    [Fact]
    public async Task The_tables_are_requested_together_and_stored_in_order_up_to_a_failing_one()
    {
        // This source leaves each request open until the test answers it, which lets the test
        // choose the order of completion.
        var source = new GatedTableSource();
        Language.Configure(new LocalizationTables(source) { SelectedLocale = English }, null);

        var load = Language.LoadStringTables();
        // All five names are present before one answer has been given, so no request waits for an
        // earlier table.
        Assert.Equal(new[] { "Strings", "Attributes", "Conversations", "Objects", "Quests" }, source.Requests.Keys);
        Assert.False(load.IsCompleted);

        // The answers come out of order, with Strings held back to the end. Although Objects has
        // already failed, the load stays incomplete because it is still waiting for the first
        // table.
        source.Answer("Quests", "Q");
        source.Answer("Conversations", "C");
        source.Fail("Objects");
        source.Answer("Attributes", "A");
        Assert.False(load.IsCompleted);
        source.Answer("Strings", "S");

        await Assert.ThrowsAsync<System.IO.InvalidDataException>(() => load);
        // Strings, Attributes and Conversations precede the failing Objects table and are
        // readable. Quests was answered first of all, yet its text is not stored because it comes
        // after Objects.
        Assert.Equal(
            new[] { "S", "A", "C" },
            new[] { Language.GetString("Key"), Language.GetUnformattedLocalizedAttributeString("Key"), Language.GetConversationString("Key", null) });
        Assert.NotEqual("Q", Language.GetQuestString("Key", null));
    }

    /// <summary>
    /// Holds one open task per table name, completed by Answer or Fail. Either may be called once
    /// per table and only after the load has requested it, since both look the task up by name and
    /// a task completes only once.
    /// </summary>
    private sealed class GatedTableSource : IStringTableSource
    {
        public Dictionary<string, TaskCompletionSource<StringTable?>> Requests { get; } = new();

        public IReadOnlyList<Locale> GetAvailableLocales() => new[] { English };

        public Task<StringTable?> LoadTableAsync(Locale locale, string tableName)
        {
            var answer = new TaskCompletionSource<StringTable?>();
            // Add throws on a repeated name, so a table requested twice would fail the test.
            Requests.Add(tableName, answer);
            return answer.Task;
        }

        public void Answer(string table, string text)
            => Requests[table].SetResult(new StringTable(table, "en", new List<StringTableEntry> { new("Key", text, string.Empty, English.Culture) }));

        public void Fail(string table) => Requests[table].SetException(new System.IO.InvalidDataException(table + " is damaged"));
    }

    /// <summary>
    /// The failure reaches the caller of SetLocaleAsync as an exception, and the change event is
    /// not raised.
    /// </summary>
    [Fact]
    public async Task A_failing_table_request_ends_the_switch_without_telling_listeners()
    {
        _scope.Strings.FailingTable = Language.ObjectsTableName;
        bool told = false;
        EventHandler<Locale> handler = (_, _) => told = true;
        Language.OnLanguageChanged += handler;
        try
        {
            await Assert.ThrowsAsync<System.IO.InvalidDataException>(() => SwitchTo(English));
        }
        finally
        {
            Language.OnLanguageChanged -= handler;
        }

        Assert.False(told);
    }

    [Fact]
    public async Task Initialize_switches_once_and_later_selections_switch_again()
    {
        var changes = new List<string>();
        EventHandler<Locale> handler = (_, locale) => changes.Add(locale.Code);
        Language.OnLanguageChanged += handler;
        try
        {
            // Initialize does the first switch itself and raises the event once. After it, setting
            // SelectedLocale is enough to switch.
            await Language.Initialize(English);
            Assert.Equal(new[] { "en" }, changes);

            _scope.Tables.SelectedLocale = German;
            // The setter hands back no task, so the test yields once before it detaches the
            // handler and checks the result.
            await Task.Yield();
        }
        finally
        {
            Language.OnLanguageChanged -= handler;
        }

        Assert.Equal(new[] { "en", "de" }, changes);
        Assert.Equal("Hallo x", Language.GetString("Greeting", "x"));
    }

    /// <summary>
    /// Nobody awaits a switch started by a selection, so its exception cannot reach a caller. It
    /// shows up as an analytics error named after the handler instead.
    /// </summary>
    [Fact]
    public async Task A_failing_switch_after_a_selection_change_is_reported_to_analytics()
    {
        await Language.Initialize(English);
        // Set only after Initialize, so that the first switch succeeds and the one to German
        // fails.
        _scope.Strings.FailingTable = Language.QuestsTableName;
        var errors = AnalyticsRecorder.Listen();
        try
        {
            _scope.Tables.SelectedLocale = German;
            await Task.Yield();
        }
        finally
        {
            AnalyticsRecorder.Stop();
        }

        Assert.Equal(new[] { "OnSelectedLocaleChanged" }, errors);
    }

    /// <summary>
    /// Initialize must follow the selection even when its own switch throws; otherwise one failed
    /// load would leave later selections without effect.
    /// </summary>
    [Fact]
    public async Task After_a_failed_first_switch_a_later_selection_still_switches()
    {
        _scope.Strings.FailingTable = Language.ObjectsTableName;
        await Assert.ThrowsAsync<System.IO.InvalidDataException>(() => Language.Initialize(English));
        _scope.Strings.FailingTable = null;

        var changes = new List<string>();
        EventHandler<Locale> handler = (_, locale) => changes.Add(locale.Code);
        Language.OnLanguageChanged += handler;
        try
        {
            _scope.Tables.SelectedLocale = German;
            // FollowingSwitch is the task of the switch that the selection started, so awaiting it
            // makes the assertions below independent of timing.
            await Language.FollowingSwitch;
        }
        finally
        {
            Language.OnLanguageChanged -= handler;
        }

        Assert.Equal(new[] { "de" }, changes);
        Assert.Equal("Hallo x", Language.GetString("Greeting", "x"));
    }

    /// <summary>
    /// If the code were stored before the load, a locale whose tables fail would be chosen again at
    /// the next start. The failed German switch must therefore leave the settings untouched, and
    /// the English one writes and saves.
    /// </summary>
    [Fact]
    public async Task A_locale_is_stored_only_once_its_switch_has_succeeded()
    {
        var steps = new List<string>();
        Language.Configure(_scope.Tables, new RecordingSettings(steps));
        _scope.Strings.FailingTable = Language.QuestsTableName;

        await Assert.ThrowsAsync<System.IO.InvalidDataException>(() => SwitchTo(German));
        Assert.Empty(steps);

        _scope.Strings.FailingTable = null;
        await SwitchTo(English);
        Assert.Equal(new[] { "set Settings_LocaleCode=en", "save" }, steps);
    }

    [Fact]
    public void The_startup_locale_is_the_stored_one_else_the_selected_else_the_first()
    {
        // The stored code is matched without regard to case. An unknown code such as "xx" is
        // passed over rather than raising an error.
        Assert.Same(German, _scope.Tables.ChooseStartupLocale("DE"));
        Assert.Same(English, _scope.Tables.ChooseStartupLocale("xx"));
        _scope.Tables.SelectedLocale = German;
        Assert.Same(German, _scope.Tables.ChooseStartupLocale(null));
    }

    /// <summary>
    /// Writes both calls into the caller's list, so that settings steps and event steps can be
    /// compared in one sequence.
    /// </summary>
    private sealed class RecordingSettings(List<string> steps) : ISettingsStore
    {
        public void SetString(string key, string value) => steps.Add("set " + key + "=" + value);

        public void Save() => steps.Add("save");
    }
}
