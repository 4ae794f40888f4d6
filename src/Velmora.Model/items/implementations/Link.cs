using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;
using Shared.Core;

namespace Game.Items.Implementations;

/// <summary>
/// Links two of the target's best prefixes and suffixes, replacing any earlier link; merged from later, the linked
/// affixes are transferred together.
/// </summary>
[HandledType("Link")]
public class Link : BlacksmithReagent
{
    public Link(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The common checks, then refused unless the target has at least two prefixes and suffixes.</summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        if (targetItem.NumPrefixesOrSuffixes <= 1)
        {
            reasonText = Text("CraftingReason_LinkNotEnoughAffixes");
            return false;
        }

        return true;
    }

    /// <summary>3 units when the best non-implicit rarity is S, 2 for AAAAA, else 1.</summary>
    public override int GetNumItemsCost(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue) => AffixReagentRules.CostByBestRarity(targetItem);

    public override void GetDurabilityDamage(IReadOnlyList<Item> sourceItems, Item targetItem, out double minDamage, out double maxDamage)
    {
        minDamage = 0.02;
        maxDamage = 0.02;
    }

    public override string GetCraftingOperationName() => Text("Link");

    /// <summary>
    /// Clears every link, then links two affixes of the top rarity, or the one of the top rarity and one of the next
    /// rarity down. The top rarity is the item's best non-implicit one; when only a set or unique affix holds it, the
    /// best rarity among the prefixes and suffixes themselves is the top, so a link never picks nothing.
    /// </summary>
    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        var candidates = CraftingUtils.PrefixesAndSuffixes(targetItem);
        foreach (var affix in candidates)
        {
            SetLinked(affix, false);
        }

        var highest = targetItem.HighestNonImplicitRarity;
        var top = candidates.FindAll(affix => affix.Rarity == highest);
        if (top.Count == 0 && AffixReagentRules.HighestRarity(candidates) is Rarity best)
        {
            top = candidates.FindAll(affix => affix.Rarity == best);
        }

        var chosen = new List<Affix>();
        if (top.Count == 1)
        {
            chosen.Add(top[0]);
            var below = candidates.FindAll(affix => affix.Rarity < top[0].Rarity);
            if (AffixReagentRules.HighestRarity(below) is Rarity next && RandomHelper.RandomItem(below.FindAll(affix => affix.Rarity == next)) is { } partner)
            {
                chosen.Add(partner);
            }
        }
        else
        {
            for (int i = 0; i < 2 && top.Count > 0; i++)
            {
                var pick = RandomHelper.RandomItem(top)!;
                top.Remove(pick);
                chosen.Add(pick);
            }
        }

        foreach (var affix in chosen)
        {
            SetLinked(affix, true);
        }

        return true;
    }

    private static void SetLinked(Affix affix, bool linked) => affix.Attributes[AttributeOrigin.Item, GameAttributes.Linked] = linked ? 1 : 0;
}
