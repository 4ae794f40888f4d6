using System;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>A yes/no question with a third answer; Escape answers No.</summary>
public sealed class WindowDialogYesNoWithOption : WindowDialogYesNo
{
    /// <summary>The third answer's caption.</summary>
    public Label? ButtonOptionText { get; set; }

    /// <summary>Raised on the third answer.</summary>
    public event EventHandler? OnOption;

    /// <summary>The third answer: raises <see cref="OnOption"/> and destroys the dialog.</summary>
    public void OnButtonOptionClicked() => Answer(OnOption);
}
