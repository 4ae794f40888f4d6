using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>Shows the assigned skills, the skill book and masteries line by line, then how to drag a skill onto the bar.</summary>
public sealed class Tutorial_ActiveSkills_Management : TutorialConversationHandler
{
    public Tutorial_ActiveSkills_Management(ConversationDefinition definition)
        : base(definition, new Script()
                .OnLineStart(0, Raise(Highlight_AssignedActiveSkills))
                .OnLineStart(1, Raise(Highlight_ActiveSkillbook))
                .OnLineStart(2, Raise(Highlight_SkillMastery))
                .OnLineStart(3, Raise(Highlight_DragAndDropActiveSkill))
                .OnLineEnd(0, Lower(Highlight_AssignedActiveSkills))
                .OnLineEnd(1, Lower(Highlight_ActiveSkillbook))
                .OnLineEnd(2, Lower(Highlight_SkillMastery)))
    {
    }
}
