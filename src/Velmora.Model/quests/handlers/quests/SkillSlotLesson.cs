/*
 * Listens for one tutorial event while the quest runs and advances the quest when that event
 * arrives with parameter 1. The subclass chooses the event and the highlight, which completion
 * lowers. The quest reference and the subscription are set at the start and dropped on completion
 * or cancel.
 */
using System;
using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>A lesson on dragging a skill into a slot: it moves on when a slot reports the skill with parameter 1 (its objectives move it otherwise).</summary>
public abstract class SkillSlotLesson : TutorialQuestHandler
{
    private readonly EventHandler<Tutorial.TutorialEventArgs> _handler;
    private readonly Tutorial.Events _assigned;
    private readonly Tutorial.CallbackTriggers _highlight;
    private bool _listening;

    protected SkillSlotLesson(QuestDefinition definition, Tutorial.Events assigned, Tutorial.CallbackTriggers highlight)
        : base(definition)
    {
        _assigned = assigned;
        _highlight = highlight;
        _handler = Tutorial_OnTutorialEvent;
    }

    public Quest? Quest { get; private set; }

    protected internal override void OnQuestStarted(Quest quest)
    {
        Quest = quest;
        // A repeated start must not subscribe again, or one event would call the handler twice and
        // advance the quest twice.
        if (!_listening)
        {
            _listening = true;
            Tutorial.Instance.OnTutorialEvent += _handler;
        }
    }

    protected internal override void OnQuestCompleted(Quest quest)
    {
        StopListening();
        Quest = null;
        Tutorial.Instance.LowerCallback(_highlight);
    }

    protected internal override void InternalCancel()
    {
        Quest = null;
        StopListening();
    }

    private void StopListening()
    {
        _listening = false;
        // Removing a handler that is not subscribed does nothing, so a cancel after completion is
        // harmless.
        Tutorial.Instance.OnTutorialEvent -= _handler;
    }

    private void Tutorial_OnTutorialEvent(object? sender, Tutorial.TutorialEventArgs e)
    {
        if (e.Event == _assigned && e.Parameter == 1)
        {
            Quest?.Advance();
        }
    }
}
