namespace Game.Definitions;

/// <summary>One attribute change of a mastery, per allocated point or from a number of points on.</summary>
public class PowerMasteryAttributeSpecifierDefinition : IAttributeSpecifierDefinition
{
    public enum AttributeModifierTypes
    {
        PerLevel = 0,
        SpecificLevel = 1,
    }

    public enum AttributeOperators
    {
        Add = 0,
        Subtract = 1,
        Multiply = 2,
    }

    public int AttributeId { get; set; }

    /// <summary>The value before any point; absent reads as 0.</summary>
    public double? StartValue { get; set; }

    public double Value { get; set; }

    public AttributeModifierTypes AttributeModifierType { get; set; }

    public AttributeOperators AttributeOperator { get; set; }

    public int ModifierForSpecificLevel { get; set; }
}
