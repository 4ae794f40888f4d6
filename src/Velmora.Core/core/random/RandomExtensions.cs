/*
 * Adds 64-bit integer draws to Random, either over all bit patterns or between two bounds. The
 * bounded forms check their bounds, turn them into an unsigned width, ask Below for an offset and
 * add it to the minimum. Being in the System namespace, they are in reach wherever that is
 * imported.
 */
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

    /// <summary>
    /// Keeps the bits as they are, so negative numbers come up too.
    /// </summary>
    public static long NextLong(this Random rng) => unchecked((long)rng.NextULong());

    public static ulong NextULong(this Random rng, ulong max, bool inclusiveUpperBound) => rng.NextULong(0, max, inclusiveUpperBound);

    public static long NextLong(this Random rng, long max, bool inclusiveUpperBound) => rng.NextLong(0, max, inclusiveUpperBound);

    public static ulong NextULong(this Random rng, ulong min, ulong max, bool inclusiveUpperBound)
    {
        if (inclusiveUpperBound ? max < min : max <= min)
        {
            throw new ArgumentOutOfRangeException(nameof(max), RangeMessage);
        }

        ulong range = max - min;
        // All 2^64 values are wanted; range + 1 would wrap to 0 and Below would divide by zero.
        if (inclusiveUpperBound && range == ulong.MaxValue)
        {
            return rng.NextULong();
        }

        return unchecked(min + rng.Below(inclusiveUpperBound ? range + 1 : range));
    }

    public static long NextLong(this Random rng, long min, long max, bool inclusiveUpperBound)
    {
        if (inclusiveUpperBound ? max < min : max <= min)
        {
            throw new ArgumentOutOfRangeException(nameof(max), RangeMessage);
        }

        // The signed difference may wrap, but its bits read as unsigned are the true width: from
        // long.MinValue to long.MaxValue it is -1, read as ulong.MaxValue.
        ulong range = unchecked((ulong)(max - min));
        if (inclusiveUpperBound && range == ulong.MaxValue)
        {
            return rng.NextLong();
        }

        // A large offset turns negative in the cast and the sum wraps back into range:
        // long.MinValue plus offset 2^63 gives 0.
        return unchecked(min + (long)rng.Below(inclusiveUpperBound ? range + 1 : range));
    }

    // An offset in [0, range), by rejection so that every offset is as likely.
    private static ulong Below(this Random rng, ulong range)
    {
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
