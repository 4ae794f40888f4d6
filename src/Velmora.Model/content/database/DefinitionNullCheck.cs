using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using System.Text;
using Newtonsoft.Json.Serialization;

namespace Game.Definitions;

/// <summary>
/// Finds the first null in a list of what was read from a definition file (a whole record, a step of a quest, a
/// bonus of an item set), where every later reader would fail on it without knowing which file it came from. It
/// walks only the members the JSON reader fills, so no link is resolved while it looks.
/// </summary>
internal static class DefinitionNullCheck
{
    private const int MaxDepth = 64;

    /// <summary>
    /// Where the first null list element lies, in the file's own keys (for example "record 3 ('Wolf'):
    /// Steps[2]"), or null when there is none. Positions count from 1.
    /// </summary>
    public static string? FindNull(object root, IContractResolver contracts)
    {
        var path = new List<string>();
        if (root is IList records)
        {
            for (int i = 0; i < records.Count; i++)
            {
                object? record = records[i];
                if (record == null)
                {
                    return Where(i, record);
                }

                if (Walk(record, contracts, path, 0))
                {
                    return Where(i, record) + ": " + Join(path);
                }
            }

            return null;
        }

        return Walk(root, contracts, path, 0) ? Join(path) : null;
    }

    private static bool Walk(object value, IContractResolver contracts, List<string> path, int depth)
    {
        if (depth > MaxDepth)
        {
            return false;
        }

        switch (contracts.ResolveContract(value.GetType()))
        {
            case JsonArrayContract when value is IList list:
                for (int i = 0; i < list.Count; i++)
                {
                    path.Add("[" + (i + 1).ToString(CultureInfo.InvariantCulture) + "]");
                    if (list[i] == null || Walk(list[i]!, contracts, path, depth + 1))
                    {
                        return true;
                    }

                    path.RemoveAt(path.Count - 1);
                }

                return false;

            case JsonDictionaryContract when value is IDictionary map:
                foreach (DictionaryEntry entry in map)
                {
                    path.Add("[" + entry.Key + "]");
                    if (entry.Value != null && Walk(entry.Value, contracts, path, depth + 1))
                    {
                        return true;
                    }

                    path.RemoveAt(path.Count - 1);
                }

                return false;

            case JsonObjectContract record:
                foreach (var property in record.Properties)
                {
                    if (property.Ignored || !property.Readable || property.ValueProvider == null || IsPlain(property.PropertyType))
                    {
                        continue;
                    }

                    object? member = property.ValueProvider.GetValue(value);
                    path.Add("." + property.PropertyName);
                    if (member != null && Walk(member, contracts, path, depth + 1))
                    {
                        return true;
                    }

                    path.RemoveAt(path.Count - 1);
                }

                return false;

            default:
                return false;
        }
    }

    private static bool IsPlain(Type? type) =>
        type == null || type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Guid) || type == typeof(decimal)
        || (Nullable.GetUnderlyingType(type) is { } inner && IsPlain(inner));

    private static string Join(List<string> path)
    {
        var text = new StringBuilder();
        foreach (string part in path)
        {
            text.Append(part);
        }

        // A path starts with a member or an index; a leading dot reads as noise.
        return text.Length > 0 && text[0] == '.' ? text.ToString(1, text.Length - 1) : text.ToString();
    }

    private static string Where(int index, object? record) => "record " + (index + 1).ToString(CultureInfo.InvariantCulture) + NameOf(record);

    // A record's name helps the author find it; most record kinds keep it in a plain "Name" member. It is looked up
    // only for the record at fault: read through reflection for every record, it cost a compiled stub per kind.
    private static string NameOf(object? record)
    {
        var name = record?.GetType().GetProperty("Name", BindingFlags.Public | BindingFlags.Instance, null, typeof(string), Type.EmptyTypes, null);
        return name?.GetValue(record) is string { Length: > 0 } text ? " ('" + text + "')" : string.Empty;
    }
}
