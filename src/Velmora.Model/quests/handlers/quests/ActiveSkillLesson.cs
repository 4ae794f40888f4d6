using System;
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>
/// A lesson on one skill-bar slot: while the quest runs the game is paused, skills cost no mana and the slot is
/// highlighted. A lesson that readies the skills takes their cooldowns off: a skill used before its lesson would
/// otherwise wait out its cooldown on the stopped clock, and the lesson could never be passed. A lesson with a follow-up then waits for the next pack to fall and, half a second of game time
/// later, for the hero's next finished basic attack before it moves on.
/// </summary>
public abstract class ActiveSkillLesson : TutorialQuestHandler
{
    /// <summary>The game time between the pack's fall and watching the hero's attacks.</summary>
    public const float FollowUpDelay = 0.5f;

    private readonly EventHandler<Tutorial.TutorialEventArgs> _tutorialHandler;
    private readonly EventHandler<Brain.ActionFinishedEventArgs> _actionHandler;
    private readonly int _slot;
    private readonly bool _readiesSkills;
    private readonly bool _hasFollowUp;
    private Brain? _watchedBrain;
    private bool _listening;

    protected ActiveSkillLesson(QuestDefinition definition, int slot, bool readiesSkills, bool hasFollowUp)
        : base(definition)
    {
        _slot = slot;
        _readiesSkills = readiesSkills;
        _hasFollowUp = hasFollowUp;
        _tutorialHandler = Tutorial_OnTutorialEvent;
        _actionHandler = Brain_OnActionFinished;
    }

    protected internal override void OnQuestStarted(Quest quest)
    {
        TutorialPauses.Pause();
        var hero = Hero;
        SetManaCost(hero, -1);
        Tutorial.Instance.RaiseCallback(Highlight_ActiveSkill, null, _slot);
        if (_readiesSkills && hero?.World != null)
        {
            hero.World.BuffManager.RemoveBuffs(hero, typeof(PowerCooldownBuff));
        }
    }

    protected internal override void OnQuestCompleted(Quest quest)
    {
        SetManaCost(Hero, 0);
        Tutorial.Instance.LowerCallback(Highlight_ActiveSkill, null, _slot);
        TutorialPauses.Resume();
        if (_hasFollowUp && !_listening)
        {
            _listening = true;
            Tutorial.Instance.OnTutorialEvent += _tutorialHandler;
        }
    }

    protected internal override void InternalCancel()
    {
        StopListeningToTutorial();
        StopWatchingBrain();
    }

    /// <summary>What the lesson does once the hero's basic attack finished after the pack fell.</summary>
    protected abstract void OnFollowUp();

    private static void SetManaCost(Character? hero, double value)
    {
        if (hero != null)
        {
            hero.Attributes[AttributeOrigin.Buff, GameAttributes.Mana_Cost_Increase_Percent_Final] = new GameAttributeValueDoubleArray(value);
        }
    }

    private void Tutorial_OnTutorialEvent(object? sender, Tutorial.TutorialEventArgs e)
    {
        if (e.Event != Tutorial.Events.TutorialEvent_PackKilled)
        {
            return;
        }

        StopListeningToTutorial();
        ScheduleGameEngineTask(FollowUpDelay, WatchBrain);
    }

    private void WatchBrain()
    {
        var brain = Hero?.Brain;
        if (brain == null || _watchedBrain != null)
        {
            return;
        }

        _watchedBrain = brain;
        brain.OnActionFinished += _actionHandler;
    }

    private void Brain_OnActionFinished(object? sender, Brain.ActionFinishedEventArgs e)
    {
        if (e.Action is PowerAction action && action.InitialPowerHash == Powers.DefaultAttackProxyHash)
        {
            StopWatchingBrain();
            OnFollowUp();
        }
    }

    private void StopListeningToTutorial()
    {
        _listening = false;
        Tutorial.Instance.OnTutorialEvent -= _tutorialHandler;
    }

    private void StopWatchingBrain()
    {
        if (_watchedBrain != null)
        {
            _watchedBrain.OnActionFinished -= _actionHandler;
            _watchedBrain = null;
        }
    }
}
