using System.Collections;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// The damage of one hit per damage type. Types keep the order in which they were first entered; a type that was
/// removed and is entered again takes its old place. Holds at most the six types and allocates nothing after
/// construction.
/// </summary>
public sealed class DamageTable : IEnumerable<KeyValuePair<DamageType, double>>
{
    private const int TypeCount = 6;

    private readonly double[] _amounts = new double[TypeCount];
    private readonly bool[] _present = new bool[TypeCount];

    // Type ids in the order they were first entered; a removed type keeps its slot.
    private readonly int[] _order = new int[TypeCount];
    private readonly bool[] _ordered = new bool[TypeCount];
    private int _orderCount;

    /// <summary>The number of types present.</summary>
    public int Count { get; private set; }

    /// <summary>The damage of a type; 0 for a type not present. Setting enters the type when it is missing.</summary>
    public double this[DamageType type]
    {
        get => _present[type.Id] ? _amounts[type.Id] : 0;
        set
        {
            int id = type.Id;
            if (!_ordered[id])
            {
                _ordered[id] = true;
                _order[_orderCount++] = id;
            }

            if (!_present[id])
            {
                _present[id] = true;
                Count++;
            }

            _amounts[id] = value;
        }
    }

    public bool ContainsKey(DamageType type) => _present[type.Id];

    /// <summary>Takes a type out; it keeps its place for when it is entered again.</summary>
    public bool Remove(DamageType type)
    {
        if (!_present[type.Id])
        {
            return false;
        }

        _present[type.Id] = false;
        _amounts[type.Id] = 0;
        Count--;
        return true;
    }

    /// <summary>Takes every type out; the order is forgotten too.</summary>
    public void Clear()
    {
        for (int i = 0; i < TypeCount; i++)
        {
            _present[i] = false;
            _ordered[i] = false;
            _amounts[i] = 0;
        }

        _orderCount = 0;
        Count = 0;
    }

    /// <summary>The sum of every entry.</summary>
    public double Sum()
    {
        double sum = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            int id = _order[i];
            if (_present[id])
            {
                sum += _amounts[id];
            }
        }

        return sum;
    }

    /// <summary>Copies the present types in table order into <paramref name="types"/>; their number.</summary>
    public int CopyTypesTo(DamageType[] types)
    {
        int count = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            int id = _order[i];
            if (_present[id])
            {
                types[count++] = DamageType.FromId(id)!;
            }
        }

        return count;
    }

    /// <summary>The present types with their damage, in table order.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<DamageType, double>> IEnumerable<KeyValuePair<DamageType, double>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the present types in table order without allocating.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<DamageType, double>>
    {
        private readonly DamageTable _table;
        private int _index;

        internal Enumerator(DamageTable table)
        {
            _table = table;
            _index = -1;
        }

        public readonly KeyValuePair<DamageType, double> Current
        {
            get
            {
                int id = _table._order[_index];
                return new KeyValuePair<DamageType, double>(DamageType.FromId(id)!, _table._amounts[id]);
            }
        }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _table._orderCount)
            {
                if (_table._present[_table._order[_index]])
                {
                    return true;
                }
            }

            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
