/*
 * Chooses where the markers of a generated plan stand. Graph.Finish calls Place once per room in
 * id order; Place decides which kinds the room gets, and TryPlace collects the free positions,
 * lets a strategy pick one and records it. The marker list grows over all rooms, while the list of
 * taken rectangles lasts for one room. Because the random source is the one that built the graph,
 * the order of calls and draws is part of the result for a seed.
 */
using System;
using System.Collections.Generic;

namespace Shared.Layout;

// Markers inside the rooms of a generated layout. Each marker keeps one free cell between itself and any other, so
// that no two markers share or touch a cell.
public static partial class LayoutGenerator
{
    private sealed class Markers
    {
        private static readonly TilemapItemPlacementSettings s_avoidDoors = new() { AvoidTilesNextToDoors = true };
        private static readonly TilemapItemPlacementSettings s_anywhere = new();

        private readonly LayoutSettings _s;
        private readonly LayoutRandom _random;
        private readonly List<LayoutMarker> _markers = new();

        public Markers(LayoutSettings settings, LayoutRandom random)
        {
            _s = settings;
            _random = random;
        }

        public IReadOnlyList<LayoutMarker> All => _markers;

        /// <summary>
        /// Expects bounds and doors already moved to grid coordinates, since the rectangles chosen
        /// here go into the layout as they are.
        /// </summary>
        public void Place(LayoutRoom room, bool branchEnd)
        {
            // Starting afresh per room is enough: rooms are at least one wall cell apart, so
            // markers of different rooms cannot touch.
            var taken = new List<LayoutRect>();
            switch (room.Kind)
            {
                case LayoutRoomKind.Start:
                    TryPlace(room, taken, LayoutMarkerKind.PlayerStart, _s.PlayerStartSize, s_roomCenter, s_anywhere);
                    return;
                case LayoutRoomKind.Boss:
                    TryPlace(room, taken, LayoutMarkerKind.DungeonBoss, _s.BossSize, s_roomCenter, s_anywhere);
                    return;
            }

            if (branchEnd)
            {
                // The second draw is made only when the first fails, so the shares are 10 % large,
                // 27 % medium (3 in 10 of the remaining 90 %) and 63 % small.
                var chest = _random.Chance(1, 10) ? LayoutMarkerKind.LootChestLarge
                    : _random.Chance(3, 10) ? LayoutMarkerKind.LootChestMedium
                    : LayoutMarkerKind.LootChestSmall;
                // Placed before the packs, so the chest gets the centre and the packs must keep
                // clear of it.
                TryPlace(room, taken, chest, _s.ChestSize, s_roomCenter, s_avoidDoors);
            }

            // Rooms of at least 110 cells may hold more than one pack.
            int packs = room.Bounds.Width * room.Bounds.Height >= 110 ? _random.Range(1, _s.MaxPacksPerRoom) : 1;
            for (int i = 0; i < packs; i++)
            {
                if (!TryPlace(room, taken, LayoutMarkerKind.MonsterPack, _s.PackSize, s_nearCenter, s_avoidDoors))
                {
                    // A failed try leaves the taken list as it was, so a further pack of this size
                    // would face the same free positions.
                    break;
                }
            }
        }

        private bool TryPlace(LayoutRoom room, List<LayoutRect> taken, LayoutMarkerKind kind, int size, ITilemapItemPlacementStrategy strategy, TilemapItemPlacementSettings settings)
        {
            var bounds = room.Bounds;
            var field = new TilemapDistanceField(bounds);
            var free = new List<PlacementCell>();
            // Positions are top-left corners, and the limit keeps the whole square inside: in a
            // room with X 1 and Right 11, size 3 allows x from 1 to 8.
            for (int y = bounds.Y; y <= bounds.Bottom - size; y++)
            {
                for (int x = bounds.X; x <= bounds.Right - size; x++)
                {
                    var area = new LayoutRect(x, y, size, size);
                    // Growing the candidate by one cell also rejects side and corner contact. With
                    // columns 4 to 6 taken, a size 3 square in the same rows may start at 8 but
                    // not at 7.
                    if (Overlaps(area.Inflate(1), taken))
                    {
                        continue;
                    }

                    // Free cells between the square and the nearest room side, 0 when it lies
                    // against one. In an 11 × 11 room, size 3 at offset (4, 4) gives 4.
                    int edge = Math.Min(Math.Min(x - bounds.X, y - bounds.Y), Math.Min(bounds.Right - area.Right, bounds.Bottom - area.Bottom));
                    field.Set(x, y, edge, DoorDistance(area, room));
                    free.Add(new PlacementCell(x, y));
                }
            }

            var context = new TilemapItemPlacementContext(field, _random);
            // The returned index points into the array passed in, which has the same order as the
            // free list read below.
            if (!strategy.PlaceItems(kind, free.ToArray(), settings, context, out int index, out _))
            {
                return false;
            }

            var chosen = new LayoutRect(free[index].X, free[index].Y, size, size);
            taken.Add(chosen);
            // Ids run from 1 across all rooms. Only packs carry the room's path index, which
            // ToText draws as a digit for side branches.
            _markers.Add(new LayoutMarker(_markers.Count + 1, kind, chosen, kind == LayoutMarkerKind.MonsterPack ? room.PathTypeIndex : 0, room.Id));
            return true;
        }

        private static bool Overlaps(LayoutRect area, List<LayoutRect> taken)
        {
            foreach (var other in taken)
            {
                if (area.Intersects(other))
                {
                    return true;
                }
            }

            return false;
        }

        // Tiles from the area to the nearest door cell; 1 when it touches or covers one.
        private static int DoorDistance(LayoutRect area, LayoutRoom room)
        {
            // Stays at the largest int for a room without doors, so such a room counts as far from
            // any door.
            int best = int.MaxValue;
            foreach (var (x, y) in room.Doors)
            {
                best = Math.Min(best, Math.Max(1, area.ChebyshevGap(new LayoutRect(x, y, 1, 1))));
            }

            return best;
        }
    }
}
