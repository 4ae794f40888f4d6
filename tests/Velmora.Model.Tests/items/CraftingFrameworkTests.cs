/*
 * Exercises the crafting rules along the path the blacksmith screen takes: an artifact answers
 * CanCraft, then pays its units in Craft or FailCraft. CraftingUtils pairs the affixes of a source
 * with those of a target and picks the items that can be merged or disassembled. The last tests
 * hand a target and its ingredients to BlacksmithDriver, whose Check reads the screen's state and
 * whose Press carries out the operation and reports success, saving and damage. Items, artifacts
 * and the hero come from CraftingFixture; tests that need a database without prefixes and suffixes
 * build a second one.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Items;
using Game.Items.Implementations;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Model.Tests.Items;

/// <summary>The artifact protocol, the merge pairs and the disassembly list, driven in the blacksmith screen's order.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CraftingFrameworkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so the fixture and its items live
    /// for one test.
    /// </summary>
    private readonly CraftingFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static string Text(string key, params object?[] args) => Language.GetString(key, args);

    [Fact]
    public void An_artifact_never_stacked_is_one_unit()
    {
        // A stack amount of 0 still counts as one unit. It covers the B target, while the AAAAA
        // target is refused with a message carrying the number 2, so the price follows the
        // target's rarity.
        var reroll = _fixture.Artifact<ReRollAffixTypes>(0);
        var cheap = _fixture.Target(Sword, (PrefixNo(0), Rarity.B));
        var dear = _fixture.Target(Sword, (PrefixNo(0), Rarity.AAAAA));

        Assert.True(reroll.CanCraft(new List<Item> { reroll }, cheap, 0, out string ready, false));
        Assert.Equal(Text("CraftingReason_Ready"), ready);
        Assert.False(reroll.CanCraft(new List<Item> { reroll }, dear, 0, out string missing, false));
        Assert.Equal(Text("CraftingReason_NotEnoughMaterials", "ReRollAffixTypes", 2), missing);
    }

    [Fact]
    public void An_imbued_target_is_refused_first_unless_allowed_and_a_type_without_a_merge_category_next()
    {
        var add = _fixture.Artifact<AddAffix>(0);
        var imbued = _fixture.Target(Junk);
        // The item now has two grounds for refusal, being imbued and having no merge category, so
        // the text shows which check runs first. Passing true as the last argument lifts just the
        // imbued one.
        imbued.Attributes[AttributeOrigin.Item, GameAttributes.Imbued] = 1;
        var sources = new List<Item> { add };

        Assert.False(add.CanCraft(sources, imbued, 0, out string text, false));
        Assert.Equal(Text("CraftingReason_CannotCraftOnImbued"), text);
        Assert.False(add.CanCraft(sources, imbued, 0, out text, true));
        Assert.Equal(Text("CraftingReason_TypeNotEligable"), text);
    }

    [Fact]
    public void A_failed_merge_costs_an_artifact_the_units_a_craft_would()
    {
        // An S target costs three units of this artifact on either route: FailCraft takes the
        // stack from 10 to 7, Craft from 7 to 4.
        var reroll = _fixture.Artifact<ReRollAffixTypes>(10);
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.S));
        var sources = new List<Item> { reroll };

        reroll.FailCraft(sources, target);
        Assert.Equal(7, reroll.CurrentStackAmount);

        Assert.True(reroll.Craft(sources, target, 0));
        Assert.Equal(4, reroll.CurrentStackAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_units_come_out_of_the_owner_s_backpack_even_when_another_hero_is_current(bool failed)
    {
        // Three units are exactly the price for an S target, so the stack is used up and the
        // artifact itself leaves the backpack for the Trash slot.
        var reroll = _fixture.Artifact<ReRollAffixTypes>(3);
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.S));
        var owner = _fixture.Hero;
        var previous = Player.Instance.Character;
        // Player.Instance is shared by the process, so the empty hero is current just for the
        // call. The finally block restores the previous one even if the craft throws; otherwise
        // later code would work on the wrong character.
        Player.Instance.Character = new Character();
        try
        {
            if (failed)
            {
                reroll.FailCraft(new List<Item> { reroll }, target, owner);
            }
            else
            {
                reroll.Craft(new List<Item> { reroll }, target, 0, owner);
            }
        }
        finally
        {
            Player.Instance.Character = previous;
        }

        Assert.Equal(ItemSlotTypes.Trash, reroll.Slot);
        Assert.DoesNotContain(reroll, owner.Inventory.GetBackPackItems());
    }

    [Fact]
    public void Craft_consumes_the_cost_even_when_the_operation_answers_false()
    {
        // With the prefix and suffix definitions removed, AddAffix has nothing to roll, which is
        // what makes Craft answer false.
        using var bare = new CraftingFixture(c => c.Database.ItemAffixes!.RemoveAll(affix => affix.GenerationType is Game.Definitions.ItemAffixDefinition.AffixType.Prefix or Game.Definitions.ItemAffixDefinition.AffixType.Suffix));
        var add = bare.Artifact<AddAffix>(3);
        var target = bare.Target(Sword);

        Assert.False(add.Craft(new List<Item> { add }, target, 0));

        // The unit is spent in spite of the failure, 3 to 2, so a false answer does not mean that
        // nothing was paid.
        Assert.Equal(2, add.CurrentStackAmount);
        Assert.Empty(target.Affixes!);
    }

    [Fact]
    public void Linked_affixes_transfer_together_only_when_each_finds_a_weaker_partner()
    {
        var source = _fixture.Target(Sword, (PrefixNo(0), Rarity.A), (PrefixNo(1), Rarity.AA), (SuffixNo(0), Rarity.AAA));
        Link(source.Affixes![0]);
        Link(source.Affixes[1]);
        // Against the first target A beats C and AA beats B, so both linked prefixes qualify.
        // Against the second, prefix 1 meets an equal AA, which breaks up the set.
        var both = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.C), (PrefixNo(1), Rarity.B), (SuffixNo(0), Rarity.E));
        var one = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.C), (PrefixNo(1), Rarity.AA), (SuffixNo(0), Rarity.E));

        var linked = CraftingUtils.GetMergableAffixes(source, both, out bool together);
        Assert.True(together);
        // The suffix could raise E to AAA here, yet it is absent: linked affixes that qualify are
        // the whole answer.
        Assert.Equal(new[] { (source.Affixes[0], both.Affixes![0]), (source.Affixes[1], both.Affixes[1]) }, linked.Select(p => (p.SourceAffix, p.TargetAffix!)));

        var ordinary = CraftingUtils.GetMergableAffixes(source, one, out together);
        Assert.False(together);
        // Neither linked prefix is offered alone, not even prefix 0, whose A would beat C.
        Assert.Equal(new[] { (source.Affixes[2], (Affix?)one.Affixes![2]) }, ordinary.Select(p => (p.SourceAffix, p.TargetAffix)));
    }

    /// <summary>
    /// The source must be strictly stronger: B on B gives no pair, and C on B would be a downgrade.
    /// </summary>
    [Theory]
    [InlineData(Rarity.B, Rarity.B, false)]
    [InlineData(Rarity.A, Rarity.B, true)]
    [InlineData(Rarity.C, Rarity.B, false)]
    public void A_source_affix_upgrades_only_a_weaker_affix_of_its_definition(Rarity source, Rarity target, bool pairs)
    {
        var from = _fixture.Target(Sword, (PrefixNo(0), source));
        var onto = _fixture.Target(OtherSword, (PrefixNo(0), target));

        var found = CraftingUtils.GetMergableAffixes(from, onto, out _);

        Assert.Equal(pairs ? new[] { (from.Affixes![0], (Affix?)onto.Affixes![0]) } : Array.Empty<(Affix, Affix?)>(), found.Select(p => (p.SourceAffix, p.TargetAffix)));
    }

    [Fact]
    public void Only_the_upgrades_of_the_highest_rarity_the_source_offers_are_returned()
    {
        // Each of the three would improve an E affix. The A upgrade is dropped because AA is on
        // offer, and both AA upgrades are kept, as a tie is not broken here.
        var from = _fixture.Target(Sword, (PrefixNo(0), Rarity.A), (PrefixNo(1), Rarity.AA), (SuffixNo(0), Rarity.AA));
        var onto = _fixture.Target(OtherSword, (PrefixNo(0), Rarity.E), (PrefixNo(1), Rarity.E), (SuffixNo(0), Rarity.E));

        var found = CraftingUtils.GetMergableAffixes(from, onto, out _);

        Assert.Equal(new[] { from.Affixes![1], from.Affixes[2] }, found.Select(p => p.SourceAffix));
    }

    [Fact]
    public void Items_of_different_merge_categories_do_not_merge_and_an_essence_merges_where_its_affix_may_spawn()
    {
        // A over E on the same prefix would pair within one merge category; the ring's different
        // category leaves the list empty.
        var ring = _fixture.Target(Ring, (PrefixNo(0), Rarity.A));
        var sword = _fixture.Target(Sword, (PrefixNo(0), Rarity.E), (PrefixNo(1), Rarity.E));
        Assert.Empty(CraftingUtils.GetMergableAffixes(ring, sword, out _));

        // An essence is judged by whether its affix may spawn on the target, not by merge
        // category. A null TargetAffix means the affix is added instead of replacing a weaker one.
        var essence = _fixture.Target(FireEssence, (0x68, Rarity.AA));
        var added = CraftingUtils.GetMergableAffixes(essence, sword, out _);
        Assert.Equal(new[] { (essence.Affixes![0], (Affix?)null) }, added.Select(p => (p.SourceAffix, p.TargetAffix)));
        Assert.Empty(CraftingUtils.GetMergableAffixes(essence, ring, out _));

        var upgraded = _fixture.Target(Sword, (0x68, Rarity.B));
        Assert.Equal(new[] { (essence.Affixes[0], (Affix?)upgraded.Affixes![0]) }, CraftingUtils.GetMergableAffixes(essence, upgraded, out _).Select(p => (p.SourceAffix, p.TargetAffix)));

        // The two prefixes on the earlier sword left room for the essence's affix; three do not.
        var full = _fixture.Target(Sword, (PrefixNo(0), Rarity.E), (PrefixNo(1), Rarity.E), (PrefixNo(2), Rarity.E));
        Assert.Empty(CraftingUtils.GetMergableAffixes(essence, full, out _));
    }

    [Fact]
    public void An_essence_whose_affix_is_missing_falls_back_to_the_merge_category_rule()
    {
        // The category comparison refuses this pair even though the AA prefix outranks the sword's
        // E. A null source or target likewise gives an empty list instead of an exception.
        var lost = _fixture.Target(LostEssence, (PrefixNo(0), Rarity.AA));
        var sword = _fixture.Target(Sword, (PrefixNo(0), Rarity.E));

        Assert.Empty(CraftingUtils.GetMergableAffixes(lost, sword, out _));
        Assert.Empty(CraftingUtils.GetMergableAffixes(null, sword, out _));
        Assert.Empty(CraftingUtils.GetMergableAffixes(lost, null, out _));
    }

    [Fact]
    public void Merge_sources_are_the_items_with_prefixes_or_suffixes_and_imbued_or_uncategorised_items_are_not_disassembled()
    {
        var plain = _fixture.Target(Sword);
        var magic = _fixture.Target(Sword, (SuffixNo(0), Rarity.E));
        var unique = _fixture.Target(Ring, (Legend, Rarity.E));
        var junk = _fixture.Target(Junk, (PrefixNo(0), Rarity.E));
        var imbued = _fixture.Target(Bow, (PrefixNo(0), Rarity.E));
        imbued.Attributes[AttributeOrigin.Item, GameAttributes.Imbued] = 1;
        var items = new List<Item> { plain, magic, unique, junk, imbued };

        // The two lists follow independent rules. A source needs a prefix or suffix whatever its
        // category or imbuing, so junk and imbued qualify; disassembly ignores affixes, so plain
        // does. Both keep the input order, which makes magic the single source returned.
        Assert.Equal(new[] { magic, junk, imbued }, CraftingUtils.GetMergableSourceItems(items));
        Assert.Same(magic, CraftingUtils.GetMergableSourceItem(items));
        Assert.Equal(new[] { plain, magic, unique }, CraftingUtils.GetDisassemblableItems(items));
    }

    [Fact]
    public void The_screen_shows_the_first_refusal_labels_the_last_operation_and_saves_only_when_an_artifact_asks()
    {
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.E));
        var add = _fixture.Artifact<AddAffix>(1);
        var numbers = _fixture.Artifact<ReRollNumAffixes>(1);
        var anvil = _fixture.Artifact<ReinforcedAnvil>(1);
        var second = _fixture.Artifact<EnchantedAnvil>(1);

        // The two anvils are of different types but share the limit of one. AddAffix stands before
        // them and raises no objection.
        var refused = new BlacksmithDriver(target, add, anvil, second).Check();
        Assert.Equal((false, Text("CraftingReason_CannotUseMultipleAnvils")), (refused.Ready, refused.Text));

        var tools = new BlacksmithDriver(target, anvil).Check();
        Assert.Equal((true, Text("CraftingReason_Ready"), Text("Craft")), (tools.Ready, tools.Text, tools.ButtonLabel));

        // The label follows ReRollNumAffixes, the later of the two reagents; an anvil alone leaves
        // the general Craft label.
        var reagents = new BlacksmithDriver(target, add, numbers).Check();
        Assert.Equal(Text("Reroll"), reagents.ButtonLabel);

        var unsaved = new BlacksmithDriver(_fixture.Target(Sword), _fixture.Artifact<ReRollNumAffixes>(1)).Press();
        Assert.Equal((true, false), (unsaved.Succeeded, unsaved.Saved));
        var saved = new BlacksmithDriver(_fixture.Target(Sword), _fixture.Artifact<ReRollNumAffixesEnchanted>(1)).Press();
        Assert.Equal((true, true), (saved.Succeeded, saved.Saved));
    }

    [Fact]
    public void Every_artifact_is_crafted_even_after_one_answers_false_and_the_damage_follows_the_anvil()
    {
        // AddAffix must fail for lack of definitions, so that the anvil behind it shows whether
        // the crafting goes on after a false answer.
        using var bare = new CraftingFixture(c => c.Database.ItemAffixes!.RemoveAll(affix => affix.GenerationType is Game.Definitions.ItemAffixDefinition.AffixType.Prefix or Game.Definitions.ItemAffixDefinition.AffixType.Suffix));
        var target = bare.Target(Sword);
        target.Attributes[AttributeOrigin.Item, GameAttributes.Has_Durability] = 1;
        target.Attributes[AttributeOrigin.Item, GameAttributes.Durability_Implicit_Base] = 10;
        var add = bare.Artifact<AddAffix>(2);
        var anvil = bare.Artifact<EnchantedAnvil>(2);
        var driver = new BlacksmithDriver(target, add, anvil);

        // The anvil narrows the expected damage to 0.02 * 0.4 = 0.008 up to 0.02 * 0.6 = 0.012.
        var (min, max) = driver.ExpectedDamage();
        var outcome = driver.Press();

        Assert.Equal((0.02 * 0.4, 0.02 * 0.6), (min, max));
        // One false answer fails the outcome as a whole, but both artifacts pay a unit and the
        // reported damage still comes off the durability.
        Assert.False(outcome.Succeeded);
        Assert.Equal((1, 1), (add.CurrentStackAmount, anvil.CurrentStackAmount));
        Assert.InRange(outcome.Damage, 0.0, 0.02);
        Assert.Equal(10 - outcome.Damage, target.Attributes[GameAttributes.Durability_Total], 9);
    }

    [Fact]
    public void A_failed_merge_destroys_the_source_fails_every_artifact_and_deals_no_damage()
    {
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.E));
        target.Attributes[AttributeOrigin.Item, GameAttributes.Has_Durability] = 1;
        target.Attributes[AttributeOrigin.Item, GameAttributes.Durability_Implicit_Base] = 10;
        var source = _fixture.Loot.Carry(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)));
        var stone = _fixture.Artifact<HeatingStone>(10);
        var anvil = _fixture.Artifact<ReinforcedAnvil>(10);
        var driver = new BlacksmithDriver(target, source, stone, anvil);

        // A failed merge is paid in ingredients, not in wear: the source is gone and both stacks
        // drop from 10 to 9, while the target keeps its E affix and its durability of 10. The
        // outcome is reported as saved although it did not succeed.
        var outcome = driver.Press(mergeRollSucceeds: false);

        Assert.Equal((false, true, 0.0), (outcome.Succeeded, outcome.Saved, outcome.Damage));
        Assert.Equal(ItemSlotTypes.Trash, source.Slot);
        Assert.Equal((9, 9), (stone.CurrentStackAmount, anvil.CurrentStackAmount));
        Assert.Equal(Rarity.E, target.Affixes![0].Rarity);
        Assert.Equal(10, target.Attributes[GameAttributes.Durability_Total]);
    }

    [Fact]
    public void A_successful_merge_upgrades_the_target_affix_and_then_crafts_the_tools()
    {
        var target = _fixture.Target(Sword, (PrefixNo(0), Rarity.E));
        var source = _fixture.Loot.Carry(_fixture.Target(OtherSword, (PrefixNo(0), Rarity.A)));
        var anvil = _fixture.Artifact<ReinforcedAnvil>(3);

        // The merge lifts the prefix from E to A, the source's rarity, and the anvil pays one
        // unit, 3 to 2. The source ends in the Trash slot here just as after a failed merge.
        var outcome = new BlacksmithDriver(target, source, anvil).Press();

        Assert.True(outcome.Succeeded);
        Assert.Equal(Rarity.A, target.Affixes![0].Rarity);
        Assert.Equal(2, anvil.CurrentStackAmount);
        Assert.Equal(ItemSlotTypes.Trash, source.Slot);
    }
}
