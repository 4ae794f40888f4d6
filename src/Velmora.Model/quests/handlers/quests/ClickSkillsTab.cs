using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the skills tab's highlight back once it was opened.</summary>
public sealed class ClickSkillsTab : TutorialQuestHandler
{
    public ClickSkillsTab(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_TabSkills)))
    {
    }
}
