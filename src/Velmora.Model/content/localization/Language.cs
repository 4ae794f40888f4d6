using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.RegularExpressions;
using Game.Localization;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The one text service: every text a player reads is looked up by key in one of five string tables of the
/// selected locale. Lookups are cached per table by exact key, misses included, and the caches are emptied at
/// every locale switch.
/// </summary>
public static partial class Language
{
    public const string StringsTableName = "Strings";
    public const string AttributesTableName = "Attributes";
    public const string ConversationsTableName = "Conversations";
    public const string ObjectsTableName = "Objects";
    public const string QuestsTableName = "Quests";

    /// <summary>The five tables, in the order a locale switch requests them.</summary>
    public static IReadOnlyList<string> TableNames { get; } = [StringsTableName, AttributesTableName, ConversationsTableName, ObjectsTableName, QuestsTableName];

    private static readonly Logger Logger = LogManager.CreateLogger();

    private static readonly LanguageTextSource TextSource = new();
    private static readonly TextTable Strings = new(StringsTableName);
    private static readonly TextTable Attributes = new(AttributesTableName);
    private static readonly TextTable Conversations = new(ConversationsTableName);
    private static readonly TextTable Objects = new(ObjectsTableName);
    private static readonly TextTable Quests = new(QuestsTableName);

    // A tag needs two or more characters between its brackets: "<b>" stays, "<Loading_Done>" is replaced.
    private static readonly Regex TagPattern = new(@"<(\w+[^>])>", RegexOptions.CultureInvariant);
    private static readonly Regex ColorPattern = new(@"<color=(\w+)>", RegexOptions.CultureInvariant);

    /// <summary>Raised after each completed locale switch with a null sender and the new locale.</summary>
    public static event EventHandler<Locale>? OnLanguageChanged;

    public static string UnknownString => "<Unknown>";

    /// <summary>The Strings text of the key "&lt;Unknown&gt;"; the plain "&lt;Unknown&gt;" while no Strings table is loaded.</summary>
    public static string UnknownLocalizedString
        => Strings.Table == null ? UnknownString : Lookup(Strings, UnknownString, raw: true, null);

    /// <summary>The culture of the current locale.</summary>
    public static CultureInfo CurrentCulture { get; set; } = CultureInfo.CurrentCulture;

    /// <summary>The localization tables texts come from; set once by start-up.</summary>
    public static LocalizationTables? Tables { get; private set; }

    private static ISettingsStore? SettingsStore { get; set; }

    /// <summary>Connects the text service to its tables and to the settings the chosen locale is stored in.</summary>
    public static void Configure(LocalizationTables tables, ISettingsStore? settings)
    {
        if (Tables != null)
        {
            Tables.SelectedLocaleChanged -= OnSelectedLocaleChanged;
        }

        Tables = tables;
        SettingsStore = settings;
        Common.LocalizedText.Source = TextSource;
        Strings.Table = Attributes.Table = Conversations.Table = Objects.Table = Quests.Table = null;
        ClearCaches();
    }

    public static string GetString(string? key, params object?[]? args) => Lookup(Strings, key, raw: false, args);

    public static string GetUnformattedLocalizedString(string? key, params object?[]? args) => Lookup(Strings, key, raw: true, args);

    public static string GetUnformattedLocalizedAttributeString(string? key) => Lookup(Attributes, key, raw: true, null);

    public static string GetObjectName(string? key, params object?[]? args) => Lookup(Objects, key, raw: false, args);

    public static string GetConversationString(string? key, Func<string, string?>? colorResolver, params object?[]? args)
        => WithColors(Conversations, key, colorResolver, args);

    public static string GetQuestString(string? key, Func<string, string?>? colorResolver, params object?[]? args)
        => WithColors(Quests, key, colorResolver, args);

    /// <summary>The first culture whose English name is the platform's system-language name, or null.</summary>
    public static CultureInfo? GetCultureInfoFromLanguage(string systemLanguage)
    {
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures))
        {
            if (culture.EnglishName == systemLanguage)
            {
                return culture;
            }
        }

        return null;
    }

    /// <summary>Replaces every tag "&lt;Key&gt;" in the text by the Strings text of its key.</summary>
    public static string GetUIString(string text) => TagPattern.Replace(text, ResolveUIString);

    /// <summary>Gives every "&lt;color=Name&gt;" tag the resolver's colour code; other text is left alone.</summary>
    public static string ResolveTextColors(Func<string, string?> colorResolver, string text)
        => ColorPattern.Replace(text, m => "<color=#" + (colorResolver(m.Groups[1].Value) ?? string.Empty) + ">");

    private static string WithColors(TextTable table, string? key, Func<string, string?>? colorResolver, object?[]? args)
    {
        if (string.IsNullOrEmpty(key))
        {
            return UnknownLocalizedString;
        }

        string text = Lookup(table, key, raw: false, args);
        return colorResolver == null ? text : ResolveTextColors(colorResolver, text);
    }

    private static string Lookup(TextTable table, string? key, bool raw, object?[]? args)
    {
        if (string.IsNullOrEmpty(key))
        {
            return UnknownLocalizedString;
        }

        if (!table.Cache.TryGetValue(key, out var cached))
        {
            if (table.Table == null)
            {
                return UnknownLocalizedString;
            }

            // A miss keeps its marked form, so asking again for a missing key builds no new text.
            var entry = table.Table.GetEntry(key);
            cached = entry == null ? new CachedText(null, "??_" + key + "_??") : new CachedText(entry, null);
            table.Cache[key] = cached;
        }

        if (cached.Entry == null)
        {
            return cached.Missing!;
        }

        return raw ? cached.Entry.Value : cached.Entry.GetLocalizedString(args);
    }

    private static string ResolveUIString(Match match)
        => match.Success ? GetString(match.Value.Trim('<', '>')) : match.Value;

    private static void ClearCaches()
    {
        Strings.Cache.Clear();
        Attributes.Cache.Clear();
        Objects.Cache.Clear();
        Conversations.Cache.Clear();
        Quests.Cache.Clear();
    }

    /// <summary>Lets the core library's formatters look up their words (units of time) in the Strings table.</summary>
    private sealed class LanguageTextSource : Common.ILocalizedTextSource
    {
        public string GetString(string key, object[] args) => Language.GetString(key, args);
    }

    /// <summary>One string table of the current locale with its entry cache, keyed by the exact key text.</summary>
    private sealed class TextTable(string name)
    {
        public string Name { get; } = name;

        public StringTable? Table { get; set; }

        public Dictionary<string, CachedText> Cache { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>What a table gave for a key: its entry, or the marked form of a key it does not have.</summary>
    private readonly record struct CachedText(StringTableEntry? Entry, string? Missing);
}
