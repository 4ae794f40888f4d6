/*
 * Delays its single highlight until the conversation's second line and lowers it when that line
 * ends.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the training slot on its second line.</summary>
public sealed class Tutorial_PassiveSkills_Assigned : TutorialConversationHandler
{
    public Tutorial_PassiveSkills_Assigned(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(1, Raise(Highlight_PassiveTraining))
                .OnLineEnd(1, Lower(Highlight_PassiveTraining)))
    {
    }
}
