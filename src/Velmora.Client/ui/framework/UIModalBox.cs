using System;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The generic confirm/cancel box. While any box is active the window manager ignores Escape; the box itself
/// cancels on its cancel key and confirms on its confirm key, and goes once its window finished hiding.
/// </summary>
public sealed class UIModalBox : Component
{
    private bool m_IsActive;

    /// <summary>The first line.</summary>
    public Label? m_Text1 { get; set; }

    /// <summary>The second line.</summary>
    public Label? m_Text2 { get; set; }

    /// <summary>The confirm button.</summary>
    public Button? m_ConfirmButton { get; set; }

    /// <summary>The confirm caption.</summary>
    public Label? m_ConfirmButtonText { get; set; }

    /// <summary>The cancel button.</summary>
    public Button? m_CancelButton { get; set; }

    /// <summary>The cancel caption.</summary>
    public Label? m_CancelButtonText { get; set; }

    /// <summary>The key that confirms ("Submit": Enter).</summary>
    public string m_ConfirmInput { get; set; } = "Submit";

    /// <summary>The key that cancels ("Cancel": Escape).</summary>
    public string m_CancelInput { get; set; } = "Cancel";

    /// <summary>The box's window, taken from its own object when not set.</summary>
    public UIWindow? m_Window { get; set; }

    /// <summary>True from <see cref="Show"/> until <see cref="Close"/> or <see cref="Confirm"/>.</summary>
    public bool isActive => m_IsActive;

    /// <summary>Raised after the box hides on confirm.</summary>
    public event Action? onConfirm;

    /// <summary>Raised after the box hides on cancel.</summary>
    public event Action? onCancel;

    /// <summary>Sets the first line; an empty text hides it.</summary>
    public void SetText1(string? text) => SetLine(m_Text1, text);

    /// <summary>Sets the second line; an empty text hides it.</summary>
    public void SetText2(string? text) => SetLine(m_Text2, text);

    /// <summary>Sets the confirm caption.</summary>
    public void SetConfirmButtonText(string text)
    {
        if (m_ConfirmButtonText != null)
        {
            m_ConfirmButtonText.Text = text;
        }
    }

    /// <summary>Sets the cancel caption.</summary>
    public void SetCancelButtonText(string text)
    {
        if (m_CancelButtonText != null)
        {
            m_CancelButtonText.Text = text;
        }
    }

    /// <summary>Opens the box.</summary>
    public void Show()
    {
        m_IsActive = true;
        UIModalBoxManager.Instance.RegisterActiveBox(this);
        m_Window?.Show();
    }

    /// <summary>Cancels: hides the box, then raises <see cref="onCancel"/>.</summary>
    public void Close()
    {
        HideBox();
        onCancel?.Invoke();
    }

    /// <summary>Confirms: hides the box, then raises <see cref="onConfirm"/>.</summary>
    public void Confirm()
    {
        HideBox();
        onConfirm?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_Window ??= GetComponent<UIWindow>();
        if (m_Window != null)
        {
            m_Window.ID = UIWindowID.ModalBox;
            m_Window.escapeKeyAction = UIWindow.EscapeKeyAction.None;
            m_Window.onTransitionComplete += OnWindowTransitionComplete;
        }

        var marker = GetComponent<UIAlwaysOnTop>();
        if (marker != null)
        {
            marker.order = UIAlwaysOnTop.ModalBoxOrder;
        }

        m_ConfirmButton?.Clicked.AddListener(Confirm);
        m_CancelButton?.Clicked.AddListener(Close);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (InputWentDown(m_CancelInput))
        {
            Close();
        }

        if (InputWentDown(m_ConfirmInput))
        {
            Confirm();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => UIModalBoxManager.Instance.UnregisterActiveBox(this);

    private bool InputWentDown(string input) => input switch
    {
        "" => false,
        "Submit" => Host.Input.IsKeyDown(Key.Enter) || Host.Input.IsKeyDown(Key.KeypadEnter),
        "Cancel" => Host.Input.IsKeyDown(Key.Escape),
        _ => false,
    };

    private void HideBox()
    {
        m_IsActive = false;
        UIModalBoxManager.Instance.UnregisterActiveBox(this);
        m_Window?.Hide();
    }

    private void OnWindowTransitionComplete(UIWindow window, UIWindow.VisualState state)
    {
        if (state == UIWindow.VisualState.Hidden && IsAlive(Owner))
        {
            Owner.Destroy();
        }
    }

    private static void SetLine(Label? line, string? text)
    {
        if (line == null)
        {
            return;
        }

        line.Text = text ?? string.Empty;
        line.Owner.SetActive(!string.IsNullOrEmpty(text));
    }
}
