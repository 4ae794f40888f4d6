using System;
using System.Numerics;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// The smaller copies of a picture of 8-bit channels (four for RGBA, one for a glyph picture's alpha) that trilinear
/// filtering samples, made on the processor so that they can be made on a worker thread: each level halves the last
/// (rounding down, at least one pixel) and averages the 2x2 pixels it covers channel by channel, down to one pixel,
/// the whole chain a texture needs to be complete. The levels lie one after the other, largest first, as the device
/// takes them.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a picture of this size has, itself included.</summary>
    public static int Levels(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return 1 + BitOperations.Log2((uint)Math.Max(width, height));
    }

    /// <summary>The bytes of every level together, for pixels of <paramref name="channels"/> bytes.</summary>
    public static long ByteCount(int width, int height, int channels = 4)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        long total = 0;
        for (int level = Levels(width, height); level > 0; level--)
        {
            total += (long)width * height * channels;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return total;
    }

    /// <summary>
    /// Writes the picture (pixels of <paramref name="channels"/> bytes) and every smaller level into
    /// <paramref name="chain"/> (<see cref="ByteCount"/> bytes).
    /// </summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain, int channels = 4)
    {
        if (pixels.Length != width * height * channels)
        {
            throw new ArgumentException($"{width}x{height} pixels of {channels} bytes need {width * height * channels} bytes, not {pixels.Length}.", nameof(pixels));
        }

        if (chain.Length != ByteCount(width, height, channels))
        {
            throw new ArgumentException($"The chain of {width}x{height} pixels needs {ByteCount(width, height, channels)} bytes, not {chain.Length}.", nameof(chain));
        }

        pixels.CopyTo(chain);
        int offset = 0;
        for (int level = Levels(width, height); level > 1; level--)
        {
            int size = width * height * channels;
            var source = chain.Slice(offset, size);
            int halfWidth = Math.Max(1, width / 2);
            int halfHeight = Math.Max(1, height / 2);
            var target = chain.Slice(offset + size, halfWidth * halfHeight * channels);
            Halve(source, width, height, target, halfWidth, halfHeight, channels);
            offset += size;
            (width, height) = (halfWidth, halfHeight);
        }
    }

    // A side of one pixel stays one pixel: its 2x2 block is that pixel twice.
    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int halfWidth, int halfHeight, int channels)
    {
        int stride = width * channels;
        for (int y = 0; y < halfHeight; y++)
        {
            var top = source.Slice(2 * y * stride, stride);
            var bottom = source.Slice(Math.Min((2 * y) + 1, height - 1) * stride, stride);
            var row = target.Slice(y * halfWidth * channels, halfWidth * channels);
            for (int x = 0; x < halfWidth; x++)
            {
                int left = 2 * x * channels;
                int right = Math.Min((2 * x) + 1, width - 1) * channels;
                for (int c = 0; c < channels; c++)
                {
                    row[(x * channels) + c] = (byte)((top[left + c] + top[right + c] + bottom[left + c] + bottom[right + c] + 2) >> 2);
                }
            }
        }
    }
}
