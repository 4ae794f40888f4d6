using System.Collections.Generic;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The window of a registered tooltip on one canvas. <see cref="Show"/> draws the recorded lines and places the
/// window beside its anchor (or the pointer), opening towards the middle of the screen; it becomes visible in the
/// second frame after, once the panel has its size. A hide is at once or a short fade, and either way ends with the
/// window empty, transparent and taking no pointer. A window of item tooltips follows the left Alt key while shown:
/// pressed, it formats its item again in the extended form; let go, in the short one.
/// </summary>
public sealed class UITooltipWindow : Component
{
    private readonly List<Button> _buttons = new();
    private CanvasGroup? _group;
    private RectTransform? _panel;
    private bool _fading;
    private bool _choosePivotWhenShown;

    /// <summary>Shown or hidden, as the window's state machine reads.</summary>
    public enum VisualState
    {
        Shown = 0,
        Hidden = 1,
    }

    /// <summary>How the window leaves the screen on a fading hide.</summary>
    public enum Transition
    {
        None = 0,
        Fade = 1,
    }

    public UITooltipWindow() => Tooltip = new UITooltip { Window = this };

    /// <summary>The content the window shows.</summary>
    public UITooltip Tooltip { get; }

    /// <summary>The canvas the window was made on.</summary>
    public Canvas? Canvas { get; internal set; }

    public TooltipAnchoring m_Anchoring { get; set; } = TooltipAnchoring.Corners;

    /// <summary>Offset from the pointer, turned round on an axis where the window opens the other way.</summary>
    public Vector2 m_Offset { get; set; } = new(18f, 18f);

    /// <summary>Offset from the anchor rectangle, turned round likewise.</summary>
    public Vector2 m_AnchoredOffset { get; set; } = new(8f, 8f);

    /// <summary>Whether the window follows the pointer while shown.</summary>
    public bool m_followMouse { get; set; }

    public Transition m_Transition { get; set; } = Transition.Fade;

    /// <summary>Seconds of a fading hide (real time: a paused game still fades its tooltips).</summary>
    public float m_TransitionDuration { get; set; } = 0.12f;

    public VisualState m_VisualState { get; private set; } = VisualState.Hidden;

    /// <summary>The rectangle the window stands beside, or none for the pointer.</summary>
    public RectTransform? AnchorTarget { get; set; }

    /// <summary>The pivot chosen at the last placing: the corner or side of the window that faces the anchor.</summary>
    public Vector2 Pivot { get; private set; }

    public TooltipAnchor m_CurrentAnchor { get; private set; }

    /// <summary>Frames to wait before becoming visible; -1 while no show is pending.</summary>
    public int WantsToShowCounter { get; private set; } = -1;

    /// <summary>Whether the shown item is in its extended form.</summary>
    public bool IsShowingExtended { get; private set; }

    /// <summary>The drawn panel, or none while hidden.</summary>
    public RectTransform? Panel => _panel != null && IsAlive(_panel.Owner) ? _panel : null;

    /// <summary>The action buttons of the shown panel, in order.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Whether the window can be seen.</summary>
    public bool IsVisible => Panel != null && (_group?.Alpha ?? 0f) > 0f;

    /// <summary>The action button at a position of the shown panel, or none when out of range.</summary>
    public Button? GetActionButtonTransform(int index) => index >= 0 && index < _buttons.Count ? _buttons[index] : null;

    protected override void OnCreate()
    {
        var rect = Owner.RectTransform ?? Owner.AddRectTransform();
        rect.StretchToParent();
        _group = Owner.AddComponent<CanvasGroup>();
        SetVisible(false);
    }

    protected override void OnDestroy() => UITooltip.Unregister(this);

    /// <summary>Draws the recorded lines and, with <paramref name="updatePosition"/>, places the window with a pivot chosen anew.</summary>
    public void Show(bool updatePosition)
    {
        _fading = false;
        Build();
        IsShowingExtended = UITooltip.IsItemTooltipWindow(this) && Tooltip.Tag is Item && Tooltip.ForceExtended;
        Place(choosePivot: updatePosition);
        _choosePivotWhenShown = updatePosition;

        SetVisible(false);
        WantsToShowCounter = 1;
    }

    /// <summary>Cancels a pending show and hides: fading when asked and the window fades, else at once.</summary>
    public void Hide(bool fade)
    {
        WantsToShowCounter = -1;
        if (fade && m_Transition == Transition.Fade && m_TransitionDuration > 0f && IsVisible)
        {
            _fading = true;
            return;
        }

        ResetHidden();
    }

    /// <summary>The hidden state: no rows, buttons or anchor, transparent, taking no pointer, short form.</summary>
    public void ResetHidden()
    {
        _fading = false;
        WantsToShowCounter = -1;
        IsShowingExtended = false;
        DestroyPanel();
        AnchorTarget = null;
        m_VisualState = VisualState.Hidden;
        SetVisible(false);
    }

    protected override void OnUpdate()
    {
        if (UITooltip.IsItemTooltipWindow(this))
        {
            FollowExtendedKey(Host.Input);
        }

        if (WantsToShowCounter == 1)
        {
            WantsToShowCounter = 0;
        }
        else if (WantsToShowCounter == 0)
        {
            WantsToShowCounter = -1;

            // Placed again now that the panel and the canvas have their laid-out sizes.
            Place(_choosePivotWhenShown);
            Owner.Transform.SetAsLastSibling();
            m_VisualState = VisualState.Shown;
            SetVisible(true);
        }

        if (_fading && _group != null)
        {
            _group.Alpha -= (float)(Host.Time.UnscaledDeltaTime / m_TransitionDuration);
            if (_group.Alpha <= 0f)
            {
                ResetHidden();
            }
        }
        else if (m_followMouse && IsVisible)
        {
            Place(choosePivot: true);
        }
    }

    private void FollowExtendedKey(InputState input)
    {
        if (input.IsKeyDown(Key.LeftAlt))
        {
            Tooltip.ForceExtended = true;
            Tooltip.ForceNonExtended = false;
        }
        else if (input.IsKeyUp(Key.LeftAlt))
        {
            Tooltip.ForceExtended = false;
            Tooltip.ForceNonExtended = true;
        }

        if (Panel == null || _fading || Tooltip.Tag is not Item item)
        {
            return;
        }

        bool extended = IsShowingExtended;
        if (Tooltip.ForceExtended && !IsShowingExtended)
        {
            extended = true;
        }
        else if (Tooltip.ForceNonExtended && IsShowingExtended)
        {
            extended = false;
        }

        if (extended == IsShowingExtended)
        {
            return;
        }

        IsShowingExtended = extended;
        var onFormatted = Tooltip.OnItemTooltipFormattedAction;
        Tooltip.Clear();
        ItemTooltipFormatter.FormatTooltip(Tooltip, item, true);
        onFormatted?.Invoke(Tooltip, item);
        Build();
        Place(choosePivot: false);
    }

    private void Build()
    {
        DestroyPanel();
        _panel = UITooltipView.Show(Owner, Tooltip, Vector2.Zero, Press);
        foreach (var graphic in _panel.Owner.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            // Only the buttons take the pointer: a tooltip over the slot it describes must not end its own hover.
            graphic.RaycastTarget = graphic.GetComponentInParent<Button>(includeInactive: true) != null;
        }

        _buttons.AddRange(_panel.Owner.GetComponentsInChildren<Button>(includeInactive: true));
    }

    private void Press(TooltipActionButton button)
    {
        if (button.CloseTooltip)
        {
            UITooltip.Hide(Tooltip);
        }

        button.OnClick(button);
    }

    private void Place(bool choosePivot)
    {
        var panel = Panel;
        var plane = Owner.RectTransform;
        if (panel == null || plane == null || Canvas == null)
        {
            return;
        }

        var ui = Host.Ui;
        var input = Host.Input;
        var screenPointer = new Vector2(input.PointerPosition.X, Host.Renderer.Height - input.PointerPosition.Y);
        ui.ScreenToLocalPoint(plane, screenPointer, out var pointer);
        ui.ScreenToLocalPoint(plane, new Vector2(Host.Renderer.Width / 2f, Host.Renderer.Height / 2f), out var middle);
        Rect? anchor = null;
        if (AnchorTarget is { } target && IsAlive(target.Owner))
        {
            var r = target.Rect;
            ui.ScreenToLocalPoint(plane, ui.LocalToScreenPoint(target, r.Min), out var min);
            ui.ScreenToLocalPoint(plane, ui.LocalToScreenPoint(target, r.Max), out var max);
            anchor = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }

        if (choosePivot)
        {
            Pivot = TooltipPlacement.ChoosePivot(m_Anchoring, pointer, anchor?.Center, middle);
            m_CurrentAnchor = TooltipPlacement.AnchorOf(Pivot);
        }

        var position = TooltipPlacement.Position(m_Anchoring, Pivot, pointer, m_Offset, anchor, m_AnchoredOffset);
        position = TooltipPlacement.KeepInside(position, Pivot, panel.SizeDelta, plane.Rect);
        panel.Pivot = Pivot;
        panel.AnchoredPosition = TooltipPlacement.EvenPixels(position - plane.Rect.PointAt(new Vector2(0.5f, 0.5f)));
    }

    private void SetVisible(bool visible)
    {
        if (_group == null)
        {
            return;
        }

        _group.Alpha = visible ? 1f : 0f;
        _group.BlocksRaycasts = visible;
        _group.Interactable = visible;
    }

    private void DestroyPanel()
    {
        _buttons.Clear();
        if (_panel != null && IsAlive(_panel.Owner))
        {
            // At the end of the frame: a hide can come from a slot that is itself being destroyed.
            _panel.Owner.Destroy();
        }

        _panel = null;
    }
}
