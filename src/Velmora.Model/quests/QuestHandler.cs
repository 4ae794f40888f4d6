using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>
/// Scripted behaviour of one quest, in a class named exactly like the quest: it pauses the game, raises
/// highlights, hands out items or starts conversations as the quest moves. It lives from the hero's entry into
/// the game to its leaving, and receives only its own quest's events.
/// </summary>
public abstract class QuestHandler : ScriptHandler<QuestDefinition>
{
    protected QuestHandler(QuestDefinition definition)
        : base(definition)
    {
    }

    protected internal virtual void OnQuestPendingActivation(Quest quest)
    {
    }

    protected internal virtual void OnQuestStarted(Quest quest)
    {
    }

    protected internal virtual void OnQuestStepProgress(Quest quest, QuestStep? step)
    {
    }

    protected internal virtual void OnQuestObjectiveProgress(QuestStep step, QuestObjective? objective)
    {
    }

    protected internal virtual void OnQuestCompleted(Quest quest)
    {
    }
}
