/*
 * Spans the conversation with a single highlight, independent of its line count.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the dungeon progress bar.</summary>
public sealed class Tutorial_FrostRunProgress : TutorialConversationHandler
{
    /// <summary>
    /// The end step takes the highlight back, so no later lesson has to lower it.
    /// </summary>
    public Tutorial_FrostRunProgress(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_FrostRunProgress))
                .OnEnd(Lower(Highlight_FrostRunProgress)))
    {
    }
}
