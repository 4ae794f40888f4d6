namespace Game;

public static partial class Analytics
{
    /// <summary>Item-type texts of resource events with flow <see cref="GameAnalyticsResourceFlowType.Source"/>.</summary>
    public static class TrackedResourceGainSources
    {
        public const string Loot = "Loot";
        public const string IAP = "IAP";
        public const string AdReward = "AdReward";
        public const string Admin = "Admin";
        public const string Tutorial = "Tutorial";
        public const string Merchant = "Merchant";
    }

    /// <summary>Item-type texts of resource events with flow <see cref="GameAnalyticsResourceFlowType.Sink"/>.</summary>
    public static class TrackedResourceSpendingSources
    {
        public const string Blacksmith = "Blacksmith";
        public const string Destroy = "Destroy";
        public const string Vendor = "Vendor";
        public const string PurchaseFeature = "PurchaseFeature";
        public const string Admin = "Admin";
    }
}
