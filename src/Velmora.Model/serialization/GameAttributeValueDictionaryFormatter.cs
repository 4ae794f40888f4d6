using System;
using System.Collections.Generic;
using MessagePack;
using MessagePack.Formatters;

namespace Game.MessagePack.Formatters;

/// <summary>
/// Writes an attribute dictionary compactly: each id as an unsigned 16-bit key, an integer attribute's value as
/// an integer in its smallest form, any other attribute's as a float 64, and an id the catalogue lacks as the
/// fixed-width integer zero. Reading goes by what the catalogue says of the id now.
/// </summary>
public sealed class GameAttributeValueDictionaryFormatter : IMessagePackFormatter<Dictionary<int, GameAttributeValue>?>
{
    // A dictionary's size is taken from its header only up to this many entries; a damaged header
    // cannot make the reader reserve more than the ids could ever fill.
    private const int MaximumPresize = 4096;

    public void Serialize(ref MessagePackWriter writer, Dictionary<int, GameAttributeValue>? value, MessagePackSerializerOptions options)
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
            writer.Write(unchecked((ushort)pair.Key));
            switch (AttributeKinds.Of(pair.Key))
            {
                case AttributeKinds.Unknown:
                    writer.WriteInt32(0);
                    break;
                case AttributeKinds.Integer:
                    writer.Write(GameAttributeValue.ToInteger(pair.Value.ValueD));
                    break;
                default:
                    writer.Write(pair.Value.ValueD);
                    break;
            }
        }
    }

    public Dictionary<int, GameAttributeValue>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        int count = reader.ReadMapHeader();
        var result = new Dictionary<int, GameAttributeValue>(Math.Min(count, MaximumPresize));
        for (int i = 0; i < count; i++)
        {
            reader.CancellationToken.ThrowIfCancellationRequested();
            int id = reader.ReadUInt16();
            double value = AttributeKinds.Of(id) == AttributeKinds.Integer ? ReadInteger(ref reader) : reader.ReadDouble();
            if (!result.TryAdd(id, new GameAttributeValue(value)))
            {
                throw new MessagePackSerializationException($"Attribute id {id} occurs twice in one attribute dictionary.");
            }
        }

        return result;
    }

    /// <summary>
    /// An integer attribute's value. A float there was saved while the catalogue still called the attribute
    /// a float one: it is truncated toward zero rather than failing, which would lose the whole character.
    /// </summary>
    private static double ReadInteger(ref MessagePackReader reader)
        => reader.NextMessagePackType == MessagePackType.Float
            ? GameAttributeValue.ToInteger(reader.ReadDouble())
            : reader.ReadInt32();
}
