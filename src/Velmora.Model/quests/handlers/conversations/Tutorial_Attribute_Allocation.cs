using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Walks through the attribute points: the points left, allocating some, allocating all; the last highlight stays for the next lesson.</summary>
public sealed class Tutorial_Attribute_Allocation : TutorialConversationHandler
{
    public Tutorial_Attribute_Allocation(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_AvailableAttributePoints))
                .OnLineStart(1, Raise(Highlight_AttributeAllocateSome, 1))
                .OnLineStart(2, Raise(Highlight_AttributeAllocateAll, 1))
                .OnLineStart(3, Raise(Highlight_AttributeAllocateAll, 4))
                .OnLineEnd(0, Lower(Highlight_AvailableAttributePoints))
                .OnLineEnd(1, Lower(Highlight_AttributeAllocateSome, 1))
                .OnLineEnd(2, Lower(Highlight_AttributeAllocateAll, 1)))
    {
    }
}
