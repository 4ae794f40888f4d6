using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// The rules that move the hero through a world tier: packs at or above the world's monster level fill the star bar
/// (more for stronger monsters), a full bar moves one world level on with automatic progress or completes the level
/// and records a checkpoint without it, the last level of a tier leads into the next unlocked tier, and a boss pack
/// killed at the tier's last level unlocks the next tier. All progress lives in the hero's attributes and checkpoints.
/// </summary>
public class LevelProgression
{
    /// <summary>The highest world level of a tier and the highest tier.</summary>
    public const int MaxWorldLevel = 99;
    public const int MaxWorldTier = 150;

    /// <summary>Settles a star bar that is already full.</summary>
    public void OnGameModeStarted()
    {
        var character = Player.Instance.Character;
        if (character == null)
        {
            return;
        }

        int current = character.Attributes[GameAttributes.Level_Star_Count_Current];
        HandleStars(current, current, character.Attributes[GameAttributes.Level_Star_Count_Max], null);
    }

    /// <summary>A pack whose mean level reaches the world's gives one star and more for each monster above normal.</summary>
    public void HandleProgressionWhenMonsterPackKilled(GameWorld world, List<DeathPayload> packKills)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(packKills);
        var character = Player.Instance.Character;

        // A pack without deaths has no mean level, and gives no stars.
        if (packKills.Count == 0 || character == null)
        {
            return;
        }

        double sum = 0;
        foreach (var kill in packKills)
        {
            sum += kill.Target?.Attributes[GameAttributes.Level] ?? 0;
        }

        if (!(sum / packKills.Count >= world.CurrentMonsterLevel))
        {
            return;
        }

        int old = character.Attributes[GameAttributes.Level_Star_Count_Current];
        int gained = 1;
        foreach (var kill in packKills)
        {
            if (kill.Target is Monster monster)
            {
                gained += monster.Rarity switch
                {
                    MonsterRarity.Champion => 3,
                    MonsterRarity.Rare => 6,
                    MonsterRarity.Unique => 9,
                    MonsterRarity.Boss => 15,
                    _ => 0,
                };
            }
        }

        HandleStars(old, old + gained, character.Attributes[GameAttributes.Level_Star_Count_Max], packKills);
    }

    /// <summary>
    /// Spends full star bars: each moves one world level on (into the next tier after the last level) with automatic
    /// progress, or completes the level and records its checkpoint without; the bar that is left is shown.
    /// </summary>
    public void HandleStars(int oldStars, int newStars, int maxStars, List<DeathPayload>? packKills)
    {
        var character = Player.Instance.Character;
        if (character == null)
        {
            return;
        }

        // A bar of no stars would be full for ever and walk the hero to the tier's last level in one call.
        if (maxStars <= 0)
        {
            return;
        }

        var map = character.Attributes;
        int auto = map[GameAttributes.Level_World_Auto_Progress];
        int shown = oldStars;
        bool starsCapped = false;
        bool tierUnlocked = false;
        while (newStars >= maxStars)
        {
            if (shown != maxStars && !starsCapped)
            {
                map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = maxStars;
                starsCapped = true;
                shown = maxStars;
            }

            int tier = map[GameAttributes.World_Tier];
            int level = map[GameAttributes.Options_LastMonsterLevel];
            if (packKills != null && !tierUnlocked)
            {
                tierUnlocked = TryUnlockNextTier(character, tier, packKills);
            }

            if (auto <= 0)
            {
                if (level == 1 || level % 10 == 0)
                {
                    int cp = level == 1 ? 1 : (level / 10) + 1;
                    if (character.Checkpoints.TryGetMaxCheckpoint(tier, out int max))
                    {
                        character.Checkpoints.AddOrUpdate(tier, cp, Math.Max(max, cp));
                        if (cp > max)
                        {
                            map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = maxStars;
                        }
                    }
                    else
                    {
                        character.Checkpoints.AddOrUpdate(tier, cp, cp);
                        map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = maxStars;
                    }
                }

                newStars = maxStars;
                break;
            }

            int next = level + 1;
            int value;
            bool stop = false;
            if (next <= MaxWorldLevel)
            {
                value = next;
                newStars = Math.Max(0, newStars - maxStars);
            }
            else if (tier >= map[GameAttributes.World_Tier_Unlocked])
            {
                value = MaxWorldLevel;
                stop = true;
                newStars = maxStars;
            }
            else
            {
                value = 1;
                tier++;
                map[AttributeOrigin.Character, GameAttributes.World_Tier] = tier;
                character.World?.ChangeWorld(tier);
                newStars = character.Checkpoints.TryGetMaxCheckpoint(tier, out int max) && max >= 2 ? Math.Max(0, newStars - maxStars) : 0;
            }

            if (value == 1 || value % 10 == 0)
            {
                int cp = value == 1 ? 1 : (value / 10) + 1;
                int max = character.Checkpoints.TryGetMaxCheckpoint(tier, out int existing) ? Math.Max(existing, cp) : cp;
                character.Checkpoints.AddOrUpdate(tier, cp, max);
            }

            map[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = value;
            if (character.World != null)
            {
                character.World.CurrentMonsterLevel = character.GetMonsterLevel();
            }

            if (stop)
            {
                break;
            }
        }

        if (newStars != shown)
        {
            map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = newStars;
        }
    }

    /// <summary>
    /// Death in a normal level: automatic progress stops, the star bar empties and the hero goes back to the level of
    /// the tier's current checkpoint, one checkpoint further back when dying on a checkpoint level.
    /// </summary>
    public static void ApplyDeath(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var map = character.Attributes;
        int tier = map[GameAttributes.World_Tier];
        int level = map[GameAttributes.Options_LastMonsterLevel];
        int cp = EnsureCurrentCheckpoint(character, tier);
        if (level % 10 == 0 && cp >= 2)
        {
            cp--;
        }

        map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = 0;
        character.Checkpoints.UpdateCurrentCheckpoint(tier, cp);
        map[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = cp < 2 ? 1 : (cp * 10) - 10;
        if (character.World != null)
        {
            character.World.CurrentMonsterLevel = character.GetMonsterLevel();
        }
    }

    /// <summary>Switches automatic progress off and answers the tier's current checkpoint, adding checkpoint 1 when it has none.</summary>
    internal static int EnsureCurrentCheckpoint(Character character, int tier)
    {
        character.Attributes[AttributeOrigin.Character, GameAttributes.Level_World_Auto_Progress] = 0;
        if (character.Checkpoints.TryGetCurrentCheckpoint(tier, out int cp))
        {
            return cp;
        }

        character.Checkpoints.AddOrUpdate(tier, 1, 1);
        return 1;
    }

    private static bool TryUnlockNextTier(Character character, int tier, List<DeathPayload> packKills)
    {
        var map = character.Attributes;
        bool bossKilled = false;
        foreach (var kill in packKills)
        {
            if (kill.Target is Monster { Rarity: MonsterRarity.Boss } and not Golem)
            {
                bossKilled = true;
                break;
            }
        }

        int next = tier + 1;
        if (!bossKilled || map[GameAttributes.Options_LastMonsterLevel] != MaxWorldLevel || !(map[GameAttributes.World_Tier_Unlocked] < next && next <= MaxWorldTier))
        {
            return false;
        }

        map[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = next;
        character.World?.UnlockNewWorld();
        character.Checkpoints.AddOrUpdate(next, 1, 1);
        return true;
    }
}
