using System;
using System.Collections.Generic;
using System.Text;

namespace Shared.Layout;

// The text picture of a layout: one character per cell, one line per row. Hand-written levels are written in it and
// generated ones are kept in it as golden fixtures.
public sealed partial class DungeonLayout
{
    /// <summary>The largest picture <see cref="Parse"/> accepts, per side.</summary>
    public const int MaxTextSide = 512;

    private static readonly (char Symbol, LayoutMarkerKind Kind)[] s_symbols =
    {
        ('S', LayoutMarkerKind.PlayerStart),
        ('P', LayoutMarkerKind.MonsterPack),
        ('B', LayoutMarkerKind.DungeonBoss),
        ('G', LayoutMarkerKind.Golem),
        ('c', LayoutMarkerKind.LootChestSmall),
        ('m', LayoutMarkerKind.LootChestMedium),
        ('l', LayoutMarkerKind.LootChestLarge),
        ('T', LayoutMarkerKind.Stash),
        ('O', LayoutMarkerKind.DungeonWorldPortal),
        ('W', LayoutMarkerKind.TownPortal),
        ('E', LayoutMarkerKind.NpcElder),
        ('K', LayoutMarkerKind.NpcBlacksmith),
        ('D', LayoutMarkerKind.NpcDisassembler),
        ('U', LayoutMarkerKind.NpcTutorial),
        ('M', LayoutMarkerKind.NpcMerchant),
    };

    /// <summary>
    /// The picture: '#' wall, '.' room, ',' corridor, and each marker's cells in its letter ('S' start, 'P' pack of the
    /// main path and the digits 1 to 9 packs of the side branches, 'B' boss, 'G' golem, 'c', 'm', 'l' small, medium and
    /// large chests, 'T' stash, 'O' dungeon portal, 'W' town portal, 'E', 'K', 'D', 'U', 'M' the npcs).
    /// </summary>
    public string ToText()
    {
        var picture = new char[Height][];
        for (int y = 0; y < Height; y++)
        {
            picture[y] = new char[Width];
            for (int x = 0; x < Width; x++)
            {
                picture[y][x] = this[x, y] switch
                {
                    LayoutCell.Room => '.',
                    LayoutCell.Corridor => ',',
                    _ => '#',
                };
            }
        }

        foreach (var marker in Markers)
        {
            char symbol = SymbolOf(marker);
            for (int y = Math.Max(0, marker.Area.Y); y < Math.Min(Height, marker.Area.Bottom); y++)
            {
                for (int x = Math.Max(0, marker.Area.X); x < Math.Min(Width, marker.Area.Right); x++)
                {
                    picture[y][x] = symbol;
                }
            }
        }

        var text = new StringBuilder((Width + 1) * Height);
        foreach (var row in picture)
        {
            text.Append(row).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads a picture in the form of <see cref="ToText"/>: every run of touching cells with one marker letter is one
    /// marker covering their bounding rectangle, numbered from 1 in reading order; marker cells are room cells. Lines
    /// may differ in length (short ones are padded with wall); blank lines at the ends are dropped.
    /// </summary>
    /// <exception cref="FormatException">An unknown character (with its line and column), an empty or oversized picture.</exception>
    public static DungeonLayout Parse(string name, string text, int tier = 1, ulong seed = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>(text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n'));
        while (lines.Count > 0 && lines[^1].Trim().Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        while (lines.Count > 0 && lines[0].Trim().Length == 0)
        {
            lines.RemoveAt(0);
        }

        int height = lines.Count;
        int width = 0;
        foreach (var line in lines)
        {
            width = Math.Max(width, line.Length);
        }

        if (height == 0 || width == 0)
        {
            throw new FormatException($"The layout '{name}' is empty.");
        }

        if (height > MaxTextSide || width > MaxTextSide)
        {
            throw new FormatException($"The layout '{name}' is {width} × {height}; at most {MaxTextSide} × {MaxTextSide} is read.");
        }

        var cells = new LayoutCell[width * height];
        var symbols = new char[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                char c = x < lines[y].Length ? lines[y][x] : '#';
                int index = (y * width) + x;
                if (c == '#' || c == ' ')
                {
                    cells[index] = LayoutCell.Wall;
                }
                else if (c == '.')
                {
                    cells[index] = LayoutCell.Room;
                }
                else if (c == ',')
                {
                    cells[index] = LayoutCell.Corridor;
                }
                else if (IsMarkerSymbol(c))
                {
                    cells[index] = LayoutCell.Room;
                    symbols[index] = c;
                }
                else
                {
                    throw new FormatException($"The layout '{name}' has an unknown character '{c}' on line {y + 1}, column {x + 1}.");
                }
            }
        }

        var markers = new List<LayoutMarker>();
        var seen = new bool[width * height];
        var stack = new Stack<int>();
        for (int start = 0; start < cells.Length; start++)
        {
            char symbol = symbols[start];
            if (symbol == '\0' || seen[start])
            {
                continue;
            }

            int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int index = stack.Pop();
                int x = index % width;
                int y = index / width;
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
                Push(x + 1, y);
                Push(x - 1, y);
                Push(x, y + 1);
                Push(x, y - 1);
            }

            var (kind, path) = KindOf(symbol);
            markers.Add(new LayoutMarker(markers.Count + 1, kind, new LayoutRect(minX, minY, maxX - minX + 1, maxY - minY + 1), path, -1));

            void Push(int x, int y)
            {
                if (x < 0 || y < 0 || x >= width || y >= height)
                {
                    return;
                }

                int index = (y * width) + x;
                if (!seen[index] && symbols[index] == symbol)
                {
                    seen[index] = true;
                    stack.Push(index);
                }
            }
        }

        return new DungeonLayout(name, seed, tier, width, height, cells, Array.Empty<LayoutRoom>(), Array.Empty<LayoutCorridor>(), markers);
    }

    private static char SymbolOf(LayoutMarker marker)
    {
        if (marker.Kind == LayoutMarkerKind.MonsterPack && marker.PathTypeIndex > 0)
        {
            return (char)('0' + Math.Min(9, marker.PathTypeIndex));
        }

        foreach (var (symbol, kind) in s_symbols)
        {
            if (kind == marker.Kind)
            {
                return symbol;
            }
        }

        return '?';
    }

    private static bool IsMarkerSymbol(char c)
    {
        if (c is >= '1' and <= '9')
        {
            return true;
        }

        foreach (var (symbol, _) in s_symbols)
        {
            if (symbol == c)
            {
                return true;
            }
        }

        return false;
    }

    private static (LayoutMarkerKind Kind, int PathTypeIndex) KindOf(char c)
    {
        if (c is >= '1' and <= '9')
        {
            return (LayoutMarkerKind.MonsterPack, c - '0');
        }

        foreach (var (symbol, kind) in s_symbols)
        {
            if (symbol == c)
            {
                return (kind, 0);
            }
        }

        throw new FormatException($"'{c}' is no marker.");
    }
}
