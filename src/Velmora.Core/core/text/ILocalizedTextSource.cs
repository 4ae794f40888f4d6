namespace Common;

/// <summary>
/// Where the core library reads localized words. The localization installs its implementation in
/// <see cref="LocalizedText.Source"/> once its tables are loaded.
/// </summary>
public interface ILocalizedTextSource
{
    /// <summary>The localized text of <paramref name="key"/> with <paramref name="args"/> filled in; never throws for a missing key.</summary>
    string GetString(string key, object[] args);
}
