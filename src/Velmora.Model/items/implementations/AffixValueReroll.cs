using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// The reagents that roll the values of some of the target's affixes anew, at their rarity and level; definitions,
/// rarities and sources stay. Each kind says which affixes it takes and how it refuses a target without any.
/// </summary>
public abstract class AffixValueReroll : BlacksmithReagent
{
    protected AffixValueReroll(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The status key of a target without an affix to re-roll.</summary>
    protected abstract string NothingToRerollKey { get; }

    /// <summary>The common checks, then refused when the target has no affix of the kind.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        if (Rerolled(targetItem).Count == 0)
        {
            reasonText = Text(NothingToRerollKey);
            return false;
        }

        return true;
    }

    public override void GetDurabilityDamage(IReadOnlyList<Item> sourceItems, Item targetItem, out double minDamage, out double maxDamage)
    {
        minDamage = 0;
        maxDamage = 0.01;
    }

    public override string GetCraftingOperationName() => Text("Reroll");

    /// <summary>The target's affixes this kind re-rolls.</summary>
    protected abstract List<Affix> Rerolled(Item targetItem);

    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        foreach (var affix in Rerolled(targetItem))
        {
            targetItem.ReRollAffix(affix, true);
        }

        return true;
    }
}
