using System;
using System.Collections.Generic;
using Common.Randomizer;
using Game.Affixes;
using Game.Definitions;

namespace Game;

// The monsters' affix pools and the rolls of their explicit affixes.
public partial class MonsterManager
{
    private static readonly int MonsterAuraGroup = Common.Helpers.StringHashHelper.HashName("MonsterAura");

    /// <summary>Affix type to monster definition id to the weighted picker of the affixes that monster may roll.</summary>
    public Dictionary<ItemAffixDefinition.AffixType, Dictionary<Guid, StaticWeightedRandomizer<Guid>>> AffixRandomizerByDomainAndAffixTypeAndMonster { get; } = new();

    /// <summary>Every affix of the monster domain by id.</summary>
    public Dictionary<Guid, ItemAffixDefinition> HashedAffixes { get; } = new();

    /// <summary>
    /// Builds, for every affix type and monster, the pool of the monster affixes one of its tags or the default
    /// entry allows, each weighted by the first tag (in the monster's tag order) that lists it, else by its
    /// default weight.
    /// </summary>
    /// <exception cref="InvalidOperationException">Two monster definitions share an id.</exception>
    public void InitializeAffixPool()
    {
        AffixRandomizerByDomainAndAffixTypeAndMonster.Clear();
        foreach (var affixType in Enum.GetValues<ItemAffixDefinition.AffixType>())
        {
            var byMonster = new Dictionary<Guid, StaticWeightedRandomizer<Guid>>();
            AffixRandomizerByDomainAndAffixTypeAndMonster.Add(affixType, byMonster);
            var affixes = AssetDatabase.Instance.GetAffixesInDomainWithGenerationType(ItemAffixDefinition.AffixDomain.Monster, affixType);
            foreach (var monster in AssetDatabase.Instance.Monsters ?? [])
            {
                var pool = new StaticWeightedRandomizer<Guid>(_random);
                if (!byMonster.TryAdd(monster.Id, pool))
                {
                    throw new InvalidOperationException($"Monster id {monster.Id} ('{monster.Name}') is used twice");
                }

                foreach (var tag in monster.AllTags)
                {
                    AddWeighted(pool, affixes, tag.Id);
                }

                AddWeighted(pool, affixes, Guid.Empty);
            }
        }
    }

    /// <summary>
    /// Makes the monster's affixes: those its definition brings (implicit, then prefixes and suffixes, then unique),
    /// then up to <paramref name="numExplicitAffixes"/> less the definition's prefixes and suffixes rolled ones,
    /// at most three of each side, none of a group already present (and no aura for a champion); then assigns them.
    /// </summary>
    public void GenerateMonsterAffixes(Monster monster, int numExplicitAffixes, double level)
    {
        ArgumentNullException.ThrowIfNull(monster);
        monster.Attributes.DeferCacheInvalidation = true;
        var result = new List<Affix>();
        try
        {
            var definition = monster.Definition ?? throw new InvalidOperationException("A monster without a definition has no affixes to roll");
            var implicits = new List<Affix>();
            var sides = new List<Affix>();
            var uniques = new List<Affix>();
            int prefixes = 0;
            int suffixes = 0;
            foreach (var affixDefinition in definition.AllAffixes)
            {
                switch (affixDefinition.GenerationType)
                {
                    case ItemAffixDefinition.AffixType.Implicit:
                        implicits.Add(NewAffix(affixDefinition, level));
                        break;
                    case ItemAffixDefinition.AffixType.Prefix:
                        sides.Add(NewAffix(affixDefinition, level));
                        prefixes++;
                        break;
                    case ItemAffixDefinition.AffixType.Suffix:
                        sides.Add(NewAffix(affixDefinition, level));
                        suffixes++;
                        break;
                    case ItemAffixDefinition.AffixType.Unique:
                        uniques.Add(NewAffix(affixDefinition, level));
                        break;
                }
            }

            result.AddRange(implicits);
            result.AddRange(sides);
            result.AddRange(uniques);
            var excludedGroups = new HashSet<int>();
            if (monster.Rarity == MonsterRarity.Champion)
            {
                excludedGroups.Add(MonsterAuraGroup);
            }

            foreach (var affix in result)
            {
                if (affix.AffixDefinition?.Group is { } group)
                {
                    excludedGroups.Add(group.Hash);
                }
            }

            var excludedDefinitions = new HashSet<ItemAffixDefinition>(ReferenceEqualityComparer.Instance);
            var rolled = new List<Affix>();
            for (int slot = numExplicitAffixes - prefixes - suffixes; slot > 0; slot--)
            {
                bool isPrefix;
                if (prefixes >= 3 && suffixes >= 3)
                {
                    break;
                }
                else if (prefixes >= 3)
                {
                    isPrefix = false;
                }
                else if (suffixes >= 3)
                {
                    isPrefix = true;
                }
                else
                {
                    isPrefix = Shared.Core.Rand.Boolean;
                }

                var affix = GenerateRandomAffix(isPrefix, definition, excludedDefinitions, level, excludedGroups);
                if (affix?.AffixDefinition is { } rolledDefinition)
                {
                    excludedDefinitions.Add(rolledDefinition);
                    rolled.Add(affix);
                    if (rolledDefinition.Group is { } group)
                    {
                        excludedGroups.Add(group.Hash);
                    }
                }

                if (isPrefix)
                {
                    prefixes++;
                }
                else
                {
                    suffixes++;
                }
            }

            result.AddRange(rolled);
            monster.AssignAffixes(result, false, false, false);
        }
        finally
        {
            foreach (var affix in result)
            {
                affix.Attributes.DeferCacheInvalidation = false;
                affix.Attributes.InvalidateDeferredCaches();
            }

            monster.Attributes.DeferCacheInvalidation = false;
            monster.Attributes.InvalidateDeferredCaches();
        }
    }

    /// <summary>
    /// A random prefix or suffix for the monster from its pool, drawn by weight among the affixes that are not
    /// blocked: already rolled, of an excluded group, or depending on an affix not yet rolled. None when every
    /// affix of the pool is blocked. The draw is over the unblocked affixes alone, so it ends after one draw
    /// however few of the pool remain open.
    /// </summary>
    /// <exception cref="InvalidOperationException">The monster has no pool (it is not in the content the manager was built from).</exception>
    public Affix? GenerateRandomAffix(
        bool isPrefix,
        MonsterDefinition definition,
        ICollection<ItemAffixDefinition> excludedAffixDefinitions,
        double level,
        ICollection<int> excludedAffixGroups)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var affixType = isPrefix ? ItemAffixDefinition.AffixType.Prefix : ItemAffixDefinition.AffixType.Suffix;
        if (!AffixRandomizerByDomainAndAffixTypeAndMonster[affixType].TryGetValue(definition.Id, out var pool))
        {
            throw new InvalidOperationException($"Monster '{definition.Name}' ({definition.Id}) has no affix pool");
        }

        var open = new List<ItemAffixDefinition>();
        var weights = new List<int>();
        long total = 0;
        foreach (var id in pool)
        {
            var affix = HashedAffixes[id];
            if (IsBlocked(affix, excludedAffixDefinitions, excludedAffixGroups))
            {
                continue;
            }

            int weight = pool.GetWeight(id);
            open.Add(affix);
            weights.Add(weight);
            total += weight;
        }

        if (open.Count == 0 || total <= 0)
        {
            return null;
        }

        long draw = _random.NextLong(total);
        for (int i = 0; i < open.Count; i++)
        {
            draw -= weights[i];
            if (draw < 0)
            {
                return NewAffix(open[i], level);
            }
        }

        return NewAffix(open[^1], level);
    }

    private static bool IsBlocked(ItemAffixDefinition affix, ICollection<ItemAffixDefinition> excludedDefinitions, ICollection<int> excludedGroups)
    {
        if (affix.ItemAffixDependencies is { Count: > 0 } dependencies)
        {
            foreach (var dependency in dependencies)
            {
                if (!ContainsId(excludedDefinitions, dependency))
                {
                    return true;
                }
            }
        }

        return excludedDefinitions.Contains(affix) || (affix.Group is { } group && excludedGroups.Contains(group.Hash));
    }

    private static bool ContainsId(ICollection<ItemAffixDefinition> definitions, Guid id)
    {
        foreach (var definition in definitions)
        {
            if (definition.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    private static Affix NewAffix(ItemAffixDefinition definition, double level) => new(definition, Rarity.E, AffixSources.Generated, level, false);

    private static void AddWeighted(StaticWeightedRandomizer<Guid> pool, List<ItemAffixDefinition> affixes, Guid tagId)
    {
        foreach (var affix in affixes)
        {
            if (affix.TagData != null && affix.TagData.TryGetValue(tagId, out var meta) && meta?.Weight is int weight
                && weight >= 1 && !pool.Contains(affix.Id))
            {
                pool.Add(affix.Id, weight);
            }
        }
    }
}
