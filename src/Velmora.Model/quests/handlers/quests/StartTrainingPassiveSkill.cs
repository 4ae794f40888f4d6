using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the training highlight back once a passive is in training.</summary>
public sealed class StartTrainingPassiveSkill : TutorialQuestHandler
{
    public StartTrainingPassiveSkill(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_DragAndDropPassiveTrainingSkill)))
    {
    }
}
