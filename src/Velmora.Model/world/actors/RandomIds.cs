using System;
using System.Security.Cryptography;

namespace Game;

/// <summary>
/// Random version-4 Guids, as <see cref="Guid.NewGuid"/> makes them, from the same kind of cryptographically
/// strong source, drawn in blocks.
/// </summary>
/// <remarks>
/// <see cref="Guid.NewGuid"/> asks the operating system for 16 random bytes on every call, about 0.9 µs on Linux,
/// and every actor takes one: an item drop made a thousand of them. One request for a block of 256 costs about
/// as much as a single one.
/// </remarks>
internal static class RandomIds
{
    private const int GuidSize = 16;
    private const int GuidsPerBlock = 256;

    [ThreadStatic]
    private static byte[]? t_block;

    [ThreadStatic]
    private static int t_next;

    /// <summary>A new random Guid of version 4 and the RFC 4122 variant; never <see cref="Guid.Empty"/>.</summary>
    public static Guid NewGuid()
    {
        var block = t_block;
        int next = t_next;
        if (block == null || next == block.Length)
        {
            block = t_block ??= new byte[GuidSize * GuidsPerBlock];
            RandomNumberGenerator.Fill(block);
            next = 0;
        }

        var bytes = block.AsSpan(next, GuidSize);
        t_next = next + GuidSize;

        // The same marks Guid.NewGuid sets: the version nibble of the third group and the variant bits after it.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
