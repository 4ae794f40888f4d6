using System.Buffers.Binary;

namespace System;

/// <summary>Uniform 64-bit draws on a generator.</summary>
public static class RandomExtensions
{
    private const string RangeMessage = "Max must be greater than min when inclusiveUpperBound is false, and greater than or equal to when true";

    /// <summary>Eight bytes from the generator, read little-endian.</summary>
    public static ulong NextULong(this Random rng)
    {
        Span<byte> bytes = stackalloc byte[8];
        rng.NextBytes(bytes);
        return BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }

    public static long NextLong(this Random rng) => unchecked((long)rng.NextULong());

    public static ulong NextULong(this Random rng, ulong max, bool inclusiveUpperBound) => rng.NextULong(0, max, inclusiveUpperBound);

    public static long NextLong(this Random rng, long max, bool inclusiveUpperBound) => rng.NextLong(0, max, inclusiveUpperBound);

    public static ulong NextULong(this Random rng, ulong min, ulong max, bool inclusiveUpperBound)
    {
        if (inclusiveUpperBound ? max < min : max <= min)
        {
            throw new ArgumentOutOfRangeException(nameof(max), RangeMessage);
        }

        return unchecked(min + rng.Bounded(max - min, inclusiveUpperBound));
    }

    public static long NextLong(this Random rng, long min, long max, bool inclusiveUpperBound)
    {
        if (inclusiveUpperBound ? max < min : max <= min)
        {
            throw new ArgumentOutOfRangeException(nameof(max), RangeMessage);
        }

        return unchecked(min + (long)rng.Bounded((ulong)(max - min), inclusiveUpperBound));
    }

    // An offset in [0, range) (or [0, range] when inclusive), by rejection so that every offset is as likely.
    private static ulong Bounded(this Random rng, ulong range, bool inclusiveUpperBound)
    {
        if (inclusiveUpperBound)
        {
            if (range == ulong.MaxValue)
            {
                return rng.NextULong();
            }

            range++;
        }

        ulong limit = ulong.MaxValue - ulong.MaxValue % range;
        ulong r;
        do
        {
            r = rng.NextULong();
        }
        while (r > limit);

        return r % range;
    }
}
