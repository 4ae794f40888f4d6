using System;
using Game;
using Game.MessagePack.Formatters;

namespace MessagePack.Formatters.Game;

/// <summary>
/// An attribute value on its own: the map {"ValueD": float 64}. Saved records never take this path; their
/// attribute dictionaries write values without the map.
/// </summary>
public sealed class GameAttributeValueFormatter : IMessagePackFormatter<GameAttributeValue>
{
    /// <summary>The key "ValueD" with its str header.</summary>
    public static ReadOnlySpan<byte> GetSpan_ValueD() => new byte[] { 0xa6, 0x56, 0x61, 0x6c, 0x75, 0x65, 0x44 };

    public void Serialize(ref MessagePackWriter writer, GameAttributeValue value, MessagePackSerializerOptions options)
    {
        writer.WriteMapHeader(1);
        writer.WriteRaw(GetSpan_ValueD());
        writer.Write(value.ValueD);
    }

    public GameAttributeValue Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.IsNil)
        {
            throw new MessagePackSerializationException("typecode is null, struct not supported");
        }

        options.Security.DepthStep(ref reader);
        double valueD = 0;
        int count = reader.ReadMapHeader();
        for (int i = 0; i < count; i++)
        {
            if (MapKeys.Read(ref reader).SequenceEqual(GetSpan_ValueD().Slice(1)))
            {
                valueD = reader.ReadDouble();
            }
            else
            {
                reader.Skip();
            }
        }

        reader.Depth--;
        return new GameAttributeValue(valueD);
    }
}
