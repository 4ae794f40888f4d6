/*
 * Checks the compiled attribute formulas by writing inputs into a GameAttributeMap under an origin
 * such as Character or Item and reading the computed attribute back. A seeded sweep fills the
 * inputs of the whole catalogue and compares each formula with FormulaInterpreter on the same map.
 * The remaining tests set a few inputs and compare with worked numbers, which also covers
 * thresholds, clamps and NaN. Inputs a test does not write keep their defaults, and several
 * expected results rely on that.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Attributes;

public class FormulaTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so every case
    /// starts with an empty map.
    /// </summary>
    private readonly GameAttributeMap _map = new();

    public static IEnumerable<object[]> Seeds => Enumerable.Range(1, 12).Select(seed => new object[] { seed });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_compiled_formula_computes_its_text(int seed)
    {
        // The fixed seed makes a failing row repeatable. Values are drawn in catalogue order, so
        // inserting an attribute shifts what the later ones receive.
        var random = new Random(seed);
        var origins = new[] { AttributeOrigin.Character, AttributeOrigin.Item, AttributeOrigin.Buff };
        foreach (var attribute in GameAttributes.Attributes)
        {
            // Computed attributes get no stored value, except the settable ones, whose formulas
            // read their own stored layers.
            if (attribute.ScriptFunc != null && !attribute.ScriptedAndSettable)
            {
                continue;
            }

            var origin = origins[random.Next(origins.Length)];
            switch (attribute)
            {
                case GameAttributeI integer:
                    // Gives -1 to 3, since the upper bound is exclusive. This reaches both sides
                    // of the "greater than 0" choice and of a clamp to 0 and 1.
                    _map[origin, integer] = random.Next(-1, 4);
                    break;
                case GameAttributeD number:
                    _map[origin, number] = Math.Round((random.NextDouble() * 3) - 0.5, 3);
                    break;
                case GameAttributeDA list:
                    // Holds zero to two elements from -0.3 to 0.5, so the empty list occurs and
                    // each factor of element plus 1 stays between 0.7 and 1.5.
                    _map[origin, list] = new GameAttributeValueDoubleArray(Enumerable.Range(0, random.Next(3)).Select(_ => Math.Round((random.NextDouble() * 0.8) - 0.3, 3)).ToArray());
                    break;
            }
        }

        // Runs as a second loop because a formula may read any attribute, so all inputs must be
        // written before the first comparison.
        foreach (var attribute in GameAttributes.Attributes.Where(attribute => attribute.ScriptFunc != null))
        {
            double compiled = _map.GetAttributeValue(AttributeOrigin.All, attribute, true).ValueD;
            double interpreted = FormulaInterpreter.Evaluate(_map, attribute);
            // double.Equals accepts two NaN results as equal, which == would not; any other
            // difference fails, down to the last bit. The R format prints enough digits to show
            // it.
            Assert.True(compiled.Equals(interpreted), $"{attribute.Name}: compiled {compiled:R}, text gives {interpreted:R}");
        }
    }

    /// <summary>
    /// At level 1 the growth part is zero, leaving base values such as 10.3 and 370. At 0.5 the
    /// level minus one is negative, and Math.Pow gives NaN for a negative base with a fractional
    /// exponent.
    /// </summary>
    public static IEnumerable<object[]> LevelCases => new[]
    {
        new object[] { 1.0, "Life_Per_Vitality_Multiplier", 10.3 },
        new object[] { 1.0, "Next_Level_Exp", 370.0 },
        new object[] { 1.0, "Life_Total_From_Level", 0.0 },
        new object[] { 1.0, "Mana_Total_From_Level", 0.0 },
        new object[] { 1.0, "Life_Per_Level_Multiplier", 0.0 },
        new object[] { 2.0, "Next_Level_Exp", 414.98019170849886 },
        new object[] { 2.0, "Life_Per_Vitality_Multiplier", 10.389051866395302 },
        new object[] { 0.5, "Life_Per_Level_Multiplier", double.NaN },
        new object[] { 0.5, "Life_Total_From_Level", double.NaN },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Level_formulas_give_the_worked_values(double level, string name, double expected)
    {
        _map[AttributeOrigin.Character, GameAttributes.Level] = level;

        // The cast selects the indexer that returns a double. Assert.Equal treats NaN as equal to
        // NaN, so the NaN rows can pass.
        Assert.Equal(expected, _map[(GameAttributeD)Find(name)]);
    }

    [Fact]
    public void Per_level_multiplier_equals_the_level_factor_at_level_1()
    {
        // Level is not written, so its default applies; the growth term then adds nothing and the
        // factor 4 is the whole result.
        _map[AttributeOrigin.Character, GameAttributes.Life_Factor_Level] = 4;

        Assert.Equal(4, _map[GameAttributes.Life_Per_Level_Multiplier]);
    }

    /// <summary>
    /// The row 0.9 picks the main hand although it is above zero, because the formula reads the
    /// hand through its integer view, which is 0.
    /// </summary>
    [Theory]
    [InlineData(1.0, 2.0)]
    [InlineData(0.0, 1.0)]
    [InlineData(-1.0, 1.0)]
    [InlineData(0.9, 1.0)]
    public void Hand_choice_picks_the_off_hand_only_for_a_positive_hand(double hand, double expected)
    {
        _map[AttributeOrigin.Character, GameAttributes.Hit_Chance_MainHand] = 0.5;
        _map[AttributeOrigin.Character, GameAttributes.Hit_Chance_OffHand] = 1;
        // Written as a GameAttributeValue so that the fraction of 0.9 reaches the map and the
        // truncation happens on reading.
        _map.SetAttributeValue(AttributeOrigin.Character, GameAttributes.DualWield_Hand, new GameAttributeValue(hand));
        _map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_MainHand] = 1;
        _map[AttributeOrigin.Item, GameAttributes.Item_Attack_Range_OffHand] = 2;
        _map[AttributeOrigin.Character, GameAttributes.Base_Attack_Range_Multiplier] = 1;

        Assert.Equal(expected, _map[GameAttributes.Attack_Range_CurrentHand_Total]);
        // Halving turns the ranges 1 and 2 into the hit chances 0.5 and 1 set above, so both
        // formulas must choose the same hand.
        Assert.Equal(expected / 2, _map[GameAttributes.Hit_Chance_CurrentHand]);
    }

    [Theory]
    [InlineData(1, 1.3)]
    [InlineData(0, 1.0)]
    public void Dual_wielding_multiplies_both_attack_speeds(int dualWielding, double factor)
    {
        _map[AttributeOrigin.Character, GameAttributes.Is_DualWielding] = dualWielding;
        _map[AttributeOrigin.Character, GameAttributes.Base_Attack_Speed_Percent] = 1;
        _map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_MainHand] = 1.5;
        _map[AttributeOrigin.Item, GameAttributes.Item_Attack_Speed_OffHand] = 2;

        Assert.Equal(1.5 * factor, _map[GameAttributes.Attack_Speed_MainHand_Total]);
        Assert.Equal(2 * factor, _map[GameAttributes.Attack_Speed_OffHand_Total]);
    }

    /// <summary>
    /// The first row is 1.5 * (1 + 0.2) = 1.8, then * 1.5 and * 0.5, giving about 1.35. The
    /// expected product keeps the formula's order, because the comparison is exact.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5, -0.5 }, 1.5 * 1.2 * 1.5 * 0.5)]
    [InlineData(new double[0], 1.5 * 1.2)]
    public void Multiplier_lists_multiply_one_after_another(double[] multipliers, double expected)
    {
        _map[AttributeOrigin.Character, GameAttributes.Base_Crit_Damage] = 1.5;
        _map[AttributeOrigin.Character, GameAttributes.Crit_Damage_Bonus_Percent] = 0.2;
        _map[AttributeOrigin.Item, GameAttributes.Crit_Damage_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(multipliers);

        Assert.Equal(expected, _map[GameAttributes.Crit_Damage_Total]);
    }

    [Fact]
    public void One_is_taken_from_magic_find_after_the_multipliers()
    {
        _map[AttributeOrigin.Item, GameAttributes.Magic_Find_Bonus_Percent_Final] = new GameAttributeValueDoubleArray();
        // The formula starts from 1, so with no multipliers 1 - 1 leaves 0. With the element 1
        // below it is 1 * 2 - 1 = 1; subtracting before multiplying would give 0 both times.
        Assert.Equal(0, _map[GameAttributes.Magic_Find_Percent_Total]);

        // Replaces the list after the total was already read, so the next read must not return the
        // earlier result.
        _map[AttributeOrigin.Item, GameAttributes.Magic_Find_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(1);
        Assert.Equal(1, _map[GameAttributes.Magic_Find_Percent_Total]);
    }

    /// <summary>
    /// The flags are added and then clamped: 1 + 1 gives 1, and -1 + -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 1)]
    [InlineData(1, 1, 0, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(-1, 0, -1, 0)]
    public void Weapon_kind_flags_are_pinned_to_zero_or_one(int axe, int axe2H, int throwingAxe, int expected)
    {
        _map[AttributeOrigin.Item, GameAttributes.Axe] = axe;
        _map[AttributeOrigin.Item, GameAttributes.Axe2H] = axe2H;
        _map[AttributeOrigin.Item, GameAttributes.ThrowingAxe] = throwingAxe;

        Assert.Equal(expected, _map[GameAttributes.AxeAny]);
    }

    /// <summary>
    /// The sum 2.9 floors to 2. For -0.5 the floor is -1, where plain truncation to an integer
    /// would give 0, so the floor has to come before the conversion.
    /// </summary>
    [Theory]
    [InlineData(2.0, 0.9, 2)]
    [InlineData(-0.5, 0.0, -1)]
    public void Hit_charges_floor_into_an_integer(double baseCharges, double bonus, int expected)
    {
        _map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Num_Hit_Charges] = baseCharges;
        _map[AttributeOrigin.Item, GameAttributes.ForceField_Num_Hit_Charges_Bonus] = bonus;

        Assert.Equal(expected, _map[GameAttributes.ForceField_Num_Hit_Charges_Max_Total]);
    }

    [Fact]
    public void Regen_delay_reduction_is_clamped_short_of_a_division_by_zero()
    {
        _map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Regen_Delay] = 3;
        _map[AttributeOrigin.Character, GameAttributes.ForceField_Regen_Delay_Reduction_Percent] = -1;

        // The stored -1 is clamped when the attribute is read, which keeps the divisor 1 +
        // reduction above zero. The delay is then about 3e10: huge, but finite.
        Assert.Equal(-0.9999999999, _map[GameAttributes.ForceField_Regen_Delay_Reduction_Percent]);
        Assert.Equal(3 / (1.0 + -0.9999999999), _map[GameAttributes.ForceField_Regen_Delay_Total]);
    }

    [Fact]
    public void Offline_battle_time_multiplies_the_integer_constant()
    {
        _map[AttributeOrigin.Character, GameAttributes.Base_Stamina_Multiplier] = 1.5;

        // 240 minutes * 1.5 = 360.
        Assert.Equal(360, _map[GameAttributes.Offline_Battle_Time_Minutes_Total]);
    }

    [Theory]
    [InlineData(new[] { 0.5, -0.2 }, 100.0, 120.0)]
    [InlineData(new double[0], 42.0, 42.0)]
    public void Multiplied_result_applies_each_element_plus_one(double[] multipliers, double result, double expected)
    {
        // 100 * 1.5 * 0.8 = 120. The comparison rounds to 12 decimals, since 1 + -0.2 need not be
        // exactly 0.8 in a double.
        Assert.Equal(expected, VelmoraScriptedGameAttributeFuncs.GetMultipliedResult(result, new GameAttributeValueDoubleArray(multipliers)), 12);
    }

    [Fact]
    public void Constants_hold_their_values()
    {
        Assert.Equal(20, GameAttributes.Constants.Max_Passive_Skill_Level);
        Assert.Equal(240, GameAttributes.Constants.Offline_Base_Battle_Time_Minutes);
        Assert.Equal(0.15, GameAttributes.Constants.Offline_Base_Exp_Multiplier);
        Assert.Equal(2.5, GameAttributes.Constants.Deadly_Strike_Crit_Multiplier);
        // Counts properties by reflection, and FormulaInterpreter finds constants the same way, so
        // a constant declared as a field would be missed by both.
        Assert.Equal(26, typeof(GameAttributes.Constants).GetProperties().Length);
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a renamed attribute fails here
    /// and not with a wrong value.
    /// </summary>
    private static GameAttribute Find(string name) => GameAttributes.Attributes.Single(attribute => attribute.Name == name);
}
