/*
 * Narrows Reinforcement to staves: one override passes the item test to the inherited
 * CanCraftFamily, the other tells which affixes qualify.
 */
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>The reinforcement of staves: it strengthens its implicit base weapon damage.</summary>
[HandledType("StaffReinforcement")]
public class StaffReinforcement : Reinforcement
{
    public StaffReinforcement(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>
    /// The test is for the type Staff2H, and its result is computed before the call and handed over
    /// with the matching reason name.
    /// </summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued) =>
        CanCraftFamily(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued, targetItem.IsOfType(ItemType.Staff2H), "CraftingReason_NotStaff");

    public override bool ShouldReinforce(Affix affix) => RolledAny(affix, GameAttributes.IsImplicitBaseWeaponDamage);
}
