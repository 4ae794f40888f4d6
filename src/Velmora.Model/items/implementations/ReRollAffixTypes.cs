using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>Replaces each of the target's prefixes and suffixes by a new one of the same rarity and level; the sides may change.</summary>
[HandledType("ReRollAffixTypes")]
public class ReRollAffixTypes : BlacksmithReagent
{
    public ReRollAffixTypes(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The common checks, then refused when the target has no prefix or suffix.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        if (targetItem.NumPrefixesOrSuffixes < 1)
        {
            reasonText = Text("CraftingReason_HasNoNonImplicitAffixes");
            return false;
        }

        return true;
    }

    /// <summary>3 units when the best non-implicit rarity is S, 2 for AAAAA, else 1.</summary>
    public override int GetNumItemsCost(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue) => AffixReagentRules.CostByBestRarity(targetItem);

    public override void GetDurabilityDamage(IReadOnlyList<Item> sourceItems, Item targetItem, out double minDamage, out double maxDamage)
    {
        minDamage = 0.03;
        maxDamage = 0.05;
    }

    public override string GetCraftingOperationName() => Text("Reroll");

    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        var removed = AffixReroll.RemovePrefixesAndSuffixes(targetItem);
        if (removed.Count == 0)
        {
            return true;
        }

        bool flat = AffixReagentRules.AnyFlatElementalDamage(removed);
        var reroll = new AffixReroll(targetItem, AffixSources.ReRollAffixTypes, !flat, AffixReagentRules.AnyElementalLifeLeech(removed));
        foreach (var old in removed)
        {
            if (!reroll.Attempt(old.Attributes[GameAttributes.Level], old.Rarity, 0, 1, null))
            {
                break;
            }
        }

        return true;
    }
}
