/*
 * Checks how a power mastery computes an attribute value from a start value, a modifier, an
 * operator and the points spent. Mastery builds a definition with a single specifier, and the
 * tests ask for its value by index. No database or language state is involved, so the class needs
 * neither a scope nor the shared collection.
 */
using Game.Definitions;
using Xunit;
using static Game.Definitions.PowerMasteryAttributeSpecifierDefinition;

namespace Velmora.Model.Tests.Content;

public sealed class MasteryTests
{
    private static PowerMasteryDefinition Mastery(double? start, double value, AttributeModifierTypes modifier, AttributeOperators op)
    {
        var mastery = new PowerMasteryDefinition();
        mastery.SerializedData.AttributeSpecifierDefinitionList =
        [
            new PowerMasteryAttributeSpecifierDefinition { StartValue = start, Value = value, AttributeModifierType = modifier, AttributeOperator = op, ModifierForSpecificLevel = 3 },
        ];
        return mastery;
    }

    /// <summary>
    /// PerLevel first takes value times points, 2.5 * 4 = 10, then applies the operator to the
    /// start value: 10 + 10 = 20, 10 - 10 = 0, 10 * 10 = 100. A null start counts as 0. With 0
    /// points, Multiply gives 0 while Add and Subtract keep the start. Both SpecificLevel rows and
    /// the undefined operator 7 return the start value unchanged.
    /// </summary>
    [Theory]
    [InlineData(10.0, 2.5, AttributeModifierTypes.PerLevel, AttributeOperators.Add, 4, 20)]
    [InlineData(10.0, 2.5, AttributeModifierTypes.PerLevel, AttributeOperators.Subtract, 4, 0)]
    [InlineData(10.0, 2.5, AttributeModifierTypes.PerLevel, AttributeOperators.Multiply, 4, 100)]
    [InlineData(null, 2.5, AttributeModifierTypes.PerLevel, AttributeOperators.Add, 4, 10)]
    [InlineData(null, 2.5, AttributeModifierTypes.PerLevel, AttributeOperators.Multiply, 4, 0)]
    [InlineData(5.0, 2.5, AttributeModifierTypes.SpecificLevel, AttributeOperators.Add, 4, 5)]
    [InlineData(5.0, 2.5, AttributeModifierTypes.SpecificLevel, AttributeOperators.Multiply, 0, 5)]
    [InlineData(10.0, 2.5, AttributeModifierTypes.PerLevel, AttributeOperators.Add, 0, 10)]
    [InlineData(10.0, 2.5, AttributeModifierTypes.PerLevel, AttributeOperators.Subtract, 0, 10)]
    [InlineData(10.0, 2.5, AttributeModifierTypes.PerLevel, AttributeOperators.Multiply, 0, 0)]
    [InlineData(10.0, 2.5, AttributeModifierTypes.PerLevel, (AttributeOperators)7, 4, 10)]
    public void Specifier_value_follows_its_modifier_and_operator(double? start, double value, AttributeModifierTypes modifier, AttributeOperators op, int points, double expected)
        => Assert.Equal(expected, Mastery(start, value, modifier, op).GetAttributeSpecifierValue(0, points));

    /// <summary>
    /// The helper's list has one entry, so index 1 is just past its end. Both that and a definition
    /// without a list give 0 instead of an exception.
    /// </summary>
    [Fact]
    public void Indexes_past_the_list_and_a_missing_list_give_zero()
    {
        var mastery = Mastery(10, 2.5, AttributeModifierTypes.PerLevel, AttributeOperators.Add);
        Assert.Equal(0, mastery.GetAttributeSpecifierValue(1, 4));
        Assert.Equal(0, mastery.GetAttributeSpecifierStartValue(1));
        Assert.Equal(10, mastery.GetAttributeSpecifierStartValue(0));
        Assert.Equal(0, new PowerMasteryDefinition().GetAttributeSpecifierValue(0, 4));
    }
}
