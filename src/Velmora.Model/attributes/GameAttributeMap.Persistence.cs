using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Common;

namespace Game;

public partial class GameAttributeMap
{
    private const string DumpRule = "\n-----------------------------------------";

    // The ids already listed by ActiveIds, cleared after each use: buffs ask for their ids every time one is put on
    // or taken off, many times a step, and a new array of one flag per attribute each time was a kilobyte.
    [ThreadStatic]
    private static bool[]? t_activeIdsSeen;

    // The entries of a worded layer being saved, as long as the catalogue once made.
    [ThreadStatic]
    private static int[]? t_savedIndices;

    [ThreadStatic]
    private static double[]? t_savedValues;

    /// <summary>
    /// The ids that hold a stored value: the scalar layers slot by slot (each in ascending id), then the list
    /// layers; each id once, at its first place.
    /// </summary>
    public List<int> ActiveIds
    {
        get
        {
            var ids = new List<int>();
            CopyActiveIdsTo(ids);
            return ids;
        }
    }

    /// <summary>Empties <paramref name="ids"/> and fills it with <see cref="ActiveIds"/>, for a caller that keeps a list.</summary>
    public void CopyActiveIdsTo(List<int> ids)
    {
        ids.Clear();
        var seen = t_activeIdsSeen ??= new bool[s_attributeCount];
        try
        {
            ListActiveIds(ids, seen);
        }
        finally
        {
            Array.Clear(seen);
        }
    }

    private void ListActiveIds(List<int> ids, bool[] seen)
    {
        for (int slot = 0; slot < s_numAttributeOrigins; slot++)
        {
            var layer = Layer(slot);
            if (layer == null)
            {
                continue;
            }

            foreach (int index in layer.GetIndices())
            {
                if (!seen[index])
                {
                    seen[index] = true;
                    ids.Add(GameAttributes.Attributes[index].Id);
                }
            }
        }

        foreach (var layer in _attributeDoubleArrayValues)
        {
            if (layer == null)
            {
                continue;
            }

            for (int listIndex = 0; listIndex < layer.Length; listIndex++)
            {
                if (layer[listIndex] == null)
                {
                    continue;
                }

                var attribute = GameAttributes.ListAttributes[listIndex];
                if (!seen[attribute.Index])
                {
                    seen[attribute.Index] = true;
                    ids.Add(attribute.Id);
                }
            }
        }
    }

    /// <summary>
    /// The saved form of the stored layers (All is never saved). Formula attributes are left out, settable
    /// ones included; lists are copied.
    /// </summary>
    public SerializedAttributes Serialize()
    {
        var record = new SerializedAttributes
        {
            Values = new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValue>>(),
            MultiplicativeValues = new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValueDoubleArray>>(),
        };

        // A short layer (an item's or an affix's, most of what a save writes) is walked where it is stored; a worded
        // one is listed into the thread's buffers first.
        var catalogue = GameAttributes.Attributes;
        for (int slot = 1; slot < s_numAttributeOrigins; slot++)
        {
            var layer = Layer(slot);
            if (layer == null)
            {
                continue;
            }

            var origin = OriginOf(slot);
            Dictionary<int, GameAttributeValue>? values = null;
            int count = layer.Count;
            ReadOnlySpan<int> indices = default;
            ReadOnlySpan<double> stored = default;
            if (!layer.TryGetListedEntries(out var listed))
            {
                var indexBuffer = t_savedIndices is { } ib && ib.Length >= count ? ib : t_savedIndices = new int[Math.Max(count, s_attributeCount)];
                var valueBuffer = t_savedValues is { } vb && vb.Length >= count ? vb : t_savedValues = new double[Math.Max(count, s_attributeCount)];
                layer.CopyEntries(indexBuffer, valueBuffer);
                indices = indexBuffer.AsSpan(0, count);
                stored = valueBuffer.AsSpan(0, count);
            }

            var cache = Cache(slot);
            int walked = listed.IsEmpty ? indices.Length : listed.Length;
            for (int i = 0; i < walked; i++)
            {
                int index = listed.IsEmpty ? indices[i] : listed[i].Index;
                var attribute = catalogue[index];
                if (attribute.ListIndex >= 0 || attribute.ScriptFunc != null)
                {
                    continue;
                }

                // As a cached read of the origin: the cached value, else the stored one within its limits.
                if (cache == null || !cache.TryGetValue(index, out double value))
                {
                    value = Clamp(attribute, listed.IsEmpty ? stored[i] : listed[i].Value);
                }

                if (values == null)
                {
                    values = new Dictionary<int, GameAttributeValue>(count);
                    record.Values.Add(origin, values);
                }

                values[attribute.Id] = new GameAttributeValue(value);
            }
        }

        // Items and affixes never store a list: their slots are still the shared empty ones.
        for (int slot = 1; _attributeDoubleArrayValues != s_noListLayers && slot < _attributeDoubleArrayValues.Length; slot++)
        {
            var layer = _attributeDoubleArrayValues[slot];
            if (layer == null)
            {
                continue;
            }

            var origin = OriginOf(slot);
            for (int listIndex = 0; listIndex < layer.Length; listIndex++)
            {
                if (layer[listIndex] == null)
                {
                    continue;
                }

                var attribute = GameAttributes.ListAttributes[listIndex];
                if (attribute.ScriptFunc != null)
                {
                    continue;
                }

                var list = RawGetAttributeValueArray(origin, attribute, false, true, true);
                GetOrAdd(record.MultiplicativeValues, origin)[attribute.Id] = new GameAttributeValueDoubleArray(list.ToArray());
            }
        }

        return record;
    }

    /// <summary>The longest multiplier list a save may hold; a longer one is refused as damaged.</summary>
    public const int MaxSavedListLength = 4096;

    /// <summary>
    /// Refills this map from <paramref name="dto"/> through the ordinary writes, after emptying every layer
    /// and cache. Unknown ids are logged and skipped; formula attributes that cannot be written are skipped.
    /// Saved data is outside input: an origin that is no stored layer (the totals layer included) and a list longer
    /// than <see cref="MaxSavedListLength"/> are skipped with a warning, and each list is stored in one write.
    /// </summary>
    public GameAttributeMap Deserialize(SerializedAttributes dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        ClearCaches();
        ClearDeferred();
        ClearLayers();

        bool ordinaryWritesRan = false;
        if (dto.Values != null)
        {
            foreach (var (origin, values) in dto.Values)
            {
                if (values == null || !IsLoadableOrigin(origin))
                {
                    continue;
                }

                LoadLayer(origin, values, ref ordinaryWritesRan);
            }
        }

        if (dto.MultiplicativeValues != null)
        {
            foreach (var (origin, lists) in dto.MultiplicativeValues)
            {
                if (lists == null || !IsLoadableOrigin(origin))
                {
                    continue;
                }

                foreach (var (id, value) in lists)
                {
                    if (FindLoadable(id) is not GameAttributeDA attribute || value == null)
                    {
                        continue;
                    }

                    LoadList(origin, attribute, value);
                }
            }
        }

        return this;
    }

    // One saved layer, in saved order, as the ordinary writes would store it; the tables it fills are made at its
    // size. A map nobody listens to stores a plain value directly (see StoreLoadedValue); formulas, lists and maps
    // with subscribers or deferred or unconditional writes take the ordinary writes.
    private void LoadLayer(AttributeOrigin origin, Dictionary<int, GameAttributeValue> values, ref bool ordinaryWritesRan)
    {
        int slot = SlotOf(origin);
        bool direct = !InitializationPhase && !DeferCacheInvalidation && !HasSubscribers();
        Layer(slot)?.Reserve(values.Count);
        if (!direct)
        {
            Cache(slot)?.Reserve(values.Count);
        }

        _loadingCount = values.Count;
        try
        {
            foreach (var (id, value) in values)
            {
                var attribute = FindLoadable(id);
                if (attribute == null)
                {
                    continue;
                }

                if (direct && attribute.ScriptFunc == null && attribute is not GameAttributeDA)
                {
                    StoreLoadedValue(origin, slot, attribute, value.ValueD, ordinaryWritesRan);
                    continue;
                }

                ordinaryWritesRan = true;
                if (attribute is GameAttributeDA list)
                {
                    AddAttributeValueDoubleArray(origin, list, value.ValueD);
                }
                else
                {
                    SetAttributeValue(origin, attribute, value);
                }
            }
        }
        finally
        {
            _loadingCount = 0;
        }
    }

    // What an ordinary write of a plain attribute leaves in a map being loaded that nobody listens to, but for the
    // cache at the origin: the old value is the default (each id comes once per layer, and the map was emptied), and
    // a different value is stored. Until an ordinary write has run in this load, nothing is cached at All and no
    // formula was written, so the invalidations of that read and write empty nothing; with no subscriber its change
    // events call nobody. The origin's cache is filled only where a read would give another value (a saved value
    // outside its limits reads back as saved while cached, as after an ordinary write): every read and the next
    // save give what they would after the ordinary writes, and the map holds one table less per layer.
    private void StoreLoadedValue(AttributeOrigin origin, int slot, GameAttribute attribute, double value, bool ordinaryWritesRan)
    {
        if (ordinaryWritesRan)
        {
            // The read of the old value empties its dependents' caches (a formula written earlier may be cached).
            InvalidateAttributeDependantsCache(attribute);
        }

        if (attribute.StoredDefaultValue.ValueD == value)
        {
            return;
        }

        int index = attribute.Index;
        double stored = double.IsNaN(value) ? 0 : value;
        LayerAt(slot).Set(index, stored);
        if (ordinaryWritesRan)
        {
            InvalidateAttributeCache(origin, attribute, true, false);
        }

        if (Clamp(attribute, stored) != stored)
        {
            CacheAt(slot).Set(index, stored);
        }

        if (attribute.DependentList is { } dependents)
        {
            foreach (var dependency in dependents)
            {
                if (dependency.Attribute.ScriptFunc == null)
                {
                    Logger.Warn("Attribute " + attribute.Name + " has dependency " + dependency.Attribute.Name + " which does not have a valid script func");
                }
            }
        }
    }

    /// <summary>
    /// The uncached total of a plain attribute that a new map filled from <paramref name="saved"/> would read, without
    /// making the map: the stored layers' values (a value equal to the default is not stored, NaN is stored as 0)
    /// summed in layer order and clamped, else the default.
    /// </summary>
    /// <exception cref="ArgumentException">The attribute has a formula or is a list.</exception>
    internal static GameAttributeValue ReadLoadedTotal(SerializedAttributes? saved, GameAttribute attribute)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        if (attribute.ScriptFunc != null || attribute is GameAttributeDA)
        {
            throw new ArgumentException("Only a plain scalar attribute has a total without its map.", nameof(attribute));
        }

        if (saved?.Values == null || GetAttribute(attribute.Id) != attribute)
        {
            return attribute.StoredDefaultValue;
        }

        // The saved layers are walked rather than looked up by origin: the reader's dictionaries hash their keys
        // with a keyed hash, and every loaded affix asks. The values are then summed in layer order.
        const int layers = AttributeOrigin.Mastery - AttributeOrigin.Character + 1;
        Span<double> stored = stackalloc double[layers];
        int present = 0;
        foreach (var (origin, values) in saved.Values)
        {
            if (origin < AttributeOrigin.Character || origin > AttributeOrigin.Mastery || values == null
                || !values.TryGetValue(attribute.Id, out var value) || attribute.StoredDefaultValue.ValueD == value.ValueD)
            {
                continue;
            }

            int layer = origin - AttributeOrigin.Character;
            stored[layer] = double.IsNaN(value.ValueD) ? 0 : value.ValueD;
            present |= 1 << layer;
        }

        if (present == 0)
        {
            return attribute.StoredDefaultValue;
        }

        double sum = 0;
        for (int layer = 0; layer < layers; layer++)
        {
            if ((present & (1 << layer)) != 0)
            {
                sum += stored[layer];
            }
        }

        return new GameAttributeValue(Clamp(attribute, sum));
    }

    /// <summary>
    /// Whether a map nobody listens to, filled from <paramref name="saved"/>, would save exactly these layers again:
    /// the same origins, ids and values in the same order. True when the layers hold plain stored values only (no
    /// formula, list, default or NaN), in slot order with at least one value each and ids in catalogue order within a
    /// layer, and no list section but an empty one. A map never made can then be saved as its loaded form.
    /// </summary>
    internal static bool SavesAsLoaded(SerializedAttributes saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        if (saved.Values == null || saved.MultiplicativeValues is not { Count: 0 })
        {
            return false;
        }

        var lastOrigin = AttributeOrigin.Character - 1;
        foreach (var (origin, values) in saved.Values)
        {
            if (origin <= lastOrigin || origin > AttributeOrigin.Mastery || values is not { Count: > 0 })
            {
                return false;
            }

            lastOrigin = origin;
            int lastIndex = -1;
            foreach (var (id, value) in values)
            {
                var attribute = GetAttribute(id);
                if (attribute == null || attribute.ScriptFunc != null || attribute is GameAttributeDA || attribute.Index <= lastIndex
                    || double.IsNaN(value.ValueD) || attribute.StoredDefaultValue.ValueD == value.ValueD)
                {
                    return false;
                }

                lastIndex = attribute.Index;
            }
        }

        return true;
    }

    private bool HasSubscribers()
    {
        if (_changeSubscribers == null)
        {
            return false;
        }

        foreach (var subscribers in _changeSubscribers.Values)
        {
            if (subscribers.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLoadableOrigin(AttributeOrigin origin)
    {
        if (origin >= AttributeOrigin.Character && origin <= AttributeOrigin.Mastery)
        {
            return true;
        }

        Logger.Warn("Saved attributes of unknown origin {0} are skipped", (int)origin);
        return false;
    }

    // The saved elements join what the scalar section wrote at that origin, in one write.
    private void LoadList(AttributeOrigin origin, GameAttributeDA attribute, GameAttributeValueDoubleArray value)
    {
        var before = _attributeDoubleArrayValues[SlotOf(origin)]?[ListIndexOf(attribute)];
        int count = (before?.Count ?? 0) + value.Count;
        if (count > MaxSavedListLength)
        {
            Logger.Warn("The saved list of attribute {0} at {1} holds {2} elements, more than {3}; it is skipped", attribute.Name, origin, count, MaxSavedListLength);
            return;
        }

        var elements = new double[count];
        int next = 0;
        if (before != null)
        {
            before.Elements.CopyTo(elements, 0);
            next = before.Count;
        }

        foreach (double element in value.Elements)
        {
            elements[next++] = double.IsNaN(element) ? 0 : element;
        }

        SetAttributeValueDoubleArray(origin, attribute, new GameAttributeValueDoubleArray(elements));
    }

    /// <summary>The legacy line-based affix text keeps an empty line in the map's place.</summary>
    public string SelfSerialize() => string.Empty;

    /// <summary>Reads the legacy line-based form, which holds nothing.</summary>
    public void FillBySerialized(string serializedGameAttributeMapCompressed)
    {
    }

    /// <summary>
    /// Replaces the target's layers by copies of this map's layers, origin by origin, except the excluded
    /// origins and the origins this map never wrote. The target's caches and subscribers are not touched.
    /// </summary>
    public void CopyValuesTo(IAttributeHolder target, List<AttributeOrigin>? excludedOrigins)
    {
        ArgumentNullException.ThrowIfNull(target);
        var targetMap = target.Attributes;
        for (int slot = 0; slot < s_numAttributeOrigins; slot++)
        {
            if (Layer(slot) is { } layer && !IsExcluded(excludedOrigins, slot))
            {
                targetMap.Layer(slot) = layer.Clone();
            }
        }

        for (int slot = 0; slot < _attributeDoubleArrayValues.Length; slot++)
        {
            // The list objects are shared: stored lists are read-only, so neither map can change the other's.
            if (_attributeDoubleArrayValues[slot] is { } layer && !IsExcluded(excludedOrigins, slot))
            {
                targetMap.OwnListLayers()[slot] = (GameAttributeValueDoubleArray?[])layer.Clone();
            }
        }
    }

    /// <summary>Empties one origin and invalidates the attributes cached there. No change events.</summary>
    public void ClearValues(AttributeOrigin origin)
    {
        int slot = SlotOf(origin);
        Layer(slot)?.Clear();
        if (_attributeDoubleArrayValues[slot] is { } lists)
        {
            Array.Clear(lists);
        }

        if (Cache(slot) is { } cache)
        {
            foreach (int index in cache.GetIndices())
            {
                InvalidateAttributeCache(origin, GameAttributes.Attributes[index], true, false);
            }
        }

        if (_cachedAttributeDoubleArrayValues?[slot] is { } listCache)
        {
            for (int listIndex = 0; listIndex < listCache.Length; listIndex++)
            {
                if (listCache[listIndex] != null)
                {
                    InvalidateAttributeCache(origin, GameAttributes.ListAttributes[listIndex], true, false);
                }
            }
        }
    }

    /// <summary>Removes the attribute from every origin and invalidates it everywhere. No change events.</summary>
    public void ClearValues(GameAttribute attribute)
    {
        int index = IndexOf(attribute);
        for (int slot = 0; slot < s_numAttributeOrigins; slot++)
        {
            Layer(slot)?.Remove(index);
        }

        if (attribute.ListIndex >= 0)
        {
            foreach (var layer in _attributeDoubleArrayValues)
            {
                if (layer != null)
                {
                    layer[attribute.ListIndex] = null;
                }
            }
        }

        foreach (var origin in Enum.GetValues<AttributeOrigin>())
        {
            InvalidateAttributeCache(origin, attribute, true, false);
        }
    }

    /// <summary>Empties every layer, cache and deferred invalidation; subscriptions stay. No change events.</summary>
    public void ClearAllValues()
    {
        ClearLayers();
        ClearDeferred();
        ClearCaches();
    }

    /// <summary>Appends a readable list of every stored attribute's total, for actor and affix dumps.</summary>
    public void Dump(StringBuilder sb)
    {
        ArgumentNullException.ThrowIfNull(sb);
        sb.Append("\nGameAttributes:");
        sb.Append(DumpRule);
        foreach (int id in ActiveIds)
        {
            var attribute = GetAttribute(id);
            if (attribute == null)
            {
                continue;
            }

            string flags = DumpFlags(attribute);
            switch (attribute)
            {
                case GameAttributeD:
                    sb.Append('\n').Append(attribute.Name).Append(flags).Append(": ")
                        .Append(Misc.FormatNumberWithDecimals(GetAttributeValue(AttributeOrigin.All, attribute, true).ValueD, 4, false, false));
                    break;
                case GameAttributeI:
                    sb.Append('\n').Append(attribute.Name).Append(flags).Append(": ")
                        .Append(Misc.FormatNumber(GetAttributeValue(AttributeOrigin.All, attribute, true).Value, false, false));
                    break;
                case GameAttributeDA list:
                    var elements = GetAttributeValueDoubleArray(AttributeOrigin.All, list, true);
                    for (int i = 0; i < elements.Count; i++)
                    {
                        sb.AppendFormat(CultureInfo.InvariantCulture, "\n{0}{1}[{2}]: {3}", attribute.Name, flags, i, Misc.FormatNumberWithDecimals(elements[i], 4, false, false));
                    }

                    break;
            }
        }

        sb.Append(DumpRule);
    }

    private static string DumpFlags(GameAttribute attribute)
    {
        bool scripted = attribute.ScriptFunc != null;
        if (!attribute.IsLocal && !scripted)
        {
            return string.Empty;
        }

        return " (" + (attribute.IsLocal ? "LOCAL" : string.Empty) + (attribute.IsLocal && scripted ? "," : string.Empty) + (scripted ? "SCRIPTED" : string.Empty) + ")";
    }

    private static GameAttribute? FindLoadable(int id)
    {
        var attribute = GetAttribute(id);
        if (attribute == null)
        {
            Logger.Error("Game attribute with id '{0}' not found", id);
            return null;
        }

        return attribute.ScriptFunc != null && !attribute.ScriptedAndSettable ? null : attribute;
    }

    private static bool IsExcluded(List<AttributeOrigin>? excludedOrigins, int slot) =>
        excludedOrigins != null && excludedOrigins.Contains(OriginOf(slot));

    private static Dictionary<int, TValue> GetOrAdd<TValue>(Dictionary<AttributeOrigin, Dictionary<int, TValue>> values, AttributeOrigin origin)
    {
        if (!values.TryGetValue(origin, out var inner))
        {
            inner = new Dictionary<int, TValue>();
            values.Add(origin, inner);
        }

        return inner;
    }

    private void ClearCaches()
    {
        for (int slot = 0; slot < s_numAttributeOrigins; slot++)
        {
            Cache(slot)?.Clear();
        }

        if (_cachedAttributeDoubleArrayValues != null)
        {
            foreach (var cache in _cachedAttributeDoubleArrayValues)
            {
                if (cache != null)
                {
                    Array.Clear(cache);
                }
            }
        }

        if (_formulaWrittenAtOrigin != null)
        {
            Array.Clear(_formulaWrittenAtOrigin);
        }
    }

    private void ClearLayers()
    {
        for (int slot = 0; slot < s_numAttributeOrigins; slot++)
        {
            Layer(slot)?.Clear();
        }

        foreach (var layer in _attributeDoubleArrayValues)
        {
            if (layer != null)
            {
                Array.Clear(layer);
            }
        }
    }
}
