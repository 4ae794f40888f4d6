/*
 * Narrows the shared reinforcement to light armour, differing from the heavy armour one only in
 * the target test and its text key; the affix filter is the same.
 */
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>The reinforcement of light armour: it strengthens its implicit base armour, evasion or force field.</summary>
[HandledType("LightReinforcement")]
public class LightReinforcement : Reinforcement
{
    public LightReinforcement(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>
    /// CanCraftFamily gets the finished result of the armour test, so targetItem is used before any
    /// check in there.
    /// </summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued) =>
        CanCraftFamily(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued, targetItem.IsLightArmor(), "CraftingReason_NotLightArmor");

    /// <summary>
    /// Uses the same attribute test as HeavyReinforcement, so a change to that test affects both.
    /// </summary>
    public override bool ShouldReinforce(Affix affix) => RolledAny(affix, GameAttributes.IsImplicitBaseArmorOrEvasionOrForceField);
}
