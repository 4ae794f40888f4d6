using System;
using System.Collections.Generic;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Game.Definitions;

/// <summary>
/// The class-name binder of the definition files. A "$type" name resolves only to a class of the allow-list
/// (<see cref="DefinitionRecordTypes"/>), and its module must be the content tool's or the game's own (the content
/// tool's module is read as the game's: the module suffix rewrite). Any other name fails the read.
/// </summary>
public sealed class JsonTypeNameSerializationBinder : DefaultSerializationBinder
{
    private readonly Dictionary<string, Type> _nameToType = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _typeToName = new();

    /// <summary>
    /// A binder whose other names are those of <paramref name="module"/>'s classes; without a module, those of the
    /// allow-list's classes, the only ones a name can bind to (listing every class of the game's module loaded
    /// some 1,500 types and took 70-90 ms before the first definition file could be parsed).
    /// </summary>
    public JsonTypeNameSerializationBinder(Assembly? module)
    {
        foreach (var type in module?.GetTypes() ?? DefinitionRecordTypes.All)
        {
            var names = type.GetCustomAttribute<JsonTypeNameAttribute>(inherit: false);
            if (names != null)
            {
                _nameToType.Add(names.DeserializationTypeName, type);
                _typeToName.Add(type, names.SerializationTypeName);
            }
        }
    }

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (_typeToName.TryGetValue(serializedType, out var mapped))
        {
            assemblyName = serializedType.Assembly.GetName().Name;
            typeName = mapped;
            return;
        }

        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }

    public override Type BindToType(string? assemblyName, string typeName)
    {
        if (_nameToType.TryGetValue(typeName, out var mapped))
        {
            return mapped;
        }

        if (!DefinitionRecordTypes.IsKnownModule(assemblyName))
        {
            throw new JsonSerializationException($"The record type '{typeName}, {assemblyName}' names a module other than the game's.");
        }

        return DefinitionRecordTypes.Find(typeName)
            ?? throw new JsonSerializationException($"'{typeName}' is not a definition record type.");
    }
}
