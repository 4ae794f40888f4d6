using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the passive skills highlight back once they were opened.</summary>
public sealed class ClickPassiveSkills : TutorialQuestHandler
{
    public ClickPassiveSkills(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_PassiveSkillsButton)))
    {
    }
}
