using Game.Definitions;

namespace Game.ConversationHandlers;

/// <summary>Introduces loot; nothing to point at.</summary>
public sealed class Tutorial_Loot : TutorialConversationHandler
{
    public Tutorial_Loot(ConversationDefinition definition)
        : base(definition)
    {
    }
}
