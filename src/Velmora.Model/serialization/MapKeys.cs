using System;
using System.Buffers;
using System.Buffers.Binary;
using MessagePack;

namespace Game.MessagePack.Formatters;

/// <summary>
/// Reads the key of a map entry as bytes where they lie, so that a record formatter can match it without
/// making a string, and cuts it into the eight-byte chunks the formatters compare.
/// </summary>
internal static class MapKeys
{
    /// <summary>
    /// The key's UTF-8 bytes; empty for a nil key. A key that straddles two input segments is copied once.
    /// Any other kind of key fails the read.
    /// </summary>
    public static ReadOnlySpan<byte> Read(ref MessagePackReader reader)
    {
        if (reader.TryReadNil())
        {
            return default;
        }

        if (reader.TryReadStringSpan(out ReadOnlySpan<byte> span))
        {
            return span;
        }

        ReadOnlySequence<byte>? sequence = reader.ReadStringSequence();
        return sequence.HasValue ? sequence.Value.ToArray() : default;
    }

    /// <summary>Up to eight bytes of <paramref name="key"/> from <paramref name="offset"/> as a little-endian integer.</summary>
    public static ulong Chunk(ReadOnlySpan<byte> key, int offset)
    {
        var rest = key.Slice(offset);
        if (rest.Length >= 8)
        {
            return BinaryPrimitives.ReadUInt64LittleEndian(rest);
        }

        ulong value = 0;
        for (int i = rest.Length - 1; i >= 0; i--)
        {
            value = (value << 8) | rest[i];
        }

        return value;
    }
}
