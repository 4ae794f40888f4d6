using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the location and keeps the game paused until the player opens it.</summary>
public sealed class Tutorial_Location : TutorialConversationHandler
{
    public Tutorial_Location(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_WorldLocation))
                .PauseAfterEnd())
    {
    }
}
