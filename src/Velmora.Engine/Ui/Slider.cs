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
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IEndDragHandler
{
    private readonly BindableFloat _value = new();
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;
    private Vector2 _offset;

    /// <summary>Creates a slider of 0 to 1.</summary>
    public Slider()
    {
        _value.ValueChanged += _ => UpdateVisuals();
    }

    /// <summary>The value; listen to its changes.</summary>
    public BindableFloat Current => _value;

    /// <summary>The value.</summary>
    public float Value
    {
        get => _value.Value;
        set => _value.Value = value;
    }

    /// <summary>The least value.</summary>
    public float MinValue
    {
        get => _value.MinValue;
        set
        {
            _value.MinValue = value;
            UpdateVisuals();
        }
    }

    /// <summary>The greatest value.</summary>
    public float MaxValue
    {
        get => _value.MaxValue;
        set
        {
            _value.MaxValue = value;
            UpdateVisuals();
        }
    }

    /// <summary>Whether the value is a whole number.</summary>
    public bool WholeNumbers
    {
        get => _value.WholeNumbers;
        set => _value.WholeNumbers = value;
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => _value.Normalized;
        set => _value.Normalized = value;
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

    /// <summary>Which way the slider grows.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Called with the value when a drag of the slider ends.</summary>
    public UiEvent<float> DragEnded { get; } = new();

    private Axis Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? Axis.Horizontal : Axis.Vertical;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the value without telling the listeners.</summary>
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
            // Grabbed by the handle: keep the grab point under the pointer instead of jumping.
            _offset = local - _handleRect.Rect.Center;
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
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var area = (_handleRect?.Parent ?? _fillRect?.Parent) as RectTransform ?? RectTransform;
        if (!Host.Ui.ScreenToLocalPoint(area, eventData.Position, out var local))
        {
            return;
        }

        local -= _offset;
        var rect = area.Rect;
        float fraction = Axis == Axis.Horizontal
            ? (rect.Width > 0f ? (local.X - rect.XMin) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.YMin) / rect.Height : 0f);
        fraction = Math.Clamp(fraction, 0f, 1f);
        NormalizedValue = Reversed ? 1f - fraction : fraction;
    }

    private void UpdateVisuals()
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

        if (_handleRect != null && EngineObject.IsAlive(_handleRect.Owner))
        {
            float at = Reversed ? 1f - n : n;
            _handleRect.AnchorMin = axis == 0 ? new Vector2(at, 0f) : new Vector2(0f, at);
            _handleRect.AnchorMax = axis == 0 ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
