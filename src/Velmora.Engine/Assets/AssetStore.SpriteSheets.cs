/*
 * Turns a JSON description of a sprite sheet into a SpriteSheet over a loaded texture.
 * TryLoadSpriteSheet resolves and parses the file, loads the texture, then hands each entry of the
 * sprite list to ReadSprite, which reads its fields through Number and Numbers. These helpers
 * share one problem list and add to it instead of throwing, so one run can report several
 * mistakes. The sheet is registered only if that list is still empty at the end; LoadSpriteSheet
 * wraps this and logs the problems.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Assets;

public sealed partial class AssetStore
{
    /// <summary>
    /// Loads a sprite sheet described by a JSON file and registers it under its name:
    /// <code>
    /// { "name": "GameIcons", "texture": "GameIcons.png", "filter": "bilinear",
    ///   "sprites": [ { "name": "GameIcons_Opals", "x": 0, "y": 0, "width": 32, "height": 32,
    ///                  "border": [4, 4, 4, 4], "pivot": [0.5, 0.5] } ] }
    /// </code>
    /// The texture path is relative to the JSON file's folder; rectangles are pixels from the texture's top-left
    /// corner; borders are left, right, top, bottom; name, border and pivot are optional, and the sheet's name
    /// defaults to the file's. Every problem of the file is reported at once, naming the field and the value.
    /// </summary>
    public bool TryLoadSpriteSheet(string path, out SpriteSheet? sheet, out IReadOnlyList<string> errors)
    {
        sheet = null;
        var problems = new List<string>();
        // The caller gets the same list that is filled below, so problems added later show up in
        // it whichever return is taken.
        errors = problems;
        if (!TryResolve(path, out string full, out string? error))
        {
            problems.Add(error!);
            return false;
        }

        JsonDocument document;
        try
        {
            // Nesting deeper than 16 levels raises a JsonException, which is reported below like
            // any other malformed file.
            document = JsonDocument.Parse(File.ReadAllText(full), new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            problems.Add($"The sprite sheet '{path}' could not be read: {exception.Message}");
            return false;
        }

        // The elements read below point into the document and are valid only until it is disposed,
        // so what the sheet keeps is taken out as strings and numbers first.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{path}: the file must hold one object.");
                return false;
            }

            string name = root.TryGetProperty("name", out var nameValue) && nameValue.ValueKind == JsonValueKind.String
                ? nameValue.GetString()!
                : Path.GetFileNameWithoutExtension(path);
            if (!root.TryGetProperty("texture", out var textureValue) || textureValue.ValueKind != JsonValueKind.String)
            {
                problems.Add($"{path}: 'texture' must name the sheet's PNG file.");
                return false;
            }

            var filter = TextureFilter.Bilinear;
            if (root.TryGetProperty("filter", out var filterValue))
            {
                string? text = filterValue.ValueKind == JsonValueKind.String ? filterValue.GetString() : null;
                // A value that is not a string gives null text, which fails to parse like an
                // unknown name. The problem is recorded without returning, so mistakes in the
                // texture and the sprites can still be reported in the same run.
                if (!Enum.TryParse(text, ignoreCase: true, out filter))
                {
                    problems.Add($"{path}: 'filter' is '{filterValue}'; it must be bilinear, point or trilinear.");
                }
            }

            // Keeps the slash: "ui/icons.json" gives "ui/", so the texture "icons.png" becomes
            // "ui/icons.png". A path without a slash gives an empty folder.
            string folder = path.Contains('/', StringComparison.Ordinal) ? path[..path.LastIndexOf('/')] + "/" : string.Empty;
            string texturePath = folder + textureValue.GetString();
            if (!TryLoadTexture(texturePath, out var texture, out error, filter))
            {
                problems.Add($"{path}: {error}");
                return false;
            }

            // Stays local until each sprite has been read, so a sheet with a mistake reaches
            // neither the caller nor the registry.
            var loaded = new SpriteSheet(name, texture!);
            if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{path}: 'sprites' must be a list.");
                return false;
            }

            int index = 0;
            foreach (var entry in sprites.EnumerateArray())
            {
                // The index advances for refused entries too, so the number in a message matches
                // the entry's zero-based place in the file.
                ReadSprite(path, index++, entry, loaded, problems);
            }

            if (problems.Count > 0)
            {
                return false;
            }

            RegisterSpriteSheet(loaded);
            sheet = loaded;
            return true;
        }
    }

    /// <summary>Loads and registers a sprite sheet, or logs every problem of its file and returns none.</summary>
    public SpriteSheet? LoadSpriteSheet(string path)
    {
        if (TryLoadSpriteSheet(path, out var sheet, out var errors))
        {
            return sheet;
        }

        foreach (string error in errors)
        {
            EngineLog.LogError(error);
        }

        return null;
    }

    /// <summary>
    /// Adds one entry to the sheet, or records why not. Until the name is known, messages identify
    /// the entry by its index; after that, by its name.
    /// </summary>
    private static void ReadSprite(string path, int index, JsonElement entry, SpriteSheet sheet, List<string> problems)
    {
        string where = $"{path}: sprites[{index}]";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where} must be an object.");
            return;
        }

        string? name = entry.TryGetProperty("name", out var nameValue) && nameValue.ValueKind == JsonValueKind.String ? nameValue.GetString() : null;
        if (string.IsNullOrEmpty(name))
        {
            problems.Add($"{where}: 'name' is missing.");
            return;
        }

        where = $"{path}: sprite '{name}'";
        // Remembers the count so that only this sprite's own mistakes stop it: with 2 problems
        // from earlier sprites and none here, the count stays 2 and the sprite is still added.
        int before = problems.Count;
        float x = Number(entry, "x", where, problems);
        float y = Number(entry, "y", where, problems);
        float width = Number(entry, "width", where, problems);
        float height = Number(entry, "height", where, problems);
        var border = default(Insets);
        if (entry.TryGetProperty("border", out var borderValue))
        {
            var values = Numbers(borderValue, 4, "border", where, problems);
            if (values != null)
            {
                border = new Insets(values[0], values[1], values[2], values[3]);
            }
        }

        Vector2? pivot = null;
        if (entry.TryGetProperty("pivot", out var pivotValue))
        {
            var values = Numbers(pivotValue, 2, "pivot", where, problems);
            if (values != null)
            {
                pivot = new Vector2(values[0], values[1]);
            }
        }

        // Checked ahead of the field problems, so a repeated name is reported even when its fields
        // are wrong too.
        if (sheet.Find(name) != null)
        {
            problems.Add($"{where} appears twice.");
            return;
        }

        if (problems.Count > before)
        {
            // The fields are wrong already; a rectangle made of them would only add a follow-on error.
            return;
        }

        try
        {
            sheet.Add(name, new Rect(x, y, width, height), border, pivot);
        }
        catch (ArgumentException exception)
        {
            // A rectangle or border refused by the sheet becomes one more problem, and the
            // remaining sprites are still read.
            problems.Add($"{where}: {FirstLine(exception.Message)}");
        }
    }

    /// <summary>
    /// Returns 0 after recording a problem; the caller compares the problem count before using the
    /// value, so that 0 never ends up in a sprite. The finite check refuses numbers too large for a
    /// float, such as 1e60, which can parse as infinity.
    /// </summary>
    private static float Number(JsonElement entry, string field, string where, List<string> problems)
    {
        if (entry.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number))
        {
            return number;
        }

        problems.Add(string.Create(CultureInfo.InvariantCulture, $"{where}: '{field}' must be a number, not {(entry.TryGetProperty(field, out var bad) ? bad.GetRawText() : "missing")}."));
        return 0f;
    }

    /// <summary>
    /// Returns null after recording a problem, and the caller then keeps its default. The length is
    /// checked first, so the index cannot run past the array.
    /// </summary>
    private static float[]? Numbers(JsonElement value, int count, string field, string where, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == count)
        {
            var numbers = new float[count];
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out numbers[i]))
                {
                    break;
                }

                i++;
            }

            // Falls short of the count when an item was refused: [4, 4, "a", 4] stops at 2 of 4
            // and is reported whole.
            if (i == count)
            {
                return numbers;
            }
        }

        problems.Add($"{where}: '{field}' must be a list of {count} numbers, not {value.GetRawText()}.");
        return null;
    }

    /// <summary>
    /// Cuts the suffix .NET appends to an ArgumentException's message: "Too wide. (Parameter
    /// 'rect')" becomes "Too wide." A message without it is returned unchanged.
    /// </summary>
    private static string FirstLine(string message)
    {
        int end = message.IndexOf(" (Parameter", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
