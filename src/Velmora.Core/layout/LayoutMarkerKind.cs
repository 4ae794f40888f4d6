namespace Shared.Layout;

/// <summary>
/// What a marker of a layout stands for; the level that is built from the layout turns each into its objects
/// (the player's start, spawn areas, chests, portals, npcs and their wander areas).
/// </summary>
public enum LayoutMarkerKind
{
    PlayerStart = 0,
    MonsterPack = 1,
    DungeonBoss = 2,
    Golem = 3,
    LootChestSmall = 4,
    LootChestMedium = 5,
    LootChestLarge = 6,
    Stash = 7,
    DungeonWorldPortal = 8,
    TownPortal = 9,
    NpcElder = 10,
    NpcBlacksmith = 11,
    NpcDisassembler = 12,
    NpcTutorial = 13,
    NpcMerchant = 14,
}
