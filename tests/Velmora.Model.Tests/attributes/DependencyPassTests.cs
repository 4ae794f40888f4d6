/*
 * Checks the pass that reads formula texts and records, on each attribute a formula names, an
 * entry pointing to the formula's owner. The catalogue tests look at the entries already present
 * on GameAttributes.Attributes, while the others build a few attributes with Define and run
 * ScriptedAttributeInitializer.ProcessAttributes on them. Entries therefore run from input to
 * reader, and following them gives the attributes affected by a change. The clamp helper Pin,
 * which lives in the same initializer, is checked here too.
 */
using System;
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Attributes;

public class DependencyPassTests
{
    [Fact]
    public void Catalogue_has_365_attributes_with_625_dependent_entries_and_four_settable_formulas()
    {
        var attributes = GameAttributes.Attributes;

        // Both totals depend on the formula texts: a new reference in any formula raises 625, and
        // the first reference to an attribute also raises 365. An attribute nobody reads has null
        // Dependents, hence the fallback to 0.
        Assert.Equal(365, attributes.Count(attribute => attribute.Dependents != null));
        Assert.Equal(625, attributes.Sum(attribute => attribute.Dependents?.Count ?? 0));
        Assert.Equal(
            new[] { "Life_Current", "Mana_Current", "ForceField_Current", "ForceField_Num_Hit_Charges" },
            attributes.Where(attribute => attribute.ScriptedAndSettable).Select(attribute => attribute.Name));
        // An entry names a reader, so that reader must have a compiled formula to run.
        Assert.All(attributes.SelectMany(attribute => attribute.Dependents ?? Array.Empty<GameAttributeDependency>()), entry =>
        {
            Assert.NotNull(entry.Attribute.ScriptFunc);
            Assert.False(entry.IsManualDependency);
        });
    }

    /// <summary>
    /// Repeats are part of the expected order, as Weapon2H under Mace2H shows. The empty text for
    /// Weapon2H means that no formula reads it.
    /// </summary>
    [Theory]
    [InlineData("Level", "Life_Per_Vitality_Multiplier,Life_Per_Level_Multiplier,Life_Total_From_Level,Mana_Total_From_Level,Next_Level_Exp")]
    [InlineData("Life_Max_Total", "Life_Current")]
    [InlineData("Is_DualWielding", "Cast_Speed_MainHand_Total,Cast_Speed_OffHand_Total,Attack_Speed_MainHand_Total,Attack_Speed_OffHand_Total")]
    [InlineData("Crit_Chance_Bonus_Percent_Final", "Crit_Chance_MainHand_Total,Crit_Chance_OffHand_Total,Crit_Chance_AttackSpell_Total,Crit_Chance_HealSpell_Total")]
    [InlineData("Weapon2H", "")]
    [InlineData("Mace2H", "MaceAny_CurrentHand,Weapon2H,Weapon2H,MaceAny")]
    public void Dependents_stand_in_the_order_the_pass_met_them(string name, string expected)
    {
        var attribute = GameAttributes.Attributes.Single(candidate => candidate.Name == name);

        Assert.Equal(expected, string.Join(",", attribute.Dependents?.Select(entry => entry.Attribute.Name) ?? Array.Empty<string>()));
    }

    [Fact]
    public void Repeated_references_add_repeated_entries_and_the_largest_list_is_the_hand_choice()
    {
        // The pass adds one entry per reference, not per reader, so a formula that names an input
        // twice appears twice in that input's list.
        Assert.Equal(2, Count(GameAttributes.Mace, GameAttributes.Weapon1H));
        Assert.Equal(2, Count(GameAttributes.Mace2H, GameAttributes.Weapon2H));
        Assert.Equal(2, Count(GameAttributes.MaceAny, GameAttributes.WeaponMelee));
        Assert.Equal(20, GameAttributes.DualWield_Hand.Dependents!.Count);
        Assert.Equal(20, GameAttributes.Attributes.Max(attribute => attribute.Dependents?.Count ?? 0));
    }

    [Fact]
    public void The_dependency_graph_has_no_cycle_and_its_longest_chain_holds_six_attributes()
    {
        int longest = GameAttributes.Attributes.Max(attribute => ChainLength(attribute, 0));

        Assert.Equal(6, longest);
    }

    [Fact]
    public void Current_value_reading_its_own_layers_becomes_settable_without_a_self_entry()
    {
        // Max gets an entry for its reader Current. The reference of Current to itself sets
        // ScriptedAndSettable instead, since an entry on itself would put a cycle in the graph.
        var (max, current) = (Define(1, "Max", ""), Define(2, "Current", "Min(Max, Current.Agg)"));

        ScriptedAttributeInitializer.ProcessAttributes(new GameAttribute[] { max, current });

        Assert.Same(current, Assert.Single(max.Dependents!).Attribute);
        Assert.Null(current.Dependents);
        Assert.True(current.ScriptedAndSettable);
    }

    /// <summary>
    /// A name directly before a colon is read as a label, as in MultiplyWith:, so "B: C" records
    /// only C while "B : C" records both. Names after "Constants." and function names such as Pow
    /// are not looked up as attributes.
    /// </summary>
    [Theory]
    [InlineData("Pin(A + B + C, 0, 1)", "A,B,C")]
    [InlineData("(Constants.Offline_Base_Battle_Time_Minutes * B)", "B")]
    [InlineData("1", "")]
    [InlineData("(1 + A) MultiplyWith:B", "A,B")]
    [InlineData("(Constants.Life_Per_Level_Mult * Pow(A-1, Constants.Life_Per_Level_Exponent)) + B", "A,B")]
    [InlineData("(A ? B: C)", "A,C")]
    [InlineData("(A ? B : C)", "A,B,C")]
    public void References_are_names_not_followed_by_a_colon_or_a_call(string script, string expected)
    {
        var a = Define(1, "A", "");
        var b = Define(2, "B", "");
        var c = Define(3, "C", "");
        var owner = Define(4, "Owner", script);

        ScriptedAttributeInitializer.ProcessAttributes(new GameAttribute[] { a, b, c, owner });

        // The names come out in the order a, b, c whatever their place in the text, so a row
        // states which inputs were found and not when.
        var read = new[] { a, b, c }.Where(input => input.Dependents != null).Select(input => input.Name);
        Assert.Equal(expected, string.Join(",", read));
        Assert.All(new[] { a, b, c }, input => Assert.All(input.Dependents ?? Array.Empty<GameAttributeDependency>(), entry => Assert.Same(owner, entry.Attribute)));
        Assert.False(owner.ScriptedAndSettable);
    }

    [Fact]
    public void A_name_that_is_no_attribute_fails_and_earlier_entries_stay()
    {
        var a = Define(1, "A", "");
        var first = Define(2, "First", "A * 2");
        var broken = Define(3, "Broken", "A + Missing");
        var writer = new System.IO.StringWriter();

        var error = Assert.Throws<ScriptedAttributeInitializerError>(() => ScriptedAttributeInitializer.ProcessAttributes(new GameAttribute[] { a, first, broken }, writer));

        Assert.Equal("invalid identifier parsed: Missing", error.Message);
        // There is no rollback: A was recorded for Broken before Missing was reached, and that
        // entry stays beside the one from First.
        Assert.Equal(new[] { first, broken }, a.Dependents!.Select(entry => entry.Attribute));
        // StringWriter throws this once disposed, so the pass closes the writer it was given even
        // when it fails.
        Assert.Throws<ObjectDisposedException>(() => writer.Write('x'));
    }

    [Theory]
    [InlineData(5, 0, 1, 1)]
    [InlineData(-3, 0, 1, 0)]
    [InlineData(1, 0, 1, 1)]
    [InlineData(0, 0, 1, 0)]
    public void Pin_clamps_into_its_bounds(int a, int b, int c, int expected)
    {
        Assert.Equal(expected, ScriptedAttributeInitializer.Pin(a, b, c));
        // The cast makes the first argument a double, so the clamp is checked on doubles as well
        // as on ints.
        Assert.Equal(expected, ScriptedAttributeInitializer.Pin((double)a, b, c));
    }

    [Fact]
    public void Pin_keeps_NaN()
    {
        // NaN compares false with both bounds, so neither is chosen and NaN passes through.
        Assert.True(double.IsNaN(ScriptedAttributeInitializer.Pin(double.NaN, 0, 1)));
    }

    private static int Count(GameAttribute input, GameAttribute reader) => input.Dependents!.Count(entry => entry.Attribute == reader);

    private static int ChainLength(GameAttribute attribute, int depth)
    {
        // Stops the recursion on a cycle with a readable message; without it the stack would
        // overflow and end the whole test run. The limit of 50 is far above the longest chain of
        // 6.
        Assert.True(depth < 50, "the dependency graph has a cycle");
        // Counts attributes and not links: one without dependents has length 1, so a chain of 6
        // has five links.
        return 1 + (attribute.Dependents?.Max(entry => ChainLength(entry.Attribute, depth + 1)) ?? 0);
    }

    private static GameAttributeD Define(int id, string name, string script) =>
        new(id, 0, script, name, null, null, false, false, null, null, false, false);
}
