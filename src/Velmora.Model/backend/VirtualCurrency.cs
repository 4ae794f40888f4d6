namespace Game;

/// <summary>
/// The opal layer: opals granted on the device change the account's balance at once and are journaled for the
/// backend, which confirms them when the profile is next synchronized.
/// </summary>
/// <remarks>Here opals are granted; purchases with opals come with the backend services.</remarks>
public static class VirtualCurrency
{
    private static readonly Shared.Core.Logging.Logger Logger = Shared.Core.Logging.LogManager.CreateLogger();

    /// <summary>
    /// Adds the amount to the current account's opals (whatever the code says), journals the change and reports it.
    /// False, with nothing changed, when there is no current account, and for loot that would credit nothing or
    /// take opals away: loot only ever grants, and the backend confirms each grant from the journal.
    /// </summary>
    public static bool UpdateVirtualCurrency(VCUpdateSource source, string currencyCode, int deltaAmount)
    {
        var account = Player.Instance.Account;
        if (account == null)
        {
            return false;
        }

        if (source == VCUpdateSource.Loot && deltaAmount <= 0)
        {
            Logger.Warn("A loot credit of {0} {1} is refused: loot only grants currency", deltaAmount, currencyCode);
            return false;
        }

        account.AddOpals(deltaAmount);
        account.StoreUnhandledVirtualCurrencyUpdate(source, currencyCode, deltaAmount);
        var (itemType, itemId) = source switch
        {
            VCUpdateSource.WatchedAd => (Analytics.TrackedResourceGainSources.AdReward, "Ad"),
            VCUpdateSource.Loot => (Analytics.TrackedResourceGainSources.Loot, "MonsterKill"),
            VCUpdateSource.Tutorial => (Analytics.TrackedResourceGainSources.Tutorial, "TutorialComplete"),
            VCUpdateSource.Admin => (Analytics.TrackedResourceGainSources.Admin, "Admin"),
            _ => (string.Empty, string.Empty),
        };
        Analytics.NewResourceEvent(GameAnalyticsResourceFlowType.Source, "Opal", deltaAmount, itemType, itemId);
        return true;
    }

    /// <summary>The codes of the virtual currencies.</summary>
    public static class CurrencyCodes
    {
        /// <summary>Opals, the one currency the game uses.</summary>
        public const string CurrencyCode_Opal = "OP";

        public const string CurrencyCode_TestMoney = "TM";
    }
}
