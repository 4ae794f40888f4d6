using System;
using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>
/// After the merging lesson, gives the account's one tutorial stack of 200 iron (into the backpack, or beside the
/// hero when it is full) and points at the target slot of the blacksmith.
/// </summary>
public sealed class Tutorial_Blacksmith_Merging : TutorialConversationHandler
{
    /// <summary>The iron of the tutorial's reward stack.</summary>
    public const int TutorialIronStack = 200;

    private static readonly Shared.Core.Logging.Logger Logger = Shared.Core.Logging.LogManager.CreateLogger();

    public Tutorial_Blacksmith_Merging(ConversationDefinition definition)
        : base(definition)
    {
    }

    protected internal override void OnConversationEndedPost(GameWorld? world)
    {
        try
        {
            GiveIron();
        }
        catch (Exception exception)
        {
            // The reward is a gift: a failure leaves the flag clear, and entering the game again gives the iron then.
            Logger.WarnException(exception, "The tutorial's iron could not be given");
        }

        Tutorial.Instance.RaiseCallback(Highlight_DragCraftableUpgradeEquippedItemToTargetSlot);
    }

    private static void GiveIron()
    {
        var account = Player.Instance.Account;
        var hero = Hero;
        var iron = DefinitionLookup.First(AssetDatabase.Instance.ItemTypes, type => type.NameHash == ItemType.Iron);
        if (iron == null || account == null || hero == null || account.HasReceivedTutorialIron)
        {
            return;
        }

        var item = ItemGenerator.Instance.CreateItemWithType(
            LootContext.Other, hero.World, iron, ItemSlotTypes.Void, 0, 1, 1, null, null, 1, false, ItemDropPool.Main);
        if (item == null)
        {
            return;
        }

        item.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = TutorialIronStack;
        if (TutorialRewards.GiveOrDrop(item, hero))
        {
            account.HasReceivedTutorialIron = true;
        }
    }
}
