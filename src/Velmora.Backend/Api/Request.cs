/*
 * Wraps the JSON body of one call so that handlers read fields through typed, bounded accessors
 * instead of raw nodes. Parse turns the bytes into an object or refuses them, then attaches the
 * session and client address. The Opt readers return null for a missing field, and String and Long
 * build on them to make the field required. A field is checked only when its reader is called, so
 * a handler has to read what it needs before it starts writing.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Backend.Api;

/// <summary>
/// The JSON body of one call with checked readers: a field of the wrong kind or out of its bounds refuses the call
/// with the field's name, before anything is read from or written to the store.
/// </summary>
public sealed class Request
{
    private readonly JsonObject _body;

    public Request(JsonObject body, Session? session, string clientAddress)
    {
        _body = body;
        Session = session;
        ClientAddress = clientAddress;
    }

    /// <summary>The caller's session; present on every call but the logins.</summary>
    public Session? Session { get; }

    public string ClientAddress { get; }

    /// <summary>
    /// Hands out the live body without any checks; a field taken from here has not passed the kind
    /// and size tests of the readers.
    /// </summary>
    public JsonObject Body => _body;

    /// <summary>The signed-in player; the only source of identity for a call.</summary>
    public Session Caller => Session ?? throw new BackendException(ErrorCode.NotAuthenticated, "This call needs a session ticket", 401);

    public static Request Parse(ReadOnlySpan<byte> utf8, Session? session, string clientAddress)
    {
        JsonNode? node;
        try
        {
            // An empty body stands for an object without fields, so a call without parameters need
            // not send one. Nesting deeper than 32 levels raises JsonException and ends in the
            // same refusal as malformed text.
            node = utf8.Length == 0 ? new JsonObject() : JsonNode.Parse(utf8, documentOptions: new JsonDocumentOptions { MaxDepth = 32 });
        }
        catch (JsonException)
        {
            throw new BackendException(ErrorCode.InvalidParams, "The request body is not valid JSON");
        }

        // The JSON literal null parses to a null node, so this test refuses it along with arrays,
        // numbers and texts.
        if (node is not JsonObject body)
        {
            throw new BackendException(ErrorCode.InvalidParams, "The request body must be a JSON object");
        }

        return new Request(body, session, clientAddress);
    }

    /// <summary>
    /// The indexer gives null both for a missing field and for one set to JSON null, so the two
    /// cannot be told apart here or in the readers below.
    /// </summary>
    public bool Has(string name) => _body[name] is not null;

    public string? OptString(string name, int maxLength = 256)
    {
        var node = _body[name];
        if (node is null)
        {
            return null;
        }

        // Only a JSON string passes; a number such as 5 is refused rather than converted.
        if (node is not JsonValue value || !value.TryGetValue(out string? text))
        {
            throw BackendException.Invalid(name, name + " must be text");
        }

        if (text.Length > maxLength)
        {
            throw BackendException.Invalid(name, $"{name} is longer than {maxLength} characters");
        }

        return text;
    }

    /// <summary>
    /// Empty text counts as missing here, whereas OptString returns it as it is. Text made only of
    /// blanks is accepted.
    /// </summary>
    public string String(string name, int maxLength = 256)
    {
        string? text = OptString(name, maxLength);
        if (string.IsNullOrEmpty(text))
        {
            throw BackendException.Invalid(name, name + " is required");
        }

        return text;
    }

    public bool Bool(string name, bool fallback = false)
    {
        var node = _body[name];
        if (node is null)
        {
            return fallback;
        }

        if (node is JsonValue value)
        {
            if (value.TryGetValue(out bool flag))
            {
                return flag;
            }

            // Text is accepted as well, through bool.TryParse, which ignores case: "True" reads as
            // true, while "1" and the number 1 fall through to the refusal.
            if (value.TryGetValue(out string? text) && bool.TryParse(text, out flag))
            {
                return flag;
            }
        }

        throw BackendException.Invalid(name, name + " must be true or false");
    }

    public long? OptLong(string name, long min = long.MinValue, long max = long.MaxValue)
    {
        var node = _body[name];
        if (node is null)
        {
            return null;
        }

        return ReadLong(node, name, min, max);
    }

    public long Long(string name, long min = long.MinValue, long max = long.MaxValue)
        => OptLong(name, min, max) ?? throw BackendException.Invalid(name, name + " is required");

    /// <summary>
    /// The returned object still belongs to the body; a JsonNode has one parent, so it must be
    /// cloned before it is put into another JSON tree.
    /// </summary>
    public JsonObject? OptObject(string name)
    {
        var node = _body[name];
        return node switch
        {
            null => null,
            JsonObject obj => obj,
            _ => throw BackendException.Invalid(name, name + " must be an object"),
        };
    }

    /// <summary>
    /// Returns a new list that the caller may change, empty when the field is absent. Order and
    /// duplicates are kept, and empty texts pass.
    /// </summary>
    public List<string> StringList(string name, int maxCount, int maxLength = 256)
    {
        var list = new List<string>();
        var node = _body[name];
        if (node is null)
        {
            return list;
        }

        if (node is not JsonArray array || array.Count > maxCount)
        {
            throw BackendException.Invalid(name, $"{name} must be a list of at most {maxCount} texts");
        }

        foreach (var item in array)
        {
            // A null item is not a JsonValue, so it refuses the whole list instead of being
            // skipped.
            if (item is not JsonValue value || !value.TryGetValue(out string? text) || text.Length > maxLength)
            {
                throw BackendException.Invalid(name, $"{name} must hold texts of at most {maxLength} characters");
            }

            list.Add(text);
        }

        return list;
    }

    /// <summary>The field as a nested request (for example InfoRequestParameters); an empty one when absent.</summary>
    public Request Nested(string name) => new(OptObject(name) ?? new JsonObject(), Session, ClientAddress);

    /// <summary>
    /// Accepts a JSON integer or the same number as text, so both 12 and "-12" work. 1.5, "1,000"
    /// and " 12" are refused, and so is a number too large for a long, which therefore fails as not
    /// whole instead of out of range. Both bounds are inclusive.
    /// </summary>
    public static long ReadLong(JsonNode node, string name, long min, long max)
    {
        long number;
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out long whole))
        {
            number = whole;
        }
        else if (node is JsonValue text && text.TryGetValue(out string? digits)
            && long.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out whole))
        {
            number = whole;
        }
        else
        {
            throw BackendException.Invalid(name, name + " must be a whole number");
        }

        if (number < min || number > max)
        {
            throw BackendException.Invalid(name, $"{name} must lie between {min} and {max}");
        }

        return number;
    }
}
