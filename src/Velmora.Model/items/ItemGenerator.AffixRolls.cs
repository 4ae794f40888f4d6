using System;
using System.Collections.Generic;
using Common.Randomizer;
using Game.Affixes;
using Game.Definitions;

namespace Game;

// Rolling one random affix, and the rarity an affix takes from a rolled rarity.
public partial class ItemGenerator
{
    // Draws that may come back ineligible before the eligible affixes are weighed directly. Rejection and the direct
    // pick give each eligible affix the same chance (its weight among the eligible ones); the direct pick only bounds
    // the work when most of a pool's weight is excluded.
    private const int RejectionDraws = 32;

    private readonly List<(Guid Affix, int Weight)> _EligibleScratch = new();

    /// <summary>
    /// Rolls one random prefix or suffix for an item definition from its affix pool of the domain: never one of
    /// <paramref name="excludedAffixDefinitions"/>, never one whose dependencies are not among them, none of an
    /// excluded group, and flat elemental weapon damage or elemental life leech only where allowed. Its rarity is the
    /// forced one or a draw from the rarity pool (rebuilt for this affix number and the highest rarity so far), as
    /// the affix's value ranges allow. None when no affix is eligible.
    /// </summary>
    public Affix? GenerateRandomAffix(
        ItemAffixDefinition.AffixDomain domain,
        AffixSources affixSource,
        bool isPrefix,
        ItemDefinition definition,
        List<ItemAffixDefinition>? excludedAffixDefinitions,
        bool canRollFlatElementalWeaponDamage,
        bool canRollElementalLifeLeech,
        double magicFind,
        double level,
        List<int>? excludedAffixGroups,
        Rarity? forceAffixRarity,
        bool imbued,
        int affixNumber,
        Rarity? highestAffixRarityRolled)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (forceAffixRarity == null)
        {
            InitializeAffixRarityPool(magicFind, 1, affixNumber, highestAffixRarityRolled);
        }

        var pool = AffixPool(domain, isPrefix ? ItemAffixDefinition.AffixType.Prefix : ItemAffixDefinition.AffixType.Suffix, definition.Id);
        if (pool == null || pool.TotalWeight <= 0)
        {
            return null;
        }

        var filter = new AffixFilter(excludedAffixDefinitions, canRollFlatElementalWeaponDamage, canRollElementalLifeLeech, excludedAffixGroups);
        var chosen = DrawEligible(pool, filter);
        if (chosen == null)
        {
            return null;
        }

        var rarity = forceAffixRarity ?? DrawRarity();
        return new Affix(chosen, RarityFromRoll(chosen, rarity), affixSource, level, imbued);
    }

    /// <summary>
    /// The rarity an affix takes from a rolled rarity: the rolled one when a value range lists it exactly; else the
    /// lowest rarity listed by the first specifier that lists one below the roll; else E.
    /// </summary>
    public static Rarity RarityFromRoll(ItemAffixDefinition definition, Rarity rolled)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var specifiers = definition.AttributeSpecifierDefinitionList;
        if (specifiers == null)
        {
            return Rarity.E;
        }

        // Plain loops rather than predicates: a lambda over the rolled rarity cost a closure and two delegates on
        // every affix made.
        foreach (var specifier in specifiers)
        {
            if (specifier.ValueRangeByRarityList is { } ranges)
            {
                foreach (var range in ranges)
                {
                    if (range.Rarity == rolled)
                    {
                        return rolled;
                    }
                }
            }
        }

        foreach (var specifier in specifiers)
        {
            var ranges = specifier.ValueRangeByRarityList;
            if (ranges == null || !AnyBelow(ranges, rolled))
            {
                continue;
            }

            var lowest = ranges[0].Rarity;
            foreach (var range in ranges)
            {
                if (range.Rarity < lowest)
                {
                    lowest = range.Rarity;
                }
            }

            return lowest;
        }

        return Rarity.E;
    }

    private static bool AnyBelow(List<ItemAttributeSpecifierDefinition.ValueRangeByRarity> ranges, Rarity rolled)
    {
        foreach (var range in ranges)
        {
            if (range.Rarity < rolled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The affix pool of a domain, affix type and item definition; none when it holds no affix.</summary>
    internal StaticWeightedRandomizer<Guid>? AffixPool(ItemAffixDefinition.AffixDomain domain, ItemAffixDefinition.AffixType affixType, Guid itemId) =>
        _pools.AffixRandomizers.TryGetValue(domain, out var byType)
        && byType.TryGetValue(affixType, out var byItem)
        && byItem.TryGetValue(itemId, out var pool)
            ? pool
            : null;

    private ItemAffixDefinition? DrawEligible(StaticWeightedRandomizer<Guid> pool, in AffixFilter filter)
    {
        for (int draw = 0; draw < RejectionDraws; draw++)
        {
            var id = pool.NextWithReplacement();
            if (_pools.TraitsById.TryGetValue(id, out var traits) && filter.Admits(traits))
            {
                return traits.Definition;
            }
        }

        var eligible = _EligibleScratch;
        eligible.Clear();
        long total = 0;
        foreach (var id in pool)
        {
            if (_pools.TraitsById.TryGetValue(id, out var traits) && filter.Admits(traits))
            {
                int weight = pool.GetWeight(id);
                eligible.Add((id, weight));
                total += weight;
            }
        }

        if (total <= 0)
        {
            return null;
        }

        long ball = _PoolRandom.NextLong(total);
        foreach (var (id, weight) in eligible)
        {
            ball -= weight;
            if (ball < 0)
            {
                return _pools.TraitsById[id].Definition;
            }
        }

        return null;
    }

    /// <summary>The rules that keep an affix out of one roll.</summary>
    private readonly struct AffixFilter
    {
        private readonly List<ItemAffixDefinition>? _excludedDefinitions;
        private readonly bool _canRollFlatElementalDamage;
        private readonly bool _canRollElementalLeech;
        private readonly List<int>? _excludedGroups;

        public AffixFilter(List<ItemAffixDefinition>? excludedDefinitions, bool canRollFlatElementalDamage, bool canRollElementalLeech, List<int>? excludedGroups)
        {
            _excludedDefinitions = excludedDefinitions;
            _canRollFlatElementalDamage = canRollFlatElementalDamage;
            _canRollElementalLeech = canRollElementalLeech;
            _excludedGroups = excludedGroups;
        }

        public bool Admits(in ItemDropPools.AffixTraits traits)
        {
            var definition = traits.Definition;
            var dependencies = definition.ItemAffixDependencies;
            if (dependencies != null && _excludedDefinitions != null)
            {
                foreach (var dependency in dependencies)
                {
                    if (!_excludedDefinitions.Exists(present => present.Id == dependency))
                    {
                        return false;
                    }
                }
            }

            if (_excludedDefinitions != null && _excludedDefinitions.Contains(definition))
            {
                return false;
            }

            return (_canRollFlatElementalDamage || !traits.FlatElementalDamage)
                && (_canRollElementalLeech || !traits.ElementalLifeLeech)
                && !(_excludedGroups != null && traits.GroupHash is int group && _excludedGroups.Contains(group));
        }
    }
}
