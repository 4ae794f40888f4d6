/*
 * Converts between PNG bytes and a top-down RGBA array, keeping no state between calls. Decode
 * walks the chunks once to collect the header, palette, transparency and joined pixel data, and
 * checks them against each other before it allocates the pixel arrays. It then inflates one row at
 * a time and undoes the row's filter, which needs the finished row above, so rows must run from
 * top to bottom; formats other than 8-bit RGBA are then widened by ExpandRow through Sample and
 * ToByte. Unreadable input comes back as a Result carrying an error text, whereas Encode throws on
 * arguments that do not fit.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Text;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Reads and writes PNG files as 8-bit RGBA pixels, rows from the top: grey, grey with alpha, RGB, RGBA and palette
/// images (with transparency), 1 to 16 bits per channel, not interlaced. Both hosts read textures through it, so
/// a texture's size and pixels are the same headless and in the window. A damaged or unsupported file gives an
/// error that names what is wrong.
/// </summary>
public static class PngCodec
{
    /// <summary>The largest width or height read; larger files are refused before their pixels are allocated.</summary>
    public const int MaxSide = 8192;

    // Deflate packs at most about 1,032 bytes into one; a header that claims more pixels than its data can hold is
    // refused before anything is reserved for them.
    private const long MaxDeflateRatio = 1032;

    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>The decoded image, or the reason it could not be read.</summary>
    public readonly record struct Result(int Width, int Height, byte[]? Rgba, string? Error)
    {
        /// <summary>True when the image was read.</summary>
        public bool Succeeded => Rgba != null;
    }

    /// <summary>Reads the width and height from the header only.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        // The 24 bytes are the signature (8), the first chunk's length (4) and type (4), then
        // width (4) and height (4). The length test must come first, because the slices after it
        // would throw on a shorter file.
        if (file.Length < 24 || !file[..8].SequenceEqual(Signature) || !file.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        width = BinaryPrimitives.ReadInt32BigEndian(file[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(file[20..]);
        return width > 0 && height > 0;
    }

    /// <summary>
    /// True when the header gives a size within <see cref="MaxSide"/> that the file's bytes could hold, so that
    /// another decoder may be given it without reserving memory for a size the file only claims.
    /// </summary>
    public static bool HasPlausibleSize(ReadOnlySpan<byte> file)
        => TryReadSize(file, out int width, out int height) && width <= MaxSide && height <= MaxSide
            && (long)width * height <= (file.Length * MaxDeflateRatio) + 64;

    /// <summary>Decodes a whole PNG file.</summary>
    public static Result Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
        {
            return Fail("it is not a PNG file (the signature is missing)");
        }

        int width = 0, height = 0, bitDepth = 0, colourType = -1;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        int offset = 8;
        bool ended = false;
        while (offset + 12 <= file.Length && !ended)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[offset..]);
            // A chunk is its data plus 12 bytes: length, type and CRC. The sum is made in long
            // because a claimed length near the int limit would wrap negative and pass the test.
            if (length < 0 || offset + 12L + length > file.Length)
            {
                return Fail($"a chunk at byte {offset} runs past the end of the file");
            }

            var type = file.Slice(offset + 4, 4);
            var data = file.Slice(offset + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13)
                {
                    return Fail("the header chunk is too short");
                }

                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitDepth = data[8];
                colourType = data[9];
                if (data[12] != 0)
                {
                    return Fail("interlaced images are not read; save it without interlacing");
                }

                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                {
                    return Fail($"its size {width}x{height} is outside 1 to {MaxSide} pixels a side");
                }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                transparency = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split over several IDAT chunks at any byte, so the pieces
                // are joined here and inflated only after the last one.
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }

            offset += 12 + length;
        }

        // Reached with 1 to 11 bytes left over, too few for another chunk. A file that stops
        // exactly after a whole chunk passes without an IEND, and bytes after an IEND are ignored.
        if (!ended && offset < file.Length)
        {
            return Fail($"the file is cut short inside a chunk at byte {offset}");
        }

        // The header branch refuses a width of zero, so zero here means that no IHDR was met.
        if (width == 0)
        {
            return Fail("the header chunk is missing");
        }

        int channels = colourType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => 0,
        };
        // Unknown colour types have zero channels and are refused before IsValidDepth runs, which
        // lets its last arm stand for types 2, 4 and 6 alone.
        if (channels == 0 || !IsValidDepth(colourType, bitDepth))
        {
            return Fail($"colour type {colourType} with {bitDepth} bits is not a valid PNG format");
        }

        if (colourType == 3 && palette == null)
        {
            return Fail("the palette of a palette image is missing");
        }

        int bitsPerPixel = channels * bitDepth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit give (10 + 7) / 8 = 2 bytes.
        long strideLong = ((width * (long)bitsPerPixel) + 7) / 8;
        // Each row carries one filter byte ahead of its pixels, hence the extra 1.
        long expected = (strideLong + 1) * height;
        // With 100 bytes of pixel data the limit is 100 * 1032 + 64 = 103,264 bytes; a header that
        // needs more is refused before the row and pixel arrays exist.
        if (expected > (compressed.Length * MaxDeflateRatio) + 64)
        {
            return Fail($"its {compressed.Length} bytes of pixel data cannot hold the {width}x{height} pixels its header claims");
        }

        int stride = (int)strideLong;
        // Filters look back by whole bytes, so pixels smaller than a byte use a distance of 1,
        // while 16-bit RGB uses 6.
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        var line = new byte[stride + 1];
        var current = new byte[stride];
        // Stays all zero for the first row, which is what the filters expect above the top of the
        // image.
        var previous = new byte[stride];
        // MaxSide keeps this product within an int: 8192 * 8192 * 4 is 268,435,456.
        var rgba = new byte[width * height * 4];

        // 8-bit RGBA rows are the output's rows: each row's filter is undone straight into place.
        bool inPlace = colourType == 6 && bitDepth == 8;
        try
        {
            compressed.Position = 0;
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            for (int y = 0; y < height; y++)
            {
                // A decompressing stream may hand back fewer bytes than asked for, so this keeps
                // reading until the row is full; a short count therefore means the data has ended.
                int read = zlib.ReadAtLeast(line, line.Length, throwOnEndOfStream: false);
                if (read < line.Length)
                {
                    return Fail($"the pixel data ends after {(y * (long)line.Length) + read} of {expected} bytes");
                }

                byte filter = line[0];
                if (filter > 4)
                {
                    return Fail($"row {y} has the unknown filter {filter}");
                }

                if (inPlace)
                {
                    // The row above is read back from the output, where it is already unfiltered.
                    // The first row has none and passes an empty span.
                    var above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
                    Unfilter(filter, line.AsSpan(1), above, rgba.AsSpan(y * stride, stride), 4);
                    continue;
                }

                // The two row buffers trade places once the row is expanded, so previous holds the
                // unfiltered row for the next pass. What is left in current does no harm, as
                // Unfilter overwrites every byte of it.
                Unfilter(filter, line.AsSpan(1), previous, current, bytesPerPixel);
                if (!ExpandRow(current, y, width, bitDepth, colourType, palette, transparency, rgba))
                {
                    return Fail($"row {y} refers to a colour beyond the palette");
                }

                (previous, current) = (current, previous);
            }
        }
        catch (InvalidDataException exception)
        {
            // ZLibStream reports corrupt compressed data by throwing this exception; it becomes an
            // ordinary failed result, so callers have one way to learn of a bad file.
            return Fail("the pixel data is damaged: " + exception.Message);
        }

        return new Result(width, height, rgba, null);
    }

    /// <summary>
    /// The null pixel array is what makes Succeeded false.
    /// </summary>
    private static Result Fail(string reason) => new(0, 0, null, reason);

    private static bool IsValidDepth(int colourType, int depth) => colourType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        _ => depth is 8 or 16,
    };

    /// <summary>Undoes a row's filter; <paramref name="previous"/> is empty (all zero) for the first row.</summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> line, ReadOnlySpan<byte> previous, Span<byte> current, int bpp)
    {
        int length = line.Length;
        bool top = previous.IsEmpty;
        switch (filter)
        {
            case 0:
                line.CopyTo(current);
                break;
            case 1:
                // Must run left to right, since each byte adds the finished byte one pixel back.
                // Sums wrap at 256: 250 followed by a stored 10 gives 4.
                for (int x = 0; x < length; x++)
                {
                    current[x] = (byte)(line[x] + (x >= bpp ? current[x - bpp] : 0));
                }

                break;
            case 2:
                if (top)
                {
                    line.CopyTo(current);
                    break;
                }

                for (int x = 0; x < length; x++)
                {
                    current[x] = (byte)(line[x] + previous[x]);
                }

                break;
            case 3:
                for (int x = 0; x < length; x++)
                {
                    int a = x >= bpp ? current[x - bpp] : 0;
                    int b = top ? 0 : previous[x];
                    // The sum is halved as an int, so it does not wrap first: 200 and 100 average
                    // to 150. Only the final addition wraps.
                    current[x] = (byte)(line[x] + ((a + b) >> 1));
                }

                break;
            // Filter 4; Decode has already refused anything higher.
            default:
                for (int x = 0; x < length; x++)
                {
                    int a = x >= bpp ? current[x - bpp] : 0;
                    int b = top ? 0 : previous[x];
                    int c = x >= bpp && !top ? previous[x - bpp] : 0;
                    current[x] = (byte)(line[x] + Paeth(a, b, c));
                }

                break;
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper-left (c) lies closest to a + b - c, with
    /// ties going to a, then b. For 50, 60 and 52 the estimate is 58, the distances are 8, 2 and 6,
    /// and the result is 60. The tie order must stay, or decoded rows would drift from what the
    /// writer stored.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Widens one unfiltered row into its place in the output. It returns false only for a palette
    /// index without an entry; pixels already written then don't matter, because Decode drops the
    /// array.
    /// </summary>
    private static bool ExpandRow(byte[] row, int y, int width, int depth, int colourType, byte[]? palette, byte[]? transparency, byte[] rgba)
    {
        int target = y * width * 4;
        for (int x = 0; x < width; x++, target += 4)
        {
            switch (colourType)
            {
                case 0:
                {
                    int grey = Sample(row, x, depth, 0, 1);
                    byte value = ToByte(grey, depth);
                    rgba[target] = rgba[target + 1] = rgba[target + 2] = value;
                    // The key is compared with the raw sample, before scaling. In 16 bits, 0x1234
                    // and 0x1235 both become 0x12, yet only the one equal to the key turns
                    // transparent.
                    rgba[target + 3] = transparency != null && transparency.Length >= 2 && grey == BinaryPrimitives.ReadUInt16BigEndian(transparency) ? (byte)0 : (byte)255;
                    break;
                }

                case 2:
                {
                    int r = Sample(row, x, depth, 0, 3), g = Sample(row, x, depth, 1, 3), b = Sample(row, x, depth, 2, 3);
                    rgba[target] = ToByte(r, depth);
                    rgba[target + 1] = ToByte(g, depth);
                    rgba[target + 2] = ToByte(b, depth);
                    bool keyed = transparency != null && transparency.Length >= 6
                        && r == BinaryPrimitives.ReadUInt16BigEndian(transparency)
                        && g == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2))
                        && b == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4));
                    rgba[target + 3] = keyed ? (byte)0 : (byte)255;
                    break;
                }

                case 3:
                {
                    int index = Sample(row, x, depth, 0, 1);
                    // The entry's last byte must exist: a 6-byte palette accepts index 1 (byte 5)
                    // and refuses index 2 (byte 8).
                    if ((index * 3) + 2 >= palette!.Length)
                    {
                        return false;
                    }

                    rgba[target] = palette[index * 3];
                    rgba[target + 1] = palette[(index * 3) + 1];
                    rgba[target + 2] = palette[(index * 3) + 2];
                    // The transparency table may be shorter than the palette; entries past its end
                    // are opaque.
                    rgba[target + 3] = transparency != null && index < transparency.Length ? transparency[index] : (byte)255;
                    break;
                }

                case 4:
                    rgba[target] = rgba[target + 1] = rgba[target + 2] = ToByte(Sample(row, x, depth, 0, 2), depth);
                    rgba[target + 3] = ToByte(Sample(row, x, depth, 1, 2), depth);
                    break;
                // Only 16-bit RGBA gets here, since Decode unfilters 8-bit RGBA straight into the
                // output.
                default:
                    for (int channel = 0; channel < 4; channel++)
                    {
                        rgba[target + channel] = ToByte(Sample(row, x, depth, channel, 4), depth);
                    }

                    break;
            }
        }

        return true;
    }

    /// <summary>
    /// Returns the raw value, from 0 to 2^depth - 1, so that colour keys and palette indexes can be
    /// used unscaled.
    /// </summary>
    private static int Sample(byte[] row, int x, int depth, int channel, int channels)
    {
        switch (depth)
        {
            case 8:
                return row[(x * channels) + channel];
            case 16:
                return BinaryPrimitives.ReadUInt16BigEndian(row.AsSpan(((x * channels) + channel) * 2));
            default:
            {
                // Small samples are packed from the high bits down. At depth 2, pixel 5 starts at
                // bit 10: byte 1, shifted right by 8 - 2 - 2 = 4, masked with 3.
                int bit = ((x * channels) + channel) * depth;
                int shift = 8 - depth - (bit % 8);
                return (row[bit / 8] >> shift) & ((1 << depth) - 1);
            }
        }
    }

    /// <summary>
    /// Stretches small depths over the full range, so the largest sample becomes 255: a 4-bit 7
    /// gives 7 * 255 / 15 = 119. 16-bit samples keep their high byte.
    /// </summary>
    private static byte ToByte(int sample, int depth) => depth switch
    {
        8 => (byte)sample,
        16 => (byte)(sample >> 8),
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    /// <summary>Writes 8-bit RGBA pixels (rows from the top) as a PNG file, for captures and generated art.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // Eight bits per channel and colour type 6, the pair that Decode reads without expanding.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so its scope must close
            // before the bytes are taken below; otherwise the pixel data would be cut short.
            using (var zlib = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    // Each row starts with filter 0, meaning its bytes are stored unchanged.
                    zlib.WriteByte(0);
                    zlib.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }

            WriteChunk(output, "IDAT", pixels.ToArray());
        }

        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and CRC. The length counts the data alone, while the CRC covers
    /// type and data; the type must be four ASCII characters.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The running value passes from the type to the data, so both calls act as one pass over
        // the joined bytes. It starts as all ones and is inverted once, at the end.
        uint crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>
    /// Advances the CRC without the starting value or final inversion, which belong to the caller.
    /// Empty data returns the value unchanged, as for IEND.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                // Works from the lowest bit up, which is why the polynomial is in its bit-reversed
                // form and the shift goes right.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc;
    }
}
