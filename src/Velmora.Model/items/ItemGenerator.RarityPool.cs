using System;
using System.Collections.Generic;
using Common.Randomizer;

namespace Game;

// The affix-rarity pool. Magic find takes weight from the two lowest rarities and gives it to D and above, with
// diminishing returns that are stronger for the rarer grades; while one item rolls several affixes, the pool is
// rebuilt before each roll so that an item holding a high rarity gets more of it and less of the grades below.
public partial class ItemGenerator
{
    private const string AffixRarityPoolTooHigh = "Affix rarity pool size too high!";

    private readonly DynamicWeightedRandomizer<RarityComparable> _AffixRarityRandomizer;
    private readonly Dictionary<Rarity, RarityComparable> _RarityKeys = new();

    // The record's rarities by descending weight (equal weights in record order), and the keys the pool holds now
    // in the order they were added: while both agree, a rebuild only reweighs, which leaves the pool exactly as a
    // fresh build in that order would.
    private List<KeyValuePair<Rarity, int>>? _RarityRecordOrder;
    private readonly List<Rarity> _RarityPoolKeys = new();
    private readonly List<int> _RarityWeights = new();

    private double _CachedMagicFind = -1;
    private double _CachedMagicFindFactorMultiplier = 1;
    private bool _RarityCacheValid;

    /// <summary>A rarity's weight in the pool as built last; none when the pool does not hold it. For inspection.</summary>
    internal int? RarityPoolWeight(Rarity rarity) =>
        _RarityKeys.TryGetValue(rarity, out var key) && _AffixRarityRandomizer.Contains(key) ? _AffixRarityRandomizer.GetWeight(key) : null;

    /// <summary>
    /// Rebuilds the affix-rarity pool for a magic find, the factor of its curve for rarities C and above, the affix's
    /// 1-based number on its item and the highest rarity rolled on the item so far; nothing changes when the last
    /// build was for the same magic find and factor (within 1e-5), affix number 1 and no highest rarity.
    /// </summary>
    /// <exception cref="InvalidOperationException">"Affix rarity pool size too high!"</exception>
    public void InitializeAffixRarityPool(double magicFind, double magicFindFactorMultiplier, int affixNumber, Rarity? highestRarityRolled = null)
    {
        bool cacheable = affixNumber == 1 && highestRarityRolled == null;
        if (cacheable && _RarityCacheValid
            && Math.Abs(magicFind - _CachedMagicFind) < 1e-5
            && Math.Abs(magicFindFactorMultiplier - _CachedMagicFindFactorMultiplier) < 1e-5)
        {
            return;
        }

        var record = _RarityRecordOrder ??= ByDescendingWeight(Rates.AffixRarityWeights);
        _RarityWeights.Clear();
        long sum = 0;
        foreach (var (rarity, weight) in record)
        {
            if (long.MaxValue - sum < weight)
            {
                throw new InvalidOperationException(AffixRarityPoolTooHigh);
            }

            int adjusted = RarityWeight(rarity, weight, magicFind, magicFindFactorMultiplier, affixNumber, highestRarityRolled);
            _RarityWeights.Add(adjusted);
            sum += adjusted;
        }

        FillRarityPool(record);
        _RarityCacheValid = cacheable;
        if (cacheable)
        {
            _CachedMagicFind = magicFind;
            _CachedMagicFindFactorMultiplier = magicFindFactorMultiplier;
        }
    }

    /// <summary>
    /// One rarity's weight in the pool: the record's weight shifted by magic find, then, from the item's second affix
    /// on or once a highest rarity is known, raised for that rarity and above and lowered for the grades below it.
    /// Every step rounds half to even and saturates into 0 to the 32-bit maximum, so a weight never turns negative.
    /// </summary>
    internal static int RarityWeight(Rarity rarity, int weight, double magicFind, double factor, int affixNumber, Rarity? highest)
    {
        double m = magicFind;
        double b;
        if (rarity <= Rarity.E)
        {
            b = Round(weight / (1 + m));
        }
        else if (rarity == Rarity.D)
        {
            b = Round(weight * (1 + m));
        }
        else
        {
            var (f, d, c) = MagicFindCurve(rarity);
            double effective = 0.01 * (100 * m * c * factor) / ((100 * m * d) + (f * c * factor));
            b = Round(weight * (1 + effective));
        }

        int result = TruncateWeight(b);
        if (highest is Rarity h)
        {
            int k = (int)rarity;
            double shifted = rarity < h ? result / (1 + (0.025 * affixNumber)) : result * (1 + (0.02 * (affixNumber * k)));
            result = TruncateWeight(Math.Ceiling(shifted));
            if (h >= Rarity.D && rarity < h)
            {
                result = TruncateWeight(Math.Ceiling(result / Math.Max(Math.Abs(k - (int)h) * 2.25, 1.0)));
            }
        }

        return result;
    }

    /// <summary>A draw from the rarity pool; E when the pool weighs nothing (the content check reports that).</summary>
    private Rarity DrawRarity()
    {
        if (_AffixRarityRandomizer.TotalWeight <= 0)
        {
            _pools.ReportEmptyPool("affix rarity pool");
            return Rarity.E;
        }

        return _AffixRarityRandomizer.NextWithReplacement().Rarity;
    }

    private static double Round(double value) => Math.Round(value, MidpointRounding.ToEven);

    // The curve's parameters for C and above; a rarity above S (none today) gets the neutral curve.
    private static (double F, double D, double C) MagicFindCurve(Rarity rarity) => rarity switch
    {
        Rarity.C => (1.0, 0.22, 1000),
        Rarity.B => (1.0, 0.4, 800),
        Rarity.A => (1.0, 0.6, 700),
        Rarity.AA => (1.0, 0.65, 600),
        Rarity.AAA => (1.1, 0.6, 500),
        Rarity.AAAA => (1.2, 0.6, 350),
        Rarity.AAAAA => (1.5, 0.7, 250),
        Rarity.S => (2.5, 0.8, 150),
        _ => (1.0, 1.0, 1.0),
    };

    private void FillRarityPool(List<KeyValuePair<Rarity, int>> record)
    {
        bool sameKeys = _RarityPoolKeys.Count == record.Count;
        for (int i = 0; sameKeys && i < record.Count; i++)
        {
            sameKeys = _RarityPoolKeys[i] == record[i].Key;
        }

        if (!sameKeys)
        {
            _AffixRarityRandomizer.Clear();
            _RarityPoolKeys.Clear();
            for (int i = 0; i < record.Count; i++)
            {
                _AffixRarityRandomizer.Add(KeyOf(record[i].Key), _RarityWeights[i]);
                _RarityPoolKeys.Add(record[i].Key);
            }

            return;
        }

        for (int i = 0; i < record.Count; i++)
        {
            _AffixRarityRandomizer.SetWeight(KeyOf(record[i].Key), _RarityWeights[i]);
        }
    }

    private RarityComparable KeyOf(Rarity rarity)
    {
        if (!_RarityKeys.TryGetValue(rarity, out var key))
        {
            key = new RarityComparable(rarity);
            _RarityKeys.Add(rarity, key);
        }

        return key;
    }
}
