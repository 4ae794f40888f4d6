using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the prefixes and suffixes, then at the source slot to drag the item to.</summary>
public sealed class Tutorial_ItemTooltip_PrefixAndSuffix : TutorialConversationHandler
{
    public Tutorial_ItemTooltip_PrefixAndSuffix(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(1, Raise(Highlight_TooltipItemPrefixAndSuffixes))
                .OnLineStart(2, Raise(Highlight_DragSuggestedMergeItemToSourceSlot))
                .OnLineEnd(1, Lower(Highlight_TooltipItemPrefixAndSuffixes)))
    {
    }
}
