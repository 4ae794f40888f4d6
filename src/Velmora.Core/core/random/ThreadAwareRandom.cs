using System;
using System.Threading;

namespace Common.Randomizer;

/// <summary>
/// A generator that gives each thread its own, all created with the instance's seed: threads may draw
/// from one instance at once, and a seeded instance gives every thread the same sequence.
/// </summary>
public class ThreadAwareRandom
{
    private static readonly object _globalLock = new();
    private static Random _global = new();

    private readonly ThreadLocal<Random> _local;

    /// <summary>Seeded from the shared generator (see <see cref="ReseedGlobal"/>).</summary>
    public ThreadAwareRandom()
        : this(NextGlobalSeed())
    {
    }

    public ThreadAwareRandom(int seed)
    {
        _local = new ThreadLocal<Random>(() => new Random(seed));
    }

    /// <summary>Restarts the generator that seeds unseeded instances, so that they too repeat.</summary>
    public static void ReseedGlobal(int seed)
    {
        lock (_globalLock)
        {
            _global = new Random(seed);
        }
    }

    public int Next() => _local.Value!.Next();

    public int Next(int maxValue) => _local.Value!.Next(maxValue);

    public int Next(int minValue, int maxValue) => _local.Value!.Next(minValue, maxValue);

    public double NextDouble() => _local.Value!.NextDouble();

    public long NextLong() => _local.Value!.NextLong();

    /// <summary>A long in [0, max).</summary>
    public long NextLong(long max) => _local.Value!.NextLong(max, false);

    /// <summary>A long in [min, max).</summary>
    public long NextLong(long min, long max) => _local.Value!.NextLong(min, max, false);

    private static int NextGlobalSeed()
    {
        lock (_globalLock)
        {
            return _global.Next();
        }
    }
}
