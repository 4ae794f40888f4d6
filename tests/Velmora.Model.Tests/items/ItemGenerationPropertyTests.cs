/*
 * Rolls a long series of random items from one seeded fixture and checks them in two ways. Each
 * item that comes out goes through CheckItem, which tests it against the creation rules and the
 * hero's filter settings of that roll. Even-numbered rolls run with neutral filters and no magic
 * find, and only they feed the type and rarity counts. After the loop AssertShare compares those
 * counts with the weight tables, using NearestPooled to trace an item's type back to the entry it
 * is counted under.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Xunit;
using Xunit.Abstractions;
using static Velmora.Model.Tests.Items.LootCatalogue;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// Many random items from the standard catalogue: every cap and rule of item creation holds for each, and the
/// shares of item types and of rolled rarities match their weights. Seed and size come from VELMORA_SEED and
/// VELMORA_FUZZ_SIZE; the seed is printed.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ItemGenerationPropertyTests
{
    // Deviations beyond five standard errors would fail a sound generator about once in three million runs.
    private const double Sigmas = 5;

    private readonly ITestOutputHelper _output;

    public ItemGenerationPropertyTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Generated_items_respect_every_cap_and_filter_and_their_types_and_rarities_follow_the_weights()
    {
        int seed = Seeds.From("VELMORA_SEED", 20250615);
        int size = Seeds.From("VELMORA_FUZZ_SIZE", 100_000);
        _output.WriteLine($"seed {seed}, {size} items (VELMORA_SEED, VELMORA_FUZZ_SIZE)");
        using var fixture = new LootFixture(c => Standard(c.Database), seed);
        var generator = fixture.Generator;
        var hero = fixture.TheHero;
        // Drives the hero's options and the levels, apart from the random source inside the
        // fixture. The sequence depends on the order of the calls in the loop, so adding or moving
        // one changes which items a known seed reproduces.
        var random = new Random(seed);
        var rates = fixture.Database.Droprates!;
        var pooled = rates.ItemTypeWeights.Keys.ToList();
        var typeCounts = new Dictionary<Guid, int>();
        var rarityCounts = new Dictionary<Rarity, int>();
        int plainRolls = 0;
        int implicitRarities = 0;
        int kept = 0;
        int discarded = 0;

        for (int i = 0; i < size; i++)
        {
            // Plain and varied rolls alternate. Filters would remove items and so distort the
            // shares, which is why varied rolls are checked for rules but not counted. The upper
            // bound of Next is exclusive: the affix filter runs from -1 to 3, the rarity filter
            // from 0 to 5.
            bool plain = i % 2 == 0;
            // An affix filter of 0 keeps every item: no item has fewer than no rolled affixes.
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Affix_Filter] = plain ? 0 : random.Next(-1, 4);
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_Loot_Rarity_Filter] = plain ? 0 : random.Next(0, 6);
            int affixFilter = hero.Attributes[GameAttributes.Options_Loot_Affix_Filter];
            int rarityFilter = hero.Attributes[GameAttributes.Options_Loot_Rarity_Filter];
            double magicFind = plain ? 0 : random.NextDouble() * 3;
            double itemLevel = random.Next(1, 80);
            double ownerLevel = random.Next(1, 80);

            // Not guaranteed, because redrawing would hide the share of rolls that give nothing.
            var item = generator.Roll(LootContext.MonsterLoot, fixture.World, magicFind, itemLevel, ownerLevel, guaranteeItem: false, factor: 1);
            if (plain)
            {
                plainRolls++;
                // A null is itself an outcome with a weight and is counted under Id(0x100). This
                // has to happen before the null check further down skips the rest of the pass.
                var pooledType = item == null ? Id(0x100) : NearestPooled(item.ItemDefinition!.Type!, pooled);
                typeCounts[pooledType] = typeCounts.GetValueOrDefault(pooledType) + 1;
                // The first affix an item rolls is its first implicit; these two list every rarity, so they take the rolled one.
                var firstImplicit = item?.Affixes?.FirstOrDefault(affix => affix.AffixDefinition!.IntegerId is 0x800 or 0x801);
                if (firstImplicit != null)
                {
                    implicitRarities++;
                    rarityCounts[firstImplicit.Rarity] = rarityCounts.GetValueOrDefault(firstImplicit.Rarity) + 1;
                }
            }

            if (item == null)
            {
                discarded++;
                continue;
            }

            kept++;
            CheckItem(item, itemLevel, ownerLevel, affixFilter, rarityFilter, i);
        }

        _output.WriteLine($"{kept} items kept, {discarded} rolls gave none; {implicitRarities} implicit rarities counted");
        double typeTotal = rates.ItemTypeWeights.Values.Sum();
        // Walks the weight table rather than the counts, so a type that never came up is compared
        // as zero instead of being passed over. Dividing by the sum means the weights need not add
        // up to one.
        foreach (var (type, weight) in rates.ItemTypeWeights)
        {
            AssertShare($"type {type:D}", typeCounts.GetValueOrDefault(type), plainRolls, weight / typeTotal);
        }

        double rarityTotal = rates.AffixRarityWeights.Values.Sum();
        foreach (var (rarity, weight) in rates.AffixRarityWeights)
        {
            AssertShare($"rarity {rarity}", rarityCounts.GetValueOrDefault(rarity), implicitRarities, weight / rarityTotal);
        }
    }

    private static Guid NearestPooled(ItemTypeDefinition type, List<Guid> pooled)
    {
        // Starts at the type itself and climbs, so a pooled child is chosen before its pooled
        // parent.
        for (var current = type; current != null; current = current.ParentType)
        {
            if (pooled.Contains(current.Id))
            {
                return current.Id;
            }
        }

        throw new InvalidOperationException($"Type {type.Name} has no pooled ancestor.");
    }

    private static void CheckItem(Item item, double itemLevel, double ownerLevel, int affixFilter, int rarityFilter, int index)
    {
        string at = $"item {index} ({item.ItemDefinition!.Name})";
        var affixes = item.Affixes ?? new List<Affix>();
        // The caps concern prefixes and suffixes alone; implicit and unique affixes are left out
        // here but do take part in the group check below.
        var random = affixes.Where(affix => affix.AffixDefinition!.GenerationType is ItemAffixDefinition.AffixType.Prefix or ItemAffixDefinition.AffixType.Suffix).ToList();
        int prefixes = random.Count(affix => affix.AffixDefinition!.GenerationType == ItemAffixDefinition.AffixType.Prefix);
        Assert.True(prefixes <= 3 && random.Count - prefixes <= 3, $"{at}: {prefixes} prefixes and {random.Count - prefixes} suffixes");
        Assert.True(random.Select(affix => affix.AffixDefinition!.Id).Distinct().Count() == random.Count, $"{at}: a definition rolled twice");
        var groups = affixes.Where(affix => affix.AffixDefinition!.Group != null).Select(affix => affix.AffixDefinition!.Group!.Hash).ToList();
        Assert.True(groups.Distinct().Count() == groups.Count, $"{at}: two affixes of one group");
        Assert.True(random.Count(affix => HasAttribute(affix, GameAttributes.IsElementalBaseWeaponDamage)) <= 1, $"{at}: two flat elemental damage affixes");
        Assert.True(random.Count(affix => HasAttribute(affix, GameAttributes.IsElementalLifeLeech)) <= 1, $"{at}: two elemental leech affixes");
        var domain = item.ItemDefinition.Type!.Domain;
        Assert.All(random, affix => Assert.Equal(domain, affix.AffixDefinition!.Domain));
        foreach (var affix in affixes)
        {
            var listed = affix.AffixDefinition!.AttributeSpecifierDefinitionList!.SelectMany(s => s.ValueRangeByRarityList ?? new()).Select(r => r.Rarity).ToList();
            // E is accepted even when unlisted, because it is the fallback for a definition that
            // lists no rarities.
            Assert.True(affix.Rarity == Rarity.E || listed.Contains(affix.Rarity), $"{at}: rarity {affix.Rarity} that no range lists");
            foreach (var (specifier, value) in affix.AttributeSpecifiers.Values)
            {
                specifier.GetMinMaxValues(affix.Attributes[GameAttributes.Level], affix.Rarity, 1, out _, out double min, out double max);
                // Min and Max allow for a range whose bounds are given in descending order, and
                // the small margin absorbs floating-point error.
                Assert.True(value.Value >= Math.Min(min, max) - 1e-9 && value.Value <= Math.Max(min, max) + 1e-9, $"{at}: value {value.Value} outside [{min}, {max}]");
            }
        }

        var map = item.Attributes;
        if (item.IsEquippable)
        {
            Assert.Equal(itemLevel, map[GameAttributes.Level]);
            // A lower level of 10 gives 7.5 and rounds to 8, while 6 gives 4.5 and rounds to 4.
            Assert.Equal(Math.Round(0.75 * Math.Min(itemLevel, ownerLevel), MidpointRounding.ToEven), map[GameAttributes.RequiredLevel]);
            // The best rarity is taken over all affixes, implicits included, whereas the number
            // compared with the filter covers rolled ones only. An item without affixes gets -1,
            // below even a rarity filter of 0.
            int highest = affixes.Count == 0 ? -1 : affixes.Max(affix => (int)affix.Rarity);
            bool fewAffixes = affixFilter == -1 || random.Count < affixFilter;
            Assert.False(fewAffixes && highest < rarityFilter, $"{at}: kept against the loot filter ({random.Count} affixes, best {highest})");
        }

        Assert.InRange(map[GameAttributes.Sockets], 0, Math.Max(0, map[GameAttributes.MaxSockets]));
        if (item.MaxStackAmount > 1)
        {
            Assert.Equal(1, item.CurrentStackAmount);
        }

        Assert.Equal(ItemSlotTypes.Void, item.Slot);
    }

    private static bool HasAttribute(Affix affix, Func<int, bool> test) =>
        affix.AffixDefinition!.AttributeSpecifierDefinitionList!.Exists(specifier => test(specifier.AttributeId));

    /// <summary>
    /// The count of hits in independent rolls has the standard deviation sqrt(n·p·(1−p)). For
    /// 50,000 rolls and a share of 0.1 the mean is 5,000 and the deviation about 67, so counts
    /// within about 336 pass. The extra 1 keeps very small expected counts from failing on a single
    /// hit.
    /// </summary>
    private void AssertShare(string what, int observed, int total, double expected)
    {
        double mean = total * expected;
        double tolerance = Sigmas * Math.Sqrt(total * expected * (1 - expected)) + 1;
        _output.WriteLine($"{what}: {observed} of {total}, expected {mean:F0} ± {tolerance:F0}");
        Assert.True(Math.Abs(observed - mean) <= tolerance, $"{what}: {observed} of {total}, expected {mean:F1} within {tolerance:F1}");
    }
}
