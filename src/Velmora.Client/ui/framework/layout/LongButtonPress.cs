using System;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;

namespace Velmora.Client;

/// <summary>
/// Gives a button a long press: held past a threshold it raises the long press, then ticks at a rate (the
/// first tick comes with the long press), and raises the release when the pointer lifts or the button stops
/// being interactable.
/// </summary>
public sealed class LongButtonPress : Component, IPointerDownHandler, IPointerUpHandler
{
    private float _PointerDownTime;
    private float _LastTickTime;
    private float _TickFrequency;
    private bool _HasInvokedPress;

    /// <summary>The seconds to hold before the long press.</summary>
    public float holdTimeThreshold { get; set; } = 0.5f;

    /// <summary>The ticks per second while held.</summary>
    public float tickRatePerSecond { get; set; } = 4f;

    /// <summary>The button the press belongs to.</summary>
    public Button? connectedButton { get; set; }

    /// <summary>Raised once when the hold passes the threshold.</summary>
    public event Action? onLongPress;

    /// <summary>Raised when a long press ends.</summary>
    public event Action? onLongRelease;

    /// <summary>Raised at the tick rate while a long press lasts.</summary>
    public event Action? onLongPressTick;

    /// <summary>True while the pointer holds the button.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Clears the press.</summary>
    public void Reset()
    {
        IsPointerDown = false;
        _HasInvokedPress = false;
        _PointerDownTime = 0f;
        _LastTickTime = _TickFrequency;
    }

    /// <inheritdoc />
    public bool OnPointerDown(PointerEventData eventData)
    {
        if (connectedButton == null || connectedButton.IsInteractable())
        {
            IsPointerDown = true;
        }

        return false;
    }

    /// <inheritdoc />
    public bool OnPointerUp(PointerEventData eventData)
    {
        if (_HasInvokedPress)
        {
            onLongRelease?.Invoke();
        }

        Reset();
        return false;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _TickFrequency = tickRatePerSecond > 0f ? 1f / tickRatePerSecond : float.PositiveInfinity;
        Reset();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_HasInvokedPress && connectedButton != null && !connectedButton.IsInteractable())
        {
            onLongRelease?.Invoke();
            Reset();
            return;
        }

        if (!IsPointerDown)
        {
            return;
        }

        float delta = (float)Host.Time.DeltaTime;
        _PointerDownTime += delta;
        if (_PointerDownTime < holdTimeThreshold)
        {
            return;
        }

        if (!_HasInvokedPress)
        {
            _HasInvokedPress = true;
            onLongPress?.Invoke();
        }

        _LastTickTime += delta;
        if (_LastTickTime >= _TickFrequency)
        {
            _LastTickTime = 0f;
            onLongPressTick?.Invoke();
        }
    }
}
