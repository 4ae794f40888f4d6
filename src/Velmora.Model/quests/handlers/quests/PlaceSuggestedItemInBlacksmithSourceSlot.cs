using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the source slot's highlight back once the suggested item lies there.</summary>
public sealed class PlaceSuggestedItemInBlacksmithSourceSlot : OpenCharacterWindow
{
    public PlaceSuggestedItemInBlacksmithSourceSlot(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_DragSuggestedMergeItemToSourceSlot)))
    {
    }
}
