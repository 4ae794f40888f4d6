using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>The lesson on dragging a active skill onto the bar.</summary>
public sealed class ReassignActiveSkill : SkillSlotLesson
{
    public ReassignActiveSkill(QuestDefinition definition)
        : base(definition, Tutorial.Events.TutorialEvent_AssignedActiveSkill, Tutorial.CallbackTriggers.Highlight_DragAndDropActiveSkill)
    {
    }
}
