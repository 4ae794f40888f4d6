/*
 * Raises one highlight when the conversation starts and lowers it when it ends.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the target's force field charges.</summary>
public sealed class Tutorial_ForceField_Charges : TutorialConversationHandler
{
    /// <summary>
    /// The charges have their own trigger, separate from the one Tutorial_ForceField raises and
    /// lowers.
    /// </summary>
    public Tutorial_ForceField_Charges(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_TargetForceFieldCharges))
                .OnEnd(Lower(Highlight_TargetForceFieldCharges)))
    {
    }
}
