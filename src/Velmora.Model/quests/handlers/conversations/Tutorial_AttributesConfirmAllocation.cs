using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Shows the stat changes of the allocation, then the confirm button, which stays lit until the player confirms.</summary>
public sealed class Tutorial_AttributesConfirmAllocation : TutorialConversationHandler
{
    public Tutorial_AttributesConfirmAllocation(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_AttributeAllocationStatChanges, 4))
                .OnLineStart(1, Raise(Highlight_ConfirmAttributeAllocation))
                .OnLineEnd(0, Lower(Highlight_AttributeAllocationStatChanges, 4)))
    {
    }
}
