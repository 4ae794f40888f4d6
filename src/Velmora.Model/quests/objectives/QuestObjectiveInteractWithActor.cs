using System;
using Game.Definitions.QuestStepObjectives;

namespace Game;

/// <summary>Declared with nothing to listen to: activating one fails, so the content holds none.</summary>
public class QuestObjectiveInteractWithActor : QuestObjective
{
    public QuestObjectiveInteractWithActor(InteractWithActor definition, QuestStep step)
        : base(definition, step)
    {
    }

    protected override void InternalActivate() => throw new NotImplementedException();

    protected override void InternalDeactivate() => throw new NotImplementedException();
}
