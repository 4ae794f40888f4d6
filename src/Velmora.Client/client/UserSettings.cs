using Shared.Core;
using Velmora.Engine.Storage;

namespace Velmora.Client;

/// <summary>
/// The player's six stored display and behaviour options, read by the screens directly. Each is stored as an
/// integer, 1 for true and anything else for false; the screens that change an option write it back. Until the
/// component starts (or when no preference store is at hand) the defaults hold.
/// </summary>
public sealed class UserSettings : SceneSingleton<UserSettings>
{
    /// <summary>Item comparisons as percentages.</summary>
    public bool DisplayTooltipComparisonAsPercentage { get; set; } = true;

    /// <summary>The advanced entries of the defence list.</summary>
    public bool DisplayAdvancedCharacterAttributes { get; set; }

    /// <summary>The blacksmith may suggest items of the shared stash.</summary>
    public bool AllowBlacksmithSuggestionsFromSharedStash { get; set; } = true;

    /// <summary>Push registration after sign-in.</summary>
    public bool PushNotifications { get; set; } = true;

    /// <summary>Fight text for damage the player deals.</summary>
    public bool ShowDamageDealt { get; set; } = true;

    /// <summary>Fight text for damage the player takes.</summary>
    public bool ShowDamageTaken { get; set; } = true;

    /// <summary>Reads the six options from the host's preference store (absent keys give the defaults).</summary>
    public void LoadSettings() => LoadSettings(Host.Preferences);

    /// <summary>Reads the six options from a preference store (absent keys give the defaults).</summary>
    public void LoadSettings(PreferenceStore prefs)
    {
        System.ArgumentNullException.ThrowIfNull(prefs);
        DisplayTooltipComparisonAsPercentage = prefs.GetInt(PlayerPrefKeys.Settings_DisplayTooltipComparisonAsPercentage, 1) == 1;
        DisplayAdvancedCharacterAttributes = prefs.GetInt(PlayerPrefKeys.Settings_DisplayAdvancedCharacterAttributes, 0) == 1;
        AllowBlacksmithSuggestionsFromSharedStash = prefs.GetInt(PlayerPrefKeys.Settings_AllowBlacksmithSuggestionsFromSharedStash, 1) == 1;
        PushNotifications = prefs.GetInt(PlayerPrefKeys.Settings_PushNotifications, 1) == 1;
        ShowDamageDealt = prefs.GetInt(PlayerPrefKeys.Settings_ShowDamageDealt, 1) == 1;
        ShowDamageTaken = prefs.GetInt(PlayerPrefKeys.Settings_ShowDamageTaken, 1) == 1;
    }

    /// <inheritdoc />
    protected override void OnStart() => LoadSettings();
}
