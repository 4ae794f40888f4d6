using System;
using System.Collections.Generic;
using System.Threading.Tasks;

namespace Game.Localization;

/// <summary>
/// The localization tables: the available locales, the selected locale with its change notification, and the
/// string tables of the selected locale requested by name.
/// </summary>
public sealed class LocalizationTables
{
    private readonly IStringTableSource _source;
    private IReadOnlyList<Locale>? _locales;
    private Locale? _selected;

    public LocalizationTables(IStringTableSource source)
    {
        _source = source;
    }

    /// <summary>Raised with the new locale whenever the selection changes to another locale.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    public IReadOnlyList<Locale> AvailableLocales => _locales ??= _source.GetAvailableLocales();

    public Locale? SelectedLocale
    {
        get => _selected;
        set
        {
            if (value == null || ReferenceEquals(value, _selected))
            {
                return;
            }

            _selected = value;
            ModelEvents.Raise(SelectedLocaleChanged, value);
        }
    }

    public Locale? GetLocale(string? code)
    {
        if (string.IsNullOrEmpty(code))
        {
            return null;
        }

        foreach (var locale in AvailableLocales)
        {
            if (string.Equals(locale.Code, code, StringComparison.OrdinalIgnoreCase))
            {
                return locale;
            }
        }

        return null;
    }

    /// <summary>The locale to start with: the stored one, else the selected one, else the first available.</summary>
    public Locale? ChooseStartupLocale(string? storedCode)
    {
        if (GetLocale(storedCode) is { } stored)
        {
            return stored;
        }

        if (_selected != null)
        {
            return _selected;
        }

        return AvailableLocales.Count > 0 ? AvailableLocales[0] : null;
    }

    /// <summary>The named table of the selected locale, or null when there is none.</summary>
    public Task<StringTable?> GetTableAsync(string tableName)
        => _selected == null ? Task.FromResult<StringTable?>(null) : GetTableAsync(_selected, tableName);

    /// <summary>The named table of the locale, or null when there is none.</summary>
    public Task<StringTable?> GetTableAsync(Locale locale, string tableName) => _source.LoadTableAsync(locale, tableName);
}
