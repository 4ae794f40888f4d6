/*
 * Pins the contents of the static attribute catalogue: totals, id order, selected values, and the
 * classifiers that answer by id. The tests read GameAttributes directly and change nothing, so
 * they need no setup and can run in any order. Adding or removing a definition, or changing its
 * flags, is expected to break one or more of the totals here, and those numbers must then be
 * updated together. Only the duplicate check works on made-up definitions, built by Define.
 */
using System;
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Attributes;

public class AttributeCatalogueTests
{
    [Fact]
    public void Catalogue_holds_695_definitions_of_the_three_kinds_in_ascending_unique_ids()
    {
        var attributes = GameAttributes.Attributes;

        Assert.Equal(695, attributes.Length);
        // The three kinds add up to the whole, 143 + 528 + 24 = 695, so a new row moves both the
        // total and the count of its kind.
        Assert.Equal(143, attributes.Count(attribute => attribute is GameAttributeI));
        Assert.Equal(528, attributes.Count(attribute => attribute is GameAttributeD));
        Assert.Equal(24, attributes.Count(attribute => attribute is GameAttributeDA));
        // Each definition is paired with its successor. The strict comparison proves order and
        // uniqueness at once, since ids 5, 5 would fail just as 6, 5 would.
        Assert.True(attributes.Zip(attributes.Skip(1)).All(pair => pair.First.Id < pair.Second.Id));
        Assert.Equal(695, attributes.Select(attribute => attribute.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(695, GameAttributes.HashedAttributes.Count);
        // With equal counts, finding the same object under each id also shows that the lookup
        // holds no extra entries.
        Assert.All(attributes, attribute => Assert.Same(attribute, GameAttributes.HashedAttributes[attribute.Id]));
    }

    [Fact]
    public void Row_totals_hold()
    {
        var attributes = GameAttributes.Attributes;

        // These totals overlap, as one row can be local, a percentage and bounded at once, so they
        // are not meant to add up to 695.
        Assert.Equal(133, attributes.Count(attribute => attribute.IsLocal));
        Assert.Equal(296, attributes.Count(attribute => attribute.IsPercentage));
        Assert.Equal(157, attributes.Count(attribute => attribute.IsEligableForComparison));
        Assert.Equal(188, attributes.Count(attribute => attribute.Min.HasValue));
        Assert.Equal(38, attributes.Count(attribute => attribute.Max.HasValue));
        Assert.Equal(34, attributes.Count(attribute => attribute.StoredDefaultValue.ValueD != 0));
        // Holds in one direction only: a Local_ name implies the flag, but Level is local without
        // such a name.
        Assert.All(attributes.Where(attribute => attribute.Name.StartsWith("Local_", StringComparison.Ordinal)), attribute => Assert.True(attribute.IsLocal));
    }

    [Fact]
    public void Exactly_the_187_rows_with_formula_text_are_bound_to_a_formula()
    {
        var derived = GameAttributes.Attributes.Where(attribute => !string.IsNullOrEmpty(attribute.Script)).ToList();

        Assert.Equal(187, derived.Count);
        // The two kinds account for all the formulas, 168 + 19 = 187, which leaves none for the
        // array attributes.
        Assert.Equal(168, derived.Count(attribute => attribute is GameAttributeD));
        Assert.Equal(19, derived.Count(attribute => attribute is GameAttributeI));
        // Compares both ways: text without a bound function fails, and so does a function without
        // text.
        Assert.All(GameAttributes.Attributes, attribute => Assert.Equal(!string.IsNullOrEmpty(attribute.Script), attribute.ScriptFunc != null));
        // Array attributes must have null here, while a plain attribute such as
        // Local_Base_Attack_Range has an empty string. Code testing for a formula has to accept
        // both.
        Assert.All(GameAttributes.Attributes.OfType<GameAttributeDA>(), attribute => Assert.Null(attribute.Script));
        Assert.NotNull(GameAttributes.Local_Attack_Range_Total.ScriptFunc);
        Assert.Null(GameAttributes.Local_Base_Attack_Range.ScriptFunc);
        Assert.Equal(string.Empty, GameAttributes.Local_Base_Attack_Range.Script);
    }

    /// <summary>
    /// Position and id agree up to 243 and then drift apart because of gaps: the last of the 695
    /// rows, at position 694, has id 3130.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Version")]
    [InlineData(1, 1, "Death_Count")]
    [InlineData(2, 2, "Level")]
    [InlineData(243, 243, "Options_Loot_Hide_Potions")]
    [InlineData(694, 3130, "Base_ForceField_Hit_Charge_Threshold")]
    public void Definitions_stand_at_their_place_in_id_order(int position, int id, string name)
    {
        var attribute = GameAttributes.Attributes[position];

        Assert.Equal(id, attribute.Id);
        Assert.Equal(name, attribute.Name);
    }

    [Fact]
    public void Id_gaps_have_no_definition()
    {
        Assert.All(Enumerable.Range(0, 244), id => Assert.True(GameAttributes.HashedAttributes.ContainsKey(id)));
        // Covers ids 244 to 249, 3001 to 3010 and 3121. The persistence tests rely on 244 and 3121
        // being unknown.
        foreach (int id in Enumerable.Range(244, 6).Concat(Enumerable.Range(3001, 10)).Append(3121))
        {
            Assert.False(GameAttributes.HashedAttributes.ContainsKey(id));
        }
    }

    [Fact]
    public void Rows_that_differ_from_their_neighbours_keep_their_values()
    {
        Assert.Equal(1, GameAttributes.Life_Max_Total.Min!.Value.ValueD);
        Assert.Equal(1, GameAttributes.Mana_Max_Total.Min!.Value.ValueD);
        Assert.False(GameAttributes.Local_Pure_Damage_Percent.IsPercentage);
        Assert.True(GameAttributes.Local_Fire_Damage_Percent.IsPercentage);
        // A bound just above -1, compared exactly; rounding it to -1 would fail.
        Assert.Equal(-0.9999999999, GameAttributes.ForceField_Regen_Delay_Reduction_Percent.Min!.Value.ValueD);
        Assert.Equal(0.01, GameAttributes.Base_Attack_Range_Multiplier.DefaultValue);
        Assert.Equal(-1, GameAttributes.Power_Cooldown.DefaultValue);
        Assert.Equal(1, GameAttributes.Power_Rank.DefaultValue);
        Assert.True(GameAttributes.Level.IsLocal);
        Assert.Equal(1, GameAttributes.Level.DefaultValue);
    }

    [Fact]
    public void Only_the_three_aliased_attributes_are_weapon_local()
    {
        var weaponLocal = GameAttributes.Attributes.Where(attribute => attribute.IsWeaponLocal).Select(attribute => attribute.Name);

        // The sequence is compared in order, so the names must stand in catalogue order, not
        // alphabetically.
        Assert.Equal(new[] { "ExtraSwing_Chance", "Stun_Chance", "Local_Attack_Speed_Total" }, weaponLocal);
        Assert.Equal(207, GameAttributes.ExtraSwing_Chance.MainHandAliasAttributeId);
        Assert.Equal(208, GameAttributes.ExtraSwing_Chance.OffHandAliasAttributeId);
        Assert.Equal(455, GameAttributes.Local_Attack_Speed_Total.OffHandAliasAttributeId);
    }

    /// <summary>
    /// The cases show how the answers nest. The elemental ids 2547 and 2513 are also base damage,
    /// and the implicit damage ids 2500 and 2545 are also implicit stats. The reverse doesn't hold:
    /// 2502 is base but not elemental, and 21 is an implicit stat but not implicit damage.
    /// </summary>
    [Theory]
    [InlineData(2502, true, false, false, false)]
    [InlineData(2547, true, true, false, false)]
    [InlineData(2513, true, true, false, false)]
    [InlineData(2500, false, false, true, true)]
    [InlineData(2545, false, false, true, true)]
    [InlineData(2557, false, false, false, false)]
    [InlineData(2555, false, false, false, false)]
    [InlineData(21, false, false, false, true)]
    [InlineData(462, false, false, false, true)]
    [InlineData(273, false, false, false, false)]
    public void Weapon_damage_classifiers_answer_by_id(int id, bool baseDamage, bool elemental, bool implicitDamage, bool implicitStat)
    {
        Assert.Equal(baseDamage, GameAttributes.IsBaseWeaponDamage(id));
        Assert.Equal(elemental, GameAttributes.IsElementalBaseWeaponDamage(id));
        Assert.Equal(implicitDamage, GameAttributes.IsImplicitBaseWeaponDamage(id));
        Assert.Equal(implicitStat, GameAttributes.IsImplicitWeaponStat(id));
    }

    [Fact]
    public void Leech_and_defence_classifiers_answer_by_id()
    {
        Assert.True(new[] { 314, 315, 316, 317 }.All(GameAttributes.IsElementalLifeLeech));
        Assert.False(GameAttributes.IsElementalLifeLeech(313));
        Assert.True(new[] { 273, 276, 3122 }.All(GameAttributes.IsImplicitBaseArmorOrEvasionOrForceField));
        // 274 lies between the accepted 273 and 276, so this classifier can't be replaced by a
        // range test.
        Assert.False(GameAttributes.IsImplicitBaseArmorOrEvasionOrForceField(274));
    }

    [Fact]
    public void The_first_duplicate_pair_in_id_order_is_reported()
    {
        var sameName = new GameAttribute[] { Define(5, "Twin"), Define(6, "Other"), Define(7, "Twin") };
        var sameId = new GameAttribute[] { Define(11, "A"), Define(12, "B"), Define(12, "C") };
        // Id 3 repeats at positions 0 and 1, the name X at 0 and 2. The pair 0 and 1 comes first,
        // so the id is reported even though a name clashes too.
        var both = new GameAttribute[] { Define(3, "X"), Define(3, "Y"), Define(4, "X") };

        Assert.Equal("Duplicate name in character attributes: 'Twin'", Assert.Throws<InvalidOperationException>(() => GameAttributes.CheckForDuplicates(sameName)).Message);
        Assert.Equal("Duplicate id in character attributes: '12'", Assert.Throws<InvalidOperationException>(() => GameAttributes.CheckForDuplicates(sameId)).Message);
        Assert.Equal("Duplicate id in character attributes: '3'", Assert.Throws<InvalidOperationException>(() => GameAttributes.CheckForDuplicates(both)).Message);
        // The real catalogue passes by not throwing.
        GameAttributes.CheckForDuplicates(GameAttributes.Attributes);
    }

    /// <summary>
    /// Only id and name matter to the duplicate check; the remaining arguments are neutral fillers.
    /// </summary>
    private static GameAttributeD Define(int id, string name) =>
        new(id, 0, string.Empty, name, null, null, false, false, null, null, false, false);
}
