/*
 * Turns each analytics call into one line of the form "name:Method(arguments)", so that tests can
 * compare whole call sequences as plain strings. The interface methods only format their
 * arguments; Record then adds the sink's name, stores the line and runs the OnCall hook. Tests use
 * that hook to throw or to register another sink in the middle of an event.
 */
using System;
using System.Collections.Generic;
using Game;

namespace Velmora.Core.Tests.Services;

/// <summary>A sink that writes each call, with its arguments, into a shared list.</summary>
public sealed class RecordingSink : IAnalytics
{
    private readonly string _name;
    /// <summary>
    /// The caller's own list, not a copy: the test reads it, and several sinks may add to it. There
    /// is no lock, so calls must not overlap.
    /// </summary>
    private readonly List<string> _calls;

    public RecordingSink(string name, List<string> calls)
    {
        _name = name;
        _calls = calls;
    }

    /// <summary>Runs inside every call, after it was recorded.</summary>
    public Action? OnCall { get; set; }

    public void SetCustomUserId(string userId) => Record($"SetCustomUserId({userId})");
    public void SetCustomDimension01(string customDimension) => Record($"SetCustomDimension01({customDimension})");
    public void SetCustomDimension02(string customDimension) => Record($"SetCustomDimension02({customDimension})");
    public void SetCustomDimension03(string customDimension) => Record($"SetCustomDimension03({customDimension})");
    public void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Record($"NewBusinessEvent({currency},{amount},{itemType},{itemId},{cartType})");
    /// <summary>
    /// Receipt and signature are written just as they arrive, so a test can tell whether they were
    /// blanked on the way here.
    /// </summary>
    public void NewBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature, string transactionId) =>
        Record($"NewBusinessEventGooglePlay({currency},{amount},{itemType},{itemId},{cartType},{receipt},{signature},{transactionId})");
    public void NewDesignEvent(string eventName) => Record($"NewDesignEvent({eventName})");
    /// <summary>
    /// "R" writes a float so that it reads back to the same value: 3f gives "3" and 2.5f gives
    /// "2.5". It follows the current culture, so a test that expects a decimal point has to set one
    /// that uses it.
    /// </summary>
    public void NewDesignEvent(string eventName, float eventValue) => Record($"NewDesignEvent({eventName},{eventValue:R})");
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01) =>
        Record($"NewProgressionEvent({progressionStatus},{progression01})");
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02) =>
        Record($"NewProgressionEvent({progressionStatus},{progression01},{progression02})");
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, string progression03) =>
        Record($"NewProgressionEvent({progressionStatus},{progression01},{progression02},{progression03})");
    /// <summary>
    /// "#" keeps the overloads apart: score 7 gives "(Start,w,#7)", while the string "7" as second
    /// progression part would give "(Start,w,7)".
    /// </summary>
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, int score) =>
        Record($"NewProgressionEvent({progressionStatus},{progression01},#{score})");
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, int score) =>
        Record($"NewProgressionEvent({progressionStatus},{progression01},{progression02},#{score})");
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, string progression03, int score) =>
        Record($"NewProgressionEvent({progressionStatus},{progression01},{progression02},{progression03},#{score})");
    public void NewResourceEvent(GameAnalyticsResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Record($"NewResourceEvent({flowType},{currency},{amount:R},{itemType},{itemId})");
    public void NewErrorEvent(string message, GameAnalyticsErrorSeverity severity) => Record($"NewErrorEvent({message},{severity})");
    /// <summary>
    /// Keeps only the exception's message, so its type and stack trace can't be checked through
    /// this sink.
    /// </summary>
    public void NewExceptionEvent(Exception ex, string context, GameAnalyticsErrorSeverity severity) =>
        Record($"NewExceptionEvent({ex.Message},{context},{severity})");
    public void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement, long duration) =>
        Record($"NewAdEvent({adAction},{adType},{adSdkName},{adPlacement},#{duration})");
    public void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement, GameAnalyticsAdError noAdReason) =>
        Record($"NewAdEvent({adAction},{adType},{adSdkName},{adPlacement},{noAdReason})");
    public void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement) =>
        Record($"NewAdEvent({adAction},{adType},{adSdkName},{adPlacement})");

    /// <summary>
    /// Storing comes before the hook: a hook that throws still leaves its call in the list, and
    /// lines caused by the hook come after this one. An exception from the hook goes on to whoever
    /// called the sink.
    /// </summary>
    private void Record(string call)
    {
        _calls.Add(_name + ":" + call);
        OnCall?.Invoke();
    }
}
