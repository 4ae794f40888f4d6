using System.Collections.Generic;
using Game;

namespace Velmora.Client;

/// <summary>
/// Turns a backend error into a text the player can read and classifies it for the flows: whether repeating
/// the call can help and whether it is worth an automatic retry. Both classifications look at the code alone.
/// </summary>
public static class PF_Translator
{
    private static readonly Dictionary<int, string> s_keys = new()
    {
        [1001] = "PF_AccountNotFound",
        [1002] = "PF_AccountBanned",
        [1003] = "PF_InvalidUsernameOrPassword",
        [1005] = "PF_InvalidEmailAddress",
        [1006] = "PF_EmailAddressNotAvailable",
        [1007] = "PF_InvalidUsernameOrPassword",
        [1008] = "PF_InvalidUsernameOrPassword",
        [1009] = "PF_UsernameNotAvailable",
        [1058] = "PF_UsernameNotAvailable",
        [1123] = "PF_ServiceUnavailable",
        [1142] = "PF_InvalidUsernameOrPassword",
    };

    private static readonly HashSet<int> s_notRetryable = new() { 1000, 1001, 1002, 1004, 1039, 1071, 1074, 1089, 1144, 1191, 1295, 1298, 1322, 1347 };

    private static readonly HashSet<int> s_shouldRetry = new() { 1123, 1127, 1131, 1133, 1199, 1287, 1342 };

    /// <summary>The text key of an error: a time-out first, then no connection, then the code (with the field details for 1000).</summary>
    public static string TranslationKey(PlayFabError error, out object?[] args)
    {
        args = System.Array.Empty<object?>();
        if (error.HttpCode == 408)
        {
            return "PF_Timeout";
        }

        // No answer at all (HTTP status 0): the service could not be reached.
        if (error.Error == (int)PlayFabErrorCode.ConnectionError && error.HttpCode == 0)
        {
            return "PF_NoConnection";
        }

        if (error.Error == 1000)
        {
            var details = error.ErrorDetails;
            return details == null ? "PF_InvalidParams"
                : details.ContainsKey("Password") || details.ContainsKey("Username") ? "PF_InvalidUsernameOrPassword"
                : details.ContainsKey("Email") ? "PF_InvalidEmailAddress"
                : "PF_InvalidParams";
        }

        if (s_keys.TryGetValue(error.Error, out var key))
        {
            return key;
        }

        args = new object?[] { error.ErrorName ?? string.Empty };
        return "PF_UnhandledError";
    }

    /// <summary>The localized text of an error.</summary>
    public static string TranslatePlayFabError(PlayFabError error) => Language.GetString(TranslationKey(error, out var args), args);

    /// <summary>False for the codes where repeating the same call cannot help.</summary>
    public static bool CanRetryError(PlayFabError error) => !s_notRetryable.Contains(error.Error);

    /// <summary>True for the transient codes that deserve an automatic retry.</summary>
    public static bool ShouldRetryError(PlayFabError error) => s_shouldRetry.Contains(error.Error);

    /// <summary>The script error's name, and, when asked for, a line break and its stack trace.</summary>
    public static string TranslateCloudScriptError(ExecuteCloudScriptResult result, bool includeStackTrace)
    {
        string text = result.Error?.Error ?? string.Empty;
        return includeStackTrace ? text + "\n" + result.Error?.StackTrace : text;
    }
}
