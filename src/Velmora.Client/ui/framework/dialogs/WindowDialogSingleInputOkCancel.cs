using System;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>A one-line text input with OK and Cancel; every edit is reported, OK carries the typed text.</summary>
public sealed class WindowDialogSingleInputOkCancel : GameDialog
{
    /// <summary>The OK button, which callers enable or disable from the input-changed callback.</summary>
    public Button? ButtonOk { get; set; }

    /// <summary>The question.</summary>
    public Label? DescriptiveText { get; set; }

    /// <summary>The input field.</summary>
    public InputField? Input { get; set; }

    /// <summary>The OK caption.</summary>
    public Label? ButtonOkText { get; set; }

    /// <summary>The Cancel caption.</summary>
    public Label? ButtonCancelText { get; set; }

    /// <summary>The hint shown while the input is empty.</summary>
    public Label? InputPlaceholderText { get; set; }

    /// <summary>Raised on OK with the typed text.</summary>
    public event EventHandler<string>? OnOk;

    /// <summary>Raised with the new text on every edit.</summary>
    public event EventHandler<string>? OnInputChanged;

    /// <summary>Raised on Cancel and Escape.</summary>
    public event EventHandler? OnCancel;

    /// <summary>OK: raises <see cref="OnOk"/> with the input's text and destroys the dialog.</summary>
    public void OnButtonOkClicked()
    {
        if (!TryAnswer())
        {
            return;
        }

        try
        {
            OnOk?.Invoke(this, Input?.Text ?? string.Empty);
        }
        finally
        {
            DestroyDialogRoot();
        }
    }

    /// <summary>Cancel: raises <see cref="OnCancel"/> and destroys the dialog.</summary>
    public void OnButtonCancelClicked()
    {
        if (!TryAnswer())
        {
            return;
        }

        try
        {
            OnCancel?.Invoke(this, EventArgs.Empty);
        }
        finally
        {
            DestroyDialogRoot();
        }
    }

    /// <inheritdoc />
    public override void OnEscPressed() => OnButtonCancelClicked();

    /// <inheritdoc />
    protected override void OnStart()
    {
        base.OnStart();
        if (Input != null)
        {
            Input.Current.ValueChanged += OnValueChanged;
            Input.ActivateInputField();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Input != null)
        {
            Input.Current.ValueChanged -= OnValueChanged;
        }
    }

    private void OnValueChanged(ValueChangedEvent<string> change) => OnInputChanged?.Invoke(this, change.NewValue);
}
