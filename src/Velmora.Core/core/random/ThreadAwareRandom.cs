using System;
using System.Threading;

namespace Common.Randomizer;

/// <summary>
/// A generator that gives each thread its own, all created with the instance's seed: threads may draw
/// from one instance at once, and a seeded instance gives every thread the same sequence. The thread that made
/// the instance draws from a generator held in a field; a thread-local slot is made only once another thread
/// draws, since nearly every instance (a brain's, a loot table's) is made and drawn from on one thread.
/// </summary>
public class ThreadAwareRandom
{
    private static readonly object _globalLock = new();
    private static Random _global = new();

    // One object a thread, so that a thread made after the maker has ended (and given its id again) is not taken
    // for the maker.
    [ThreadStatic]
    private static object? t_thread;

    private readonly int _seed;
    private readonly object _ownerThread;
    private Random? _owner;
    private ThreadLocal<Random>? _others;

    /// <summary>Seeded from the shared generator (see <see cref="ReseedGlobal"/>).</summary>
    public ThreadAwareRandom()
        : this(NextGlobalSeed())
    {
    }

    public ThreadAwareRandom(int seed)
    {
        _seed = seed;
        _ownerThread = t_thread ??= new object();
    }

    /// <summary>Restarts the generator that seeds unseeded instances, so that they too repeat.</summary>
    public static void ReseedGlobal(int seed)
    {
        lock (_globalLock)
        {
            _global = new Random(seed);
        }
    }

    public int Next() => Local.Next();

    public int Next(int maxValue) => Local.Next(maxValue);

    public int Next(int minValue, int maxValue) => Local.Next(minValue, maxValue);

    public double NextDouble() => Local.NextDouble();

    public long NextLong() => Local.NextLong();

    /// <summary>A long in [0, max).</summary>
    public long NextLong(long max) => Local.NextLong(max, false);

    /// <summary>A long in [min, max).</summary>
    public long NextLong(long min, long max) => Local.NextLong(min, max, false);

    // This thread's generator, made at its first draw.
    private Random Local
    {
        get
        {
            if (ReferenceEquals(t_thread, _ownerThread))
            {
                return _owner ??= new Random(_seed);
            }

            var others = _others;
            if (others == null)
            {
                int seed = _seed;
                var made = new ThreadLocal<Random>(() => new Random(seed));
                others = Interlocked.CompareExchange(ref _others, made, null) ?? made;
                if (!ReferenceEquals(others, made))
                {
                    made.Dispose();
                }
            }

            return others.Value!;
        }
    }

    private static int NextGlobalSeed()
    {
        lock (_globalLock)
        {
            return _global.Next();
        }
    }
}
