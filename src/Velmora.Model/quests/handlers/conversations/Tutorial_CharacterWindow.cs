using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the character button and keeps the game paused until the window opens.</summary>
public sealed class Tutorial_CharacterWindow : TutorialConversationHandler
{
    public Tutorial_CharacterWindow(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_CharacterButton))
                .PauseAfterEnd())
    {
    }
}
