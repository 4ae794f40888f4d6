/*
 * Reads one field at a time from backend JSON by testing the node's kind before converting it, so
 * a null object, an absent field or another kind gives null, or false from Flag.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Client;

/// <summary>Reading backend answers defensively: a missing or mistyped field gives none, never an exception.</summary>
internal static class Json
{
    public static string? Text(JsonObject? o, string name) =>
        o?[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    /// <summary>
    /// The text "true" and the number 1 both give false.
    /// </summary>
    public static bool Flag(JsonObject? o, string name) =>
        o?[name] is JsonValue v && v.GetValueKind() == JsonValueKind.True;

    /// <summary>
    /// A fraction is cut toward zero, so 2.9 gives 2.
    /// </summary>
    public static long? Number(JsonObject? o, string name) =>
        o?[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long n) ? n
        : o?[name] is JsonValue d && d.GetValueKind() == JsonValueKind.Number && d.TryGetValue(out double x) && x is >= long.MinValue and <= long.MaxValue ? (long)x
        : null;

    public static JsonObject? Object(JsonObject? o, string name) => o?[name] as JsonObject;

    public static JsonArray? Array(JsonObject? o, string name) => o?[name] as JsonArray;
}
