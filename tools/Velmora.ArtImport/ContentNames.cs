/*
 * Loads one JSON file per kind of content from a definitions folder and collects the picture names
 * in lists. Read drives it: Records parses a file into pairs of the outer record and its data,
 * Text picks strings out of those, and Normalise brings each path to one form. Item types are read
 * first because items are resolved through them. Names are kept in file order and repeats are not
 * removed.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Velmora.ArtImport;

/// <summary>
/// The picture names our content looks up, read from the readable definition files: items (with their type
/// chain), powers, buffs, masteries, achievements, races, classes and monsters. Names are normalised as the
/// game looks them up: "/" between folders, no leading "/", no extension.
/// </summary>
internal sealed class ContentNames
{
    public List<(string Image, string[] TypeChain)> Items { get; } = new();

    public List<(string Image, string Name)> Powers { get; } = new();

    public List<string> Buffs { get; } = new();

    public List<string> Masteries { get; } = new();

    public List<string> Achievements { get; } = new();

    public List<(string Name, string Image, string Portrait)> Races { get; } = new();

    public List<(string Name, string Image)> Classes { get; } = new();

    public List<(string Name, string Image)> Monsters { get; } = new();

    public static ContentNames Read(string definitions)
    {
        var names = new ContentNames();
        var types = new Dictionary<string, (string Name, string? Parent)>(StringComparer.Ordinal);
        foreach (var record in Records(definitions, "ItemTypes"))
        {
            // The Id sits on the outer record, while the name and parent come from its data.
            types[Text(record.Outer, "Id")!] = (Text(record.Data, "Name")!, Text(record.Data, "ParentTypeId"));
        }

        foreach (var record in Records(definitions, "Items"))
        {
            var chain = new List<string>();
            string? id = Text(record.Data, "TypeId");
            // Climbs from the item's own type towards the root, so a sword type under a weapon
            // type gives [sword, weapon]. A missing or unknown id ends the climb, and the limit of
            // 32 stops a loop of parents from running forever.
            while (id != null && types.TryGetValue(id, out var type) && chain.Count < 32)
            {
                chain.Add(type.Name);
                id = type.Parent;
            }

            Add(Text(record.Data, "Image"), image => names.Items.Add((image, chain.ToArray())));
        }

        foreach (var record in Records(definitions, "Powers"))
        {
            Add(Text(record.Data, "Image"), image => names.Powers.Add((image, Text(record.Data, "Name")!)));
        }

        foreach (var record in Records(definitions, "Buffs"))
        {
            Add(Text(record.Data, "Image"), names.Buffs.Add);
        }

        foreach (var record in Records(definitions, "PowerMasteries"))
        {
            Add(Text(record.Data, "Image"), names.Masteries.Add);
        }

        foreach (var record in Records(definitions, "Achievements"))
        {
            Add(Text(record.Data, "Icon"), names.Achievements.Add);
        }

        foreach (var record in Records(definitions, "CharacterRaces"))
        {
            // A race is listed even without pictures, with an empty string for each; classes below
            // do the same, while records that go through Add are skipped when they have no
            // picture.
            names.Races.Add((Text(record.Data, "Name")!, Normalise(Text(record.Data, "Image")) ?? string.Empty, Normalise(Text(record.Data, "ActorImage")) ?? string.Empty));
        }

        foreach (var record in Records(definitions, "CharacterClasses"))
        {
            names.Classes.Add((Text(record.Data, "Name")!, Normalise(Text(record.Data, "Image")) ?? string.Empty));
        }

        foreach (var record in Records(definitions, "Monsters"))
        {
            Add(Text(record.Data, "Image"), image => names.Monsters.Add((Text(record.Data, "Name")!, image)));
        }

        return names;
    }

    /// <summary>A content picture path as the game looks it up, or none for an empty one.</summary>
    public static string? Normalise(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        path = path.Replace('\\', '/');
        if (path.StartsWith('/'))
        {
            path = path[1..];
        }

        // The dot counts as an extension only after the last slash: Items/Sword.png becomes
        // Items/Sword, but v1.2/Sword is kept whole. Without a dot or slash both searches give -1
        // and the path is kept.
        int dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[..dot] : path;
    }

    private static void Add(string? path, Action<string> add)
    {
        string? name = Normalise(path);
        if (name != null)
        {
            add(name);
        }
    }

    private static IEnumerable<(JsonElement Outer, JsonElement Data)> Records(string folder, string kind)
    {
        string file = Path.Combine(folder, kind + ".json");
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        var list = new List<(JsonElement, JsonElement)>();
        foreach (var record in document.RootElement.EnumerateArray())
        {
            // A record without SerializedData serves as its own data, so callers read both shapes
            // alike.
            var data = record.TryGetProperty("SerializedData", out var inner) ? inner : record;
            // The clones outlive the document, which is disposed when the method returns.
            list.Add((record.Clone(), data.Clone()));
        }

        return list;
    }

    /// <summary>
    /// Gives null for a missing property and for a value that is not a string, so a numeric id
    /// reads as none. The object check comes first because TryGetProperty throws on other kinds.
    /// </summary>
    private static string? Text(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
