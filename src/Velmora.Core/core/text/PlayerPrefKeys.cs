namespace Velmora.Client;

/// <summary>
/// The key texts of the preference store, spelled in this one place. Every reader and writer takes its key
/// from here.
/// </summary>
public static class PlayerPrefKeys
{
    public static string LinkedFacebook => "LinkedFacebook";

    public static string LinkedGoogle => "LinkedGoogle";

    public static string LinkedSteam => "LinkedSteam";

    public static string LinkedGameCenter => "LinkedGameCenter";

    public static string LastDeviceIdUsed => "LastDeviceIdUsed";

    /// <summary>How to sign in silently at start ("google", "device", "none"). Its key is the empty text.</summary>
    public static string SilentLoginType => "";

    public static string HasAcceptedToSAndPrivacyPolicy => "HasAcceptedToSAndPrivacyPolicy";

    public static string HasRespondedToAnalyticsConsent => "HasRespondedToAnalyticsConsent";

    public static string HasConsentedToAnalytics => "HasConsentedToAnalytics";

    /// <summary>Stored under the key as it has always been spelled.</summary>
    public static string HasConfirmedBlacksmithCrafting => "HasConfiremdBlacksmithCrafting";

    public static string HasConfirmedDisassembling => "HasConfirmedDisassembling";

    /// <summary>A date text in the universal sortable form "u".</summary>
    public static string LastRateTheGameShownDate => "LastRateTheGameShownDate";

    public static string Settings_LocaleCode => "Settings_LocaleCode";

    public static string Settings_MasterVolume => "Settings_MasterVolume";

    public static string Settings_MusicVolume => "Settings_MusicVolume";

    public static string Settings_SFXVolume => "Settings_SFXVolume";

    public static string Settings_UIVolume => "Settings_UIVolume";

    public static string Settings_Video_ResolutionWidth => "Settings_Video_ResolutionWidth";

    public static string Settings_Video_ResolutionHeight => "Settings_Video_ResolutionHeight";

    public static string Settings_Video_RefreshRate => "Settings_Video_RefreshRate";

    public static string Settings_Video_DisplayMode => "Settings_Video_DisplayMode";

    /// <summary>The old frame-rate setting: read once, then deleted.</summary>
    public static string Settings_Video_FramerateLimit_Deprecated => "Settings_Video_FramerateLimit";

    public static string Settings_Video_TargetFrameRate => "Settings_Video_TargetFrameRate";

    public static string Settings_Video_TargetFrameRateWhenNotFocused => "Settings_Video_TargetFrameRateWhenNotFocused";

    public static string Settings_Video_QualityIndex => "Settings_Video_QualityIndex";

    public static string Settings_DisplayTooltipComparisonAsPercentage => "Settings_DisplayTooltipComparisonAsPercentage";

    public static string Settings_DisplayAdvancedCharacterAttributes => "Settings_DisplayAdvancedCharacterAttributes";

    public static string Settings_AllowBlacksmithSuggestionsFromSharedStash => "Settings_AllowBlacksmithSuggestionsFromSharedStash";

    public static string Settings_PushNotifications => "Settings_PushNotifications";

    public static string Settings_ShowDamageTaken => "Settings_ShowDamageTaken";

    public static string Settings_ShowDamageDealt => "Settings_ShowDamageDealt";

    /// <summary>The keys of the last signed-in account (stored as plain texts in the same store).</summary>
    public static class Encrypted
    {
        /// <summary>Backend account id of the last successful online login.</summary>
        public static string LastSignedInAccount => "LastSignedInAccount";

        /// <summary>Display name of that account.</summary>
        public static string LastSignedInAccountDisplayName => "LastSignedInAccountDisplayName";
    }
}
