using System.Collections.Generic;
using Shared.Core;

namespace Game;

/// <summary>
/// One of the six damage types. The instances are created once and compared by identity; saves and
/// definitions refer to them by <see cref="Id"/>.
/// </summary>
public class DamageType
{
    public static readonly DamageType Physical = new(0, "Physical", HitEffectType.Physical);
    public static readonly DamageType Fire = new(1, "Fire", HitEffectType.Fire);
    public static readonly DamageType Cold = new(2, "Cold", HitEffectType.Cold);
    public static readonly DamageType Lightning = new(3, "Lightning", HitEffectType.Lightning);
    public static readonly DamageType Poison = new(4, "Poison", HitEffectType.Poison);
    public static readonly DamageType Pure = new(5, "Pure", HitEffectType.Pure);

    /// <summary>Every type, in the order every walk over all types follows (lightning before cold).</summary>
    public static readonly IReadOnlyList<DamageType> AllTypes = new[] { Physical, Fire, Lightning, Cold, Poison, Pure };

    /// <summary>The elemental types, in the same order.</summary>
    public static readonly IReadOnlyList<DamageType> Elemental = new[] { Fire, Lightning, Cold, Poison };

    // By id, for the look-ups of every hit: walking the interface lists above would box an enumerator each time.
    private static readonly DamageType[] s_byId = { Physical, Fire, Cold, Lightning, Poison, Pure };

    private DamageType(int id, string name, HitEffectType hitEffectType)
    {
        Id = id;
        Name = name;
        HitEffect = hitEffectType;
    }

    /// <summary>The hit-effect kind of a type: same name and number as the type.</summary>
    public enum HitEffectType
    {
        Physical = 0,
        Fire = 1,
        Cold = 2,
        Lightning = 3,
        Poison = 4,
        Pure = 5,
    }

    public HitEffectType HitEffect { get; }

    /// <summary>The type's name, used in texts and event names.</summary>
    public string Name { get; }

    public int Id { get; }

    /// <summary>The type with that id; null for any other id (definitions use -1 for none).</summary>
    public static DamageType? FromId(int id) => (uint)id < (uint)s_byId.Length ? s_byId[id] : null;

    /// <summary>One of the elemental types, chosen uniformly from the shared random source.</summary>
    public static DamageType RandomElemental() =>
        // The elemental list is never empty, so a pick always comes back.
        RandomHelper.RandomItem(Elemental)!;

    public bool IsElemental() => !ReferenceEquals(this, Physical) && !ReferenceEquals(this, Pure);

    public override string ToString() => Name;
}
