using System;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// A message with one answer button: the button raises its event, then the dialog closes; closing (and Escape)
/// raises <see cref="OnClose"/> and destroys the dialog.
/// </summary>
public abstract class MessageDialog : GameDialog
{
    /// <summary>The body.</summary>
    public Label? Text { get; set; }

    /// <summary>Raised when the dialog closes (after the button's event when the button closed it).</summary>
    public event EventHandler? OnClose;

    /// <summary>Closes: raises the close event and destroys the dialog.</summary>
    public void CloseMe()
    {
        if (TryAnswer())
        {
            Close();
        }
    }

    /// <inheritdoc />
    public override void OnEscPressed() => CloseMe();

    /// <summary>The button: raises its event once, then closes, even when the event's handler fails.</summary>
    protected void Press(EventHandler? buttonEvent)
    {
        if (!TryAnswer())
        {
            return;
        }

        try
        {
            buttonEvent?.Invoke(this, EventArgs.Empty);
        }
        finally
        {
            Close();
        }
    }

    private void Close()
    {
        try
        {
            OnClose?.Invoke(this, EventArgs.Empty);
        }
        finally
        {
            DestroyDialogRoot();
        }
    }
}
