using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>The lesson on the third skill slot.</summary>
public sealed class UseActiveSkill3 : ActiveSkillLesson
{
    public UseActiveSkill3(QuestDefinition definition)
        : base(definition, 3, readiesSkills: true, hasFollowUp: false)
    {
    }

    protected override void OnFollowUp()
    {
    }
}
