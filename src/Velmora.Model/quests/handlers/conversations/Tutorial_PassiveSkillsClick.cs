using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Shows the assigned passives and the passive book, then how to drag a passive into its slot.</summary>
public sealed class Tutorial_PassiveSkillsClick : TutorialConversationHandler
{
    public Tutorial_PassiveSkillsClick(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_AssignedPassiveSkills))
                .OnLineStart(1, Raise(Highlight_PassiveSkillbook))
                .OnLineStart(2, Raise(Highlight_DragAndDropPassiveSkill))
                .OnLineEnd(0, Lower(Highlight_AssignedPassiveSkills))
                .OnLineEnd(1, Lower(Highlight_PassiveSkillbook)))
    {
    }
}
