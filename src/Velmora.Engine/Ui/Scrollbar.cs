using System;
using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Ui;

/// <summary>
/// A bar whose handle shows and sets a position from 0 to 1 (<see cref="SliderBase.Current"/>), the handle as long as
/// <see cref="Size"/> of the bar: the scroll bar of a scroll view. Dragging the handle moves it; pressing beside
/// it jumps towards the pointer.
/// </summary>
public class Scrollbar : SliderBase, IBeginDragHandler
{
    private float _size = 0.2f;

    /// <summary>Creates a scroll bar at 0, growing upwards.</summary>
    public Scrollbar()
        : base(SliderDirection.BottomToTop)
    {
    }

    /// <summary>The position, 0 to 1.</summary>
    public float Value
    {
        get => Number.Value;
        set => Number.Value = value;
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

    /// <inheritdoc />
    public virtual bool OnBeginDrag(PointerEventData eventData) => IsInteractable();

    /// <inheritdoc />
    protected override void UpdateDrag(PointerEventData eventData)
    {
        var area = HandleRect?.Parent as RectTransform ?? RectTransform;
        if (!Host.Ui.ScreenToLocalPoint(area, eventData.Position, out var local))
        {
            return;
        }

        local -= GrabOffset;
        var rect = area.Rect;
        bool across = Axis == Axis.Horizontal;
        float length = across ? rect.Width : rect.Height;
        float travel = length * (1f - _size);
        if (travel <= 0f)
        {
            return;
        }

        float handleStart = (across ? local.X - rect.XMin : local.Y - rect.YMin) - (length * _size / 2f);
        float fraction = Math.Clamp(handleStart / travel, 0f, 1f);
        Value = Reversed ? 1f - fraction : fraction;
    }

    /// <inheritdoc />
    protected override void UpdateVisuals()
    {
        var handle = HandleRect;
        if (handle == null || !EngineObject.IsAlive(handle.Owner))
        {
            return;
        }

        float position = Reversed ? 1f - Value : Value;
        float start = position * (1f - _size);
        if (Axis == Axis.Horizontal)
        {
            handle.AnchorMin = new Vector2(start, 0f);
            handle.AnchorMax = new Vector2(start + _size, 1f);
        }
        else
        {
            handle.AnchorMin = new Vector2(0f, start);
            handle.AnchorMax = new Vector2(1f, start + _size);
        }
    }
}
