using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>Takes the target slot's highlight back once the item to upgrade lies there.</summary>
public sealed class PlaceUpgradableItemInBlacksmithTargetSlot : OpenCharacterWindow
{
    public PlaceUpgradableItemInBlacksmithTargetSlot(QuestDefinition definition)
        : base(definition, new Script()
                .OnCompleted(Lower(Highlight_DragCraftableUpgradeEquippedItemToTargetSlot)))
    {
    }
}
