namespace Game;

/// <summary>Rewarded adverts: the desktop game shows none.</summary>
public static class MonetizationUtils
{
    /// <summary>Whether rewarded adverts can be shown on this machine; never on the desktop.</summary>
    public static bool IsAdsSupported => false;
}
