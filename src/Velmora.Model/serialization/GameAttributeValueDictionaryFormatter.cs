using MessagePack;

namespace Game.MessagePack.Formatters;

/// <summary>
/// Writes an attribute dictionary compactly: an integer attribute's value as an integer in its smallest form,
/// any other attribute's as a float 64, and an id the catalogue lacks as the fixed-width integer zero. Reading
/// goes by what the catalogue says of the id now.
/// </summary>
public sealed class GameAttributeValueDictionaryFormatter : AttributeIdDictionaryFormatter<GameAttributeValue>
{
    protected override void WriteValue(ref MessagePackWriter writer, int id, GameAttributeValue value)
    {
        switch (AttributeKinds.Of(id))
        {
            case AttributeKinds.Unknown:
                writer.WriteInt32(0);
                break;
            case AttributeKinds.Integer:
                writer.Write(GameAttributeValue.ToInteger(value.ValueD));
                break;
            default:
                writer.Write(value.ValueD);
                break;
        }
    }

    protected override GameAttributeValue ReadValue(ref MessagePackReader reader, int id)
        => new(AttributeKinds.Of(id) == AttributeKinds.Integer ? ReadInteger(ref reader) : reader.ReadDouble());

    /// <summary>
    /// An integer attribute's value. A float there was saved while the catalogue still called the attribute
    /// a float one: it is truncated toward zero rather than failing, which would lose the whole character.
    /// </summary>
    private static double ReadInteger(ref MessagePackReader reader)
        => reader.NextMessagePackType == MessagePackType.Float
            ? GameAttributeValue.ToInteger(reader.ReadDouble())
            : reader.ReadInt32();
}
