/*
 * Labels the reason for a loot roll; Unknown is -1 because 0, the enum's default, already means
 * WelcomeBackRewards.
 */
namespace Game.Definitions;

/// <summary>Why loot is made.</summary>
public enum LootContext
{
    Unknown = -1,
    WelcomeBackRewards = 0,
    DungeonLevelComplete = 1,
    Golem = 2,
    MonsterLoot = 3,
    Lootbox = 4,
    Other = 5,
    WorldLootChest = 6,
}
