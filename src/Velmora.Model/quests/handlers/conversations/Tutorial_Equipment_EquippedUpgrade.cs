using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the upgraded equipment slot while the lesson plays.</summary>
public sealed class Tutorial_Equipment_EquippedUpgrade : TutorialConversationHandler
{
    public Tutorial_Equipment_EquippedUpgrade(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_Equipment, 3))
                .OnEnd(Lower(Highlight_Equipment, 3)))
    {
    }
}
