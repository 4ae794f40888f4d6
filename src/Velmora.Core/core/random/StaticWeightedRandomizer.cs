using System;
using System.Collections;
using System.Collections.Generic;

namespace Common.Randomizer;

/// <summary>
/// A weighted picker for weights that rarely change: the alias method in whole numbers. The first draw after
/// a change builds the table in time proportional to the number of keys; every draw then takes two random
/// numbers and one look-up. All arithmetic is exact in 64-bit integers.
/// </summary>
public class StaticWeightedRandomizer<TKey> : IWeightedRandomizer<TKey>
    where TKey : notnull
{
    private const string Name = "StaticWeightedRandomizer";

    private readonly ThreadAwareRandom _random;
    private readonly Dictionary<TKey, int> _weights = new();
    private readonly List<ProbabilityBox> _probabilityBoxes = new();
    private bool _listNeedsRebuilding = true;
    private long _heightPerBox;

    public StaticWeightedRandomizer()
        : this(new ThreadAwareRandom())
    {
    }

    public StaticWeightedRandomizer(int seed)
        : this(new ThreadAwareRandom(seed))
    {
    }

    public StaticWeightedRandomizer(ThreadAwareRandom random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    public long TotalWeight { get; private set; }

    public int Count => _weights.Count;

    public bool IsReadOnly => false;

    /// <summary>The table of the last build, for inspection.</summary>
    internal IReadOnlyList<ProbabilityBox> ProbabilityBoxes => _probabilityBoxes;

    public int this[TKey key]
    {
        get => GetWeight(key);
        set => SetWeight(key, value);
    }

    public void Add(TKey key) => Add(key, 1);

    public void Add(TKey key, int weight)
    {
        if (weight < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "Cannot add a key with weight < 0!");
        }

        _weights.Add(key, weight);
        _listNeedsRebuilding = true;
        TotalWeight += weight;
    }

    public bool Remove(TKey key)
    {
        if (!_weights.TryGetValue(key, out int weight))
        {
            return false;
        }

        TotalWeight -= weight;
        _listNeedsRebuilding = true;
        _probabilityBoxes.Clear();
        _weights.Remove(key);
        return true;
    }

    public void Clear()
    {
        _weights.Clear();
        _listNeedsRebuilding = true;
        TotalWeight = 0;
    }

    public bool Contains(TKey key) => _weights.ContainsKey(key);

    public int GetWeight(TKey key) =>
        _weights.TryGetValue(key, out int weight) ? weight : throw new KeyNotFoundException("Key not found in " + Name + ": " + key);

    public void SetWeight(TKey key, int weight)
    {
        if (weight < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "Cannot add a weight with value < 0");
        }

        if (!_weights.TryGetValue(key, out int old))
        {
            Add(key, weight);
            return;
        }

        TotalWeight += weight - old;
        _weights[key] = weight;
        _listNeedsRebuilding = true;
    }

    public TKey NextWithReplacement()
    {
        VerifyHaveItemsToChooseFrom();
        if (_listNeedsRebuilding)
        {
            RebuildProbabilityList();
        }

        var box = _probabilityBoxes[_random.Next(_probabilityBoxes.Count)];
        long r = _random.NextLong(_heightPerBox);
        return r + 1 <= box.NumBallsInBox ? box.Key : box.Alias;
    }

    public TKey NextWithRemoval()
    {
        VerifyHaveItemsToChooseFrom();
        var key = NextWithReplacement();
        Remove(key);
        return key;
    }

    public IEnumerator<TKey> GetEnumerator() => _weights.Keys.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void CopyTo(TKey[] array, int startingIndex) => _weights.Keys.CopyTo(array, startingIndex);

    private void VerifyHaveItemsToChooseFrom()
    {
        if (Count <= 0)
        {
            throw new InvalidOperationException("There are no items in the " + Name);
        }

        if (TotalWeight <= 0)
        {
            throw new InvalidOperationException("There are no items with positive weight in the " + Name);
        }
    }

    // Every key gets weight × (n / g) balls and each of the n boxes holds TotalWeight / g, g being the
    // greatest common divisor of n and TotalWeight; the totals agree, so the boxes fill exactly.
    private void RebuildProbabilityList()
    {
        long n = Count;
        long g = GreatestCommonDenominator(n, TotalWeight);
        long weightMultiplier = n / g;
        _heightPerBox = TotalWeight / g;

        var large = new Stack<KeyBallsPair>();
        var small = new Stack<KeyBallsPair>();
        DistributeKeysIntoStacks(weightMultiplier, large, small);
        CreateSplitProbabilityBoxes(large, small);
        AddRemainingProbabilityBoxes(small);
        _listNeedsRebuilding = false;
    }

    private void DistributeKeysIntoStacks(long weightMultiplier, Stack<KeyBallsPair> large, Stack<KeyBallsPair> small)
    {
        _probabilityBoxes.Clear();
        foreach (var pair in _weights)
        {
            var keyBalls = new KeyBallsPair(pair.Key, pair.Value * weightMultiplier);
            (keyBalls.NumBalls > _heightPerBox ? large : small).Push(keyBalls);
        }
    }

    // A box is filled with a short key and topped up from a tall one, which then shrinks by that much.
    private void CreateSplitProbabilityBoxes(Stack<KeyBallsPair> large, Stack<KeyBallsPair> small)
    {
        while (large.Count > 0)
        {
            var tall = large.Pop();
            var shortPair = small.Pop();
            _probabilityBoxes.Add(new ProbabilityBox(shortPair.Key, tall.Key, shortPair.NumBalls));
            var rest = new KeyBallsPair(tall.Key, tall.NumBalls - (_heightPerBox - shortPair.NumBalls));
            (rest.NumBalls > _heightPerBox ? large : small).Push(rest);
        }
    }

    private void AddRemainingProbabilityBoxes(Stack<KeyBallsPair> small)
    {
        while (small.Count > 0)
        {
            var pair = small.Pop();
            _probabilityBoxes.Add(new ProbabilityBox(pair.Key, pair.Key, _heightPerBox));
        }
    }

    private static long GreatestCommonDenominator(long a, long b)
    {
        while (b > 0)
        {
            (a, b) = (b, a % b);
        }

        return a;
    }

    /// <summary>One column of the alias table: <see cref="NumBallsInBox"/> of its height go to the key, the rest to the alias.</summary>
    internal readonly record struct ProbabilityBox(TKey Key, TKey Alias, long NumBallsInBox);

    private readonly record struct KeyBallsPair(TKey Key, long NumBalls);
}
