using System;
using System.Collections.Generic;
using System.Globalization;
using Game.Definitions;
using Game.Definitions.QuestStepObjectives;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// One step of a quest: its objectives, which listen while the step is current, and the conversations the step
/// starts when it begins and ends. The step is complete once every objective is done; a step without objectives
/// completes as soon as it is activated.
/// </summary>
public class QuestStep
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    public QuestStep(QuestStepDefinition definition, Quest quest, bool isUnassigned = false)
    {
        Definition = definition;
        Quest = quest;
        IsUnassigned = isUnassigned;
        var objectives = new List<QuestObjective?>();
        foreach (var objective in definition.Objectives ?? new List<QuestStepObjectiveDefinition>())
        {
            objectives.Add(QuestObjective.Create(objective, this));
        }

        Objectives = objectives;
    }

    /// <summary>Raised with the step as sender and the objective that moved, or none for a step without objectives.</summary>
    public event EventHandler<QuestObjective?>? OnQuestObjectiveProgress;

    public QuestStepDefinition Definition { get; }

    public Quest Quest { get; }

    /// <summary>The step that decides when the quest is taken up.</summary>
    public bool IsUnassigned { get; }

    /// <summary>One objective per definition, in order; an empty entry of the definition stays an empty slot.</summary>
    public IReadOnlyList<QuestObjective?> Objectives { get; }

    private string QuestName => Quest.Definition.Name ?? "Unknown";

    /// <summary>Activates the objectives (one that is met already counts at once), starts the step's opening conversation, and completes a step without objectives.</summary>
    public void Activate()
    {
        if (!IsUnassigned)
        {
            Logger.Info(Format("Quest {0} activated step {1}", QuestName, Definition.StepIndex));
        }

        for (int i = 0; i < Objectives.Count; i++)
        {
            var objective = Objectives[i];
            if (objective == null)
            {
                continue;
            }

            Logger.Info(Format("Quest {0} activated objective {1} {2} ", QuestName, i, objective.Definition.Name ?? "Unknown"));
            objective.Activate();
        }

        var opening = Definition.TriggersConversationOnStart;
        if (opening != null)
        {
            Quest.QuestManager.ConversationsOfOwner?.StartConversation(opening.Hash);
        }

        if (Objectives.Count == 0)
        {
            UpdateCounter(null);
        }
    }

    /// <summary>Stops the objectives without starting the closing conversation.</summary>
    public void Deactivate()
    {
        Logger.Info(IsUnassigned ? "Quest " + QuestName + " deactivated unassigned step" : Format("Quest {0} deactivated step {1}", QuestName, Definition.StepIndex));
        DeactivateObjectives();
    }

    /// <summary>Stops the objectives and starts the closing conversation unless the hero has had it.</summary>
    public void Complete()
    {
        Logger.Info(IsUnassigned ? "Quest " + QuestName + " completed unassigned step" : Format("Quest {0} completed step {1}", QuestName, Definition.StepIndex));
        DeactivateObjectives();
        var closing = Definition.TriggersConversationOnEnd;
        var conversations = Quest.QuestManager.ConversationsOfOwner;
        if (closing != null && conversations != null && !conversations.HasHadConversation(closing.Id))
        {
            conversations.StartConversation(closing.Hash);
        }
    }

    /// <summary>Called each time an objective counts one up (with none for a step without objectives): a done objective stops, and a step whose objectives are all done completes.</summary>
    public void UpdateCounter(QuestObjective? objective)
    {
        string objectiveName = objective?.Definition.Name ?? "NULL";
        Logger.Info(IsUnassigned
            ? "Quest " + QuestName + " on unassigned step updated counter for objective " + objectiveName
            : Format("Quest {0} on step {1} updated counter for objective {2}", QuestName, Definition.StepIndex, objectiveName));
        if (!IsUnassigned)
        {
            ModelEvents.RaiseNow(OnQuestObjectiveProgress, this, objective);
        }

        if (objective == null || objective.IsDone())
        {
            Logger.Info(IsUnassigned
                ? "Quest " + QuestName + " on unassigned step completed objective " + objectiveName
                : Format("Quest {0} on step {1} completed objective {2}", QuestName, Definition.StepIndex, objectiveName));
            objective?.Deactivate();
        }

        foreach (var each in Objectives)
        {
            if (each != null && !each.IsDone())
            {
                return;
            }
        }

        if (ReferenceEquals(Quest.CurrentStep, this))
        {
            Quest.StepCompleted();
        }
    }

    /// <summary>Replays saved counters upward, one count at a time, so events fire and the step may complete while loading.</summary>
    public void Deserialize(SerializedCharacterData.SerializedQuestStep? dto)
    {
        if (dto?.Objectives == null)
        {
            return;
        }

        for (int i = 0; i < Objectives.Count; i++)
        {
            var objective = Objectives[i];
            var saved = dto.Objectives.Find(o => o != null && o.Index == i);
            objective?.Deserialize(saved);
        }
    }

    public SerializedCharacterData.SerializedQuestStep Serialize()
    {
        var objectives = new List<SerializedCharacterData.SerializedQuestObjective>(Objectives.Count);
        for (int i = 0; i < Objectives.Count; i++)
        {
            objectives.Add(new SerializedCharacterData.SerializedQuestObjective { Index = i, Counter = Objectives[i]?.Counter ?? 0 });
        }

        return new SerializedCharacterData.SerializedQuestStep { IntegerId = Definition.IntegerId, Objectives = objectives };
    }

    public void Destroy()
    {
        for (int i = 0; i < Objectives.Count; i++)
        {
            var objective = Objectives[i];
            if (objective == null)
            {
                Logger.Info(Format("Quest {0} has objective {1} {2} that is NULL", QuestName, i, "Unknown"));
                continue;
            }

            objective.Destroy();
        }
    }

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private void DeactivateObjectives()
    {
        for (int i = 0; i < Objectives.Count; i++)
        {
            var objective = Objectives[i];
            if (objective == null)
            {
                continue;
            }

            Logger.Info(Format("Quest {0} deactivated objective {1} {2} ", QuestName, i, objective.Definition.Name ?? "Unknown"));
            objective.Deactivate();
        }
    }
}
