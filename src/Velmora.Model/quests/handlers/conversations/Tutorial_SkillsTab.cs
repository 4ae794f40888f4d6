/*
 * Raises the skills tab highlight when the conversation starts and leaves it up; the
 * ClickSkillsTab quest lowers it on completion.
 */
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Points at the skills tab.</summary>
public sealed class Tutorial_SkillsTab : TutorialConversationHandler
{
    public Tutorial_SkillsTab(ConversationDefinition definition)
        : base(definition, new Script()
                .OnStart(Raise(Highlight_TabSkills)))
    {
    }
}
