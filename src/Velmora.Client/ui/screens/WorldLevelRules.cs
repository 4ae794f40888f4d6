using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;

namespace Velmora.Client;

/// <summary>
/// The rules of the world and level choice, apart from any widget: which tiers are listed and on which page,
/// which checkpoints of a tier are open, the world level a checkpoint starts at and the stars a choice leaves.
/// </summary>
public static class WorldLevelRules
{
    /// <summary>Tiers shown on one page.</summary>
    public const int TiersPerPage = 5;

    /// <summary>Checkpoints of a tier; the last one is the boss's.</summary>
    public const int CheckpointCount = 10;

    /// <summary>The 1-based page of a tier: tiers 1 to 5 on page 1, 6 to 10 on page 2, ...</summary>
    public static int PageOfTier(int tier) => (int)Math.Ceiling(tier / (double)TiersPerPage);

    /// <summary>The world level a checkpoint starts at: 1 for the first, else ten per checkpoint after the first.</summary>
    public static int WorldLevelOfCheckpoint(int checkpoint) => checkpoint == 1 ? 1 : (checkpoint * 10) - 10;

    /// <summary>The checkpoint of a world level: 1 to 9 the first, 10 to 19 the second, ..., 90 to 99 the tenth.</summary>
    public static int CheckpointOfWorldLevel(int worldLevel) => worldLevel == 1 ? 1 : (worldLevel / 10) + 1;

    /// <summary>The world levels a checkpoint spans (first and last).</summary>
    public static (int From, int To) WorldLevelsOfCheckpoint(int checkpoint) => (WorldLevelOfCheckpoint(checkpoint), (10 * checkpoint) - 1);

    /// <summary>The monster levels a checkpoint of a tier spans, as the level choice shows them (first and last).</summary>
    public static (double From, double To) MonsterLevelsOfCheckpoint(int tier, int checkpoint)
    {
        var (from, to) = WorldLevelsOfCheckpoint(checkpoint);
        return (Calculator.GetMonsterLevel(tier, from), Calculator.GetMonsterLevel(tier, to));
    }

    /// <summary>
    /// The world definitions listed, by tier (ties keep their order), with their page and lock: every tier above 0
    /// whose page holds at least one unlocked tier; the listing ends at the first page that would hold only
    /// locked tiers.
    /// </summary>
    public static List<(WorldDefinition World, int Page, bool Locked)> ListedTiers(IEnumerable<WorldDefinition> worlds, int highestTierUnlocked)
    {
        var ordered = new List<WorldDefinition>();
        foreach (var world in worlds)
        {
            if (world != null && world.Tier > 0)
            {
                ordered.Add(world);
            }
        }

        // A stable sort: tiers that tie keep the content's order.
        var sorted = new List<(WorldDefinition World, int Index)>(ordered.Count);
        for (int i = 0; i < ordered.Count; i++)
        {
            sorted.Add((ordered[i], i));
        }

        sorted.Sort((a, b) => a.World.Tier != b.World.Tier ? a.World.Tier.CompareTo(b.World.Tier) : a.Index.CompareTo(b.Index));
        var listed = new List<(WorldDefinition, int, bool)>();
        int lastPage = 0;
        foreach (var (world, _) in sorted)
        {
            int page = PageOfTier(world.Tier);
            if (page > lastPage)
            {
                if (world.Tier > highestTierUnlocked)
                {
                    break;
                }

                lastPage = page;
            }

            listed.Add((world, page, world.Tier > highestTierUnlocked));
        }

        return listed;
    }

    /// <summary>
    /// Whether checkpoint <paramref name="checkpoint"/> (1-based) of a tier is locked: every checkpoint of a tier
    /// below the highest unlocked one is open; in a locked tier all are locked; otherwise the first is open and
    /// the others up to the tier's furthest one (none without a record).
    /// </summary>
    public static bool IsCheckpointLocked(int tier, int highestTierUnlocked, bool tierLocked, bool hasEntry, int maxCheckpoint, int checkpoint)
    {
        if (tier < highestTierUnlocked)
        {
            return false;
        }

        if (tierLocked)
        {
            return true;
        }

        return hasEntry ? checkpoint > 1 && checkpoint > maxCheckpoint : checkpoint > 1;
    }

    /// <summary>The stars a hero keeps when it goes to a checkpoint: all of them below the furthest checkpoint, none at it or without a record.</summary>
    public static int StarsAfterChoice(bool hasEntry, int checkpoint, int maxCheckpoint, int maxStars) => hasEntry && checkpoint < maxCheckpoint ? maxStars : 0;

    /// <summary>
    /// Writes a choice into the hero: the world level of the checkpoint, the tier's current checkpoint (when the
    /// tier has a record), the stars and the tier.
    /// </summary>
    public static void ApplyChoice(Character hero, int tier, int checkpoint)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var map = hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = WorldLevelOfCheckpoint(checkpoint);
        bool hasEntry = hero.Checkpoints.TryGetMaxCheckpoint(tier, out int max);
        if (hasEntry)
        {
            hero.Checkpoints.UpdateCurrentCheckpoint(tier, checkpoint);
        }

        map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = StarsAfterChoice(hasEntry, checkpoint, max, map[GameAttributes.Level_Star_Count_Max]);
        map[AttributeOrigin.Character, GameAttributes.World_Tier] = tier;
    }
}
