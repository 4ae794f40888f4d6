/*
 * Runs the link and imbue artifacts through BlacksmithDriver, where Check reports readiness and
 * text without crafting and Press carries the craft out. Tests build a target from pairs of affix
 * and rarity, press, and then read the links, sources and attributes left on the item. Results
 * that depend on chance are either repeated over many runs or checked through the generator's
 * weights. Item.DropSounds is static, so it is swapped for a recorder during each test and put
 * back on disposal.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Items;
using Game.Items.Implementations;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Model.Tests.Items;

/// <summary>Linking the best two affixes, and imbuing an item with an extra affix that closes it to further crafting.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LinkAndImbueTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier value before
    /// the recorder replaces it.
    /// </summary>
    private readonly IItemDropSounds? _previousSounds = Item.DropSounds;
    private readonly RecordingSounds _sounds = new();
    private readonly CraftingFixture _fixture = new();

    public LinkAndImbueTests()
    {
        Item.DropSounds = _sounds;
    }

    public void Dispose()
    {
        Item.DropSounds = _previousSounds;
        _fixture.Dispose();
    }

    private static string Text(string key) => Language.GetString(key);

    /// <summary>
    /// FindAll keeps the list order, which lets tests compare the result with affixes by position.
    /// </summary>
    private static List<Affix> Linked(Item item) => Sided(item).FindAll(CraftingUtils.IsLinked);

    [Fact]
    public void Linking_chooses_the_two_affixes_of_the_top_rarity()
    {
        var item = _fixture.Target(Sword, (PrefixNo(0), Rarity.AA), (PrefixNo(1), Rarity.AA), (PrefixNo(2), Rarity.B));

        Assert.True(new BlacksmithDriver(item, _fixture.Artifact<Link>()).Press().Succeeded);

        Assert.Equal(new[] { item.Affixes![0], item.Affixes[1] }, Linked(item));
    }

    [Fact]
    public void A_single_top_affix_is_linked_with_one_of_the_next_rarity_down_at_random()
    {
        // Collects the partners seen over 60 runs. If both A affixes are equally likely, missing
        // one of them has a chance of about 1 in 2^59, so the test is stable in practice.
        var partners = new HashSet<int>();
        for (int run = 0; run < 60; run++)
        {
            var item = _fixture.Target(Sword, (PrefixNo(0), Rarity.AAA), (SuffixNo(0), Rarity.A), (SuffixNo(1), Rarity.A), (SuffixNo(2), Rarity.E));
            new BlacksmithDriver(item, _fixture.Artifact<Link>(1)).Press();

            var linked = Linked(item);
            Assert.Equal(2, linked.Count);
            Assert.Same(item.Affixes![0], linked[0]);
            Assert.Equal(Rarity.A, linked[1].Rarity);
            partners.Add(linked[1].AffixDefinition!.IntegerId);
        }

        // Both A suffixes must turn up, and the E suffix never may. Sorting removes the order in
        // which they happened to be found.
        Assert.Equal(new[] { SuffixNo(0), SuffixNo(1) }, partners.OrderBy(id => id));
    }

    [Fact]
    public void Relinking_clears_the_old_links_and_leaves_exactly_two()
    {
        var item = _fixture.Target(Sword, (PrefixNo(0), Rarity.B), (PrefixNo(1), Rarity.B), (SuffixNo(0), Rarity.AA), (SuffixNo(1), Rarity.AA));
        // Links the two B affixes by hand. The craft has to choose the AA pair and also remove
        // these marks, otherwise four affixes would count as linked.
        Link(item.Affixes![0]);
        Link(item.Affixes[1]);

        new BlacksmithDriver(item, _fixture.Artifact<Link>()).Press();

        Assert.Equal(new[] { item.Affixes[2], item.Affixes[3] }, Linked(item));
    }

    [Theory]
    [InlineData(Rarity.S, 3)]
    [InlineData(Rarity.AAAAA, 2)]
    [InlineData(Rarity.AAAA, 1)]
    public void A_link_costs_by_the_best_non_implicit_rarity(Rarity best, int cost)
    {
        var item = _fixture.Target(Sword, (PrefixNo(0), best), (SuffixNo(0), Rarity.E));
        var link = _fixture.Artifact<Link>();

        // The E suffix has no influence: with S as the best rarity the cost is 3, and each step
        // down to AAAA takes one off.
        Assert.Equal(cost, link.GetNumItemsCost(new List<Item> { link }, item, 0));
        Assert.Equal((0.02, 0.02), new BlacksmithDriver(item, link).ExpectedDamage());
    }

    [Fact]
    public void Linking_needs_two_prefixes_or_suffixes()
    {
        // The implicit has the higher rarity but does not count as a prefix or suffix, which
        // leaves one candidate where two are needed.
        var item = _fixture.Target(Sword, (WeaponDamageImplicit, Rarity.S), (PrefixNo(0), Rarity.A));

        Assert.Equal(Text("CraftingReason_LinkNotEnoughAffixes"), new BlacksmithDriver(item, _fixture.Artifact<Link>()).Check().Text);
    }

    [Fact]
    public void When_only_a_unique_affix_holds_the_top_rarity_the_best_prefixes_and_suffixes_are_linked()
    {
        // Rarity F is below the unique affix's E: no prefix or suffix has the item's best non-implicit rarity.
        var item = _fixture.Target(Ring, (Legend, Rarity.E), (PrefixNo(0), Rarity.F), (SuffixNo(0), Rarity.F), (SuffixNo(1), Rarity.F));
        Assert.Equal(Rarity.E, item.HighestNonImplicitRarity);

        var outcome = new BlacksmithDriver(item, _fixture.Artifact<Link>()).Press();

        Assert.True(outcome.Succeeded);
        Assert.Equal(2, Linked(item).Count);
        // Two of the three F affixes are picked, and which two is left open, so only the number
        // and the rarity are checked.
        Assert.All(Linked(item), affix => Assert.Equal(Rarity.F, affix.Rarity));
    }

    [Fact]
    public void Imbuing_a_full_item_adds_a_seventh_affix_at_number_seven_and_closes_it_to_crafting_but_restoring()
    {
        // Three prefixes and three suffixes fill the item, so the imbued affix can only arrive as
        // an extra one beyond the usual six.
        var item = _fixture.Target(Sword, Enumerable.Range(0, 3).Select(i => (PrefixNo(i), Rarity.C)).Concat(Enumerable.Range(0, 3).Select(i => (SuffixNo(i), Rarity.C))).ToArray());
        item.Attributes[AttributeOrigin.Item, GameAttributes.Has_Durability] = 1;
        // Durability is needed for the last step, where the repair has to have something to
        // restore.
        item.Attributes[AttributeOrigin.Item, GameAttributes.Durability_Implicit_Base] = 10;
        var imbue = _fixture.Artifact<ImbuingEssence>();
        var status = new BlacksmithDriver(item, imbue).Check();
        Assert.Equal((true, Text("CraftingReason_Ready") + "\n" + Text("BlacksmithImbueWarning"), Text("Imbue")), (status.Ready, status.Text, status.ButtonLabel));

        var outcome = new BlacksmithDriver(item, imbue).Press();

        Assert.True(outcome.Succeeded);
        Assert.Equal(7, Sided(item).Count);
        var added = item.Affixes!.Last();
        Assert.Equal(AffixSources.Imbued, added.AffixSource);
        Assert.Equal(1, added.Attributes[GameAttributes.Imbued]);
        Assert.Equal(1, item.Attributes[GameAttributes.Imbued]);
        Assert.Equal(Text("CraftingReason_CannotCraftOnImbued"), new BlacksmithDriver(item, _fixture.Artifact<ImbuingEssence>()).Check().Text);
        Assert.Equal(Text("CraftingReason_CannotCraftOnImbued"), new BlacksmithDriver(item, _fixture.Artifact<Link>()).Check().Text);

        // Takes 3 of the 10 durability off first. The repair then succeeds on the same item that
        // has just refused imbuing and linking.
        item.DamageDurability(3);
        Assert.True(new BlacksmithDriver(item, _fixture.Artifact<RepairDurability>()).Press().Succeeded);
    }

    [Fact]
    public void An_imbued_affix_plays_its_reveal_from_C_up_and_a_failed_imbue_leaves_the_item_unimbued()
    {
        // The added rarity is random, so each run works out its own expectation: a C or better
        // must have been played once, anything lower not at all.
        for (int run = 0; run < 40; run++)
        {
            var item = _fixture.Target(Sword, (PrefixNo(0), Rarity.A));
            new BlacksmithDriver(item, _fixture.Artifact<ImbuingEssence>(1)).Press();
            var added = item.Affixes!.Last();
            int expected = added.Rarity >= Rarity.C ? 1 : 0;
            Assert.Equal(expected, _sounds.Played.Count(r => r == added.Rarity));
            // The recorder is shared by all runs. Without clearing it, a rarity rolled a second
            // time would be counted twice.
            _sounds.Played.Clear();
        }

        // Content without any prefix or suffix leaves the imbue nothing to roll, which forces the
        // failure.
        using var bare = new CraftingFixture(c => c.Database.ItemAffixes!.RemoveAll(affix => affix.GenerationType is ItemAffixDefinition.AffixType.Prefix or ItemAffixDefinition.AffixType.Suffix));
        var plain = bare.Target(Sword);
        var essence = bare.Artifact<ImbuingEssence>(2);
        var outcome = new BlacksmithDriver(plain, essence).Press();
        Assert.False(outcome.Succeeded);
        Assert.False(plain.IsImbued);
        // The stack started at 2, so one essence is spent even though the imbue failed.
        Assert.Equal(1, essence.CurrentStackAmount);
    }

    [Fact]
    public void Imbuing_rolls_with_the_items_highest_rarity_so_far_at_magic_find_twenty_as_its_next_affix()
    {
        // The S comes from the implicit, so here the best rarity includes implicits, unlike the
        // one that sets the link cost. The implicit is still left out of the affix number, which
        // is 2 + 1 = 3.
        var item = _fixture.Target(Sword, (WeaponDamageImplicit, Rarity.S), (PrefixNo(0), Rarity.C), (SuffixNo(0), Rarity.B));

        new BlacksmithDriver(item, _fixture.Artifact<ImbuingEssence>()).Press();

        // The pool was last built for this roll: magic find 20, affix number 3 (two prefixes and suffixes + 1), best S.
        foreach (var rarity in Grades)
        {
            // Comparing the pool's weight for each grade checks what went into the roll, so the
            // test does not depend on the random affix that came out.
            Assert.Equal(ItemGenerator.RarityWeight(rarity, 10, 20, 1, 3, Rarity.S), _fixture.Loot.Generator.RarityPoolWeight(rarity));
        }
    }

    /// <summary>
    /// Stands in for the real sound player and keeps the rarities in the order they were played, so
    /// tests can count the reveals.
    /// </summary>
    private sealed class RecordingSounds : IItemDropSounds
    {
        public List<Rarity> Played { get; } = new();

        public float PlayItemDropSfx(Rarity itemRarity)
        {
            Played.Add(itemRarity);
            return 1;
        }
    }
}
