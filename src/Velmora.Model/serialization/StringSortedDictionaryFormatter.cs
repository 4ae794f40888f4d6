using System;
using System.Collections.Generic;
using MessagePack;
using MessagePack.Formatters;

namespace Game.MessagePack.Formatters;

/// <summary>
/// Writes a sorted map of texts in its own key order and reads one back into a dictionary sorted by ordinal
/// comparison, the order the string tables use. A dictionary sorted by the current culture would read the
/// same bytes in another order depending on the machine, and write them back differently.
/// </summary>
public sealed class StringSortedDictionaryFormatter : IMessagePackFormatter<SortedDictionary<string, string>?>
{
    public void Serialize(ref MessagePackWriter writer, SortedDictionary<string, string>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteMapHeader(value.Count);
        foreach (var pair in value)
        {
            writer.Write(pair.Key);
            writer.Write(pair.Value);
        }
    }

    public SortedDictionary<string, string>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        int count = reader.ReadMapHeader();
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string key = reader.ReadString() ?? throw new MessagePackSerializationException("A text key of a sorted map is nil.");
            // A nil text stays null, as the definition files' reader leaves it.
            string? text = reader.ReadString();
            if (!result.TryAdd(key, text!))
            {
                throw new MessagePackSerializationException($"The key '{key}' occurs twice in a sorted map.");
            }
        }

        reader.Depth--;
        return result;
    }
}
