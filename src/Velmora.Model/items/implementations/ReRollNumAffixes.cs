using System;
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// Replaces all of the target's prefixes and suffixes by a new number of new ones (1 to 4), rolled with a magic find
/// of 3; the screen does not save after it.
/// </summary>
[HandledType("ReRollNumAffixes")]
public class ReRollNumAffixes : BlacksmithReagent
{
    private const double RerollMagicFind = 3.0;

    public ReRollNumAffixes(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The fewest new affixes a re-roll attempts.</summary>
    public virtual int MinGeneratedAffixes => 1;

    /// <summary>The most new affixes a re-roll attempts.</summary>
    public virtual int MaxGeneratedAffixes => 4;

    /// <summary>The common checks; warns (and allows) when the target has as many affixes as a re-roll can make, or one above D.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        if (targetItem.NumPrefixesOrSuffixes >= MaxGeneratedAffixes || targetItem.HighestNonImplicitRarity > Rarity.D)
        {
            reasonText = WithWarning(reasonText, "BlacksmithRerollNumAffixesWarning");
        }

        return true;
    }

    public override bool SaveAfterUse() => false;

    public override string GetCraftingOperationName() => Text("Reroll");

    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        double level = targetItem.Attributes[GameAttributes.Level];
        var removed = AffixReroll.RemovePrefixesAndSuffixes(targetItem);
        var generator = ItemGenerator.Instance;
        int drawn = Math.Max(generator.GetRandomNumAffixes(), generator.GetRandomNumAffixes());
        int attempts = Math.Min(drawn + MinGeneratedAffixes, MaxGeneratedAffixes);
        if (attempts <= 0)
        {
            return true;
        }

        var reroll = new AffixReroll(targetItem, AffixSources.ReRollNumAffixes, !AffixReagentRules.AnyFlatElementalDamage(removed), false);
        for (int attempt = 1; attempt <= attempts; attempt++)
        {
            if (!reroll.Attempt(level, null, RerollMagicFind, attempt, reroll.Highest))
            {
                break;
            }
        }

        return true;
    }
}
