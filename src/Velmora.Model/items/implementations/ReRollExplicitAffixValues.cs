using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>Rolls the values of the target's prefixes, suffixes and unique affixes anew; definitions, rarities and sources stay.</summary>
[HandledType("ReRollExplicitAffixValues")]
public class ReRollExplicitAffixValues : BlacksmithReagent
{
    public ReRollExplicitAffixValues(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The common checks, then refused when the target has no prefix, suffix or unique affix.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        if (Explicit(targetItem).Count == 0)
        {
            reasonText = Text("CraftingReason_HasNoNonImplicitAffixes");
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

    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        foreach (var affix in Explicit(targetItem))
        {
            targetItem.ReRollAffix(affix, true);
        }

        return true;
    }

    private static List<Affix> Explicit(Item item) =>
        (item.Affixes ?? new List<Affix>()).FindAll(affix => CraftingUtils.IsPrefixOrSuffix(affix) || affix.AffixDefinition?.GenerationType == ItemAffixDefinition.AffixType.Unique);
}
