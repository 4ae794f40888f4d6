using System;
using System.Globalization;
using System.Threading.Tasks;
using Game.Definitions;
using Game.Localization;
using Velmora.Client;

namespace Game;

public static partial class Language
{
    /// <summary>
    /// First start of localization: selects the locale, switches to it, and only then follows later changes of
    /// the selection, so the selection made here does not start a second switch. A failed first switch fails the
    /// task, and later selections are followed all the same, so the player can still pick a working locale.
    /// </summary>
    public static async Task Initialize(Locale locale)
    {
        var tables = Tables ?? throw new InvalidOperationException("Language has no localization tables; call Configure first.");
        tables.SelectedLocaleChanged -= OnSelectedLocaleChanged;
        tables.SelectedLocale = locale;
        try
        {
            await SetLocaleAsync(locale).ConfigureAwait(true);
        }
        finally
        {
            tables.SelectedLocaleChanged += OnSelectedLocaleChanged;
        }
    }

    /// <summary>
    /// The locale switch: set the cultures, empty the caches, load the five tables, configure the number
    /// notation, reset the database's translation records, start rebuilding the attribute templates (on a worker;
    /// they are in place when first read), store the code, and tell the listeners. A failing step ends the switch there and fails the task; the code is then not stored
    /// (so a locale that does not load is not chosen again at the next start) and listeners are not told.
    /// </summary>
    public static async Task SetLocaleAsync(Locale locale)
    {
        var culture = locale.Culture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        CurrentCulture = culture;
        CultureInfo.CurrentCulture.ClearCachedData();
        CultureInfo.CurrentUICulture.ClearCachedData();
        CultureInfo.DefaultThreadCurrentCulture.ClearCachedData();
        CultureInfo.DefaultThreadCurrentUICulture.ClearCachedData();

        ClearCaches();
        await LoadStringTables(locale).ConfigureAwait(true);
        ConfigureNumberNotation(locale);
        await AssetDatabase.Instance.LoadLanguageAsync(locale.Code).ConfigureAwait(true);
        StartAttributeFormatting();
        if (SettingsStore != null)
        {
            SettingsStore.SetString(PlayerPrefKeys.Settings_LocaleCode, locale.Code);
            SettingsStore.Save();
        }

        ModelEvents.Raise(OnLanguageChanged, null, locale);
    }

    /// <summary>
    /// Requests the five tables of the selected locale, all at once and in this order, and stores them in the same
    /// order: a missing one stays absent, and a failing one ends the load there (the tables before it are stored).
    /// </summary>
    public static Task LoadStringTables() => LoadStringTables(Tables?.SelectedLocale);

    private static async Task LoadStringTables(Locale? locale)
    {
        var tables = Tables;
        var members = new[] { Strings, Attributes, Conversations, Objects, Quests };
        var requests = Array.ConvertAll(members, table => tables == null || locale == null ? Task.FromResult<StringTable?>(null) : Request(tables, locale, table.Name));
        try
        {
            for (int i = 0; i < members.Length; i++)
            {
                members[i].Table = await requests[i].ConfigureAwait(true);
            }
        }
        finally
        {
            // Every request has ended (and its fault been looked at) before the load reports; requests that ended
            // at once (tables held in memory) keep the whole load synchronous.
            var pending = Array.FindAll(requests, request => !request.IsCompleted);
            if (pending.Length > 0)
            {
                await Task.WhenAll(pending).ContinueWith(all => _ = all.Exception, TaskScheduler.Default).ConfigureAwait(true);
            }

            foreach (var request in requests)
            {
                _ = request.Exception;
            }
        }
    }

    private static Task<StringTable?> Request(LocalizationTables tables, Locale locale, string name)
    {
        try
        {
            return tables.GetTableAsync(locale, name);
        }
        catch (Exception exception)
        {
            return Task.FromException<StringTable?>(exception);
        }
    }

    private static void ConfigureNumberNotation(Locale locale) => Common.Misc.ConfigureSimplifiedNotation(locale.Code);

    /// <summary>The switch started by the latest change of the selected locale; it never faults (failures are reported).</summary>
    internal static Task FollowingSwitch { get; private set; } = Task.CompletedTask;

    private static void OnSelectedLocaleChanged(Locale locale) => FollowingSwitch = FollowSelectionAsync(locale);

    private static async Task FollowSelectionAsync(Locale locale)
    {
        try
        {
            await SetLocaleAsync(locale).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Logger.ErrorException(e, "Locale switch to '{0}' failed", locale.Code);
            Analytics.NewExceptionEvent(e, nameof(OnSelectedLocaleChanged), GameAnalyticsErrorSeverity.Error);
        }
    }
}
