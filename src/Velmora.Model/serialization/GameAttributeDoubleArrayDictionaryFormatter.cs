using MessagePack;

namespace Game.MessagePack.Formatters;

/// <summary>
/// Writes a dictionary of multiplier lists, each as an array of its float 64 elements in order. The catalogue
/// is not consulted; a null list fails the write and a nil one the read.
/// </summary>
public sealed class GameAttributeDoubleArrayDictionaryFormatter : AttributeIdDictionaryFormatter<GameAttributeValueDoubleArray>
{
    protected override void WriteValue(ref MessagePackWriter writer, int id, GameAttributeValueDoubleArray value)
    {
        var elements = value?.Elements ?? throw new MessagePackSerializationException($"The multiplier list of attribute id {id} is null.");
        DoubleArrays.Write(ref writer, elements);
    }

    protected override GameAttributeValueDoubleArray ReadValue(ref MessagePackReader reader, int id)
    {
        if (reader.IsNil)
        {
            throw new MessagePackSerializationException($"The multiplier list of attribute id {id} is nil.");
        }

        return new GameAttributeValueDoubleArray(DoubleArrays.Read(ref reader));
    }
}
