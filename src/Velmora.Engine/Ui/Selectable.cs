using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Ui;

/// <summary>The look a control shows.</summary>
public enum SelectionState
{
    /// <summary>Nothing is happening to it.</summary>
    Normal = 0,

    /// <summary>The pointer is over it.</summary>
    Highlighted = 1,

    /// <summary>It is held down.</summary>
    Pressed = 2,

    /// <summary>It has the keyboard focus.</summary>
    Selected = 3,

    /// <summary>It takes no input.</summary>
    Disabled = 4,
}

/// <summary>How a control shows its state.</summary>
public enum SelectionTransition
{
    /// <summary>It does not.</summary>
    None = 0,

    /// <summary>Its target graphic fades to the state's colour.</summary>
    ColorTint = 1,

    /// <summary>Its target image shows the state's sprite.</summary>
    SpriteSwap = 2,
}

/// <summary>How the arrow keys move the focus away from a control.</summary>
public enum NavigationMode
{
    /// <summary>The control never takes the focus from the keyboard or pointer.</summary>
    None = 0,

    /// <summary>To the nearest control in the direction pressed.</summary>
    Automatic = 1,

    /// <summary>To the controls set for each direction.</summary>
    Explicit = 2,
}

/// <summary>The colours of a control's states, multiplied by <see cref="ColorMultiplier"/>, and how long the fade between them takes.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    /// <summary>White, slightly darker when highlighted and pressed, half transparent when disabled.</summary>
    public static ColorBlock Default => new(
        Color.White,
        Color.FromBytes(245, 245, 245),
        Color.FromBytes(200, 200, 200),
        Color.FromBytes(245, 245, 245),
        Color.FromBytes(200, 200, 200, 128));
}

/// <summary>The sprites a control's target image shows in each state; none keeps the image's own sprite.</summary>
public readonly record struct SpriteState(Sprite? Highlighted, Sprite? Pressed, Sprite? Selected, Sprite? Disabled);

/// <summary>
/// The base of the interface's controls (buttons, toggles, sliders, input fields, drop-downs): whether it takes
/// input (its own flag and every canvas group above it), the look of its state (normal, highlighted, pressed,
/// selected, disabled) on its target graphic, keyboard focus on press, and moving the focus with the arrow
/// keys and Tab. Handlers return whether they handled the event; a control that takes no input lets presses
/// through to the objects above it. Subclasses that override the enable or disable hook call the base.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool _interactable = true;
    private bool _pointerDown;
    private bool _pointerInside;
    private bool _hasSelection;
    private SelectionState _state = SelectionState.Normal;
    private ColorBlock _colors = ColorBlock.Default;

    /// <summary>Whether the control itself takes input (canvas groups above may still refuse it).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                if (!value && Host.Ui.Events.Selected == Owner)
                {
                    Host.Ui.Events.SetSelected(null);
                }

                Refresh(instant: false);
            }
        }
    }

    /// <summary>The graphic whose look shows the state.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>How the state is shown.</summary>
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    /// <summary>The colours of the states (colour-tint transition).</summary>
    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            Refresh(instant: true);
        }
    }

    /// <summary>The sprites of the states (sprite-swap transition).</summary>
    public SpriteState Sprites { get; set; }

    /// <summary>How the arrow keys move the focus away from it.</summary>
    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    /// <summary>With explicit navigation: the control Up leads to.</summary>
    public Selectable? SelectOnUp { get; set; }

    /// <summary>With explicit navigation: the control Down leads to.</summary>
    public Selectable? SelectOnDown { get; set; }

    /// <summary>With explicit navigation: the control Left leads to.</summary>
    public Selectable? SelectOnLeft { get; set; }

    /// <summary>With explicit navigation: the control Right leads to.</summary>
    public Selectable? SelectOnRight { get; set; }

    /// <summary>The state shown now.</summary>
    public SelectionState State => _state;

    /// <summary>True while the pointer is over it.</summary>
    public bool IsPointerInside => _pointerInside;

    /// <summary>True while it is held down.</summary>
    public bool IsPointerDown => _pointerDown;

    /// <summary>True while it has the keyboard focus.</summary>
    public bool HasSelection => _hasSelection;

    /// <summary>The control's rectangle.</summary>
    public RectTransform RectTransform => Owner.AddRectTransform();

    /// <summary>True when it takes input: its own flag set, enabled and active, and every canvas group above allowing it.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    /// <summary>Gives it the keyboard focus.</summary>
    public void Select()
    {
        if (IsActiveAndEnabled)
        {
            Host.Ui.Events.SetSelected(Owner);
        }
    }

    /// <inheritdoc />
    public virtual bool OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsInteractable())
        {
            return false;
        }

        if (Navigation != NavigationMode.None)
        {
            Select();
        }

        _pointerDown = true;
        Refresh(instant: false);
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left)
        {
            return false;
        }

        _pointerDown = false;
        Refresh(instant: false);
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Refresh(instant: false);
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh(instant: false);
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        Refresh(instant: false);
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        Refresh(instant: false);
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnMove(AxisEventData eventData)
    {
        var next = eventData.MoveDirection switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next == null)
        {
            return false;
        }

        next.Select();
        eventData.Use();
        return true;
    }

    /// <summary>The control Left leads to, or none.</summary>
    public Selectable? FindSelectableOnLeft() => Navigation == NavigationMode.Explicit ? SelectOnLeft : FindSelectable(new Vector2(-1f, 0f));

    /// <summary>The control Right leads to, or none.</summary>
    public Selectable? FindSelectableOnRight() => Navigation == NavigationMode.Explicit ? SelectOnRight : FindSelectable(new Vector2(1f, 0f));

    /// <summary>The control Up leads to, or none.</summary>
    public Selectable? FindSelectableOnUp() => Navigation == NavigationMode.Explicit ? SelectOnUp : FindSelectable(new Vector2(0f, 1f));

    /// <summary>The control Down leads to, or none.</summary>
    public Selectable? FindSelectableOnDown() => Navigation == NavigationMode.Explicit ? SelectOnDown : FindSelectable(new Vector2(0f, -1f));

    /// <summary>
    /// The control that Tab (or Shift+Tab, <paramref name="backwards"/>) moves the focus to from
    /// <paramref name="current"/>: the next one in reading order (rows from the top, then left to right),
    /// going round at the end; the first one when nothing has the focus.
    /// </summary>
    public static Selectable? FindNextInTabOrder(SceneObject? current, bool backwards)
    {
        var host = current?.Host ?? Hosting.EngineHost.Current;
        if (host == null)
        {
            return null;
        }

        var candidates = new List<(Selectable Control, Vector2 Position)>();
        foreach (var selectable in host.Ui.Selectables)
        {
            if (selectable.Navigation != NavigationMode.None && selectable.IsInteractable())
            {
                candidates.Add((selectable, selectable.ScreenCenter()));
            }
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        candidates.Sort(static (a, b) =>
        {
            int rowA = (int)MathF.Round(-a.Position.Y / 8f);
            int rowB = (int)MathF.Round(-b.Position.Y / 8f);
            return rowA != rowB ? rowA.CompareTo(rowB) : a.Position.X.CompareTo(b.Position.X);
        });
        int index = candidates.FindIndex(c => c.Control.Owner == current);
        if (index < 0)
        {
            return candidates[backwards ? candidates.Count - 1 : 0].Control;
        }

        int next = (index + (backwards ? candidates.Count - 1 : 1)) % candidates.Count;
        return candidates[next].Control;
    }

    /// <summary>
    /// The nearest control in a screen direction: the candidates ahead of this one's edge, scored by how
    /// straight ahead they lie over how far they are.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        direction = Vector2.Normalize(direction);
        var rect = RectTransform;
        var half = rect.Rect.Size / 2f;
        var from = Host.Ui.LocalToScreenPoint(rect, rect.Rect.Center + (direction * half));
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var candidate in Host.Ui.Selectables)
        {
            if (candidate == this || candidate.Navigation == NavigationMode.None || !candidate.IsInteractable())
            {
                continue;
            }

            var offset = candidate.ScreenCenter() - from;
            float ahead = Vector2.Dot(direction, offset);
            if (ahead <= 0f)
            {
                continue;
            }

            float score = ahead / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Shows the current state on the target graphic; <paramref name="instant"/> skips the fade.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        var target = TargetGraphic;
        if (target == null || !EngineObject.IsAlive(target))
        {
            return;
        }

        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                var color = state switch
                {
                    SelectionState.Highlighted => _colors.Highlighted,
                    SelectionState.Pressed => _colors.Pressed,
                    SelectionState.Selected => _colors.Selected,
                    SelectionState.Disabled => _colors.Disabled,
                    _ => _colors.Normal,
                };
                var scaled = new Color(color.R * _colors.ColorMultiplier, color.G * _colors.ColorMultiplier, color.B * _colors.ColorMultiplier, color.A * _colors.ColorMultiplier);
                target.CrossFadeColor(scaled, instant ? 0f : _colors.FadeDuration, ignoreTimeScale: true);
                break;
            case SelectionTransition.SpriteSwap when target is Image image:
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => Sprites.Highlighted,
                    SelectionState.Pressed => Sprites.Pressed,
                    SelectionState.Selected => Sprites.Selected,
                    SelectionState.Disabled => Sprites.Disabled,
                    _ => null,
                };
                break;
        }
    }

    /// <summary>Works out the state from the flags and shows it when it changed.</summary>
    protected void Refresh(bool instant)
    {
        if (Owner.IsDestroyed)
        {
            return;
        }

        var state = !IsInteractable() ? SelectionState.Disabled
            : _pointerDown ? SelectionState.Pressed
            : _hasSelection ? SelectionState.Selected
            : _pointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (state == _state && !instant)
        {
            return;
        }

        _state = state;
        DoStateTransition(state, instant);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Owner.AddRectTransform();
        TargetGraphic ??= Owner.GetComponent<Graphic>();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Host.Ui.Register(this);
        Refresh(instant: true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Host.Ui.Unregister(this);
        _pointerDown = false;
        _pointerInside = false;
        if (Host.Ui.Events.Selected == Owner)
        {
            Host.Ui.Events.SetSelected(null);
        }

        _hasSelection = false;
        _state = SelectionState.Normal;
        DoStateTransition(SelectionState.Normal, instant: true);
    }

    internal void GroupsChanged() => Refresh(instant: false);

    private Vector2 ScreenCenter()
    {
        var rect = RectTransform;
        return Host.Ui.LocalToScreenPoint(rect, rect.Rect.Center);
    }
}
