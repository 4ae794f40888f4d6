using System.Collections.Generic;
using Game.Definitions;
using Shared.Core;

namespace Game.Items.Implementations;

/// <summary>Drops one of the target's prefixes and suffixes, chosen at random, to rarity E and rolls its values there.</summary>
[HandledType("ResetAffix")]
public class ResetAffix : BlacksmithReagent
{
    public ResetAffix(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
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
            reasonText = Text("CraftingReason_Reset_NotEnoughAffixes");
            return false;
        }

        return true;
    }

    public override void GetDurabilityDamage(IReadOnlyList<Item> sourceItems, Item targetItem, out double minDamage, out double maxDamage)
    {
        minDamage = 0.02;
        maxDamage = 0.02;
    }

    public override string GetCraftingOperationName() => Text("ResetAffix");

    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        var chosen = RandomHelper.RandomItem(CraftingUtils.PrefixesAndSuffixes(targetItem));
        if (chosen != null)
        {
            targetItem.RemoveAffix(chosen);
            chosen.ResetRarity(Rarity.E);
            targetItem.AddAffix(chosen);
        }

        return true;
    }
}
