using System;
using System.Collections.Generic;
using System.Numerics;
using Shared.Layout;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The generated level as the tile art shows it: a floor diamond on every walkable cell (with small ground pieces
/// scattered outdoors) and a wall on every wall cell that touches the floor, each picked from its tileset by a fixed
/// hash of the cell, so a level looks the same every frame and every run. Cell (x, y) lies on the ground square from (x, y) times the cell size on X and Z.
/// </summary>
public sealed class LevelTiles
{
    private readonly List<(Sprite Sprite, Vector3 At, bool Diamond)> _floor = new();
    private readonly List<(Sprite Sprite, Vector3 At)> _walls = new();
    private readonly List<(Sprite Sprite, Vector3 At)> _decor = new();

    private LevelTiles(DungeonLayout layout, float cellSize)
    {
        Layout = layout;
        CellSize = cellSize;
    }

    public DungeonLayout Layout { get; }

    public float CellSize { get; }

    /// <summary>The floor tiles; those marked as diamonds show nothing outside <see cref="TileOutline"/>.</summary>
    public IReadOnlyList<(Sprite Sprite, Vector3 At, bool Diamond)> Floor => _floor;

    /// <summary>The small ground pieces lying on the floor tiles, under everything else.</summary>
    public IReadOnlyList<(Sprite Sprite, Vector3 At)> Decor => _decor;

    public IReadOnlyList<(Sprite Sprite, Vector3 At)> Walls => _walls;

    /// <summary>True for an outdoor tileset, whose land goes on past the level's edge.</summary>
    public bool Outdoors { get; private set; }

    /// <summary>The floor tile the land beyond the level is drawn with, or none.</summary>
    public Sprite? Backdrop { get; private set; }

    /// <summary>True when <see cref="Backdrop"/> is a diamond that shows nothing outside <see cref="TileOutline"/>.</summary>
    public bool BackdropDiamond { get; private set; }

    /// <summary>
    /// The part of a floor tile that shows, as fractions of the tile from its top-left corner: the 2:1 diamond grown
    /// by a tenth of the tile's size and cut to its rectangle. The tile art's visible pixels all lie inside it (a
    /// check on the art holds every tileset to it), so a tile drawn inside it looks the same as drawn whole while
    /// some 40% of the rectangle, clear corners that blending would still have filled, is left out.
    /// </summary>
    public static ReadOnlySpan<Vector2> TileOutline => s_tileOutline;

    // The diamond |2x - 1| + |2y - 1| <= 1 + TileMargin cut to the unit square.
    internal const float TileMargin = 0.15f;

    private static readonly Vector2[] s_tileOutline =
    {
        new((1f - TileMargin) / 2f, 0f), new((1f + TileMargin) / 2f, 0f),
        new(1f, (1f - TileMargin) / 2f), new(1f, (1f + TileMargin) / 2f),
        new((1f + TileMargin) / 2f, 1f), new((1f - TileMargin) / 2f, 1f),
        new(0f, (1f + TileMargin) / 2f), new(0f, (1f - TileMargin) / 2f),
    };

    /// <summary>Lays a level with a tileset of the tile atlas ("dungeon", "cave", "grassland").</summary>
    public static LevelTiles Build(DungeonLayout layout, WorldArt art, string tileset, float cellSize = 1.5f)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(art);
        var tiles = new LevelTiles(layout, cellSize);
        var floors = new List<Sprite>();
        foreach (string name in art.Looks?.FloorTiles(tileset) ?? Array.Empty<string>())
        {
            if (art.Frame(name) is { } frame)
            {
                floors.Add(frame);
            }
        }

        var diamonds = new HashSet<Sprite>(DiamondTiles(art, tileset));
        tiles.BackdropDiamond = floors.Count > 0 && diamonds.Contains(floors[0]);

        var walls = WallFrames(art, tileset);
        var faced = FacedWalls.For(art, tileset);
        var decor = new List<Sprite>();
        foreach (int n in s_floorDecor.GetValueOrDefault(tileset) ?? [])
        {
            if (art.Frame(tileset + "/" + n) is { } frame)
            {
                decor.Add(frame);
            }
        }

        bool outdoors = s_floorDecor.ContainsKey(tileset);
        tiles.Outdoors = outdoors;
        tiles.Backdrop = floors.Count > 0 ? floors[0] : null;
        for (int y = 0; y < layout.Height; y++)
        {
            for (int x = 0; x < layout.Width; x++)
            {
                var centre = new Vector3((x + 0.5f) * cellSize, 0f, (y + 0.5f) * cellSize);
                int hash = Hash(x, y);
                if (layout.IsWalkable(x, y))
                {
                    if (floors.Count > 0)
                    {
                        // Most cells take the first, plainest tiles; a few the rest, so the floor is not a checkerboard.
                        int pick = hash % 7 < 5 ? hash % Math.Min(4, floors.Count) : hash % floors.Count;
                        tiles._floor.Add((floors[pick], centre, diamonds.Contains(floors[pick])));
                    }

                    // Tufts, flowers and stones on some cells, off their centres, lie on the ground under everything.
                    if (decor.Count > 0 && (hash >> 4) % 9 == 0)
                    {
                        float dx = (((hash >> 8) % 100) / 100f - 0.5f) * cellSize * 0.6f;
                        float dz = (((hash >> 12) % 100) / 100f - 0.5f) * cellSize * 0.6f;
                        tiles._decor.Add((decor[(hash >> 16) % decor.Count], centre + new Vector3(dx, 0f, dz)));
                    }
                }
                else if (faced != null && TouchesFloor(layout, x, y))
                {
                    if (outdoors && floors.Count > 0)
                    {
                        var tile = floors[hash % Math.Min(4, floors.Count)];
                        tiles._floor.Add((tile, centre, diamonds.Contains(tile)));
                    }

                    tiles._walls.Add((faced.Pick(layout, x, y, hash), centre));
                }
                else if (outdoors && floors.Count > 0 && NearFloor(layout, x, y, 3))
                {
                    // Outdoors the land goes on past the edge under a thicker wood, not into darkness.
                    var tile = floors[hash % Math.Min(4, floors.Count)];
                    tiles._floor.Add((tile, centre, diamonds.Contains(tile)));
                    if (faced != null && NearFloor(layout, x, y, 2) && hash % 3 == 0)
                    {
                        tiles._walls.Add((faced.Pick(layout, x, y, hash), centre));
                    }
                }
                else if (walls.Count > 0 && TouchesFloor(layout, x, y))
                {
                    tiles._walls.Add((walls[hash % walls.Count], centre));
                }
            }
        }

        return tiles;
    }

    /// <summary>
    /// The floor tiles of a tileset that show nothing outside <see cref="TileOutline"/>: all but the few whose
    /// rubble or roots rise over the diamond's edge.
    /// </summary>
    public static IReadOnlyList<Sprite> DiamondTiles(WorldArt art, string tileset)
    {
        ArgumentNullException.ThrowIfNull(art);
        var tiles = new List<Sprite>();
        var raised = s_raisedFloors.GetValueOrDefault(tileset) ?? [];
        foreach (string name in art.Looks?.FloorTiles(tileset) ?? Array.Empty<string>())
        {
            if (art.Frame(name) is { } frame && Array.IndexOf(raised, name[(name.LastIndexOf('/') + 1)..]) < 0)
            {
                tiles.Add(frame);
            }
        }

        return tiles;
    }

    /// <summary>The frames of a tileset that stand as walls: the full-height pieces of its numbered tiles.</summary>
    public static IReadOnlyList<Sprite> WallFrames(WorldArt art, string tileset)
    {
        var frames = new List<Sprite>();
        if (art.Tiles == null)
        {
            return frames;
        }

        foreach (var frame in art.Tiles.Frames)
        {
            if (frame.Name.StartsWith(tileset + "/", StringComparison.Ordinal) && frame.Size.Y >= 90f && frame.Size.X >= 56f)
            {
                frames.Add(frame);
            }
        }

        return frames;
    }

    /// <summary>
    /// The wall pieces of a tileset that shows a face on one side only: a wall shows its stone toward the floor in
    /// front of it (down-left for floor at lower X, down-right for lower Z, the corner piece for both) and its dark
    /// outer side where the floor lies behind it; most walls take the plain pieces, a few a decorated one.
    /// </summary>
    private sealed class FacedWalls
    {
        // Frame numbers of the tilesets' wall pieces, by the face they show.
        private static readonly Dictionary<string, (int[] Right, int[] Left, int[] Corner, int[] Outer, int Plain)> s_sets = new()
        {
            ["dungeon"] = ([64, 68, 96, 98, 100, 102, 104], [65, 69, 97, 99, 101, 103, 105], [77], [66, 67], 3),
            ["cave"] = ([64, 68, 96, 98, 100], [65, 69, 97, 101], [72], [66, 67], 3),

            // Outdoors the land ends in cliffs toward the camera and in woods on its far side.
            ["grassland"] = ([48, 52], [49, 53], [248, 249, 250, 251, 252, 253, 254, 255], [248, 249, 250, 251, 252, 253, 254, 255, 240, 241, 242, 243], 12),
        };

        private readonly List<Sprite> _right;
        private readonly List<Sprite> _left;
        private readonly List<Sprite> _corner;
        private readonly List<Sprite> _outer;
        private readonly int _plain;

        private FacedWalls(List<Sprite> right, List<Sprite> left, List<Sprite> corner, List<Sprite> outer, int plain)
        {
            _right = right;
            _left = left;
            _corner = corner;
            _outer = outer;
            _plain = plain;
        }

        public static FacedWalls? For(WorldArt art, string tileset)
        {
            if (!s_sets.TryGetValue(tileset, out var set) || art.Tiles == null)
            {
                return null;
            }

            List<Sprite>? Frames(int[] numbers)
            {
                var frames = new List<Sprite>();
                foreach (int n in numbers)
                {
                    if (art.Frame(tileset + "/" + n) is not { } frame)
                    {
                        return null;
                    }

                    frames.Add(frame);
                }

                return frames;
            }

            var right = Frames(set.Right);
            var left = Frames(set.Left);
            var corner = Frames(set.Corner);
            var outer = Frames(set.Outer);
            return right == null || left == null || corner == null || outer == null ? null : new FacedWalls(right, left, corner, outer, set.Plain);
        }

        public Sprite Pick(DungeonLayout layout, int x, int y, int hash)
        {
            bool lowX = layout.IsWalkable(x - 1, y);
            bool lowZ = layout.IsWalkable(x, y - 1);
            var pieces = lowX && lowZ ? _corner : lowX ? _left : lowZ ? _right : _outer;

            // Seven walls in eight are plain; the rest may carry a niche, a shelf or a torch.
            int count = pieces.Count > _plain && hash % 8 != 0 ? _plain : pieces.Count;
            return pieces[(hash / 8) % Math.Min(count, pieces.Count)];
        }
    }

    // The floor tiles whose pictures rise over their diamond's edge, drawn whole.
    private static readonly Dictionary<string, string[]> s_raisedFloors = new()
    {
        ["dungeon"] = ["20", "21", "22", "23", "24", "25", "26", "27", "28", "29", "30", "31"],
    };

    // Small ground pieces scattered over the floor of the outdoor tileset.
    private static readonly Dictionary<string, int[]> s_floorDecor = new()
    {
        ["grassland"] = [112, 113, 116, 117, 118, 119, 120, 121, 122, 123, 125, 127, 129],
    };

    private static bool NearFloor(DungeonLayout layout, int x, int y, int reach)
    {
        for (int dy = -reach; dy <= reach; dy++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (layout.IsWalkable(x + dx, y + dy))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool TouchesFloor(DungeonLayout layout, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if ((dx != 0 || dy != 0) && layout.IsWalkable(x + dx, y + dy))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static int Hash(int x, int y)
    {
        uint h = (uint)((x * 73856093) ^ (y * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return (int)((h ^ (h >> 15)) & 0x7fffffff);
    }
}
