using System.Collections.Generic;
using System.Threading.Tasks;

namespace Game.Localization;

/// <summary>Where the string tables and the list of locales come from.</summary>
public interface IStringTableSource
{
    IReadOnlyList<Locale> GetAvailableLocales();

    /// <summary>The named table of the locale, or null when the locale has no such table.</summary>
    Task<StringTable?> LoadTableAsync(Locale locale, string tableName);
}
