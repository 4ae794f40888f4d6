namespace Game.Localization;

/// <summary>The stored settings the locale switch writes the chosen locale's code to.</summary>
public interface ISettingsStore
{
    void SetString(string key, string value);

    /// <summary>Persists the settings at once.</summary>
    void Save();
}
