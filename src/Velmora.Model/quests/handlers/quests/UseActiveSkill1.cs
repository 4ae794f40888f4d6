using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>The lesson on the first skill slot, with its skills readied; after the next pack the second lesson's conversation starts.</summary>
public sealed class UseActiveSkill1 : ActiveSkillLesson
{
    public UseActiveSkill1(QuestDefinition definition)
        : base(definition, 1, readiesSkills: true, hasFollowUp: true)
    {
    }

    protected override void OnFollowUp() => Hero?.Conversations.StartConversation(Conversations.Tutorial.Tutorial_ActiveSkills_Used1);
}
