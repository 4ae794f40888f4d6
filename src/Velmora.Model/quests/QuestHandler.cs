using System;
using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>
/// Scripted behaviour of one quest, in a class named exactly like the quest: it pauses the game, raises
/// highlights, hands out items or starts conversations as the quest moves. It lives from the hero's entry into
/// the game to its leaving, and receives only its own quest's events.
/// </summary>
public abstract class QuestHandler
{
    protected QuestHandler(QuestDefinition definition)
    {
        Definition = definition;
    }

    public QuestDefinition Definition { get; }

    public bool IsCanceled { get; private set; }

    /// <summary>The current hero, whose quests these are.</summary>
    protected static Character? Hero => Player.Instance.Character;

    /// <summary>Stops the handler for good: later events and scheduled tasks do nothing.</summary>
    public void Cancel()
    {
        IsCanceled = true;
        InternalCancel();
    }

    /// <summary>Runs the action after that many seconds of game time (the wait stands still while the game is paused), unless the handler was cancelled by then.</summary>
    public TickTimer ScheduleGameEngineTask(float delay, Action action) =>
        TickTimer.WaitSeconds(null, delay, _ =>
        {
            if (!IsCanceled)
            {
                action();
            }
        });

    protected internal virtual void InternalCancel()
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
