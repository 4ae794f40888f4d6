/*
 * Converts between a SerializableDictionary and a MessagePack map, with nil standing for null in
 * both directions. The formatters for keys and values come from the options' resolver on each
 * call, so the shared instance holds no state. Both directions rely on the same layout: a count,
 * then each key directly followed by its value.
 */
using Common;
using MessagePack;
using MessagePack.Formatters;

namespace Game.MessagePack.Formatters;

/// <summary>
/// Writes a <see cref="SerializableDictionary{TKey, TValue}"/> as a map exactly like a dictionary of the same
/// key and value types, and reads such a map back into a new <see cref="SerializableDictionary{TKey, TValue}"/>.
/// </summary>
public sealed class SerializableDictionaryFormatter<TKey, TValue> : IMessagePackFormatter<SerializableDictionary<TKey, TValue>?>
    where TKey : notnull
{
    public static readonly SerializableDictionaryFormatter<TKey, TValue> Instance = new();

    public void Serialize(ref MessagePackWriter writer, SerializableDictionary<TKey, TValue>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // Both formatters are looked up before the header is written, so an unregistered type
        // throws before this map has put out any bytes.
        var keys = options.Resolver.GetFormatterWithVerify<TKey>();
        var values = options.Resolver.GetFormatterWithVerify<TValue>();
        writer.WriteMapHeader(value.Count);
        foreach (var pair in value)
        {
            keys.Serialize(ref writer, pair.Key, options);
            values.Serialize(ref writer, pair.Value, options);
        }
    }

    public SerializableDictionary<TKey, TValue>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        // Takes one nesting level for the map, so deeply nested values hit the options' depth
        // limit before they exhaust the stack.
        options.Security.DepthStep(ref reader);
        var keys = options.Resolver.GetFormatterWithVerify<TKey>();
        var values = options.Resolver.GetFormatterWithVerify<TValue>();
        int count = reader.ReadMapHeader();
        // Created without a capacity, so the count in the header reserves nothing here.
        var result = new SerializableDictionary<TKey, TValue>();
        for (int i = 0; i < count; i++)
        {
            var key = keys.Deserialize(ref reader, options)
                ?? throw new MessagePackSerializationException("A map key is nil.");
            result.Add(key, values.Deserialize(ref reader, options));
        }

        reader.Depth--;
        return result;
    }
}
