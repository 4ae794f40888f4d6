using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Game;

public partial class GameAttributeMap
{
    /// <summary>
    /// The value at <paramref name="origin"/>: the cached value when <paramref name="useCache"/> finds one,
    /// else the formula's value (cached at All) or the layered value (cached at that origin). An uncached
    /// read empties the caches of every attribute that depends on this one.
    /// </summary>
    public GameAttributeValue GetAttributeValue(AttributeOrigin origin, GameAttribute attribute, bool useCache)
    {
        int index = IndexOf(attribute);
        int slot = SlotOf(origin);
        if (useCache && Cache(slot) is { } cache && cache.TryGetValue(index, out double cached))
        {
            return new GameAttributeValue(cached);
        }

        return ComputeAttributeValue(origin, slot, attribute, index);
    }

    /// <summary>Whether the layer of <paramref name="origin"/> stores a value of the scalar attribute (a read would otherwise give its default).</summary>
    public bool HasStoredValue(AttributeOrigin origin, GameAttribute attribute) =>
        Layer(SlotOf(origin)) is { } layer && layer.TryGetValue(IndexOf(attribute), out _);

    /// <summary>The list at <paramref name="origin"/>, read-only; cached per origin like a scalar.</summary>
    public GameAttributeValueDoubleArray GetAttributeValueDoubleArray(AttributeOrigin origin, GameAttributeDA attribute, bool useCache)
    {
        int listIndex = ListIndexOf(attribute);
        int slot = SlotOf(origin);
        if (useCache && _cachedAttributeDoubleArrayValues?[slot]?[listIndex] is { } cached)
        {
            return cached;
        }

        var result = RawGetAttributeValueArray(origin, attribute, false, true, false);
        ListCacheAt(slot)[listIndex] = result;
        InvalidateAttributeDependantsCache(attribute);
        return result;
    }

    /// <summary>
    /// The layered value without formula: at All the sum of the stored layers, else the stored value of that
    /// origin, clamped to the definition's limits. With nothing stored it is the default, or 0 when
    /// <paramref name="fallbackToDefault"/> is false and the origin's layer exists.
    /// </summary>
    /// <param name="fromScript">Has no effect.</param>
    public GameAttributeValue RawGetAttributeValue(AttributeOrigin origin, GameAttribute attribute, bool fromScript, bool fallbackToDefault, bool useCache)
    {
        int index = IndexOf(attribute);
        int slot = SlotOf(origin);
        if (useCache && Cache(slot) is { } cache && cache.TryGetValue(index, out double cached))
        {
            return new GameAttributeValue(cached);
        }

        double value;
        if (slot == 0)
        {
            bool anyLayer = false;
            bool found = false;
            double sum = 0;
            for (int s = 1; s < s_numAttributeOrigins; s++)
            {
                var layer = Layer(s);
                if (layer == null)
                {
                    continue;
                }

                anyLayer = true;
                if (layer.TryGetValue(index, out double stored))
                {
                    sum += stored;
                    found = true;
                }
            }

            if (!anyLayer)
            {
                return attribute.StoredDefaultValue;
            }

            if (!found)
            {
                return fallbackToDefault ? attribute.StoredDefaultValue : default;
            }

            value = sum;
        }
        else
        {
            var layer = Layer(slot);
            if (layer == null)
            {
                return attribute.StoredDefaultValue;
            }

            if (!layer.TryGetValue(index, out value))
            {
                return fallbackToDefault ? attribute.StoredDefaultValue : default;
            }
        }

        return new GameAttributeValue(Clamp(attribute, value));
    }

    /// <summary>
    /// The layered list: at All the non-zero elements of every layer's list in origin order, else the
    /// non-zero elements of that origin's list, each element clamped. The default is a new [0].
    /// </summary>
    /// <param name="fromScript">Has no effect.</param>
    public GameAttributeValueDoubleArray RawGetAttributeValueArray(AttributeOrigin origin, GameAttributeDA attribute, bool fromScript, bool fallbackToDefault, bool useCache)
    {
        int listIndex = ListIndexOf(attribute);
        int slot = SlotOf(origin);
        if (useCache && _cachedAttributeDoubleArrayValues?[slot]?[listIndex] is { } cached)
        {
            return cached;
        }

        List<double> result;
        if (slot == 0)
        {
            bool anyLayer = false;
            List<double>? joined = null;
            for (int s = 1; s < _attributeDoubleArrayValues.Length; s++)
            {
                var layer = _attributeDoubleArrayValues[s];
                if (layer == null)
                {
                    continue;
                }

                anyLayer = true;
                if (layer[listIndex] is { } stored)
                {
                    joined ??= new List<double>();
                    AppendNonZero(joined, stored);
                }
            }

            if (!anyLayer)
            {
                return DefaultList(attribute);
            }

            if (joined == null)
            {
                return fallbackToDefault ? DefaultList(attribute) : GameAttributeValueDoubleArray.ReadOnly(new List<double>());
            }

            result = joined;
        }
        else
        {
            var layer = _attributeDoubleArrayValues[slot];
            if (layer == null)
            {
                return DefaultList(attribute);
            }

            if (layer[listIndex] is not { } stored)
            {
                return fallbackToDefault ? DefaultList(attribute) : GameAttributeValueDoubleArray.ReadOnly(new List<double>());
            }

            result = new List<double>(stored.Count);
            AppendNonZero(result, stored);
        }

        for (int i = 0; i < result.Count; i++)
        {
            result[i] = Clamp(attribute, result[i]);
        }

        return GameAttributeValueDoubleArray.ReadOnly(result);
    }

    /// <summary>The sum of the stored layers, without formula: how a formula reads its own attribute.</summary>
    public int _RawGetAttribute(GameAttributeI attribute) => RawGetAttributeValue(AttributeOrigin.All, attribute, false, true, true).Value;

    /// <summary>The sum of the stored layers, without formula: how a formula reads its own attribute.</summary>
    public double _RawGetAttribute(GameAttributeD attribute) => RawGetAttributeValue(AttributeOrigin.All, attribute, false, true, true).ValueD;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double ReadAll(GameAttribute attribute)
    {
        if (_cachedAllValues.TryGetValue(attribute.Index, out double cached))
        {
            return cached;
        }

        return ComputeAttributeValue(AttributeOrigin.All, 0, attribute, IndexOf(attribute)).ValueD;
    }

    private GameAttributeValue ComputeAttributeValue(AttributeOrigin origin, int slot, GameAttribute attribute, int index)
    {
        GameAttributeValue value;
        var scriptFunc = attribute.ScriptFunc;
        if (scriptFunc != null)
        {
            if (slot != 0 && !attribute.ScriptedAndSettable)
            {
                Logger.Warn("Requested scripted value with specific origin, why?");
            }

            value = scriptFunc(this);
            _cachedAllValues.Set(index, value.ValueD);
        }
        else
        {
            value = RawGetAttributeValue(origin, attribute, false, true, false);
            CacheAt(slot).Set(index, value.ValueD);
        }

        InvalidateAttributeDependantsCache(attribute);
        return value;
    }

    private static double Clamp(GameAttribute attribute, double value)
    {
        if (attribute.Min is { } min && value < min.ValueD)
        {
            value = min.ValueD;
        }

        if (attribute.Max is { } max && value > max.ValueD)
        {
            value = max.ValueD;
        }

        return value;
    }

    private static void AppendNonZero(List<double> target, GameAttributeValueDoubleArray source)
    {
        foreach (double element in source.Elements)
        {
            if (element != 0)
            {
                target.Add(element);
            }
        }
    }

    // The default of each list attribute, one read-only list for every map: a map that stores no list made one for each
    // list attribute its formulas read (some sixteen an actor, each kept in its caches), and a summoned minion kept them.
    // Read-only lists are shared already: a stored read-only list is kept as it is, not copied.
    private static readonly GameAttributeValueDoubleArray[] s_defaultLists = Array.ConvertAll(
        GameAttributes.ListAttributes,
        attribute => GameAttributeValueDoubleArray.ReadOnly(new List<double>(1) { attribute.StoredDefaultValue.ValueD }));

    private static GameAttributeValueDoubleArray DefaultList(GameAttributeDA attribute) => s_defaultLists[ListIndexOf(attribute)];
}
