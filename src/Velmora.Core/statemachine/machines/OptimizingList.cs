using System;
using System.Collections.Generic;

namespace Shared.StateMachine;

/// <summary>
/// A list that holds a single item without allocating a list: the usual case of one transition per state and
/// event. It holds nothing, one item, or two or more items in a list, in the order added.
/// </summary>
public struct OptimizingList<T>
    where T : class
{
    private T? _singleInstance;
    private List<T>? _multipleInstances;

    public readonly int Count => _multipleInstances?.Count ?? (_singleInstance == null ? 0 : 1);

    public readonly T this[int index]
    {
        get
        {
            if (_multipleInstances != null)
            {
                return _multipleInstances[index];
            }

            if (index != 0 || _singleInstance == null)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return _singleInstance;
        }
    }

    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_multipleInstances != null)
        {
            _multipleInstances.Add(item);
        }
        else if (_singleInstance != null)
        {
            _multipleInstances = new List<T> { _singleInstance, item };
            _singleInstance = null;
        }
        else
        {
            _singleInstance = item;
        }
    }

    public readonly IEnumerable<T> GetEnumerable()
    {
        if (_multipleInstances != null)
        {
            return _multipleInstances;
        }

        return _singleInstance != null ? new[] { _singleInstance } : Array.Empty<T>();
    }

    public readonly T? FirstOrDefault(Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        for (int i = 0; i < Count; i++)
        {
            var item = this[i];
            if (predicate(item))
            {
                return item;
            }
        }

        return null;
    }
}
