using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// The shared, immutable definition of one attribute: id, name, limits, default, formula and flags. One
/// instance per catalogue entry, shared by every attribute map; the values live in the maps.
/// </summary>
/// <remarks>
/// Only the catalogue writes definitions: it creates them and the binding sets <see cref="ScriptFunc"/>,
/// <see cref="Dependents"/> and <see cref="ScriptedAndSettable"/> once at start-up, so the setters are internal.
/// </remarks>
public class GameAttribute
{
    private static readonly int[] NoIndices = Array.Empty<int>();

    public GameAttribute()
    {
        Name = string.Empty;
    }

    protected GameAttribute(
        int id,
        int defaultValue,
        string? script,
        string name,
        int? min,
        int? max,
        bool isLocal,
        bool isPercentage,
        int? mainHandAliasAttributeId,
        int? offHandAliasAttributeId,
        bool scriptedScriptedAndSettable,
        bool eligableForComparison)
        : this(
            id,
            (double)defaultValue,
            script,
            name,
            min,
            max,
            isLocal,
            isPercentage,
            mainHandAliasAttributeId,
            offHandAliasAttributeId,
            scriptedScriptedAndSettable,
            eligableForComparison)
    {
    }

    protected GameAttribute(
        int id,
        double defaultValue,
        string? script,
        string name,
        double? min,
        double? max,
        bool isLocal,
        bool isPercentage,
        int? mainHandAliasAttributeId,
        int? offHandAliasAttributeId,
        bool scriptedScriptedAndSettable,
        bool eligableForComparison)
    {
        ArgumentNullException.ThrowIfNull(name);
        Id = id;
        MainHandAliasAttributeId = mainHandAliasAttributeId;
        OffHandAliasAttributeId = offHandAliasAttributeId;
        StoredDefaultValue = new GameAttributeValue(defaultValue);
        IsLocal = isLocal;
        Script = script;
        Name = name;
        Min = min.HasValue ? new GameAttributeValue(min.Value) : null;
        Max = max.HasValue ? new GameAttributeValue(max.Value) : null;
        ScriptedAndSettable = scriptedScriptedAndSettable;
        IsEligableForComparison = eligableForComparison;
        IsPercentage = isPercentage;
    }

    /// <summary>Unique id: the key of every stored, cached and saved value.</summary>
    public int Id { get; internal set; }

    public int? MainHandAliasAttributeId { get; internal set; }

    public int? OffHandAliasAttributeId { get; internal set; }

    /// <summary>
    /// The value stays with the holder that stores it: equipping an item or applying a buff carries over only
    /// the attributes that are neither local nor scripted.
    /// </summary>
    public bool IsLocal { get; internal set; }

    /// <summary>Formula text; empty for a plain attribute, null for a double-array attribute.</summary>
    public string? Script { get; internal set; }

    /// <summary>Unique name; binds the formula and keys the attribute's texts.</summary>
    public string Name { get; internal set; }

    /// <summary>Lower bound applied to reads.</summary>
    public GameAttributeValue? Min { get; internal set; }

    /// <summary>Upper bound applied to reads.</summary>
    public GameAttributeValue? Max { get; internal set; }

    /// <summary>The compiled formula; null for plain attributes.</summary>
    public Func<GameAttributeMap, GameAttributeValue>? ScriptFunc { get; internal set; }

    /// <summary>The attributes whose formulas read this one; null when none.</summary>
    public IReadOnlyList<GameAttributeDependency>? Dependents => DependentList;

    /// <summary>The attribute has a formula and may still be written: the formula reads its own stored layers.</summary>
    public bool ScriptedAndSettable { get; internal set; }

    /// <summary>Taken into account by the stat comparison.</summary>
    public bool IsEligableForComparison { get; internal set; }

    /// <summary>The value is a fraction shown as a percentage.</summary>
    public bool IsPercentage { get; internal set; }

    /// <summary>True when either hand alias is present.</summary>
    public bool IsWeaponLocal => MainHandAliasAttributeId.HasValue || OffHandAliasAttributeId.HasValue;

    public virtual GameAttributeType Type => GameAttributeType.Undefined;

    /// <summary>The value read when no layer holds one.</summary>
    internal GameAttributeValue StoredDefaultValue { get; set; }

    internal List<GameAttributeDependency>? DependentList { get; set; }

    /// <summary>Position in the catalogue (ascending id); the attribute maps index their arrays by it. -1 outside the catalogue.</summary>
    internal int Index { get; set; } = -1;

    /// <summary>Position among the catalogue's double-array attributes; -1 for every other attribute.</summary>
    internal int ListIndex { get; set; } = -1;

    /// <summary>
    /// <see cref="Index"/> of every attribute reachable through <see cref="Dependents"/>, each once: the cache
    /// entries to empty when this attribute's value may have changed.
    /// </summary>
    internal int[] DependentClosure { get; set; } = NoIndices;

    public override string ToString() => Name;
}
