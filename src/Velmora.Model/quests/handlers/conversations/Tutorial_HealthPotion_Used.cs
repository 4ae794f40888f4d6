/*
 * Frames the conversation with one highlight through start and end steps.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the health bar the potion refilled.</summary>
public sealed class Tutorial_HealthPotion_Used : TutorialConversationHandler
{
    /// <summary>
    /// This is the health bar's trigger; the potion's own highlight is lowered by
    /// Tutorial_HealthPotion at its second line.
    /// </summary>
    public Tutorial_HealthPotion_Used(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_PlayerHealthBar))
                .OnEnd(Lower(Highlight_PlayerHealthBar)))
    {
    }
}
