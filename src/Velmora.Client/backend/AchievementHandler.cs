using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;

namespace Velmora.Client;

/// <summary>
/// Decides on the device when the hero has earned an achievement and keeps the account's achievements in three
/// groups: unlocked on the service, earned here and waiting for the service's answer (first in, first out), and
/// still watched. Only achievements the service's title data lists take part; an earned one is recorded as
/// unlocked only after the service accepted it (the notification window asks and calls
/// <see cref="MarkAchievementAsProcessed"/>). One handler per account: <see cref="Bind"/> makes a new one when the
/// account changes and initializes it when a hero of an online account enters the game.
/// </summary>
public sealed class AchievementHandler : IGameAttributeSubscriber
{
    private readonly Dictionary<AchievementDefinition, GameAttribute> _ActiveAchievements = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AchievementDefinition, UnlockedAchievement> _UnlockedAchievements = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameAttribute, List<AchievementDefinition>> _ActiveAttributes = new(ReferenceEqualityComparer.Instance);
    private readonly List<AchievementDefinition> _AchievementUnlockedQueue = new();
    private bool _Initialized;
    private Character? _character;

    /// <summary>Raised when an achievement enters the queue.</summary>
    public event EventHandler<AchievementDefinition>? OnAchievementUnlocked;

    /// <summary>The current account's handler, or none.</summary>
    public static AchievementHandler? Current { get; set; }

    /// <summary>Whether tracking has started.</summary>
    public bool IsInitialized => _Initialized;

    /// <summary>True while the queue holds an earned achievement.</summary>
    public bool HasUnlockedUnprocessedAchievement => _AchievementUnlockedQueue.Count > 0;

    /// <summary>
    /// Follows the player: a new handler for every account (the old one destroyed), initialized when a hero of
    /// an online account enters the game. Called once at start-up.
    /// </summary>
    public static void Bind()
    {
        var player = Player.Instance;
        player.OnAccountChanged -= Player_OnAccountChanged;
        player.OnAccountChanged += Player_OnAccountChanged;
        player.OnCharacterEnteredGame -= Player_OnCharacterEnteredGame;
        player.OnCharacterEnteredGame += Player_OnCharacterEnteredGame;
        Current ??= player.Account != null ? new AchievementHandler() : null;
    }

    /// <summary>Starts tracking for the current hero, once, when the content, the account's data and the title's list are there.</summary>
    public void Initialize()
    {
        if (PF_PlayerData.Account != null)
        {
            InitializeFrom(PF_GameData.Achievements, PF_PlayerData.GetUnlockedAchievement, Player.Instance.Character);
        }
    }

    /// <summary>
    /// Starts tracking for a hero from the title's list and the account's unlocks: the listed achievements that
    /// are unlocked are recorded, the others with a known attribute watched (one already reached is queued now).
    /// Once; nothing without content, a list or a hero.
    /// </summary>
    public void InitializeFrom(IReadOnlyList<ServerAchievement>? listed, Func<string, UnlockedAchievement?> unlocks, Character? hero)
    {
        ArgumentNullException.ThrowIfNull(unlocks);
        var definitions = AssetDatabase.Instance.Achievements;
        if (_Initialized || definitions == null || listed == null || listed.Count == 0 || hero == null)
        {
            return;
        }

        _character = hero;
        foreach (var definition in definitions)
        {
            if (definition?.SerializedData == null || definition.Name is not { } name || !Listed(listed, name))
            {
                continue;
            }

            if (unlocks(name) is { } unlocked)
            {
                _UnlockedAchievements[definition] = unlocked;
                continue;
            }

            if (definition.SerializedData.MatchingAttributeId is not { } id || GameAttributeMap.GetAttribute(id) is not { } attribute)
            {
                continue;
            }

            _ActiveAchievements[definition] = attribute;
            if (!_ActiveAttributes.TryGetValue(attribute, out var list))
            {
                _ActiveAttributes[attribute] = list = new List<AchievementDefinition>();
            }

            list.Add(definition);
            OnGameAttributeChanged(hero, attribute);
        }

        if (_ActiveAttributes.Count > 0)
        {
            hero.Attributes.SubscribeToAttributeChanges(this, [.. _ActiveAttributes.Keys]);
        }

        _Initialized = true;
    }

    /// <summary>Stops tracking and forgets the watched and unlocked achievements; the queue stays.</summary>
    public void Destroy()
    {
        _Initialized = false;
        if (_character != null && _ActiveAttributes.Count > 0)
        {
            _character.Attributes.UnsubscribeToAttributeChanges(this, [.. _ActiveAttributes.Keys]);
        }

        _ActiveAttributes.Clear();
        _ActiveAchievements.Clear();
        _UnlockedAchievements.Clear();
        _character = null;
    }

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (parent is not Character hero || !_ActiveAttributes.TryGetValue(attribute, out var list))
        {
            return;
        }

        // Backwards, so that the walk survives the removals of the unlocks.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
            {
                continue;
            }

            var definition = list[i];
            if (_ActiveAchievements.ContainsKey(definition) && ValueOf(hero.Attributes, attribute) >= definition.SerializedData.ThresholdValue)
            {
                UnlockLocally(hero, attribute, definition);
            }
        }
    }

    /// <summary>The first earned achievement waiting for the service, or none.</summary>
    public AchievementDefinition? GetLocallyUnlockedAchievement() => _AchievementUnlockedQueue.Count > 0 ? _AchievementUnlockedQueue[0] : null;

    /// <summary>Records an achievement the service accepted as unlocked now (server time, else the device's) and takes it off the queue.</summary>
    public void MarkAchievementAsProcessed(AchievementDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var now = PF_Utils.GetInterpolatedClientServerTime(false, true, true) ?? DateTime.UtcNow;
        _UnlockedAchievements[definition] = new UnlockedAchievement { name = definition.Name ?? string.Empty, unlockTimestamp = now };
        _AchievementUnlockedQueue.Remove(definition);
    }

    /// <summary>Drops an achievement the service refused from the queue without recording it as unlocked.</summary>
    public void DiscardRefusedAchievement(AchievementDefinition definition) => _AchievementUnlockedQueue.Remove(definition);

    /// <summary>The unlock recorded for an achievement (by its id), or none.</summary>
    public UnlockedAchievement? GetServerUnlockedAchievement(AchievementDefinition? definition)
    {
        if (definition == null)
        {
            return null;
        }

        foreach (var (unlocked, record) in _UnlockedAchievements)
        {
            if (unlocked.Id == definition.Id)
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>The unlocked achievements of a group.</summary>
    public int GetNumUnlockedAchievementsInGroup(AchievementGroupDefinition group)
    {
        int count = 0;
        foreach (var definition in _UnlockedAchievements.Keys)
        {
            if (definition.GroupId == group.Id)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The watched and unlocked achievements of a group (queued ones count in neither).</summary>
    public int GetTotalAchievementsInGroup(AchievementGroupDefinition group)
    {
        int count = GetNumUnlockedAchievementsInGroup(group);
        foreach (var definition in _ActiveAchievements.Keys)
        {
            if (definition.GroupId == group.Id)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The group's watched achievements that are not hidden, then all its unlocked ones, stably by ascending tier.</summary>
    public List<AchievementDefinition> GetAllVisibleAchievementsInGroupOrderedByTierAsc(AchievementGroupDefinition group)
    {
        var list = new List<AchievementDefinition>();
        foreach (var definition in _ActiveAchievements.Keys)
        {
            if (definition.GroupId == group.Id && !definition.Hidden)
            {
                list.Add(definition);
            }
        }

        foreach (var definition in _UnlockedAchievements.Keys)
        {
            if (definition.GroupId == group.Id)
            {
                list.Add(definition);
            }
        }

        var ordered = new List<(AchievementDefinition Definition, int Index)>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            ordered.Add((list[i], i));
        }

        ordered.Sort((a, b) => a.Definition.SerializedData.Tier != b.Definition.SerializedData.Tier ? a.Definition.SerializedData.Tier.CompareTo(b.Definition.SerializedData.Tier) : a.Index.CompareTo(b.Index));
        return ordered.ConvertAll(o => o.Definition);
    }

    /// <summary>A hero's value of an attribute as the achievements read it: a list attribute as the sum of its values.</summary>
    public static double ValueOf(GameAttributeMap map, GameAttribute attribute) => attribute switch
    {
        GameAttributeD d => map[d],
        GameAttributeI i => map[i],
        GameAttributeDA list => map[list].Sum(),
        _ => 0,
    };

    private static bool Listed(IReadOnlyList<ServerAchievement> listed, string name)
    {
        foreach (var entry in listed)
        {
            if (string.Equals(entry.name, name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private void UnlockLocally(Character hero, GameAttribute attribute, AchievementDefinition definition)
    {
        if (_AchievementUnlockedQueue.Contains(definition))
        {
            return;
        }

        _ActiveAchievements.Remove(definition);
        if (_ActiveAttributes.TryGetValue(attribute, out var list))
        {
            list.Remove(definition);
            if (list.Count == 0)
            {
                _ActiveAttributes.Remove(attribute);
                hero.Attributes.UnsubscribeToAttributeChanges(this, [attribute]);
            }
        }

        _AchievementUnlockedQueue.Add(definition);
        OnAchievementUnlocked?.Invoke(this, definition);
    }

    private static void Player_OnAccountChanged(object? sender, EventArgs e)
    {
        Current?.Destroy();
        Current = Player.Instance.Account != null ? new AchievementHandler() : null;
    }

    private static void Player_OnCharacterEnteredGame(object? sender, EventArgs e)
    {
        if (Player.Instance.Account is { IsOnline: true })
        {
            Current?.Initialize();
        }
    }
}
