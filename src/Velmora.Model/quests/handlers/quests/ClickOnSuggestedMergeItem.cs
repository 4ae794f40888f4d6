using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the suggested item's highlight back once it was clicked.</summary>
public sealed class ClickOnSuggestedMergeItem : TutorialQuestHandler
{
    public ClickOnSuggestedMergeItem(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_SuggestedMergeItem)))
    {
    }
}
