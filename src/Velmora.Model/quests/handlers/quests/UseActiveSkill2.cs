using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>The lesson on the second skill slot; after the next pack it takes up the third lesson.</summary>
public sealed class UseActiveSkill2 : ActiveSkillLesson
{
    public UseActiveSkill2(QuestDefinition definition)
        : base(definition, 2, readiesSkills: true, hasFollowUp: true)
    {
    }

    protected override void OnFollowUp() => Hero?.Quests.Advance(Quests.Tutorial.UseActiveSkill3);
}
