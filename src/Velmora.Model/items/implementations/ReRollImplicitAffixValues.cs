using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>Rolls the values of the target's implicit affixes anew (never the implicit durability); rarity and level stay.</summary>
[HandledType("ReRollImplicitAffixValues")]
public class ReRollImplicitAffixValues : BlacksmithReagent
{
    public ReRollImplicitAffixValues(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The implicit affixes none of whose rolled values is the implicit base durability.</summary>
    public static List<Affix> GetEligableImplicitAffixes(Item targetItem)
    {
        System.ArgumentNullException.ThrowIfNull(targetItem);
        var eligible = new List<Affix>();
        foreach (var affix in targetItem.Affixes ?? new List<Affix>())
        {
            if (affix.AffixDefinition?.GenerationType != ItemAffixDefinition.AffixType.Implicit)
            {
                continue;
            }

            bool durability = false;
            foreach (var specifier in affix.AttributeSpecifiers.Values.Keys)
            {
                durability |= specifier.AttributeId == GameAttributes.Durability_Implicit_Base.Id;
            }

            if (!durability)
            {
                eligible.Add(affix);
            }
        }

        return eligible;
    }

    /// <summary>The common checks, then refused when no implicit affix may be re-rolled.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        if (GetEligableImplicitAffixes(targetItem).Count == 0)
        {
            reasonText = Text("CraftingReason_HasNoImplicitAffixes");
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
        foreach (var affix in GetEligableImplicitAffixes(targetItem))
        {
            targetItem.ReRollAffix(affix, true);
        }

        return true;
    }
}
