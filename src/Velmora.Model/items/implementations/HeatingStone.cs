using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// A tool that goes with a merge: it costs units by the rarity of the affixes merged, adds durability damage, and
/// now and then (2 % a pair) raises a source affix to the next rarity its definition lists before it is merged.
/// </summary>
[HandledType("HeatingStone")]
public class HeatingStone : BlacksmithTool
{
    private const double _ChanceToSucceed = 0.02;
    private const double DamagePerPair = 0.05;

    public HeatingStone(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>Units per merged source affix: AAA 2, AAAA 3, AAAAA 5, any other 1.</summary>
    public static int UnitsFor(Rarity rarity) => rarity switch
    {
        Rarity.AAA => 2,
        Rarity.AAAA => 3,
        Rarity.AAAAA => 5,
        _ => 1,
    };

    /// <summary>
    /// The common checks, then refused with a second heating stone, without a merge source, and when no pair's
    /// source affix can still rise (or the weakest source affix is above AAAAA).
    /// </summary>
    public override bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        if (!base.CanCraft(sourceItems, targetItem, sliderValue, out reasonText, allowOnImbued))
        {
            return false;
        }

        int stones = 0;
        foreach (var item in sourceItems)
        {
            if (item is HeatingStone)
            {
                stones++;
            }
        }

        if (stones > 1)
        {
            reasonText = Text("CraftingReason_CannotUseMultipleHeatingStones");
            return false;
        }

        var source = CraftingUtils.GetMergableSourceItem(sourceItems);
        if (source == null)
        {
            reasonText = Text("CraftingReason_MissingMergableItem");
            return false;
        }

        var pairs = CraftingUtils.GetMergableAffixes(source, targetItem, out _);
        var lowest = Rarity.E;
        bool canRise = false;
        for (int i = 0; i < pairs.Count; i++)
        {
            var sourceAffix = pairs[i].SourceAffix;
            lowest = i == 0 || sourceAffix.Rarity < lowest ? sourceAffix.Rarity : lowest;
            canRise |= CanRise(sourceAffix);
        }

        if (lowest > Rarity.AAAAA || !canRise)
        {
            reasonText = Text("CraftingReason_CannotUpgradeMaxRarity");
            return false;
        }

        return true;
    }

    /// <summary>For a linked transfer, the units of every pair's source rarity added up; otherwise those of the highest source rarity (1 without pairs).</summary>
    public override int GetNumItemsCost(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue)
    {
        var pairs = CraftingUtils.GetMergableAffixes(CraftingUtils.GetMergableSourceItem(sourceItems), targetItem, out bool linked);
        if (linked)
        {
            int sum = 0;
            foreach (var (sourceAffix, _) in pairs)
            {
                sum += UnitsFor(sourceAffix.Rarity);
            }

            return sum;
        }

        var highest = Rarity.E;
        for (int i = 0; i < pairs.Count; i++)
        {
            var rarity = pairs[i].SourceAffix.Rarity;
            highest = i == 0 || rarity > highest ? rarity : highest;
        }

        return UnitsFor(highest);
    }

    /// <summary>0.05 per linked pair up to AAAAA; otherwise 0.05, or nothing when the first pair's source affix is above AAAAA.</summary>
    public override void GetDurabilityDamage(IReadOnlyList<Item> sourceItems, Item targetItem, out double minDamage, out double maxDamage)
    {
        var pairs = CraftingUtils.GetMergableAffixes(CraftingUtils.GetMergableSourceItem(sourceItems), targetItem, out bool linked);
        double damage = 0;
        if (linked)
        {
            foreach (var (sourceAffix, _) in pairs)
            {
                if (sourceAffix.Rarity <= Rarity.AAAAA)
                {
                    damage += DamagePerPair;
                }
            }
        }
        else if (pairs.Count == 0 || pairs[0].SourceAffix.Rarity <= Rarity.AAAAA)
        {
            damage = DamagePerPair;
        }

        minDamage = damage;
        maxDamage = damage;
    }

    public override bool SaveAfterUse() => true;

    /// <summary>
    /// With a 2 % chance, raises the source affix (up to AAAAA) to the next rarity its first specifier lists above its
    /// own, rolling its values anew there, so that the merge takes the stronger affix. Never stops a merge.
    /// </summary>
    public override bool OnMergeAffix(Item sourceItem, Affix sourceAffix, Affix? targetAffix)
    {
        System.ArgumentNullException.ThrowIfNull(sourceItem);
        System.ArgumentNullException.ThrowIfNull(sourceAffix);
        if (sourceAffix.Rarity > Rarity.AAAAA || !Calculator.CalculateChance(_ChanceToSucceed))
        {
            return true;
        }

        var next = NextListedRarity(sourceAffix);
        if (next is Rarity raised)
        {
            sourceItem.RemoveAffix(sourceAffix);
            sourceAffix.ResetRarity(raised);
            sourceItem.AddAffix(sourceAffix);
        }

        return true;
    }

    protected override bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue) => true;

    // Any specifier that lists a rarity above the affix's own lets it rise.
    private static bool CanRise(Affix affix)
    {
        foreach (var specifier in affix.AffixDefinition?.AttributeSpecifierDefinitionList ?? new List<ItemAttributeSpecifierDefinition>())
        {
            if (specifier.ValueRangeByRarityList?.Exists(range => range.Rarity > affix.Rarity) == true)
            {
                return true;
            }
        }

        return false;
    }

    // The lowest rarity above the affix's own among the ranges of its first specifier.
    private static Rarity? NextListedRarity(Affix affix)
    {
        var specifiers = affix.AffixDefinition?.AttributeSpecifierDefinitionList;
        if (specifiers == null || specifiers.Count == 0 || specifiers[0].ValueRangeByRarityList == null)
        {
            return null;
        }

        Rarity? next = null;
        foreach (var range in specifiers[0].ValueRangeByRarityList!)
        {
            if (range.Rarity > affix.Rarity && (next == null || range.Rarity < next))
            {
                next = range.Rarity;
            }
        }

        return next;
    }
}
