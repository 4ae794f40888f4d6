using System;

namespace Shared.Core;

/// <summary>
/// The shared uniform random source of the game model. Seeded from the clock unless <see cref="Reseed"/>
/// gives it a seed, after which the same calls give the same numbers. One thread at a time.
/// </summary>
public static class Rand
{
    private static Random _random = new();

    /// <summary>Restarts the source from a seed.</summary>
    public static void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A double in [0, 1).</summary>
    public static double Value => _random.NextDouble();

    /// <summary>A draw below one half.</summary>
    public static bool Boolean => Value < 0.5;

    /// <summary>A double in [min, max).</summary>
    public static double RangeExclusive(double min, double max) => min + (max - min) * _random.NextDouble();

    /// <summary>An int in [min, max], both ends included, also for <see cref="int.MaxValue"/>.</summary>
    public static int RangeInclusive(int min, int max) => (int)_random.NextInt64(min, (long)max + 1);

    public static ulong NextULong(ulong min, ulong max, bool inclusiveUpperBound) => _random.NextULong(min, max, inclusiveUpperBound);
}
