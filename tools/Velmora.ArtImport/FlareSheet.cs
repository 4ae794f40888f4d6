using System;
using System.Collections.Generic;
using System.Globalization;

namespace Velmora.ArtImport;

/// <summary>One cell of a packed source sheet: which frame of which direction, its rectangle and its anchor.</summary>
internal readonly record struct FlareCell(int Frame, int Direction, int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

/// <summary>An animation of a source sheet: frame count, length, how it repeats, and its cells.</summary>
internal sealed record FlareAnimation(string Name, int Frames, double Seconds, string Kind, IReadOnlyList<FlareCell> Cells);

/// <summary>
/// The plain text that describes a packed sheet of the art set: the image it cuts, then per animation
/// (<c>[run]</c>) its frame count, duration, type and one <c>frame=index,direction,x,y,w,h,offsetX,offsetY</c> line per
/// cell. Lines the import has no use for (sounds, active frames) are skipped.
/// </summary>
internal sealed class FlareSheet
{
    private FlareSheet(string image, IReadOnlyList<FlareAnimation> animations)
    {
        Image = image;
        Animations = animations;
    }

    /// <summary>The sheet's image, relative to the mod folder.</summary>
    public string Image { get; }

    public IReadOnlyList<FlareAnimation> Animations { get; }

    public static FlareSheet Parse(string text, string where)
    {
        string? image = null;
        var animations = new List<FlareAnimation>();
        string? name = null;
        int frames = 0;
        double seconds = 0;
        string kind = "looped";
        var cells = new List<FlareCell>();

        void Close()
        {
            if (name != null)
            {
                animations.Add(new FlareAnimation(name, frames, seconds, kind, cells.ToArray()));
            }

            cells.Clear();
            frames = 0;
            seconds = 0;
            kind = "looped";
        }

        int lineNumber = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNumber++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (line[0] == '[' && line[^1] == ']')
            {
                Close();
                name = line[1..^1];
                continue;
            }

            int equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0)
            {
                continue;
            }

            string key = line[..equals];
            string value = line[(equals + 1)..];
            switch (key)
            {
                case "image":
                    image = value;
                    break;
                case "frames":
                    frames = Int(value, where, lineNumber);
                    break;
                case "duration":
                    seconds = Duration(value, where, lineNumber);
                    break;
                case "type":
                    kind = value;
                    break;
                case "frame":
                    var parts = value.Split(',');
                    if (parts.Length != 8)
                    {
                        throw new FormatException($"{where}:{lineNumber}: a frame needs 8 numbers, not '{value}'.");
                    }

                    cells.Add(new FlareCell(
                        Int(parts[0], where, lineNumber), Int(parts[1], where, lineNumber), Int(parts[2], where, lineNumber), Int(parts[3], where, lineNumber),
                        Int(parts[4], where, lineNumber), Int(parts[5], where, lineNumber), Int(parts[6], where, lineNumber), Int(parts[7], where, lineNumber)));
                    break;
            }
        }

        Close();
        if (image == null)
        {
            throw new FormatException($"{where}: the sheet names no image.");
        }

        return new FlareSheet(image, animations);
    }

    private static int Int(string text, string where, int line) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"{where}:{line}: '{text}' is not a whole number.");

    private static double Duration(string text, string where, int line)
    {
        text = text.Trim();
        if (text.EndsWith("ms", StringComparison.Ordinal))
        {
            return Int(text[..^2], where, line) / 1000.0;
        }

        if (text.EndsWith('s'))
        {
            return Int(text[..^1], where, line);
        }

        // A bare number counts frames at the set's 60 frames a second.
        return Int(text, where, line) / 60.0;
    }
}
