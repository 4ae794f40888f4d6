using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the character button's highlight back once the window opened, and lets the game run if a lesson held it.</summary>
public class OpenCharacterWindow : TutorialQuestHandler
{
    public OpenCharacterWindow(QuestDefinition definition)
        : this(definition, new Script()
                .OnCompleted(Lower(Highlight_CharacterButton))
                .ResumeOnCompleted())
    {
    }

    /// <summary>For the quests that finish like this one with a script of their own.</summary>
    protected OpenCharacterWindow(QuestDefinition definition, Script script)
        : base(definition, script)
    {
    }
}
