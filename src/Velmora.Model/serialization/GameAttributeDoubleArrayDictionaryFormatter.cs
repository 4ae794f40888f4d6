using System;
using System.Collections.Generic;
using MessagePack;
using MessagePack.Formatters;

namespace Game.MessagePack.Formatters;

/// <summary>
/// Writes a dictionary of multiplier lists: each id as an unsigned 16-bit key and each list as an array of
/// float 64 elements in order. The catalogue is not consulted.
/// </summary>
public sealed class GameAttributeDoubleArrayDictionaryFormatter : IMessagePackFormatter<Dictionary<int, GameAttributeValueDoubleArray>?>
{
    private const int MaximumPresize = 4096;

    public void Serialize(ref MessagePackWriter writer, Dictionary<int, GameAttributeValueDoubleArray>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteMapHeader(value.Count);
        foreach (var pair in value)
        {
            writer.CancellationToken.ThrowIfCancellationRequested();
            var elements = pair.Value?.Elements
                ?? throw new MessagePackSerializationException($"The multiplier list of attribute id {pair.Key} is null.");
            writer.Write(unchecked((ushort)pair.Key));
            DoubleArrays.Write(ref writer, elements);
        }
    }

    public Dictionary<int, GameAttributeValueDoubleArray>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        int count = reader.ReadMapHeader();
        var result = new Dictionary<int, GameAttributeValueDoubleArray>(Math.Min(count, MaximumPresize));
        for (int i = 0; i < count; i++)
        {
            reader.CancellationToken.ThrowIfCancellationRequested();
            int id = reader.ReadUInt16();
            if (reader.IsNil)
            {
                throw new MessagePackSerializationException($"The multiplier list of attribute id {id} is nil.");
            }

            if (!result.TryAdd(id, new GameAttributeValueDoubleArray(DoubleArrays.Read(ref reader))))
            {
                throw new MessagePackSerializationException($"Attribute id {id} occurs twice in one multiplier dictionary.");
            }
        }

        return result;
    }
}
