using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Common.Helpers;
using Game.Definitions;
using Game.Definitions.QuestStepObjectives;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The quests of one hero. Entering the game builds one quest per quest definition and restores progress from
/// the hero's save; the manager keeps the active and completed lists, relays each quest's progress as its own
/// events (handlers, screens and analytics listen), and writes the save form.
/// </summary>
/// <remarks>Quest failures are never thrown: they are reported as analytics errors and change nothing.</remarks>
public class QuestManager : IQuestProgressHandler, IEnumerable<Quest>
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly EventHandler _pendingRelay;
    private readonly EventHandler _startedRelay;
    private readonly EventHandler _stepProgressRelay;
    private readonly EventHandler _completedRelay;
    private readonly EventHandler<QuestObjective?> _objectiveRelay;
    private SerializedCharacterData.SerializedQuests? _SerializedData;

    public QuestManager()
    {
        _pendingRelay = Quest_OnQuestPendingActivation;
        _startedRelay = Quest_OnQuestStarted;
        _stepProgressRelay = (sender, e) => ModelEvents.RaiseNow(OnQuestStepProgress, sender, e);
        _completedRelay = Quest_OnQuestCompleted;
        _objectiveRelay = (sender, objective) => ModelEvents.RaiseNow(OnQuestObjectiveProgress, sender, objective);
    }

    public event EventHandler? OnQuestPendingActivation;

    public event EventHandler? OnQuestStarted;

    public event EventHandler? OnQuestStepProgress;

    public event EventHandler? OnQuestCompleted;

    /// <summary>Raised with the step as sender and the objective that moved, or none.</summary>
    public event EventHandler<QuestObjective?>? OnQuestObjectiveProgress;

    /// <summary>Every quest by its name hash, in the order of the content's quest list.</summary>
    public Dictionary<int, Quest> Quests { get; } = new();

    /// <summary>The quests in the order they became active.</summary>
    public List<Quest> ActiveQuests { get; } = new();

    /// <summary>The quests in the order they were completed, or restored as completed.</summary>
    public List<Quest> CompletedQuests { get; } = new();

    public bool IsLoaded { get; private set; }

    /// <summary>The conversations of the hero that owns these quests; the current hero's when none was given.</summary>
    public ConversationManager? Conversations { get; set; }

    internal ConversationManager? ConversationsOfOwner => Conversations ?? Player.Instance.Character?.Conversations;

    public Quest this[int questHash] => Quests[questHash];

    /// <summary>Keeps the saved record until <see cref="Load"/> restores it.</summary>
    public void SetSerializedData(SerializedCharacterData.SerializedQuests? dto) => _SerializedData = dto;

    /// <summary>Builds every quest of the content and restores the saved progress; the handler registry calls it once its handlers listen.</summary>
    public void Load()
    {
        foreach (var quest in Quests.Values)
        {
            Unsubscribe(quest);
        }

        Quests.Clear();
        foreach (var definition in AssetDatabase.Instance.Quests ?? new List<QuestDefinition>())
        {
            if (definition == null)
            {
                continue;
            }

            var quest = new Quest(this, definition);
            Subscribe(quest);
            if (!Quests.TryAdd(quest.Hash, quest))
            {
                Unsubscribe(quest);
                Logger.Info("Quest " + definition.Name + " has a duplicate name");
                continue;
            }

            Logger.Info("Quest " + definition.Name + " loaded");
        }

        Restore();
        IsLoaded = true;
    }

    /// <summary>
    /// The save form: the active quests with their current step and counters, then the completed ones. Before
    /// <see cref="Load"/> the stored record is handed back unchanged.
    /// </summary>
    public SerializedCharacterData.SerializedQuests Serialize()
    {
        if (!IsLoaded)
        {
            return _SerializedData ?? new SerializedCharacterData.SerializedQuests { Quests = new List<SerializedCharacterData.SerializedQuest>() };
        }

        var list = new List<SerializedCharacterData.SerializedQuest>();
        foreach (var quest in ActiveQuests.ToList())
        {
            list.Add(new SerializedCharacterData.SerializedQuest { QuestHash = quest.Hash, Completed = false, CurrentStep = quest.CurrentStep?.Serialize() });
        }

        foreach (var quest in CompletedQuests)
        {
            list.Add(new SerializedCharacterData.SerializedQuest { QuestHash = quest.Hash, Completed = true });
        }

        _SerializedData = new SerializedCharacterData.SerializedQuests { Quests = list };
        return _SerializedData;
    }

    /// <summary>Called when the hero is destroyed: every quest stops listening; the completed list stays for a last save.</summary>
    public void Destroy()
    {
        foreach (var quest in Quests.Values)
        {
            Unsubscribe(quest);
            quest.Destroy();
        }

        ActiveQuests.Clear();
        Quests.Clear();
        _SerializedData = null;
    }

    public bool IsQuestActive(int questHash) => ActiveQuests.Exists(q => q.Hash == questHash);

    public bool HasCompletedQuest(int questHash) => CompletedQuests.Exists(q => q.Hash == questHash);

    /// <summary>Whether the quest of that definition id is completed.</summary>
    public bool HasCompletedQuest(Guid questId) => CompletedQuests.Exists(q => q.Definition.Id == questId);

    public bool IsQuestWithCategoryActive(QuestDefinition.QuestCategories category) => ActiveQuests.Exists(q => q.Definition.QuestCategory == category);

    /// <summary>Completes the current step of a quest; an unknown quest is reported.</summary>
    public void Advance(string quest)
    {
        if (!Quests.TryGetValue(StringHashHelper.HashName(quest), out var found))
        {
            Analytics.NewErrorEvent("Trying to advance quest " + quest + " which doesn't exist", GameAnalyticsErrorSeverity.Error);
            return;
        }

        found.StepCompleted();
    }

    public void Advance(int questHash)
    {
        if (!Quests.TryGetValue(questHash, out var found))
        {
            Analytics.NewErrorEvent(string.Format(CultureInfo.InvariantCulture, "Trying to advance quest {0} which doesn't exist", questHash), GameAnalyticsErrorSeverity.Error);
            return;
        }

        found.StepCompleted();
    }

    /// <summary>Restarts a quest at its first step, or puts it back to waiting in its unassigned step; it is no longer completed.</summary>
    public void ResetQuest(int questHash, bool activateFirstStep)
    {
        if (!Quests.TryGetValue(questHash, out var found))
        {
            Analytics.NewErrorEvent(string.Format(CultureInfo.InvariantCulture, "Trying to reset quest {0} which doesn't exist", questHash), GameAnalyticsErrorSeverity.Error);
            return;
        }

        CompletedQuests.Remove(found);
        found.Reset(activateFirstStep);
    }

    /// <summary>Counts one for every objective of that kind in the current steps (a developer command).</summary>
    public void CompleteObjective(QuestStepObjectiveDefinition.QuestStepObjectiveTypes type)
    {
        foreach (var quest in Quests.Values.ToList())
        {
            var step = quest.CurrentStep;
            if (step == null)
            {
                continue;
            }

            foreach (var objective in step.Objectives.ToList())
            {
                if (objective != null && objective.Definition.QuestStepObjectiveType == type)
                {
                    objective.CompleteObjective();
                }
            }
        }
    }

    public IEnumerator<Quest> GetEnumerator() => Quests.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => throw new NotImplementedException();

    private void Restore()
    {
        var saved = _SerializedData?.Quests?.Where(q => q != null).OrderBy(q => q.Completed ? 0 : 1).ToList()
            ?? new List<SerializedCharacterData.SerializedQuest>();
        foreach (var quest in Quests.Values.ToList())
        {
            var entry = saved.Find(s => s.QuestHash == quest.Hash);
            if (entry == null)
            {
                quest.Setup(-1, null);
                continue;
            }

            if (entry.Completed)
            {
                int count = quest.Definition.Steps?.Count ?? 0;
                quest.Setup(-1, Enumerable.Range(0, count).ToList());
                if (!CompletedQuests.Contains(quest))
                {
                    CompletedQuests.Add(quest);
                }

                continue;
            }

            int savedStepId = entry.CurrentStep?.IntegerId ?? -1;
            int k = quest.Steps.Find(s => s.Definition.IntegerId == savedStepId)?.Definition.StepIndex ?? -1;
            quest.Setup(k, k <= 0 ? null : Enumerable.Range(0, k).ToList());
            quest.CurrentStep?.Deserialize(entry.CurrentStep);
            if (!ActiveQuests.Contains(quest) && !CompletedQuests.Contains(quest))
            {
                ActiveQuests.Add(quest);
            }
        }
    }

    private void Subscribe(Quest quest)
    {
        quest.OnQuestPendingActivation += _pendingRelay;
        quest.OnQuestStarted += _startedRelay;
        quest.OnQuestStepProgress += _stepProgressRelay;
        quest.OnQuestCompleted += _completedRelay;
        quest.OnQuestObjectiveProgress += _objectiveRelay;
    }

    private void Unsubscribe(Quest quest)
    {
        quest.OnQuestPendingActivation -= _pendingRelay;
        quest.OnQuestStarted -= _startedRelay;
        quest.OnQuestStepProgress -= _stepProgressRelay;
        quest.OnQuestCompleted -= _completedRelay;
        quest.OnQuestObjectiveProgress -= _objectiveRelay;
    }

    private void Quest_OnQuestPendingActivation(object? sender, EventArgs e)
    {
        ModelEvents.RaiseNow(OnQuestPendingActivation, sender, e);
        Logger.Info("Quest " + (sender as Quest)?.Definition.Name + " pending activation");
    }

    private void Quest_OnQuestStarted(object? sender, EventArgs e)
    {
        if (sender is Quest quest && !ActiveQuests.Contains(quest))
        {
            ActiveQuests.Add(quest);
        }

        ModelEvents.RaiseNow(OnQuestStarted, sender, e);
        Logger.Info("Quest " + (sender as Quest)?.Definition.Name + " started");
    }

    private void Quest_OnQuestCompleted(object? sender, EventArgs e)
    {
        if (sender is Quest quest)
        {
            ActiveQuests.Remove(quest);
            if (!CompletedQuests.Contains(quest))
            {
                CompletedQuests.Add(quest);
            }
        }

        ModelEvents.RaiseNow(OnQuestCompleted, sender, e);
        Logger.Info("Quest " + (sender as Quest)?.Definition.Name + " completed");
    }
}
