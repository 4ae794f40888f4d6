/*
 * Ties one highlight to the first conversation line by a script given to the base class.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the stat categories while its line plays.</summary>
public sealed class Tutorial_Attribute_Stats : TutorialConversationHandler
{
    public Tutorial_Attribute_Stats(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_AttributeStatCategories))
                .OnLineEnd(0, Lower(Highlight_AttributeStatCategories)))
    {
    }
}
