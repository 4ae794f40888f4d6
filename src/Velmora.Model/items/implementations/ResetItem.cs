/*
 * Removes from the target whatever CraftingUtils.PrefixesAndSuffixes returns for it, then calls
 * RepairDurability only if the item has durability and its value is below zero.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>Strips every prefix and suffix from the target and restores its durability; implicit, set and unique affixes stay.</summary>
[HandledType("ResetItem")]
public class ResetItem : BlacksmithReagent
{
    public ResetItem(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override string GetCraftingOperationName() => Text("ReforgeItem");

    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        foreach (var affix in CraftingUtils.PrefixesAndSuffixes(targetItem))
        {
            targetItem.RemoveAffix(affix);
        }

        if (targetItem.Attributes[GameAttributes.Has_Durability] > 0 && targetItem.Attributes[GameAttributes.Durability] < 0)
        {
            targetItem.RepairDurability();
        }

        // Success does not depend on anything having been removed or repaired, so a target without
        // prefixes or suffixes also reports true.
        return true;
    }
}
