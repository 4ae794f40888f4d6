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
    /// the selection, so the selection made here does not start a second switch.
    /// </summary>
    public static async Task Initialize(Locale locale)
    {
        var tables = Tables ?? throw new InvalidOperationException("Language has no localization tables; call Configure first.");
        tables.SelectedLocaleChanged -= OnSelectedLocaleChanged;
        tables.SelectedLocale = locale;
        await SetLocaleAsync(locale).ConfigureAwait(true);
        tables.SelectedLocaleChanged += OnSelectedLocaleChanged;
    }

    /// <summary>
    /// The locale switch: store the code, set the cultures, empty the caches, load the five tables, configure the
    /// number notation, reset the database's translation records, rebuild the attribute templates, and tell the
    /// listeners. A failing step ends the switch there and fails the task; listeners are then not told.
    /// </summary>
    public static async Task SetLocaleAsync(Locale locale)
    {
        if (SettingsStore != null)
        {
            SettingsStore.SetString(PlayerPrefKeys.Settings_LocaleCode, locale.Code);
            SettingsStore.Save();
        }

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
        ParseAttributeFormatting();
        OnLanguageChanged?.Invoke(null, locale);
    }

    /// <summary>Requests the five tables of the selected locale one after the other; a missing one stays absent.</summary>
    public static Task LoadStringTables() => LoadStringTables(Tables?.SelectedLocale);

    private static async Task LoadStringTables(Locale? locale)
    {
        var tables = Tables;
        foreach (var table in new[] { Strings, Attributes, Conversations, Objects, Quests })
        {
            table.Table = tables == null || locale == null ? null : await tables.GetTableAsync(locale, table.Name).ConfigureAwait(true);
        }
    }

    private static void ConfigureNumberNotation(Locale locale) => Common.Misc.ConfigureSimplifiedNotation(locale.Code);

    private static async void OnSelectedLocaleChanged(Locale locale)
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
