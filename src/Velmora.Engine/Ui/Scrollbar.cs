using System;
using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Ui;

/// <summary>
/// A bar whose handle shows and sets a position from 0 to 1 (<see cref="Current"/>), the handle as long as
/// <see cref="Size"/> of the bar: the scroll bar of a scroll view. Dragging the handle moves it; pressing beside
/// it jumps towards the pointer.
/// </summary>
public class Scrollbar : Selectable, IDragHandler, IBeginDragHandler, IInitializePotentialDragHandler
{
    private readonly BindableFloat _value = new();
    private RectTransform? _handleRect;
    private SliderDirection _direction = SliderDirection.BottomToTop;
    private float _size = 0.2f;
    private Vector2 _offset;

    /// <summary>Creates a scroll bar at 0.</summary>
    public Scrollbar()
    {
        _value.ValueChanged += _ => UpdateVisuals();
    }

    /// <summary>The position, 0 to 1; listen to its changes.</summary>
    public BindableFloat Current => _value;

    /// <summary>The position, 0 to 1.</summary>
    public float Value
    {
        get => _value.Value;
        set => _value.Value = value;
    }

    /// <summary>The handle's length as a fraction of the bar.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>The handle's rectangle.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Which way the bar grows.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the position without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value.SetValueWithoutNotify(value);
        UpdateVisuals();
    }

    /// <inheritdoc />
    public override bool OnPointerDown(PointerEventData eventData)
    {
        if (!base.OnPointerDown(eventData))
        {
            return false;
        }

        _offset = Vector2.Zero;
        if (_handleRect != null && Host.Ui.ScreenToLocalPoint(_handleRect, eventData.Position, out var local) && _handleRect.Rect.Contains(local))
        {
            _offset = local - _handleRect.Rect.Center;
        }
        else
        {
            UpdateDrag(eventData);
        }

        return true;
    }

    /// <inheritdoc />
    public virtual bool OnBeginDrag(PointerEventData eventData) => IsInteractable();

    /// <inheritdoc />
    public virtual bool OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable())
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

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var area = _handleRect?.Parent as RectTransform ?? RectTransform;
        if (!Host.Ui.ScreenToLocalPoint(area, eventData.Position, out var local))
        {
            return;
        }

        local -= _offset;
        var rect = area.Rect;
        float length = Axis == 0 ? rect.Width : rect.Height;
        float travel = length * (1f - _size);
        if (travel <= 0f)
        {
            return;
        }

        float handleStart = (Axis == 0 ? local.X - rect.XMin : local.Y - rect.YMin) - (length * _size / 2f);
        float fraction = Math.Clamp(handleStart / travel, 0f, 1f);
        Value = Reversed ? 1f - fraction : fraction;
    }

    private void UpdateVisuals()
    {
        if (_handleRect == null || !EngineObject.IsAlive(_handleRect.Owner))
        {
            return;
        }

        float position = Reversed ? 1f - Value : Value;
        float start = position * (1f - _size);
        if (Axis == 0)
        {
            _handleRect.AnchorMin = new Vector2(start, 0f);
            _handleRect.AnchorMax = new Vector2(start + _size, 1f);
        }
        else
        {
            _handleRect.AnchorMin = new Vector2(0f, start);
            _handleRect.AnchorMax = new Vector2(1f, start + _size);
        }
    }
}
