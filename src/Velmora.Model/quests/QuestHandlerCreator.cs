using System;
using System.Collections.Generic;
using Game.Definitions;
using Game.QuestHandlers;

namespace Game;

/// <summary>
/// Binds quest handlers to the current hero's quests by name when the hero enters the game, relays the quests'
/// events to them, and cancels them all when the hero leaves (the tutorial's highlights are lowered and its held
/// pauses given back then, so nothing of a left game stays frozen on screen).
/// </summary>
public static class QuestHandlerCreator
{
    private static readonly HandlerBindings<QuestHandler, QuestDefinition> s_handlers = new(d => d.Hash, d => d.Name);
    private static readonly EventHandler s_entered = Player_OnCharacterEnteredGame;
    private static readonly EventHandler s_left = Player_OnCharacterLeftGame;
    private static readonly EventHandler s_pending = (s, _) => Relay(s, (h, q) => h.OnQuestPendingActivation(q));
    private static readonly EventHandler s_started = (s, _) => Relay(s, (h, q) => h.OnQuestStarted(q));
    private static readonly EventHandler s_stepProgress = (s, _) => Relay(s, (h, q) => h.OnQuestStepProgress(q, q.CurrentStep));
    private static readonly EventHandler s_completed = (s, _) => Relay(s, (h, q) => h.OnQuestCompleted(q));
    private static readonly EventHandler<QuestObjective?> s_objective = Quests_OnQuestObjectiveProgress;
    private static QuestManager? s_subscribed;

    /// <summary>The handlers of the hero in the game, by quest name hash.</summary>
    public static IReadOnlyDictionary<int, QuestHandler> ActiveHandlers => s_handlers.Active;

    /// <summary>The names of every quest handler class.</summary>
    public static IEnumerable<string> HandlerNames => s_handlers.Names;

    /// <summary>Listens to the player's entries into and exits from the game; once at start-up (a second call changes nothing).</summary>
    public static void Initialize()
    {
        Player.Instance.OnCharacterEnteredGame -= s_entered;
        Player.Instance.OnCharacterLeftGame -= s_left;
        Player.Instance.OnCharacterEnteredGame += s_entered;
        Player.Instance.OnCharacterLeftGame += s_left;
    }

    /// <summary>Stops listening to the player and cancels the handlers (a process that leaves the game for good, and tests).</summary>
    internal static void Uninitialize()
    {
        Player.Instance.OnCharacterEnteredGame -= s_entered;
        Player.Instance.OnCharacterLeftGame -= s_left;
        s_handlers.CancelAll();
        Unsubscribe();
    }

    internal static void LoadHandlers() => s_handlers.Bind(AssetDatabase.Instance.Quests);

    internal static void Subscribe(Character? character)
    {
        Unsubscribe();
        var quests = character?.Quests;
        if (quests == null)
        {
            return;
        }

        quests.OnQuestPendingActivation += s_pending;
        quests.OnQuestStarted += s_started;
        quests.OnQuestStepProgress += s_stepProgress;
        quests.OnQuestObjectiveProgress += s_objective;
        quests.OnQuestCompleted += s_completed;
        s_subscribed = quests;
    }

    internal static void Unsubscribe()
    {
        var quests = s_subscribed;
        if (quests == null)
        {
            return;
        }

        quests.OnQuestPendingActivation -= s_pending;
        quests.OnQuestStarted -= s_started;
        quests.OnQuestStepProgress -= s_stepProgress;
        quests.OnQuestObjectiveProgress -= s_objective;
        quests.OnQuestCompleted -= s_completed;
        s_subscribed = null;
    }

    private static void Player_OnCharacterEnteredGame(object? sender, EventArgs e)
    {
        var character = sender as Character ?? Player.Instance.Character;
        LoadHandlers();
        Subscribe(character);
        character?.Quests.Load();
    }

    private static void Player_OnCharacterLeftGame(object? sender, EventArgs e)
    {
        s_handlers.CancelAll();
        Unsubscribe();
        Tutorial.Instance.LowerAllTriggers();
        TutorialPauses.ResumeAll();
    }

    private static void Relay(object? sender, Action<QuestHandler, Quest> call)
    {
        if (sender is Quest quest && s_handlers.Find(quest.Hash) is { } handler)
        {
            call(handler, quest);
        }
    }

    private static void Quests_OnQuestObjectiveProgress(object? sender, QuestObjective? objective)
    {
        if (sender is QuestStep step && s_handlers.Find(step.Quest.Hash) is { } handler)
        {
            handler.OnQuestObjectiveProgress(step, objective);
        }
    }
}
