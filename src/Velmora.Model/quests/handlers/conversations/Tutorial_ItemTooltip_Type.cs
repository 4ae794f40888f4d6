/*
 * Lights one part of the tooltip for as long as the conversation runs.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the item's type in its tooltip.</summary>
public sealed class Tutorial_ItemTooltip_Type : TutorialConversationHandler
{
    /// <summary>
    /// Tied to the conversation, not to a line, so its length does not matter.
    /// </summary>
    public Tutorial_ItemTooltip_Type(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_TooltipItemType))
                .OnEnd(Lower(Highlight_TooltipItemType)))
    {
    }
}
