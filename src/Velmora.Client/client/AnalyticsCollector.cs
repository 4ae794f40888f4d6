using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Game;
using Shared.Core;

namespace Velmora.Client;

/// <summary>
/// Turns what happens to the hero into analytics events for the registered sinks: a level's start when the hero
/// enters a world other than the town, its failure on a death (with design events on how the hero died) and its
/// completion when a frost-run level is done; quest starts and completions; and, as a hero enters the game, the
/// account as the user id and the race and class as the two custom dimensions. It only listens. Each hero and each
/// world is listened to once, however often it is entered.
/// </summary>
public static class AnalyticsCollector
{
    private static readonly EventHandler s_entered = Player_OnCharacterEnteredGame;
    private static readonly EventHandler<GameWorld> s_enterWorld = Character_OnEnterWorld;
    private static readonly EventHandler<GameWorld> s_leaveWorld = Character_OnLeaveWorld;
    private static readonly EventHandler<DeathPayload> s_died = Character_OnDied;
    private static readonly EventHandler s_questStarted = Quests_OnQuestStarted;
    private static readonly EventHandler s_questCompleted = Quests_OnQuestCompleted;
    private static readonly EventHandler<GameWorld.GameEventArgs> s_gameEvent = World_OnGameEvent;
    private static readonly ConditionalWeakTable<GameWorld, object> s_worlds = new();

    /// <summary>The kinds of progression sent as the third part of a progression event.</summary>
    public enum ProgressionEventTypes
    {
        Undefined = -1,
        LevelProgress = 0,
        QuestProgress = 1,
    }

    /// <summary>Starts listening for heroes entering the game; a second call changes nothing.</summary>
    public static void Initialize()
    {
        Player.Instance.OnCharacterEnteredGame -= s_entered;
        Player.Instance.OnCharacterEnteredGame += s_entered;
    }

    /// <summary>"Town", the world type and the hero's world tier ("Dungeon_3"), or "UnknownWorld" without a world.</summary>
    public static string GetWorldName(GameWorld? world)
    {
        if (world == null)
        {
            return "UnknownWorld";
        }

        if (world.WorldType == GameWorld.WorldTypes.Town)
        {
            return "Town";
        }

        var hero = Player.Instance.Character;
        return world.WorldType + "_" + (hero == null ? "?" : hero.Attributes[GameAttributes.World_Tier].ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>"Level_0" in the town, else "Level_" and the hero's last monster level ("Level_57").</summary>
    public static string GetLevelName(GameWorld? world)
    {
        if (world?.WorldType == GameWorld.WorldTypes.Town)
        {
            return "Level_0";
        }

        var hero = Player.Instance.Character;
        return "Level_" + (hero == null ? "?" : hero.Attributes[GameAttributes.Options_LastMonsterLevel].ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Monsters killed per thousand seconds in the world's current mode, to the nearest whole number; 0 before any time passed.</summary>
    public static int GetScore(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        double elapsed = world.ElapsedTimeInGameMode;
        if (elapsed <= 0)
        {
            return 0;
        }

        int kills = world.CurrentGameMode?.GetMonsterKills() ?? 0;
        return Math.Max(0, (int)Math.Round(kills / elapsed * 1000.0, MidpointRounding.ToEven));
    }

    /// <summary>Sends a progression event of a world without a score.</summary>
    public static void NewWorldProgressionEvent(ProgressionEventTypes type, GameAnalyticsProgressionStatus status, GameWorld? world) =>
        Analytics.NewProgressionEvent(status, GetWorldName(world), GetLevelName(world), type.ToString());

    /// <summary>Sends a progression event of a world with a score.</summary>
    public static void NewWorldProgressionEvent(ProgressionEventTypes type, GameAnalyticsProgressionStatus status, GameWorld? world, int score) =>
        Analytics.NewProgressionEvent(status, GetWorldName(world), GetLevelName(world), type.ToString(), score);

    private static void Player_OnCharacterEnteredGame(object? sender, EventArgs e) => Watch(Player.Instance.Character);

    /// <summary>Listens to a hero that entered the game and sends its user id and dimensions.</summary>
    internal static void Watch(Character? hero)
    {
        try
        {
            if (hero == null)
            {
                return;
            }

            // Entering the game again with the same hero must not double its events.
            hero.OnEnterWorld -= s_enterWorld;
            hero.OnEnterWorld += s_enterWorld;
            hero.OnLeaveWorld -= s_leaveWorld;
            hero.OnLeaveWorld += s_leaveWorld;
            hero.Quests.OnQuestStarted -= s_questStarted;
            hero.Quests.OnQuestStarted += s_questStarted;
            hero.Quests.OnQuestCompleted -= s_questCompleted;
            hero.Quests.OnQuestCompleted += s_questCompleted;
            string accountId = Player.Instance.Account?.AccountId ?? string.Empty;
            if (accountId.Length > 0)
            {
                Analytics.SetCustomUserId(accountId);
            }

            hero.OnDied -= s_died;
            hero.OnDied += s_died;
            Analytics.SetCustomDimension01(hero.MAIN.Race?.Name ?? string.Empty);
            Analytics.SetCustomDimension02(hero.MAIN.Class?.Name ?? string.Empty);
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "Failed to initialize analytics collection events", GameAnalyticsErrorSeverity.Critical);
        }
    }

    private static void Quests_OnQuestStarted(object? sender, EventArgs e)
    {
        if (sender is Quest quest)
        {
            Analytics.NewDesignEvent("Quest:" + quest.Definition.Name + ":Started");
        }
    }

    private static void Quests_OnQuestCompleted(object? sender, EventArgs e)
    {
        if (sender is Quest quest)
        {
            Analytics.NewDesignEvent("Quest:" + quest.Definition.Name + ":Completed");
        }
    }

    private static void Character_OnEnterWorld(object? sender, GameWorld world)
    {
        try
        {
            if (world.WorldType == GameWorld.WorldTypes.Town)
            {
                return;
            }

            NewWorldProgressionEvent(ProgressionEventTypes.LevelProgress, GameAnalyticsProgressionStatus.Start, world);
            if (!s_worlds.TryGetValue(world, out _))
            {
                s_worlds.Add(world, s_gameEvent);
                world.OnGameEvent += s_gameEvent;
            }
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "AnalyticsCollector.Character_OnEnterWorld", GameAnalyticsErrorSeverity.Warning);
        }
    }

    private static void Character_OnLeaveWorld(object? sender, GameWorld world)
    {
    }

    private static void World_OnGameEvent(object? sender, GameWorld.GameEventArgs e)
    {
        try
        {
            if (e.Event != GameEvents.FrostRunLevelComplete || sender is not GameWorld world)
            {
                return;
            }

            NewWorldProgressionEvent(ProgressionEventTypes.LevelProgress, GameAnalyticsProgressionStatus.Complete, world, GetScore(world));
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "AnalyticsCollector.World_OnGameEvent", GameAnalyticsErrorSeverity.Warning);
        }
    }

    private static void Character_OnDied(object? sender, DeathPayload death)
    {
        try
        {
            var target = death.Target;
            var world = target?.World;
            int score = world?.WorldType == GameWorld.WorldTypes.Dungeon ? GetScore(world) : 0;
            NewWorldProgressionEvent(ProgressionEventTypes.LevelProgress, GameAnalyticsProgressionStatus.Fail, world, score);
            string rarity = death.Context?.User is Monster killer ? killer.Rarity.ToString() : "Unknown";
            int attackers = 0;
            if (target != null)
            {
                var near = new List<Actor>();
                target.GetActorsInRange(near, 10f);
                foreach (var actor in near)
                {
                    if (actor is Monster { Brain: { } brain } && ReferenceEquals(brain.CurrentTarget, target))
                    {
                        attackers++;
                    }
                }
            }

            Analytics.NewDesignEvent("Player:Died:ByDamageType:" + death.DeathDamageType);
            Analytics.NewDesignEvent("Player:Died:ByMonsterRarity:" + rarity);
            Analytics.NewDesignEvent("Player:Died:InWorld:" + GetWorldName(world));
            Analytics.NewDesignEvent("Player:Died:InWorldLevel:" + GetLevelName(world));
            Analytics.NewDesignEvent("Player:Died:NumAttackingMonsters", attackers);
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "AnalyticsCollector.Character_OnDied", GameAnalyticsErrorSeverity.Warning);
        }
    }
}
