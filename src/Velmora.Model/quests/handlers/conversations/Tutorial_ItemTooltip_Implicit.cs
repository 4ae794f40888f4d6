/*
 * Wraps the conversation in one tooltip highlight, using a start step and an end step.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the item's implicit stats in its tooltip.</summary>
public sealed class Tutorial_ItemTooltip_Implicit : TutorialConversationHandler
{
    /// <summary>
    /// The lower must match the raised trigger, since the other tooltip lessons use different ones.
    /// </summary>
    public Tutorial_ItemTooltip_Implicit(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_TooltipItemImplicitStats))
                .OnEnd(Lower(Highlight_TooltipItemImplicitStats)))
    {
    }
}
