/*
 * Checks the types that hold attribute numbers: the scalar with its double and integer views, the
 * list with its operators and conversions, and the attribute definitions that carry bounds,
 * defaults and hand aliases. The expected results are compared exactly, so a change in rounding,
 * tolerance or copying shows at once. Most of the work is done on objects built inside the test;
 * the list default is read from the static catalogue, which makes it important that reading it
 * hands out nothing shared.
 */
using System;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Attributes;

public class AttributeValueTests
{
    /// <summary>
    /// The rows near the int range fix where saturation starts: 2147483647.5 and 2147483648.0 both
    /// give int.MaxValue, while -2147483648.9 reaches int.MinValue by plain truncation and
    /// -2147483649.0 by saturation. NaN has no integer and gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.9, 2)]
    [InlineData(-2.9, -2)]
    [InlineData(0.9, 0)]
    [InlineData(1e12, int.MaxValue)]
    [InlineData(2147483648.0, int.MaxValue)]
    [InlineData(2147483647.5, int.MaxValue)]
    [InlineData(-2147483648.9, int.MinValue)]
    [InlineData(-2147483649.0, int.MinValue)]
    [InlineData(-1e12, int.MinValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    [InlineData(double.NegativeInfinity, int.MinValue)]
    [InlineData(double.NaN, 0)]
    public void Integer_view_truncates_toward_zero_and_saturates_without_flipping_sign(double value, int expected)
    {
        Assert.Equal(expected, new GameAttributeValue(value).Value);
        Assert.Equal(expected, GameAttributeValue.ToInteger(value));
    }

    [Fact]
    public void Writing_the_integer_view_stores_the_int_exactly()
    {
        // The start value 0.5 has a fraction, so a setter that changed only the whole part would
        // leave 7.5.
        var value = new GameAttributeValue(0.5) { Value = 7 };
        Assert.Equal(7.0, value.ValueD);
    }

    [Fact]
    public void Values_compare_their_doubles_exactly()
    {
        var nan = new GameAttributeValue(double.NaN);
        // Both == and Equals follow the IEEE rule that NaN equals nothing, itself included. This
        // differs from double.Equals, which treats two NaN values as equal.
        Assert.False(nan == new GameAttributeValue(double.NaN));
        var sameNan = nan;
        Assert.True(nan != sameNan);
        Assert.False(nan.Equals(sameNan));
        Assert.True(new GameAttributeValue(0.0) == new GameAttributeValue(-0.0));
        Assert.True(new GameAttributeValue(3) == new GameAttributeValue(3.0));
        // A boxed double is another type, so it is unequal even though the numbers match.
        Assert.False(new GameAttributeValue(3).Equals((object)3.0));
    }

    [Fact]
    public void Hash_combines_the_integer_and_the_double_hash()
    {
        var value = new GameAttributeValue(2.5);
        // The leading 2 is the integer view of 2.5. Its product, -3042268590, lies below
        // int.MinValue, so unchecked is needed for the constant to wrap instead of failing to
        // compile.
        int expected = unchecked((2 * -1521134295) + 2.5.GetHashCode() + -1497264220);
        Assert.Equal(expected, value.GetHashCode());
    }

    /// <summary>
    /// Only the first match goes: taking 1.0 from 1, 1, 2 leaves 1, 2. A number that is not in the
    /// list changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0, 1.0, 2.0 }, 1.0, new[] { 1.0, 2.0 })]
    [InlineData(new[] { 1.0, 2.0 }, 3.0, new[] { 1.0, 2.0 })]
    [InlineData(new[] { 2.0 }, 0.0, new[] { 2.0 })]
    public void Subtracting_a_number_removes_its_first_exact_occurrence(double[] left, double right, double[] expected)
    {
        Assert.Equal(expected, (new GameAttributeValueDoubleArray(left) - right)!.ToArray());
    }

    /// <summary>
    /// Unlike subtracting a number, this removes both 1.0 entries and matches loosely: a gap of
    /// 0.000001 still counts as equal, a gap of 0.00002 does not, so the tolerance lies between
    /// them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0, 1.0, 2.0 }, new[] { 1.0 }, new[] { 2.0 })]
    [InlineData(new[] { 0.1 }, new[] { 0.100001 }, new double[0])]
    [InlineData(new[] { 0.1 }, new[] { 0.10002 }, new[] { 0.1 })]
    [InlineData(new[] { 0.1 }, new double[0], new[] { 0.1 })]
    public void Subtracting_a_list_removes_every_element_within_the_tolerance(double[] left, double[] right, double[] expected)
    {
        Assert.Equal(expected, (new GameAttributeValueDoubleArray(left) - new GameAttributeValueDoubleArray(right))!.ToArray());
    }

    /// <summary>
    /// Zeros are dropped from the right operand only by value, so -0.5 stays; the order of the
    /// remaining elements is kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2.0 }, new[] { 0.0, 3.0 }, new[] { 2.0, 3.0 })]
    [InlineData(new double[0], new[] { 0.5, 0.0, -0.5 }, new[] { 0.5, -0.5 })]
    public void Adding_a_list_appends_its_non_zero_elements(double[] left, double[] right, double[] expected)
    {
        Assert.Equal(expected, (new GameAttributeValueDoubleArray(left) + new GameAttributeValueDoubleArray(right))!.ToArray());
    }

    [Fact]
    public void Adding_zero_leaves_the_list_while_Add_appends_it()
    {
        var list = new GameAttributeValueDoubleArray(2.0);
        Assert.Equal(new[] { 2.0 }, (list + 0.0)!.ToArray());
        Assert.Equal(new[] { 2.0, 0.5 }, (list + 0.5)!.ToArray());
        // Add changes the list in place and stores the zero that the + operator skips. The 0.5
        // from the line above is missing from the result because + returned a new list.
        list.Add(0);
        Assert.Equal(new[] { 2.0, 0.0 }, list.ToArray());
    }

    [Fact]
    public void Operators_leave_their_operands_unchanged_and_keep_absent_lists_absent()
    {
        var left = new GameAttributeValueDoubleArray(new[] { 1.0, 2.0 });
        var right = new GameAttributeValueDoubleArray(new[] { 2.0 });

        var sum = left + right;
        var difference = left - right;
        var minusNumber = left - 1.0;

        Assert.Equal(new[] { 1.0, 2.0, 2.0 }, sum!.ToArray());
        Assert.Equal(new[] { 1.0 }, difference!.ToArray());
        Assert.Equal(new[] { 2.0 }, minusNumber!.ToArray());
        Assert.Equal(new[] { 1.0, 2.0 }, left.ToArray());
        Assert.NotSame(left, sum);
        // A null left operand gives null instead of an exception, for a number as well as for a
        // list on the right. Callers that chain these operators have to expect a null result.
        GameAttributeValueDoubleArray? absent = null;
        Assert.Null(absent + 1.0);
        Assert.Null(absent - right);
    }

    [Fact]
    public void Conversions_copy_and_a_number_becomes_a_one_element_list()
    {
        double[] source = { 1.0, 2.0 };
        GameAttributeValueDoubleArray? fromArray = source;
        // Written after the conversion: the list still reads 1.0, which shows that it holds its
        // own copy of the array.
        source[0] = 9;
        // Zero becomes a list with one zero in it, not an empty list, unlike the + operator, which
        // drops it.
        GameAttributeValueDoubleArray fromZero = 0.0;
        double[]? none = null;
        GameAttributeValueDoubleArray? fromNone = none;

        Assert.Equal(new[] { 1.0, 2.0 }, fromArray!.ToArray());
        Assert.Equal(new[] { 0.0 }, fromZero.ToArray());
        Assert.Null(fromNone);
        Assert.Equal(0, new GameAttributeValueDoubleArray().Sum());
        Assert.Equal(3.5, new GameAttributeValueDoubleArray(new[] { 1.0, 2.5 }).Sum());
    }

    [Fact]
    public void Index_outside_the_list_fails()
    {
        var list = new GameAttributeValueDoubleArray(new[] { 1.0 });
        Assert.Throws<ArgumentOutOfRangeException>(() => list[1]);
        // Writing through the indexer replaces an existing element and does not grow the list;
        // only Add and the operators lengthen one.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1] = 2);
        list[0] = 4;
        Assert.Equal(4, list[0]);
    }

    [Fact]
    public void List_default_is_a_new_zero_list_on_every_read()
    {
        var first = GameAttributes.Armor_Bonus_Percent_Final.DefaultValue;
        // With a shared default, this Add would change what later readers of the catalogue get,
        // and the second read would give 0, 5.
        first.Add(5);
        var second = GameAttributes.Armor_Bonus_Percent_Final.DefaultValue;

        Assert.NotSame(first, second);
        Assert.Equal(new[] { 0.0 }, second.ToArray());
    }

    [Fact]
    public void Weapon_local_means_a_hand_alias_is_present()
    {
        var withMainHand = new GameAttributeD(1, 0, string.Empty, "A", null, null, false, false, 5, null, false, false);
        var withNeither = new GameAttributeD(2, 0, string.Empty, "B", null, null, false, false, null, null, false, false);
        // The list definition reports no hand alias even when built with 5 and 6, and so is not
        // weapon local either.
        var list = new GameAttributeDA(3, "C", -1, 2, true, true, 5, 6, false, true);

        Assert.True(withMainHand.IsWeaponLocal);
        Assert.False(withNeither.IsWeaponLocal);
        Assert.Null(list.MainHandAliasAttributeId);
        Assert.Null(list.OffHandAliasAttributeId);
        Assert.False(list.IsWeaponLocal);
        Assert.Null(list.Script);
        Assert.Equal(new[] { 0.0 }, list.DefaultValue.ToArray());
        Assert.Equal(-1.0, list.Min!.Value.ValueD);
        Assert.True(list.IsLocal && list.IsPercentage && list.IsEligableForComparison);
    }

    [Fact]
    public void Integer_definitions_keep_bounds_and_default_as_exact_doubles()
    {
        // The integer bound -2 is exposed as the double -2.0, and a missing bound stays null
        // instead of becoming zero. Dependents is null until a dependency pass finds a formula
        // that reads the attribute.
        var attribute = new GameAttributeI(7, 3, string.Empty, "I", -2, null, false, false, null, null, false, false);

        Assert.Equal(GameAttributeType.Integer, attribute.Type);
        Assert.Equal(3, attribute.DefaultValue);
        Assert.Equal(-2.0, attribute.Min!.Value.ValueD);
        Assert.Null(attribute.Max);
        Assert.Null(attribute.ScriptFunc);
        Assert.Null(attribute.Dependents);
        Assert.Equal(GameAttributeType.Undefined, new GameAttribute().Type);
    }
}
