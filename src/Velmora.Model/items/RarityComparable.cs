using System;

namespace Game;

/// <summary>A rarity as a key of the affix-rarity pool, ordered by the rarity's number (nothing sorts after every rarity).</summary>
public sealed class RarityComparable : IComparable<RarityComparable>, IComparable
{
    public RarityComparable(Rarity rarity)
    {
        Rarity = rarity;
    }

    public Rarity Rarity { get; }

    public int CompareTo(RarityComparable? other) => other == null ? -1 : ((int)Rarity).CompareTo((int)other.Rarity);

    public int CompareTo(object? obj) => CompareTo(obj as RarityComparable);

    public override string ToString() => Rarity.ToString();
}
