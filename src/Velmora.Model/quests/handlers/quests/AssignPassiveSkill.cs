using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>The lesson on dragging a passive skill into its slot.</summary>
public sealed class AssignPassiveSkill : SkillSlotLesson
{
    public AssignPassiveSkill(QuestDefinition definition)
        : base(definition, Tutorial.Events.TutorialEvent_AssignedPassiveSkill, Tutorial.CallbackTriggers.Highlight_DragAndDropPassiveSkill)
    {
    }
}
