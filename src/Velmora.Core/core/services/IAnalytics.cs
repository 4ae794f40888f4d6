/*
 * Sets out the calls an analytics sink must answer: user id and custom dimensions, then purchase,
 * design, progression, resource, error and ad events. The methods return nothing, so a caller gets
 * no result back. None has a default body, so a method added here must also be added to each
 * implementing class, if only as an empty body as in SilentGameAnalytics.
 */
using System;

namespace Game;

/// <summary>An analytics sink. <see cref="Analytics"/> forwards every event to each registered sink.</summary>
public interface IAnalytics
{
    void SetCustomUserId(string userId);

    void SetCustomDimension01(string customDimension);

    void SetCustomDimension02(string customDimension);

    void SetCustomDimension03(string customDimension);

    void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType);

    /// <summary>The facade passes receipt and signature as empty texts: they never reach a sink.</summary>
    void NewBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature, string transactionId);

    void NewDesignEvent(string eventName);

    void NewDesignEvent(string eventName, float eventValue);

    void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01);

    void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02);

    void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, string progression03);

    /// <summary>
    /// The type of the third argument picks the overload: an int is a score, a string is
    /// progression02.
    /// </summary>
    void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, int score);

    void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, int score);

    void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, string progression03, int score);

    /// <summary>
    /// A float holds whole amounts exactly up to 16,777,216; larger ones may already be rounded on
    /// arrival.
    /// </summary>
    void NewResourceEvent(GameAnalyticsResourceFlowType flowType, string currency, float amount, string itemType, string itemId);

    void NewErrorEvent(string message, GameAnalyticsErrorSeverity severity);

    void NewExceptionEvent(Exception ex, string context, GameAnalyticsErrorSeverity severity);

    /// <summary>
    /// A bare literal 0 as fifth argument also converts to GameAnalyticsAdError and makes the call
    /// ambiguous; write 0L for a zero duration.
    /// </summary>
    void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement, long duration);

    void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement, GameAnalyticsAdError noAdReason);

    void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement);
}
