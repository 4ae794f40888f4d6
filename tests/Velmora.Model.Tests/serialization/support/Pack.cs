using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Game.MessagePack;
using MessagePack;

namespace Velmora.Model.Tests.Serialization;

/// <summary>Serializer calls with the game's options, and the byte texts the tests compare.</summary>
public static class Pack
{
    /// <summary>The writer of a test's own map or array.</summary>
    public delegate void Build(ref MessagePackWriter writer);

    public static MessagePackSerializerOptions Options => VelmoraSerializer.Options;

    public static byte[] Write<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    public static T Read<T>(byte[] bytes) => MessagePackSerializer.Deserialize<T>(bytes, Options);

    public static T Read<T>(Build build) => Read<T>(Bytes(build));

    /// <summary>Bytes written by hand with a writer.</summary>
    public static byte[] Bytes(Build build)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        build(ref writer);
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>A key with its str header, as the formatters write it.</summary>
    public static byte[] Key(string key)
    {
        byte[] text = Encoding.UTF8.GetBytes(key);
        return text.Length <= 31 ? [(byte)(0xa0 | text.Length), .. text] : [0xd9, (byte)text.Length, .. text];
    }

    /// <summary>A 36-character Guid text as written: d9 24 and the lowercase hyphenated digits.</summary>
    public static byte[] Guid(Guid id) => [0xd9, 0x24, .. Encoding.ASCII.GetBytes(id.ToString("D"))];

    /// <summary>Bytes from hexadecimal pairs, spaces ignored ("82 a9").</summary>
    public static byte[] Hex(string hex)
    {
        string digits = hex.Replace(" ", string.Empty, StringComparison.Ordinal);
        var bytes = new byte[digits.Length / 2];
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = byte.Parse(digits.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        }

        return bytes;
    }

    public static string ToHex(IEnumerable<byte> bytes) => string.Join(" ", bytes.Select(b => b.ToString("x2", CultureInfo.InvariantCulture)));

    /// <summary>Joins byte pieces: byte arrays, single bytes, and keys given as text.</summary>
    public static byte[] Join(params object[] pieces)
    {
        var bytes = new List<byte>();
        foreach (object piece in pieces)
        {
            switch (piece)
            {
                case byte[] array:
                    bytes.AddRange(array);
                    break;
                case byte single:
                    bytes.Add(single);
                    break;
                case int small when small is >= 0 and <= 255:
                    bytes.Add((byte)small);
                    break;
                case string key:
                    bytes.AddRange(Key(key));
                    break;
                default:
                    throw new ArgumentException("Unknown byte piece " + piece);
            }
        }

        return bytes.ToArray();
    }

    /// <summary>Asserts equal bytes, showing both as hexadecimal text on failure.</summary>
    public static void Equal(byte[] expected, byte[] actual) => Xunit.Assert.Equal(ToHex(expected), ToHex(actual));
}
