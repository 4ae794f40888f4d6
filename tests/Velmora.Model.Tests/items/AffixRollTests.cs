/*
 * Checks how affixes turn a definition's value ranges into numbers and how those numbers reach an
 * owner's attributes. ItemFixture supplies definitions and items;
 * InitializeGameAttributesSpecifier rolls a value and stores it under its specifier, and applying
 * or removing the affix then adds to or takes from the owner's totals. Further tests cover what
 * reinforcing and upgrading do to an affix already on an item, the separate MonsterAffix type, and
 * the recognition of the aura group. The random source is reached statically and is reseeded by
 * the test of free rolls.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Affixes;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Xunit;

namespace Velmora.Model.Tests.Items;

[Collection(ContentCollection.Name)]
public sealed class AffixRollTests : IDisposable
{
    private readonly ItemFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Picks which of the three forcing flags the theory sets, so that at most one is true in a
    /// call. It is public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Force
    {
        Min,
        Max,
        Average,
    }

    // Double attribute: Strength_Allocated; integer attribute: Stash_Pages.
    public static TheoryData<string, bool, AttributeSpecifierValueType, double, double, Force, double> Rolls => new()
    {
        { "double, int percent, max", false, AttributeSpecifierValueType.IntPercent, 5, 10, Force.Max, 0.1 },
        { "double, int percent, average cut", false, AttributeSpecifierValueType.IntPercent, 5, 10, Force.Average, 0.07 },
        { "double, int, 2.5 to even", false, AttributeSpecifierValueType.Int, 2, 3, Force.Average, 2 },
        { "double, int, 3.5 to even", false, AttributeSpecifierValueType.Int, 3, 4, Force.Average, 4 },
        { "double, double, min", false, AttributeSpecifierValueType.Double, 1.25, 4, Force.Min, 1.25 },
        { "double, double percent, max", false, AttributeSpecifierValueType.DoublePercent, 1, 12.5, Force.Max, 0.125 },
        { "integer, int percent, 1.5 to even", true, AttributeSpecifierValueType.IntPercent, 150, 150, Force.Min, 2 },
        { "integer, int percent, 2.5 to even", true, AttributeSpecifierValueType.IntPercent, 250, 250, Force.Max, 2 },
        { "integer, double percent", true, AttributeSpecifierValueType.DoublePercent, 349, 351, Force.Average, 4 },
        { "integer, double, cut toward zero", true, AttributeSpecifierValueType.Double, 1.9, 4.9, Force.Min, 1 },
        { "integer, int, max cut", true, AttributeSpecifierValueType.Int, 1, 4.9, Force.Max, 4 },
        { "unknown value type", false, (AttributeSpecifierValueType)9, 1, 4, Force.Max, 0 },
    };

    /// <summary>
    /// Percent types divide by 100. For a double attribute, IntPercent 5 to 10 averages 7.5, is cut
    /// to 7 and gives 0.07, while Int rounds halves to even: 2.5 gives 2 and 3.5 gives 4. For an
    /// integer attribute the percent types round to even after dividing, so 150 gives 2, 250 also
    /// gives 2, and 349 to 351 averages 3.5 and gives 4; Int and Double are cut, so 4.9 gives 4 and
    /// 1.9 gives 1. A value type outside the enum yields 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rolls))]
    public void A_forced_roll_reads_the_range_by_attribute_kind_and_value_type(string why, bool integer, AttributeSpecifierValueType type, double min, double max, Force force, double expected)
    {
        // The cast gives both branches a common type, since the integer and the double attribute
        // are of different classes.
        var attribute = integer ? (GameAttribute)GameAttributes.Stash_Pages : GameAttributes.Strength_Allocated;
        var definition = _fixture.AffixDefinition(0x50, "Roll", ItemAffixDefinition.AffixType.Prefix, (attribute, type, min, max));
        var affix = new Affix(definition, Rarity.C, AffixSources.Generated, 1, false);
        var specifier = definition.AttributeSpecifierDefinitionList![0];

        affix.InitializeGameAttributesSpecifier(1, specifier, force == Force.Min, force == Force.Max, force == Force.Average);

        // Compared exactly, without a tolerance, so a change in the order of rounding and dividing
        // shows up. The row's description goes into the message because the values alone do not
        // tell the rows apart.
        Assert.True(expected == affix.AttributeSpecifiers.Values[specifier].Value, $"{why}: {affix.AttributeSpecifiers.Values[specifier].Value}");
    }

    [Fact]
    public void Free_rolls_stay_within_the_range_with_a_seeded_source()
    {
        int seed = Seeds.From("VELMORA_SEED", 1234);
        var definition = _fixture.AffixDefinition(0x51, "Roll", ItemAffixDefinition.AffixType.Prefix,
            (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 2, 3),
            (GameAttributes.Stash_Pages, AttributeSpecifierValueType.Int, 2, 3));
        // Reseeding right before the loop makes the thousand rolls repeatable, and the seed is
        // printed on failure so that the same sequence can be run again.
        global::Shared.Core.Rand.Reseed(seed);
        for (int i = 0; i < 1000; i++)
        {
            var affix = new Affix(definition, Rarity.C, AffixSources.Generated, 1, false);
            foreach (var specifier in definition.AttributeSpecifierDefinitionList!)
            {
                affix.InitializeGameAttributesSpecifier(1, specifier);
            }

            double d = affix.AttributeSpecifiers.Values[definition.AttributeSpecifierDefinitionList[0]].Value;
            double n = affix.AttributeSpecifiers.Values[definition.AttributeSpecifierDefinitionList[1]].Value;
            // A double roll includes the minimum and excludes the maximum, whereas an integer roll
            // of 2 to 3 may return either end.
            Assert.True(d >= 2 && d < 3, $"seed {seed}: {d}");
            Assert.True(n is 2 or 3, $"seed {seed}: {n}");
        }
    }

    [Fact]
    public void Reinforcement_scales_item_affixes_and_leaves_monster_affixes_alone()
    {
        var itemDefinition = _fixture.AffixDefinition(0x52, "Might", ItemAffixDefinition.AffixType.Prefix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 10, 10));
        var monsterDefinition = _fixture.AffixDefinition(0x53, "Brute", ItemAffixDefinition.AffixType.Prefix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 10, 10));
        // The two definitions have the same range and value type; the domain is what makes the
        // second one a monster affix.
        monsterDefinition.Domain = ItemAffixDefinition.AffixDomain.Monster;
        var item = _fixture.Make(Helmet());
        var affix = new Affix(itemDefinition, Rarity.C, AffixSources.Generated, 1, false);
        item.AddAffix(affix);

        affix.Reinforce(item, AttributeOrigin.Item);
        affix.Reinforce(item, AttributeOrigin.Item);
        affix.Reinforce(item, AttributeOrigin.Item);
        // The owner here is a monster and not the item, so this fourth call must leave the item's
        // total alone.
        affix.Reinforce(new TestActorForAffixes(), AttributeOrigin.Item);

        // Three steps of 0.01 on a fixed roll of 10 give 10 * 1.03 = 10.3; had the fourth call
        // counted, the total would be 10.4.
        Assert.Equal(10.3, item.Attributes[GameAttributes.Strength_Allocated], 12);
        item.RemoveAffix(affix);
        // Removal has to take off the reinforced amount. Subtracting the bare 10 would leave 0.3
        // behind.
        Assert.Equal(0, item.Attributes[GameAttributes.Strength_Allocated], 12);

        var monsterAffix = new Affix(monsterDefinition, Rarity.C, AffixSources.Generated, 1, false);
        monsterAffix.InitializeGameAttributesSpecifier(1, monsterDefinition.AttributeSpecifierDefinitionList![0], forceMaxRange: true);
        // Set by hand to the same 3 percent that the item affix reached, so the plain 10 below
        // shows that the scaling is skipped and not merely missing.
        monsterAffix.Attributes[AttributeOrigin.Item, GameAttributes.Reinforced_Percent] = 0.03;
        var owner = new Item();
        monsterAffix.ApplyAffix(owner, AttributeOrigin.Character);
        Assert.Equal(10, owner.Attributes[GameAttributes.Strength_Allocated]);
        Assert.Equal(1, monsterAffix.Attributes[AttributeOrigin.Character, GameAttributes.Level]);
    }

    [Fact]
    public void Integer_values_apply_and_come_out_cut_toward_zero_and_list_values_one_at_a_time()
    {
        // The definition lists no specifiers; values are attached by hand below, which bypasses
        // rolling and lets an integer attribute receive a fraction.
        var definition = _fixture.AffixDefinition(0x54, "Odd", ItemAffixDefinition.AffixType.Suffix);
        var integer = new ItemAttributeSpecifierDefinition { AttributeId = GameAttributes.Stash_Pages.Id };
        var list = new ItemAttributeSpecifierDefinition { AttributeId = GameAttributes.Armor_Bonus_Percent_Final.Id };
        var affix = new Affix(definition, Rarity.C);
        affix.AddAttributeSpecifier(integer, new Affix.AttributeSpecifierValue(2.9));
        affix.AddAttributeSpecifier(list, new Affix.AttributeSpecifierValue(0.25));
        var owner = new Item();
        // The owner already holds an equal value, so removal is tested on a list with duplicates:
        // one 0.25 must go and the other must stay.
        owner.Attributes.AddAttributeValueDoubleArray(AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final, 0.25);

        affix.ApplyAffix(owner, AttributeOrigin.Item);
        Assert.Equal(2, owner.Attributes[GameAttributes.Stash_Pages]);
        Assert.Equal(new[] { 0.25, 0.25 }, owner.Attributes[GameAttributes.Armor_Bonus_Percent_Final].ToArray());

        affix.UnapplyAffix(owner, AttributeOrigin.Item);
        // Removal must cut 2.9 to 2 just as applying did; taking off the uncut value would not
        // bring the total back to 0.
        Assert.Equal(0, owner.Attributes[GameAttributes.Stash_Pages]);
        Assert.Equal(new[] { 0.25 }, owner.Attributes[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    [Fact]
    public void An_unknown_attribute_stops_the_apply_with_its_id()
    {
        var definition = _fixture.AffixDefinition(0x55, "Broken", ItemAffixDefinition.AffixType.Suffix);
        var affix = new Affix(definition, Rarity.C);
        // Attaching a value for an id that no attribute has is accepted; the error comes when the
        // affix is applied.
        affix.AddAttributeSpecifier(new ItemAttributeSpecifierDefinition { AttributeId = 999_999 }, new Affix.AttributeSpecifierValue(1));

        var error = Assert.Throws<InvalidOperationException>(() => affix.ApplyAffix(new Item(), AttributeOrigin.Item));
        Assert.Equal("Unknown attribute: 999999", error.Message);
    }

    [Fact]
    public void Upgrading_takes_the_source_values_and_rarity_keeps_the_reinforcement_and_clears_imbue_and_link()
    {
        var definition = _fixture.AffixDefinition(0x56, "Might", ItemAffixDefinition.AffixType.Prefix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 10, 10));
        var target = _fixture.Make(Helmet());
        var affix = new Affix(definition, Rarity.C, AffixSources.Generated, 1, true);
        target.AddAffix(affix);
        // One step of reinforcement, 0.01, which has to survive the upgrade.
        affix.Reinforce(target, AttributeOrigin.Item);
        affix.Attributes[AttributeOrigin.Item, GameAttributes.Linked] = 1;
        var other = new Affix(definition, Rarity.C, AffixSources.Generated, 1, false);
        target.AddAffix(other);
        // Both affixes on the target are linked, so the test can tell whether the upgrade clears
        // the link on the whole item or just on the upgraded affix.
        other.Attributes[AttributeOrigin.Item, GameAttributes.Linked] = 1;
        target.Attributes[AttributeOrigin.Item, GameAttributes.RequiredLevel] = 10;

        var source = _fixture.Make(Helmet());
        source.Attributes[AttributeOrigin.Item, GameAttributes.RequiredLevel] = 20.5;
        var sourceAffix = new Affix(definition, Rarity.AAA, AffixSources.Generated, 40, false);
        source.AddAffix(sourceAffix);
        // Overwritten after the affix is on the source, with a number the definition's 10 to 10
        // range cannot roll, so finding 30 on the target proves that the value was taken over and
        // not rolled anew.
        sourceAffix.AttributeSpecifiers.Values[definition.AttributeSpecifierDefinitionList![0]].Value = 30;

        affix.UpgradeAffixRarity(target, AttributeOrigin.Item, AffixSources.EssenceUpgrade, sourceAffix, source);

        Assert.Equal(Rarity.AAA, affix.Rarity);
        Assert.Equal(AffixSources.EssenceUpgrade, affix.AffixSource);
        Assert.Equal(0.01, affix.Attributes[GameAttributes.Reinforced_Percent], 12);
        // The level of 40 comes from the source affix, replacing the 1 this affix was created
        // with.
        Assert.Equal((0, 0, 40.0), (affix.Attributes[GameAttributes.Imbued], affix.Attributes[GameAttributes.Linked], affix.Attributes[GameAttributes.Level]));
        Assert.Equal(0, other.Attributes[GameAttributes.Linked]);
        // The target takes on the source item's required level as a whole number: 20.5 arrives as
        // 20, replacing 10.
        Assert.Equal(20, target.Attributes[GameAttributes.RequiredLevel]);
        // The upgraded affix gives 30 * 1.01 = 30.3, and the other affix on the helmet still adds
        // its own 10.
        Assert.Equal(30.3 + 10, target.Attributes[GameAttributes.Strength_Allocated], 9);
        // The affix must keep an attribute set of its own that names it as parent. Sharing the
        // source's set would let later changes to one affix show up on the other.
        Assert.NotSame(sourceAffix.Attributes, affix.Attributes);
        Assert.Same(affix, affix.Attributes.Parent);
    }

    [Fact]
    public void Monster_affixes_add_raw_values_and_nothing_before_their_first_value()
    {
        var definition = new MonsterAffixDefinition { Name = "Tough" };
        var specifier = new CharacterAttributeSpecifierDefinition
        {
            AttributeId = GameAttributes.Stash_Pages.Id,
            DefaultValueRange = new AttributeSpecifierDefinition.ValueRange { ValueType = AttributeSpecifierValueType.Double, MinValue = 3.7, MaxValue = 3.7 },
        };
        var affix = new MonsterAffix(definition);
        var owner = new Item();

        // No value has been stored yet: the specifier collection is still null, and applying must
        // cope with that and change nothing.
        affix.ApplyAffix(owner, AttributeOrigin.Character);
        Assert.Null(affix.AttributeSpecifiers);

        // Stored as 3.7 and applied to an integer attribute, so the owner receives 3, and removal
        // must take off the same 3.
        affix.AddAttributeSpecifier(specifier, new MonsterAffix.AttributeSpecifierValue(3.7));
        affix.ApplyAffix(owner, AttributeOrigin.Character);
        Assert.Equal(3, owner.Attributes[GameAttributes.Stash_Pages]);
        affix.UnapplyAffix(owner, AttributeOrigin.Character);
        Assert.Equal(0, owner.Attributes[GameAttributes.Stash_Pages]);

        affix.InitializeGameAttributesSpecifier(1, specifier, forceMinRange: true);
        // Rolling replaces the value under the same specifier and already cuts it for an integer
        // attribute, so the minimum of 3.7 is stored as 3.
        Assert.Equal(3, affix.AttributeSpecifiers![specifier].Value);
    }

    [Fact]
    public void The_aura_group_is_recognised_by_its_name_hash()
    {
        // The affix points to its group by id, so the group must be in the database before IsAura
        // can find its name.
        _fixture.Database.ItemAffixGroups = new List<ItemAffixGroupDefinition> { new() { Id = DefinitionFiles.Id(0x60), Name = "monsteraura" } };
        var aura = Records.Affix(0x61, "Aura");
        aura.GroupId = DefinitionFiles.Id(0x60);

        Assert.True(AffixGroup.IsAura(aura));
        // This affix is given no group here; like null, it must yield false and not an exception.
        Assert.False(AffixGroup.IsAura(Records.Affix(0x62, "Plain")));
        Assert.False(AffixGroup.IsAura(null));
    }

    private static int Helmet() => ItemFixture.Helmet;

    /// <summary>
    /// A bare actor that reports itself as a monster, for use as an owner that is not an item.
    /// </summary>
    private sealed class TestActorForAffixes : Actor
    {
        public TestActorForAffixes()
            : base(null, null, -1)
        {
        }

        public override ActorType ActorType => ActorType.Monster;
    }
}
