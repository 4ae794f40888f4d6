/*
 * Checks the level generator and the hand-written levels through xUnit. The fuzz test generates
 * one layout per loop step from a seed and a tier, hands it to Check, and prints its picture if an
 * assertion fails. The tests of the fixed levels and Check share one way of measuring reach:
 * StepDistancesFrom gives a flat array, read at y * Width + x, in which a negative value means the
 * cell cannot be walked to. The remaining tests cover parsing a picture, refusing a bad one, and
 * growth with the tier.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Shared.Layout;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Core.Tests.Layout;

/// <summary>
/// Many seeds over all tiers: every room can be walked to from the player's start, the main path runs from the start
/// room to the boss room, which ends it, every marker stands on walkable cells of one room and touches no other
/// marker, and a seed gives the same layout twice. VELMORA_SEED and VELMORA_FUZZ_LAYOUTS choose the seeds.
/// </summary>
public sealed class LayoutPropertyTests
{
    private readonly ITestOutputHelper _output;

    public LayoutPropertyTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Generated_layouts_keep_their_invariants()
    {
        // An unset or unreadable variable falls back to 24 here and to 300 below. Both values in
        // use are printed, so a failing run can be repeated from its output.
        ulong baseSeed = ulong.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out var s) ? s : 24UL;
        int count = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_FUZZ_LAYOUTS"), out var n) ? n : 300;
        _output.WriteLine($"VELMORA_SEED={baseSeed} VELMORA_FUZZ_LAYOUTS={count}");
        for (int i = 0; i < count; i++)
        {
            ulong seed = LayoutRandom.Mix(baseSeed, (ulong)i);
            // Steps through the tiers 1 to 150 in a scattered order: i = 0 gives 1, i = 1 gives
            // 38, i = 5 gives 36. Since 37 and 150 share no factor, 150 consecutive values of i
            // visit each tier once, and the default count of 300 visits each twice.
            int tier = 1 + (i * 37 % 150);
            // Declared outside the try so that the catch below can still print the picture.
            var layout = LayoutGenerator.Generate(tier, seed);
            try
            {
                Check(layout, LayoutSettings.ForTier(tier));
                Assert.Equal(layout.ToText(), LayoutGenerator.Generate(tier, seed).ToText());
            }
            catch (Exception)
            {
                // The seed printed here is the mixed one, which can be passed straight to Generate
                // with the tier, without going through the loop again.
                _output.WriteLine($"Failed at seed {seed}, tier {tier}:\n{layout.ToText()}");
                throw;
            }
        }
    }

    [Theory]
    [MemberData(nameof(FixedLayoutNames))]
    public void Hand_written_layouts_have_reachable_markers_on_the_ground(string name)
    {
        // The last arm takes whatever name is left, so a newly added fixed layout needs its own
        // arm here as well as its name in FixedLayoutNames; with the name alone, the golem arena
        // would be tested again under it.
        var layout = name switch
        {
            FixedLayouts.TownName => FixedLayouts.Town,
            FixedLayouts.TutorialName => FixedLayouts.Tutorial,
            FixedLayouts.PortalArenaName => FixedLayouts.PortalArena,
            _ => FixedLayouts.GolemArena,
        };
        var start = Assert.Single(layout.Markers, m => m.Kind == LayoutMarkerKind.PlayerStart);
        var steps = layout.StepDistancesFrom(start.Area.CentreX, start.Area.CentreY);
        foreach (var marker in layout.Markers)
        {
            Assert.True(steps[(marker.Area.CentreY * layout.Width) + marker.Area.CentreX] >= 0, $"{marker} cannot be reached");
        }
    }

    public static TheoryData<string> FixedLayoutNames() => new()
    {
        FixedLayouts.TownName, FixedLayouts.TutorialName, FixedLayouts.PortalArenaName, FixedLayouts.GolemArenaName,
    };

    // A hero's fight takes the nearest monster as the crow flies, walls or not, and a pack stands long before the hero
    // reaches it: a room of the tutorial beside one further along the way (the old winding rows put the end pack's two
    // Champions behind the fifth room's wall) drew a new hero into a fight it could not see.
    [Fact]
    public void From_every_spot_of_a_tutorial_room_the_nearest_pack_further_on_is_the_next()
    {
        var layout = FixedLayouts.Tutorial;
        var start = Assert.Single(layout.Markers, m => m.Kind == LayoutMarkerKind.PlayerStart);
        var steps = layout.StepDistancesFrom(start.Area.CentreX, start.Area.CentreY);
        int Steps(LayoutMarker m) => steps[(m.Area.CentreY * layout.Width) + m.Area.CentreX];
        // Walking distance from the start, not list order, decides which pack is the next one. The
        // start marker goes in front, so rooms[i + 1] is the pack that follows room i.
        var packs = layout.Markers.Where(m => m.Kind is LayoutMarkerKind.MonsterPack or LayoutMarkerKind.DungeonBoss).OrderBy(Steps).ToList();
        var rooms = new[] { start }.Concat(packs).ToList();
        var failures = new List<string>();
        // Stops two short of the end, because from the last but one room only a single pack lies
        // ahead and there is nothing to compare it with. With 15 entries, i runs from 0 to 12.
        for (int i = 0; i + 2 < rooms.Count; i++)
        {
            // The room's floor about its marker: three cells to either side, as far as walls allow.
            var area = rooms[i].Area;
            // The scan covers seven rows and nine columns, as y goes three cells to either side of
            // the centre and x four. Cells off the map or out of walking reach are skipped below.
            for (int y = area.CentreY - 3; y <= area.CentreY + 3; y++)
            {
                for (int x = area.CentreX - 4; x <= area.CentreX + 4; x++)
                {
                    if (x < 0 || y < 0 || x >= layout.Width || y >= layout.Height || steps[(y * layout.Width) + x] < 0)
                    {
                        continue;
                    }

                    double Distance(LayoutMarker m) => Math.Sqrt(Math.Pow(m.Area.CentreX - x, 2) + Math.Pow(m.Area.CentreY - y, 2));
                    // Rooms already passed are left out. OrderBy is stable, so when two packs are
                    // equally near, the one sooner on the way comes first and the spot passes.
                    var nearest = rooms.Skip(i + 1).OrderBy(Distance).First();
                    if (!ReferenceEquals(nearest, rooms[i + 1]))
                    {
                        failures.Add($"from ({x}, {y}) in room {i} the nearest pack further on is room {rooms.IndexOf(nearest)}, not {i + 1}");
                    }
                }
            }
        }

        // Spots are collected rather than asserted one by one, so a single run lists all that
        // fail.
        Assert.Empty(failures);
    }

    [Fact]
    public void Hand_written_levels_hold_what_their_modes_need()
    {
        Assert.Equal(13, FixedLayouts.Tutorial.Markers.Count(m => m.Kind == LayoutMarkerKind.MonsterPack));
        Assert.Single(FixedLayouts.Tutorial.Markers, m => m.Kind == LayoutMarkerKind.DungeonBoss);
        Assert.Single(FixedLayouts.PortalArena.Markers, m => m.Kind == LayoutMarkerKind.DungeonBoss);
        Assert.True(FixedLayouts.PortalArena.Markers.Count(m => m.Kind == LayoutMarkerKind.MonsterPack) >= 2);
        Assert.Single(FixedLayouts.GolemArena.Markers, m => m.Kind == LayoutMarkerKind.Golem);
        var town = FixedLayouts.Town.Markers.Select(m => m.Kind).ToHashSet();
        var needed = new HashSet<LayoutMarkerKind>
        {
            LayoutMarkerKind.Stash, LayoutMarkerKind.DungeonWorldPortal, LayoutMarkerKind.NpcElder, LayoutMarkerKind.NpcBlacksmith,
            LayoutMarkerKind.NpcDisassembler, LayoutMarkerKind.NpcMerchant,
        };
        // Only a subset is asked for: the town may hold further kinds of marker. The message lists
        // the kinds found.
        Assert.True(needed.IsSubsetOf(town), string.Join(", ", town));
    }

    [Fact]
    public void A_picture_reads_back_into_the_same_cells_and_markers()
    {
        var layout = LayoutGenerator.Generate(60, 99);
        var read = DungeonLayout.Parse("copy", layout.ToText());
        Assert.Equal(layout.ToText(), read.ToText());
        // Markers are compared as sorted tuples, so the order in which Parse finds them does not
        // matter. Ids and room ids are left out of the comparison.
        Assert.Equal(
            layout.Markers.Select(m => (m.Kind, m.Area, m.PathTypeIndex)).OrderBy(m => m.Area.Y).ThenBy(m => m.Area.X),
            read.Markers.Select(m => (m.Kind, m.Area, m.PathTypeIndex)).OrderBy(m => m.Area.Y).ThenBy(m => m.Area.X));
    }

    /// <summary>
    /// Line and column in the message count from 1: the question mark sits in the middle of a 3 x 3
    /// picture and is reported at 2, 2.
    /// </summary>
    [Theory]
    [InlineData("###\n#?#\n###", "'?' on line 2, column 2")]
    [InlineData("\n\n", "is empty")]
    public void A_bad_picture_is_refused_with_where_it_is_wrong(string text, string expected)
    {
        var error = Assert.Throws<FormatException>(() => DungeonLayout.Parse("bad", text));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Layouts_grow_with_the_tier()
    {
        // Both layouts use seed 5, so only the tier differs between them.
        var low = LayoutGenerator.Generate(1, 5);
        var high = LayoutGenerator.Generate(150, 5);
        Assert.True(high.Rooms.Count > low.Rooms.Count);
        Assert.True(high.Markers.Count(m => m.Kind == LayoutMarkerKind.MonsterPack) > low.Markers.Count(m => m.Kind == LayoutMarkerKind.MonsterPack));
    }

    private static void Check(DungeonLayout layout, LayoutSettings settings)
    {
        var start = Assert.Single(layout.Markers, m => m.Kind == LayoutMarkerKind.PlayerStart);
        var boss = Assert.Single(layout.Markers, m => m.Kind == LayoutMarkerKind.DungeonBoss);
        var steps = layout.StepDistancesFrom(start.Area.CentreX, start.Area.CentreY);
        foreach (var each in layout.Rooms)
        {
            Assert.True(steps[(each.Bounds.CentreY * layout.Width) + each.Bounds.CentreX] >= 0, $"room {each.Id} cannot be reached");
        }

        // The main path: from the boss room back through its parents to the start, numbered in order.
        var bossRoom = layout.Rooms[boss.RoomId];
        Assert.Equal(LayoutRoomKind.Boss, bossRoom.Kind);
        // Positions on the path count from 0: with 5 main path rooms the boss room has index 4.
        Assert.Equal(settings.MainPathRooms - 1, bossRoom.IndexOnPath);
        Assert.DoesNotContain(layout.Rooms, r => r.ParentId == bossRoom.Id);
        var room = bossRoom;
        // Checks the rooms from the boss room down to index 1. After the loop, room should be the
        // start room, which is checked by kind and id instead.
        for (int index = bossRoom.IndexOnPath; index > 0; index--)
        {
            Assert.Equal(0, room.PathTypeIndex);
            Assert.Equal(index, room.IndexOnPath);
            room = layout.Rooms[room.ParentId];
        }

        Assert.Equal(LayoutRoomKind.Start, room.Kind);
        Assert.Equal(start.RoomId, room.Id);
        // PathTypeIndex 0 belongs to the main path, so a branch room must carry a higher one.
        Assert.All(layout.Rooms.Where(r => r.Kind == LayoutRoomKind.Branch), r => Assert.True(r.PathTypeIndex > 0));

        var markers = layout.Markers;
        Assert.Equal(markers.Count, markers.Select(m => m.Id).Distinct().Count());
        for (int i = 0; i < markers.Count; i++)
        {
            var area = markers[i].Area;
            Assert.True(layout.Rooms[markers[i].RoomId].Bounds.Contains(area), $"{markers[i]} leaves its room");
            // Bottom and Right are exclusive: an area with Y = 3 and Bottom = 5 covers rows 3 and
            // 4.
            for (int y = area.Y; y < area.Bottom; y++)
            {
                for (int x = area.X; x < area.Right; x++)
                {
                    Assert.True(layout.IsWalkable(x, y), $"{markers[i]} covers a wall at ({x}, {y})");
                }
            }

            for (int j = i + 1; j < markers.Count; j++)
            {
                // Growing one area by a cell demands a gap between the two, not merely that they
                // don't overlap. Starting j at i + 1 looks at each pair once.
                Assert.False(area.Inflate(1).Intersects(markers[j].Area), $"{markers[i]} touches {markers[j]}");
            }
        }
    }
}
