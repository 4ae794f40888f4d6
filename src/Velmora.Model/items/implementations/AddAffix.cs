/*
 * Crafting reagent that puts one more affix on an item. CanCraft screens the target, then the
 * inherited Craft consumes the unit and runs InternalCraft, which picks a side, asks ItemGenerator
 * for an affix and attaches it through AffixReagentRules. No state is kept between crafts.
 */
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>Adds one new prefix or suffix of rarity E to the target, never a fourth of a side.</summary>
[HandledType("AddAffix")]
public class AddAffix : BlacksmithReagent
{
    public AddAffix(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The common checks, then refused when the target has six prefixes and suffixes.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        // A total below the cap leaves room on at least one side: with three per side, 3 prefixes
        // and 2 suffixes pass, and the new affix must be a suffix.
        if (targetItem.NumPrefixesOrSuffixes >= 2 * ItemGenerator.MaxAffixesPerSide)
        {
            reasonText = Text("CraftingReason_NumAffixesAlreadyMaxed");
            return false;
        }

        return true;
    }

    public override void GetDurabilityDamage(IReadOnlyList<Item> sourceItems, Item targetItem, out double minDamage, out double maxDamage)
    {
        // Equal bounds make the damage a fixed 2% of durability instead of a range.
        minDamage = 0.02;
        maxDamage = 0.02;
    }

    public override string GetCraftingOperationName() => Text("AddAffix");

    /// <summary>False when no affix could be rolled (the unit is used all the same).</summary>
    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        var definition = targetItem.ItemDefinition;
        var side = AffixReagentRules.ChooseIsPrefix(
            CraftingUtils.CountOfGenerationType(targetItem, ItemAffixDefinition.AffixType.Prefix),
            CraftingUtils.CountOfGenerationType(targetItem, ItemAffixDefinition.AffixType.Suffix));
        // Craft does not call CanCraft itself, so full sides (a null side) are caught again here.
        if (definition == null || side is not bool isPrefix)
        {
            return false;
        }

        var present = CraftingUtils.PrefixesAndSuffixes(targetItem).ConvertAll(affix => affix.AffixDefinition!);
        // Elemental flags and group hashes come from the whole affix list, whereas present holds
        // prefixes and suffixes only; each flag is true only while the target has no such affix.
        var affix = ItemGenerator.Instance.GenerateRandomAffix(
            AffixReagentRules.DomainOf(targetItem),
            AffixSources.AddAffix,
            isPrefix,
            definition,
            present,
            !AffixReagentRules.AnyFlatElementalDamage(targetItem.Affixes),
            !AffixReagentRules.AnyElementalLifeLeech(targetItem.Affixes),
            0,
            targetItem.Attributes[GameAttributes.Level],
            AffixReagentRules.GroupHashes(targetItem.Affixes),
            Rarity.E,
            false,
            1,
            null);
        if (affix == null)
        {
            return false;
        }

        // Going through the shared Add also ends the new affix's deferred invalidation, which
        // target.AddAffix alone is not relied on to do.
        AffixReagentRules.Add(targetItem, affix);
        return true;
    }
}
