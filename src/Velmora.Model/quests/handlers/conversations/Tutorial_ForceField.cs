/*
 * Brackets the whole conversation with one highlight, raised at its start and lowered at its end.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the target's force field.</summary>
public sealed class Tutorial_ForceField : TutorialConversationHandler
{
    /// <summary>
    /// Both steps must name the same trigger, or the highlight stays up.
    /// </summary>
    public Tutorial_ForceField(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_TargetForceField))
                .OnEnd(Lower(Highlight_TargetForceField)))
    {
    }
}
