using System;
using System.Collections.Generic;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;

namespace Common;

/// <summary>
/// A dictionary that writes and reads itself as XML: one item element per entry, holding a key element and a
/// value element, each written by the XML serializer of its type.
/// </summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, IXmlSerializable
    where TKey : notnull
{
    public const string DefaultItemTag = "item";
    public const string DefaultKeyTag = "key";
    public const string DefaultValueTag = "value";

    /// <summary>Adds each entry of <paramref name="parentDic"/> whose key is not present yet; present keys keep their values.</summary>
    public void JoinDictionaryWith(SerializableDictionary<TKey, TValue>? parentDic)
    {
        if (parentDic == null)
        {
            return;
        }

        foreach (var pair in parentDic)
        {
            TryAdd(pair.Key, pair.Value);
        }
    }

    public XmlSchema? GetSchema() => null;

    /// <summary>Fills the dictionary from the element the reader stands on, and steps past that element.</summary>
    public void ReadXml(XmlReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        bool wasEmpty = reader.IsEmptyElement;
        reader.Read();
        if (wasEmpty)
        {
            return;
        }

        reader.MoveToContent();
        while (reader.NodeType != XmlNodeType.EndElement)
        {
            ReadElement(reader, ItemTagName(), r =>
            {
                var key = (TKey)ReadElement(r, KeyTagName(), XmlSerializers.Key.Deserialize)!;
                var value = (TValue)ReadElement(r, ValueTagName(), XmlSerializers.Value.Deserialize)!;
                Add(key, value);
                return true;
            });
            reader.MoveToContent();
        }

        reader.ReadEndElement();
    }

    /// <summary>Writes the entries inside the dictionary's own element, in enumeration order.</summary>
    public void WriteXml(XmlWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        foreach (var pair in this)
        {
            WriteElement(writer, ItemTagName(), () =>
            {
                WriteElement(writer, KeyTagName(), () => XmlSerializers.Key.Serialize(writer, pair.Key, XmlSerializers.NoNamespaces));
                WriteElement(writer, ValueTagName(), () => XmlSerializers.Value.Serialize(writer, pair.Value, XmlSerializers.NoNamespaces));
            });
        }
    }

    public virtual string ItemTagName() => DefaultItemTag;

    public virtual string KeyTagName() => DefaultKeyTag;

    public virtual string ValueTagName() => DefaultValueTag;

    // The element is closed even when its content fails; the failure then passes on.
    private static void WriteElement(XmlWriter writer, string name, Action content)
    {
        writer.WriteStartElement(name);
        try
        {
            content();
        }
        finally
        {
            writer.WriteEndElement();
        }
    }

    // The end element is read even when the content fails (when the reader stands on it), and the failure
    // then passes on unchanged.
    private static T ReadElement<T>(XmlReader reader, string name, Func<XmlReader, T> content)
    {
        reader.ReadStartElement(name);
        T result;
        try
        {
            result = content(reader);
        }
        catch
        {
            if (reader.NodeType == XmlNodeType.EndElement && reader.LocalName == name)
            {
                reader.ReadEndElement();
            }

            throw;
        }

        reader.MoveToContent();
        reader.ReadEndElement();
        return result;
    }

    // The key's and the value's XML serializers, made when a dictionary of these types is first written or read as
    // XML: making one inspects its type and builds its reading and writing code, which a dictionary used as a plain
    // dictionary (the game balance's scaling functions, read from JSON at every start) never needs.
    private static class XmlSerializers
    {
        public static readonly XmlSerializer Key = new(typeof(TKey));
        public static readonly XmlSerializer Value = new(typeof(TValue));
        public static readonly XmlSerializerNamespaces NoNamespaces = Empty();

        private static XmlSerializerNamespaces Empty()
        {
            var namespaces = new XmlSerializerNamespaces();
            namespaces.Add(string.Empty, string.Empty);
            return namespaces;
        }
    }
}
