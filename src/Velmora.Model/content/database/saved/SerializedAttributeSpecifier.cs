namespace Game;

/// <summary>One rolled specifier value: the attribute it sets and the value.</summary>
public class SerializedAttributeSpecifier
{
    public int AttributeId { get; set; }

    public double Value { get; set; }
}
