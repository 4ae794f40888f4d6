using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>
/// The value of a double-array attribute: a list of multipliers that formulas apply one after another.
/// Equality is identity.
/// </summary>
/// <remarks>
/// Lists that an attribute map stores or hands out are read-only (<see cref="IsReadOnly"/>): the map copies
/// a list it is given and returns lists that nobody can change, so a caller never changes a stored value by
/// accident. The operators never change their operands either; they return a new list. To build a value,
/// change a fresh list (or a copy from <see cref="ToList"/>) and write it.
/// </remarks>
public class GameAttributeValueDoubleArray
{
    private const double RemoveTolerance = 0.00001;

    private readonly List<double> _Array;

    public GameAttributeValueDoubleArray()
    {
        _Array = new List<double>();
    }

    public GameAttributeValueDoubleArray(double value)
    {
        _Array = new List<double>(1) { value };
    }

    public GameAttributeValueDoubleArray(double[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        _Array = new List<double>(values);
    }

    private GameAttributeValueDoubleArray(List<double> elements, bool isReadOnly)
    {
        _Array = elements;
        IsReadOnly = isReadOnly;
    }

    public int Count => _Array.Count;

    /// <summary>True for the lists an attribute map stores and returns; changing one fails.</summary>
    public bool IsReadOnly { get; private set; }

    public double this[int index]
    {
        get
        {
            CheckIndex(index);
            return _Array[index];
        }
        set
        {
            CheckWritable();
            CheckIndex(index);
            _Array[index] = value;
        }
    }

    /// <summary>Appends <paramref name="val"/>, zero included.</summary>
    public void Add(double val)
    {
        CheckWritable();
        _Array.Add(val);
    }

    /// <summary>The sum of the elements in list order; 0 for an empty list.</summary>
    public double Sum()
    {
        double sum = 0;
        foreach (double element in _Array)
        {
            sum += element;
        }

        return sum;
    }

    public double[] ToArray() => _Array.ToArray();

    public List<double> ToList() => new(_Array);

    /// <summary>A new list: <paramref name="left"/> with <paramref name="right"/> appended unless it is 0.</summary>
    [return: NotNullIfNotNull(nameof(left))]
    public static GameAttributeValueDoubleArray? operator +(GameAttributeValueDoubleArray? left, double right)
    {
        if (left is null)
        {
            return null;
        }

        var result = left.CopyElements(1);
        if (right != 0)
        {
            result.Add(right);
        }

        return new GameAttributeValueDoubleArray(result, false);
    }

    /// <summary>A new list: <paramref name="left"/> with every non-zero element of <paramref name="right"/> appended.</summary>
    [return: NotNullIfNotNull(nameof(left))]
    public static GameAttributeValueDoubleArray? operator +(GameAttributeValueDoubleArray? left, GameAttributeValueDoubleArray? right)
    {
        if (left is null)
        {
            return null;
        }

        var result = left.CopyElements(right?.Count ?? 0);
        if (right is not null)
        {
            foreach (double element in right._Array)
            {
                if (element != 0)
                {
                    result.Add(element);
                }
            }
        }

        return new GameAttributeValueDoubleArray(result, false);
    }

    /// <summary>A new list: <paramref name="left"/> without the first element exactly equal to <paramref name="right"/>.</summary>
    [return: NotNullIfNotNull(nameof(left))]
    public static GameAttributeValueDoubleArray? operator -(GameAttributeValueDoubleArray? left, double right)
    {
        if (left is null)
        {
            return null;
        }

        var result = left.CopyElements(0);
        int index = result.FindIndex(x => x == right);
        if (index >= 0)
        {
            result.RemoveAt(index);
        }

        return new GameAttributeValueDoubleArray(result, false);
    }

    /// <summary>
    /// A new list: <paramref name="left"/> without every element that lies within 0.00001 (strictly) of some
    /// element of <paramref name="right"/>.
    /// </summary>
    [return: NotNullIfNotNull(nameof(left))]
    public static GameAttributeValueDoubleArray? operator -(GameAttributeValueDoubleArray? left, GameAttributeValueDoubleArray? right)
    {
        if (left is null)
        {
            return null;
        }

        var result = left.CopyElements(0);
        if (right is not null && right.Count > 0)
        {
            result.RemoveAll(x => right.HasElementNear(x));
        }

        return new GameAttributeValueDoubleArray(result, false);
    }

    [return: NotNullIfNotNull(nameof(values))]
    public static implicit operator GameAttributeValueDoubleArray?(double[]? values) =>
        values is null ? null : new GameAttributeValueDoubleArray(values);

    public static implicit operator GameAttributeValueDoubleArray(double value) => new(value);

    /// <summary>A read-only list holding the given elements; the map's way of storing and returning values.</summary>
    internal static GameAttributeValueDoubleArray ReadOnly(List<double> elements) => new(elements, true);

    /// <summary>This list when it is read-only already, else a read-only copy.</summary>
    internal GameAttributeValueDoubleArray AsReadOnly() => IsReadOnly ? this : new GameAttributeValueDoubleArray(CopyElements(0), true);

    /// <summary>The elements for reading without a copy; callers must not change the list.</summary>
    internal List<double> Elements => _Array;

    private List<double> CopyElements(int extraCapacity)
    {
        var copy = new List<double>(_Array.Count + extraCapacity);
        copy.AddRange(_Array);
        return copy;
    }

    private bool HasElementNear(double x)
    {
        foreach (double y in _Array)
        {
            if (Math.Abs(x - y) < RemoveTolerance)
            {
                return true;
            }
        }

        return false;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_Array.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Index is outside the list.");
        }
    }

    private void CheckWritable()
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException(
                "This list is the stored value of an attribute map and cannot be changed; change a copy (ToList) and write it.");
        }
    }
}
