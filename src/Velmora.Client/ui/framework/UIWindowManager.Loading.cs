using System;
using System.Globalization;
using Game;
using Shared.Core;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

public sealed partial class UIWindowManager
{
    /// <summary>
    /// Records a pending backend call and shows the shared loading dialog when it is the first pending call and
    /// no keyed loading dialog is open. No time-out is applied: a call that never reports keeps the dialog.
    /// </summary>
    public void ShowPlayFabLoadingDialog(PlayFabAPIMethods method, string? text = null)
    {
        if (waitingOnApiRequests.Count == 0 && genericLoadingDialogs.Count == 0)
        {
            currentLoadingDialog = CreateLoadingDialog(text);
        }

        waitingOnApiRequests.Add(new OutgoingAPICounter { outgoingGameTime = (float)Host.Time.RealTime, method = method });
    }

    /// <summary>Removes the latest pending record of a call; closes the shared loading dialog when none is left.</summary>
    public void ClosePlayFabLoadingDialog(PlayFabAPIMethods method)
    {
        int latest = -1;
        for (int i = 0; i < waitingOnApiRequests.Count; i++)
        {
            var record = waitingOnApiRequests[i];
            if (record.method == method && (latest < 0 || record.outgoingGameTime > waitingOnApiRequests[latest].outgoingGameTime))
            {
                latest = i;
            }
        }

        if (latest < 0)
        {
            return;
        }

        waitingOnApiRequests.RemoveAt(latest);
        if (waitingOnApiRequests.Count == 0 && currentLoadingDialog != null)
        {
            if (IsAlive(currentLoadingDialog))
            {
                currentLoadingDialog.Destroy();
            }

            currentLoadingDialog = null;
        }
    }

    /// <summary>Shows a loading dialog of its own for a method (once per method), without pending-call bookkeeping.</summary>
    public void ShowLoadingDialog(PlayFabAPIMethods method, string? text = null)
    {
        if (genericLoadingDialogs.ContainsKey(method))
        {
            return;
        }

        var root = CreateLoadingDialog(text);
        if (root != null)
        {
            genericLoadingDialogs[method] = root;
        }
    }

    /// <summary>Closes the keyed loading dialog of a method, when there is one.</summary>
    public void CloseLoadingDialog(PlayFabAPIMethods method)
    {
        if (genericLoadingDialogs.Remove(method, out var root) && IsAlive(root))
        {
            root.Destroy();
        }
    }

    /// <summary>A backend call succeeded: its loading dialog closes.</summary>
    public void HandlePlayFabCallbackSuccess(string? details, PlayFabAPIMethods method, MessageDisplayStyle style) => ClosePlayFabLoadingDialog(method);

    /// <summary>
    /// A backend call failed: with the error style the error is reported, shown in an error dialog and the
    /// loading dialog closes; with any other style the loading dialog closes and the error is only reported.
    /// </summary>
    public void HandlePlayFabCallbackError(WrappedPlayFabError error, PlayFabAPIMethods method, MessageDisplayStyle style)
    {
        ArgumentNullException.ThrowIfNull(error);
        string text = string.Format(
            CultureInfo.InvariantCulture,
            "PF CALLBACK ERROR: {0}: {1}(\n{2})",
            method,
            error.LocalizedErrorDetailsWithCode,
            error.PlayFabError?.ErrorMessage ?? string.Empty);
        if (style == MessageDisplayStyle.error)
        {
            Analytics.NewErrorEvent(text, GameAnalyticsErrorSeverity.Error);
            ShowErrorDialogOK(error.LocalizedErrorDetailsWithCode);
            ClosePlayFabLoadingDialog(method);
        }
        else
        {
            ClosePlayFabLoadingDialog(method);
            Analytics.NewErrorEvent(text, GameAnalyticsErrorSeverity.Info);
        }
    }

    /// <summary>The sign-in succeeded: the login's loading dialog closes.</summary>
    public void HandleOnLoginSuccess(string? message, MessageDisplayStyle style) => ClosePlayFabLoadingDialog(PlayFabAPIMethods.GenericLogin);

    /// <summary>The sign-in failed: handled as a failed call of the login.</summary>
    public void HandleOnLoginFail(WrappedPlayFabError error, MessageDisplayStyle style) => HandlePlayFabCallbackError(error, PlayFabAPIMethods.GenericLogin, style);

    private SceneObject? CreateLoadingDialog(string? text)
    {
        var dialog = CreateDialog<WindowDialogLoading>(Templates.DialogPlayFabLoading);
        if (dialog == null)
        {
            return null;
        }

        SetText(dialog.LoadingText, text ?? Language.GetString("LoadingWithDots"));
        return dialog.Owner.Parent ?? dialog.Owner;
    }
}
