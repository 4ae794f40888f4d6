using System;
using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui.Events;

namespace Velmora.Engine.Ui;

/// <summary>
/// A control for a number between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers when
/// <see cref="WholeNumbers"/>): pressing on it moves the handle to the pointer, dragging moves it along, the arrow
/// keys step it. The fill rectangle stretches from the start to the value and the handle sits at it. When a drag
/// ends, <see cref="DragEnded"/> is called with the value (settings apply a value once, not on every step).
/// </summary>
public class Slider : SliderBase, IEndDragHandler
{
    private RectTransform? _fillRect;

    /// <summary>Creates a slider of 0 to 1, growing to the right.</summary>
    public Slider()
        : base(SliderDirection.LeftToRight)
    {
    }

    /// <summary>The value.</summary>
    public float Value
    {
        get => Number.Value;
        set => Number.Value = value;
    }

    /// <summary>The least value.</summary>
    public float MinValue
    {
        get => Number.MinValue;
        set
        {
            Number.MinValue = value;
            UpdateVisuals();
        }
    }

    /// <summary>The greatest value.</summary>
    public float MaxValue
    {
        get => Number.MaxValue;
        set
        {
            Number.MaxValue = value;
            UpdateVisuals();
        }
    }

    /// <summary>Whether the value is a whole number.</summary>
    public bool WholeNumbers
    {
        get => Number.WholeNumbers;
        set => Number.WholeNumbers = value;
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => Number.Normalized;
        set => Number.Normalized = value;
    }

    /// <summary>The rectangle that stretches from the start to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Called with the value when a drag of the slider ends.</summary>
    public UiEvent<float> DragEnded { get; } = new();

    /// <inheritdoc />
    bool IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        DragEnded.Invoke(Value);
        return true;
    }

    /// <inheritdoc />
    public override bool OnMove(AxisEventData eventData)
    {
        if (!IsInteractable())
        {
            return base.OnMove(eventData);
        }

        int step = eventData.MoveDirection switch
        {
            MoveDirection.Left when Axis == Axis.Horizontal => Reversed ? 1 : -1,
            MoveDirection.Right when Axis == Axis.Horizontal => Reversed ? -1 : 1,
            MoveDirection.Down when Axis == Axis.Vertical => Reversed ? 1 : -1,
            MoveDirection.Up when Axis == Axis.Vertical => Reversed ? -1 : 1,
            _ => 0,
        };
        if (step == 0)
        {
            return base.OnMove(eventData);
        }

        float amount = WholeNumbers ? 1f : (MaxValue - MinValue) * 0.1f;
        Value += step * amount;
        eventData.Use();
        return true;
    }

    /// <inheritdoc />
    protected override void UpdateDrag(PointerEventData eventData)
    {
        var area = (HandleRect?.Parent ?? _fillRect?.Parent) as RectTransform ?? RectTransform;
        if (!Host.Ui.ScreenToLocalPoint(area, eventData.Position, out var local))
        {
            return;
        }

        local -= GrabOffset;
        var rect = area.Rect;
        float fraction = Axis == Axis.Horizontal
            ? (rect.Width > 0f ? (local.X - rect.XMin) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.YMin) / rect.Height : 0f);
        fraction = Math.Clamp(fraction, 0f, 1f);
        NormalizedValue = Reversed ? 1f - fraction : fraction;
    }

    /// <inheritdoc />
    protected override void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = (int)Axis;
        if (_fillRect != null && EngineObject.IsAlive(_fillRect.Owner))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                min = axis == 0 ? new Vector2(1f - n, 0f) : new Vector2(0f, 1f - n);
            }
            else
            {
                max = axis == 0 ? new Vector2(n, 1f) : new Vector2(1f, n);
            }

            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }

        if (HandleRect is { } handle && EngineObject.IsAlive(handle.Owner))
        {
            float at = Reversed ? 1f - n : n;
            handle.AnchorMin = axis == 0 ? new Vector2(at, 0f) : new Vector2(0f, at);
            handle.AnchorMax = axis == 0 ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
