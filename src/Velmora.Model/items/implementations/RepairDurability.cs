using System.Collections.Generic;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>Restores the target's durability; the one reagent allowed on an imbued item.</summary>
[HandledType("RepairDurability")]
public class RepairDurability : BlacksmithReagent
{
    public RepairDurability(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The common checks with imbued targets allowed, then refused for an item without durability or without damage.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, true))
        {
            return false;
        }

        if (targetItem.Attributes[GameAttributes.Has_Durability] <= 0)
        {
            reasonText = Text("CraftingReason_ItemHasNoDurability");
            return false;
        }

        if (targetItem.Attributes[GameAttributes.Durability] >= 0)
        {
            reasonText = Text("CraftingReason_AlreadyRestored");
            return false;
        }

        return true;
    }

    public override string GetCraftingOperationName() => Text("Restore");

    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        targetItem.RepairDurability();
        return true;
    }
}
