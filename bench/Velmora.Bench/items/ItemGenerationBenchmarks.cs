using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Affixes;
using Game.Definitions;
using Velmora.Model.Tests.Items;

namespace Velmora.Bench.Items;

/// <summary>
/// 10,000 items made with their affixes from the standard loot catalogue (weapons, armour, jewellery, potions,
/// scrolls and stacks; 40 tag-weighted affixes in groups; a decreasing affix-count pool). The generator's own path
/// rolls each item's affix count, sides, affixes and rarities from its pools and applies the loot rules; the
/// baseline builds the same items from a list made once in set-up (definition, affixes and rarities fixed), so it
/// pays only for the item and affix objects and the value rolls. A third run makes 10,000 random drops, type and
/// item draws and "no item" included.
/// </summary>
[MemoryDiagnoser]
public class ItemGenerationBenchmarks
{
    private const int Items = 10_000;

    private RollingGenerator _generator = null!;
    private List<ItemDefinition> _definitions = null!;
    private List<(ItemDefinition Definition, List<(ItemAffixDefinition Affix, Rarity Rarity)> Affixes)> _prepared = null!;

    [GlobalSetup]
    public void Setup()
    {
        LootCatalogue.Standard(AssetDatabase.Instance);
        AssetDatabase.Instance.PopulateCache();
        global::Shared.Core.Rand.Reseed(7);
        Common.Randomizer.ThreadAwareRandom.ReseedGlobal(7);
        _generator = new RollingGenerator();
        _definitions = AssetDatabase.Instance.Items!;
        _prepared = new List<(ItemDefinition, List<(ItemAffixDefinition, Rarity)>)>(Items);
        for (int i = 0; i < Items; i++)
        {
            var definition = _definitions[i % _definitions.Count];
            var item = _generator.CreateItem(LootContext.MonsterLoot, null, definition, ItemSlotTypes.Void, 1, 30, 30)!;
            var affixes = new List<(ItemAffixDefinition, Rarity)>();
            foreach (var affix in item.Affixes!)
            {
                affixes.Add((affix.AffixDefinition!, affix.Rarity));
            }

            _prepared.Add((definition, affixes));
        }
    }

    [Benchmark(Baseline = true)]
    public int Build_the_same_items_from_a_fixed_list()
    {
        int affixes = 0;
        foreach (var (definition, list) in _prepared)
        {
            var item = new Item(null, definition, ItemSlotTypes.Void, definition.Name);
            var made = new List<Affix>(list.Count);
            foreach (var (affix, rarity) in list)
            {
                made.Add(new Affix(affix, rarity, AffixSources.Generated, 30, false));
            }

            item.AssignAffixes(made);
            affixes += made.Count;
        }

        return affixes;
    }

    [Benchmark]
    public int Generate_items_with_affixes()
    {
        int affixes = 0;
        for (int i = 0; i < Items; i++)
        {
            var item = _generator.CreateItem(LootContext.MonsterLoot, null, _definitions[i % _definitions.Count], ItemSlotTypes.Void, 1, 30, 30);
            affixes += item?.Affixes?.Count ?? 0;
        }

        return affixes;
    }

    [Benchmark]
    public int Roll_random_drops()
    {
        int made = 0;
        for (int i = 0; i < Items; i++)
        {
            made += _generator.Roll() == null ? 0 : 1;
        }

        return made;
    }

    /// <summary>The game's generator with its random drop reachable from here.</summary>
    private sealed class RollingGenerator : ItemGenerator
    {
        public Item? Roll() => CreateRandomItem(LootContext.MonsterLoot, null!, 1, 30, 30, false, 1);
    }
}
