using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>After the lesson, points at the success rate slider.</summary>
public sealed class Tutorial_Blacksmith_SuccessRate : TutorialConversationHandler
{
    public Tutorial_Blacksmith_SuccessRate(ConversationDefinition definition)
        : base(definition, new Script()
                .OnEnd(Raise(Highlight_MergeSuccessRate)))
    {
    }
}
