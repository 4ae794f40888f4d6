using System;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>A message with a title and an OK button.</summary>
public sealed class WindowDialogOK : MessageDialog
{
    /// <summary>The title.</summary>
    public Label? HeaderText { get; set; }

    /// <summary>Raised when OK is pressed.</summary>
    public event EventHandler? OnButtonOkClickedEvent;

    /// <summary>OK: raises the OK event, then closes.</summary>
    public void OnButtonOkClicked() => Press(OnButtonOkClickedEvent);
}
