using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Game.Affixes;
using Game.Definitions;
using Shared.Core;

namespace Game.Items.Implementations;

/// <summary>
/// A box that opens into five essences of random kinds carrying the rarities AAA, AA, AA, A and A, at the monster
/// level of the hero's highest reached checkpoint; it needs room for five items among the crafting reagents.
/// </summary>
[HandledItem("EssenceLootboxSmall")]
public class EssenceLootboxSmall : Item
{
    private static readonly (Rarity Rarity, int Count)[] RarityBudget = { (Rarity.AAA, 1), (Rarity.AA, 2), (Rarity.A, 2) };

    public EssenceLootboxSmall(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>The number of essences in a box: the sum of the rarity budget.</summary>
    public static int EssenceCount
    {
        get
        {
            int count = 0;
            foreach (var (_, units) in RarityBudget)
            {
                count += units;
            }

            return count;
        }
    }

    public override bool IsUsable => true;

    /// <summary>Refused silently when dead or when the crafting reagents lack room for the five essences.</summary>
    public override bool CanUse(Character player, Item? target) => base.CanUse(player, target) && LootboxOpening.HasRoom(player, EssenceCount, true);

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        var essences = (AssetDatabase.Instance.Items ?? new()).FindAll(definition => definition.Type?.IsOfType(ItemType.Essence) == true && definition.EssenceAffixId != Guid.Empty);
        if (essences.Count == 0)
        {
            return LootboxOpening.Failed;
        }

        player.GetHighestReachedWorldCheckpoint(out _, out _, out _, out double monsterLevel);
        var contents = new List<Item>();
        foreach (var (rarity, count) in RarityBudget)
        {
            for (int i = 0; i < count; i++)
            {
                var definition = RandomHelper.RandomItem(essences)!;
                var essence = LootboxOpening.Create(player, definition, monsterLevel, rarity);
                var affixDefinition = (AssetDatabase.Instance.ItemAffixes ?? new()).Find(affix => affix.Id == definition.EssenceAffixId);

                // An essence whose affix the content lacks would carry nothing; the box then stays unopened.
                if (essence == null || affixDefinition == null)
                {
                    return LootboxOpening.Failed;
                }

                var affix = new Affix(affixDefinition, rarity, AffixSources.EssenceAdd, monsterLevel, false);
                essence.AddAffix(affix);
                ItemGenerator.EndDeferredInvalidation(affix.Attributes);
                contents.Add(essence);
            }
        }

        return LootboxOpening.PlaceAll(this, player, contents);
    }
}
