/*
 * Tests the LZ4 framing that VelmoraSerializer puts around records. A compressed frame is an array
 * whose first element is a type-98 extension listing the uncompressed block lengths, followed by
 * one binary element per block. The tests build frames from real records or by hand, read their
 * headers with the helpers below, and check sizes, round trips and the other accepted forms. The
 * rest concerns bad input: TryDeserialize must return false with an error, and oversized
 * announcements must be refused before memory is allocated for them.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.MessagePack;
using MessagePack;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

public sealed class Lz4FramingTests
{
    /// <summary>
    /// Pads the name until the plain record has exactly the given size. The empty name already
    /// costs one header byte; beyond 31 characters the header grows by one, which is taken off the
    /// padding. The assertion catches sizes this cannot reach, such as 32 over the base: 31
    /// characters add 31 bytes and 32 characters add 33.
    /// </summary>
    private static SerializedItem ItemOfSize(int size)
    {
        var item = new SerializedItem { Name = string.Empty };
        int baseSize = Pack.Write(item).Length;
        item.Name = new string('a', size - baseSize - (size - baseSize > 31 ? 1 : 0));
        Assert.Equal(size, Pack.Write(item).Length);
        return item;
    }

    private static SerializedItems ManyItems(int count)
    {
        var items = new SerializedItems();
        for (int i = 0; i < count; i++)
        {
            items.Items!.Add(new SerializedItem { Name = "item " + i, DefinitionIntegerId = i, Location = new SerializedItemInventoryLocation { Column = i % 7, Row = i % 5 } });
        }

        return items;
    }

    /// <summary>The uncompressed block lengths a frame announces, read from its type-98 extension.</summary>
    private static List<int> BlockLengths(byte[] framed)
    {
        var reader = new MessagePackReader(framed);
        int count = reader.ReadArrayHeader();
        var header = reader.ReadExtensionFormatHeader();
        Assert.Equal(98, header.TypeCode);
        var lengths = new MessagePackReader(reader.ReadRaw(header.Length));
        var result = new List<int>();
        // Starts at 1 because the array count includes the extension itself.
        for (int i = 1; i < count; i++)
        {
            result.Add(lengths.ReadInt32());
        }

        return result;
    }

    /// <summary>The data of a frame's type-98 extension.</summary>
    private static byte[] LengthBytes(byte[] framed)
    {
        var reader = new MessagePackReader(framed);
        reader.ReadArrayHeader();
        var header = reader.ReadExtensionFormatHeader();
        return System.Buffers.BuffersExtensions.ToArray(reader.ReadRaw(header.Length));
    }

    [Fact]
    public void Even_a_small_record_is_framed_as_one_block()
    {
        byte[] framed = VelmoraSerializer.Serialize(ItemOfSize(200), compress: true);

        // An array of two (92), a two-byte extension (d5) of type 98 (62), the length 200 as cc
        // c8, then the binary header c6 of the block.
        Pack.Equal(Pack.Hex("92 d5 62 cc c8 c6"), framed[..6]);
        Assert.Equal(ItemOfSize(200).Name, VelmoraSerializer.Deserialize<SerializedItem>(framed).Name);
    }

    [Fact]
    public void A_long_record_is_cut_into_blocks_of_at_most_32768_bytes()
    {
        var items = ManyItems(2000);
        int plainLength = Pack.Write(items).Length;
        // More than twice 32768, so at least three blocks are certain.
        Assert.True(plainLength > 70000);

        byte[] framed = VelmoraSerializer.Serialize(items, compress: true);
        var lengths = BlockLengths(framed);

        Assert.True(lengths.Count >= 3);
        Assert.All(lengths, length => Assert.InRange(length, 1, 32768));
        // An exact sum shows that no byte is lost or repeated where the blocks meet.
        Assert.Equal(plainLength, lengths.Sum());
        // Each length here takes three bytes, 0xcd and a 16-bit value, so every third byte must be
        // that marker.
        Assert.All(LengthBytes(framed).Where((_, i) => i % 3 == 0), first => Assert.Equal(0xcd, first));
        Assert.Equal(2000, VelmoraSerializer.Deserialize<SerializedItems>(framed).Items!.Count);
    }

    [Fact]
    public void Plain_bytes_and_the_single_block_form_read_too()
    {
        var items = ManyItems(50);
        byte[] plain = Pack.Write(items);
        byte[] singleBlock = MessagePackSerializer.Serialize(items, VelmoraSerializer.Options.WithCompression(MessagePackCompression.Lz4Block).WithCompressionMinLength(1));

        // Makes sure the library really compressed the data; otherwise the last assertion would
        // only repeat the plain case.
        Assert.Equal(MessagePackType.Extension, new MessagePackReader(singleBlock).NextMessagePackType);
        Assert.Equal(50, VelmoraSerializer.Deserialize<SerializedItems>(plain).Items!.Count);
        Assert.Equal(50, VelmoraSerializer.Deserialize<SerializedItems>(singleBlock).Items!.Count);
    }

    [Fact]
    public void A_block_announcing_more_than_LZ4_can_encode_fails_before_anything_is_reserved()
    {
        // The extension holds the length 0x01000000, 16777216, and the block has 10 bytes. LZ4
        // expands at most about 255 times, so 10 bytes could never yield that much.
        byte[] frame = Pack.Join(0x92, 0xc7, 0x05, 0x62, Pack.Hex("ce 01 00 00 00"), 0xc6, Pack.Hex("00 00 00 0a"), new byte[10]);

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it. The limit of 64 KiB leaves room for the error text but not for a 16 MiB buffer.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = VelmoraSerializer.TryDeserialize<SerializedItems>(frame, out var value, out string? error);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(read);
        Assert.Null(value);
        Assert.Contains("announces 16777216 bytes from 10 compressed bytes", error, StringComparison.Ordinal);
        Assert.InRange(allocated, 0, 64 * 1024);
    }

    [Fact]
    public void A_frame_announcing_more_than_64_MiB_in_all_fails_before_anything_is_reserved()
    {
        const int Compressed = 200_000;
        const int Announced = 40_000_000;
        // Each block turns 200000 bytes (0x00030d40) into an announced 40000000, a factor of 200
        // that LZ4 can reach. Only the total of 80000000 exceeds the limit of 67108864, so this
        // tests the sum and not the single block.
        byte[] block = Pack.Join(0xc6, Pack.Hex("00 03 0d 40"), new byte[Compressed]);
        byte[] frame = Pack.Join(0x93, 0xc7, 0x0a, 0x62, Pack.Hex("ce 02 62 5a 00 ce 02 62 5a 00"), block, block);
        Assert.Equal(Announced, 0x02625a00);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = VelmoraSerializer.TryDeserialize<SerializedItems>(frame, out _, out string? error);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(read);
        Assert.Contains("more than 67108864 bytes", error, StringComparison.Ordinal);
        Assert.InRange(allocated, 0, 256 * 1024);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_block_that_does_not_decompress_to_its_announced_length_fails(int change)
    {
        byte[] framed = VelmoraSerializer.Serialize(ItemOfSize(200), compress: true);
        // Index 4 is the value byte of the announced length, 200. Changing it to 199 or 201 leaves
        // the header well formed, so the mismatch only shows once the block is decompressed.
        framed[4] = (byte)(framed[4] + change);

        Assert.False(VelmoraSerializer.TryDeserialize<SerializedItem>(framed, out _, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// In order: an array count of 4294967295, a block length of -1, nil where the block should be,
    /// two blocks promised with one length and one block given, and a type-99 extension cut short.
    /// </summary>
    [Theory]
    [InlineData("dd ff ff ff ff d4 62 00")]
    [InlineData("92 d4 62 ff c6 00 00 00 01 00")]
    [InlineData("92 d4 62 01 c0")]
    [InlineData("93 d4 62 01 c6 00 00 00 01 00")]
    [InlineData("c7 02 63 ce")]
    public void Damaged_frame_headers_fail_with_an_error(string hex)
    {
        Assert.False(VelmoraSerializer.TryDeserialize<SerializedItems>(Pack.Hex(hex), out _, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_truncated_frame_fails_with_an_error_instead_of_an_exception()
    {
        byte[] framed = VelmoraSerializer.Serialize(ManyItems(20), compress: true);

        // Starts with empty input and stops before the whole frame, so every cut must be refused.
        // The step of 7 makes the cuts fall in the header as well as in the compressed data.
        for (int length = 0; length < framed.Length; length += 7)
        {
            bool read = VelmoraSerializer.TryDeserialize<SerializedItems>(framed.AsMemory(0, length), out _, out string? error);
            Assert.False(read && length < framed.Length, "read a frame cut at " + length);
            Assert.True(read || error != null);
        }
    }
}
