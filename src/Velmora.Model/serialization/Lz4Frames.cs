/*
 * Walks only the headers of a serialized record and throws when the sizes it announces break a
 * limit. Check picks the framing from the first MessagePack type and passes its reader by value to
 * the block-array or the single-block check; both send their blocks through CheckBlock, which
 * holds the limits. VelmoraSerializer.Deserialize calls Check ahead of the real read, on the same
 * bytes.
 */
using System;
using System.Buffers;
using System.IO;
using MessagePack;

namespace Game.MessagePack;

/// <summary>
/// Checks what the LZ4 framing of a serialized record announces before anything is decompressed: each block
/// may grow at most 255 times its compressed size (the most LZ4 can encode) and all blocks together at most
/// <see cref="MaximumDecompressedBytes"/>. A frame that announces more fails here, before the buffers for it
/// are reserved. Bytes without framing pass unchecked.
/// </summary>
internal static class Lz4Frames
{
    public const int MaximumDecompressedBytes = 64 * 1024 * 1024;
    public const int MaximumBlockRatio = 255;

    private const sbyte BlockArrayType = 98;
    private const sbyte SingleBlockType = 99;

    public static void Check(ReadOnlyMemory<byte> bytes)
    {
        var reader = new MessagePackReader(bytes);
        // Truncated input and out-of-range lengths are rethrown as
        // MessagePackSerializationException, the one exception type that
        // VelmoraSerializer.TryDeserialize turns into a false result.
        try
        {
            // Empty input has no next type, and peeking at it would throw.
            if (reader.End)
            {
                return;
            }

            switch (reader.NextMessagePackType)
            {
                case MessagePackType.Array:
                    CheckBlockArray(reader);
                    break;
                case MessagePackType.Extension:
                    CheckSingleBlock(reader);
                    break;
            }
        }
        catch (EndOfStreamException exception)
        {
            throw new MessagePackSerializationException("The compressed record ends early.", exception);
        }
        catch (OverflowException exception)
        {
            throw new MessagePackSerializationException("The compressed record holds a length out of range.", exception);
        }
    }

    private static void CheckBlockArray(MessagePackReader reader)
    {
        int count = reader.ReadArrayHeader();
        // An array that is empty or starts with anything but an extension is ordinary data, so it
        // passes.
        if (count == 0 || reader.NextMessagePackType != MessagePackType.Extension)
        {
            return;
        }

        var header = reader.ReadExtensionFormatHeader();
        if (header.TypeCode != BlockArrayType)
        {
            return;
        }

        // The extension's body holds one integer per block, while the blocks follow it as binary
        // elements of the outer array. A count of 3 therefore means the lengths and two blocks,
        // which is why the loop starts at 1.
        var lengths = new MessagePackReader(reader.ReadRaw(header.Length));
        long total = 0;
        for (int block = 1; block < count; block++)
        {
            int announced = lengths.ReadInt32();
            ReadOnlySequence<byte> compressed = reader.ReadBytes()
                ?? throw new MessagePackSerializationException($"Compressed block {block} is nil.");
            total = CheckBlock(block, announced, compressed.Length, total);
        }
    }

    private static void CheckSingleBlock(MessagePackReader reader)
    {
        var header = reader.ReadExtensionFormatHeader();
        if (header.TypeCode != SingleBlockType)
        {
            return;
        }

        // The body is the announced length followed by the compressed bytes, so what is left after
        // reading the integer is the compressed size.
        var body = new MessagePackReader(reader.ReadRaw(header.Length));
        int announced = body.ReadInt32();
        CheckBlock(1, announced, body.Sequence.Length - body.Consumed, 0);
    }

    private static long CheckBlock(int block, int announced, long compressedLength, long totalBefore)
    {
        if (announced < 0)
        {
            throw new MessagePackSerializationException($"Compressed block {block} announces a negative length.");
        }

        // Multiplied in 64 bits, so it cannot wrap: 10 compressed bytes may announce up to 2550,
        // and an empty block only 0.
        if (announced > MaximumBlockRatio * compressedLength)
        {
            throw new MessagePackSerializationException(
                $"Compressed block {block} announces {announced} bytes from {compressedLength} compressed bytes, more than LZ4 can encode.");
        }

        // Blocks of 40 MiB and 30 MiB could each pass alone, but the second brings the total to 70
        // MiB and fails.
        long total = totalBefore + announced;
        if (total > MaximumDecompressedBytes)
        {
            throw new MessagePackSerializationException(
                $"The compressed record announces more than {MaximumDecompressedBytes} bytes.");
        }

        return total;
    }
}
