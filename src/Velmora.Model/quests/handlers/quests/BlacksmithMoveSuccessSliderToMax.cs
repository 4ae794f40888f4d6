using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the success rate's highlight back once the slider is at its maximum.</summary>
public sealed class BlacksmithMoveSuccessSliderToMax : TutorialQuestHandler
{
    public BlacksmithMoveSuccessSliderToMax(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_MergeSuccessRate)))
    {
    }
}
