using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Common.Helpers;

/// <summary>
/// Asks the processor to bring an object's memory into its caches ahead of the code that reads it. A step that runs
/// once a frame finds its state evicted by the machine's other work between two frames; its reads, each waiting on
/// the last, then wait for memory one line after another. A walk that names the next objects' lines before it
/// reaches them lets those misses be served together. A hint only: it never faults, changes no value, and does
/// nothing where the processor has no such instruction; an object the collector moves meanwhile is merely missed.
/// </summary>
public static class CacheHints
{
    /// <summary>The size of a cache line on the processors the game runs on.</summary>
    public const int LineBytes = 64;

    /// <summary>Hints the first line of an object: its type and its first fields. None is ignored.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? target)
    {
        if (Sse.IsSupported && target != null)
        {
            Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref target));
        }
    }

    /// <summary>
    /// Hints the lines that hold an object's first <paramref name="bytes"/> bytes (its type word included), for an
    /// object whose step reads fields declared far down. None is ignored.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? target, int bytes)
    {
        if (Sse.IsSupported && target != null)
        {
            byte* start = (byte*)Unsafe.As<object, nint>(ref target);
            for (int offset = 0; offset < bytes; offset += LineBytes)
            {
                Sse.Prefetch0(start + offset);
            }
        }
    }

    /// <summary>Hints the line that holds the given place, such as a span's first element.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void FetchAt<T>(ref readonly T place)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.AsRef(in place)));
        }
    }

    /// <summary>
    /// Hints the line that holds an array's element at <paramref name="index"/> (the first line of the data for 0), for an
    /// array whose length and first elements a step reads. None is ignored; an index past the end hints memory the
    /// array does not own, which is harmless.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void FetchElement<T>(T[]? array, int index)
    {
        if (Sse.IsSupported && array != null)
        {
            byte* start = (byte*)Unsafe.As<T[], nint>(ref array);
            Sse.Prefetch0(start + (2 * sizeof(nint)) + ((nint)index * Unsafe.SizeOf<T>()));
        }
    }
}
