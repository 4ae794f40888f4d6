using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;
using Shared.Core;

namespace Game.Items.Implementations;

/// <summary>
/// The rules the reagents that make new affixes share: the choice between a new prefix and a new suffix, which
/// elemental affixes are still allowed, and the groups already taken. No reagent gives an item a fourth prefix or a
/// fourth suffix.
/// </summary>
internal static class AffixReagentRules
{
    /// <summary>
    /// The side of a new affix from the counts of prefixes and suffixes: a prefix when only the suffixes are full, a
    /// suffix when the prefixes are full, else an even chance. Null when both sides are full.
    /// </summary>
    public static bool? ChooseIsPrefix(int prefixes, int suffixes)
    {
        if (prefixes < ItemGenerator.MaxAffixesPerSide)
        {
            return suffixes >= ItemGenerator.MaxAffixesPerSide || Rand.Boolean;
        }

        return suffixes >= ItemGenerator.MaxAffixesPerSide ? null : false;
    }

    public static bool HasFlatElementalDamage(ItemAffixDefinition? definition) =>
        definition?.AttributeSpecifierDefinitionList?.Exists(specifier => GameAttributes.IsElementalBaseWeaponDamage(specifier.AttributeId)) == true;

    public static bool HasElementalLifeLeech(ItemAffixDefinition? definition) =>
        definition?.AttributeSpecifierDefinitionList?.Exists(specifier => GameAttributes.IsElementalLifeLeech(specifier.AttributeId)) == true;

    public static bool AnyFlatElementalDamage(IEnumerable<Affix>? affixes) => Any(affixes, HasFlatElementalDamage);

    public static bool AnyElementalLifeLeech(IEnumerable<Affix>? affixes) => Any(affixes, HasElementalLifeLeech);

    /// <summary>The group hashes of the affixes that have a group.</summary>
    public static List<int> GroupHashes(IEnumerable<Affix>? affixes)
    {
        var groups = new List<int>();
        foreach (var affix in affixes ?? new List<Affix>())
        {
            if (affix.AffixDefinition?.Group is { } group)
            {
                groups.Add(group.Hash);
            }
        }

        return groups;
    }

    public static ItemAffixDefinition.AffixDomain DomainOf(Item item) => item.ItemDefinition?.Type?.Domain ?? ItemAffixDefinition.AffixDomain.Item;

    /// <summary>The highest rarity among the affixes; none without affixes.</summary>
    public static Rarity? HighestRarity(IEnumerable<Affix>? affixes)
    {
        Rarity? highest = null;
        foreach (var affix in affixes ?? new List<Affix>())
        {
            if (highest == null || affix.Rarity > highest)
            {
                highest = affix.Rarity;
            }
        }

        return highest;
    }

    /// <summary>Adds a new affix to the target, rolling and applying its values, and ends its set-up.</summary>
    public static void Add(Item target, Affix affix)
    {
        target.AddAffix(affix);
        ItemGenerator.EndDeferredInvalidation(affix.Attributes);
    }

    /// <summary>The cost that grows with the best non-implicit rarity: 3 for S, 2 for AAAAA, else 1.</summary>
    public static int CostByBestRarity(Item target) => target.HighestNonImplicitRarity switch
    {
        Rarity.S => 3,
        Rarity.AAAAA => 2,
        _ => 1,
    };

    private static bool Any(IEnumerable<Affix>? affixes, System.Func<ItemAffixDefinition?, bool> test)
    {
        foreach (var affix in affixes ?? new List<Affix>())
        {
            if (test(affix.AffixDefinition))
            {
                return true;
            }
        }

        return false;
    }
}
