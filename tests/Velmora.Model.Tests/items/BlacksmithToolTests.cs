/*
 * Checks the blacksmith's helper items: which combinations an order accepts, what they cost in
 * units and durability damage, and when a heating stone raises the affix being merged. Orders go
 * through BlacksmithDriver where acceptance or payment matters, while costs, damage ranges and the
 * raise are asked of the tool directly with a list of sources. Most stone tests pair a Sword
 * target with an OtherSword source that has the same affix, since the stone acts on the affix
 * being merged. The chance of a raise is tested by many repetitions.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Game.Items.Implementations;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Model.Tests.Items;

/// <summary>The anvils and the heating stone.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BlacksmithToolTests : IDisposable
{
    /// <summary>
    /// Adds two affixes to the fixture's catalogue, 0x80 and 0x81, for the tests in which a source
    /// affix may or may not rise.
    /// </summary>
    private readonly CraftingFixture _fixture = new(c =>
    {
        // A prefix whose first specifier lists E, B and AA, and one whose first lists nothing above C while its second does.
        c.Affix(0x80, "Stepped", ItemAffixDefinition.AffixType.Prefix, null, 0, ItemAffixDefinition.AffixDomain.Item,
            LootCatalogue.Specifier(GameAttributes.Armor, 1, 2, AttributeSpecifierValueType.Double, Rarity.E, Rarity.B, Rarity.AA));
        c.Affix(0x81, "Capped", ItemAffixDefinition.AffixType.Prefix, null, 0, ItemAffixDefinition.AffixDomain.Item,
            LootCatalogue.Specifier(GameAttributes.Armor, 1, 2, AttributeSpecifierValueType.Double, Rarity.E, Rarity.C),
            LootCatalogue.Specifier(GameAttributes.Evasion, 1, 2, AttributeSpecifierValueType.Double, Rarity.S));
    });

    public void Dispose() => _fixture.Dispose();

    private static string Text(string key) => Language.GetString(key);

    [Fact]
    public void One_anvil_of_either_kind_passes_and_two_are_refused()
    {
        var target = _fixture.Target(Sword);
        var reinforced = _fixture.Artifact<ReinforcedAnvil>();
        var enchanted = _fixture.Artifact<EnchantedAnvil>();

        Assert.True(new BlacksmithDriver(target, reinforced).Check().Ready);
        Assert.True(new BlacksmithDriver(target, enchanted).Check().Ready);
        // Check spends nothing, so the two anvils accepted singly can be offered again together.
        var both = new BlacksmithDriver(target, reinforced, enchanted).Check();

        Assert.Equal((false, Text("CraftingReason_CannotUseMultipleAnvils")), (both.Ready, both.Text));
        Assert.Equal((0.7, 0.95), reinforced.GetDurabilityDamageMultiplierRange(new List<Item>(), target));
        Assert.Equal((0.4, 0.6), enchanted.GetDurabilityDamageMultiplierRange(new List<Item>(), target));
    }

    [Fact]
    public void A_heating_stone_needs_a_merge_source_with_an_affix_that_can_still_rise_and_goes_alone()
    {
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.B));
        var stone = _fixture.Artifact<HeatingStone>();
        var add = _fixture.Artifact<AddAffix>();

        // The other artifact does not count as something to merge, so the stone still reports that
        // a source item is missing.
        Assert.Equal(Text("CraftingReason_MissingMergableItem"), new BlacksmithDriver(target, add, stone).Check().Text);
        Assert.Equal(Text("CraftingReason_CannotUseMultipleHeatingStones"), new BlacksmithDriver(target, _fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)), stone, _fixture.Artifact<HeatingStone>()).Check().Text);

        // S leaves no higher rarity for the stone to reach, so it is refused although it beats the
        // target's B.
        var topped = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.S));
        Assert.Equal(Text("CraftingReason_CannotUpgradeMaxRarity"), new BlacksmithDriver(target, topped, stone).Check().Text);

        // C lies below the target's B, so it offers the stone nothing to raise, and the refusal
        // uses the same text as for S.
        var pairless = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.C));
        Assert.Equal(Text("CraftingReason_CannotUpgradeMaxRarity"), new BlacksmithDriver(target, pairless, stone).Check().Text);

        Assert.True(new BlacksmithDriver(target, _fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)), stone).Check().Ready);
    }

    /// <summary>
    /// The target's affix stays at E in all four rows, so the price can be seen to follow the
    /// source's rarity.
    /// </summary>
    [Theory]
    [InlineData(Rarity.AAAAA, 5)]
    [InlineData(Rarity.AAAA, 3)]
    [InlineData(Rarity.AAA, 2)]
    [InlineData(Rarity.AA, 1)]
    public void A_heating_stone_costs_by_the_rarity_of_the_merged_affix(Rarity rarity, int cost)
    {
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.E));
        var source = _fixture.Target(OtherSword, (PrefixNo(0), rarity));
        var stone = _fixture.Artifact<HeatingStone>();

        Assert.Equal(cost, stone.GetNumItemsCost(new List<Item> { source, stone }, target, 0));
    }

    [Fact]
    public void A_linked_transfer_costs_the_sum_and_adds_damage_per_pair_and_an_ordinary_merge_whose_first_pair_is_S_adds_none()
    {
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.E), (PrefixNo(1), Rarity.E));
        var linked = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.AAA), (PrefixNo(1), Rarity.AAAA));
        Link(linked.Affixes![0]);
        Link(linked.Affixes[1]);
        var stone = _fixture.Artifact<HeatingStone>();
        var sources = new List<Item> { linked, stone };

        // The linked pairs are priced one by one and added: AAA costs 2 and AAAA costs 3, which
        // makes 5.
        Assert.Equal(5, stone.GetNumItemsCost(sources, target, 0));
        stone.GetDurabilityDamage(sources, target, out double min, out double max);
        // Two pairs at 0.05 each make 0.10. Rounding to 12 places removes any floating-point
        // residue from the sum.
        Assert.Equal((0.10, 0.10), (Math.Round(min, 12), Math.Round(max, 12)));

        // An S affix cannot be raised, so the stone adds no damage; the A affix after it adds 0.05
        // for its one pair.
        var top = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.S));
        stone.GetDurabilityDamage(new List<Item> { top, stone }, target, out min, out max);
        Assert.Equal((0.0, 0.0), (min, max));
        stone.GetDurabilityDamage(new List<Item> { _fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)), stone }, target, out min, out max);
        Assert.Equal((0.05, 0.05), (min, max));
    }

    [Fact]
    public void A_won_roll_raises_the_source_affix_to_the_next_rarity_its_first_specifier_lists()
    {
        var stone = _fixture.Artifact<HeatingStone>();
        int raises = 0;
        for (int i = 0; i < 2000; i++)
        {
            // A fresh source per try, because a raise changes the affix and the next try must
            // start from C again.
            var source = _fixture.Target(OtherSword, (0x80, Rarity.C));
            var affix = source.Affixes![0];
            // The return value is true whether or not the roll is won, so the rarity is what tells
            // a raise.
            Assert.True(stone.OnMergeAffix(source, affix, null));
            if (affix.Rarity != Rarity.C)
            {
                // The first specifier lists E, B and AA, so the next step above C is B.
                Assert.Equal(Rarity.B, affix.Rarity);
                // The raise changes the affix in place; the same object is still on the item.
                Assert.Contains(affix, source.Affixes);
                raises++;
            }
        }

        // About 2 % of 2000; far outside 10 to 80 would mean the chance is wrong.
        Assert.InRange(raises, 10, 80);
    }

    [Fact]
    public void A_source_affix_whose_first_specifier_lists_nothing_higher_or_that_is_above_AAAAA_never_rises()
    {
        var stone = _fixture.Artifact<HeatingStone>();
        // Its first specifier ends at C. The S listed by the second one must not count.
        var capped = _fixture.Target(OtherSword, (0x81, Rarity.C));
        var top = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.S));

        // At a chance of about 2 percent, 1000 tries would bring some 20 raises if one were
        // possible, so an unchanged rarity is strong evidence. The items can be reused because
        // nothing may change.
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(stone.OnMergeAffix(capped, capped.Affixes![0], null));
            Assert.True(stone.OnMergeAffix(top, top.Affixes![0], null));
        }

        Assert.Equal((Rarity.C, Rarity.S), (capped.Affixes![0].Rarity, top.Affixes![0].Rarity));
    }

    [Fact]
    public void A_stone_pays_the_rarity_cost_on_a_failed_merge_and_one_unit_after_a_successful_one()
    {
        var failedTarget = _fixture.Target(Sword, (PrefixNo(0), Rarity.B));
        var failedStone = _fixture.Artifact<HeatingStone>(10);
        var failed = new BlacksmithDriver(failedTarget, _fixture.Loot.Carry(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.AAAAA))), failedStone).Press(mergeRollSucceeds: false);
        Assert.False(failed.Succeeded);
        // The failed merge is charged at the AAAAA price of 5, so 10 becomes 5.
        Assert.Equal(5, failedStone.CurrentStackAmount);

        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.B));
        var stone = _fixture.Artifact<HeatingStone>(10);
        var outcome = new BlacksmithDriver(target, _fixture.Loot.Carry(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.AAAAA))), stone).Press();

        Assert.True(outcome.Succeeded);
        // After a success with the same AAAAA source, one unit is gone and not five.
        Assert.Equal(9, stone.CurrentStackAmount);
        // Not an exact match, because the stone's own roll may be won during the press and lift
        // the affix above AAAAA.
        Assert.True(target.Affixes![0].Rarity >= Rarity.AAAAA);
    }
}
