using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Pauses the game and points at the loot icon until the loot window opens.</summary>
public sealed class LootOpenLoot : TutorialQuestHandler
{
    public LootOpenLoot(QuestDefinition definition)
        : base(definition, new Script()
                .PauseOnStart()
                .OnStart(Raise(Highlight_LootIcon))
                .OnCompleted(Lower(Highlight_LootIcon)))
    {
    }
}
