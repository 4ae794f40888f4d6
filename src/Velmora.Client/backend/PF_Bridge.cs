namespace Velmora.Client;

/// <summary>Raised when a backend call failed.</summary>
public delegate void PlayFabErrorHandler(WrappedPlayFabError error, PlayFabAPIMethods method, MessageDisplayStyle style);

/// <summary>Raised when a backend call succeeded; the details are informational.</summary>
public delegate void CallbackSuccess(string? details, PlayFabAPIMethods method, MessageDisplayStyle style);

/// <summary>
/// The one place through which the outcome of a backend call reaches the rest of the client: each call site
/// raises the success or the error event with the call's identifier and a display style. Main thread only;
/// handlers run in subscription order (event accessors combine handlers without losing a concurrent one).
/// </summary>
public static class PF_Bridge
{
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

    /// <summary>Raises a local error with a localized text (no retry hints, no code).</summary>
    public static void RaiseCallbackError(string localizedText, PlayFabAPIMethods method, MessageDisplayStyle style) =>
        RaiseCallbackError(new WrappedPlayFabError(localizedText, false, false, false), method, style);
}
