using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using Common.Helpers;

namespace Game;

/// <summary>
/// The one entry for analytics. Every call is forwarded to each registered sink, first registered first;
/// with no sink registered, calls do nothing. Nothing is caught: a sink that throws stops the event there
/// and the error reaches the caller. Main thread only.
/// </summary>
public static class Analytics
{
    private static readonly List<IAnalytics> _instances = new();

    // The item types whose gains and losses are reported as resource events. Each item-type constant is the
    // name hash of its own name, so the hashes are computed from the names here.
    private static readonly ReadOnlyCollection<int> _trackedResourceTypes = Array.AsReadOnly(new[]
    {
        StringHashHelper.HashName("Opal"),
        StringHashHelper.HashName("ImbuingEssence"),
        StringHashHelper.HashName("ReRollAffixTypes"),
        StringHashHelper.HashName("ReRollExplicitAffixValues"),
        StringHashHelper.HashName("ReRollImplicitAffixValues"),
        StringHashHelper.HashName("ReRollNumAffixes"),
        StringHashHelper.HashName("ReRollNumAffixesEnchanted"),
        StringHashHelper.HashName("AddAffix"),
        StringHashHelper.HashName("Link"),
        StringHashHelper.HashName("Iron"),
        StringHashHelper.HashName("Reinforcement"),
        StringHashHelper.HashName("Idol"),
        StringHashHelper.HashName("Lootbox"),
        StringHashHelper.HashName("HeatingStone"),
        StringHashHelper.HashName("ReinforcedAnvil"),
        StringHashHelper.HashName("EnchantedAnvil"),
    });

    /// <summary>Name hashes of the 16 item types reported as resources.</summary>
    public static IReadOnlyList<int> TrackedResourceTypes => _trackedResourceTypes;

    /// <summary>Appends a sink. A sink registered twice receives every event twice; sinks are never removed.</summary>
    public static void RegisterInstance(IAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        _instances.Add(analytics);
    }

    public static void SetCustomUserId(string userId) => Forward(s => s.SetCustomUserId(userId));

    public static void SetCustomDimension01(string customDimension) => Forward(s => s.SetCustomDimension01(customDimension));

    public static void SetCustomDimension02(string customDimension) => Forward(s => s.SetCustomDimension02(customDimension));

    public static void SetCustomDimension03(string customDimension) => Forward(s => s.SetCustomDimension03(customDimension));

    public static void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Forward(s => s.NewBusinessEvent(currency, amount, itemType, itemId, cartType));

    /// <summary>
    /// A store purchase. The receipt and signature prove a purchase and are secrets: they are not passed on,
    /// every sink receives empty texts in their place.
    /// </summary>
    public static void NewBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature, string transactionId) =>
        Forward(s => s.NewBusinessEventGooglePlay(currency, amount, itemType, itemId, cartType, string.Empty, string.Empty, transactionId));

    /// <summary>An empty or missing name is not forwarded; it is reported as a warning error event instead.</summary>
    public static void NewDesignEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            NewErrorEvent("Trying to log empty design event", GameAnalyticsErrorSeverity.Warning);
            return;
        }

        Forward(s => s.NewDesignEvent(eventName));
    }

    public static void NewDesignEvent(string eventName, float eventValue) => Forward(s => s.NewDesignEvent(eventName, eventValue));

    public static void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01) =>
        Forward(s => s.NewProgressionEvent(progressionStatus, progression01));

    public static void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02) =>
        Forward(s => s.NewProgressionEvent(progressionStatus, progression01, progression02));

    public static void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, string progression03) =>
        Forward(s => s.NewProgressionEvent(progressionStatus, progression01, progression02, progression03));

    public static void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, int score) =>
        Forward(s => s.NewProgressionEvent(progressionStatus, progression01, score));

    public static void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, int score) =>
        Forward(s => s.NewProgressionEvent(progressionStatus, progression01, progression02, score));

    public static void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, string progression03, int score) =>
        Forward(s => s.NewProgressionEvent(progressionStatus, progression01, progression02, progression03, score));

    public static void NewResourceEvent(GameAnalyticsResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Forward(s => s.NewResourceEvent(flowType, currency, amount, itemType, itemId));

    public static void NewErrorEvent(string message, GameAnalyticsErrorSeverity severity)
    {
        // Reported from world steps: no closure is made when nobody listens.
        for (int i = 0; i < _instances.Count; i++)
        {
            _instances[i].NewErrorEvent(message, severity);
        }
    }

    /// <summary>Reports a caught failure; <paramref name="context"/> names where it was caught.</summary>
    public static void NewExceptionEvent(Exception ex, string context, GameAnalyticsErrorSeverity severity) =>
        Forward(s => s.NewExceptionEvent(ex, context, severity));

    public static void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement, long duration) =>
        Forward(s => s.NewAdEvent(adAction, adType, adSdkName, adPlacement, duration));

    public static void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement, GameAnalyticsAdError noAdReason) =>
        Forward(s => s.NewAdEvent(adAction, adType, adSdkName, adPlacement, noAdReason));

    public static void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement) =>
        Forward(s => s.NewAdEvent(adAction, adType, adSdkName, adPlacement));

    /// <summary>Forgets every sink, so that each test starts with none.</summary>
    internal static void ClearInstancesForTests() => _instances.Clear();

    // The count is read before every step, so a sink registered while an event is forwarded receives it too.
    private static void Forward(Action<IAnalytics> call)
    {
        for (int i = 0; i < _instances.Count; i++)
        {
            call(_instances[i]);
        }
    }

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
