using System.Collections.Generic;

namespace Common.Randomizer;

/// <summary>A collection of keys with integer weights that draws keys with chances proportional to them.</summary>
public interface IWeightedRandomizer<TKey> : ICollection<TKey>
{
    /// <summary>The sum of all weights.</summary>
    long TotalWeight { get; }

    /// <summary>A weighted draw; the key stays.</summary>
    TKey NextWithReplacement();

    /// <summary>A weighted draw; the key is removed.</summary>
    TKey NextWithRemoval();

    void Add(TKey key, int weight);

    int this[TKey key] { get; set; }

    int GetWeight(TKey key);

    /// <summary>Changes a key's weight, adding the key when absent.</summary>
    void SetWeight(TKey key, int weight);
}
