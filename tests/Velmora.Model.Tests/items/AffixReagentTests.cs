/*
 * Puts crafting reagents to work on items built by CraftingFixture and checks the affixes,
 * attributes, stack sizes and messages that result. A test makes a target from a base item and a
 * list of affix and rarity pairs, adds a reagent, and hands both to a BlacksmithDriver: Press
 * carries the order out, Check reports whether it would be accepted and why, and ExpectedDamage
 * gives a range of durability damage. Random results are pinned down by repeating the order and
 * checking a rule that must hold in all runs, or by collecting the distinct results. The fixture
 * belongs to one test and is disposed after it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Items.Implementations;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Model.Tests.Items;

/// <summary>The ten affix reagents, each driven through the blacksmith screen's order.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AffixReagentTests : IDisposable
{
    private readonly CraftingFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Expected messages are looked up by key at run time, so the assertions compare which message
    /// was chosen and do not depend on its wording.
    /// </summary>
    private static string Text(string key) => Language.GetString(key);

    private static int Count(Item item, ItemAffixDefinition.AffixType kind) => item.Affixes!.Count(affix => affix.AffixDefinition!.GenerationType == kind);

    /// <summary>
    /// Three affixes fill a side. With 3 prefixes and 2 suffixes the one free place is a suffix;
    /// the second row is the mirror case.
    /// </summary>
    [Theory]
    [InlineData(3, 2, ItemAffixDefinition.AffixType.Suffix)]
    [InlineData(2, 3, ItemAffixDefinition.AffixType.Prefix)]
    public void Adding_to_a_full_side_always_adds_to_the_other_at_rarity_E(int prefixes, int suffixes, ItemAffixDefinition.AffixType added)
    {
        // One run could land on the free side by luck; with an even random choice, 20 in a row
        // would do so about once in a million.
        for (int run = 0; run < 20; run++)
        {
            var target = WithSides(prefixes, suffixes);
            var reagent = _fixture.Artifact<AddAffix>(1);

            var outcome = new BlacksmithDriver(target, reagent).Press();

            Assert.True(outcome.Succeeded);
            // The new affix is appended, so the last entry is the one to examine.
            var affix = target.Affixes!.Last();
            Assert.Equal((added, Rarity.E, AffixSources.AddAffix), (affix.AffixDefinition!.GenerationType, affix.Rarity, affix.AffixSource));
            // The stack held a single unit, and spending it sends the reagent itself to the trash
            // slot.
            Assert.Equal(ItemSlotTypes.Trash, reagent.Slot);
        }
    }

    [Fact]
    public void Adding_to_six_affixes_is_refused_and_a_second_flat_elemental_damage_never_comes()
    {
        // Three prefixes and three suffixes leave no free place on either side, so Check already
        // refuses and no press is needed.
        var full = WithSides(3, 3);
        Assert.Equal(Text("CraftingReason_NumAffixesAlreadyMaxed"), new BlacksmithDriver(full, _fixture.Artifact<AddAffix>()).Check().Text);

        for (int run = 0; run < 100; run++)
        {
            var target = _fixture.Target(Sword, (FireDamage, Rarity.E));
            new BlacksmithDriver(target, _fixture.Artifact<AddAffix>(1)).Press();
            // Single fails on none as well as on two, so this also proves that the fire damage the
            // sword started with was not replaced.
            Assert.Single(target.Affixes!, affix => affix.AffixDefinition!.IntegerId == FireDamage);
        }
    }

    [Fact]
    public void Removing_takes_one_prefix_or_suffix_and_refuses_an_item_without_any()
    {
        var target = _fixture.Target(Sword, (WeaponDamageImplicit, Rarity.E), (PrefixNo(0), Rarity.A), (SuffixNo(0), Rarity.B));
        // Read before the presses so that the later comparison shows the removed affixes really
        // gave armor; a total of 0 alone would also fit an item that never had any.
        double armor = target.Attributes[GameAttributes.Armor];
        var remove = _fixture.Artifact<RemoveAffix>();

        new BlacksmithDriver(target, remove).Press();
        // Two presses take both the prefix and the suffix, so the end state is the same whichever
        // goes first.
        new BlacksmithDriver(target, remove).Press();

        Assert.Equal(new[] { WeaponDamageImplicit }, target.Affixes!.Select(affix => affix.AffixDefinition!.IntegerId));
        Assert.True(armor > target.Attributes[GameAttributes.Armor]);
        Assert.Equal(0, target.Attributes[GameAttributes.Armor]);
        Assert.Equal(Text("CraftingReason_Remove_NotEnoughAffixes"), new BlacksmithDriver(target, remove).Check().Text);
        // Minimum and maximum are equal, a fixed 0.02, and the figure is given even for this
        // target, which Check has just refused.
        Assert.Equal((0.02, 0.02), new BlacksmithDriver(target, remove).ExpectedDamage());
    }

    [Fact]
    public void Resetting_drops_one_affix_to_E_keeping_its_definition_and_source()
    {
        // With a single affix on the sword there is no random choice of which one is reset.
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.AA));
        var reset = _fixture.Artifact<ResetAffix>();

        new BlacksmithDriver(target, reset).Press();

        var affix = Assert.Single(target.Affixes!);
        // The source stays Generated, unlike adding and rerolling, which stamp the affix with a
        // source of their own.
        Assert.Equal((PrefixNo(0), Rarity.E, AffixSources.Generated), (affix.AffixDefinition!.IntegerId, affix.Rarity, affix.AffixSource));
        Assert.InRange(target.Attributes[GameAttributes.Armor], 2, 4);
        Assert.Equal(Text("CraftingReason_Reset_NotEnoughAffixes"), new BlacksmithDriver(_fixture.Target(Sword), reset).Check().Text);
    }

    [Fact]
    public void Reforging_strips_prefixes_and_suffixes_keeps_the_rest_and_restores_only_damaged_durability()
    {
        // Two affixes that must survive, an implicit and a unique one, stand beside a prefix and a
        // suffix that must go.
        var target = _fixture.Target(Sword, (WeaponDamageImplicit, Rarity.E), (Legend, Rarity.E), (PrefixNo(0), Rarity.A), (SuffixNo(1), Rarity.A));
        Durable(target, damage: 4);
        var whole = _fixture.Target(Sword, (PrefixNo(0), Rarity.A));
        Durable(whole, damage: 0);

        new BlacksmithDriver(target, _fixture.Artifact<ResetItem>()).Press();
        new BlacksmithDriver(whole, _fixture.Artifact<ResetItem>()).Press();

        Assert.Equal(new[] { WeaponDamageImplicit, Legend }, target.Affixes!.Select(affix => affix.AffixDefinition!.IntegerId));
        Assert.Equal(0, target.Attributes[AttributeOrigin.Item, GameAttributes.Durability]);
        // The undamaged item started at 0 and has to stay there: restoring must not lift
        // durability above whole.
        Assert.Equal(0, whole.Attributes[AttributeOrigin.Item, GameAttributes.Durability]);
        Assert.Equal(Text("ReforgeItem"), new BlacksmithDriver(target, _fixture.Artifact<ResetItem>()).Check().ButtonLabel);
    }

    [Fact]
    public void Restoring_works_on_an_imbued_damaged_item_and_refuses_an_undamaged_one_or_one_without_durability()
    {
        var repair = _fixture.Artifact<RepairDurability>();
        var imbued = _fixture.Target(Sword);
        Durable(imbued, damage: 3);
        // The imbued mark must not block a repair, so it is set directly on an item that is also
        // damaged.
        imbued.Attributes[AttributeOrigin.Item, GameAttributes.Imbued] = 1;
        var whole = _fixture.Target(Sword);
        Durable(whole, damage: 0);

        Assert.True(new BlacksmithDriver(imbued, repair).Press().Succeeded);
        Assert.Equal(0, imbued.Attributes[AttributeOrigin.Item, GameAttributes.Durability]);
        Assert.Equal(Text("CraftingReason_AlreadyRestored"), new BlacksmithDriver(whole, repair).Check().Text);
        // This sword never went through Durable, so it lacks the durability attributes and gets a
        // different refusal from the undamaged one.
        Assert.Equal(Text("CraftingReason_ItemHasNoDurability"), new BlacksmithDriver(_fixture.Target(Sword), repair).Check().Text);
    }

    [Fact]
    public void Rerolling_types_keeps_each_rarity_costs_by_the_best_one_and_refuses_an_item_of_only_a_unique()
    {
        for (int run = 0; run < 20; run++)
        {
            var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.AAAAA), (SuffixNo(0), Rarity.B));
            var reroll = _fixture.Artifact<ReRollAffixTypes>(10);
            var driver = new BlacksmithDriver(target, reroll);
            Assert.Equal((0.03, 0.05), driver.ExpectedDamage());

            Assert.True(driver.Press().Succeeded);

            // The price follows the best rarity on the target: with AAAAA it is 2 units, so 10
            // becomes 8, while the S affix checked at the end of this test costs 3.
            Assert.Equal(8, reroll.CurrentStackAmount);
            var sided = Sided(target);
            // Sorted by rarity because the comparison is about which rarities survive, not about
            // their order on the item.
            Assert.Equal(new[] { Rarity.B, Rarity.AAAAA }, sided.Select(affix => affix.Rarity).OrderBy(r => r));
            Assert.All(sided, affix => Assert.Equal(AffixSources.ReRollAffixTypes, affix.AffixSource));
            // The two new affixes must also differ from one another, so a reroll cannot put the
            // same definition on twice.
            Assert.Equal(2, sided.Select(affix => affix.AffixDefinition!.Id).Distinct().Count());
        }

        var unique = _fixture.Target(Ring, (Legend, Rarity.E));
        Assert.Equal(Text("CraftingReason_HasNoNonImplicitAffixes"), new BlacksmithDriver(unique, _fixture.Artifact<ReRollAffixTypes>()).Check().Text);
        Assert.Equal(3, _fixture.Artifact<ReRollAffixTypes>().GetNumItemsCost(new List<Item>(), _fixture.Target(Sword, (SuffixNo(0), Rarity.S)), 0));
    }

    [Fact]
    public void Rerolling_the_number_replaces_the_prefixes_and_suffixes_with_one_to_four_and_the_enchanted_kind_three_to_five()
    {
        // Sets of the counts seen: comparing them with the exact expected set fails both on a
        // count out of range and on one that never turned up in 200 runs.
        var counts = new HashSet<int>();
        var enchantedCounts = new HashSet<int>();
        for (int run = 0; run < 200; run++)
        {
            var target = _fixture.Target(Sword, (WeaponDamageImplicit, Rarity.E), (PrefixNo(0), Rarity.AA));
            Assert.True(new BlacksmithDriver(target, _fixture.Artifact<ReRollNumAffixes>(1)).Press().Succeeded);
            counts.Add(Sided(target).Count);
            Assert.All(Sided(target), affix => Assert.Equal(AffixSources.ReRollNumAffixes, affix.AffixSource));
            // The implicit affix is neither removed nor moved from the front of the list.
            Assert.Equal(WeaponDamageImplicit, target.Affixes![0].AffixDefinition!.IntegerId);

            var enchanted = _fixture.Target(Sword, (PrefixNo(0), Rarity.AA));
            new BlacksmithDriver(enchanted, _fixture.Artifact<ReRollNumAffixesEnchanted>(1)).Press();
            enchantedCounts.Add(Sided(enchanted).Count);
        }

        // The count pool draws 0 to 3: the larger of two draws plus the minimum, capped at the maximum.
        Assert.Equal(new[] { 1, 2, 3, 4 }, counts.OrderBy(n => n));
        // With a minimum of 3 the draws of 0 to 3 give 3 to 6, and the cap at 5 turns the 6 into a
        // 5.
        Assert.Equal(new[] { 3, 4, 5 }, enchantedCounts.OrderBy(n => n));
    }

    /// <summary>
    /// Either condition is enough for the warning: a single S affix, or four affixes of low rarity.
    /// Three affixes with D as the best stay below both.
    /// </summary>
    [Theory]
    [InlineData(Rarity.S, 1, true)]
    [InlineData(Rarity.D, 4, true)]
    [InlineData(Rarity.D, 3, false)]
    public void Rerolling_the_number_warns_over_good_or_many_affixes_but_allows_it(Rarity best, int affixes, bool warned)
    {
        // Even positions become prefixes and odd ones suffixes, so 4 gives PrefixNo(0),
        // SuffixNo(1), PrefixNo(2) and SuffixNo(3). The first carries the rarity under test and
        // the others E.
        var target = _fixture.Target(Sword, Enumerable.Range(0, affixes).Select(i => (i % 2 == 0 ? PrefixNo(i) : SuffixNo(i), i == 0 ? best : Rarity.E)).ToArray());

        var status = new BlacksmithDriver(target, _fixture.Artifact<ReRollNumAffixes>()).Check();

        string expected = warned ? Text("CraftingReason_Ready") + "\n" + Text("BlacksmithRerollNumAffixesWarning") : Text("CraftingReason_Ready");
        Assert.Equal((true, expected), (status.Ready, status.Text));
    }

    [Fact]
    public void Rerolling_implicit_values_leaves_the_durability_implicit_and_refuses_when_it_is_the_only_one()
    {
        var only = _fixture.Target(Sword, (DurabilityImplicit, Rarity.E));
        Assert.Equal(Text("CraftingReason_HasNoImplicitAffixes"), new BlacksmithDriver(only, _fixture.Artifact<ReRollImplicitAffixValues>()).Check().Text);

        // The same target is pressed 20 times, so a reroll that added to the old value instead of
        // replacing it, or appended an affix, would show up in the checks.
        var target = _fixture.Target(Sword, (DurabilityImplicit, Rarity.E), (PlainImplicit, Rarity.E));
        var values = new HashSet<double>();
        for (int run = 0; run < 20; run++)
        {
            new BlacksmithDriver(target, _fixture.Artifact<ReRollImplicitAffixValues>(1)).Press();
            values.Add(target.Attributes[GameAttributes.Strength_Bonus_Percent]);
            Assert.Equal(1, target.Attributes[GameAttributes.Durability_Implicit_Base]);
            Assert.Equal(2, target.Affixes!.Count);
        }

        // More than five distinct values in 20 presses shows real rerolling without fixing the
        // random sequence.
        Assert.True(values.Count > 5);
        Assert.Equal((0.0, 0.01), new BlacksmithDriver(target, _fixture.Artifact<ReRollImplicitAffixValues>()).ExpectedDamage());
    }

    [Fact]
    public void Rerolling_explicit_values_takes_a_unique_affix_alone_and_keeps_definitions_and_rarities()
    {
        // The ring carries nothing but the unique affix, so an accepted press proves that this
        // reagent works on uniques, which rerolling types refuses.
        var target = _fixture.Target(Ring, (Legend, Rarity.E));
        var values = new HashSet<double>();
        for (int run = 0; run < 20; run++)
        {
            Assert.True(new BlacksmithDriver(target, _fixture.Artifact<ReRollExplicitAffixValues>(1)).Press().Succeeded);
            values.Add(target.Attributes[GameAttributes.Armor]);
        }

        Assert.True(values.Count > 5);
        var affix = Assert.Single(target.Affixes!);
        Assert.Equal((Legend, Rarity.E), (affix.AffixDefinition!.IntegerId, affix.Rarity));
        Assert.Equal(Text("CraftingReason_HasNoNonImplicitAffixes"), new BlacksmithDriver(_fixture.Target(Ring, (PlainImplicit, Rarity.E)), _fixture.Artifact<ReRollExplicitAffixValues>()).Check().Text);
    }

    /// <summary>
    /// Uses a different index for each affix on a side, so no definition repeats: (2, 3) gives
    /// PrefixNo(0), PrefixNo(1) and SuffixNo(0) to SuffixNo(2), all at rarity E.
    /// </summary>
    private Item WithSides(int prefixes, int suffixes) =>
        _fixture.Target(Sword, Enumerable.Range(0, prefixes).Select(i => (PrefixNo(i), Rarity.E)).Concat(Enumerable.Range(0, suffixes).Select(i => (SuffixNo(i), Rarity.E))).ToArray());

    /// <summary>
    /// Gives the item durability with a base of 10. Loss is stored as a negative number, so damage
    /// 4 is written as -4 and 0 means undamaged.
    /// </summary>
    private static void Durable(Item item, double damage)
    {
        item.Attributes[AttributeOrigin.Item, GameAttributes.Has_Durability] = 1;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Durability_Implicit_Base] = 10;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Durability] = -damage;
    }
}
