using System;

namespace Game.Definitions;

/// <summary>Gives a class other names in embedded JSON type names than its full name.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class JsonTypeNameAttribute : Attribute
{
    public JsonTypeNameAttribute(string serializationTypeName, string deserializationTypeName)
    {
        SerializationTypeName = serializationTypeName;
        DeserializationTypeName = deserializationTypeName;
    }

    public string SerializationTypeName { get; }

    public string DeserializationTypeName { get; }
}
