using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;
using Shared.Core;

namespace Game.Items.Implementations;

/// <summary>
/// Adds one extra affix, rolled with a magic find of 20 and beyond the usual three prefixes and three suffixes, and
/// marks the item imbued, which closes it to every further blacksmith operation but restoring its durability.
/// </summary>
[HandledType("ImbuingEssence")]
public class ImbuingEssence : BlacksmithReagent
{
    private const double ImbueMagicFind = 20.0;

    public ImbuingEssence(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The common checks; never refuses beyond them, but warns below the ready text.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        reasonText = WithWarning(reasonText, "BlacksmithImbueWarning");
        return true;
    }

    public override string GetCraftingOperationName() => Text("Imbue");

    /// <summary>False when no affix could be rolled; the item is then not imbued (the unit is used all the same).</summary>
    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        var definition = targetItem.ItemDefinition;
        if (definition == null)
        {
            return false;
        }

        bool isPrefix = Rand.Boolean;
        var affixes = targetItem.Affixes;
        var affix = ItemGenerator.Instance.GenerateRandomAffix(
            AffixReagentRules.DomainOf(targetItem),
            AffixSources.Imbued,
            isPrefix,
            definition,
            null,
            !AffixReagentRules.AnyFlatElementalDamage(affixes),
            !AffixReagentRules.AnyElementalLifeLeech(affixes),
            ImbueMagicFind,
            targetItem.Attributes[GameAttributes.Level],
            AffixReagentRules.GroupHashes(affixes),
            null,
            true,
            targetItem.NumPrefixesOrSuffixes + 1,
            AffixReagentRules.HighestRarity(affixes));
        if (affix == null)
        {
            return false;
        }

        AffixReagentRules.Add(targetItem, affix);
        targetItem.Attributes[AttributeOrigin.Item, GameAttributes.Imbued] += 1;
        if (affix.Rarity >= Rarity.C)
        {
            Item.DropSounds?.PlayItemDropSfx(affix.Rarity);
        }

        return true;
    }
}
