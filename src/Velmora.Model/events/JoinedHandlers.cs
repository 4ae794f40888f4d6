using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// The handlers of an event that every living of a world joins when it wakes and leaves when it sleeps or goes. A
/// multicast delegate copies its whole invocation list when a handler leaves (and often when one joins), so each
/// summoned or slain actor cost a world of two hundred livings kilobytes of copies; here a join appends and a leave
/// takes the last equal handler out, as a multicast delegate's would. A raise combines the handlers of that moment in
/// the order they joined, so they run as the event's own would have.
/// </summary>
internal sealed class JoinedHandlers<T>
    where T : Delegate
{
    private readonly List<T> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(T? handler)
    {
        if (handler == null)
        {
            return;
        }

        if (handler.HasSingleTarget)
        {
            _handlers.Add(handler);
            return;
        }

        foreach (var single in Delegate.EnumerateInvocationList(handler))
        {
            _handlers.Add(single);
        }
    }

    public void Remove(T? handler)
    {
        if (handler == null)
        {
            return;
        }

        if (handler.HasSingleTarget)
        {
            // A plain loop: a leave (every living that sleeps or goes) makes no closure.
            for (int i = _handlers.Count - 1; i >= 0; i--)
            {
                if (_handlers[i].Equals(handler))
                {
                    _handlers.RemoveAt(i);
                    break;
                }
            }

            return;
        }

        // A combined handler leaves as from a multicast delegate: its last whole run of handlers, or nothing.
        var remaining = Delegate.Remove(Combined(), handler);
        _handlers.Clear();
        if (remaining != null)
        {
            Add((T)remaining);
        }
    }

    /// <summary>The handlers joined now, combined in the order they joined; null when none has.</summary>
    public T? Combined() => _handlers.Count switch
    {
        0 => null,
        1 => _handlers[0],
        _ => (T?)Delegate.Combine(_handlers.ToArray()),
    };
}
