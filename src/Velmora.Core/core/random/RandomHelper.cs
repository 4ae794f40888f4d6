using System;
using System.Collections.Generic;
using System.Linq;

namespace Shared.Core;

/// <summary>Uniform and roulette picks from collections, drawn from <see cref="Rand"/>.</summary>
public class RandomHelper
{
    private static Random _random = new();

    /// <summary>Restarts the generator of <see cref="RandomValue{TKey, TValue}"/> from a seed.</summary>
    public static void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A uniformly chosen element; the default value for an empty sequence.</summary>
    public static T? RandomItem<T>(IEnumerable<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int count = list.Count();
        return count == 0 ? default : list.ElementAt(Rand.RangeInclusive(0, count - 1));
    }

    public static T? RandomItem<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Count == 0 ? default : list[Rand.RangeInclusive(0, list.Count - 1)];
    }

    public static T? RandomItem<T>(List<T> list) => RandomItem((IList<T>)list);

    /// <summary>
    /// Roulette: the first element at which the running sum of probabilities passes a draw in [0, 1). The
    /// probabilities are not normalised: a shortfall falls to the first element, and elements past a sum of
    /// 1 are never chosen. An empty sequence fails.
    /// </summary>
    public static T RandomItem<T>(IEnumerable<T> list, Func<T, double> probability)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(probability);
        double r = Rand.Value;
        double sum = 0;
        foreach (var item in list)
        {
            sum += probability(item);
            if (r < sum)
            {
                return item;
            }
        }

        return list.First();
    }

    /// <summary>A uniformly chosen value of a dictionary that is not empty.</summary>
    public static TValue RandomValue<TKey, TValue>(IDictionary<TKey, TValue> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var values = dictionary.Values.ToList();
        return values[_random.Next(values.Count)];
    }
}
