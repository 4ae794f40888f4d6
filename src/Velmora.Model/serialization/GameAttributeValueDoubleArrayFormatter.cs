/*
 * Reads and writes a multiplier list that stands by itself, leaving the element loop to
 * DoubleArrays and adding only the nil case and the depth count around it.
 */
using Game;
using Game.MessagePack.Formatters;

namespace MessagePack.Formatters.Game;

/// <summary>A multiplier list on its own: nil, or an array of its float 64 elements in order.</summary>
public sealed class GameAttributeValueDoubleArrayFormatter : IMessagePackFormatter<GameAttributeValueDoubleArray?>
{
    public void Serialize(ref MessagePackWriter writer, GameAttributeValueDoubleArray? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        DoubleArrays.Write(ref writer, value.Elements);
    }

    public GameAttributeValueDoubleArray? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        // Counts the array as one nesting level against the options' maximum depth; the decrement
        // after the read gives that level back.
        options.Security.DepthStep(ref reader);
        var result = new GameAttributeValueDoubleArray(DoubleArrays.Read(ref reader));
        reader.Depth--;
        return result;
    }
}
