using System.Collections.Generic;

namespace Shared.Layout;

/// <summary>What part of the flow graph a room is.</summary>
public enum LayoutRoomKind
{
    Start = 0,
    MainPath = 1,
    Boss = 2,
    Branch = 3,
}

/// <summary>
/// A room of a generated layout, one node of its flow graph: its cells, its kind, the path it lies on (0 the main
/// path from start to boss, 1 and up a side branch), its order on that path and the room it was reached from.
/// </summary>
public sealed class LayoutRoom
{
    internal LayoutRoom(int id, LayoutRoomKind kind, LayoutRect bounds, int pathTypeIndex, int indexOnPath, int parentId)
    {
        Id = id;
        Kind = kind;
        Bounds = bounds;
        PathTypeIndex = pathTypeIndex;
        IndexOnPath = indexOnPath;
        ParentId = parentId;
    }

    public int Id { get; }

    public LayoutRoomKind Kind { get; }

    public LayoutRect Bounds { get; internal set; }

    public int PathTypeIndex { get; }

    public int IndexOnPath { get; }

    /// <summary>The room this one was reached from; -1 for the start.</summary>
    public int ParentId { get; }

    /// <summary>The room cells that open onto a corridor.</summary>
    public List<(int X, int Y)> Doors { get; } = new();
}

/// <summary>A straight corridor of a layout between two rooms, the edge of the flow graph between them.</summary>
public sealed record LayoutCorridor(int FromRoomId, int ToRoomId, LayoutRect Bounds);
