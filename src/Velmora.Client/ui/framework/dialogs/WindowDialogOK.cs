using System;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>A message with a title and an OK button.</summary>
public sealed class WindowDialogOK : GameDialog
{
    /// <summary>The body.</summary>
    public Label? Text { get; set; }

    /// <summary>The title.</summary>
    public Label? HeaderText { get; set; }

    /// <summary>Raised when the dialog closes (after the OK event when OK closed it).</summary>
    public event EventHandler? OnClose;

    /// <summary>Raised when OK is pressed.</summary>
    public event EventHandler? OnButtonOkClickedEvent;

    /// <summary>OK: raises the OK event, then closes.</summary>
    public void OnButtonOkClicked()
    {
        if (!TryAnswer())
        {
            return;
        }

        try
        {
            OnButtonOkClickedEvent?.Invoke(this, EventArgs.Empty);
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
