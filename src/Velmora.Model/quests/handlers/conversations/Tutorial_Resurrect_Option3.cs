/*
 * Raises the resurrection highlight with the number 3 when the conversation starts and lowers it
 * with the same number when the conversation ends.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the third way back to life.</summary>
public sealed class Tutorial_Resurrect_Option3 : TutorialConversationHandler
{
    public Tutorial_Resurrect_Option3(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_Resurrection_Option, 3))
                .OnEnd(Lower(Highlight_Resurrection_Option, 3)))
    {
    }
}
