using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>Rolls the values of the target's prefixes, suffixes and unique affixes anew; definitions, rarities and sources stay.</summary>
[HandledType("ReRollExplicitAffixValues")]
public class ReRollExplicitAffixValues : AffixValueReroll
{
    public ReRollExplicitAffixValues(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    protected override string NothingToRerollKey => "CraftingReason_HasNoNonImplicitAffixes";

    protected override List<Affix> Rerolled(Item targetItem) =>
        (targetItem.Affixes ?? new List<Affix>()).FindAll(affix => CraftingUtils.IsPrefixOrSuffix(affix) || affix.AffixDefinition?.GenerationType == ItemAffixDefinition.AffixType.Unique);
}
