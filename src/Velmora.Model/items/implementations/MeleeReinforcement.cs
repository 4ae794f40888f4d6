/*
 * Narrows the shared reinforcement to melee targets; the base craft then asks ShouldReinforce
 * about each implicit affix.
 */
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>The reinforcement of melee weapons: it strengthens its implicit base weapon damage.</summary>
[HandledType("MeleeReinforcement")]
public class MeleeReinforcement : Reinforcement
{
    public MeleeReinforcement(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>
    /// A target failing both the shared checks and the melee test gets the shared reason, because
    /// the family is judged last.
    /// </summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued) =>
        CanCraftFamily(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued, targetItem.IsMelee(), "CraftingReason_NotMelee");

    /// <summary>
    /// One matching rolled value is enough.
    /// </summary>
    public override bool ShouldReinforce(Affix affix) => RolledAny(affix, GameAttributes.IsImplicitBaseWeaponDamage);
}
