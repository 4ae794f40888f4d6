/*
 * Checks the PNG reader and writer on files built in memory. Round trips go through
 * PngCodec.Encode, while the Png helper assembles files chunk by chunk for formats, headers and
 * damage that need exact control. Refusals are read from the decoder's result, through Succeeded
 * and Error, and one test also measures how much memory a refusal costs.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Text;
using Velmora.Engine.Drawing;
using Xunit;

namespace Velmora.Engine.Tests.Drawing;

public sealed class PngCodecTests
{
    [Fact]
    public void Written_pixels_read_back_unchanged()
    {
        var pixels = new byte[5 * 3 * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            // The cast wraps at 256, so i = 7 gives 259 - 256 = 3. As 37 is odd, all 60 bytes
            // differ, and any swapped channel, pixel or row would show.
            pixels[i] = (byte)(i * 37);
        }

        var file = PngCodec.Encode(5, 3, pixels);
        var decoded = PngCodec.Decode(file);

        Assert.True(decoded.Succeeded, decoded.Error);
        Assert.Equal((5, 3), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Rgba);
        Assert.True(PngCodec.TryReadSize(file, out int w, out int h));
        Assert.Equal((5, 3), (w, h));
    }

    [Fact]
    public void Palette_grey_and_sixteen_bit_images_become_rgba()
    {
        // A 2x1 palette image: red, then green made half transparent by the transparency chunk.
        var palette = Png(2, 1, bitDepth: 8, colourType: 3, rows: new byte[] { 0, 0, 1 }, extra: ("PLTE", new byte[] { 255, 0, 0, 0, 255, 0 }), extra2: ("tRNS", new byte[] { 255, 128 }));
        // The row's first byte is its filter type, and the indexes 0 and 1 follow. Index 1 takes
        // its colour from the second palette triple and its alpha, 128, from the second
        // transparency byte.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128 }, PngCodec.Decode(palette).Rgba);

        // A 4x1 image of 2-bit grey: 0, 1, 2, 3 spread over 0 to 255.
        var grey = Png(4, 1, bitDepth: 2, colourType: 0, rows: new byte[] { 0, 0b00_01_10_11 });
        // Two bits hold 0 to 3, so each step is 255 / 3 = 85.
        Assert.Equal(new byte[] { 0, 0, 0, 255, 85, 85, 85, 255, 170, 170, 170, 255, 255, 255, 255, 255 }, PngCodec.Decode(grey).Rgba);

        // A 1x1 image of 16-bit RGBA keeps the high bytes.
        var deep = Png(1, 1, bitDepth: 16, colourType: 6, rows: new byte[] { 0, 0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC, 0xDE, 0xF0 });
        Assert.Equal(new byte[] { 0x12, 0x56, 0x9A, 0xDE }, PngCodec.Decode(deep).Rgba);
    }

    [Theory]
    [InlineData("signature", "not a PNG file")]
    [InlineData("truncated pixels", "pixel data ends")]
    [InlineData("interlaced", "interlaced")]
    [InlineData("bad filter", "unknown filter")]
    [InlineData("huge", "outside 1 to")]
    [InlineData("chunk past end", "cut short")]
    [InlineData("palette missing", "palette")]
    public void Damaged_files_are_refused_with_the_reason(string damage, string reason)
    {
        // Each file carries one kind of damage. The truncated one needs 4 rows of 1 + 16 bytes, 68
        // in all, but holds 4. The cut at 40 bytes falls after the 8-byte signature and the
        // 25-byte header chunk, inside the next chunk's length and type. The last arm takes any
        // other name, here the missing palette.
        byte[] file = damage switch
        {
            "signature" => Encoding.ASCII.GetBytes("GIF89a not a png"),
            "truncated pixels" => Png(4, 4, 8, 6, new byte[] { 0, 1, 2, 3 }),
            "interlaced" => Png(1, 1, 8, 6, new byte[] { 0, 1, 2, 3, 4 }, interlace: 1),
            "bad filter" => Png(1, 1, 8, 6, new byte[] { 9, 1, 2, 3, 4 }),
            "huge" => Png(100000, 1, 8, 6, new byte[] { 0 }),
            "chunk past end" => PngCodec.Encode(1, 1, new byte[4])[..40],
            _ => Png(1, 1, 8, 3, new byte[] { 0, 0 }),
        };

        var decoded = PngCodec.Decode(file);

        Assert.False(decoded.Succeeded);
        Assert.Contains(reason, decoded.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(16384, 16384, 16, 6)]
    [InlineData(8192, 8192, 16, 6)]
    [InlineData(8192, 8192, 8, 6)]
    [InlineData(8192, 1, 16, 6)]
    [InlineData(1, 8192, 8, 0)]
    [InlineData(5000, 5000, 8, 2)]
    [InlineData(8192, 8192, 1, 0)]
    public void A_header_that_claims_more_pixels_than_its_data_holds_is_refused_before_anything_large_is_reserved(int width, int height, int depth, int colourType)
    {
        // Nine bytes of row data are too few for every header listed: even the 1 by 8192 grey
        // image needs 8192 rows of 2 bytes, 16384 in all.
        byte[] file = Png(width, height, depth, colourType, new byte[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 });
        // A small valid image is decoded first, so that one-time setup costs are not counted
        // against the measured call.
        PngCodec.Decode(Png(1, 1, 8, 6, new byte[] { 0, 1, 2, 3, 4 }));

        // The counter only adds up what this thread allocates, so tests running on other threads
        // do not disturb it and a collection does not lower it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var decoded = PngCodec.Decode(file);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(decoded.Succeeded);
        Assert.False(string.IsNullOrWhiteSpace(decoded.Error));
        Assert.True(allocated < 1024 * 1024, $"{allocated} bytes were reserved for a {file.Length}-byte file");
    }

    [Fact]
    public void A_large_image_whose_data_is_all_there_still_reads()
    {
        // These pixels take 2 MiB, twice the limit in the test above, so the guard against false
        // headers must not turn away big images with complete data.
        var file = PngCodec.Encode(1024, 512, new byte[1024 * 512 * 4]);

        var decoded = PngCodec.Decode(file);

        Assert.True(decoded.Succeeded, decoded.Error);
        Assert.Equal((1024, 512), (decoded.Width, decoded.Height));
    }

    /// <summary>
    /// Nothing checks the rows against the header, which lets callers build contradictory files.
    /// Rows are raw scanlines, each starting with its filter byte. The extra chunks go before the
    /// pixel data in the order given, so a palette must be passed ahead of its transparency.
    /// </summary>
    private static byte[] Png(int width, int height, int bitDepth, int colourType, byte[] rows, int interlace = 0, (string Type, byte[] Data)? extra = null, (string Type, byte[] Data)? extra2 = null)
    {
        using var output = new MemoryStream();
        output.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colourType;
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value the PNG
        // standard defines for them.
        header[12] = (byte)interlace;
        Chunk(output, "IHDR", header);
        if (extra is { } first)
        {
            Chunk(output, first.Type, first.Data);
        }

        if (extra2 is { } second)
        {
            Chunk(output, second.Type, second.Data);
        }

        using (var data = new MemoryStream())
        {
            // The compressor must be disposed before the buffer is read, because only then does it
            // write out its final block and checksum.
            using (var zlib = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
            {
                zlib.Write(rows);
            }

            Chunk(output, "IDAT", data.ToArray());
        }

        Chunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    // The decoder does not check chunk checksums, so the fixtures leave them zero.
    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        // The length is big-endian and counts the data alone, not the type or the checksum.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        output.Write(Encoding.ASCII.GetBytes(type));
        output.Write(data);
        output.Write(new byte[4]);
    }
}
