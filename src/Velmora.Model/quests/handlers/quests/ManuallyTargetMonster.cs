using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Once a monster was tapped, takes the pack's highlight back and lets the game run again.</summary>
public sealed class ManuallyTargetMonster : TutorialQuestHandler
{
    public ManuallyTargetMonster(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_FrostRunMonsterPack))
                .ResumeOnCompleted())
    {
    }
}
