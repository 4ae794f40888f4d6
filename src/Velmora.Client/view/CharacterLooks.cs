using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;
using Velmora.Engine.Assets;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>How a monster or an effect is drawn: its sheet (of the monster or effect atlas), a tint and a size.</summary>
public sealed record SheetLook(string Sheet, Color Tint, float Scale);

/// <summary>How a townsperson is drawn and the portrait they talk with.</summary>
public sealed record NpcLook(string Sheet, string Portrait);

/// <summary>How a race looks: the head sheet, the skin tint and the portrait.</summary>
public sealed record RaceLook(string Head, Color Tint, string Portrait);

/// <summary>
/// The looks of the game's people and places, read from <c>art/looks.json</c> (written by the art import):
/// the paper doll's slot order per direction and each layer's slot, the bare body, races, the classes' starting
/// layers and icons, monsters, projectiles and effects, townsfolk, and the tileset and floor tiles of each world. Names the file lacks get
/// a warning and a stand-in, never a failure.
/// </summary>
public sealed class CharacterLooks
{
    /// <summary>The looks file, relative to the content folder.</summary>
    public const string FilePath = "art/looks.json";

    private readonly Dictionary<string, string> _layerSlots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RaceLook> _races = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string[] Layers, string Icon)> _classes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SheetLook> _monsters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SheetLook> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NpcLook> _npcs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _worlds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int[]> _floors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _loot = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private CharacterLooks(string[][] layerOrder, string[] bareLayers)
    {
        LayerOrder = layerOrder;
        BareLayers = bareLayers;
    }

    /// <summary>The paper doll's slots per direction, drawn first to last.</summary>
    public IReadOnlyList<IReadOnlyList<string>> LayerOrder { get; }

    /// <summary>The layers of the bare body (worn where no equipment covers a slot).</summary>
    public IReadOnlyList<string> BareLayers { get; }

    /// <summary>The monsters with a look, by name.</summary>
    public IReadOnlyDictionary<string, SheetLook> Monsters => _monsters;

    /// <summary>The classes with starting layers.</summary>
    public IEnumerable<string> Classes => _classes.Keys;

    /// <summary>The races with a look.</summary>
    public IReadOnlyDictionary<string, RaceLook> Races => _races;

    /// <summary>Reads the looks from the content folder; none, with the reason logged, when the file is missing or damaged.</summary>
    public static CharacterLooks? Load(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.TryResolve(FilePath, out string path, out string? error))
        {
            EngineLog.LogError(error!);
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { MaxDepth = 16 });
            return Read(document.RootElement);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            EngineLog.LogError($"The looks '{FilePath}' could not be read: {exception.Message}");
            return null;
        }
    }

    /// <summary>The slot a layer fills ("plate/chest": "chest"), or none for an unknown layer.</summary>
    public string? SlotOf(string layer) => _layerSlots.GetValueOrDefault(layer);

    /// <summary>A race's look; an unknown race gets the first one, with a warning.</summary>
    public RaceLook Race(string race) => Find(_races, race, "race");

    /// <summary>A monster's look; an unknown monster gets the first one, with a warning.</summary>
    public SheetLook Monster(string monster) => Find(_monsters, monster, "monster");

    /// <summary>
    /// A projectile's or effect's look (its sheet plays "sheet/play"); an unknown one gets the first, with a
    /// warning.
    /// </summary>
    public SheetLook Effect(string effect) => Find(_effects, effect, "effect");

    /// <summary>The effects with a look, by name.</summary>
    public IReadOnlyDictionary<string, SheetLook> Effects => _effects;

    /// <summary>A townsperson's look; an unknown one gets the first, with a warning.</summary>
    public NpcLook Npc(string npc) => Find(_npcs, npc, "npc");

    /// <summary>
    /// The ground sprites (loot sheets, each playing "SHEET/drop") of an item type name, or none when the type has
    /// no entry of its own (a parent type may).
    /// </summary>
    public IReadOnlyList<string>? LootSheets(string itemType) => _loot.GetValueOrDefault(itemType);

    /// <summary>
    /// The loot sheet an item lies on the ground as: the first type of its chain (its own, then each parent) with
    /// an entry gives it, and among several sheets the item's number picks one. None, with one warning per type,
    /// when no type of the chain has an entry.
    /// </summary>
    public string? GroundSheet(Game.Definitions.ItemDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        int depth = 0;
        for (var type = definition.Type; type != null && depth < 64; type = type.ParentType, depth++)
        {
            if (type.Name != null && _loot.TryGetValue(type.Name, out var sheets) && sheets.Length > 0)
            {
                return sheets[(int)((uint)definition.IntegerId % (uint)sheets.Length)];
            }
        }

        Warn($"The item type '{definition.Type?.Name ?? "(none)"}' has no ground sprite in {FilePath}; its items lie as their icons.");
        return null;
    }

    /// <summary>The icon frame of a class, or the placeholder's name for an unknown class.</summary>
    public string ClassIcon(string className) => _classes.TryGetValue(className, out var entry) ? entry.Icon : className;

    /// <summary>The tileset a world is drawn with, by the start of its name ("IronDeeps_Tier6": cave).</summary>
    public string TilesetOf(string world)
    {
        foreach (var (prefix, tileset) in _worlds)
        {
            if (world.StartsWith(prefix, StringComparison.Ordinal))
            {
                return tileset;
            }
        }

        Warn($"The world '{world}' has no tileset in {FilePath}; it is drawn with the first.");
        return _worlds.Values.First();
    }

    /// <summary>The plain floor tiles of a tileset, as frame names of the tile atlas.</summary>
    public IReadOnlyList<string> FloorTiles(string tileset)
    {
        if (!_floors.TryGetValue(tileset, out var tiles))
        {
            return Array.Empty<string>();
        }

        var names = new string[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            names[i] = tileset + "/" + tiles[i].ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }

    /// <summary>
    /// Dresses a paper doll as a hero of a race and class starts: the bare body, the class's starting layers over
    /// it, and the race's head, the skin (head and bare layers) in the race's tint.
    /// </summary>
    public LayeredSprite CreateHero(SpriteAtlas heroAtlas, string race, string className)
    {
        ArgumentNullException.ThrowIfNull(heroAtlas);
        var look = Race(race);
        var doll = new LayeredSprite(heroAtlas, LayerOrder);
        foreach (string layer in BareLayers)
        {
            doll.SetLayer(SlotOf(layer) ?? layer, layer, look.Tint);
        }

        if (_classes.TryGetValue(className, out var start))
        {
            foreach (string layer in start.Layers)
            {
                doll.SetLayer(SlotOf(layer) ?? layer, layer);
            }
        }
        else
        {
            Warn($"The class '{className}' has no starting layers in {FilePath}; the hero is drawn bare.");
        }

        doll.SetLayer(SlotOf(look.Head) ?? "head", look.Head, look.Tint);
        return doll;
    }

    private T Find<T>(Dictionary<string, T> table, string name, string what)
    {
        if (table.TryGetValue(name, out var value))
        {
            return value;
        }

        Warn($"The {what} '{name}' has no look in {FilePath}; it is drawn as another.");
        return table.Values.First();
    }

    private void Warn(string text)
    {
        if (_warned.Add(text))
        {
            EngineLog.LogWarning(text);
        }
    }

    private static CharacterLooks Read(JsonElement root)
    {
        var orderValue = root.GetProperty("layerOrder");
        var order = new string[orderValue.GetArrayLength()][];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = Strings(orderValue[i]);
        }

        var looks = new CharacterLooks(order, Strings(root.GetProperty("bareLayers")));
        foreach (var layer in root.GetProperty("layers").EnumerateObject())
        {
            looks._layerSlots[layer.Name] = layer.Value.GetString()!;
        }

        foreach (var race in root.GetProperty("races").EnumerateObject())
        {
            looks._races[race.Name] = new RaceLook(Text(race.Value, "head"), Tint(race.Value), Text(race.Value, "portrait"));
        }

        foreach (var type in root.GetProperty("classes").EnumerateObject())
        {
            looks._classes[type.Name] = (Strings(type.Value.GetProperty("layers")), Text(type.Value, "icon"));
        }

        foreach (var monster in root.GetProperty("monsters").EnumerateObject())
        {
            looks._monsters[monster.Name] = new SheetLook(Text(monster.Value, "sheet"), Tint(monster.Value), monster.Value.GetProperty("scale").GetSingle());
        }

        foreach (var effect in root.GetProperty("effects").EnumerateObject())
        {
            looks._effects[effect.Name] = new SheetLook(Text(effect.Value, "sheet"), Tint(effect.Value), effect.Value.GetProperty("scale").GetSingle());
        }

        foreach (var npc in root.GetProperty("npcs").EnumerateObject())
        {
            looks._npcs[npc.Name] = new NpcLook(Text(npc.Value, "sheet"), Text(npc.Value, "portrait"));
        }

        foreach (var world in root.GetProperty("worlds").EnumerateObject())
        {
            looks._worlds[world.Name] = world.Value.GetString()!;
        }

        foreach (var floor in root.GetProperty("floors").EnumerateObject())
        {
            var tiles = new int[floor.Value.GetArrayLength()];
            for (int i = 0; i < tiles.Length; i++)
            {
                tiles[i] = floor.Value[i].GetInt32();
            }

            looks._floors[floor.Name] = tiles;
        }

        if (root.TryGetProperty("loot", out var loot))
        {
            foreach (var type in loot.EnumerateObject())
            {
                looks._loot[type.Name] = Strings(type.Value);
            }
        }

        if (order.Length == 0 || looks._races.Count == 0 || looks._monsters.Count == 0 || looks._npcs.Count == 0 || looks._effects.Count == 0 || looks._worlds.Count == 0)
        {
            throw new FormatException("the slot order, races, monsters, effects, npcs and worlds must not be empty");
        }

        return looks;
    }

    private static string Text(JsonElement element, string name) => element.GetProperty(name).GetString() ?? throw new FormatException($"'{name}' is empty");

    private static Color Tint(JsonElement element)
    {
        string text = Text(element, "tint");
        return Color.TryParseHex(text, out var color) ? color : throw new FormatException($"'{text}' is not a colour");
    }

    // Plain loops over the arrays: LINQ over the reader's elements (a value type) would compile its generic code on
    // the window's thread, where the looks are first read (the title screens' floor, in the boot's first frame).
    private static string[] Strings(JsonElement element)
    {
        var strings = new string[element.GetArrayLength()];
        for (int i = 0; i < strings.Length; i++)
        {
            strings[i] = element[i].GetString() ?? string.Empty;
        }

        return strings;
    }
}
