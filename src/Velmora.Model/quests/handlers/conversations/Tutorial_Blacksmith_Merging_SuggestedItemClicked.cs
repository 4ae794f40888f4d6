using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the merged affixes of the clicked item, then at the source slot to drag it to.</summary>
public sealed class Tutorial_Blacksmith_Merging_SuggestedItemClicked : TutorialConversationHandler
{
    public Tutorial_Blacksmith_Merging_SuggestedItemClicked(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_TooltipMergeAffixes))
                .OnLineEnd(0, Lower(Highlight_TooltipMergeAffixes))
                .OnLineEnd(1, Raise(Highlight_DragSuggestedMergeItemToSourceSlot)))
    {
    }
}
