/*
 * Keeps one highlight up from the conversation's start to its end.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the equipment while the lesson plays.</summary>
public sealed class Tutorial_Equipment : TutorialConversationHandler
{
    /// <summary>
    /// Raise and lower both omit the number; Tutorial_Equipment_EquippedUpgrade passes 3 with this
    /// trigger.
    /// </summary>
    public Tutorial_Equipment(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_Equipment))
                .OnEnd(Lower(Highlight_Equipment)))
    {
    }
}
