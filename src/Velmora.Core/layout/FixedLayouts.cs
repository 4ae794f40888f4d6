/*
 * Supplies four fixed levels as parsed layouts. Each picture is a constant string that a Lazy
 * hands to DungeonLayout.Parse when its property is first read, and later reads return the same
 * instance. Parse receives no tier or seed here, so these layouts carry tier 1 and seed 0, and
 * their room and corridor lists are empty: only cells and markers exist. Editing a picture changes
 * marker rectangles and also marker ids, since Parse numbers markers in reading order.
 */
using System;

namespace Shared.Layout;

/// <summary>
/// The hand-written levels, in the picture form of <see cref="DungeonLayout.ToText"/>: the town with its stash, its
/// dungeon portal and the wander areas of its four npcs; the tutorial, a straight row of thirteen pack rooms ending in
/// the boss room (no room lies beside one further along the way behind a wall, so from every room the nearest pack
/// is the next: a hero's fight takes the nearest monster as the crow flies); the portal arena with its pack areas
/// round the start and its boss area; and the golem arena.
/// </summary>
public static class FixedLayouts
{
    /// <summary>
    /// The names go into the layout's Name and into the text of Parse's FormatException, so a
    /// faulty picture can be told by its name.
    /// </summary>
    public const string TownName = "town";
    public const string TutorialName = "tutorial";
    public const string PortalArenaName = "portal";
    public const string GolemArenaName = "golem";

    // Parsed once on first use; a parsed layout is never changed, so every level built from it shares it.
    private static readonly Lazy<DungeonLayout> s_town = new(() => DungeonLayout.Parse(TownName, TownText));
    /// <summary>
    /// A Lazy built with a factory runs it once even under concurrent first reads. If Parse throws,
    /// the exception is kept and thrown again at each later read.
    /// </summary>
    private static readonly Lazy<DungeonLayout> s_tutorial = new(() => DungeonLayout.Parse(TutorialName, TutorialText));
    private static readonly Lazy<DungeonLayout> s_portal = new(() => DungeonLayout.Parse(PortalArenaName, PortalArenaText));
    private static readonly Lazy<DungeonLayout> s_golem = new(() => DungeonLayout.Parse(GolemArenaName, GolemArenaText));

    /// <summary>
    /// Callers receive one shared object, so two reads compare equal by reference.
    /// </summary>
    public static DungeonLayout Town => s_town.Value;

    public static DungeonLayout Tutorial => s_tutorial.Value;

    public static DungeonLayout PortalArena => s_portal.Value;

    public static DungeonLayout GolemArena => s_golem.Value;

    /// <summary>
    /// 40 × 24 cells. Each npc letter fills an 8 × 5 rectangle, which becomes that marker's area.
    /// Reading order gives the ids: E 1, O 2, S 3, T 4, K 5, M 6, D 7; M comes before D because its
    /// top row is one line higher.
    /// </summary>
    private const string TownText = """
########################################
#......................................#
#......................................#
#..EEEEEEEE...................OO.......#
#..EEEEEEEE.####..............OO.......#
#..EEEEEEEE.####.......................#
#..EEEEEEEE.####.......................#
#..EEEEEEEE............................#
#......................................#
#......................................#
#................SSS....TT.............#
#................SSS....TT.............#
#................SSS...................#
#......................................#
#......................................#
#..KKKKKKKK................MMMMMMMM....#
#..KKKKKKKK...DDDDDDDD.....MMMMMMMM....#
#..KKKKKKKK...DDDDDDDD.....MMMMMMMM....#
#..KKKKKKKK...DDDDDDDD.....MMMMMMMM....#
#..KKKKKKKK...DDDDDDDD.....MMMMMMMM....#
#.............DDDDDDDD.................#
#......................................#
#......................................#
########################################
""";

    /// <summary>
    /// Rooms are 9 cells wide with 3 cells between them, so each pack area starts 12 columns after
    /// the one before: x = 16, 28, 40 and so on. The commas only make corridor cells; no corridor
    /// objects come from them. Every pack uses the letter P, so its path index is 0.
    /// </summary>
    private const string TutorialText = """
###################################################################################################################################################################################
#.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........#
#.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###..BBBBB..#
#...SSS...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,..BBBBB..#
#...SSS...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,..BBBBB..#
#...SSS...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,...PPP...,,,..BBBBB..#
#.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###..BBBBB..#
#.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........###.........#
###################################################################################################################################################################################
""";

    /// <summary>
    /// Five separate 4 × 4 pack areas. Parse joins cells of one letter that touch side by side, so
    /// two P areas need another cell between them or they become a single pack. The boss area
    /// begins at row 22 and the lower packs at row 24, so the boss gets id 5 and those packs 6 and
    /// 7.
    /// </summary>
    private const string PortalArenaText = """
############################################
#..........................................#
#..........................................#
#..PPPP.............PPPP.............PPPP..#
#..PPPP.............PPPP.............PPPP..#
#..PPPP.............PPPP.............PPPP..#
#..PPPP.............PPPP.............PPPP..#
#..........................................#
#.......####....................####.......#
#.......####....................####.......#
#.......####....................####.......#
#.......####....................####.......#
#..........................................#
#...................SSS....................#
#...................SSS....................#
#...................SSS....................#
#..........................................#
#..........................................#
#..........................................#
#.......####....................####.......#
#.......####....................####.......#
#.......####....................####.......#
#.......####.......BBBBB........####.......#
#..................BBBBB...................#
#..PPPP............BBBBB.............PPPP..#
#..PPPP............BBBBB.............PPPP..#
#..PPPP............BBBBB.............PPPP..#
#..PPPP..............................PPPP..#
#..........................................#
############################################
""";

    /// <summary>
    /// The 5 × 5 golem area spans columns 11 to 15 and the 3 × 3 start columns 12 to 14, so both
    /// centre on column 13, with six free rows between them. The golem is read first and gets id 1,
    /// the start id 2.
    /// </summary>
    private const string GolemArenaText = """
##########################
#####................#####
#####................#####
###....................###
###........GGGGG.......###
#..........GGGGG.........#
#..........GGGGG.........#
#..........GGGGG.........#
#..........GGGGG.........#
#........................#
#........................#
#........................#
#........................#
#........................#
#........................#
#...........SSS..........#
#...........SSS..........#
###.........SSS........###
###....................###
#####................#####
#####................#####
##########################
""";
}
