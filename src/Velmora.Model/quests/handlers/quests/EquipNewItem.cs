/*
 * Supplies the base lesson with a ring and a test that it is worn; the base runs the test on each
 * equip event and advances the quest once it passes.
 */
using Game.Definitions;

namespace Game.QuestHandlers;

/// <summary>Hands the hero a ring to equip; a hero that finished the tutorial skips the lesson.</summary>
public sealed class EquipNewItem : RewardItemLesson
{
    public EquipNewItem(QuestDefinition definition)
        : base(definition, Tutorial.Events.TutorialEvent_EquippedNewItem)
    {
    }

    protected override Tutorial.CallbackTriggers Highlight => Tutorial.CallbackTriggers.Highlight_TutorialRewardDragAndDrop;

    /// <summary>
    /// Checked before the base subscribes or creates anything, so a skipped lesson hands out no
    /// ring.
    /// </summary>
    protected override bool SkipsLesson() => Hero?.Conversations.HasHadConversation(Conversations.Tutorial.Tutorial_Concluded) == true;

    protected override int RewardType => ItemType.Ring;

    protected override Item? CreateReward(Character hero)
    {
        var type = TutorialRewards.FirstItemTypeOf(RewardType);
        return type == null
            ? null
            : ItemGenerator.Instance.CreateItemWithType(LootContext.Other, hero.World, type, ItemSlotTypes.Void, 0, 1, 1, Rarity.E, 4, 1, true, ItemDropPool.Main);
    }

    /// <summary>
    /// Matches by DynamicID, so equipping some other ring does not pass the lesson.
    /// </summary>
    protected override bool IsInPlace(Character hero, Item reward) => hero.Inventory.Equipment.GetItem(reward.DynamicID) != null;
}
