using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the town portal and keeps the game paused until the player uses it.</summary>
public sealed class Tutorial_Portal : TutorialConversationHandler
{
    public Tutorial_Portal(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_Portal))
                .PauseAfterEnd())
    {
    }
}
