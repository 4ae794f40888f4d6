using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Its second line takes back the potion highlight the potion quest raised.</summary>
public sealed class Tutorial_HealthPotion : TutorialConversationHandler
{
    public Tutorial_HealthPotion(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(1, Lower(Highlight_Potion, 1)))
    {
    }
}
