/*
 * Shows one tooltip highlight from the first moment of the conversation to its end.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the header of the item tooltip.</summary>
public sealed class Tutorial_ItemTooltip : TutorialConversationHandler
{
    /// <summary>
    /// No line index is used, so added lines keep the header lit too.
    /// </summary>
    public Tutorial_ItemTooltip(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_TooltipHeader))
                .OnEnd(Lower(Highlight_TooltipHeader)))
    {
    }
}
