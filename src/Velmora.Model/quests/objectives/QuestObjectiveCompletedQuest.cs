/*
 * Turns a quest manager's completion event into progress on a quest step: activation either counts
 * at once or subscribes, and deactivation undoes only a subscription that was made.
 */
using System;
using Game.Definitions.QuestStepObjectives;

namespace Game;

/// <summary>Counts the completion of the quest it names; a quest completed already counts once as the objective is activated.</summary>
public class QuestObjectiveCompletedQuest : QuestObjective
{
    private readonly EventHandler _handler;
    private QuestManager? _subscribed;

    public QuestObjectiveCompletedQuest(CompletedQuest definition, QuestStep step)
        : base(definition, step)
    {
        Typed = definition;
        _handler = Manager_OnQuestCompleted;
    }

    public CompletedQuest Typed { get; }

    protected override void InternalActivate()
    {
        var manager = Manager;
        if (manager == null)
        {
            return;
        }

        if (manager.HasCompletedQuest(Typed.QuestId))
        {
            InternalUpdateCounter();
            return;
        }

        // Keeps the manager subscribed to, so that deactivation detaches from this same instance
        // whatever Manager returns by then.
        _subscribed = manager;
        manager.OnQuestCompleted += _handler;
    }

    protected override void InternalDeactivate()
    {
        if (_subscribed != null)
        {
            _subscribed.OnQuestCompleted -= _handler;
            _subscribed = null;
        }
    }

    private void Manager_OnQuestCompleted(object? sender, EventArgs e)
    {
        // The completed quest arrives as the sender, not in the event arguments; another sender
        // type or quest id leaves the counter alone.
        if (sender is Quest quest && quest.Definition.Id == Typed.QuestId)
        {
            InternalUpdateCounter();
        }
    }
}
