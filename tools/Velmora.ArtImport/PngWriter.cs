/*
 * Builds a complete PNG in memory from a bitmap of four bytes per pixel. Encode works on a copy of
 * the pixels, picks one filter per row, gathers the filtered rows in one buffer, compresses that
 * buffer and wraps the result in chunks. Each chunk goes through WriteChunk, which adds the length
 * and a CRC computed from a table built once when the type is initialised. The chunks must be
 * written in the order header, data, end.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace Velmora.ArtImport;

/// <summary>
/// Writes the atlases as small PNG files: each row takes the filter (none, sub, up, average, Paeth) whose
/// output bytes sum smallest, and the colour of fully clear pixels is dropped, so the same pixels always give
/// the same bytes and compress well. The engine's codec reads them.
/// </summary>
internal static class PngWriter
{
    private static readonly byte[] s_signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] s_table = BuildTable();

    public static byte[] Encode(Bitmap image)
    {
        int width = image.Width;
        int stride = width * 4;
        // The clone lets the next loop clear colours without changing the caller's bitmap.
        var pixels = (byte[])image.Pixels.Clone();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] == 0)
            {
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 0;
            }
        }

        // Each row takes one byte more than its pixels, because its filter number is stored in
        // front of them.
        var raw = new byte[(stride + 1) * image.Height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < image.Height; y++)
        {
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte filter = 0; filter < 5; filter++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // The neighbours are the same channel of the pixel to the left (a), above (b)
                    // and above left (c). Outside the image they count as 0, which is what a PNG
                    // reader assumes when it undoes the filter.
                    int a = i >= 4 ? row[i - 4] : 0;
                    int b = above.IsEmpty ? 0 : above[i];
                    int c = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
                    int predicted = filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        _ => Paeth(a, b, c),
                    };
                    // The cast wraps modulo 256, and the reader's addition wraps back: 5 predicted
                    // as 10 is stored as 251, and 251 + 10 gives 5 again.
                    byte value = (byte)(row[i] - predicted);
                    candidate[i] = value;
                    // Bytes are scored by their distance from zero as signed values, so 251 costs
                    // 5, not 251.
                    score += value < 128 ? value : 256 - value;
                }

                // The strict comparison keeps the lowest filter number on a tie, so the choice is
                // repeatable.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = filter;
                    candidate.CopyTo(best, 0);
                }
            }

            raw[y * (stride + 1)] = bestFilter;
            best.CopyTo(raw, (y * (stride + 1)) + 1);
        }

        using var output = new MemoryStream();
        output.Write(s_signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        // Eight bits per channel, colour type 6 (RGBA). The last three header bytes stay 0:
        // deflate, the standard filters, no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            // The zlib stream must be closed before the buffer is read, since closing writes its
            // last block and checksum; leaveOpen keeps the buffer usable afterwards.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                zlib.Write(raw);
            }

            WriteChunk(output, "IDAT", compressed.ToArray());
        }

        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 12 the estimate p is 18, at distances 8, 2 and 6, so b is
        // returned. Ties go to a, then b; a reader repeats this order, so it can't change.
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts only the data, while the CRC covers the type and the data. Both are
    /// big-endian.
    /// </summary>
    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeBytes, data));
        output.Write(word);
    }

    private static uint Crc(byte[] type, byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        crc = Update(crc, type);
        crc = Update(crc, data);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint Update(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = s_table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Entry n is the byte n after eight shift steps with the reflected CRC-32 polynomial, which
    /// lets Update handle a whole byte per lookup.
    /// </summary>
    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
