using System.Numerics;
using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Ui;

/// <summary>
/// The base of sliders and scroll bars: a number (<see cref="Current"/>) shown by a handle that can be grabbed
/// and dragged, or pressed beside to jump to the pointer. Grabbing the handle keeps the grab point under the
/// pointer instead of making the handle jump. Drags start at once, without the usual threshold.
/// </summary>
public abstract class SliderBase : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _handleRect;
    private SliderDirection _direction;

    /// <summary>Creates the control with its value.</summary>
    private protected SliderBase(SliderDirection direction)
    {
        _direction = direction;
        Number.ValueChanged += _ => UpdateVisuals();
    }

    /// <summary>The handle's rectangle, placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Which way the control grows.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value; listen to its changes.</summary>
    public BindableFloat Current => Number;

    /// <summary>The axis the control runs along.</summary>
    protected Axis Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? Axis.Horizontal : Axis.Vertical;

    /// <summary>True when the control grows towards the left or the bottom.</summary>
    protected bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Where the handle was grabbed, from its centre; none when the press was beside it.</summary>
    protected Vector2 GrabOffset { get; private set; }

    /// <summary>The value the control holds.</summary>
    private protected BindableFloat Number { get; } = new();

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value)
    {
        Number.SetValueWithoutNotify(value);
        UpdateVisuals();
    }

    /// <inheritdoc />
    public override bool OnPointerDown(PointerEventData eventData)
    {
        if (!base.OnPointerDown(eventData))
        {
            return false;
        }

        GrabOffset = Vector2.Zero;
        if (_handleRect != null && Host.Ui.ScreenToLocalPoint(_handleRect, eventData.Position, out var local) && _handleRect.Rect.Contains(local))
        {
            GrabOffset = local - _handleRect.Rect.Center;
        }
        else
        {
            UpdateDrag(eventData);
        }

        return true;
    }

    /// <inheritdoc />
    public virtual bool OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsInteractable())
        {
            return false;
        }

        UpdateDrag(eventData);
        return true;
    }

    /// <inheritdoc />
    public virtual bool OnInitializePotentialDrag(PointerEventData eventData)
    {
        eventData.UseDragThreshold = false;
        return true;
    }

    /// <summary>Sets the value from where the pointer is.</summary>
    protected abstract void UpdateDrag(PointerEventData eventData);

    /// <summary>Places the handle (and any fill) for the value.</summary>
    protected abstract void UpdateVisuals();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
