using System;

namespace Shared.Layout;

/// <summary>
/// How big a generated level is and how full: rooms on the main path (start and boss included), side branches and
/// their length, room and corridor sizes, packs per room and the marker sizes. <see cref="ForTier"/> gives the
/// values of a world tier; tests may set their own.
/// </summary>
public sealed record LayoutSettings
{
    public const int MinTier = 1;
    public const int MaxTier = 150;

    public int Tier { get; init; } = 1;

    public int MainPathRooms { get; init; } = 5;

    public int Branches { get; init; } = 1;

    public int BranchLength { get; init; } = 1;

    public int RoomMin { get; init; } = 8;

    public int RoomMax { get; init; } = 12;

    public int BossRoomSize { get; init; } = 14;

    public int CorridorWidth { get; init; } = 3;

    public int CorridorMin { get; init; } = 3;

    public int CorridorMax { get; init; } = 7;

    /// <summary>The most packs a large room holds; small rooms hold one.</summary>
    public int MaxPacksPerRoom { get; init; } = 1;

    public int PackSize { get; init; } = 4;

    public int BossSize { get; init; } = 5;

    public int PlayerStartSize { get; init; } = 3;

    public int ChestSize { get; init; } = 2;

    /// <summary>
    /// The fewest rooms on a level's main path, start and boss included. A level climbs ten monster levels from its
    /// first pack to its end pack; with fewer pack rooms on the way the climb comes in steps of three levels, and a
    /// hero fresh from the tutorial meets the first level's end pack (a rare and champions at its top level) well
    /// below it, having fought three packs.
    /// </summary>
    public const int FewestMainPathRooms = 7;

    /// <summary>
    /// The values of a world tier (clamped to 1 to 150): the main path has 7 rooms up to tier 44 and grows to 15 at
    /// tier 150, side branches from 1 to 7 (two rooms long from tier 30), rooms grow slightly and large rooms hold up
    /// to three packs as the tier rises.
    /// </summary>
    public static LayoutSettings ForTier(int tier)
    {
        int t = Math.Clamp(tier, MinTier, MaxTier);
        return new LayoutSettings
        {
            Tier = t,
            MainPathRooms = Math.Max(FewestMainPathRooms, 5 + (t / 15)),
            Branches = 1 + (t / 25),
            BranchLength = t >= 30 ? 2 : 1,
            RoomMin = 8,
            RoomMax = 12 + (t / 50),
            BossRoomSize = 14 + (t / 75),
            MaxPacksPerRoom = Math.Min(3, 1 + (t / 40)),
        };
    }

    /// <summary>Throws when the values cannot make a level (every marker must fit its room).</summary>
    public void Validate()
    {
        if (MainPathRooms < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(MainPathRooms), MainPathRooms, "A level needs a start and a boss room.");
        }

        if (Branches < 0 || BranchLength < 1 || MaxPacksPerRoom < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(Branches), $"Branches {Branches}, branch length {BranchLength} and packs per room {MaxPacksPerRoom} must be 0, 1 and 1 or more.");
        }

        int largestMarker = Math.Max(Math.Max(PackSize, PlayerStartSize), ChestSize);
        if (CorridorWidth < 1 || RoomMin < CorridorWidth + 2 || RoomMin < largestMarker + 2 || RoomMax < RoomMin || BossRoomSize < BossSize + 2)
        {
            throw new ArgumentOutOfRangeException(nameof(RoomMin), $"Rooms of {RoomMin} to {RoomMax} (boss {BossRoomSize}) cannot hold corridors of {CorridorWidth} and markers up to {Math.Max(largestMarker, BossSize)}.");
        }

        if (CorridorMin < 1 || CorridorMax < CorridorMin)
        {
            throw new ArgumentOutOfRangeException(nameof(CorridorMin), $"Corridors of {CorridorMin} to {CorridorMax} cells.");
        }
    }
}
