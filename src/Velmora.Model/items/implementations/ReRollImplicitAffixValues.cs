using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>Rolls the values of the target's implicit affixes anew (never the implicit durability); rarity and level stay.</summary>
[HandledType("ReRollImplicitAffixValues")]
public class ReRollImplicitAffixValues : AffixValueReroll
{
    public ReRollImplicitAffixValues(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    protected override string NothingToRerollKey => "CraftingReason_HasNoImplicitAffixes";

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

    protected override List<Affix> Rerolled(Item targetItem) => GetEligableImplicitAffixes(targetItem);
}
