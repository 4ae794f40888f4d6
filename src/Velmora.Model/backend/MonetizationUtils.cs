namespace Game;

/// <summary>Rewarded adverts: the desktop game shows none.</summary>
public static class MonetizationUtils
{
    /// <summary>Whether rewarded adverts can be shown on this machine; never on the desktop.</summary>
    public static bool IsAdsSupported => false;

    /// <summary>The rewarded-advert placement of the welcome-back window.</summary>
    public const string Placement_WelcomeBack = "WelcomeBack";

    /// <summary>The advertising service's game id; a deployment setting, empty in this build.</summary>
    public static string GameId { get; set; } = string.Empty;
}
