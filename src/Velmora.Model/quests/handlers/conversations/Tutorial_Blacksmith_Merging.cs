using System;
using System.Linq;
using Game.Affixes;
using Game.Definitions;
using Game.Items;
using static Game.Tutorial.CallbackTriggers;

namespace Game.ConversationHandlers;

/// <summary>
/// After the merging lesson, gives the account's one tutorial stack of 200 iron (into the backpack, or beside the
/// hero when it is full), hands out a piece to merge when the hero has none, and points at the target slot of the
/// blacksmith.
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

        if (Hero is { } hero)
        {
            try
            {
                GiveMergePiece(hero);
            }
            catch (Exception exception)
            {
                Logger.WarnException(exception, "The tutorial's piece to merge could not be given");
            }
        }

        Tutorial.Instance.RaiseCallback(Highlight_DragCraftableUpgradeEquippedItemToTargetSlot);
    }

    /// <summary>
    /// The lessons that follow ask for a backpack piece with an affix stronger than the same affix on something the
    /// hero wears. The tutorial's own drops roll every affix at one rarity, so a hero that found nothing better on the
    /// way has no such piece, and the lessons could never end. Such a hero is handed one: a piece of the worn item
    /// with the most prefixes and suffixes (the first in slot order among equals), carrying that item's first affix
    /// that can rise, one rarity higher (the next its value ranges list). None when the hero already holds a piece
    /// to merge, wears nothing to merge into, or the piece could not be given.
    /// </summary>
    public static Item? GiveMergePiece(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var worn = hero.Inventory.GetEquippedItems();
        if (hero.Inventory.GetBackPackItems().Any(piece => worn.Any(item => CraftingUtils.GetMergableAffixes(piece, item, out _).Count > 0)))
        {
            return null;
        }

        foreach (var item in worn.Where(i => i.ItemDefinition?.Type?.MergeCategory != null)
                     .OrderByDescending(i => CraftingUtils.PrefixesAndSuffixes(i).Count).ThenBy(i => i.Slot))
        {
            foreach (var affix in CraftingUtils.PrefixesAndSuffixes(item))
            {
                if (affix.AffixDefinition is not { } definition || StrongerRarity(definition, affix.Rarity) is not { } stronger)
                {
                    continue;
                }

                var piece = ItemGenerator.Instance.CreateItem(
                    LootContext.Other, hero.World, item.ItemDefinition!, ItemSlotTypes.Void, 0, 1, 1, Rarity.E, 0, 1, ignoreFilter: true);
                if (piece == null)
                {
                    return null;
                }

                piece.AddAffix(new Affix(definition, stronger, affix.AffixSource, affix.Attributes[GameAttributes.Level], false));
                Logger.Info("The merging lesson hands out a {0} with {1} at {2} for the worn one in {3}", item.ItemDefinition!.Name, definition.Name, stronger, item.Slot);
                return TutorialRewards.GiveOrDrop(piece, hero) ? piece : null;
            }
        }

        return null;
    }

    // The lowest rarity above the given one that the affix's value ranges list, else (an affix of one range for
    // every rarity) the next one; none at the top.
    private static Rarity? StrongerRarity(ItemAffixDefinition definition, Rarity rarity)
    {
        for (var candidate = rarity + 1; candidate <= Rarity.S; candidate++)
        {
            if (ItemGenerator.RarityFromRoll(definition, candidate) == candidate)
            {
                return candidate;
            }
        }

        bool byRarity = definition.AttributeSpecifierDefinitionList?.Any(specifier => specifier.ValueRangeByRarityList is { Count: > 0 }) == true;
        return !byRarity && rarity >= Rarity.F && rarity < Rarity.S ? rarity + 1 : null;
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
