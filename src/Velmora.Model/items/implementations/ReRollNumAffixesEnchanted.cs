using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>The stronger re-roll of the number of affixes: 3 to 5 new prefixes and suffixes; the screen saves after it.</summary>
[HandledType("ReRollNumAffixesEnchanted")]
public class ReRollNumAffixesEnchanted : ReRollNumAffixes
{
    public ReRollNumAffixesEnchanted(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override int MinGeneratedAffixes => 3;

    public override int MaxGeneratedAffixes => 5;

    public override bool SaveAfterUse() => true;
}
