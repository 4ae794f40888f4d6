/*
 * Supplies the base lesson with a junk item and a test for the trash slot; the base hands the item
 * out and advances the quest when a discard event finds it there.
 */
using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>Hands the hero a piece of junk to throw into the trash slot.</summary>
public sealed class DiscardInventoryItem : RewardItemLesson
{
    public DiscardInventoryItem(QuestDefinition definition)
        : base(definition, Tutorial.Events.TutorialEvent_DiscardedSingleItem)
    {
    }

    protected override Tutorial.CallbackTriggers Highlight => Tutorial.CallbackTriggers.Highlight_InventoryItemToTrash;

    protected override int RewardType => ItemType.Junk;

    protected override Item? CreateReward(Character hero)
    {
        // Without a junk type the result is null, and the base then hands out nothing and raises
        // no highlight.
        var type = TutorialRewards.FirstItemTypeOf(RewardType);
        return type == null
            ? null
            : ItemGenerator.Instance.CreateItemWithType(LootContext.Other, hero.World, type, ItemSlotTypes.Void, 0, 1, 1, Rarity.F, 0, 1, true, ItemDropPool.None);
    }

    protected override bool IsInPlace(Character hero, Item reward) => reward.Slot == ItemSlotTypes.Trash;
}
