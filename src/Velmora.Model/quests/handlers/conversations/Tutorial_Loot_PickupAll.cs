using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the pick-up-all button and keeps the game paused until the loot is taken.</summary>
public sealed class Tutorial_Loot_PickupAll : TutorialConversationHandler
{
    public Tutorial_Loot_PickupAll(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_PickupAll))
                .PauseAfterEnd())
    {
    }
}
