using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Common.Helpers;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The attribute store of one holder (an actor, a world, a power context, an affix). It keeps the values of
/// every attribute of the catalogue in layers, one per <see cref="AttributeOrigin"/>, answers reads of one
/// layer or of the clamped sum of all layers (<see cref="AttributeOrigin.All"/>), evaluates derived
/// attributes through their formulas, caches what it computed per layer and empties those caches along the
/// dependency lists of the definitions, at once or deferred.
/// </summary>
/// <remarks>
/// Reads are the hottest operation of the game, so every store is an array indexed by the attribute's
/// position in the catalogue: a cached read is an array index and a bit test. Lists the map stores or
/// returns are read-only, so a read result never aliases a value a caller could change.
/// </remarks>
public partial class GameAttributeMap
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>Layer slots: one per <see cref="AttributeOrigin"/> name, <see cref="AttributeOrigin.All"/> included.</summary>
    private static readonly int s_numAttributeOrigins = Enum.GetNames<AttributeOrigin>().Length;

    private static readonly int s_attributeCount = GameAttributes.Attributes.Length;
    private static readonly int s_listAttributeCount = GameAttributes.ListAttributeCount;

    // Where the tables keep the catalogue's indexes: the attributes a living reads in each of its world steps (its
    // brain's checks, its death check, its resource step, its attacks) first, as they are read together, then the
    // rest in catalogue order. The steps run on cold caches, once a frame; spread over the catalogue, these reads
    // touched a word and a line of values of each table apiece.
    private static readonly AttributeValueTable.Order s_tableOrder = AttributeValueTable.Order.WithFirst(
        s_attributeCount,
        Array.ConvertAll(
            new GameAttribute[]
            {
                GameAttributes.Dead, GameAttributes.Frozen, GameAttributes.Stunned, GameAttributes.Blind,
                GameAttributes.In_Combat, GameAttributes.In_Town,
                GameAttributes.Life_Current, GameAttributes.Life_Max_Total, GameAttributes.Mana_Current, GameAttributes.Mana_Max_Total,
                GameAttributes.ForceField_Current, GameAttributes.ForceField_Max_Total,
                GameAttributes.Life_Regen_Total, GameAttributes.Mana_Regen_Total, GameAttributes.ForceField_Regen_Total,
                GameAttributes.ForceField_Regen_Delay_Total, GameAttributes.Reduce_Healing_Percent,
                GameAttributes.Attack_Speed_CurrentHand_Total, GameAttributes.Attack_Range_CurrentHand_Total, GameAttributes.Attack_Range_Max,
                GameAttributes.Untargetable, GameAttributes.Untargetable_By_Brain,
                GameAttributes.Power_Cooldown_Multiplier, GameAttributes.Mana_Cost_Multiplier, GameAttributes.MaxStackAmount,
            },
            attribute => attribute.Index));

    // Never written: a map replaces it with slots of its own before it stores a list layer.
    private static readonly GameAttributeValueDoubleArray?[]?[] s_noListLayers = new GameAttributeValueDoubleArray?[]?[s_numAttributeOrigins];

    private readonly IAttributeHolder? _parent;

    // The scalar tables by slot (origin + 1), in one array: first the caches, then the layers (see Layer and Cache).
    // A cache's slot 0 holds the last value computed for All (formula results live only there), slot o + 1 the last
    // value read or written at origin o; a layer's table is created on the first write to its origin. One array
    // rather than one for the caches and one for the layers: the maps of the buffs, powers and minions in play and
    // their tables are a third of the objects a young collection in a fight finds alive, each one to find and copy.
    private readonly AttributeValueTable?[] _tables;

    // List layers by slot, indexed by the attribute's position among the list attributes; created lazily. Until the
    // first list write the slots are the shared empty ones: items and affixes never store a list.
    private GameAttributeValueDoubleArray?[]?[] _attributeDoubleArrayValues;

    private readonly AttributeValueTable _cachedAllValues;

    private GameAttributeValueDoubleArray?[]?[]? _cachedAttributeDoubleArrayValues;

    // Attributes whose All invalidation was deferred, in the order they were added, and a membership bit by index
    // (a bit set rather than a flag array: every new item and affix defers, and the catalogue has thousands of ids).
    // The bit set is made only once the record holds DeferredSearchLimit attributes; a shorter one is searched.
    private const int DeferredSearchLimit = 16;

    private List<GameAttribute>? _deferredAttributeCacheInvalidations;
    private ulong[]? _deferredFlags;

    // Subscribers by attribute index. Sparse: an item map has a handful of subscribed attributes among thousands of ids,
    // and every item placed in a container subscribes.
    private Dictionary<int, List<IGameAttributeSubscriber>>? _changeSubscribers;

    // Formula attributes that were ever stored at a concrete origin, so that their per-origin cache slots may
    // hold values. Every other formula attribute only ever fills the All slot, and invalidation skips the rest.
    // One bit per attribute index: the many short-lived maps of the world step (buffs, projectiles) make it.
    private ulong[]? _formulaWrittenAtOrigin;

    // While a saved layer is read: its number of values, so that the tables it fills are made at their size.
    private int _loadingCount;

    /// <summary>A map serving every attribute of the catalogue for <paramref name="parent"/>.</summary>
    /// <param name="parent">The holder passed to change subscribers.</param>
    /// <param name="list">The catalogue's attribute list (<see cref="GameAttributes.Attributes"/>); the map serves the whole catalogue whatever is passed.</param>
    public GameAttributeMap(IAttributeHolder? parent, GameAttribute[]? list)
        : this()
    {
        _parent = parent;
    }

    public GameAttributeMap()
    {
        _attributeDoubleArrayValues = s_noListLayers;
        _tables = new AttributeValueTable?[2 * s_numAttributeOrigins];
        _cachedAllValues = new AttributeValueTable(s_tableOrder);
        _tables[0] = _cachedAllValues;
    }

    /// <summary>The number of origins, <see cref="AttributeOrigin.All"/> included (10).</summary>
    public static int NumAttributeOrigins => s_numAttributeOrigins;

    /// <summary>Hints the table of cached totals that a step's reads go to first (the map's own line is read).</summary>
    internal void FetchStepTable() => CacheHints.Fetch(_cachedAllValues);

    /// <summary>Hints the cached totals' first values, where the attributes every step reads lie (the table is read).</summary>
    internal void FetchStepValues() => _cachedAllValues.FetchFirstValues();

    /// <summary>The holder, passed to change subscribers; null for a map built without one.</summary>
    public IAttributeHolder? Parent => _parent;

    /// <summary>While true, invalidations at origin All are queued until <see cref="InvalidateDeferredCaches"/>.</summary>
    public bool DeferCacheInvalidation { get; set; }

    /// <summary>
    /// While true, writes store unconditionally: no old-value comparison, and no invalidation and no events
    /// for the direct dependents.
    /// </summary>
    public bool InitializationPhase { get; set; }

    public int this[AttributeOrigin origin, GameAttributeI attribute]
    {
        get => GetAttributeValue(origin, attribute, true).Value;
        [MethodImpl(MethodImplOptions.NoInlining)]
        set => SetAttributeValue(origin, attribute, new GameAttributeValue(value));
    }

    public int this[GameAttributeI attribute] => GameAttributeValue.ToInteger(ReadAll(attribute));

    public double this[AttributeOrigin origin, GameAttributeD attribute]
    {
        get => GetAttributeValue(origin, attribute, true).ValueD;
        [MethodImpl(MethodImplOptions.NoInlining)]
        set => SetAttributeValue(origin, attribute, new GameAttributeValue(value));
    }

    public double this[GameAttributeD attribute] => ReadAll(attribute);

    /// <summary>The list at <paramref name="origin"/>; read-only, so it never changes under the caller.</summary>
    public GameAttributeValueDoubleArray this[AttributeOrigin origin, GameAttributeDA attribute]
    {
        get => GetAttributeValueDoubleArray(origin, attribute, true);
        [MethodImpl(MethodImplOptions.NoInlining)]
        set => SetAttributeValueDoubleArray(origin, attribute, value);
    }

    /// <summary>The joined list of all layers; read-only.</summary>
    public GameAttributeValueDoubleArray this[GameAttributeDA attribute] => GetAttributeValueDoubleArray(AttributeOrigin.All, attribute, true);

    // The catalogue by id, for the lookup of every saved value: its ids are small and dense. Empty (the lookup then
    // asks the catalogue's dictionary) if an id ever lies outside the range an array is made for.
    private static readonly GameAttribute?[] s_attributesById = IndexById();

    /// <summary>The definition with that id, or null when the catalogue has none.</summary>
    public static GameAttribute? GetAttribute(int attributeId)
    {
        var byId = s_attributesById;
        if (byId.Length != 0)
        {
            return (uint)attributeId < (uint)byId.Length ? byId[attributeId] : null;
        }

        return GameAttributes.HashedAttributes.TryGetValue(attributeId, out var attribute) ? attribute : null;
    }

    private static GameAttribute?[] IndexById()
    {
        const int MaxIndexedId = 1 << 16;
        int highest = -1;
        foreach (int id in GameAttributes.HashedAttributes.Keys)
        {
            if (id < 0 || id >= MaxIndexedId)
            {
                return [];
            }

            highest = Math.Max(highest, id);
        }

        var byId = new GameAttribute?[highest + 1];
        foreach (var (id, attribute) in GameAttributes.HashedAttributes)
        {
            byId[id] = attribute;
        }

        return byId;
    }

    private static int IndexOf(GameAttribute attribute)
    {
        int index = attribute.Index;
        if (index < 0)
        {
            throw new ArgumentException($"Attribute '{attribute.Name}' is not part of the catalogue.", nameof(attribute));
        }

        return index;
    }

    private static int ListIndexOf(GameAttributeDA attribute)
    {
        int index = attribute.ListIndex;
        if (index < 0)
        {
            throw new ArgumentException($"Attribute '{attribute.Name}' is not part of the catalogue.", nameof(attribute));
        }

        return index;
    }

    private static int SlotOf(AttributeOrigin origin)
    {
        int slot = (int)origin + 1;
        if ((uint)slot >= (uint)s_numAttributeOrigins)
        {
            throw new ArgumentOutOfRangeException(nameof(origin), origin, "Unknown attribute origin.");
        }

        return slot;
    }

    private static AttributeOrigin OriginOf(int slot) => (AttributeOrigin)(slot - 1);

    // The layer of a slot, if it was written.
    private ref AttributeValueTable? Layer(int slot) => ref _tables[s_numAttributeOrigins + slot];

    // The cache of a slot, if it was filled.
    private ref AttributeValueTable? Cache(int slot) => ref _tables[slot];

    private AttributeValueTable LayerAt(int slot) => Layer(slot) ??= NewTable();

    private AttributeValueTable CacheAt(int slot) => Cache(slot) ??= NewTable();

    private AttributeValueTable NewTable()
    {
        var table = new AttributeValueTable(s_tableOrder);
        if (_loadingCount > 0)
        {
            table.Reserve(_loadingCount);
        }

        return table;
    }

    private GameAttributeValueDoubleArray?[] ListLayerAt(int slot) =>
        OwnListLayers()[slot] ??= new GameAttributeValueDoubleArray?[s_listAttributeCount];

    private GameAttributeValueDoubleArray?[]?[] OwnListLayers()
    {
        if (ReferenceEquals(_attributeDoubleArrayValues, s_noListLayers))
        {
            _attributeDoubleArrayValues = new GameAttributeValueDoubleArray?[]?[s_numAttributeOrigins];
        }

        return _attributeDoubleArrayValues;
    }

    private GameAttributeValueDoubleArray?[] ListCacheAt(int slot)
    {
        var cache = _cachedAttributeDoubleArrayValues ??= new GameAttributeValueDoubleArray?[]?[s_numAttributeOrigins];
        return cache[slot] ??= new GameAttributeValueDoubleArray?[s_listAttributeCount];
    }
}
