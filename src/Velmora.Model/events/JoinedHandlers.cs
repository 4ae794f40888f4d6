using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// The handlers of an event that every living of a world joins when it wakes and leaves when it sleeps or goes. A
/// multicast delegate copies its whole invocation list when a handler leaves (and often when one joins), so each
/// summoned or slain actor cost a world of two hundred livings kilobytes of copies; here a join appends and a leave
/// takes the last equal handler out, as a multicast delegate's would. A raise combines the handlers of that moment in
/// the order they joined, so they run as the event's own would have.
/// <para>
/// Beside each handler its target is kept in an array of its own. A leave looks for its handler from the last joined
/// back; comparing each handler with it would read every handler object on the way (two hundred cache lines at a
/// death in a cold step), so the search compares the targets, one contiguous array, and asks only a handler with the
/// same target whether it is equal: two equal handlers always have the same target (the same object, or none for a
/// static method).
/// </para>
/// </summary>
internal sealed class JoinedHandlers<T>
    where T : Delegate
{
    private readonly List<T> _handlers = new();
    private readonly List<object?> _targets = new();

    public int Count => _handlers.Count;

    public void Add(T? handler)
    {
        if (handler == null)
        {
            return;
        }

        if (handler.HasSingleTarget)
        {
            Join(handler);
            return;
        }

        foreach (var single in Delegate.EnumerateInvocationList(handler))
        {
            Join(single);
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
            object? target = handler.Target;
            for (int i = _targets.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(_targets[i], target) && _handlers[i].Equals(handler))
                {
                    _handlers.RemoveAt(i);
                    _targets.RemoveAt(i);
                    break;
                }
            }

            return;
        }

        // A combined handler leaves as from a multicast delegate: its last whole run of handlers, or nothing.
        var remaining = Delegate.Remove(Combined(), handler);
        _handlers.Clear();
        _targets.Clear();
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

    private void Join(T single)
    {
        _handlers.Add(single);
        _targets.Add(single.Target);
    }
}
