using Game.Definitions;

namespace Game.ConversationHandlers;

/// <summary>Welcomes the hero; nothing to point at.</summary>
public sealed class Tutorial_Introduction : TutorialConversationHandler
{
    public Tutorial_Introduction(ConversationDefinition definition)
        : base(definition)
    {
    }
}
