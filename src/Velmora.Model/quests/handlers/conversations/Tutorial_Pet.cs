using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the pet while the lesson plays.</summary>
public sealed class Tutorial_Pet : TutorialConversationHandler
{
    public Tutorial_Pet(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_Pet))
                .OnEnd(Lower(Highlight_Pet)))
    {
    }
}
