using System;
using Game.Definitions.QuestStepObjectives;

namespace Game;

/// <summary>Counts a tutorial event, optionally only with a parameter equal to (or, when allowed, above) a value.</summary>
public class QuestObjectiveTutorialEvent : QuestObjective
{
    private readonly EventHandler<Tutorial.TutorialEventArgs> _handler;

    public QuestObjectiveTutorialEvent(TutorialEvent definition, QuestStep step)
        : base(definition, step)
    {
        Typed = definition;
        _handler = Tutorial_OnTutorialEvent;
    }

    public TutorialEvent Typed { get; }

    /// <summary>Whether an event with that parameter counts for this objective.</summary>
    public bool Counts(Tutorial.Events tutorialEvent, int? parameter)
    {
        if (tutorialEvent != Typed.Event)
        {
            return false;
        }

        if (Typed.ParamCondition is not int condition)
        {
            return true;
        }

        if (parameter == condition)
        {
            return true;
        }

        return Typed.AllowParamAboveConditionValue && parameter > condition;
    }

    protected override void InternalActivate() => Tutorial.Instance.OnTutorialEvent += _handler;

    protected override void InternalDeactivate() => Tutorial.Instance.OnTutorialEvent -= _handler;

    private void Tutorial_OnTutorialEvent(object? sender, Tutorial.TutorialEventArgs e)
    {
        if (Counts(e.Event, e.Parameter))
        {
            InternalUpdateCounter();
        }
    }
}
