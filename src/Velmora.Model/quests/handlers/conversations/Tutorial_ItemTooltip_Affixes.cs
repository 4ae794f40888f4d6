/*
 * Holds a tooltip highlight between the start and the end of the conversation.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the item's affixes in its tooltip.</summary>
public sealed class Tutorial_ItemTooltip_Affixes : TutorialConversationHandler
{
    /// <summary>
    /// Prefixes and suffixes have a separate trigger, which Tutorial_ItemTooltip_PrefixAndSuffix
    /// raises on its second line.
    /// </summary>
    public Tutorial_ItemTooltip_Affixes(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_TooltipItemAffixes))
                .OnEnd(Lower(Highlight_TooltipItemAffixes)))
    {
    }
}
