using System;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Ui;

/// <summary>
/// A list of listeners a widget calls (a button's click). Listeners may be added and removed while it runs; the
/// change applies from the next call. A listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action? _listeners;

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => _listeners += listener ?? throw new ArgumentNullException(nameof(listener));

    /// <summary>Removes a listener (its last addition).</summary>
    public void RemoveListener(Action listener) => _listeners -= listener;

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = null;

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        if (_listeners == null)
        {
            return;
        }

        foreach (var listener in Delegate.EnumerateInvocationList(_listeners))
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"An interface event listener failed: {exception}");
            }
        }
    }
}

/// <summary>A list of listeners called with one argument (see <see cref="UiEvent"/>).</summary>
public sealed class UiEvent<T>
{
    private Action<T>? _listeners;

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener) => _listeners += listener ?? throw new ArgumentNullException(nameof(listener));

    /// <summary>Removes a listener (its last addition).</summary>
    public void RemoveListener(Action<T> listener) => _listeners -= listener;

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = null;

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        if (_listeners == null)
        {
            return;
        }

        foreach (var listener in Delegate.EnumerateInvocationList(_listeners))
        {
            try
            {
                listener(value);
            }
            catch (Exception exception)
            {
                EngineLog.LogError($"An interface event listener failed: {exception}");
            }
        }
    }
}
