using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the level bar, then at the character button, and keeps the game paused until the window opens.</summary>
public sealed class Tutorial_LevelCheckpointPassed : TutorialConversationHandler
{
    public Tutorial_LevelCheckpointPassed(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_PlayerLevelBar))
                .OnLineEnd(0, Lower(Highlight_PlayerLevelBar))
                .OnEnd(Raise(Highlight_CharacterButton))
                .PauseAfterEnd())
    {
    }
}
