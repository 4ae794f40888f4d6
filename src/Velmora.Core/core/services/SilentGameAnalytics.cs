/*
 * Turns error and exception events into log entries, with LevelOf translating their severity into
 * a log level. The user id and the progression events with three parts first test
 * LogAnalyticsEvents, which is false until set and is read again on each call, so a change applies
 * from the next event. The remaining interface methods have empty bodies: they accept the call and
 * drop its arguments.
 */
using System;
using Game;
using Shared.Core.Logging;

namespace Velmora.Client;

/// <summary>
/// The analytics sink that only writes to the log: error and exception events always, the custom user id
/// and the three-part progression events only with <see cref="LogAnalyticsEvents"/>. Registered first at
/// every start, whatever the player's consent. Purchase events are never written.
/// </summary>
public class SilentGameAnalytics : IAnalytics
{
    /// <summary>
    /// The field bears its type's name: in LevelOf, Logger.Level refers to the type nested in the
    /// class, not to this instance.
    /// </summary>
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>Also log the custom user id and two of the progression events. Off.</summary>
    public bool LogAnalyticsEvents { get; set; }

    public void NewErrorEvent(string message, GameAnalyticsErrorSeverity severity) =>
        Logger.Log(LevelOf(severity), message, null);

    /// <summary>
    /// The context serves as the log message and the exception is handed over beside it, not merged
    /// into the text.
    /// </summary>
    public void NewExceptionEvent(Exception ex, string context, GameAnalyticsErrorSeverity severity) =>
        Logger.LogException(LevelOf(severity), context, null, ex);

    public void SetCustomUserId(string userId)
    {
        // Tested before the text is built, so with the switch off the id is neither concatenated
        // nor logged.
        if (LogAnalyticsEvents)
        {
            Logger.Info("Analytics: Current character: " + userId);
        }
    }

    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, string progression03)
    {
        if (LogAnalyticsEvents)
        {
            // Start with parts a, b and c gives "a:b:c (Start)" after the prefix; a null part
            // joins as empty text, as in "a::c (Start)".
            Logger.Info("Analytics: NewProgressionEvent - " + progression01 + ":" + progression02 + ":" + progression03 + " (" + progressionStatus + ")");
        }
    }

    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, string progression03, int score)
    {
        if (LogAnalyticsEvents)
        {
            // The arguments must stay in placeholder order, 0 to 4: Complete with score 120 reads
            // "a:b:c (Complete) - 120".
            Logger.Info("Analytics: NewProgressionEvent - {0}:{1}:{2} ({3}) - {4}", progression01, progression02, progression03, progressionStatus.ToString(), score);
        }
    }

    public void SetCustomDimension01(string customDimension)
    {
    }

    public void SetCustomDimension02(string customDimension)
    {
    }

    public void SetCustomDimension03(string customDimension)
    {
    }

    public void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType)
    {
    }

    public void NewBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature, string transactionId)
    {
    }

    public void NewDesignEvent(string eventName)
    {
    }

    public void NewDesignEvent(string eventName, float eventValue)
    {
    }

    /// <summary>
    /// Progression events with one or two parts are dropped even when LogAnalyticsEvents is on.
    /// </summary>
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01)
    {
    }

    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02)
    {
    }

    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, int score)
    {
    }

    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, int score)
    {
    }

    public void NewResourceEvent(GameAnalyticsResourceFlowType flowType, string currency, float amount, string itemType, string itemId)
    {
    }

    public void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement, long duration)
    {
    }

    /// <summary>
    /// The reason for a missing ad is dropped too, so this sink logs nothing about failed ads.
    /// </summary>
    public void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement, GameAnalyticsAdError noAdReason)
    {
    }

    public void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement)
    {
    }

    /// <summary>
    /// Warning becomes Warn and Critical becomes Fatal. Info, Undefined and numbers outside the
    /// enum, such as 9, take the last arm and log as Info, so an odd severity neither throws nor
    /// loses the event.
    /// </summary>
    private static Logger.Level LevelOf(GameAnalyticsErrorSeverity severity) => severity switch
    {
        GameAnalyticsErrorSeverity.Debug => Logger.Level.Debug,
        GameAnalyticsErrorSeverity.Warning => Logger.Level.Warn,
        GameAnalyticsErrorSeverity.Error => Logger.Level.Error,
        GameAnalyticsErrorSeverity.Critical => Logger.Level.Fatal,
        _ => Logger.Level.Info,
    };
}
