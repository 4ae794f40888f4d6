/*
 * Narrows Reinforcement to shields: one override passes the item test to the inherited
 * CanCraftFamily, the other tells which affixes qualify.
 */
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>The reinforcement of shields: it strengthens its implicit base armour, evasion or force field.</summary>
[HandledType("ShieldReinforcement")]
public class ShieldReinforcement : Reinforcement
{
    public ShieldReinforcement(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>
    /// IsShield is evaluated before the call, so CanCraftFamily gets a finished answer plus the
    /// reason name that goes with a non-shield.
    /// </summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued) =>
        CanCraftFamily(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued, targetItem.IsShield(), "CraftingReason_NotShield");

    public override bool ShouldReinforce(Affix affix) => RolledAny(affix, GameAttributes.IsImplicitBaseArmorOrEvasionOrForceField);
}
