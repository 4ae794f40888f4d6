using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// The damage of one hit per damage type. Types keep the order in which they were first entered; a type that was
/// removed and is entered again takes its old place. A value held inside its hit (every hit has one, and a table of
/// its own was one more object each) that takes 64 bytes for the six types and allocates nothing; the hit hands it
/// out by reference, and a copy is a table of its own.
/// </summary>
public struct DamageTable : IEnumerable<KeyValuePair<DamageType, double>>
{
    private const int TypeCount = 6;

    private Amounts _amounts;

    // Type ids in the order they were first entered; a removed type keeps its slot.
    private Order _order;
    private byte _orderCount;

    // One bit per type id: present now; entered once (and so in the order).
    private byte _present;
    private byte _ordered;

    /// <summary>The number of types present.</summary>
    public readonly int Count => BitOperations.PopCount(_present);

    /// <summary>The damage of a type; 0 for a type not present. Setting enters the type when it is missing.</summary>
    public double this[DamageType type]
    {
        readonly get => IsPresent(type.Id) ? _amounts[type.Id] : 0;
        set
        {
            int id = type.Id;
            int bit = Bit(id);
            if ((_ordered & bit) == 0)
            {
                _ordered |= (byte)bit;
                _order[_orderCount++] = (byte)id;
            }

            _present |= (byte)bit;
            _amounts[id] = value;
        }
    }

    public readonly bool ContainsKey(DamageType type) => IsPresent(type.Id);

    /// <summary>Takes a type out; it keeps its place for when it is entered again.</summary>
    public bool Remove(DamageType type)
    {
        if (!IsPresent(type.Id))
        {
            return false;
        }

        _present &= (byte)~Bit(type.Id);
        _amounts[type.Id] = 0;
        return true;
    }

    /// <summary>Takes every type out; the order is forgotten too.</summary>
    public void Clear()
    {
        _present = 0;
        _ordered = 0;
        _amounts = default;
        _orderCount = 0;
    }

    /// <summary>The sum of every entry.</summary>
    public readonly double Sum()
    {
        double sum = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            int id = _order[i];
            if (IsPresent(id))
            {
                sum += _amounts[id];
            }
        }

        return sum;
    }

    /// <summary>Copies the present types in table order into <paramref name="types"/>; their number.</summary>
    public readonly int CopyTypesTo(System.Span<DamageType> types)
    {
        int count = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            int id = _order[i];
            if (IsPresent(id))
            {
                types[count++] = DamageType.FromId(id)!;
            }
        }

        return count;
    }

    // Ids outside the six types fail as an array index would.
    private static int Bit(int id) => (uint)id < TypeCount ? 1 << id : throw new System.IndexOutOfRangeException();

    private readonly bool IsPresent(int id) => (_present & Bit(id)) != 0;

    /// <summary>The present types with their damage, in table order, as they stand when the walk starts.</summary>
    public readonly Enumerator GetEnumerator() => new(this);

    readonly IEnumerator<KeyValuePair<DamageType, double>> IEnumerable<KeyValuePair<DamageType, double>>.GetEnumerator() => GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks a copy of the table in table order without allocating.</summary>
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
                if (_table.IsPresent(_table._order[_index]))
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

    /// <summary>Room for every type on the stack, for <see cref="CopyTypesTo"/> without an array.</summary>
    [InlineArray(TypeCount)]
    public struct TypeBuffer
    {
        private DamageType _first;
    }

    [InlineArray(TypeCount)]
    private struct Amounts
    {
        private double _first;
    }

    [InlineArray(TypeCount)]
    private struct Order
    {
        private byte _first;
    }
}
