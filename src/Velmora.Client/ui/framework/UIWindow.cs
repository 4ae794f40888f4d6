using System;
using System.Collections.Generic;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;

namespace Velmora.Client;

/// <summary>
/// The component on the root object of every window and dialog: its identity, its shown or hidden state applied
/// through the canvas group of the same object, an instant or faded transition between the two with begin and
/// complete events, keyboard and pointer focus with a history of the windows that had it, and the action the
/// Escape key performs on it (carried out by the <see cref="UIWindowManager"/>). Windows join no registry: the
/// look-ups scan the live windows each time.
/// </summary>
public partial class UIWindow : Component, ISelectHandler, IPointerDownHandler
{
    private static readonly List<UIWindow> m_FocusedWindowHistory = new();
    private static UIWindow? m_FocusedWindow;

    private VisualState m_StartingState = VisualState.Hidden;
    private VisualState m_CurrentVisualState = VisualState.Hidden;
    private bool m_IsFocused;
    private CanvasGroup? m_CanvasGroup;
    private Tween? _fade;

    /// <summary>A window's two states.</summary>
    public enum VisualState
    {
        /// <summary>Visible and taking input.</summary>
        Shown = 0,

        /// <summary>Invisible and letting the pointer through.</summary>
        Hidden = 1,
    }

    /// <summary>How a window changes state.</summary>
    public enum Transition
    {
        /// <summary>At once.</summary>
        Instant = 0,

        /// <summary>By fading its canvas group.</summary>
        Fade = 1,
    }

    /// <summary>What the Escape key does to the window when it is focused and shown.</summary>
    public enum EscapeKeyAction
    {
        /// <summary>The window is ignored.</summary>
        None = 0,

        /// <summary>The window is hidden.</summary>
        Hide = 1,

        /// <summary>The window is hidden (it is only ever acted on when focused).</summary>
        HideIfFocused = 2,

        /// <summary>The window is hidden, and shown again by an Escape that finds no window to act on.</summary>
        Toggle = 3,

        /// <summary>The game goes back to the main menu.</summary>
        ExitToMainMenu = 4,

        /// <summary>The exit-game question is asked.</summary>
        ShowExitGameDialog = 5,

        /// <summary>The game menu is shown.</summary>
        ShowGameMenu = 6,

        /// <summary>The window's object is destroyed.</summary>
        Destroy = 7,

        /// <summary>The window's game window handles the key itself.</summary>
        OnEscPressed = 8,
    }

    /// <summary>Raised when a transition starts: the window, the target state and whether it is instant.</summary>
    public event Action<UIWindow, VisualState, bool>? onTransitionBegin;

    /// <summary>Raised when a transition ends, and once more with <see cref="VisualState.Hidden"/> when the window is destroyed.</summary>
    public event Action<UIWindow, VisualState>? onTransitionComplete;

    /// <summary>The window that holds focus, or none.</summary>
    public static UIWindow? FocusedWindow => m_FocusedWindow;

    /// <summary>The window's identity.</summary>
    public UIWindowID ID { get; set; }

    /// <summary>A numeric id; 0 means "assign one on the first frame".</summary>
    public int CustomID { get; set; }

    /// <summary>What the Escape key does to this window.</summary>
    public EscapeKeyAction escapeKeyAction { get; set; } = EscapeKeyAction.Hide;

    /// <summary>How the window changes state.</summary>
    public Transition transition { get; set; } = Transition.Instant;

    /// <summary>The easing of a faded transition.</summary>
    public Ease transitionEasing { get; set; } = Ease.InOutQuint;

    /// <summary>The length of a faded transition in seconds.</summary>
    public float transitionDuration { get; set; } = 0.1f;

    /// <summary>Whether a pointer press on the window focuses it.</summary>
    public bool FocusOnClick { get; set; } = true;

    /// <summary>Whether selecting the window (keyboard navigation) focuses it.</summary>
    public bool FocusOnSelect { get; set; } = true;

    /// <summary>Whether this window holds focus.</summary>
    public bool IsFocused => m_IsFocused;

    /// <summary>True when the state last applied is <see cref="VisualState.Shown"/>.</summary>
    public bool IsOpen => m_CurrentVisualState == VisualState.Shown;

    /// <summary>True when the window has a canvas group whose alpha is above 0 (differs from <see cref="IsOpen"/> during a fade).</summary>
    public bool IsVisible => m_CanvasGroup != null && m_CanvasGroup.Alpha > 0f;

    /// <summary>The state last applied.</summary>
    public VisualState CurrentVisualState => m_CurrentVisualState;

    /// <summary>The canvas group the window shows itself through, or none.</summary>
    public CanvasGroup? CanvasGroup => m_CanvasGroup;

    /// <summary>True when the component is enabled and its object is active in the scene.</summary>
    public virtual bool IsActive() => IsActiveAndEnabled;

    /// <summary>Replaces the starting state; has an effect only before the window is created.</summary>
    public void OverrideStartingState(VisualState state) => m_StartingState = state;

    /// <summary>Applies a state at once, without events.</summary>
    public virtual void ApplyVisualState(VisualState state)
    {
        SetCanvasAlpha(state == VisualState.Shown ? 1f : 0f);
        m_CurrentVisualState = state;
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.BlocksRaycasts = state == VisualState.Shown;
        }
    }

    /// <summary>Takes focus and brings the window to the front.</summary>
    public virtual void Focus()
    {
        if (m_IsFocused)
        {
            return;
        }

        m_IsFocused = true;
        OnBeforeFocusWindow(this);
        BringToFront();
    }

    /// <summary>
    /// Hands focus back to the most recent window of the history that is still live and visible; with none, no window
    /// keeps the focus, so that a hidden window never holds the game's hotkeys.
    /// </summary>
    public virtual void Unfocus()
    {
        if (!m_IsFocused)
        {
            return;
        }

        for (int i = m_FocusedWindowHistory.Count - 1; i >= 0; i--)
        {
            var candidate = m_FocusedWindowHistory[i];
            if (candidate != this && IsAlive(candidate) && candidate.IsActive() && candidate.IsVisible)
            {
                candidate.m_IsFocused = true;
                OnBeforeFocusWindow(candidate);
                return;
            }
        }

        m_IsFocused = false;
        if (m_FocusedWindow == this)
        {
            m_FocusedWindow = null;
        }
    }

    /// <summary>Hides a shown window, shows a hidden one.</summary>
    public virtual void Toggle()
    {
        if (m_CurrentVisualState == VisualState.Shown)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Shows the window with its transition.</summary>
    public virtual void Show() => Show(false);

    /// <summary>Shows the window: it takes focus and comes to the front even when it is shown already.</summary>
    public virtual void Show(bool instant)
    {
        if (!IsActive())
        {
            return;
        }

        Focus();
        if (m_CurrentVisualState == VisualState.Shown)
        {
            return;
        }

        EvaluateAndTransitionToVisualState(VisualState.Shown, instant);
    }

    /// <summary>Hides the window with its transition.</summary>
    public virtual void Hide() => Hide(false);

    /// <summary>Hides the window (nothing happens when it is hidden already or inactive).</summary>
    public virtual void Hide(bool instant)
    {
        if (!IsActive() || m_CurrentVisualState == VisualState.Hidden)
        {
            return;
        }

        EvaluateAndTransitionToVisualState(VisualState.Hidden, instant);
    }

    /// <summary>Brings the window's object to the front of its canvas without re-parenting it.</summary>
    public void BringToFront() => UIUtility.BringToFront(Owner, false);

    /// <summary>Starts the transition to a state.</summary>
    protected virtual void EvaluateAndTransitionToVisualState(VisualState state, bool instant)
    {
        float target = state == VisualState.Shown ? 1f : 0f;
        onTransitionBegin?.Invoke(this, state, instant || transition == Transition.Instant);
        _fade?.Kill();
        _fade = null;
        // A fade of no length is applied at once, so that a window shown "instantly" is seen on this very frame.
        if (transition == Transition.Fade && !instant && transitionDuration > 0f)
        {
            if (m_CanvasGroup != null)
            {
                var group = m_CanvasGroup;
                _fade = Host.Tweens.To(() => group.Alpha, SetCanvasAlpha, target, transitionDuration)
                    .SetEase(transitionEasing)
                    .SetUnscaled()
                    .LinkTo(this)
                    .OnComplete(OnTweenFinished);
            }
        }
        else
        {
            SetCanvasAlpha(target);
            onTransitionComplete?.Invoke(this, state);
        }

        m_CurrentVisualState = state;
        if (state == VisualState.Hidden)
        {
            Unfocus();
        }
        else if (m_CanvasGroup != null)
        {
            m_CanvasGroup.BlocksRaycasts = true;
            m_CanvasGroup.Interactable = true;
        }
    }

    /// <summary>Ends a faded transition.</summary>
    protected virtual void OnTweenFinished()
    {
        _fade = null;
        onTransitionComplete?.Invoke(this, m_CurrentVisualState);
    }

    /// <summary>Focuses the window when it is selected and focusing on selection is on.</summary>
    public virtual bool OnSelect(BaseEventData eventData)
    {
        if (FocusOnSelect)
        {
            Focus();
        }

        return false;
    }

    /// <summary>Focuses the window when the pointer presses on it and focusing on click is on.</summary>
    public virtual bool OnPointerDown(PointerEventData eventData)
    {
        if (FocusOnClick)
        {
            Focus();
        }

        return false;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_CanvasGroup = GetComponent<CanvasGroup>();
        if (Host.IsPlaying)
        {
            ApplyVisualState(m_StartingState);
            if (m_CanvasGroup != null)
            {
                m_CanvasGroup.Interactable = m_StartingState == VisualState.Shown;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (CustomID == 0)
        {
            CustomID = NextUnusedCustomID();
        }

        if (escapeKeyAction != EscapeKeyAction.None && Host.Scenes.FindComponent<UIWindowManager>() == null)
        {
            var manager = new SceneObject("Window Manager");
            manager.AddComponent<UIWindowManager>();
            manager.Transform.SetAsFirstSibling();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _fade?.Kill();
        Unfocus();
        m_FocusedWindowHistory.Remove(this);
        if (m_FocusedWindow == this)
        {
            m_FocusedWindow = null;
        }

        onTransitionComplete?.Invoke(this, VisualState.Hidden);
    }

    private void SetCanvasAlpha(float alpha)
    {
        if (m_CanvasGroup == null)
        {
            return;
        }

        m_CanvasGroup.Alpha = alpha;
        if (alpha == 0f)
        {
            m_CanvasGroup.BlocksRaycasts = false;
            m_CanvasGroup.Interactable = false;
        }
    }

    private static void OnBeforeFocusWindow(UIWindow window)
    {
        var previous = m_FocusedWindow;
        if (previous != null)
        {
            m_FocusedWindowHistory.Remove(previous);
            m_FocusedWindowHistory.Add(previous);
            previous.m_IsFocused = false;
        }

        m_FocusedWindow = window;
    }
}
