using System;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Templates;

namespace Velmora.Client;

public sealed partial class UIWindowManager
{
    /// <summary>A message with a title (by default "Message") and OK; OK raises on-button then on-close, Escape on-close.</summary>
    public WindowDialogOK? ShowDialogOK(string message, Action? onClose = null, Action? onButton = null, float autoCloseSeconds = 0f, string? title = null) =>
        ShowOk(message, onClose, onButton, autoCloseSeconds, title ?? Language.GetString("Message"));

    /// <summary>As <see cref="ShowDialogOK"/> with the title "Error".</summary>
    public WindowDialogOK? ShowErrorDialogOK(string message, Action? onClose = null, Action? onButton = null, float autoCloseSeconds = 0f, string? title = null) =>
        ShowOk(message, onClose, onButton, autoCloseSeconds, title ?? Language.GetString("Error"));

    /// <summary>A yes/no question; No and Escape answer no.</summary>
    public WindowDialogYesNo? ShowDialogYesNo(string message, string yesText, string noText, Action? onYes, Action? onNo, float autoCloseSeconds = 0f) =>
        ShowYesNo(Templates.DialogYesNo, message, yesText, noText, onYes, onNo, autoCloseSeconds);

    /// <summary>Asks whether to quit; one question at a time.</summary>
    public void ShowExitGameDialog()
    {
        if (_PendingExitGameDialog)
        {
            return;
        }

        var dialog = ShowDialogYesNo(
            Language.GetString("ExitGameConfirmation"),
            Language.GetString("Yes"),
            Language.GetString("No"),
            () =>
            {
                _PendingExitGameDialog = false;
                QuitApplicationAction?.Invoke();
            },
            () => _PendingExitGameDialog = false);
        _PendingExitGameDialog = dialog != null;
    }

    /// <summary>
    /// A text input with OK and Cancel; the existing input shows as the hint, the captions default to "Ok" and
    /// "Cancel"; every edit reports the dialog and the new text.
    /// </summary>
    public WindowDialogSingleInputOkCancel? ShowSingleInputDialogOkCancel(
        string message,
        string? existingInput,
        string? okCaption,
        string? cancelCaption,
        Action<string>? onOk,
        Action? onCancel,
        Action<WindowDialogSingleInputOkCancel, string>? onInputChanged)
    {
        var dialog = CreateDialog<WindowDialogSingleInputOkCancel>(Templates.DialogSingleInput);
        if (dialog == null)
        {
            return null;
        }

        SetText(dialog.DescriptiveText, message);
        SetText(dialog.InputPlaceholderText, existingInput ?? string.Empty);
        SetText(dialog.ButtonOkText, okCaption ?? Language.GetString("Ok"));
        SetText(dialog.ButtonCancelText, cancelCaption ?? Language.GetString("Cancel"));
        if (onOk != null)
        {
            dialog.OnOk += (_, text) => onOk(text);
        }

        if (onCancel != null)
        {
            dialog.OnCancel += (_, _) => onCancel();
        }

        if (onInputChanged != null)
        {
            dialog.OnInputChanged += (sender, text) => onInputChanged((WindowDialogSingleInputOkCancel)sender!, text);
        }

        return dialog;
    }

    /// <summary>
    /// The retry/continue question of a failed operation: Retry waits out the category's back-off and is
    /// withdrawn after ten retries; Continue is usable after one second; Escape does nothing.
    /// </summary>
    public WindowDialogRetryContinue? ShowDialogRetryContinue(
        string message,
        Action? onRetry,
        Action? onContinue,
        WindowDialogRetryContinue.RetryCategories category = WindowDialogRetryContinue.RetryCategories.Generic,
        string? retryCaption = null,
        string? continueCaption = null)
    {
        var dialog = CreateDialog<WindowDialogRetryContinue>(Templates.DialogRetryContinue);
        if (dialog == null)
        {
            return null;
        }

        SetText(dialog.Text, message);
        dialog.RetryButtonText = retryCaption ?? Language.GetString("Retry");
        SetText(dialog.ButtonContinueText, continueCaption ?? Language.GetString("Continue"));
        dialog.RetryCategory = category;
        if (onRetry != null)
        {
            dialog.OnRetry += (_, _) => onRetry();
        }

        if (onContinue != null)
        {
            dialog.OnContinue += (_, _) => onContinue();
        }

        return dialog;
    }

    /// <summary>Forgets the retry history of a category (after the retried operation succeeded).</summary>
    public void ClearRetryHistory(WindowDialogRetryContinue.RetryCategories category) => WindowDialogRetryContinue.ClearRetryHistory(category);

    private WindowDialogOK? ShowOk(string message, Action? onClose, Action? onButton, float autoCloseSeconds, string title)
    {
        var dialog = CreateDialog<WindowDialogOK>(Templates.DialogOK);
        if (dialog == null)
        {
            return null;
        }

        SetText(dialog.Text, message);
        SetText(dialog.HeaderText, title);
        if (onButton != null)
        {
            dialog.OnButtonOkClickedEvent += (_, _) => onButton();
        }

        if (onClose != null)
        {
            dialog.OnClose += (_, _) => onClose();
        }

        AutoClose(dialog, autoCloseSeconds);
        return dialog;
    }

    private WindowDialogYesNo? ShowYesNo(Template? template, string? message, string? yesText, string? noText, Action? onYes, Action? onNo, float autoCloseSeconds = 0f)
    {
        var dialog = CreateDialog<WindowDialogYesNo>(template);
        if (dialog == null)
        {
            return null;
        }

        if (message != null)
        {
            SetText(dialog.Text, message);
        }

        if (yesText != null)
        {
            SetText(dialog.ButtonYesText, yesText);
        }

        if (noText != null)
        {
            SetText(dialog.ButtonNoText, noText);
        }

        if (onYes != null)
        {
            dialog.OnYes += (_, _) => onYes();
        }

        if (onNo != null)
        {
            dialog.OnNo += (_, _) => onNo();
        }

        AutoClose(dialog, autoCloseSeconds);
        return dialog;
    }

    /// <summary>Creates a dialog's template under the safe-area root and finds its component; none (logged) when it cannot.</summary>
    private T? CreateDialog<T>(Template? template)
        where T : GameWindow
    {
        if (template == null)
        {
            Logger.Error("No template is set for the dialog {0}.", typeof(T).Name);
            return null;
        }

        var root = Host.Templates.Instantiate(template, RootCanvasSafeArea?.Owner);
        if (root == null)
        {
            return null;
        }

        var dialog = root.GetComponentInChildren<T>(includeInactive: true);
        if (dialog == null)
        {
            Logger.Error("The template '{0}' has no {1}.", template.Path, typeof(T).Name);
            root.Destroy();
        }

        return dialog;
    }

    /// <summary>After that many seconds of game time, destroys the dialog's root without any callback.</summary>
    private static void AutoClose(GameWindow dialog, float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        var root = dialog.Owner.Parent ?? dialog.Owner;
        TickTimer.WaitSeconds(Player.Instance.Character?.World, seconds, _ =>
        {
            if (EngineObject.IsAlive(root))
            {
                if (EngineObject.IsAlive(dialog) && dialog is GameDialog gameDialog)
                {
                    gameDialog.MarkAnswered();
                }

                root.Destroy();
            }
        });
    }

    private static void SetText(Velmora.Engine.Ui.Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
