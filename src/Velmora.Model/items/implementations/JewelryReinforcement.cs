/*
 * Narrows the shared reinforcement to jewelry through the target check alone, since its affix
 * filter turns nothing away.
 */
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>The reinforcement of rings and amulets: it strengthens every implicit affix.</summary>
[HandledType("JewelryReinforcement")]
public class JewelryReinforcement : Reinforcement
{
    public JewelryReinforcement(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>
    /// The jewelry test is evaluated first and passed on as a plain bool beside its text key.
    /// </summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued) =>
        CanCraftFamily(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued, targetItem.IsJewelry(), "CraftingReason_NotJewelry");

    /// <summary>
    /// Accepts the affix without inspecting it, so any limit to implicit ones must come from the
    /// caller.
    /// </summary>
    public override bool ShouldReinforce(Affix affix) => true;
}
