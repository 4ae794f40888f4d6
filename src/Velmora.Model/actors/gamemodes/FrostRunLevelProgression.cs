using System;

namespace Game;

/// <summary>What finishing a dungeon level records: the next checkpoint of the tier, or after its last level the next tier.</summary>
public class FrostRunLevelProgression
{
    /// <summary>
    /// A level run from world level 90 unlocks the next tier (checkpoint 1) unless it is unlocked already or beyond the
    /// last; any other level opens the checkpoint two levels of ten on ((level + 20) / 10), keeping the current one.
    /// </summary>
    public static void HandleProgressionWhenLevelComplete(GameWorld world)
    {
        var character = Player.Instance.Character;
        if (character == null)
        {
            return;
        }

        var map = character.Attributes;
        int tier = map[GameAttributes.World_Tier];
        int level = map[GameAttributes.Options_LastMonsterLevel];
        if (level == LevelProgression.MaxWorldLevel - 9)
        {
            int next = tier + 1;
            if (map[GameAttributes.World_Tier_Unlocked] >= next || next > LevelProgression.MaxWorldTier)
            {
                return;
            }

            map[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = next;
            world?.UnlockNewWorld();
            character.Checkpoints.AddOrUpdate(next, 1, 1);
            return;
        }

        int current = character.Checkpoints.TryGetCurrentCheckpoint(tier, out int cp) ? cp : 1;
        int reached = (level + 20) / 10;
        int max = character.Checkpoints.TryGetMaxCheckpoint(tier, out int existing) ? Math.Max(existing, reached) : reached;
        character.Checkpoints.AddOrUpdate(tier, current, max);
    }
}
