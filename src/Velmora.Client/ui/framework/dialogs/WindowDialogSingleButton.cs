using System;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>A message with one button whose caption the caller chooses.</summary>
public sealed class WindowDialogSingleButton : MessageDialog
{
    /// <summary>The button's caption.</summary>
    public Label? ButtonText { get; set; }

    /// <summary>Raised when the button is pressed.</summary>
    public event EventHandler? OnButtonClickedEvent;

    /// <summary>The button: raises its event, then closes.</summary>
    public void OnButtonClicked() => Press(OnButtonClickedEvent);
}
