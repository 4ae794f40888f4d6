using System;
using System.Globalization;
using System.IO;
using System.Text;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Storage;

namespace Velmora.Client;

/// <summary>
/// The analytics sinks of a start: the log-only sink always, first; the two sinks of the outside services only
/// with the player's consent. Those services do not exist for our build, so both write the consented events to a
/// local file in the data folder (<c>Analytics/analytics.log</c>) and send nothing anywhere.
/// </summary>
public static class AnalyticsSinks
{
    /// <summary>The file the two consented sinks write, below the data folder.</summary>
    public static string FilePath(string dataFolder) => Path.Combine(dataFolder, "Analytics", "analytics.log");

    /// <summary>Whether both consent preferences allow analytics.</summary>
    public static bool HasConsent(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(PlayerPrefKeys.HasRespondedToAnalyticsConsent) != 0 && prefs.GetInt(PlayerPrefKeys.HasConsentedToAnalytics) != 0;
    }

    /// <summary>Registers the log-only sink, then, with consent, the two file sinks. Returns how many sinks were registered.</summary>
    public static int Setup(PreferenceStore prefs, string dataFolder)
    {
        Analytics.RegisterInstance(new SilentGameAnalytics());
        if (!HasConsent(prefs))
        {
            return 1;
        }

        string path = FilePath(dataFolder);
        Analytics.RegisterInstance(new GameAnalyticsWrapper(path));
        Analytics.RegisterInstance(new EngineAnalyticsWrapper(path));
        return 3;
    }
}

/// <summary>
/// A sink that appends one line per event to a local file: the sink's name, the event kind and its fields. Purchase
/// receipts and signatures are never written. A file that cannot be written is logged once and the event dropped.
/// </summary>
public abstract class LocalFileAnalyticsSink : IAnalytics
{
    private static readonly Logger Logger = LogManager.CreateLogger();
    private readonly object _gate = new();
    private bool _failed;

    /// <summary>A sink writing to a file.</summary>
    protected LocalFileAnalyticsSink(string path)
    {
        FilePath = path ?? throw new ArgumentNullException(nameof(path));
    }

    /// <summary>The file the events go to.</summary>
    public string FilePath { get; }

    /// <summary>The sink's name at the start of each line.</summary>
    protected abstract string SinkName { get; }

    /// <summary>The fields every event of this sink carries after its own (none by default).</summary>
    protected virtual string Context => string.Empty;

    /// <summary>Appends one event line.</summary>
    protected void Write(string kind, params object?[] fields)
    {
        var line = new StringBuilder(SinkName).Append('\t').Append(kind);
        foreach (object? field in fields)
        {
            line.Append('\t').Append(Convert.ToString(field, CultureInfo.InvariantCulture)?.Replace('\t', ' ').Replace('\n', ' '));
        }

        if (Context.Length > 0)
        {
            line.Append('\t').Append(Context);
        }

        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                File.AppendAllText(FilePath, line.Append('\n').ToString());
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (!_failed)
                {
                    Logger.Warn("Analytics events cannot be written to {0}: {1}", FilePath, exception.Message);
                }

                _failed = true;
            }
        }
    }

    /// <inheritdoc />
    public virtual void SetCustomUserId(string userId)
    {
    }

    /// <inheritdoc />
    public virtual void SetCustomDimension01(string customDimension)
    {
    }

    /// <inheritdoc />
    public virtual void SetCustomDimension02(string customDimension)
    {
    }

    /// <inheritdoc />
    public virtual void SetCustomDimension03(string customDimension)
    {
    }

    /// <inheritdoc />
    public void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Write("Business", currency, amount, itemType, itemId, cartType);

    /// <inheritdoc />
    public void NewBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature, string transactionId) =>
        Write("Business", currency, amount, itemType, itemId, cartType);

    /// <inheritdoc />
    public void NewDesignEvent(string eventName) => Write("Design", eventName);

    /// <inheritdoc />
    public void NewDesignEvent(string eventName, float eventValue) => Write("Design", eventName, eventValue);

    /// <inheritdoc />
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01) =>
        Write("Progression", progressionStatus, progression01);

    /// <inheritdoc />
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02) =>
        Write("Progression", progressionStatus, progression01, progression02);

    /// <inheritdoc />
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, string progression03) =>
        Write("Progression", progressionStatus, progression01, progression02, progression03);

    /// <inheritdoc />
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, int score) =>
        Write("Progression", progressionStatus, progression01, score);

    /// <inheritdoc />
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, int score) =>
        Write("Progression", progressionStatus, progression01, progression02, score);

    /// <inheritdoc />
    public void NewProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression01, string progression02, string progression03, int score) =>
        Write("Progression", progressionStatus, progression01, progression02, progression03, score);

    /// <inheritdoc />
    public void NewResourceEvent(GameAnalyticsResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Write("Resource", flowType, currency, amount, itemType, itemId);

    /// <inheritdoc />
    public void NewErrorEvent(string message, GameAnalyticsErrorSeverity severity) => Write("Error", severity, message);

    /// <inheritdoc />
    public void NewExceptionEvent(Exception ex, string context, GameAnalyticsErrorSeverity severity) =>
        Write("Exception", severity, context, ex?.GetType().Name, ex?.Message);

    /// <inheritdoc />
    public void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement, long duration) =>
        Write("Ad", adAction, adType, adSdkName, adPlacement, duration);

    /// <inheritdoc />
    public void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement, GameAnalyticsAdError noAdReason) =>
        Write("Ad", adAction, adType, adSdkName, adPlacement, noAdReason);

    /// <inheritdoc />
    public void NewAdEvent(GameAnalyticsAdAction adAction, GameAnalyticsAdType adType, string adSdkName, string adPlacement) =>
        Write("Ad", adAction, adType, adSdkName, adPlacement);
}

/// <summary>The event service's sink, written to the local file.</summary>
public sealed class GameAnalyticsWrapper : LocalFileAnalyticsSink
{
    /// <summary>A sink writing to a file.</summary>
    public GameAnalyticsWrapper(string path)
        : base(path)
    {
    }

    /// <inheritdoc />
    protected override string SinkName => "events";
}

/// <summary>The engine service's sink, written to the local file: every event carries the race, class and account id.</summary>
public sealed class EngineAnalyticsWrapper : LocalFileAnalyticsSink
{
    private string? _CharacterRace;
    private string? _CharacterClass;
    private string? _AccountId;

    /// <summary>A sink writing to a file.</summary>
    public EngineAnalyticsWrapper(string path)
        : base(path)
    {
    }

    /// <inheritdoc />
    protected override string SinkName => "engine";

    /// <inheritdoc />
    protected override string Context => "race=" + _CharacterRace + " class=" + _CharacterClass + " account=" + _AccountId;

    /// <inheritdoc />
    public override void SetCustomUserId(string userId) => _AccountId = userId;

    /// <inheritdoc />
    public override void SetCustomDimension01(string customDimension) => _CharacterRace = customDimension;

    /// <inheritdoc />
    public override void SetCustomDimension02(string customDimension) => _CharacterClass = customDimension;
}
