using System;
using System.Collections.Generic;

namespace Velmora.Engine.Scenes;

/// <summary>
/// The components that receive one per-frame hook, in the order they were enabled. Walks use a snapshot, so
/// components enabled or disabled during a walk never change the array being walked.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(Component component)
    {
        _items.Add(component);
        _dirty = true;
    }

    public void Remove(Component component)
    {
        if (_items.Remove(component))
        {
            _dirty = true;
        }
    }

    public void Clear()
    {
        _items.Clear();
        _dirty = true;
    }

    public Component[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _items.ToArray();
            _dirty = false;
        }

        return _snapshot;
    }
}
