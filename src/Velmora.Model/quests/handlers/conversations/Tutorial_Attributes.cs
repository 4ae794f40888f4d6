using Game.Definitions;

namespace Game.ConversationHandlers;

/// <summary>Introduces the attributes; nothing to point at.</summary>
public sealed class Tutorial_Attributes : TutorialConversationHandler
{
    public Tutorial_Attributes(ConversationDefinition definition)
        : base(definition)
    {
    }
}
