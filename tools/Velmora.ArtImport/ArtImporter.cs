/*
 * Turns an installed art set into a sorted map from content paths to file bytes; it only reads
 * from disk and leaves writing to the caller. Import reads the content's names and runs the steps
 * of the parts asked for, each of which fills an atlas or a JSON text and puts it into _files. The
 * steps share decoded images through _images and note the source files they read in _usedSources,
 * which Credits lists, so Credits has to run last. Ordinal sorting and invariant number formats
 * keep the output the same on machines with different cultures.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;

namespace Velmora.ArtImport;

/// <summary>What part of the content an import writes.</summary>
[Flags]
internal enum ImportParts
{
    /// <summary>Icons, interface panels and portraits, with the credits.</summary>
    Interface = 1,

    /// <summary>The paper-doll hero, the monsters and the townsfolk.</summary>
    Figures = 2,

    /// <summary>The floor and wall tiles.</summary>
    Tiles = 4,

    /// <summary>Sound effects and music.</summary>
    Audio = 8,

    /// <summary>
    /// Looks and credits are written only for exactly this value, so a new part has to be added
    /// here as well.
    /// </summary>
    All = Interface | Figures | Tiles | Audio,
}

/// <summary>
/// Reads the art set where Debian installs it and makes the game's art and audio content from what
/// <see cref="ArtTable"/> names: atlases with their JSON descriptions, the looks of races, classes, monsters and
/// worlds, the sound groups and music, and the credits. The result is a map of content paths to bytes, so a run
/// can be compared or written; the same source always gives the same bytes.
/// </summary>
internal sealed class ArtImporter
{
    public const string DefaultSource = "/usr/share/games/flare/mods/fantasycore";
    public const string DefaultCopyright = "/usr/share/doc/flare-game/copyright";

    /// <summary>
    /// The set's direction index for each of ours. Ours count counter-clockwise on the screen from facing
    /// right: 0 right, 1 up-right, 2 up, 3 up-left, 4 left, 5 down-left, 6 down (towards the viewer), 7 down-right.
    /// </summary>
    public static readonly int[] SourceDirection = { 4, 3, 2, 1, 0, 7, 6, 5 };

    /// <summary>Our direction that faces the viewer, used for portraits of monsters.</summary>
    public const int FacingViewer = 6;

    /// <summary>
    /// Root folder of the art set, to which the relative source paths are joined.
    /// </summary>
    private readonly string _source;
    private readonly ContentNames _names;
    /// <summary>
    /// Decoded images by relative path, so a picture used by several steps is read and decoded once
    /// per import.
    /// </summary>
    private readonly Dictionary<string, Bitmap> _images = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    /// <summary>
    /// Relative paths of the source files read so far; a set, so a file used twice is listed once
    /// in the credits.
    /// </summary>
    private readonly SortedSet<string> _usedSources = new(StringComparer.Ordinal);

    /// <summary>
    /// Private because the caches and results belong to one run; Import creates a new importer each
    /// time.
    /// </summary>
    private ArtImporter(string source, ContentNames names)
    {
        _source = source;
        _names = names;
    }

    /// <summary>Imports the parts asked for; paths in the result are relative to the content folder.</summary>
    public static SortedDictionary<string, byte[]> Import(string source, string copyright, string definitions, ImportParts parts = ImportParts.All)
    {
        var importer = new ArtImporter(source, ContentNames.Read(definitions));
        if (parts.HasFlag(ImportParts.Interface))
        {
            importer.Icons();
            importer.InterfacePanels();
            importer.Portraits();
        }

        if (parts.HasFlag(ImportParts.Figures))
        {
            importer.Hero();
            importer.MonstersAndNpcs();
            importer.Effects();
            importer.Loot();
        }

        if (parts.HasFlag(ImportParts.Tiles))
        {
            importer.Tiles();
        }

        if (parts.HasFlag(ImportParts.Audio))
        {
            importer.Audio();
        }

        if (parts == ImportParts.All)
        {
            importer.Looks();
            importer.Credits(File.ReadAllText(copyright));
        }

        return importer._files;
    }

    /// <summary>
    /// Returns the decoded picture and notes it as used on its first request; a missing file ends
    /// the import with an exception.
    /// </summary>
    private Bitmap Image(string relative)
    {
        if (!_images.TryGetValue(relative, out var image))
        {
            string path = Path.Combine(_source, relative);
            image = Bitmap.Decode(File.ReadAllBytes(path), path);
            _images.Add(relative, image);
            _usedSources.Add(relative);
        }

        return image;
    }

    private FlareSheet Sheet(string relative)
    {
        _usedSources.Add(relative);
        string path = Path.Combine(_source, relative);
        return FlareSheet.Parse(File.ReadAllText(path), path);
    }

    /// <summary>
    /// The atlas names its files without a folder, so they are collected apart and then stored
    /// under the folder. A path that already exists is replaced.
    /// </summary>
    private void Write(AtlasBuilder atlas, string folder)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        atlas.Write(files);
        foreach (var file in files)
        {
            _files[folder + "/" + file.Key] = file.Value;
        }
    }

    private void Icons()
    {
        var atlas = new AtlasBuilder("icons");
        var sheet = Image("images/icons/icons.png");
        // Cuts an icon from the sheet on first use and returns its frame name, so callers can ask
        // for the same number repeatedly.
        string Icon(int index)
        {
            string name = "icon/" + index.ToString(CultureInfo.InvariantCulture);
            if (!atlas.HasFrame(name))
            {
                int columns = sheet.Width / 32;
                // Icons lie in rows of 32 × 32 cells. On a sheet 512 wide there are 16 columns, so
                // index 35 is column 3, row 2, at x 96 and y 64. The last two numbers are the
                // middle of the cell.
                atlas.AddFrame(name, sheet, index % columns * 32, index / columns * 32, 32, 32, 16, 16);
            }

            return name;
        }

        // The first alias of a name stays and later ones are ignored, so the order of the loops
        // below decides which picture wins.
        void Alias(string alias, string frame)
        {
            if (!atlas.HasFrame(alias))
            {
                atlas.AddAlias(alias, frame);
            }
        }

        // Every power sign, then every icon an item type uses, so the interface can show them by number too.
        for (int i = 0; i < 40; i++)
        {
            Icon(i);
        }

        var typeIcons = ArtTable.ItemTypeIcons.ToDictionary(entry => entry.ItemType, entry => entry.Icons, StringComparer.Ordinal);
        // Counts how many pictures each item type has been given, to hand out its icons in turn.
        var turns = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (image, chain) in _names.Items)
        {
            // The first type in the chain that has icons decides, so an entry for an earlier type
            // in the chain goes before one for a later type.
            string? type = chain.FirstOrDefault(typeIcons.ContainsKey);
            if (type == null)
            {
                throw new InvalidOperationException($"The item picture '{image}' has a type ({string.Join(" < ", chain)}) the table gives no icon.");
            }

            int turn = turns.GetValueOrDefault(type);
            turns[type] = turn + 1;
            var icons = typeIcons[type];
            // The icons of a type repeat in a circle: with three icons the fourth picture has turn
            // 3, and 3 % 3 = 0 gives the first again. The choice therefore depends on the order of
            // the item names.
            Alias(image, Icon(icons[turn % icons.Length]));
        }

        foreach (var (image, name) in _names.Powers)
        {
            Alias(image, Icon(PowerIcon(name)));
        }

        foreach (string image in _names.Buffs.Concat(_names.Achievements))
        {
            // Takes the part after the last slash. Without a slash LastIndexOf gives -1, so the
            // cut starts at 0 and keeps the whole name.
            Alias(image, Icon(PowerIcon(image[(image.LastIndexOf('/') + 1)..])));
        }

        // Longest names first, so that a power whose name begins with another power's name is
        // matched before the shorter one. Ordinal order among equal lengths keeps the result
        // stable.
        var powers = _names.Powers.Select(power => power.Name).OrderByDescending(name => name.Length).ThenBy(name => name, StringComparer.Ordinal).ToList();
        foreach (string image in _names.Masteries)
        {
            // A mastery shows the sign of the power it improves ("MasteryIceBlastCounterBlast": IceBlast).
            string name = image[(image.LastIndexOf('/') + 1)..];
            string rest = name.StartsWith("Mastery", StringComparison.Ordinal) ? name["Mastery".Length..] : name;
            string? power = powers.FirstOrDefault(p => rest.StartsWith(p, StringComparison.Ordinal));
            // When no power name starts the rest, the rest itself is searched for the table's
            // words.
            Alias(image, Icon(PowerIcon(power ?? rest)));
        }

        var classes = ArtTable.Classes.ToDictionary(entry => entry.Class, entry => entry.Icon, StringComparer.Ordinal);
        foreach (var (name, image) in _names.Classes)
        {
            if (!classes.TryGetValue(name, out string? icon))
            {
                throw new InvalidOperationException($"The class '{name}' has no entry in the table.");
            }

            // The table holds the icon as "icon/" and a number; only the number is parsed, and
            // Icon then makes sure the frame exists.
            string frame = Icon(int.Parse(icon["icon/".Length..], CultureInfo.InvariantCulture));
            Alias(image, frame);
            // The selected state has its own name but shows the same frame.
            Alias(image + "_selected", frame);
        }

        foreach (var (name, icon) in ArtTable.InlineIcons)
        {
            Alias(name, Icon(icon));
        }

        Write(atlas, "art");
    }

    /// <summary>
    /// Finds the icon by the first word of the table that occurs anywhere in the name, with case
    /// counting. Table order decides when several words fit, so a more specific word has to stand
    /// before a general one.
    /// </summary>
    internal static int PowerIcon(string name)
    {
        foreach (var (word, icon) in ArtTable.PowerWords)
        {
            if (name.Contains(word, StringComparison.Ordinal))
            {
                return icon;
            }
        }

        return ArtTable.DefaultPowerIcon;
    }

    private void InterfacePanels()
    {
        var atlas = new AtlasBuilder("interface");
        foreach (var (name, file) in ArtTable.Interface)
        {
            var image = Image("images/menus/" + file + ".png");
            atlas.AddImage(name, image);

            // Panels keep their carved frame when stretched; small pieces a thinner edge. The dialog box has
            // clear margins beside its frame, which stay out of the stretched middle.
            int edge = name.StartsWith("panel/", StringComparison.Ordinal) ? 8 : 4;
            if (name == "panel/dialog")
            {
                atlas.SetBorder(name, 40, 40, 8, 8);
            }
            else if (image.Width > 3 * edge && image.Height > 3 * edge)
            {
                // Reached only when both sides are longer than three edges, so the middle left to
                // stretch is wider than one edge. With an edge of 8, a picture 25 wide can qualify
                // and one 24 wide cannot.
                atlas.SetBorder(name, edge, edge, edge, edge);
            }
        }

        Write(atlas, "art");
    }

    private void Portraits()
    {
        var atlas = new AtlasBuilder("portraits");
        // Adds a portrait on first use, so that races and townsfolk sharing a file share one
        // frame.
        string Portrait(string file)
        {
            string name = "portrait/" + file;
            if (!atlas.HasFrame(name))
            {
                atlas.AddImage(name, Image("images/portraits/" + file + ".png"));
            }

            return name;
        }

        var races = ArtTable.Races.ToDictionary(entry => entry.Race, entry => entry.Portrait, StringComparer.Ordinal);
        foreach (var (name, image, portrait) in _names.Races)
        {
            // A race of the content without a table entry stops the import, so a missing picture
            // shows here and not in the game.
            if (!races.TryGetValue(name, out string? file))
            {
                throw new InvalidOperationException($"The race '{name}' has no entry in the table.");
            }

            string frame = Portrait(file);
            atlas.AddAlias(image, frame);
            atlas.AddAlias(image + "_selected", frame);
            // The plain, selected and portrait names of a race all lead to the same frame.
            atlas.AddAlias(portrait, frame);
        }

        var npcs = ArtTable.Npcs.ToDictionary(entry => entry.Npc, entry => entry.Portrait, StringComparer.Ordinal);
        foreach (var (name, image) in _names.Monsters)
        {
            // Only names listed as townsfolk get a portrait here; the others get their picture
            // from their figure in MonstersAndNpcs.
            if (npcs.TryGetValue(name, out string? file))
            {
                atlas.AddAlias(image, Portrait(file));
            }
        }

        Write(atlas, "art");
    }

    private void Hero()
    {
        var atlas = new AtlasBuilder("hero");
        foreach (var (layer, sheet, _) in ArtTable.HeroLayers)
        {
            // Each layer of the paper doll is a figure of its own in one shared atlas, with the
            // layer name as the prefix of its frames.
            AddFigure(atlas, layer, "animations/avatar/male/" + sheet + ".txt");
        }

        Write(atlas, "art");
    }

    private void MonstersAndNpcs()
    {
        var atlas = new AtlasBuilder("monsters");
        foreach (string sheet in ArtTable.MonsterSheets)
        {
            AddFigure(atlas, sheet, "animations/enemies/" + sheet + ".txt");
        }

        foreach (var (_, sheet, _) in ArtTable.Npcs)
        {
            AddFigure(atlas, sheet, "animations/npcs/" + sheet + ".txt");
        }

        var known = ArtTable.Monsters.ToDictionary(entry => entry.Monster, entry => entry.Sheet, StringComparer.Ordinal);
        var npcs = ArtTable.Npcs.Select(entry => entry.Npc).ToHashSet(StringComparer.Ordinal);
        foreach (var (name, image) in _names.Monsters)
        {
            // Townsfolk already have their portrait as picture from Portraits.
            if (npcs.Contains(name))
            {
                continue;
            }

            if (!known.TryGetValue(name, out string? sheet))
            {
                throw new InvalidOperationException($"The monster '{name}' has no entry in the table.");
            }

            // Uses the first idle frame facing the viewer as the picture. The name follows the
            // pattern AddFigure builds, so the figures must be added before this loop.
            atlas.AddAlias(image, $"{sheet}/idle/{FacingViewer}/0");
        }

        Write(atlas, "art");
    }

    private void Effects()
    {
        var atlas = new AtlasBuilder("effects");
        foreach (string sheet in ArtTable.EffectSheets)
        {
            // Only the animation called "power" is taken from an effect sheet, and it is stored as
            // "play".
            AddFigure(atlas, sheet, "animations/powers/" + sheet + ".txt", new[] { ("power", "play") });
        }

        Write(atlas, "art");
    }

    /// <summary>
    /// The ground sprites of loot: each sheet the table names plays its tumble as "loot/SHEET/drop", whose last
    /// frame is the item lying. Every item of the content must find a sheet through its type chain.
    /// </summary>
    private void Loot()
    {
        var atlas = new AtlasBuilder("loot");
        var types = ArtTable.LootSprites.Select(entry => entry.ItemType).ToHashSet(StringComparer.Ordinal);
        foreach (var (image, chain) in _names.Items)
        {
            // Checks the items before any sheet is cut; one matching type anywhere in the chain is
            // enough.
            if (!chain.Any(types.Contains))
            {
                throw new InvalidOperationException($"The item '{image}' has a type ({string.Join(" < ", chain)}) the table gives no ground sprite.");
            }
        }

        // Several item types may name the same sheet, which is cut once.
        foreach (string sheet in ArtTable.LootSprites.SelectMany(entry => entry.Sheets).Distinct(StringComparer.Ordinal))
        {
            // The sheets name their one animation either way.
            AddFigure(atlas, "loot/" + sheet, "animations/loot/" + sheet + ".txt", new[] { ("power", "drop"), ("animation", "drop") });
            // AddFigure passes over an animation it does not find without an error, so the first
            // frame is looked up to make sure something was cut.
            if (!atlas.HasFrame("loot/" + sheet + "/drop/0/0"))
            {
                throw new InvalidOperationException($"The loot sheet '{sheet}' has no animation to cut.");
            }
        }

        Write(atlas, "art");
    }

    /// <summary>
    /// Adds a figure's animations, eight directions each. A sheet drawn facing one way shows it in all; a sheet
    /// of another number of ways (an effect's variants) fills the eight in turn.
    /// </summary>
    private void AddFigure(AtlasBuilder atlas, string prefix, string description, (string Source, string Ours)[]? animations = null)
    {
        var sheet = Sheet(description);
        var image = Image(sheet.Image);
        foreach (var (sourceName, ours) in animations ?? ArtTable.Animations)
        {
            var animation = sheet.Animations.FirstOrDefault(a => a.Name == sourceName);
            // Sheets need not have all animations of the table; one that is absent or has no cells
            // is left out.
            if (animation == null || animation.Cells.Count == 0)
            {
                continue;
            }

            var ways = animation.Cells.Select(cell => cell.Direction).Distinct().Order().ToArray();
            // Only a sheet with exactly the directions 0 to 7 is treated as facing eight ways and
            // has its directions translated.
            bool eightWays = ways.SequenceEqual(Enumerable.Range(0, 8));
            var directions = new int[8][];
            for (int d = 0; d < 8; d++)
            {
                // With eight ways, our direction 0 takes the set's direction 4. With three ways 0,
                // 1 and 2, our eight take 0, 1, 2, 0, 1, 2, 0, 1; with a single way all eight take
                // it.
                int source = eightWays ? SourceDirection[d] : ways[d % ways.Length];
                var cells = animation.Cells.Where(cell => cell.Direction == source).OrderBy(cell => cell.Frame).ToList();
                directions[d] = new int[cells.Count];
                for (int i = 0; i < cells.Count; i++)
                {
                    var cell = cells[i];
                    // Frames are numbered by their position after sorting, so the names run from 0
                    // without gaps even if the sheet's own frame numbers do not.
                    string name = string.Create(CultureInfo.InvariantCulture, $"{prefix}/{ours}/{d}/{i}");
                    directions[d][i] = atlas.AddFrame(name, image, cell.X, cell.Y, cell.Width, cell.Height, cell.OffsetX, cell.OffsetY);
                }
            }

            // Translates the sheet's kind of playback; a kind other than these two becomes a loop.
            string kind = animation.Kind switch
            {
                "back_forth" => "pingpong",
                "play_once" => "once",
                _ => "loop",
            };
            atlas.AddAnimation(prefix + "/" + ours, kind, animation.Seconds, directions);
        }
    }

    private void Tiles()
    {
        var atlas = new AtlasBuilder("tiles");
        foreach (var (tileset, _) in ArtTable.Tilesets)
        {
            string path = "tilesetdefs/tileset_" + tileset + ".txt";
            _usedSources.Add(path);
            // Starts empty for each tileset. An "img=" line holds for the tiles after it until the
            // next one, and a tile line before the first is passed over.
            string? imagePath = null;
            foreach (string raw in File.ReadAllText(Path.Combine(_source, path)).Split('\n'))
            {
                string line = raw.Trim();
                if (line.StartsWith("img=", StringComparison.Ordinal))
                {
                    imagePath = line[4..];
                }
                else if (line.StartsWith("tile=", StringComparison.Ordinal) && imagePath != null)
                {
                    // A tile line holds whole numbers: the tile's number, x, y, width, height and
                    // the two offsets. A line beginning "tile=16," becomes the frame "16" under
                    // the tileset's name.
                    var v = line[5..].Split(',').Select(part => int.Parse(part, CultureInfo.InvariantCulture)).ToArray();
                    atlas.AddFrame(string.Create(CultureInfo.InvariantCulture, $"{tileset}/{v[0]}"), Image(imagePath), v[1], v[2], v[3], v[4], v[5], v[6]);
                }
            }
        }

        Write(atlas, "art");
    }

    private void Audio()
    {
        var text = new StringBuilder("{\n  \"groups\": {\n");
        // Sorted by name, so the JSON does not depend on the order in the table.
        var groups = ArtTable.SoundGroups.OrderBy(name => name, StringComparer.Ordinal).ToList();
        for (int i = 0; i < groups.Count; i++)
        {
            string group = groups[i];
            // The first table word contained in the group's name gives its sounds. Without a match
            // the tuple is the default one with null files, and the next line falls back to
            // "melee_attack".
            var match = ArtTable.SoundWords.FirstOrDefault(entry => group.Contains(entry.Word, StringComparison.Ordinal));
            string[] files = match.Files ?? new[] { "melee_attack" };
            text.Append("    ").Append(AtlasBuilder.Quote(group)).Append(": [")
                .Append(string.Join(", ", files.Select(file => AtlasBuilder.Quote(Sound(file)))))
                .Append(i + 1 < groups.Count ? "],\n" : "]\n");
        }

        text.Append("  },\n  \"clips\": {\n");
        for (int i = 0; i < ArtTable.Clips.Length; i++)
        {
            var (clip, file) = ArtTable.Clips[i];
            // Sound copies the file as a side effect and returns the path to write. The last entry
            // gets no comma, as JSON demands.
            text.Append("    ").Append(AtlasBuilder.Quote(clip)).Append(": ").Append(AtlasBuilder.Quote(Sound(file))).Append(i + 1 < ArtTable.Clips.Length ? ",\n" : "\n");
        }

        text.Append("  },\n  \"music\": {\n");
        for (int i = 0; i < ArtTable.Music.Length; i++)
        {
            var (track, file) = ArtTable.Music[i];
            // The JSON holds the path relative to the audio folder, while the file itself is
            // stored with "audio/" in front.
            string target = "music/" + file + ".ogg";
            Copy("music/" + file + ".ogg", "audio/" + target);
            text.Append("    ").Append(AtlasBuilder.Quote(track)).Append(": ").Append(AtlasBuilder.Quote(target)).Append(i + 1 < ArtTable.Music.Length ? ",\n" : "\n");
        }

        text.Append("  }\n}\n");
        _files["audio/audio.json"] = Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Stores a sound effect in one flat folder by turning slashes into underscores, so "a/b"
    /// becomes "sounds/a_b.ogg", and returns that path without "audio/" for the JSON.
    /// </summary>
    private string Sound(string file)
    {
        string target = "sounds/" + file.Replace('/', '_') + ".ogg";
        Copy("soundfx/" + file + ".ogg", "audio/" + target);
        return target;
    }

    private void Copy(string source, string target)
    {
        // Sounds are shared between groups and clips, so a target that is already stored is not
        // read again.
        if (!_files.ContainsKey(target))
        {
            _usedSources.Add(source);
            _files[target] = File.ReadAllBytes(Path.Combine(_source, source));
        }
    }

    /// <summary>
    /// Writes the JSON that ties races, classes, monsters, effects, loot, townsfolk and worlds to
    /// the atlases. Its sheet, portrait and loot names must match the frame names the other steps
    /// build, so a changed prefix has to change in both places.
    /// </summary>
    private void Looks()
    {
        var text = new StringBuilder("{\n");
        text.Append("  \"layerOrder\": [\n");
        var order = HeroLayerOrder();
        for (int d = 0; d < 8; d++)
        {
            // The position in the outer list is our direction, 0 to 7.
            text.Append("    [").Append(string.Join(", ", order[d].Select(AtlasBuilder.Quote))).Append(d < 7 ? "],\n" : "]\n");
        }

        text.Append("  ],\n  \"layers\": {\n");
        Lines(text, ArtTable.HeroLayers.Select(entry => $"{AtlasBuilder.Quote(entry.Layer)}: {AtlasBuilder.Quote(entry.Slot)}"));
        // These four layer names are written out here and not taken from the table, so renaming a
        // layer means changing this line too.
        text.Append("  },\n  \"bareLayers\": [\"body/feet\", \"body/legs\", \"body/hands\", \"body/chest\"],\n  \"races\": {\n");
        Lines(text, ArtTable.Races.Select(entry =>
            $"{AtlasBuilder.Quote(entry.Race)}: {{\"head\": {AtlasBuilder.Quote(entry.Head)}, \"tint\": {AtlasBuilder.Quote(entry.Tint)}, \"portrait\": {AtlasBuilder.Quote("portrait/" + entry.Portrait)}}}"));
        text.Append("  },\n  \"classes\": {\n");
        Lines(text, ArtTable.Classes.Select(entry =>
            $"{AtlasBuilder.Quote(entry.Class)}: {{\"layers\": [{string.Join(", ", entry.Layers.Select(AtlasBuilder.Quote))}], \"icon\": {AtlasBuilder.Quote(entry.Icon)}}}"));
        text.Append("  },\n  \"monsters\": {\n");
        // Scales are written with up to three decimals and a point in any culture, so 1 becomes
        // "1" and 1.25 stays "1.25".
        Lines(text, ArtTable.Monsters.OrderBy(entry => entry.Monster, StringComparer.Ordinal).Select(entry =>
            $"{AtlasBuilder.Quote(entry.Monster)}: {{\"sheet\": {AtlasBuilder.Quote(entry.Sheet)}, \"tint\": {AtlasBuilder.Quote(entry.Tint)}, \"scale\": {entry.Scale.ToString("0.###", CultureInfo.InvariantCulture)}}}"));
        text.Append("  },\n  \"effects\": {\n");
        Lines(text, ArtTable.Effects.OrderBy(entry => entry.Effect, StringComparer.Ordinal).Select(entry =>
            $"{AtlasBuilder.Quote(entry.Effect)}: {{\"sheet\": {AtlasBuilder.Quote(entry.Sheet)}, \"tint\": {AtlasBuilder.Quote(entry.Tint)}, \"scale\": {entry.Scale.ToString("0.###", CultureInfo.InvariantCulture)}}}"));
        text.Append("  },\n  \"loot\": {\n");
        Lines(text, ArtTable.LootSprites.Select(entry =>
            $"{AtlasBuilder.Quote(entry.ItemType)}: [{string.Join(", ", entry.Sheets.Select(sheet => AtlasBuilder.Quote("loot/" + sheet)))}]"));
        text.Append("  },\n  \"npcs\": {\n");
        Lines(text, ArtTable.Npcs.Select(entry =>
            $"{AtlasBuilder.Quote(entry.Npc)}: {{\"sheet\": {AtlasBuilder.Quote(entry.Sheet)}, \"portrait\": {AtlasBuilder.Quote("portrait/" + entry.Portrait)}}}"));
        text.Append("  },\n  \"worlds\": {\n");
        // Turns the table around: a tileset lists its worlds, while the JSON gives each world its
        // tileset.
        Lines(text, ArtTable.Tilesets.SelectMany(entry => entry.Worlds.Select(world => $"{AtlasBuilder.Quote(world)}: {AtlasBuilder.Quote(entry.Tileset)}")));
        text.Append("  },\n  \"floors\": {\n");
        // Range takes a start and a count, so this lists 16 to 31, the same for each tileset.
        Lines(text, ArtTable.Tilesets.Select(entry => $"{AtlasBuilder.Quote(entry.Tileset)}: [{string.Join(", ", Enumerable.Range(16, 16))}]"));
        text.Append("  }\n}\n");
        _files["art/looks.json"] = Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Writes one entry a line with a comma after all but the last; an empty sequence writes
    /// nothing, which leaves a valid empty object.
    /// </summary>
    private static void Lines(StringBuilder text, IEnumerable<string> lines)
    {
        var list = lines.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            text.Append("    ").Append(list[i]).Append(i + 1 < list.Count ? ",\n" : "\n");
        }
    }

    /// <summary>The set's drawing order of the paper doll's slots per direction, in our direction order.</summary>
    private string[][] HeroLayerOrder()
    {
        string path = "engine/hero_layers.txt";
        _usedSources.Add(path);
        var bySource = new Dictionary<int, string[]>();
        foreach (string raw in File.ReadAllText(Path.Combine(_source, path)).Split('\n'))
        {
            string line = raw.Trim();
            if (line.StartsWith("layer=", StringComparison.Ordinal))
            {
                var parts = line[6..].Split(',');
                // The first value is the set's direction and the rest are the slots in drawing
                // order.
                bySource[int.Parse(parts[0], CultureInfo.InvariantCulture)] = parts[1..];
            }
        }

        return Enumerable.Range(0, 8).Select(d => bySource[SourceDirection[d]]).ToArray();
    }

    private void Credits(string copyright)
    {
        string Field(string name)
        {
            int start = copyright.IndexOf("\n" + name + ":", StringComparison.Ordinal);
            if (start < 0)
            {
                return "?";
            }

            // Skips the newline and the colon besides the name: for "Source" that is 6 + 2 = 8
            // characters.
            start += name.Length + 2;
            int end = copyright.IndexOf('\n', start);
            return copyright[start..end].Trim();
        }

        int files = copyright.IndexOf("\nFiles: *", StringComparison.Ordinal);
        string holders = "?";
        if (files >= 0)
        {
            // Searches from the "Files: *" entry onward, so the holders of an earlier entry are
            // not taken; only the text on that same line is kept.
            int at = copyright.IndexOf("Copyright:", files, StringComparison.Ordinal);
            int end = copyright.IndexOf('\n', at);
            holders = copyright[(at + "Copyright:".Length)..end].Trim();
        }

        var text = new StringBuilder();
        text.Append("# Credits\n\n");
        text.Append("## Art and sound\n\n");
        text.Append("The pictures under `content/art` and the sounds and music under `content/audio` come from the art set of Flare\n");
        text.Append("(`mods/fantasycore` of Debian's `flare-game` package), cut from its sheets and packed again into our own atlases by\n");
        text.Append("`tools/Velmora.ArtImport`; some are tinted or shown at another size in the game.\n\n");
        text.Append("- Source: ").Append(Field("Upstream-Name")).Append(", ").Append(Field("Upstream-Contact")).Append(" (").Append(Field("Source")).Append(")\n");
        text.Append("- Authors: ").Append(holders).Append(" (contributors keep the copyright of their own contributions)\n");
        text.Append("- Licence: Creative Commons Attribution-ShareAlike 3.0 or later (CC-BY-SA 3.0+),\n");
        text.Append("  https://creativecommons.org/licenses/by-sa/3.0/\n\n");
        text.Append("The licence covers these art and sound files (and what is made from them) only, not the game's code.\n\n");
        text.Append("Files of the set that were used:\n\n");
        // The set is sorted by ordinal order, so the list does not depend on the order in which
        // the files were read.
        foreach (string source in _usedSources)
        {
            text.Append("- `").Append(source).Append("`\n");
        }

        text.Append("\n## Font\n\nDejaVu Sans, under its own licence in `content/fonts`.\n");
        _files["CREDITS.md"] = Encoding.UTF8.GetBytes(text.ToString());
    }
}
