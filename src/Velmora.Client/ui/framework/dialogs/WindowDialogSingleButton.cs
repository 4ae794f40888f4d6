using System;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>A message with one button whose caption the caller chooses.</summary>
public sealed class WindowDialogSingleButton : GameDialog
{
    /// <summary>The body.</summary>
    public Label? Text { get; set; }

    /// <summary>The button's caption.</summary>
    public Label? ButtonText { get; set; }

    /// <summary>Raised when the dialog closes (after the button's event when the button closed it).</summary>
    public event EventHandler? OnClose;

    /// <summary>Raised when the button is pressed.</summary>
    public event EventHandler? OnButtonClickedEvent;

    /// <summary>The button: raises its event, then closes.</summary>
    public void OnButtonClicked()
    {
        if (!TryAnswer())
        {
            return;
        }

        try
        {
            OnButtonClickedEvent?.Invoke(this, EventArgs.Empty);
        }
        finally
        {
            Close();
        }
    }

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
