using System;

namespace Velmora.Client;

/// <summary>
/// The dialogs the backend layer asks for. The game routes them to the window manager; tests record them. Every
/// callback is optional for the caller and always called by the dialog when the player answers.
/// </summary>
public interface IBackendDialogs
{
    /// <summary>The shared loading dialog of a pending call, closed by the call's bridge event.</summary>
    void ShowPlayFabLoading(PlayFabAPIMethods method, string? text = null);

    /// <summary>A loading dialog of its own, keyed by the call, for a whole flow.</summary>
    void ShowLoading(PlayFabAPIMethods method, string? text);

    /// <summary>Closes the keyed loading dialog.</summary>
    void CloseLoading(PlayFabAPIMethods method);

    /// <summary>The retry/continue question of a failed operation.</summary>
    void ShowRetryContinue(string message, WindowDialogRetryContinue.RetryCategories category, Action onRetry, Action onContinue);

    /// <summary>An error shown with an OK button.</summary>
    void ShowErrorOK(string message, Action onClose);

    /// <summary>A yes/no question.</summary>
    void ShowYesNo(string message, string yes, string no, Action onYes, Action onNo);

    /// <summary>Tells the player that the feature needs an online account, offering to go online.</summary>
    void ShowFeatureNotAvailableOffline();
}

/// <summary>The dialogs of the backend layer through the scene's window manager; nothing is shown without one.</summary>
public sealed class WindowManagerBackendDialogs : IBackendDialogs
{
    /// <inheritdoc/>
    public void ShowPlayFabLoading(PlayFabAPIMethods method, string? text = null) => UIWindowManager.Instance?.ShowPlayFabLoadingDialog(method, text);

    /// <inheritdoc/>
    public void ShowLoading(PlayFabAPIMethods method, string? text) => UIWindowManager.Instance?.ShowLoadingDialog(method, text);

    /// <inheritdoc/>
    public void CloseLoading(PlayFabAPIMethods method) => UIWindowManager.Instance?.CloseLoadingDialog(method);

    /// <inheritdoc/>
    public void ShowRetryContinue(string message, WindowDialogRetryContinue.RetryCategories category, Action onRetry, Action onContinue)
    {
        if (UIWindowManager.Instance?.ShowDialogRetryContinue(message, onRetry, onContinue, category) == null)
        {
            onContinue();
        }
    }

    /// <inheritdoc/>
    public void ShowErrorOK(string message, Action onClose)
    {
        if (UIWindowManager.Instance?.ShowErrorDialogOK(message, onClose) == null)
        {
            onClose();
        }
    }

    /// <inheritdoc/>
    public void ShowYesNo(string message, string yes, string no, Action onYes, Action onNo)
    {
        if (UIWindowManager.Instance?.ShowDialogYesNo(message, yes, no, onYes, onNo) == null)
        {
            onNo();
        }
    }

    /// <inheritdoc/>
    public void ShowFeatureNotAvailableOffline() => UIWindowManager.Instance?.ShowFeatureNotAvailableOfflineFlow();
}

/// <summary>Where the backend layer sends its dialog requests.</summary>
public static class PF_Dialogs
{
    /// <summary>The current sink; the window manager unless a host or a test sets another.</summary>
    public static IBackendDialogs Current { get; set; } = new WindowManagerBackendDialogs();
}
