/*
 * Narrows the shared reinforcement to heavy armour by supplying two answers, which targets qualify
 * and which affixes count, while the crafting itself stays in the base class.
 */
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>The reinforcement of heavy armour: it strengthens its implicit base armour, evasion or force field.</summary>
[HandledType("HeavyReinforcement")]
public class HeavyReinforcement : Reinforcement
{
    public HeavyReinforcement(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>
    /// The armour test is evaluated before CanCraftFamily runs, which receives only its result and
    /// the text key.
    /// </summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued) =>
        CanCraftFamily(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued, targetItem.IsHeavyArmor(), "CraftingReason_NotHeavyArmor");

    /// <summary>
    /// The attribute test is handed over uncalled, for RolledAny to apply to the affix.
    /// </summary>
    public override bool ShouldReinforce(Affix affix) => RolledAny(affix, GameAttributes.IsImplicitBaseArmorOrEvasionOrForceField);
}
