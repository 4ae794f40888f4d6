using System;
using System.Collections.Generic;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Ui;

/// <summary>The change of a bindable value: what it was and what it is now.</summary>
public readonly record struct ValueChangedEvent<T>(T OldValue, T NewValue);

/// <summary>
/// A value that tells when it changes: widgets keep their state in one (<c>Current</c>), and screens and
/// models listen to it or set it. Setting the same value again raises nothing. A handler that throws is logged
/// and the others still run.
/// </summary>
public class Bindable<T>
{
    private T _value;
    private Action<ValueChangedEvent<T>>? _changed;

    /// <summary>Creates a bindable holding <paramref name="defaultValue"/>.</summary>
    public Bindable(T defaultValue = default!)
    {
        _value = defaultValue;
        Default = defaultValue;
    }

    /// <summary>Raised after the value changed.</summary>
    public event Action<ValueChangedEvent<T>> ValueChanged
    {
        add => _changed += value;
        remove => _changed -= value;
    }

    /// <summary>The value the bindable started with.</summary>
    public T Default { get; set; }

    /// <summary>The value; setting a different one raises <see cref="ValueChanged"/>.</summary>
    public T Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>True when the value equals the default.</summary>
    public bool IsDefault => EqualityComparer<T>.Default.Equals(_value, Default);

    /// <summary>Subscribes to changes; with <paramref name="runOnceImmediately"/> the handler first runs with the current value.</summary>
    public void BindValueChanged(Action<ValueChangedEvent<T>> handler, bool runOnceImmediately = false)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _changed += handler;
        if (runOnceImmediately)
        {
            handler(new ValueChangedEvent<T>(_value, _value));
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (loading settings into a screen).</summary>
    public void SetValueWithoutNotify(T value) => Set(value, notify: false);

    /// <summary>Sets the value back to the default.</summary>
    public void SetDefault() => Value = Default;

    /// <summary>Removes every handler.</summary>
    public void UnbindAll() => _changed = null;

    /// <inheritdoc />
    public override string ToString() => _value?.ToString() ?? string.Empty;

    /// <summary>Brings a value into the bindable's range (clamping, rounding); the base keeps it as it is.</summary>
    protected virtual T Normalize(T value) => value;

    private void Set(T value, bool notify)
    {
        value = Normalize(value);
        if (EqualityComparer<T>.Default.Equals(_value, value))
        {
            return;
        }

        var old = _value;
        _value = value;
        if (notify && _changed != null)
        {
            var change = new ValueChangedEvent<T>(old, value);
            foreach (var handler in Delegate.EnumerateInvocationList(_changed))
            {
                try
                {
                    handler(change);
                }
                catch (Exception exception)
                {
                    EngineLog.LogError($"A value-changed handler failed: {exception}");
                }
            }
        }
    }
}

/// <summary>A bindable number kept between a least and a greatest value, optionally whole.</summary>
public sealed class BindableFloat : Bindable<float>
{
    private float _min;
    private float _max = 1f;
    private bool _whole;

    /// <summary>Creates a bindable number of 0 to 1.</summary>
    public BindableFloat(float defaultValue = 0f)
        : base(defaultValue)
    {
    }

    /// <summary>The least value.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = Value;
        }
    }

    /// <summary>The greatest value.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = Value;
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Value = Value;
        }
    }

    /// <summary>The value as a fraction of the way from the least to the greatest (0 when they are equal).</summary>
    public float Normalized
    {
        get => _max == _min ? 0f : Math.Clamp((Value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    /// <inheritdoc />
    protected override float Normalize(float value)
    {
        if (float.IsNaN(value))
        {
            value = _min;
        }

        float low = MathF.Min(_min, _max);
        float high = MathF.Max(_min, _max);
        value = Math.Clamp(value, low, high);
        return _whole ? MathF.Round(value) : value;
    }
}
