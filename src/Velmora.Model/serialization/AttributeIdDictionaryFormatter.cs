using System;
using System.Collections.Generic;
using MessagePack;
using MessagePack.Formatters;

namespace Game.MessagePack.Formatters;

/// <summary>
/// The common form of the attribute dictionaries: nil for null, else a map whose keys are the attribute ids as
/// unsigned 16-bit integers in their smallest form, each followed by its value in the form the subclass gives.
/// An id that repeats fails the read.
/// </summary>
public abstract class AttributeIdDictionaryFormatter<TValue> : IMessagePackFormatter<Dictionary<int, TValue>?>
{
    // A dictionary's size is taken from its header only up to this many entries; a damaged header
    // cannot make the reader reserve more than the ids could ever fill.
    private const int MaximumPresize = 4096;

    public void Serialize(ref MessagePackWriter writer, Dictionary<int, TValue>? value, MessagePackSerializerOptions options)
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
            WriteValue(ref writer, pair.Key, pair.Value);
        }
    }

    public Dictionary<int, TValue>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        int count = reader.ReadMapHeader();
        var result = new Dictionary<int, TValue>(Math.Min(count, MaximumPresize));
        for (int i = 0; i < count; i++)
        {
            reader.CancellationToken.ThrowIfCancellationRequested();
            int id = reader.ReadUInt16();
            if (!result.TryAdd(id, ReadValue(ref reader, id)))
            {
                throw new MessagePackSerializationException($"Attribute id {id} occurs twice in one attribute dictionary.");
            }
        }

        return result;
    }

    /// <summary>Writes the value of the attribute <paramref name="id"/>, the full id as the dictionary holds it.</summary>
    protected abstract void WriteValue(ref MessagePackWriter writer, int id, TValue value);

    protected abstract TValue ReadValue(ref MessagePackReader reader, int id);
}
