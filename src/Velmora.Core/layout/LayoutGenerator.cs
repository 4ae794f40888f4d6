/*
 * Builds a random level plan in two stages. Graph first attaches rooms and corridors in free
 * coordinates, with the start room's corner at (0, 0) and others possibly negative; Finish then
 * shifts everything onto a grid, fills the cells and places the markers. Generate retries the
 * random build a fixed number of times and falls back to a straight row of rooms. One LayoutRandom
 * serves all attempts and the markers, so adding, removing or reordering a draw changes the levels
 * that existing seeds give.
 */
using System;
using System.Collections.Generic;

namespace Shared.Layout;

/// <summary>
/// Generates a level from a seed: a flow graph of rooms joined by straight corridors, a main path from the start
/// room to the boss room and side branches off its middle rooms, laid out on a grid with a wall between any two
/// rooms; then its markers: the player's start in the start room, the boss in the boss room, packs in every other
/// room (more in large rooms at high tiers) and a chest at the end of each branch. Only integer arithmetic and the
/// generator's own <see cref="LayoutRandom"/> are used, so a seed and settings give the same layout everywhere.
/// </summary>
public static partial class LayoutGenerator
{
    public const string GeneratedName = "generated";

    // Attempts at a whole graph before the straight fallback, and tries per direction for one room.
    private const int GraphAttempts = 24;
    /// <summary>
    /// With four directions this allows at most 16 proposals for a room, or 12 when the way back is
    /// barred.
    /// </summary>
    private const int TriesPerDirection = 4;

    private static readonly TilemapItemPlacementStrategy_RoomCenter s_roomCenter = new();
    private static readonly TilemapItemPlacementStrategy_MoreProbableNearCenter s_nearCenter = new();

    /// <summary>The layout of a world tier from a seed.</summary>
    public static DungeonLayout Generate(int tier, ulong seed) => Generate(LayoutSettings.ForTier(tier), seed);

    /// <summary>
    /// Settings are validated before any draw; null fails with ArgumentNullException.
    /// </summary>
    public static DungeonLayout Generate(LayoutSettings settings, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        var random = new LayoutRandom(seed);
        var graph = new Graph(settings, random);
        bool built = false;
        // The random source is not reset between attempts, so each one continues with new numbers
        // instead of repeating the failed plan.
        for (int attempt = 0; attempt < GraphAttempts && !built; attempt++)
        {
            built = graph.TryBuild();
        }

        if (!built)
        {
            graph.BuildStraight();
        }

        return graph.Finish(seed);
    }

    /// <summary>
    /// The plan under construction. A room's id is its index in the room list, which parent lookups
    /// and the corridors' room ids rely on, so rooms are only appended or all cleared together.
    /// </summary>
    private sealed class Graph
    {
        private readonly LayoutSettings _s;
        private readonly LayoutRandom _random;
        private readonly List<LayoutRoom> _rooms = new();
        /// <summary>
        /// Parallel to the room list: the direction walked from the parent into each room, -1 for
        /// the start room of a random build.
        /// </summary>
        private readonly List<int> _incoming = new();
        private readonly List<LayoutCorridor> _corridors = new();

        // The doors of a corridor's far end, waiting for the room that is made right after the corridor.
        private List<(int, int)>? _pendingDoors;

        public Graph(LayoutSettings settings, LayoutRandom random)
        {
            _s = settings;
            _random = random;
        }

        /// <summary>
        /// Returns false only when the main path cannot be completed. Branches are optional: one
        /// that finds no space is shortened or left out, and the plan still counts as built.
        /// </summary>
        public bool TryBuild()
        {
            Clear();
            AddRoom(LayoutRoomKind.Start, new LayoutRect(0, 0, RandomSide(), RandomSide()), 0, 0, -1, -1);
            // Only main path rooms exist so far, so list index i - 1 is the previous room on the
            // path.
            for (int i = 1; i < _s.MainPathRooms; i++)
            {
                bool boss = i == _s.MainPathRooms - 1;
                // The boss room has a fixed square size and uses no random draw for its sides.
                int w = boss ? _s.BossRoomSize : RandomSide();
                int h = boss ? _s.BossRoomSize : RandomSide();
                if (!TryAttach(_rooms[i - 1], w, h, boss ? LayoutRoomKind.Boss : LayoutRoomKind.MainPath, 0, i, allowBack: false))
                {
                    return false;
                }
            }

            // Leaves out the start and boss rooms as branch roots: a path of 6 rooms has 4
            // candidates, ids 1 to 4. Without any, the main path alone is the result.
            int middle = _s.MainPathRooms - 2;
            if (middle < 1 || _s.Branches == 0)
            {
                return true;
            }

            var roots = new int[middle];
            for (int i = 0; i < middle; i++)
            {
                roots[i] = i + 1;
            }

            _random.Shuffle(roots.AsSpan());
            int path = 1;
            for (int b = 0; b < _s.Branches; b++)
            {
                // The modulo reuses roots when there are more branches than candidates: with 4
                // roots, the fifth branch starts again at the first shuffled root.
                var parent = _rooms[roots[b % middle]];
                int placed = 0;
                for (int j = 0; j < _s.BranchLength; j++)
                {
                    // Rooms already placed stay when the next one does not fit, so a branch may
                    // end up shorter than BranchLength.
                    if (!TryAttach(parent, RandomSide(), RandomSide(), LayoutRoomKind.Branch, path, j, allowBack: true))
                    {
                        break;
                    }

                    parent = _rooms[^1];
                    placed++;
                }

                // The number advances only for a branch that got a room, so path numbers run from
                // 1 without gaps.
                if (placed > 0)
                {
                    path++;
                }
            }

            return true;
        }

        /// <summary>Rooms in a row from west to east, each corridor at the same height; it always fits.</summary>
        public void BuildStraight()
        {
            // Drops what the last failed attempt left behind.
            Clear();
            // All rooms take the boss room's height, so the row has one common top and bottom.
            int h = _s.BossRoomSize;
            int x = 0;
            for (int i = 0; i < _s.MainPathRooms; i++)
            {
                var kind = i == 0 ? LayoutRoomKind.Start : i == _s.MainPathRooms - 1 ? LayoutRoomKind.Boss : LayoutRoomKind.MainPath;
                int w = kind == LayoutRoomKind.Boss ? _s.BossRoomSize : _s.RoomMin;
                var bounds = new LayoutRect(x, 0, w, h);
                if (i > 0)
                {
                    // Fills the gap to the previous room. With RoomMin 8 and CorridorMin 3, the
                    // first room covers columns 0 to 7, the corridor 8 to 10, and the next room
                    // starts at 11. Row 1 keeps it one cell below the top corners.
                    var corridor = new LayoutRect(x - _s.CorridorMin, 1, _s.CorridorMin, _s.CorridorWidth);
                    // Must run before AddRoom, which takes over the door cells this call leaves
                    // pending for the new room.
                    Connect(_rooms[i - 1], bounds, corridor, 0);
                }

                AddRoom(kind, bounds, 0, i, i - 1, 0);
                if (i > 0)
                {
                    // Connect stores -1 as the target because the room had no id yet; now it does.
                    _corridors[^1] = _corridors[^1] with { ToRoomId = i };
                }

                x += w + _s.CorridorMin;
            }
        }

        /// <summary>
        /// Moves the plan to grid coordinates and paints it. Rooms are changed in place, whereas
        /// corridors are copied into a new list.
        /// </summary>
        public DungeonLayout Finish(ulong seed)
        {
            int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
            foreach (var room in _rooms)
            {
                Grow(room.Bounds);
            }

            foreach (var corridor in _corridors)
            {
                Grow(corridor.Bounds);
            }

            // One wall cell round the whole plan.
            int dx = 1 - minX;
            int dy = 1 - minY;
            // Right and Bottom are exclusive, so 2 adds a border cell on each side. With minX -5
            // and maxX 20, dx is 6 and the width 27: the plan covers columns 1 to 25, and columns
            // 0 and 26 remain wall.
            int width = maxX - minX + 2;
            int height = maxY - minY + 2;
            // New cells are zero, which is Wall, so only corridors and rooms need painting.
            var cells = new LayoutCell[width * height];
            var corridors = new List<LayoutCorridor>(_corridors.Count);
            foreach (var corridor in _corridors)
            {
                var moved = corridor with { Bounds = corridor.Bounds.Offset(dx, dy) };
                corridors.Add(moved);
                Fill(moved.Bounds, LayoutCell.Corridor);
            }

            foreach (var room in _rooms)
            {
                room.Bounds = room.Bounds.Offset(dx, dy);
                for (int i = 0; i < room.Doors.Count; i++)
                {
                    // Doors move together with the bounds, because the marker placement measures
                    // distances between the two.
                    room.Doors[i] = (room.Doors[i].X + dx, room.Doors[i].Y + dy);
                }

                Fill(room.Bounds, LayoutCell.Room);
            }

            // Comes after the shift of all rooms, so marker rectangles are in grid coordinates.
            var markers = new Markers(_s, _random);
            foreach (var room in _rooms)
            {
                markers.Place(room, IsBranchEnd(room));
            }

            return new DungeonLayout(GeneratedName, seed, _s.Tier, width, height, cells, _rooms.ToArray(), corridors, markers.All);

            void Grow(LayoutRect r)
            {
                minX = Math.Min(minX, r.X);
                minY = Math.Min(minY, r.Y);
                maxX = Math.Max(maxX, r.Right);
                maxY = Math.Max(maxY, r.Bottom);
            }

            // Writes without a range check; it relies on the width and height having been computed
            // from these same rectangles.
            void Fill(LayoutRect r, LayoutCell cell)
            {
                for (int y = r.Y; y < r.Bottom; y++)
                {
                    for (int x = r.X; x < r.Right; x++)
                    {
                        cells[(y * width) + x] = cell;
                    }
                }
            }
        }

        /// <summary>
        /// A branch room is an end when no other branch room names it as parent, so the only room
        /// of a one-room branch counts too.
        /// </summary>
        private bool IsBranchEnd(LayoutRoom room)
        {
            if (room.Kind != LayoutRoomKind.Branch)
            {
                return false;
            }

            foreach (var other in _rooms)
            {
                if (other.ParentId == room.Id && other.Kind == LayoutRoomKind.Branch)
                {
                    return false;
                }
            }

            return true;
        }

        private void Clear()
        {
            _rooms.Clear();
            _incoming.Clear();
            _corridors.Clear();
            _pendingDoors = null;
        }

        private int RandomSide() => _random.Range(_s.RoomMin, _s.RoomMax);

        private void AddRoom(LayoutRoomKind kind, LayoutRect bounds, int path, int index, int parentId, int incoming)
        {
            // The count before the room is added becomes its id, which keeps id and list index
            // equal.
            var room = new LayoutRoom(_rooms.Count, kind, bounds, path, index, parentId);
            if (_pendingDoors != null)
            {
                // Hands over the far-side doors that Connect prepared, then clears them so that
                // the next room cannot receive them as well.
                room.Doors.AddRange(_pendingDoors);
                _pendingDoors = null;
            }

            _rooms.Add(room);
            _incoming.Add(incoming);
        }

        /// <summary>
        /// Tries the directions in random order with several proposals each and commits the first
        /// that fits. On failure nothing is added to the plan, though the random draws are spent.
        /// </summary>
        private bool TryAttach(LayoutRoom parent, int w, int h, LayoutRoomKind kind, int path, int index, bool allowBack)
        {
            Span<int> directions = stackalloc int[] { 0, 1, 2, 3 };
            _random.Shuffle(directions);
            // Two steps round the four directions is the opposite one: a room entered going east
            // (0) has its way back to the west (2), and north (3) gives south (1). -1 matches no
            // direction, so nothing is barred for the start room.
            int back = _incoming[parent.Id] < 0 ? -1 : (_incoming[parent.Id] + 2) % 4;
            foreach (int direction in directions)
            {
                if (!allowBack && direction == back)
                {
                    continue;
                }

                for (int attempt = 0; attempt < TriesPerDirection; attempt++)
                {
                    // Each call draws a new length and new offsets, so repeating the same
                    // direction can succeed.
                    var (room, corridor) = Propose(parent.Bounds, w, h, direction);
                    if (!Fits(room, corridor, parent.Id))
                    {
                        continue;
                    }

                    // The order matters: Connect adds the corridor and pending doors, AddRoom uses
                    // the doors and creates the id, and only then can the corridor's target be
                    // filled in.
                    Connect(parent, room, corridor, direction);
                    AddRoom(kind, room, path, index, parent.Id, direction);
                    _corridors[^1] = _corridors[^1] with { ToRoomId = _rooms.Count - 1 };
                    return true;
                }
            }

            return false;
        }

        // Directions: 0 east (+x), 1 south (+y), 2 west, 3 north. The corridor leaves the parent at a random point of
        // the facing side, at least one cell from its corners, and enters the new room the same way.
        private (LayoutRect Room, LayoutRect Corridor) Propose(LayoutRect parent, int w, int h, int direction)
        {
            int cw = _s.CorridorWidth;
            int length = _random.Range(_s.CorridorMin, _s.CorridorMax);
            if (direction is 0 or 2)
            {
                // For a parent with rows 0 to 9 and a corridor 2 wide, the range ends at 7: the
                // corridor then covers rows 7 and 8 and leaves corner row 9 free.
                int cy = _random.Range(parent.Y + 1, parent.Bottom - 1 - cw);
                // Slides the new room along the corridor while keeping a row free at both corners.
                // With cy 5, width 2 and h 8, ry runs from 0 to 4: at 0 the room's last row is 7,
                // one past the corridor's row 6; at 4 its first row is one above it.
                int ry = _random.Range(cy + cw + 1 - h, cy - 1);
                // The corridor starts on the first cell outside the parent and the room follows
                // after its full length. Going west, the rectangles are set back by their own
                // sizes, since X is the left edge.
                return direction == 0
                    ? (new LayoutRect(parent.Right + length, ry, w, h), new LayoutRect(parent.Right, cy, length, cw))
                    : (new LayoutRect(parent.X - length - w, ry, w, h), new LayoutRect(parent.X - length, cy, length, cw));
            }

            // The same two ranges with columns in place of rows.
            int cx = _random.Range(parent.X + 1, parent.Right - 1 - cw);
            int rx = _random.Range(cx + cw + 1 - w, cx - 1);
            return direction == 1
                ? (new LayoutRect(rx, parent.Bottom + length, w, h), new LayoutRect(cx, parent.Bottom, cw, length))
                : (new LayoutRect(rx, parent.Y - length - h, w, h), new LayoutRect(cx, parent.Y - length, cw, length));
        }

        private bool Fits(LayoutRect room, LayoutRect corridor, int parentId)
        {
            var roomHalo = room.Inflate(1);
            var corridorHalo = corridor.Inflate(1);
            foreach (var other in _rooms)
            {
                // The one-cell halo demands a wall between the new room and every other, its
                // parent included. The corridor has to touch its parent, so only that pair is
                // exempt.
                if (roomHalo.Intersects(other.Bounds) || (other.Id != parentId && corridorHalo.Intersects(other.Bounds)))
                {
                    return false;
                }
            }

            foreach (var other in _corridors)
            {
                // Corridors keep a wall between them too, even two that leave the same room;
                // otherwise they would merge into a wider passage.
                if (roomHalo.Intersects(other.Bounds) || corridorHalo.Intersects(other.Bounds))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// Records the corridor and the door cells at both ends. Doors are the edge cells inside
        /// the rooms that face the corridor, one for each cell of its width.
        /// </summary>
        private void Connect(LayoutRoom parent, LayoutRect room, LayoutRect corridor, int direction)
        {
            _corridors.Add(new LayoutCorridor(parent.Id, -1, corridor));
            var child = new List<(int, int)>();
            // The width across the walking direction is the rectangle's height for east and west,
            // and its width for north and south.
            for (int i = 0; i < (direction is 0 or 2 ? corridor.Height : corridor.Width); i++)
            {
                switch (direction)
                {
                    case 0:
                        // Right is exclusive, so the last column inside the parent is Right - 1;
                        // the child's facing column going east is its own X.
                        parent.Doors.Add((parent.Bounds.Right - 1, corridor.Y + i));
                        child.Add((room.X, corridor.Y + i));
                        break;
                    case 2:
                        parent.Doors.Add((parent.Bounds.X, corridor.Y + i));
                        child.Add((room.Right - 1, corridor.Y + i));
                        break;
                    case 1:
                        parent.Doors.Add((corridor.X + i, parent.Bounds.Bottom - 1));
                        child.Add((corridor.X + i, room.Y));
                        break;
                    default:
                        parent.Doors.Add((corridor.X + i, parent.Bounds.Y));
                        child.Add((corridor.X + i, room.Bottom - 1));
                        break;
                }
            }

            // The child room does not exist yet, so its doors wait here for the next AddRoom call.
            _pendingDoors = child;
        }
    }
}
