using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading;
using System.Threading.Tasks;
using Game;
using Shared.Core;
using Shared.Core.Logging;

namespace Velmora.Client;

/// <summary>Raised when a backend call failed.</summary>
public delegate void PlayFabErrorHandler(WrappedPlayFabError error, PlayFabAPIMethods method, MessageDisplayStyle style);

/// <summary>Raised when a backend call succeeded; the details are informational.</summary>
public delegate void CallbackSuccess(string? details, PlayFabAPIMethods method, MessageDisplayStyle style);

/// <summary>
/// The one place through which the outcome of a backend call reaches the rest of the client: each call site
/// raises the success or the error event with the call's identifier and a display style. Main thread only;
/// handlers run in subscription order (event accessors combine handlers without losing a concurrent one).
/// Also checks and decodes backend function results, cuts long lists to what one function call may carry, and
/// writes custom player events.
/// </summary>
public static class PF_Bridge
{
    /// <summary>The most bytes of JSON the records of one function call may take.</summary>
    public const int CloudScriptSizeBudget = 25500;

    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>The names of custom player events; an event is written under its member's name.</summary>
#pragma warning disable CS1591 // Each member is an event name.
    public enum CustomEventTypes
    {
        none = 0,
        Client_LevelUp = 1,
        Client_LevelComplete = 2,
        Client_PlayerDied = 3,
        Client_BossKill = 4,
        Client_UnicornFreed = 5,
        Client_StoreVisit = 6,
        Client_SaleClicked = 7,
        Client_BattleAborted = 8,
        Client_RegisteredAccount = 9,
        Client_FriendAdded = 10,
        Client_AdWatched = 11,
    }
#pragma warning restore CS1591

    /// <summary>Raised when a backend call failed.</summary>
    public static event PlayFabErrorHandler? OnPlayFabCallbackError;

    /// <summary>Raised when a backend call succeeded.</summary>
    public static event CallbackSuccess? OnPlayfabCallbackSuccess;

    /// <summary>Raises the success event when it has a handler.</summary>
    public static void RaiseCallbackSuccess(string? details, PlayFabAPIMethods method, MessageDisplayStyle style) =>
        OnPlayfabCallbackSuccess?.Invoke(details, method, style);

    /// <summary>Raises the error event when it has a handler.</summary>
    public static void RaiseCallbackError(WrappedPlayFabError error, PlayFabAPIMethods method, MessageDisplayStyle style) =>
        OnPlayFabCallbackError?.Invoke(error, method, style);

    /// <summary>Raises a backend error, translated for the player.</summary>
    public static void RaiseCallbackError(PlayFabError error, PlayFabAPIMethods method, MessageDisplayStyle style) =>
        RaiseCallbackError(new WrappedPlayFabError(error), method, style);

    /// <summary>Raises a local error with a localized text (no retry hints, no code).</summary>
    public static void RaiseCallbackError(string localizedText, PlayFabAPIMethods method, MessageDisplayStyle style) =>
        RaiseCallbackError(new WrappedPlayFabError(localizedText, false, false, false), method, style);

    /// <summary>True when the function ran without a script error; otherwise logs it, raises the error event with style error, and answers false.</summary>
    public static bool VerifyErrorFreeCloudScriptResult(ExecuteCloudScriptResult result, PlayFabAPIMethods method)
    {
        if (result.Error == null)
        {
            return true;
        }

        Logger.Error(string.Format(CultureInfo.InvariantCulture, "Cloud {0}: ERROR: [{1}] -- {2}", result.FunctionName, result.Error.Error, result.Error.Message));
        RaiseCallbackError(new WrappedPlayFabError(PF_Translator.TranslateCloudScriptError(result, false), false, false, false), method, MessageDisplayStyle.error);
        return false;
    }

    /// <summary>
    /// Decodes a function's answer into its record: a script error becomes a local error (and an analytics
    /// error event); a missing result, or one that is not of the asked kind, becomes a local error too, so the
    /// awaiting caller always gets a completed record.
    /// </summary>
    public static void HandleCloudScriptResult<T>(ExecuteCloudScriptResult result, TaskCompletionSource<WrappedPlayFabResult<T>> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        completion.TrySetResult(DecodeCloudScriptResult<T>(result));
    }

    /// <summary>The record of <see cref="HandleCloudScriptResult{T}"/>, without a completion source.</summary>
    public static WrappedPlayFabResult<T> DecodeCloudScriptResult<T>(ExecuteCloudScriptResult result)
    {
        if (result.Error != null)
        {
            string log = string.Empty;
            foreach (var line in result.Logs ?? new List<LogStatement>())
            {
                if (line.Level == "Error")
                {
                    log = line.Data is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : line.Data?.ToJsonString() ?? string.Empty;
                    break;
                }
            }

            string text = PF_Translator.TranslateCloudScriptError(result, true);
            Analytics.NewErrorEvent(
                "Cloud " + result.FunctionName + ": ERROR: [" + result.Error.Error + "] -- " + result.Error.Message + ": " + text + " (" + log + ")",
                GameAnalyticsErrorSeverity.Error);
            return new WrappedPlayFabResult<T>(new WrappedPlayFabError(text, false, false, false));
        }

        if (TryConvert(result.FunctionResult, out T value))
        {
            return new WrappedPlayFabResult<T>(value);
        }

        return new WrappedPlayFabResult<T>(new WrappedPlayFabError(
            "Cloud " + result.FunctionName + ": no result of the expected kind", false, false, false));
    }

    /// <summary>
    /// The longest prefix of the items whose JSON texts fit the budget of one function call, and its length. The
    /// first item that does not fit ends the prefix, even when a later one would still fit.
    /// </summary>
    public static List<T> ExtractItemsToFitIntoCloudScriptFunctionSizeBudget<T>(IReadOnlyList<T> items, out int count, JsonSerializerOptions? options = null)
    {
        count = 0;
        int budget = CloudScriptSizeBudget;
        var result = new List<T>();
        foreach (var item in items)
        {
            budget -= Encoding.UTF8.GetByteCount(JsonSerializer.Serialize(item, options));
            if (budget < 0)
            {
                break;
            }

            result.Add(item);
            count++;
        }

        return result;
    }

    /// <summary>Writes a custom player event, fire and forget; a failure raises the error event with style error.</summary>
    public static void LogCustomEvent(CustomEventTypes eventType, IDictionary<string, object?> body) => _ = LogCustomEventAsync(eventType, body);

    /// <summary>Writes a custom player event; awaitable for the tests and for flows that must not overlap it.</summary>
    public static async Task LogCustomEventAsync(CustomEventTypes eventType, IDictionary<string, object?> body)
    {
        var map = new JsonObject();
        foreach (var (key, value) in body)
        {
            map[key] = JsonSerializer.SerializeToNode(value);
        }

        var answer = await PF_Http.PostAsync("Client", "WritePlayerEvent", new JsonObject { ["EventName"] = eventType.ToString(), ["Body"] = map });
        if (answer.Error != null)
        {
            RaiseCallbackError(answer.Error, PlayFabAPIMethods.WritePlayerEvent, MessageDisplayStyle.error);
        }
    }

    /// <summary>Runs a backend function; a transport or backend failure comes back as the record's error.</summary>
    public static async Task<WrappedPlayFabResult<ExecuteCloudScriptResult>> ExecuteCloudScriptAsync(string functionName, JsonObject parameter, bool generatePlayStreamEvent = false)
    {
        var answer = await PF_Http.PostAsync("Client", "ExecuteCloudScript", new JsonObject
        {
            ["FunctionName"] = functionName,
            ["FunctionParameter"] = parameter,
            ["GeneratePlayStreamEvent"] = generatePlayStreamEvent,
        });
        return answer.Error != null ? new WrappedPlayFabResult<ExecuteCloudScriptResult>(answer.Error) : new WrappedPlayFabResult<ExecuteCloudScriptResult>(ExecuteCloudScriptResult.FromJson(answer.Result));
    }

    private static bool TryConvert<T>(JsonNode? node, out T value)
    {
        value = default!;
        if (node == null)
        {
            return false;
        }

        try
        {
            if (typeof(T) == typeof(JsonNode))
            {
                value = (T)(object)node;
                return true;
            }

            if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String && typeof(T) != typeof(string))
            {
                value = JsonSerializer.Deserialize<T>(v.GetValue<string>())!;
                return value != null;
            }

            value = node.Deserialize<T>()!;
            return value != null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }
}

/// <summary>The title-data keys the client asks for, in order.</summary>
public static class PlayFabConfig
{
    /// <summary>"CurrentVersion" and "Achievements".</summary>
    public static IReadOnlyList<string> InitTitleKeys { get; } = new[] { "CurrentVersion", "Achievements" };
}
