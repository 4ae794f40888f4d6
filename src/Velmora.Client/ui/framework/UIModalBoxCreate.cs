using System;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>Opens a modal box with its four texts, by code or from a hooked button's click.</summary>
public sealed class UIModalBoxCreate : Component
{
    private Button? _hooked;

    /// <summary>The first line.</summary>
    public string m_Text1 { get; set; } = string.Empty;

    /// <summary>The second line.</summary>
    public string m_Text2 { get; set; } = string.Empty;

    /// <summary>The confirm caption.</summary>
    public string m_ConfirmText { get; set; } = string.Empty;

    /// <summary>The cancel caption.</summary>
    public string m_CancelText { get; set; } = string.Empty;

    /// <summary>A button whose click opens the box.</summary>
    public Button? m_HookToButton { get; set; }

    /// <summary>Raised when the box is confirmed.</summary>
    public event Action? onConfirm;

    /// <summary>Raised when the box is cancelled.</summary>
    public event Action? onCancel;

    /// <summary>Makes, fills and shows a box.</summary>
    public void CreateAndShow()
    {
        var box = UIModalBoxManager.Instance.Create(Owner);
        if (box == null)
        {
            Velmora.Engine.Diagnostics.EngineLog.LogWarning("Could not load the modal box manager while creating a modal box.");
            return;
        }

        box.SetText1(m_Text1);
        box.SetText2(m_Text2);
        box.SetConfirmButtonText(m_ConfirmText);
        box.SetCancelButtonText(m_CancelText);
        box.onConfirm += OnConfirm;
        box.onCancel += OnCancel;
        box.Show();
    }

    /// <summary>Raises <see cref="onConfirm"/>.</summary>
    public void OnConfirm() => onConfirm?.Invoke();

    /// <summary>Raises <see cref="onCancel"/>.</summary>
    public void OnCancel() => onCancel?.Invoke();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _hooked = m_HookToButton;
        _hooked?.Clicked.AddListener(CreateAndShow);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _hooked?.Clicked.RemoveListener(CreateAndShow);
        _hooked = null;
    }
}
