namespace Shared.Layout;

/// <summary>
/// One marker of a layout: its id (unique in the layout; the cell number of what it creates), its kind, the cells
/// it covers (the spawn area, the box a random position is drawn from, or an npc's wander area), the path it lies on
/// (0 the main path, 1 and up the side branches) and the room it stands in (-1 in a hand-written layout).
/// </summary>
public sealed record LayoutMarker(int Id, LayoutMarkerKind Kind, LayoutRect Area, int PathTypeIndex, int RoomId);
