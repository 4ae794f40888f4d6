/*
 * Lights one unit frame per conversation line through a script handed to the base handler.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the hero's and the target's unit frames, one line each.</summary>
public sealed class Tutorial_Attacking_UnitFrameTips : TutorialConversationHandler
{
    public Tutorial_Attacking_UnitFrameTips(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_PlayerUnitFrame))
                .OnLineStart(1, Raise(Highlight_TargetUnitFrame))
                .OnLineEnd(0, Lower(Highlight_PlayerUnitFrame))
                .OnLineEnd(1, Lower(Highlight_TargetUnitFrame)))
    {
    }
}
