using System;
using System.Globalization;

namespace Velmora.Client;

/// <summary>
/// A failed backend call as the game sees it: the text shown to the player, two retry hints, and the backend's
/// error when there is one (none for failures the client detects itself).
/// </summary>
public class WrappedPlayFabError
{
    /// <summary>An error reported by the backend: translated text and retry hints from <see cref="PF_Translator"/>.</summary>
    public WrappedPlayFabError(PlayFabError error)
    {
        PlayFabError = error ?? throw new ArgumentNullException(nameof(error));
        LocalizedErrorDetails = PF_Translator.TranslatePlayFabError(error);
        CanRetry = PF_Translator.CanRetryError(error);
        ShouldRetry = PF_Translator.ShouldRetryError(error);
    }

    /// <summary>An error made locally, from its parts.</summary>
    public WrappedPlayFabError(string? localizedErrorDetails, bool canRetry, bool shouldRetry, bool customErrorMessage)
    {
        LocalizedErrorDetails = localizedErrorDetails;
        CanRetry = canRetry;
        ShouldRetry = shouldRetry;
        CustomErrorMessage = customErrorMessage;
    }

    /// <summary>The text shown to the player.</summary>
    public string? LocalizedErrorDetails { get; set; }

    /// <summary>False when repeating the same call cannot help.</summary>
    public bool CanRetry { get; }

    /// <summary>True when the failure is transient and the flow should offer or perform a retry.</summary>
    public bool ShouldRetry { get; set; }

    /// <summary>True when <see cref="LocalizedErrorDetails"/> is already the complete message.</summary>
    public bool CustomErrorMessage { get; set; }

    /// <summary>The backend's error, or none for an error made locally.</summary>
    public PlayFabError? PlayFabError { get; set; }

    /// <summary>The backend's error code, or none.</summary>
    public int? ErrorCode => PlayFabError?.Error;

    /// <summary>"code - text" when there is a code, else the text alone (the empty text when there is none).</summary>
    public string LocalizedErrorDetailsWithCode => ErrorCode is int code
        ? string.Format(CultureInfo.CurrentCulture, "{0} - {1}", code, LocalizedErrorDetails)
        : LocalizedErrorDetails ?? string.Empty;

    /// <summary>
    /// The message of a dialog about this error: the text with its code (or "GeneralError" when empty) as it
    /// stands when it is a complete message, otherwise between parentheses inside the retry or the final key's text.
    /// </summary>
    public string DialogMessage(string retryKey, string unrecoverableKey)
    {
        string details = LocalizedErrorDetailsWithCode;
        if (details.Length == 0)
        {
            details = Game.Language.GetString("GeneralError");
        }

        return CustomErrorMessage ? details : Game.Language.GetString(ShouldRetry ? retryKey : unrecoverableKey, "(" + details + ")");
    }

    /// <summary>A new exception whose message is <see cref="LocalizedErrorDetailsWithCode"/>; throwing it is the caller's choice.</summary>
    public Exception ToException() => new InvalidOperationException(LocalizedErrorDetailsWithCode);
}
