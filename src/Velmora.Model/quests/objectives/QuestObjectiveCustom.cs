using Game.Definitions.QuestStepObjectives;

namespace Game;

/// <summary>Listens to nothing: scripted handlers and the developer console move it.</summary>
public class QuestObjectiveCustom : QuestObjective
{
    public QuestObjectiveCustom(Custom definition, QuestStep step)
        : base(definition, step)
    {
    }

    protected override void InternalActivate()
    {
    }

    protected override void InternalDeactivate()
    {
    }
}
