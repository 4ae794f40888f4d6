using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the upgrade's highlight back once the item was clicked.</summary>
public sealed class LootItemClicked : TutorialQuestHandler
{
    public LootItemClicked(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_UpgradeItem)))
    {
    }
}
