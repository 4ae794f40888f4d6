using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Once all loot was taken, takes the pick-up highlight back and lets the game run, whatever the loot lessons left paused.</summary>
public sealed class LootPickedUpAll : TutorialQuestHandler
{
    public LootPickedUpAll(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_PickupAll))
                .ResumeOnCompleted(Resumes.All))
    {
    }
}
