using System;
using System.Numerics;

namespace Shared;

/// <summary>Big integers to and from unsigned little-endian byte arrays.</summary>
public static class BigIntegerExtensions
{
    /// <summary>The bytes as an unsigned little-endian magnitude; an empty array is zero.</summary>
    public static BigInteger ToBigInteger(this byte[] src)
    {
        ArgumentNullException.ThrowIfNull(src);
        var bytes = new byte[src.Length + 1];
        Array.Copy(src, bytes, src.Length);
        return new BigInteger(bytes);
    }

    /// <summary>
    /// The minimal little-endian two's-complement bytes, without a trailing zero byte unless the count is a
    /// multiple of 16. Zero gives an empty array.
    /// </summary>
    public static byte[] ToArray(this BigInteger b)
    {
        byte[] bytes = b.ToByteArray();
        if (bytes.Length % 16 != 0 && bytes[^1] == 0)
        {
            Array.Resize(ref bytes, bytes.Length - 1);
        }

        return bytes;
    }

    /// <summary>The bytes of <see cref="ToArray(BigInteger)"/> padded with zero bytes to <paramref name="size"/>.</summary>
    public static byte[] ToArray(this BigInteger b, int size)
    {
        byte[] bytes = b.ToArray();
        if (size < bytes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(size), "must be large enough to convert the BigInteger");
        }

        Array.Resize(ref bytes, size);
        return bytes;
    }
}
