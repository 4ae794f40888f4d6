using System;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>A yes/no question; Escape answers No.</summary>
public class WindowDialogYesNo : GameDialog
{
    /// <summary>The question.</summary>
    public Label? Text { get; set; }

    /// <summary>The Yes caption.</summary>
    public Label? ButtonYesText { get; set; }

    /// <summary>The No caption.</summary>
    public Label? ButtonNoText { get; set; }

    /// <summary>Raised on Yes.</summary>
    public event EventHandler? OnYes;

    /// <summary>Raised on No and on Escape.</summary>
    public event EventHandler? OnNo;

    /// <summary>Yes: raises <see cref="OnYes"/> and destroys the dialog.</summary>
    public void OnButtonYesClicked() => Answer(OnYes);

    /// <summary>No: raises <see cref="OnNo"/> and destroys the dialog.</summary>
    public void OnButtonNoClicked() => Answer(OnNo);

    /// <inheritdoc />
    public override void OnEscPressed() => OnButtonNoClicked();

    /// <summary>Raises one answer once and destroys the dialog, even when the answer's handler fails.</summary>
    protected void Answer(EventHandler? handler)
    {
        if (!TryAnswer())
        {
            return;
        }

        try
        {
            handler?.Invoke(this, EventArgs.Empty);
        }
        finally
        {
            DestroyDialogRoot();
        }
    }
}
