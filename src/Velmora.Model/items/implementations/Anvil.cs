using System.Collections.Generic;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>A tool that lowers the durability damage of a craft or merge by a drawn factor; one anvil at a time.</summary>
public abstract class Anvil : BlacksmithTool
{
    protected Anvil(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The common checks, then refused when two or more anvils lie among the source items.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        int anvils = 0;
        foreach (var item in sourceItems)
        {
            if (item is Anvil)
            {
                anvils++;
            }
        }

        if (anvils >= 2)
        {
            reasonText = Text("CraftingReason_CannotUseMultipleAnvils");
            return false;
        }

        return true;
    }

    public override bool SaveAfterUse() => true;

    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue) => true;
}
