/*
 * Raises one button highlight when the conversation starts.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the passive skills button.</summary>
public sealed class Tutorial_PassiveSkills_Management : TutorialConversationHandler
{
    /// <summary>
    /// No step here lowers it, so the highlight is not tied to the conversation's end.
    /// </summary>
    public Tutorial_PassiveSkills_Management(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_PassiveSkillsButton)))
    {
    }
}
