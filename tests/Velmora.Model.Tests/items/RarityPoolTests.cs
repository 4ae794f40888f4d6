/*
 * Checks how ItemGenerator weighs rarities for an affix, from the bare formula to finished items.
 * RarityWeight is called directly for rounding and extreme inputs, while InitializeAffixRarityPool
 * is called on a fixture's generator and its result read back through RarityPoolWeight. The
 * remaining tests create items and look at the rarity that was rolled, using a catalogue whose one
 * item has a known implicit affix. The generator keeps its pool between calls, so the order of the
 * InitializeAffixRarityPool calls inside a test matters.
 */
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Items;

/// <summary>The affix-rarity pool under magic find and the highest rarity an item already holds.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RarityPoolTests
{
    /// <summary>
    /// Must stay in ascending enum order starting at the value 0: the expected arrays are matched
    /// to it by position, and the sampling test counts by the rarity cast to int.
    /// </summary>
    private static readonly Rarity[] Grades = { Rarity.F, Rarity.E, Rarity.D, Rarity.C, Rarity.B, Rarity.A, Rarity.AA, Rarity.AAA, Rarity.AAAA, Rarity.AAAAA, Rarity.S };

    private static LootFixture EveryRarity(int weight = 1000) => new(c =>
    {
        c.Type(1, "ItemType");
        c.EveryRarityWeighs(weight);
    });

    /// <summary>
    /// With no rarity held, F and E are divided by 1 + magic find (1000 / 1.5 = 666.7, giving 667),
    /// D is multiplied by it (1500), and higher grades gain less and less. In the last row, grades
    /// from the held A upward gain 0.02 × grade index × affix number: A gives 1000 × (1 + 0.02 × 5
    /// × 2) = 1200 and S gives 1400. Below A the weights fall with distance: 424 for B, half of
    /// that for C, a fifth for F (84.8, taken up to 85).
    /// </summary>
    public static TheoryData<double, double, int, Rarity?, int[]> WorkedValues => new()
    {
        { 0, 1, 1, null, new[] { 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000 } },
        { 1, 1, 1, null, new[] { 500, 500, 2000, 1978, 1952, 1921, 1902, 1820, 1729, 1562, 1330 } },
        { 0.5, 1.25, 1, null, new[] { 667, 667, 1500, 1496, 1490, 1483, 1479, 1436, 1394, 1310, 1184 } },
        { 0, 1, 2, Rarity.A, new[] { 85, 106, 142, 212, 424, 1200, 1240, 1280, 1320, 1360, 1400 } },
    };

    [Theory]
    [MemberData(nameof(WorkedValues))]
    public void Magic_find_and_the_rarity_held_shift_every_weight_as_worked(double magicFind, double factor, int affixNumber, Rarity? highest, int[] expected)
    {
        using var fixture = EveryRarity();

        fixture.Generator.InitializeAffixRarityPool(magicFind, factor, affixNumber, highest);

        Assert.Equal(expected, Grades.Select(rarity => fixture.Generator.RarityPoolWeight(rarity)!.Value).ToArray());
    }

    /// <summary>
    /// Each case lands exactly on a half: 5 / 2 = 2.5 goes to 2, 7 / 2 = 3.5 goes to 4, and 3 × 1.5
    /// = 4.5 goes to 4. Rounding away from zero would give 3, 4 and 5.
    /// </summary>
    [Theory]
    [InlineData(Rarity.F, 5, 1.0, 2)]
    [InlineData(Rarity.F, 7, 1.0, 4)]
    [InlineData(Rarity.D, 3, 0.5, 4)]
    public void Weights_round_half_to_even(Rarity rarity, int weight, double magicFind, int expected) =>
        Assert.Equal(expected, ItemGenerator.RarityWeight(rarity, weight, magicFind, 1, 1, null));

    [Fact]
    public void Below_a_highest_rarity_of_E_the_lower_grade_shrinks_without_the_distance_factor()
    {
        // 1000 / (1 + 0.025 × 3) = 930.2, taken up to 931; E is below D, so the distance division does not apply.
        Assert.Equal(931, ItemGenerator.RarityWeight(Rarity.F, 1000, 0, 1, 3, Rarity.E));
        // The held grade itself grows: 1000 × (1 + 0.02 × 1 × 3), with E at index 1 and the third
        // affix.
        Assert.Equal(1060, ItemGenerator.RarityWeight(Rarity.E, 1000, 0, 1, 3, Rarity.E));
    }

    [Fact]
    public void A_weight_shifted_below_nothing_stays_at_zero_instead_of_breaking_the_pool()
    {
        // The divisor is 1 - 1.5 = -0.5, so the raw weight of -2000 is held at zero.
        Assert.Equal(0, ItemGenerator.RarityWeight(Rarity.F, 1000, -1.5, 1, 1, null));
        // Here the divisor is exactly zero, and the infinite quotient has to end as the largest
        // int rather than an overflowed, negative weight.
        Assert.Equal(int.MaxValue, ItemGenerator.RarityWeight(Rarity.F, 1000, -1, 1, 1, null));
    }

    [Fact]
    public void A_rarity_missing_from_the_record_never_comes_out()
    {
        using var fixture = new LootFixture(c =>
        {
            ImplicitItem(c);
            c.Rates.AffixRarityWeights[Rarity.E] = 10;
            c.Rates.AffixRarityWeights[Rarity.B] = 10;
        });

        fixture.Generator.InitializeAffixRarityPool(5, 1, 3, Rarity.B);
        var rarities = Enumerable.Range(0, 300).Select(_ => fixture.Make(ItemId).Affixes![0].Rarity).Distinct().OrderBy(r => r).ToArray();

        // An unlisted rarity has no pool entry at all, which reads as null and not as a weight of
        // zero.
        Assert.Null(fixture.Generator.RarityPoolWeight(Rarity.A));
        Assert.Equal(new[] { Rarity.E, Rarity.B }, rarities);
    }

    [Fact]
    public void A_first_affix_request_within_the_tolerance_reuses_the_pool_and_a_later_affix_always_rebuilds()
    {
        // 5 × 1.3 is 6.5, which rounds to 6; 5 × 1.30000001 would round to 7, so a rebuild shows.
        using var fixture = new LootFixture(c =>
        {
            c.Type(1, "ItemType");
            c.EveryRarityWeighs(1000);
            // Has to follow EveryRarityWeighs, which would otherwise overwrite the 5 with 1000.
            c.Rates.AffixRarityWeights[Rarity.D] = 5;
        });
        var generator = fixture.Generator;

        generator.InitializeAffixRarityPool(0.3, 1, 1);
        Assert.Equal(6, generator.RarityPoolWeight(Rarity.D));
        // Still 6 afterwards, which shows that the pool built for 0.3 was kept.
        generator.InitializeAffixRarityPool(0.30000001, 1, 1);
        Assert.Equal(6, generator.RarityPoolWeight(Rarity.D));

        generator.InitializeAffixRarityPool(0.3, 1, 2, Rarity.C);
        Assert.Equal(3, generator.RarityPoolWeight(Rarity.D));
        // Magic find is again within the tolerance of the previous call, but the pool now holds
        // second-affix weights (D at 3), so reusing it would be wrong; the 7 proves a rebuild from
        // the new value.
        generator.InitializeAffixRarityPool(0.30000001, 1, 1);

        Assert.Equal(7, generator.RarityPoolWeight(Rarity.D));
    }

    [Fact]
    public void Rolled_rarities_follow_the_pool_weights()
    {
        using var fixture = new LootFixture(c =>
        {
            ImplicitItem(c);
            c.EveryRarityWeighs(1000);
        });
        var generator = fixture.Generator;
        generator.InitializeAffixRarityPool(1, 1, 1);
        var weights = Grades.Select(rarity => (double)generator.RarityPoolWeight(rarity)!.Value).ToArray();
        double total = weights.Sum();

        var counts = new int[Grades.Length];
        // The largest expected share is D's, 2000 of 17194 or about 0.116, with a standard error
        // near 0.0023 over this many draws. The 0.015 margin is more than six times that, so
        // chance failures are very unlikely; fewer draws would need a wider margin.
        const int Draws = 20_000;
        for (int i = 0; i < Draws; i++)
        {
            var made = generator.CreateItem(Game.Definitions.LootContext.Other, null, fixture.Def(ItemId), ItemSlotTypes.Void, 1, 1, 1, null, 0, 1, true)!;
            counts[(int)made.Affixes![0].Rarity]++;
        }

        for (int i = 0; i < Grades.Length; i++)
        {
            double expected = weights[i] / total;
            Assert.InRange(counts[i] / (double)Draws, expected - 0.015, expected + 0.015);
        }
    }

    private const int ItemId = 0x20;

    // One item whose one implicit affix lists a value range for every rarity, so its rarity is the rolled one.
    private static void ImplicitItem(LootCatalogue c)
    {
        c.Affix(0x30, "Any", Game.Definitions.ItemAffixDefinition.AffixType.Implicit, null, 0, Game.Definitions.ItemAffixDefinition.AffixDomain.Item,
            LootCatalogue.Specifier(GameAttributes.Armor, 1, 2, Game.Definitions.AttributeSpecifierValueType.Double, Grades));
        // Attaching the affix to the type makes it the item's first affix, which is where the
        // rolling tests read the rarity.
        c.Type(1, "ItemType", affixes: new[] { 0x30 });
        c.Item(ItemId, "Thing", 1);
        c.Rates.NumAffixesWeights[0] = 1;
    }
}
